using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The slot machine: a red cabinet with three windows in a row, the reels behind them (only the item at the windows'
/// height shows), a row of lamps over each window, the question at the top, and "Yes" and "No" along the bottom.
/// </summary>
[SceneDefinition("NatureGame01")]
public static class NatureGame01Scene
{
    public const string QuestionTerm = "NatureG01-Question";

    /// <summary>Things from nature and things people make, one picture each.</summary>
    public static readonly (string Name, string Picture)[] Natural =
    {
        ("Tree", "🌳"), ("Flower", "🌸"), ("Mountain", "⛰️"), ("Sun", "☀️"), ("Leaf", "🍃"), ("Rock", "🪨"), ("Rainbow", "🌈"), ("Wave", "🌊"),
    };

    public static readonly (string Name, string Picture)[] ManMade =
    {
        ("Car", "🚗"), ("House", "🏠"), ("Chair", "🪑"), ("Phone", "📱"), ("Ball", "⚽"), ("Umbrella", "☂️"), ("Robot", "🤖"), ("Pencil", "✏️"),
    };

    private const int LampsPerRow = 6;
    private static readonly Color Cabinet = Color.FromBytes(214, 64, 64);
    private static readonly Color Trim = Color.FromBytes(255, 205, 80);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(120, 60, 140);
        scene.UnitShell(NatureGame01Controller.GameProfile);

        // The windows' white backs, behind the reels; the cabinet's panels over everything else of the reels.
        UnitScene.Sprite(null, "WindowBack", "Shapes/Solid", new Vector2(26, 6.4f), 5, Color.White, new Vector3(0, NatureGame01Controller.ReelY, 0));
        var top = NatureGame01Controller.ReelY + 3f;
        var bottom = NatureGame01Controller.ReelY - 3f;
        Panel("CabinetTop", new Vector3(0, (top + 12) / 2, 0), new Vector2(30, 12 - top));
        Panel("CabinetBottom", new Vector3(0, (bottom - 12) / 2, 0), new Vector2(30, 12 + bottom));
        foreach (var x in new[] { -13.1f, -4f, 4f, 13.1f })
            Panel("CabinetBar", new Vector3(x, NatureGame01Controller.ReelY, 0), new Vector2(x is > 5 or < -5 ? 3.8f : 1.6f, 6.2f));
        foreach (var y in new[] { top, bottom })
            UnitScene.Sprite(null, "Trim", "Shapes/Solid", new Vector2(22.8f, 0.3f), 31, Trim, new Vector3(0, y, 0));

        UnitScene.WorldText(null, "Question", new Vector3(0, 7.6f, 0), 1.3f, RoundCanvas.Ink, 40, Localization.Translate(QuestionTerm), 24);

        var lamps = scene.Object("SlotGroup");
        for (var k = 0; k < 3; k++)
        {
            var row = new SceneObject("Lights" + Numbers.Text(k), lamps) { Position = new Vector3(-8 + 8 * k, top + 1.2f, 0) };
            UnitScene.Sprite(null, "LampBase", "Shapes/RoundedSquare", new Vector2(6.6f, 1.3f), 32, Color.FromBytes(110, 30, 30), row.Position);
            for (var i = 0; i < LampsPerRow; i++)
                UnitScene.Sprite(row, "Lamp" + Numbers.Text(i), "Shapes/Circle", new Vector2(0.8f, 0.8f), 33, Trim, new Vector3(-2.75f + 1.1f * i, 0, 0));
            row.Add<Nature01LightControl>();
        }

        Answer("Yes", "✅", new Vector3(-6, -6.6f, 0));
        Answer("No", "❌", new Vector3(6, -6.6f, 0));

        scene.Controller<NatureGame01Controller>(c =>
        {
            c.naturalObject = Items("NaturalObject", Natural);
            c.manMadeObject = Items("ManMadeObject", ManMade);
            c.slotGroup = lamps;
            c.slotTick = Resources.Load<AudioClip>("Sounds/Click");
            c.slotDone = Resources.Load<AudioClip>("Sounds/Bell");
        });
    }

    private static void Panel(string name, Vector3 position, Vector2 size) =>
        UnitScene.Sprite(null, name, "Shapes/Solid", size, 30, Cabinet, position);

    /// <summary>An item template: one picture child per thing, named after it.</summary>
    private static SceneObject Items(string name, (string Name, string Picture)[] things)
    {
        var template = SceneObject.CreateTemplate(name);
        foreach (var (thing, picture) in things) UnitScene.Sprite(template, thing, UnitScene.EmojiFolder + picture, new Vector2(4.6f, 4.6f), 10);
        return template;
    }

    /// <summary>A big answer button on the cabinet: its picture and word, a trigger and a <see cref="Nature01Choice"/>.</summary>
    private static void Answer(string name, string picture, Vector3 position)
    {
        var answer = UnitScene.Sprite(null, name, "Shapes/RoundedSquare", new Vector2(9, 4.6f), 34, Color.White, position);
        UnitScene.CrispFrame(answer);
        UnitScene.Sprite(answer, "Picture", UnitScene.EmojiFolder + picture, new Vector2(3, 3), 35, position: new Vector3(-2.4f, 0, 0));
        UnitScene.WorldText(answer, "Word", new Vector3(1.6f, 0, 0), 1.5f, RoundCanvas.Ink, 36, Localization.Translate("NatureG01-" + name), 5);
        answer.Touchable(new Vector2(9, 4.6f)).Add<Nature01Choice>();
    }
}
