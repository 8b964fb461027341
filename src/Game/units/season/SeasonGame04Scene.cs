using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A snowy field under a winter sky: three friends in sweaters stand along the middle, each sweater with three pattern
/// badges across its chest; the question frame pops up above them. Clouds drift by while the round plays.
/// </summary>
[SceneDefinition("SeasonGame04")]
public static class SeasonGame04Scene
{
    /// <summary>The friends: each kind's face and sweater colour.</summary>
    public static readonly (string Kind, string Face, Color Sweater)[] Characters =
    {
        ("Bear", "🐻", Color.FromBytes(229, 57, 53)), ("Rabbit", "🐰", Color.FromBytes(30, 136, 229)),
        ("Cat", "🐱", Color.FromBytes(67, 160, 71)), ("Penguin", "🐧", Color.FromBytes(142, 36, 170)),
    };

    /// <summary>The patterns: a shape and its colour.</summary>
    public static readonly (string Pattern, string Shape, Color Colour)[] Patterns =
    {
        ("Star", "Star", Color.FromBytes(255, 213, 79)), ("Heart", "Heart", Color.FromBytes(244, 143, 177)),
        ("Circle", "Circle", Color.FromBytes(255, 255, 255)), ("Diamond", "Diamond", Color.FromBytes(129, 212, 250)),
        ("Triangle", "Triangle", Color.FromBytes(255, 167, 38)), ("Square", "Square", Color.FromBytes(174, 213, 129)),
    };

    private const float BadgeSize = 2.1f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(200, 228, 250);
        var field = scene.Object("Field");
        NatureScenery.Band(field, "Snow", new Vector3(0, -8.2f, 0), new Vector2(40, 5.4f), Color.FromBytes(250, 252, 255), 3);
        foreach (var (x, y) in new[] { (-16f, -5.2f), (15.5f, -5.6f) })
            UnitScene.Sprite(field, "Tree", "Emoji/🌲", new Vector2(5, 5), 4, position: new Vector3(x, y, 0), layer: "Background");
        SeasonScenery.Clouds(field, 6.4f, 3.8f);
        scene.UnitShell(SeasonGame04Controller.GameProfile);

        var patterns = scene.Object("PatternObject");
        foreach (var (pattern, _, _) in Patterns) new SceneObject(pattern, patterns);

        var question = new SceneObject("QuestionFrame") { LocalPosition = new Vector3(0, 7.2f, 0) };
        UnitScene.CrispFrame(UnitScene.Sprite(question, "Frame", "Shapes/RoundedSquare", new Vector2(17, 2.6f), 40, Color.White));
        UnitScene.WorldText(question, "Question", Vector3.Zero, 1.1f, RoundCanvas.Ink, 41, Localization.Translate("SeasonG04-Question"), 16);

        scene.Controller<SeasonGame04Controller>(c =>
        {
            c.characterObject = CharacterTemplate();
            c.patternObject = patterns;
            c.questionFrame = question;
            c.whooshSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }

    /// <summary>A friend of every kind (one shown per copy): the sweater is the kind's sprite, the face above it, three badge slots on it.</summary>
    private static SceneObject CharacterTemplate()
    {
        var template = SceneObject.CreateTemplate("Character");
        template.Add<CapsuleCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(7.4f, 10f); c.Offset = new Vector2(0, 0.9f); });
        template.Add<Season04Choice>();
        foreach (var (kind, face, sweater) in Characters)
        {
            var body = UnitScene.Sprite(template, kind, "Shapes/RoundedSquare", new Vector2(7.4f, 5.6f), 20, sweater, new Vector3(0, -1, 0));
            UnitScene.Sprite(body, "Face", "Emoji/" + face, new Vector2(4.6f, 4.6f), 21, position: new Vector3(0, 4.6f, 0));
            var holder = new SceneObject(SeasonGame04Controller.HolderName, body) { LocalPosition = new Vector3(0, 0.3f, 0) };
            for (var k = 0; k < 3; k++)
            {
                var slot = new SceneObject("Slot" + Numbers.Text(k + 1), holder) { LocalPosition = new Vector3((k - 1) * 2.35f, 0, 0) };
                foreach (var (pattern, shape, colour) in Patterns) Badge(slot, pattern, shape, colour);
            }
        }
        return template;
    }

    /// <summary>A pattern badge: the shape in its colour, a darker half clipped to the shape by the badge's own mask.</summary>
    private static void Badge(SceneObject slot, string pattern, string shape, Color colour)
    {
        var badge = UnitScene.Sprite(slot, pattern, "Shapes/" + shape, new Vector2(BadgeSize, BadgeSize), 22, colour);
        badge.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/" + shape); m.Size = new Vector2(BadgeSize, BadgeSize); });
        badge.Add<Season04PatternMask>();
        var shade = UnitScene.Sprite(badge, "Shade", "Shapes/Solid", new Vector2(BadgeSize / 2, BadgeSize), 23, colour * new Color(0.78f, 0.78f, 0.78f, 1),
            new Vector3(BadgeSize / 4, 0, 0));
        shade.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;
    }
}
