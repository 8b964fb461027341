using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A village under the sky: the sun and the moon ride one big wheel whose middle lies on the horizon, so one rises as
/// the other sets; the sky behind each is its own (blue by day, dark with stars by night). The chicken stands by the
/// house on the left, the owl sits in the tree on the right, and the question frame lies on the ground in the middle.
/// </summary>
[SceneDefinition("DayNightGame04")]
public static class DayNightGame04Scene
{
    public const float HorizonY = -2.5f;
    public const float WheelRadius = 8f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(120, 190, 245);
        scene.UnitShell(DayNightGame04Controller.GameProfile);
        scene.AddMarkerCamera(DayNightGame04Controller.Times.Select(t => t.Time));

        var (wheel, sunPoint) = Wheel(scene);
        Village(scene);
        var chicken = Chicken(scene);
        var (frame, localized, english) = QuestionFrame();

        scene.Controller<DayNightGame04Controller>(c =>
        {
            c.sunMoonObject = wheel;
            c.sunObject = sunPoint;
            c.questionText = frame;
            c.localizedText = localized;
            c.englishText = english;
            c.chickenObject = chicken;
            c.turnSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
            c.chickenSound = Resources.Load<AudioClip>(AnimalCalls.Folder + "Chicken");
            c.owlSound = Resources.Load<AudioClip>(AnimalCalls.Folder + "Owl");
        });
    }

    /// <summary>The frame on the ground for the question and the explanation: two lines of the child's language, the English under them.</summary>
    private static (SceneObject Frame, SceneObject Localized, SceneObject English) QuestionFrame()
    {
        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, -6.9f, 0), new Vector2(27, 6.2f), Color.White, order: 60);
        frame.Name = "QuestionText";
        var local = localized.Get<TextRenderer>()!;
        local.FontSize = 1.25f;
        localized.LocalPosition = new Vector3(0, 1.1f, 0);
        var copy = english.Get<TextRenderer>()!;
        copy.FontSize = 0.85f;
        english.LocalPosition = new Vector3(0, -1.9f, 0);
        return (frame, localized, english);
    }

    /// <summary>
    /// The wheel: "Sun" at its top with the day sky, "Moon" at its bottom with the night sky. The skies are far larger
    /// than the screen and even, so their turning never shows (only the stars of the night turn with it).
    /// </summary>
    private static (SceneObject Wheel, SceneObject SunPoint) Wheel(SceneBuilder scene)
    {
        var wheel = scene.Object("SunMoon");
        wheel.LocalPosition = new Vector3(0, HorizonY, 0);
        var sun = new SceneObject("Sun", wheel);
        UnitScene.Block(sun, "DaySky", Vector3.Zero, new Vector2(60, 60), Color.FromBytes(120, 190, 245), 0);
        UnitScene.Sprite(sun, "SunPicture", "Emoji/☀️", new Vector2(5, 5), 2, position: new Vector3(0, WheelRadius, 0), layer: "Background");
        var point = new SceneObject("SunPoint", sun) { LocalPosition = new Vector3(0, WheelRadius, 0) };

        var moon = new SceneObject("Moon", wheel);
        UnitScene.Block(moon, "NightSky", Vector3.Zero, new Vector2(60, 60), Color.FromBytes(24, 32, 84), 0);
        UnitScene.Sprite(moon, "MoonPicture", "Emoji/🌙", new Vector2(4.4f, 4.4f), 2, position: new Vector3(0, -WheelRadius, 0), layer: "Background");
        foreach (var (x, y, size) in new[] { (-9f, 6f, 1f), (-4f, 9f, 0.7f), (5f, 11f, 0.9f), (10f, 5f, 0.8f), (-12f, -9f, 0.9f), (7f, -12f, 0.8f), (13f, -4f, 0.7f), (-6f, -13f, 1f) })
            UnitScene.Sprite(moon, "Star", "Emoji/⭐", new Vector2(size, size), 1, position: new Vector3(x, y, 0), layer: "Background");
        moon.SetActive(false);
        return (wheel, point);
    }

    /// <summary>The ground in front of the wheel, hills, the house and the tree with its owl.</summary>
    private static void Village(SceneBuilder scene)
    {
        var village = scene.Object("Village");
        NatureScenery.Band(village, "Ground", new Vector3(0, (HorizonY - 10.8f) / 2 - 0.5f, 0), new Vector2(40, 10.8f + HorizonY + 1), Color.FromBytes(118, 190, 90), 4);
        NatureScenery.Band(village, "FarField", new Vector3(0, HorizonY - 0.35f, 0), new Vector2(40, 0.7f), Color.FromBytes(146, 208, 110), 5);
        foreach (var (name, picture, x, y, size) in new[]
                 {
                     ("House", "🏠", -15.8f, -0.9f, 4.6f), ("Tree", "🌳", 13.5f, 0.2f, 7.5f), ("Owl", "🦉", 13.8f, 1.4f, 1.9f),
                     ("FlowerLeft", "🌼", -16.5f, -9.4f, 1.6f), ("FlowerRight", "🌷", 16.5f, -9.2f, 1.6f),
                 })
            UnitScene.Sprite(village, name, "Emoji/" + picture, new Vector2(size, size), name == "Owl" ? 7 : 6, position: new Vector3(x, y, 0), layer: "Background");
    }

    /// <summary>The chicken by the house; it crows (stretches up and flaps) while its flag "Play" is on.</summary>
    private static SceneObject Chicken(SceneBuilder scene)
    {
        var chicken = scene.Object("Chicken");
        chicken.LocalPosition = new Vector3(-11.6f, -2.8f, 0);
        UnitScene.Sprite(chicken, FigureClips.Body, "Emoji/🐓", new Vector2(3.6f, 3.6f), 20);
        FigureClips.FlagAnimator(chicken, "Play", FigureClips.Bob("Idle", 0.08f, 1.4f), FigureClips.Jump("Play", 0.8f, 0.5f));
        return chicken;
    }
}
