using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A town square: the row of workers along the front, the chosen job's workplace behind the middle and its tool beside
/// it, and along the bottom the information frame between the finish and back buttons.
/// </summary>
[SceneDefinition("CareerGame04")]
public static class CareerGame04Scene
{
    private const float RowY = -4.2f;
    private const float RowGap = 4.2f;
    private const float WorkerSize = 4.4f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#e3f2fd");
        UnitScene.Block(null, "Ground", new Vector3(0, -8.4f, 0), new Vector2(52, 9), Color.FromBytes(214, 190, 150), 0);
        UnitScene.Block(null, "Stage", new Vector3(0, 2.4f, 0), new Vector2(26, 12.6f), Color.FromBytes(255, 250, 240), 1, rounded: true);

        scene.UnitShell(CareerGame04Controller.GameProfile);
        scene.AddMarkerCamera(CareerScenery.Jobs.Select(j => j.Job));

        // The workplace and the tool of a job show only once a worker has been chosen.
        var places = scene.Object("JobPlace");
        var tools = scene.Object("JobObject");
        foreach (var (job, _, place) in CareerScenery.Jobs)
        {
            UnitScene.Sprite(places, job, UnitScene.EmojiFolder + place, new Vector2(10, 10), 5, position: new Vector3(-6.5f, 3.2f, 0)).SetActive(false);
            CareerScenery.Tool(tools, job, 5, 6, new Vector3(6.5f, 3, 0)).SetActive(false);
        }

        var row = scene.Object("HumanJob");
        var jobs = CareerScenery.Jobs;
        for (var i = 0; i < jobs.Length; i++)
        {
            var x = (i - (jobs.Length - 1) / 2f) * RowGap;
            var worker = CareerScenery.WalkingWorker(row, jobs[i].Job, WorkerSize, 20, new Vector3(x, RowY, 0));
            worker.Touchable(new Vector2(WorkerSize, WorkerSize)).Add<CareerG04JobChoice>();
        }

        var explorer = ExplorerScene.Build(scene, "CareerCanvas", "BackButton", "CareerG04-Back", "↩", "CareerG04-Finish",
            new Vector3(0, -8.6f, 0), new Vector2(16, 3.4f));
        var controller = scene.Controller<CareerGame04Controller>(c =>
        {
            c.humanJob = row;
            c.jobPlace = places;
            c.jobObject = tools;
            c.showSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.backSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            ExplorerScene.Wire(c, explorer);
        });
        explorer.Back.OnClick.AddListener(controller.ReturnClick);
    }
}
