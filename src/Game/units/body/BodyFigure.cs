using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The child's body the body games are drawn on: a boy or a girl built from simple round shapes, one child object per
/// outside part named by the part (the answer key), so that a game can hide a part, point at it or frame it. Organs
/// lie at their places inside the same figure. All places are in the figure's own units: it stands about 15.5 units
/// tall, feet at -7.5 and the top of the hair at 8.
/// </summary>
public static class BodyFigure
{
    /// <summary>The outside parts, top to bottom, as the explorer's roulette and the curtain game ask them.</summary>
    public static readonly string[] OutsideParts = { "Hair", "Head", "Eye", "Ear", "Nose", "Mouth", "Arm", "Hand", "Leg", "Foot" };

    /// <summary>The facial parts that lie on the head and go with it.</summary>
    public static readonly string[] FacialParts = { "Ear", "Eye", "Hair", "Nose", "Mouth" };

    /// <summary>The inner parts drawn inside the body.</summary>
    public static readonly string[] Organs = { "Brain", "Lungs", "Heart", "Tooth", "Bone" };

    public static readonly string[] Genders = { "Boy", "Girl" };

    /// <summary>The picture of each part and organ (its vocabulary picture where the vocabulary has one).</summary>
    public static readonly IReadOnlyDictionary<string, string> Pictures = new Dictionary<string, string>
    {
        ["Hair"] = "💇", ["Head"] = "🧑", ["Eye"] = "👁️", ["Ear"] = "👂", ["Nose"] = "👃", ["Mouth"] = "👄",
        ["Arm"] = "💪", ["Hand"] = "✋", ["Leg"] = "🦵", ["Foot"] = "🦶", ["Face"] = "😀",
        ["Brain"] = "🧠", ["Lungs"] = "🫁", ["Heart"] = "🫀", ["Tooth"] = "🦷", ["Bone"] = "🦴",
    };

    /// <summary>The emoji picture of a part, for sprites: "Emoji/👂".</summary>
    public static string PictureOf(string part) => UnitScene.EmojiFolder + Pictures[part];

    /// <summary>Where a part or organ lies in the figure, and how large a frame or pointer around it is.</summary>
    public static readonly IReadOnlyDictionary<string, (Vector3 At, Vector2 Size)> Places = new Dictionary<string, (Vector3, Vector2)>
    {
        ["Hair"] = (new(0, 7.1f, 0), new(5.6f, 2.4f)),
        ["Head"] = (new(0, 5.2f, 0), new(5.6f, 5.6f)),
        ["Eye"] = (new(0, 5.6f, 0), new(3.2f, 1.4f)),
        ["Ear"] = (new(-2.6f, 5.1f, 0), new(1.6f, 1.8f)),
        ["Nose"] = (new(0, 4.8f, 0), new(1.2f, 1.2f)),
        ["Mouth"] = (new(0, 3.75f, 0), new(2f, 1.1f)),
        ["Arm"] = (new(-3f, 0.9f, 0), new(2f, 5f)),
        ["Hand"] = (new(-3.3f, -2.1f, 0), new(2.2f, 2.2f)),
        ["Leg"] = (new(-1.2f, -4.4f, 0), new(2.2f, 4.8f)),
        ["Foot"] = (new(-1.5f, -7f, 0), new(3f, 1.6f)),
        ["Brain"] = (new(0, 6.2f, 0), new(3.2f, 3.2f)),
        ["Tooth"] = (new(0, 3.75f, 0), new(1.6f, 1.6f)),
        ["Lungs"] = (new(0, 1.2f, 0), new(3.8f, 3.8f)),
        ["Heart"] = (new(0.7f, 0.5f, 0), new(2f, 2f)),
        ["Bone"] = (new(1.2f, -4.4f, 0), new(2.8f, 2.8f)),
    };

    /// <summary>
    /// The turn after which a part's picture looks the same again, for the pictures that do before a whole turn: the bone
    /// lies end to end along a diagonal, the same both ways round.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, float> SameAfterTurn = new Dictionary<string, float> { ["Bone"] = 180 };

    /// <summary>Whether a part's picture, turned by that angle (degrees), looks the same as upright.</summary>
    public static bool LooksUpright(string part, float angle)
    {
        var period = SameAfterTurn.TryGetValue(part, out var turn) ? turn : 360;
        var off = ((angle % period) + period) % period;
        return off < 0.5f || off > period - 0.5f;
    }

    public static readonly Color Skin = Color.FromBytes(247, 205, 165);
    private static readonly Color SkinShade = Color.FromBytes(232, 178, 135);
    private static readonly Color HairColour = Color.FromBytes(70, 45, 30);
    private static readonly Color Shirt = Color.FromBytes(90, 190, 120);
    private static readonly Color Trousers = Color.FromBytes(70, 110, 190);
    private static readonly Color Skirt = Color.FromBytes(240, 110, 150);
    private static readonly Color Shoe = Color.FromBytes(60, 60, 75);
    private static readonly Color Ink = Color.FromBytes(40, 40, 60);

    /// <summary>
    /// A whole figure of one gender: the torso and one child per outside part, named by the part, each drawn from
    /// <paramref name="order"/> up.
    /// </summary>
    public static SceneObject Figure(SceneObject? parent, string name, string gender, int order, Vector3? position = null)
    {
        var figure = new SceneObject(name, parent) { LocalPosition = position ?? Vector3.Zero };
        Torso(figure, order);
        foreach (var part in OutsideParts) Part(figure, part, gender, order);
        return figure;
    }

    /// <summary>
    /// The outside parts under <paramref name="holder"/> for both genders at once: a part drawn differently for a boy
    /// and a girl (the hair, the legs) has the children "Boy" and "Girl", and the game shows the one it chose; any
    /// other part has its shapes in one child, "Look", since a part of two or more children is taken for a gendered one.
    /// </summary>
    public static void BothGenderParts(SceneObject holder, int order)
    {
        foreach (var part in OutsideParts)
        {
            var both = new SceneObject(part, holder);
            if (part is "Hair" or "Leg")
                foreach (var gender in Genders) Part(both, part, gender, order).Name = gender;
            else Part(both, part, "Boy", order).Name = "Look";
        }
    }

    /// <summary>The shirt with the neck, which is no part of the games' questions.</summary>
    public static SceneObject Torso(SceneObject parent, int order)
    {
        var torso = new SceneObject("Torso", parent);
        Shape(torso, "Neck", "Shapes/RoundedSquare", new(0, 2.6f), new(1.4f, 1.2f), order + 2, Skin);
        Shape(torso, "Shirt", "Shapes/RoundedSquare", new(0, 0.4f), new(4.8f, 5f), order + 4, Shirt);
        return torso;
    }

    /// <summary>One outside part of a figure, named by the part.</summary>
    public static SceneObject Part(SceneObject parent, string part, string gender, int order)
    {
        var obj = new SceneObject(part, parent);
        var girl = gender == "Girl";
        switch (part)
        {
            case "Head":
                Shape(obj, "Face", "Shapes/Circle", new(0, 5.2f), new(5f, 5.2f), order + 8, Skin);
                break;
            case "Hair":
                if (girl)
                {
                    Shape(obj, "Back", "Shapes/Circle", new(0, 5.4f), new(6f, 6.2f), order + 6, HairColour);
                    Shape(obj, "TailLeft", "Shapes/Circle", new(-3.1f, 3.6f), new(1.6f, 2.6f), order + 6, HairColour);
                    Shape(obj, "TailRight", "Shapes/Circle", new(3.1f, 3.6f), new(1.6f, 2.6f), order + 6, HairColour);
                    Shape(obj, "Bow", "Shapes/Heart", new(1.9f, 7.6f), new(1.6f, 1.4f), order + 12, Skirt);
                }
                Shape(obj, "Fringe", "Shapes/Circle", new(0, 7f), new(5.2f, 2.6f), order + 10, HairColour);
                break;
            case "Eye":
                foreach (var x in new[] { -0.95f, 0.95f })
                {
                    Shape(obj, "White", "Shapes/Circle", new(x, 5.6f), new(1.1f, 1.1f), order + 11, Color.White);
                    Shape(obj, "Pupil", "Shapes/Circle", new(x, 5.55f), new(0.6f, 0.6f), order + 12, Ink);
                }
                break;
            case "Ear":
                foreach (var x in new[] { -2.55f, 2.55f }) Shape(obj, "Ear", "Shapes/Circle", new(x, 5.1f), new(1.1f, 1.5f), order + 7, SkinShade);
                break;
            case "Nose":
                Shape(obj, "Nose", "Shapes/Circle", new(0, 4.75f), new(0.6f, 0.55f), order + 11, SkinShade);
                break;
            case "Mouth":
                Shape(obj, "Lips", "Shapes/Heart", new(0, 3.75f), new(1.4f, 0.7f), order + 11, Color.FromBytes(225, 80, 90)).LocalEulerAngles =
                    new Vector3(0, 0, 180);
                break;
            case "Arm":
                foreach (var side in new[] { -1f, 1f })
                    Shape(obj, "Arm", "Shapes/RoundedSquare", new(side * 2.95f, 0.7f), new(1.2f, 4.6f), order + 3, Skin).LocalEulerAngles =
                        new Vector3(0, 0, side * 8);
                break;
            case "Hand":
                foreach (var side in new[] { -1f, 1f }) Shape(obj, "Hand", "Shapes/Circle", new(side * 3.3f, -2.05f), new(1.5f, 1.5f), order + 5, Skin);
                break;
            case "Leg":
                foreach (var side in new[] { -1f, 1f })
                    Shape(obj, "Leg", "Shapes/RoundedSquare", new(side * 1.2f, -4.3f), new(1.5f, 4.8f), order + 1, girl ? Skin : Trousers);
                if (girl) Shape(obj, "Skirt", "Shapes/Triangle", new(0, -2.4f), new(6f, 3f), order + 5, Skirt);
                break;
            case "Foot":
                foreach (var side in new[] { -1f, 1f }) Shape(obj, "Shoe", "Shapes/RoundedSquare", new(side * 1.55f, -7f), new(2.4f, 1.1f), order + 2, Shoe);
                break;
        }
        return obj;
    }

    private static SceneObject Shape(SceneObject parent, string name, string shape, Vector2 at, Vector2 size, int order, Color colour) =>
        UnitScene.Sprite(parent, name, shape, size, order, colour, new Vector3(at, 0));
}
