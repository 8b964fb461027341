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
        var rest = worker.LocalPosition;
        var hop = new AnimationClip("Move").Position("", (0, rest), (0.3f, rest + new Vector3(0, size * 0.05f, 0)), (0.6f, rest));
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
}
