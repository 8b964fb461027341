using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The drill: the situation's words at the top and its picture in the middle, a siren either side of it, the gauge to
/// run full below with a runner at its start, and, once it is full, the two behaviours on cards low on both sides of
/// the wall where a child's hands reach.
/// </summary>
[SceneDefinition("DisasterGame02")]
public static class DisasterGame02Scene
{
    /// <summary>A picture made of emoji: each with its place and size on its card.</summary>
    private sealed record Picture(params (string Emoji, float X, float Y, float Size)[] Parts);

    /// <summary>
    /// The situations: the picture of each (the earthquakes, whose names end in a digit, share the pictures "1" indoors
    /// and "2" outdoors), and the picture of what to do and of what not to do.
    /// </summary>
    private static readonly (string Type, Picture Situation, Picture Right, Picture Wrong)[] Situations =
    {
        ("Fire", new(("🏠", 0, -0.3f, 4.6f), ("🔥", 1.6f, 1.2f, 2.8f)),
            new(("🧎", -1.1f, -0.2f, 3.6f), ("🚪", 1.6f, 0, 3.4f)), new(("🛏️", 0, -0.4f, 4.2f), ("🙈", 0.3f, 1.3f, 2.4f))),
        ("Flood", new(("🏠", 0, 0.3f, 4.2f), ("🌊", 0, -1.4f, 3.6f)),
            new(("⛰️", 0, -0.3f, 4.6f), ("🧒", 0, 1.6f, 2.2f)), new(("🌊", 0, -0.8f, 4.2f), ("🏊", 0, 0.9f, 3f))),
        ("Storm", new(("⛈️", 0, 0, 5.2f)),
            new(("🏠", 0, -0.2f, 4.6f), ("🧒", 0.2f, -0.9f, 2f)), new(("🌳", 0, 0.2f, 4.6f), ("⚡", 1.8f, 1.6f, 2.2f), ("🧒", -0.4f, -1.4f, 1.8f))),
        ("Earthquake1", new(("🏫", 0, -0.2f, 4.8f), ("💥", -1.9f, 1.5f, 2f), ("💥", 1.9f, 1.5f, 2f)),
            new(("🪑", 0, -0.5f, 4.2f), ("🧒", -0.8f, -1.1f, 1.9f)), new(("🛗", 0, 0, 4.4f))),
        ("Earthquake2", new(("🏙️", 0, -0.2f, 4.8f), ("💥", -1.9f, 1.5f, 2f), ("💥", 1.9f, 1.5f, 2f)),
            new(("🏞️", 0, 0, 4.8f), ("🧒", 0, -1f, 1.8f)), new(("🏢", 0, 0, 4.8f), ("🧒", 1.6f, -1.2f, 1.8f))),
    };

    public static IEnumerable<string> Types => Situations.Select(s => s.Type);

    /// <summary>The gauge's fill and its mask, world units: the mask slides from −6.5 (empty) to 6.5 (full).</summary>
    private const float GaugeWidth = 13f;

    private static readonly Vector2 CardSize = new(8.4f, 8.4f);
    private static readonly Color Cream = Color.FromBytes(255, 246, 232);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(214, 234, 248);
        UnitScene.Block(null, "Ground", new Vector3(0, -9.2f, 0), new Vector2(48, 3.4f), Color.FromBytes(170, 205, 140), 0);
        foreach (var (x, picture) in new[] { (-16.5f, "🏫"), (16.8f, "🏘️") })
            UnitScene.Sprite(null, "Town", UnitScene.EmojiFolder + picture, new Vector2(3.6f, 3.6f), 1, Color.FromBytes(235, 235, 235),
                new Vector3(x, -7.6f, 0), "Background");

        scene.UnitShell(DisasterGame02Controller.GameProfile);

        var questions = scene.Object("QuestionObject");
        foreach (var type in Types) scene.Object(type, questions);

        var text = UnitScene.WorldText(null, "TypeText", new Vector3(0, 7f, 0), 1.15f, RoundCanvas.Ink, 20, maxWidth: 12f);

        var typeImage = scene.Object("QuestionTypeImage");
        typeImage.LocalPosition = new Vector3(0, 1.4f, 0);
        foreach (var (type, situation, _, _) in Situations)
        {
            var card = UnitScene.CrispFrame(UnitScene.Sprite(typeImage, DisasterGame02Controller.ImageName(type), "Shapes/RoundedSquare",
                new Vector2(9.4f, 7.4f), 10, Color.White));
            Draw(card, situation, 11);
        }

        var sirens = scene.Object("SirenHolder");
        var siren1 = Siren(sirens, "Siren1");
        var siren2 = Siren(sirens, "Siren2");

        var (gauge, mask) = Gauge(scene);

        var slots = scene.Object("QuestionHolder");
        for (var i = 0; i < 2; i++)
        {
            var slot = new SceneObject("Slot" + Numbers.Text(i + 1), slots) { Position = new Vector3(i == 0 ? -12.2f : 12.2f, -2.6f, 0) };
            slot.Touchable(CardSize).Add<DisasterG02Choice>();
            foreach (var (type, _, right, wrong) in Situations)
            {
                var variant = new SceneObject("Variant1", new SceneObject(type, slot));
                Behaviour(variant, DisasterGame02Controller.CorrectName, type, right);
                Behaviour(variant, DisasterGame02Controller.WrongName, type, wrong);
            }
        }

        var no = UnitScene.Sprite(null, "NoObject", UnitScene.EmojiFolder + "🚫", new Vector2(5.6f, 5.6f), 40);
        var alarm = scene.Object("AlarmSound");
        alarm.Add<AudioSource>(s =>
        {
            s.Clip = Resources.Load<AudioClip>("Sounds/Alarm");
            s.Loop = true;
            s.Volume = 0.35f;
        });

        scene.Controller<DisasterGame02Controller>(c =>
        {
            c.questionObject = questions;
            c.questionHolderObject = slots;
            c.questionTypeImage = typeImage;
            c.typeTextObject = text.Object;
            c.siren1 = siren1;
            c.siren2 = siren2;
            c.sirenHolder = sirens;
            c.gaugeFrame = gauge;
            c.gaugeMaskObject = mask;
            c.noObject = no;
            c.alarmSound = alarm;
            c.thudSound = Resources.Load<AudioClip>("Sounds/Drum");
        });
    }

    private static void Draw(SceneObject card, Picture picture, int order)
    {
        var index = 0;
        foreach (var (emoji, x, y, size) in picture.Parts)
            UnitScene.Sprite(card, "Picture" + Numbers.Text(++index), UnitScene.EmojiFolder + emoji, new Vector2(size, size), order + index - 1,
                position: new Vector3(x, y, 0));
    }

    /// <summary>A siren with a red glow that pulses while it sounds.</summary>
    private static SceneObject Siren(SceneObject holder, string name)
    {
        var siren = new SceneObject(name, holder);
        var glow = UnitScene.Sprite(siren, "Glow", "Shapes/Circle", new Vector2(4.6f, 4.6f), 14, new Color(1, 0.25f, 0.2f, 0.35f));
        UnitScene.Sprite(siren, "Light", UnitScene.EmojiFolder + "🚨", new Vector2(3.8f, 3.8f), 15);
        var pulse = new AnimationClip("Flash", loop: true).Scale("", (0, Vector3.One * 0.8f), (0.3f, Vector3.One * 1.25f), (0.6f, Vector3.One * 0.8f));
        glow.Add<Animator>(a => a.Controller = new AnimatorController().State("Flash", pulse));
        return siren;
    }

    /// <summary>The gauge: a runner at its start, the fill shown only inside the mask, and the mask one gauge to the left.</summary>
    private static (SceneObject Gauge, SceneObject Mask) Gauge(SceneBuilder scene)
    {
        var gauge = scene.Object("GaugeFrame");
        gauge.LocalPosition = new Vector3(0.9f, -6.4f, 0);
        UnitScene.CrispFrame(UnitScene.Sprite(gauge, "Frame", "Shapes/RoundedSquare", new Vector2(GaugeWidth + 1, 2.4f), 10, Color.White));
        UnitScene.Sprite(gauge, "Back", "Shapes/RoundedSquare", new Vector2(GaugeWidth, 1.5f), 11, Color.FromBytes(222, 222, 230));
        var fill = UnitScene.Sprite(gauge, "Fill", "Shapes/RoundedSquare", new Vector2(GaugeWidth, 1.5f), 12, Color.FromBytes(255, 140, 40));
        fill.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var mask = new SceneObject("GaugeMask", gauge) { LocalPosition = new Vector3(-GaugeWidth / 2, 0, 0) };
        var shape = new SceneObject("Shape", mask) { LocalPosition = new Vector3(-GaugeWidth / 2, 0, 0) };
        shape.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Square"); m.Size = new Vector2(GaugeWidth, 2f); });
        UnitScene.Sprite(gauge, "Runner", UnitScene.EmojiFolder + "🏃", new Vector2(2.8f, 2.8f), 13, position: new Vector3(-GaugeWidth / 2 - 1.9f, 0.2f, 0));
        return (gauge, mask);
    }

    /// <summary>A behaviour's card: its picture and its words under it.</summary>
    private static void Behaviour(SceneObject variant, string name, string type, Picture picture)
    {
        var card = UnitScene.CrispFrame(UnitScene.Sprite(variant, name, "Shapes/RoundedSquare", CardSize, 30, Cream));
        var art = new SceneObject("Art", card) { LocalPosition = new Vector3(0, 0.9f, 0) };
        Draw(art, picture, 31);
        UnitScene.WorldText(card, "Words", new Vector3(0, -3f, 0), 0.72f, RoundCanvas.Ink, 36,
            Localization.Translate(DisasterGame02Controller.TermPrefix + type + "-" + name), CardSize.X - 0.8f);
    }
}
