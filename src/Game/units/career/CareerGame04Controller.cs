using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Career game 4, a free explorer: a row of workers. The child touches one or shows its marker; the worker walks to the
/// middle and grows, the workplace and the tool of the job show, and the job's name shows in both languages and is
/// said. The back button returns the worker to the row; the finish button ends the game.
/// </summary>
public sealed class CareerGame04Controller : ExplorerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CareerGame04",
        Sensing = AnswerSensing.SquareMarker,
        AlsoPointer = true,
        Check = MarkerCheck.ExplorerRead,
        ReadOnlyWhileClickable = true,
        Mode = RoundMode.Exploration,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        Start = StartVariant.Explorer,
    };

    public CareerGame04Controller() : base(GameProfile) { }

    public const string TermPrefix = "CareerG01-";
    public static readonly Vector3 ShowPlace = new(0, 1, 0);
    private const float ShownScale = 1.5f;
    private const int ShownOrder = 50;
    private const float MoveSeconds = 1f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The row of workers; each is named by its job and carries a <see cref="CareerG04JobChoice"/>.</summary>
    public SceneObject? humanJob;
    public SceneObject? jobPlace;
    public SceneObject? jobObject;
    public AudioClip? showSound;
    public AudioClip? backSound;

    // ---------------------------------------------------------------- state

    internal Vector3 humanStartPos;
    internal Vector3 humanStartScale = Vector3.One;
    internal SceneObject? currentJobObject;

    private IEnumerable<SceneObject> Workers => humanJob?.Children ?? Enumerable.Empty<SceneObject>();

    /// <summary>The workers stand still until chosen: their flag "Move" is set, their animators off.</summary>
    public override void ObjectSetUp()
    {
        base.ObjectSetUp();
        foreach (var worker in Workers)
            if (worker.Get<Animator>() is { } animator)
            {
                animator.SetBool("Move", true);
                animator.Enabled = false;
            }
    }

    /// <summary>A worker touched or its marker read: it shows its job, and nothing else can be chosen meanwhile.</summary>
    public void JobClick(SceneObject currentJobSet)
    {
        if (!clickable) return;
        currentJobObject = currentJobSet;
        StartRoutine(JobMove(currentJobSet));
        PlayEffect(showSound);
    }

    /// <summary>The first marker read chooses its worker; a marker of no worker chooses nothing.</summary>
    protected override void MarkerRead(string name)
    {
        var worker = Workers.FirstOrDefault(w => w.Name == name)?.Get<CareerG04JobChoice>();
        if (worker == null)
        {
            Log.Warning($"CareerGame04: the marker '{name}' has no worker.");
            return;
        }
        worker.OnJobClick();
    }

    /// <summary>The worker comes to the middle and grows, its workplace and tool show, it speaks, and its job is named.</summary>
    public IEnumerator JobMove(SceneObject worker)
    {
        var key = worker.Name;
        clickable = false;
        SetActiveChild(humanJob, key);
        humanStartPos = worker.Position;
        humanStartScale = worker.LocalScale;
        StartTween(worker, MoveSeconds, position: ShowPlace, scale: humanStartScale * ShownScale);
        ExplorerLook.SetDrawingOrder(worker, ShownOrder);
        SetActiveChild(jobPlace, key);
        SetActiveChild(jobObject, key);
        PlayEffect(worker.Get<AudioSource>()?.Clip);
        yield return Wait.Seconds(MoveSeconds);

        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + key, sortingOrder: null);
        mainController?.PlayVocabSound(key, true);
        infoFrame?.SetActive(true);
        if (worker.Get<Animator>() is { } animator)
        {
            animator.Enabled = true;
            animator.SetBool("Move", true);
        }
        backButton?.SetActive(true);
        backClickable = true;
    }

    /// <summary>The back button: the worker goes back to its place in the row.</summary>
    public void ReturnClick()
    {
        if (!backClickable) return;
        backClickable = false;
        StartRoutine(ReturnMove());
        backButton?.SetActive(false);
        PlayEffect(backSound);
    }

    /// <summary>The worker walks back and shrinks to its place; then every worker can be chosen again.</summary>
    public IEnumerator ReturnMove()
    {
        infoFrame?.SetActive(false);
        var worker = currentJobObject;
        if (worker == null) yield break;
        if (worker.Get<Animator>() is { } animator) animator.Enabled = false;
        StartTween(worker, MoveSeconds, position: humanStartPos, scale: humanStartScale);
        yield return Wait.Seconds(MoveSeconds);
        if (humanJob != null) mainController?.SetChildrenAllActive(humanJob);
        BackToPicking();
    }
}

/// <summary>A worker of the row: a touch (or its marker) shows its job.</summary>
public sealed class CareerG04JobChoice : UnitAnswer<CareerGame04Controller>
{
    public void OnJobClick()
    {
        controller ??= SceneObject.FindOfType<CareerGame04Controller>();
        controller?.JobClick(Object);
    }

    protected override void Answer(CareerGame04Controller game, Collider2D other)
    {
        // Only a hand or the pointer chooses: the workers walking back past one another do not choose each other.
        if (other.Object.Get<CareerG04JobChoice>() != null) return;
        OnJobClick();
    }
}
