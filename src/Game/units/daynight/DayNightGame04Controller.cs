using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Show the time of day: a wheel with the sun and the moon turns a full circle, then stops at a time of day, the sun
/// up while it stands high enough and the moon otherwise. The child shows the square marker of that time; the right
/// one shows what the time is like.
/// </summary>
public sealed class DayNightGame04Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "DayNightGame04", Sensing = AnswerSensing.SquareMarker, Check = MarkerCheck.WrongAnswerDelay, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 40, CameraType = "Webcam",
        // The spin switches play on when the wheel has stopped.
        Start = StartVariant.QuestionOnly,
    };

    public DayNightGame04Controller() : base(GameProfile) => resourcesPath = "AnimalTarget/target_";

    /// <summary>The times asked, in list order, and where the wheel stops for each (degrees about z).</summary>
    public static readonly (string Time, float Angle)[] Times =
    {
        ("Dawn", -280), ("Morning", -305), ("Late", -330), ("Noon", -360), ("Afternoon", -40), ("Evening", -75), ("Dusk", -110), ("Midnight", -180),
    };

    /// <summary>The sun shows while its point stands at this height or higher.</summary>
    public const float SunHeight = -1.2f;

    private const float SpinSeconds = 5f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The wheel, turned about z; its children "Sun" and "Moon".</summary>
    public SceneObject? sunMoonObject;

    /// <summary>A point that turns with the wheel: its height decides sun or moon.</summary>
    public SceneObject? sunObject;

    /// <summary>The frame of the question and, after a right answer, of the explanation.</summary>
    public SceneObject? questionText;
    public SceneObject? localizedText;
    public SceneObject? englishText;

    /// <summary>The chicken; its animator crows on the flag "Play".</summary>
    public SceneObject? chickenObject;

    public AudioClip? turnSound;
    public AudioClip? askSound;
    public AudioClip? chickenSound;
    public AudioClip? owlSound;

    // ---------------------------------------------------------------- round state

    internal List<string> possibleAnswerList = new();
    internal Dictionary<string, float> questionAngle = new(StringComparer.Ordinal);
    internal bool fromSun = true;

    public override void ObjectSetUp()
    {
        CreateList();
        foreach (var (time, angle) in Times) questionAngle[time] = angle;
        questionText?.SetActive(false);
    }

    public void CreateList() => possibleAnswerList = Times.Select(t => t.Time).ToList();

    public override void Update()
    {
        base.Update();
        SunOrMoon();
    }

    /// <summary>The sun while its point stands high enough, the moon otherwise, with the turning sound at each change.</summary>
    private void SunOrMoon()
    {
        if (sunMoonObject == null || sunObject == null) return;
        var sunUp = sunObject.Position.Y >= SunHeight;
        mainController?.SetActiveChild(sunMoonObject, sunUp ? "Sun" : "Moon");
        if (sunUp != fromSun) PlayEffect(turnSound);
        fromSun = sunUp;
    }

    public override void CreateQuestion()
    {
        currentAnswer = DrawQuestion(possibleAnswerList, () => Times.Select(t => t.Time));
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "DayNightG04-Question");
        StartRoutine(SpinEarth());
    }

    /// <summary>A full turn, then the turn to the time asked; only then does play start, with the question and the calls.</summary>
    public IEnumerator SpinEarth()
    {
        if (sunMoonObject == null || mainController == null) yield break;
        PlayEffect(turnSound);
        mainController.RotateObject(sunMoonObject, Vector3.Zero, new Vector3(0, 0, -360), SpinSeconds);
        yield return Wait.Seconds(SpinSeconds + 0.01f);
        sunMoonObject.EulerAngles = Vector3.Zero;
        mainController.RotateObject(sunMoonObject, Vector3.Zero, new Vector3(0, 0, questionAngle.GetValueOrDefault(currentAnswer)), SpinSeconds);
        yield return Wait.Seconds(SpinSeconds);

        SetGamePlaying(true);
        questionText?.SetActive(true);
        PlayEffect(askSound);
        yield return Wait.Seconds(1f);
        var chicken = chickenObject?.Get<Animator>();
        switch (currentAnswer)
        {
            case "Dawn":
                chicken?.SetBool("Play", true);
                PlayEffect(chickenSound);
                yield return Wait.Seconds(0.5f);
                chicken?.SetBool("Play", true);
                PlayEffect(chickenSound);
                break;
            case "Evening":
            case "Midnight":
                PlayEffect(owlSound);
                break;
        }
    }

    /// <summary>
    /// The right time among the names read wins; any other read pauses reading for 2 s. Reads after the round has stopped
    /// (a pause that ends after time-up switches the camera back on) count for nothing, so no panel comes over game over.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (!gamePlaying) return;
        base.CheckMultipleAnswer();
    }

    protected override void CorrectRead()
    {
        StopAllRoutines();
        mainController?.StopCoroutinesOrder();
        StartRoutine(CorrectDelay());
        if (currentAnswer == "Dawn") chickenObject?.Get<Animator>()?.SetBool("Play", false);
    }

    /// <summary>What the time is like, for 5 s; then the next screen.</summary>
    public IEnumerator CorrectDelay()
    {
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "DayNightTime-" + currentAnswer);
        yield return Wait.Seconds(5f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (sunMoonObject != null) sunMoonObject.LocalEulerAngles = Vector3.Zero;
        questionText?.SetActive(false);
        chickenObject?.Get<Animator>()?.SetBool("Play", false);
        correctOnce = false;
    }
}
