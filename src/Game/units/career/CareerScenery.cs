using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The jobs of the career games with their tools and workplaces, and the worker figures they show.</summary>
public static class CareerScenery
{
    /// <summary>Each job with the tool a kindergarten child knows it by and the place where it is done.</summary>
    public static readonly (string Job, string Tool, string Place)[] Jobs =
    {
        ("Pilot", "✈️", "🛫"), ("Doctor", "🩺", "🏥"), ("Teacher", "📚", "🏫"), ("Farmer", "🚜", "🌾"),
        ("Firefighter", "🧯", "🚒"), ("Scientist", "🔬", "🧪"), ("Chef", "🍳", "🍲"), ("Mechanic", "🔧", "🚗"),
    };

    /// <summary>
    /// A worker of the job under the holder, named by the job: its picture, an animator whose flag "Move" makes it hop,
    /// and a sound source with its spoken name in the language of the moment.
    /// </summary>
    public static SceneObject Worker(SceneObject holder, string job, float size, int order, Vector3 position)
    {
        var worker = UnitScene.VocabularySprite(holder, job, size, order, position);
        return Animated(worker, worker, "", size, job);
    }

    /// <summary>
    /// A worker the game moves about: a figure named by the job at the position, its picture a child ("Picture"), so the
    /// hop of its flag "Move" lifts the picture wherever the figure stands; with its spoken name as <see cref="Worker"/>.
    /// </summary>
    public static SceneObject WalkingWorker(SceneObject holder, string job, float size, int order, Vector3 position)
    {
        var worker = new SceneObject(job, holder) { LocalPosition = position };
        var picture = UnitScene.Sprite(worker, "Picture", "Vocabulary/" + job, new Vector2(size, size), order);
        return Animated(worker, picture, "Picture", size, job);
    }

    private static SceneObject Animated(SceneObject worker, SceneObject picture, string path, float size, string job)
    {
        var rest = picture.LocalPosition;
        var hop = new AnimationClip("Move").Position(path, (0, rest), (0.3f, rest + new Vector3(0, size * 0.05f, 0)), (0.6f, rest));
        worker.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Move").State("Idle", null).State("Move", hop)
            .Transition("Idle", "Move", "Move", true).Transition("Move", "Idle", "Move", false));
        var line = Localization.CurrentLanguage == Localization.English ? "_EN" : "_TH";
        worker.Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>("VocalSound/" + job + line));
        return worker;
    }

    /// <summary>The tool picture of a job, named by the job.</summary>
    public static SceneObject Tool(SceneObject holder, string job, float size, int order, Vector3? position = null) =>
        UnitScene.Sprite(holder, job, UnitScene.EmojiFolder + Jobs.First(j => j.Job == job).Tool, new Vector2(size, size), order, position: position);

    /// <summary>The worker's shadow while it waits to be named.</summary>
    public static readonly Color Silhouette = new(0.1f, 0.1f, 0.1f, 1);

    /// <summary>
    /// The question of the workplace games: the workplace of the job below the screen and the worker's shadow, small and
    /// hidden, under the holder (the pilot stands further left, beside the plane). The worker shown is the one named.
    /// </summary>
    public static (SceneObject Place, SceneObject Human, SceneObject? Worker) AskAtWorkplace(SceneObject places, SceneObject humans,
        SceneObject? holder, string job)
    {
        var place = SceneObject.Instantiate(places, new Vector3(0, -20, 0), holder);
        ChildOperations.SetActiveChild(place, job);
        var human = SceneObject.Instantiate(humans, Vector3.Zero, holder);
        var worker = ChildOperations.SetActiveChild(human, job);
        human.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        if (worker != null)
        {
            worker.Get<Animator>()?.SetBool("Move", true);
            Tint.Set(worker, Silhouette);
        }
        if (job == "Pilot") human.Position = new Vector3(-5, 0, 0);
        human.SetActive(false);
        return (place, human, worker);
    }

    /// <summary>The named worker comes to full colour and hops.</summary>
    public static void BringToColour(MainController? main, SceneObject? worker)
    {
        if (worker == null) return;
        Tint.Set(worker, Color.White);
        worker.Get<Animator>()?.SetBool("Move", true);
        main?.AlphaObject(worker, 0, 1, 0.5f);
    }
}
