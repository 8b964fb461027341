using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The family unit's members and the look its scenes share.</summary>
public static class FamilyScenery
{
    /// <summary>The members a child can be asked about; "Me" stands among them in the tree only.</summary>
    public static readonly string[] Members = { "Grandfather", "Grandmother", "Father", "Mother", "Sister", "Brother", "Baby" };

    public const string TermPrefix = "FamilyG01-";

    public static readonly Color Wall = Color.FromBytes(255, 243, 224);
    public static readonly Color Floor = Color.FromBytes(215, 180, 140);
    public static readonly Color LabelColour = Color.FromBytes(255, 255, 255);
}
