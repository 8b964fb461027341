using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Space: the sun on the left lights the left half of the Earth, which glides in from the right and stops near the
/// middle; a pin stands on its lit or its dark half. The two activity cards lie along the bottom with the question
/// between them.
/// </summary>
[SceneDefinition("DayNightGame02")]
public static class DayNightGame02Scene
{
    public const float EarthSize = 9f;

    /// <summary>Pin places on the Earth: the lit half faces the sun on the left.</summary>
    private static readonly Vector3[] DayPins = { new(-2.3f, 1.2f, 0), new(-1.9f, -1.7f, 0), new(-3.1f, -0.3f, 0) };

    public static void Build(SceneBuilder scene)
    {
        FlashlightJigsaw.Stars(scene);
        UnitScene.Sprite(null, "SunGlow", "Shapes/Circle", new Vector2(9, 9), 1, new Color(1, 0.85f, 0.3f, 0.25f), new Vector3(-16.5f, 4f, 0), "Background");
        UnitScene.Sprite(null, "Sun", "Emoji/☀️", new Vector2(6, 6), 2, position: new Vector3(-16.5f, 4f, 0), layer: "Background");
        scene.UnitShell(DayNightGame02Controller.GameProfile);

        var (earth, markers) = Earth(scene);
        var slots = Slots(scene);
        var ask = new SceneObject("AskFrame") { LocalPosition = new Vector3(0, -6.2f, 0) };
        UnitScene.CrispFrame(UnitScene.Sprite(ask, "Frame", "Shapes/RoundedSquare", new Vector2(11, 4.4f), 40, Color.White));
        UnitScene.WorldText(ask, "Question", Vector3.Zero, 1.05f, RoundCanvas.Ink, 41, Localization.Translate("DayNightG02-Question"), 10.2f);

        scene.Controller<DayNightGame02Controller>(c =>
        {
            c.earthObject = earth;
            c.markerHolderObject = markers;
            c.answerPool = slots;
            c.spaceSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.markerSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }

    /// <summary>The Earth with its dark right half (a shade seen only inside the Earth's disc) and the pins of both halves.</summary>
    private static (SceneObject Earth, SceneObject Markers) Earth(SceneBuilder scene)
    {
        var orbit = scene.Object("Orbit");
        orbit.LocalPosition = new Vector3(0, 3.6f, 0);
        var earth = new SceneObject("Earth", orbit) { LocalPosition = DayNightGame02Controller.EarthRest };
        UnitScene.Sprite(earth, "Globe", "Emoji/🌍", new Vector2(EarthSize, EarthSize), 10);
        var disc = new SceneObject("EarthMask", earth);
        disc.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Circle"); m.Size = new Vector2(EarthSize * 0.97f, EarthSize * 0.97f); });
        var shade = UnitScene.Sprite(earth, "NightShade", "Shapes/Solid", new Vector2(EarthSize / 2, EarthSize), 11, new Color(0.04f, 0.05f, 0.18f, 0.72f),
            new Vector3(EarthSize / 4, 0, 0));
        shade.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;

        var markers = new SceneObject("MarkerHolder", earth);
        foreach (var (side, mirror) in new[] { (DayNightGame02Controller.Day, 1f), (DayNightGame02Controller.Night, -1f) })
        {
            var group = new SceneObject(side, markers);
            for (var i = 0; i < DayPins.Length; i++)
            {
                var place = DayPins[i] with { X = DayPins[i].X * mirror };
                var pin = new SceneObject("Pin" + Numbers.Text(i + 1), group) { LocalPosition = place };
                UnitScene.Sprite(pin, "Ring", "Shapes/Circle", new Vector2(2.2f, 2.2f), 13, new Color(1, 1, 1, 0.85f));
                UnitScene.Sprite(pin, "Picture", "Emoji/📍", new Vector2(1.8f, 1.8f), 14, position: new Vector3(0, 0.2f, 0));
            }
        }
        return (earth, markers);
    }

    /// <summary>Two cards to touch, left and right along the bottom; each holds every day and every night activity.</summary>
    private static SceneObject Slots(SceneBuilder scene)
    {
        var pool = scene.Object("AnswerPool");
        foreach (var x in new[] { -11f, 11f })
        {
            var slot = UnitScene.Sprite(pool, "Slot", "Shapes/RoundedSquare", new Vector2(8, 7.4f), 20, Color.FromBytes(255, 248, 225), new Vector3(x, -5.8f, 0));
            slot.Touchable(new Vector2(8, 7.4f)).Add<DayNightG02Choice>();
            DayNightScenery.PictureGroup(slot, DayNightGame02Controller.Day, DayNightScenery.DayActivities, 6f, 21);
            DayNightScenery.PictureGroup(slot, DayNightGame02Controller.Night, DayNightScenery.NightActivities, 6f, 21);
        }
        return pool;
    }
}
