using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A field under the sky: the day sky with its sun and the night sky with its moon and stars lie one over the other and
/// cross-fade. Three things drop onto the grass at the left, the middle and the right; a white plate with the thing's name
/// waits under each, and the question stands on a frame at the top.
/// </summary>
[SceneDefinition("DayNightGame03")]
public static class DayNightGame03Scene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = DayNightScenery.DaySky;
        var backgrounds = Backgrounds(scene);
        NatureScenery.Band(null, "Ground", new Vector3(0, -8.4f, 0), new Vector2(40, 5), Color.FromBytes(118, 190, 90), 4);
        scene.UnitShell(DayNightGame03Controller.GameProfile);

        var template = SceneObject.CreateTemplate("DropObject");
        DayNightScenery.PictureGroup(template, DayNightGame03Controller.Day, DayNightScenery.DayThings, 5f, 30);
        DayNightScenery.PictureGroup(template, DayNightGame03Controller.Night, DayNightScenery.NightThings, 5f, 30);
        var holder = scene.Object("ObjectHolder");

        var pool = scene.Object("AnswerPool");
        foreach (var x in new[] { -8f, 0f, 8f })
        {
            var choice = UnitScene.Sprite(pool, "Choice", "Shapes/Circle", new Vector2(6.6f, 6.6f), 25, Color.White, new Vector3(x, 1, 0));
            choice.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 3.3f; });
            choice.Add<DayNightG03Choice>();
            UnitScene.WorldText(choice, "Name", new Vector3(0, -4.6f, 0), 1.1f, RoundCanvas.Ink, 50, maxWidth: 7.5f);
        }

        var ask = new SceneObject("AskText") { LocalPosition = new Vector3(0, 7.4f, 0) };
        UnitScene.CrispFrame(UnitScene.Sprite(ask, "Frame", "Shapes/RoundedSquare", new Vector2(22, 2.8f), 40, Color.White));
        UnitScene.WorldText(ask, "Question", Vector3.Zero, 1.2f, RoundCanvas.Ink, 41, maxWidth: 21);

        scene.Controller<DayNightGame03Controller>(c =>
        {
            c.backgroundObject = backgrounds;
            c.objectObject = template;
            c.objectHolder = holder;
            c.answerPool = pool;
            c.askText = ask;
            c.whooshSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }

    /// <summary>The day sky with the sun, and over it the night sky with the moon and stars.</summary>
    private static SceneObject Backgrounds(SceneBuilder scene)
    {
        var holder = scene.Object("Background");
        var day = UnitScene.Block(holder, DayNightGame03Controller.Day, Vector3.Zero, new Vector2(40, 22), DayNightScenery.DaySky, 0);
        UnitScene.Sprite(day, "SunPicture", "Emoji/☀️", new Vector2(4.5f, 4.5f), 2, position: new Vector3(-13.5f, 5.2f, 0), layer: "Background");
        UnitScene.Sprite(day, "Cloud", "Emoji/☁️", new Vector2(4f, 4f), 2, position: new Vector3(13f, 4.4f, 0), layer: "Background");
        var night = UnitScene.Block(holder, DayNightGame03Controller.Night, Vector3.Zero, new Vector2(40, 22), DayNightScenery.NightSky, 1);
        UnitScene.Sprite(night, "MoonPicture", "Emoji/🌙", new Vector2(4f, 4f), 3, position: new Vector3(-13.5f, 5.2f, 0), layer: "Background");
        foreach (var (x, y, size) in new[] { (-7f, 4f, 0.8f), (-2f, 5.6f, 0.6f), (6f, 5f, 0.9f), (11f, 3.4f, 0.7f), (15f, 6.5f, 0.8f), (-16f, 1.8f, 0.6f) })
            UnitScene.Sprite(night, "Star", "Emoji/⭐", new Vector2(size, size), 3, position: new Vector3(x, y, 0), layer: "Background");
        return holder;
    }
}
