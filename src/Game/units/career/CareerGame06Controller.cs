using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Career game 6: a workplace slides up with the dark shadow of the worker who belongs there; the child shows that
/// worker's square marker. The right marker brings the worker to full colour, lets them speak, and shows the job's name
/// in both languages with its spoken word.
/// </summary>
public sealed class CareerGame06Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CareerGame06",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.DetectDelay,
        ScanSound = false,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        Order = SetUpOrder.ObjectsFirst,
        Start = StartVariant.QuestionOnly,
    };

    public CareerGame06Controller() : base(GameProfile) { }

    public const string TermPrefix = "CareerG01-";

    private const int TextOrder = 50;

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? jobsHuman;
    public SceneObject? jobsPlace;
    public SceneObject? questionHolder;
    public SceneObject? answerFrame;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public AudioClip? locationPopSound;
    public AudioClip? humanPopSound;

    // ---------------------------------------------------------------- state

    internal List<string> jobsList = new();
    internal SceneObject? currentHuman;

    public override void ObjectSetUp()
    {
        answerFrame?.SetActive(false);
        foreach (var text in new[] { localizedText, englishText })
            if (text?.Get<Renderer>() is { } renderer) renderer.SortingOrder = TextOrder;
    }

    public override void QuestionListSetup() => jobsList = JobNames();

    private List<string> JobNames() => jobsHuman != null ? ChildOperations.Names(jobsHuman) : new List<string>();

    public override void CreateQuestion()
    {
        if (jobsHuman == null || jobsPlace == null || mainController == null) return;
        currentAnswer = DrawQuestion(jobsList, JobNames);
        var (place, human, worker) = CareerScenery.AskAtWorkplace(jobsPlace, jobsHuman, questionHolder, currentAnswer);
        currentHuman = worker;
        StartRoutine(QuestionAnimation(place, human));
    }

    /// <summary>The workplace slides up, pops, the shadow grows beside it, pops; only then do play and the camera start.</summary>
    public IEnumerator QuestionAnimation(SceneObject place, SceneObject human)
    {
        yield return Wait.Seconds(0.5f);
        StartTween(place, 0.5f, position: Vector3.Zero);
        yield return Wait.Seconds(0.5f);
        PlayEffect(locationPopSound);
        yield return Wait.Seconds(0.5f);
        human.SetActive(true);
        StartTween(human, 0.5f, scale: Vector3.One);
        yield return Wait.Seconds(0.5f);
        PlayEffect(humanPopSound);
        yield return Wait.Seconds(0.5f);
        SetGamePlaying(true);
        detecting = true;
        mainController?.CameraDetection(true);
    }

    protected override void CorrectRead() => StartRoutine(CorrectAnimation());

    /// <summary>The worker comes to colour and speaks, the job's name shows and is said, and the round is won.</summary>
    public IEnumerator CorrectAnimation()
    {
        CareerScenery.BringToColour(mainController, currentHuman);
        yield return Wait.Seconds(0.5f);
        PlayEffect(currentHuman?.Get<AudioSource>()?.Clip);
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + currentAnswer, sortingOrder: null);
        mainController?.PlayVocabSound(currentAnswer, true);
        answerFrame?.SetActive(true);
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (questionHolder != null) mainController?.DestroyChildren(questionHolder);
        answerFrame?.SetActive(false);
    }
}
