using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The score controller of the home unit menus and the score-mode games.</summary>
public sealed class ScoreController : Behaviour
{
    public static bool isScoreMode;
    public static int difficultyLevel;

    /// <summary>The score-mode round time of the active scene at the chosen level, in seconds.</summary>
    public float GetCurrentSceneGameTime() => 0;

    /// <summary>The score result screen at time-up.</summary>
    public void ResultScreen()
    {
    }

    /// <summary>One point, with the rising marker from a world position.</summary>
    public void PlusScore(Vector3 position)
    {
    }
}
