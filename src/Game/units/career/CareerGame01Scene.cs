/*
 * Lays out the conveyor game's stage and hands its pieces to CareerGame01Controller. Floor, belt
 * and question frame are placed directly, while the workers, tool items and plane are templates
 * that the controller copies during play. Workers and tools are filled from one job list, because
 * the controller compares child names across both templates.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A workshop: the worker in the middle under the question, the conveyor belt along the bottom with tools riding on it.</summary>
[SceneDefinition("CareerGame01")]
public static class CareerGame01Scene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(255, 240, 214);
        UnitScene.Block(null, "Floor", new Vector3(0, -10f, 0), new Vector2(52, 3), Color.FromBytes(214, 170, 120), 1);

        // The slider sets the seconds a piece takes to cross.
        scene.UnitShell(CareerGame01Controller.GameProfile).SpeedSliderSetsDuration();

        // The belt: a dark band with rollers, shown while a question is open.
        var belt = scene.Object("Conveyor");
        // The top edge is at -8.2 + 0.5 = -7.7, which is also the bottom of a 4.6 tile riding at
        // the controller's y of -5.4, so the two heights must change together.
        UnitScene.Block(belt, "Belt", new Vector3(0, -8.2f, 0), new Vector2(52, 1f), Color.FromBytes(70, 74, 86), 3);
        UnitScene.Block(belt, "Frame", new Vector3(0, -8.9f, 0), new Vector2(52, 0.4f), Color.FromBytes(150, 155, 170), 4);
        for (var x = -24f; x <= 24f; x += 3f)
            UnitScene.Sprite(belt, "Roller", "Shapes/Circle", new Vector2(0.8f, 0.8f), 5, Color.FromBytes(190, 195, 205), new Vector3(x, -8.2f, 0));

        var ask = UnitScene.Sprite(null, "AskFrame", "Shapes/RoundedSquare", new Vector2(18, 2.6f), 40, Color.White, new Vector3(0, 8.1f, 0));
        UnitScene.CrispFrame(ask);
        UnitScene.WorldText(ask, "Ask", new Vector3(0, 0.45f, 0), 0.9f, RoundCanvas.Purple, 41, Localization.Translate("CareerG01-AskTool"), 17);
        // Only this lower line goes to the controller, which fills and hides it; the line above
        // keeps its text.
        var question = UnitScene.WorldText(ask, "QuestionText", new Vector3(0, -0.55f, 0), 1.2f, RoundCanvas.Ink, 41, maxWidth: 17);

        var humans = SceneObject.CreateTemplate("JobsHuman");
        var tools = SceneObject.CreateTemplate("JobsObject");
        foreach (var (job, _, _) in CareerScenery.Jobs)
        {
            CareerScenery.Worker(humans, job, 8, 10, Vector3.Zero);
            CareerScenery.Tool(tools, job, 3.6f, 20);
        }
        // The tile is drawn by the root itself, since CreateChoice takes a random child's name as
        // a possible answer and a tile child could be drawn too.
        tools.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare"); r.Size = new Vector2(4.6f, 4.6f); r.SortingOrder = 19; });
        tools.Touchable(new Vector2(4.6f, 4.6f)).Add<Career01Choice>();

        var plane = SceneObject.CreateTemplate("Plane");
        UnitScene.Sprite(plane, "Picture", "Vocabulary/Airplane", new Vector2(5, 5), 60);

        scene.Controller<CareerGame01Controller>(c =>
        {
            c.jobsHuman = humans;
            c.jobsObject = tools;
            c.backgroundObject = belt;
            c.plane = plane;
            c.questionText = question.Object;
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }
}
