using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A farmyard under the sky of the time shown: the time-of-day icons of the day (or the night) in a row along the top,
/// the clock with its hour hand and digital time on the left, the activity card in the middle with the explanation
/// under it, the day and night toggles on the right, the chicken by the fence and the animals of the day or the night
/// on the grass.
/// </summary>
[SceneDefinition("DayNightGame01")]
public static class DayNightGame01Scene
{
    public const float IconSize = 3f;
    public const float IconRowY = 6.4f;
    public const float IconSpacing = 4.6f;
    public static readonly Vector3 ClockAt = new(-11.5f, 0, 0);
    public const float ClockRadius = 3.6f;

    /// <summary>Each time's icon and sky colour; the first six are the day's, the others the night's.</summary>
    public static readonly (string Time, string Icon, Color Sky)[] Looks =
    {
        ("Dawn", "🌅", Color.FromBytes(250, 184, 140)), ("Morning", "🌄", Color.FromBytes(160, 214, 250)), ("Late", "🌤️", Color.FromBytes(130, 200, 250)),
        ("Noon", "☀️", Color.FromBytes(108, 190, 250)), ("Afternoon", "⛅", Color.FromBytes(140, 196, 236)), ("Evening", "🌇", Color.FromBytes(246, 150, 96)),
        ("Dusk", "🌆", Color.FromBytes(120, 96, 170)), ("Night", "🌃", Color.FromBytes(28, 36, 92)), ("Midnight", "🌌", Color.FromBytes(14, 18, 56)),
        ("Latenight", "🌠", Color.FromBytes(22, 28, 76)),
    };

    public static readonly string[] DayTimes = { "Dawn", "Morning", "Late", "Noon", "Afternoon", "Evening" };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Looks[3].Sky;
        var sky = Skies(scene);
        Ground(scene);
        scene.UnitShell(DayNightGame01Controller.GameProfile);

        var sunMoon = Icons(scene);
        var animals = Animals(scene);
        var (_, hand, digital) = Clock(scene);
        var card = ActivityCard(scene);
        var explain = UnitScene.WorldText(null, "ExplainText", new Vector3(0, -5.4f, 0), 1.1f, Color.FromBytes(40, 50, 90), 40, maxWidth: 24f);
        var toggles = Toggles(scene);
        var chicken = Chicken(scene);

        var finish = ExplorerScene.FinishButton(ExplorerScene.ButtonCanvas(scene, "DayNightCanvas"), "DayNightG01-Finish");
        var controller = scene.Controller<DayNightGame01Controller>(c =>
        {
            c.sunMoonObject = sunMoon;
            c.skyObject = sky;
            c.animalObject = animals;
            c.activityCardObject = card;
            c.shortHandObject = hand;
            c.dayNightButton = toggles;
            c.chickenObject = chicken;
            c.digitalText = digital.Object;
            c.explainText = explain.Object;
            c.finishButton = finish.Object;
            c.clockTickSound = Resources.Load<AudioClip>("Sounds/Beep");
            c.chickenSound = Resources.Load<AudioClip>(AnimalCalls.Folder + "Chicken");
            c.owlSound = Resources.Load<AudioClip>(AnimalCalls.Folder + "Owl");
        });
        finish.OnClick.AddListener(controller.NextGameClick);
    }

    private static SceneObject Skies(SceneBuilder scene)
    {
        var sky = scene.Object("Sky");
        foreach (var (time, _, colour) in Looks) UnitScene.Block(sky, time, Vector3.Zero, new Vector2(40, 22), colour, 0);
        return sky;
    }

    private static void Ground(SceneBuilder scene)
    {
        var field = scene.Object("Farmyard");
        NatureScenery.Band(field, "Grass", new Vector3(0, -8.6f, 0), new Vector2(40, 4.6f), Color.FromBytes(118, 190, 90), 2);
        NatureScenery.Band(field, "FarGrass", new Vector3(0, -6.2f, 0), new Vector2(40, 0.6f), Color.FromBytes(146, 208, 110), 3);
    }

    /// <summary>The groups "Day" and "Night" of time icons, each icon with its digital time under it.</summary>
    private static SceneObject Icons(SceneBuilder scene)
    {
        var holder = scene.Object("SunMoon");
        foreach (var (group, times) in new[] { ("Day", DayTimes), ("Night", Looks.Select(l => l.Time).Except(DayTimes).ToArray()) })
        {
            var row = new SceneObject(group, holder);
            for (var i = 0; i < times.Length; i++)
            {
                var time = times[i];
                var icon = UnitScene.Sprite(row, time, UnitScene.EmojiFolder + Looks.Single(l => l.Time == time).Icon, new Vector2(IconSize, IconSize), 20,
                    position: new Vector3((i - (times.Length - 1) / 2f) * IconSpacing, IconRowY, 0));
                icon.Touchable(new Vector2(IconSize + 0.6f, IconSize + 1.2f));
                icon.Add<DayNightG01SunMoon>();
                var digital = DayNightGame01Controller.Times.Single(t => t.Time == time).Digital;
                UnitScene.WorldText(icon, "Hour", new Vector3(0, -IconSize / 2 - 0.5f, 0), 0.8f, Color.FromBytes(40, 50, 90), 21, digital);
            }
        }
        return holder;
    }

    /// <summary>The animals out by day and by night, on the grass to the right.</summary>
    private static SceneObject Animals(SceneBuilder scene)
    {
        var holder = scene.Object("Animals");
        foreach (var (group, pictures) in new[] { ("Day", new[] { "🐄", "🦋", "🐝" }), ("Night", new[] { "🦉", "🦇", "🐈‍⬛" }) })
        {
            var g = new SceneObject(group, holder);
            for (var i = 0; i < pictures.Length; i++)
                UnitScene.Sprite(g, "Animal" + Numbers.Text(i + 1), UnitScene.EmojiFolder + pictures[i], new Vector2(2.6f, 2.6f), 10,
                    position: new Vector3(6.5f + i * 3.4f, -8.4f + (i % 2) * 0.8f, 0));
        }
        return holder;
    }

    /// <summary>The clock: a face with its twelve hour marks, the hour hand turning about the middle, the digital time under it.</summary>
    private static (SceneObject Clock, SceneObject Hand, TextRenderer Digital) Clock(SceneBuilder scene)
    {
        var clock = scene.Object("Clock");
        clock.LocalPosition = ClockAt;
        UnitScene.Sprite(clock, "Rim", "Shapes/Circle", new Vector2(ClockRadius * 2 + 0.5f, ClockRadius * 2 + 0.5f), 10, Color.FromBytes(60, 80, 140));
        UnitScene.Sprite(clock, "Face", "Shapes/Circle", new Vector2(ClockRadius * 2, ClockRadius * 2), 11, Color.White);
        for (var h = 1; h <= 12; h++)
        {
            var a = h * MathF.PI / 6;
            UnitScene.WorldText(clock, "Hour" + Numbers.Text(h), new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * (ClockRadius - 0.7f), 0.7f,
                Color.FromBytes(40, 50, 90), 12, Numbers.Text(h));
        }
        var hand = new SceneObject("ShortHand", clock);
        UnitScene.Sprite(hand, "Picture", "Shapes/RoundedSquare", new Vector2(0.35f, 2.2f), 13, Color.FromBytes(220, 60, 60), new Vector3(0, 1f, 0));
        UnitScene.Sprite(clock, "Pin", "Shapes/Circle", new Vector2(0.5f, 0.5f), 14, Color.FromBytes(40, 50, 90));
        UnitScene.Block(clock, "DigitalBack", new Vector3(0, -ClockRadius - 1.3f, 0), new Vector2(4.6f, 1.6f), Color.FromBytes(30, 36, 60), 10, rounded: true,
            layer: SortingLayers.Default);
        var digital = UnitScene.WorldText(clock, "DigitalText", new Vector3(0, -ClockRadius - 1.3f, 0), 1.1f, Color.FromBytes(120, 250, 140), 12);
        digital.OutlineColor = Color.FromBytes(30, 36, 60);
        return (clock, hand, digital);
    }

    /// <summary>The activity card in the middle: one picture per time (grandchildren named after the times).</summary>
    private static SceneObject ActivityCard(SceneBuilder scene)
    {
        var card = scene.Object("ActivityCard");
        card.LocalPosition = new Vector3(0, -0.2f, 0);
        UnitScene.FramedPanel(card, new Vector2(10, 8), Color.FromBytes(255, 196, 80), Color.White, 30);
        var pictures = new SceneObject("Cards", card);
        foreach (var (time, _, _) in Looks) UnitScene.VocabularySprite(pictures, time, 6.4f, 33);
        return card;
    }

    /// <summary>The toggles "Day" (the sun) and "Night" (the moon), on the right.</summary>
    private static SceneObject Toggles(SceneBuilder scene)
    {
        var holder = scene.Object("DayNightButton");
        foreach (var (name, picture, y) in new[] { ("Day", "☀️", 2.2f), ("Night", "🌙", -2.2f) })
        {
            var toggle = UnitScene.Sprite(holder, name, UnitScene.EmojiFolder + picture, new Vector2(3.4f, 3.4f), 22, position: new Vector3(11.6f, y, 0));
            UnitScene.Sprite(toggle, "Back", "Shapes/Circle", new Vector2(4.2f, 4.2f), 21, Color.FromBytes(255, 255, 255, 200));
            toggle.Touchable(new Vector2(4.2f, 4.2f));
            toggle.Add<DayNightG01Button>();
        }
        return holder;
    }

    /// <summary>The chicken by the card; it crows (stretches up and flaps) while its flag "Play" is on.</summary>
    private static SceneObject Chicken(SceneBuilder scene)
    {
        var chicken = scene.Object("Chicken");
        chicken.LocalPosition = new Vector3(-7.6f, -8.3f, 0);
        UnitScene.Sprite(chicken, FigureClips.Body, "Emoji/🐓", new Vector2(3.2f, 3.2f), 20);
        FigureClips.FlagAnimator(chicken, "Play", FigureClips.Bob("Idle", 0.08f, 1.4f), FigureClips.Jump("Play", 0.8f, 0.5f));
        return chicken;
    }
}
