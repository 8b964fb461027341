using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Career game 2: a workplace slides up with the dark shadow of the worker who belongs there; the child shows that
/// worker's picture card. The right card brings the worker to full colour and lets them speak.
/// </summary>
public sealed class CareerGame02Controller : CardGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CareerGame02",
        Sensing = AnswerSensing.PictureCard,
        Check = MarkerCheck.WrongAnswerDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        CameraType = "Webcam",
        Start = StartVariant.QuestionOnly,
    };

    public CareerGame02Controller() : base(GameProfile, "CareerTarget/target_") { }

    public SceneObject? jobsHuman;
    public SceneObject? jobsPlace;
    public SceneObject? questionHolder;
    public AudioClip? locationPopSound;
    public AudioClip? humanPopSound;

    internal List<string> jobsList = new();
    internal SceneObject? currentHuman;


    public override void QuestionListSetup() => jobsList = JobNames();

    private List<string> JobNames() => jobsHuman != null ? ChildOperations.Names(jobsHuman) : new List<string>();

    protected override List<string> CardNames() => jobsPlace != null ? ChildOperations.Names(jobsPlace) : new List<string>();

    public override void CreateQuestion()
    {
        if (jobsHuman == null || jobsPlace == null || mainController == null) return;
        currentAnswer = DrawQuestion(jobsList, JobNames);
        var (place, human, worker) = CareerScenery.AskAtWorkplace(jobsPlace, jobsHuman, questionHolder, currentAnswer);
        currentHuman = worker;
        StartRoutine(QuestionAnimation(place, human));
    }

    /// <summary>The workplace slides up, pops, the shadow grows beside it, pops, and only then do the camera and the timer start.</summary>
    public IEnumerator QuestionAnimation(SceneObject place, SceneObject human)
    {
        yield return Wait.Seconds(0.5f);
        mainController?.MoveObject(place, place.Position, Vector3.Zero, 0.5f, false);
        yield return Wait.Seconds(0.5f);
        PlayEffect(locationPopSound);
        yield return Wait.Seconds(0.5f);
        human.SetActive(true);
        mainController?.ScaleObject(human, human.LocalScale, Vector3.One, 0.5f, false);
        yield return Wait.Seconds(0.5f);
        PlayEffect(humanPopSound);
        yield return Wait.Seconds(0.5f);
        SetGamePlaying(true);
    }

    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count > 0) Log.Info(patternFoundList[0]);
        base.CheckMultipleAnswer();
    }

    protected override void CorrectRead() => StartRoutine(CorrectAnimation());

    /// <summary>The worker comes to colour, speaks, and the round is won.</summary>
    public IEnumerator CorrectAnimation()
    {
        CareerScenery.BringToColour(mainController, currentHuman);
        yield return Wait.Seconds(0.5f);
        PlayEffect(currentHuman?.Get<AudioSource>()?.Clip);
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (questionHolder != null) mainController?.DestroyChildren(questionHolder);
    }
}
