using System.Collections;
using System.Globalization;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The month wheel: the child presses a month, the wheel turns to it, and a frame names the month and its season and
/// asks for a picture card of something that belongs to that season.
/// </summary>
public sealed class SeasonGame01Controller : CardGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "SeasonGame01", Sensing = AnswerSensing.PictureCard, AlsoPointer = true, Check = MarkerCheck.WrongAnswerDelay,
        Mode = RoundMode.Rounds, DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 80, CameraType = "Webcam",
        // Card reading starts only when the month's question shows; the next round waits for the child's month.
        Switch = new PlayingSwitch { DetectionOn = false }, NextLevelWithoutQuestion = true,
    };

    public SeasonGame01Controller() : base(GameProfile, "SeasonTarget/target_") { }

    public const float SpinSeconds = 1.5f;
    public const float ShowMonthSeconds = 2f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The month wheel, turned about z; its months "1" to "12" carry <see cref="Season01Choice"/>.</summary>
    public SceneObject? wheelObject;
    public SceneObject? answerFrameObject;
    public TextRenderer? monthText;
    public TextRenderer? seasonText;

    /// <summary>The request to show a card.</summary>
    public SceneObject? questionObject;

    /// <summary>The card pictures, named like the cards; each name holds "Winter", "Summer" or "Rain".</summary>
    public SceneObject? answerImageGroupObject;

    /// <summary>The hint that asks for a month.</summary>
    public SceneObject? pressTextObject;
    public AudioClip? spinSound;

    // ---------------------------------------------------------------- round state

    internal int currentMonthIndex;
    internal string currentSeason = "";
    internal string currentChoice = "";

    /// <summary>The season of a month: winter in November to February, summer in March to May, the rains in June to October.</summary>
    public static string SeasonOf(int month) => month switch
    {
        >= 3 and <= 5 => "Summer",
        >= 6 and <= 10 => "Rain",
        _ => "Winter",
    };

    /// <summary>The wheel's turn that brings a month to the pointer.</summary>
    public static float AngleOf(int month) => month * 30 - 16;

    public override void ObjectSetUp()
    {
        clickable = true;
        answerFrameObject?.SetActive(false);
        answerImageGroupObject?.SetActive(false);
        questionObject?.SetActive(false);
    }

    protected override List<string> CardNames() =>
        answerImageGroupObject != null ? ChildOperations.Names(answerImageGroupObject) : new List<string>();

    /// <summary>A month pressed: the wheel turns to it, and 2 s later its season's question comes.</summary>
    public void MonthClick(SceneObject choiceObject)
    {
        if (!clickable || wheelObject == null) return;
        if (!int.TryParse(choiceObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var month) || month is < 1 or > 12)
        {
            Log.Warning($"SeasonGame01: '{choiceObject.Name}' is no month of the wheel.");
            return;
        }
        clickable = false;
        pressTextObject?.SetActive(false);
        currentMonthIndex = month;
        mainController?.RotateObject(wheelObject, wheelObject.EulerAngles, new Vector3(0, 0, AngleOf(month)), SpinSeconds);
        PlayEffect(spinSound);
        StartRoutine(ShowMonthDelay());
    }

    public IEnumerator ShowMonthDelay()
    {
        yield return Wait.Seconds(ShowMonthSeconds);
        answerFrameObject?.SetActive(true);
        if (monthText != null) monthText.Text = Translate("SeasonG01-Month" + currentMonthIndex.ToString(CultureInfo.InvariantCulture));
        currentSeason = SeasonOf(currentMonthIndex);
        Log.Info(currentSeason);
        if (seasonText != null) seasonText.Text = Translate("SeasonG01-" + currentSeason);
        questionObject?.SetActive(true);
        mainController?.CameraDetection(true);
    }

    private string Translate(string term) => mainController?.LocalizeTranslate(term) ?? Localization.Translate(term);

    /// <summary>
    /// Judged on the first card read only: right when its name holds the season. Reads after the round has stopped (a
    /// pause or the month's question ending after time-up switches the camera on again) count for nothing.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count == 0) return;
        var first = patternFoundList[0];
        Log.Info(first);
        if (!gamePlaying || currentSeason.Length == 0) return;
        currentAnswer = first.Contains(currentSeason, StringComparison.Ordinal) ? first : "";
        patternFoundList = new List<string> { first };
        CheckAnswerAmongNamesRead();
    }

    protected override void CorrectRead()
    {
        currentChoice = currentAnswer;
        StartRoutine(CorrectAnimation());
    }

    /// <summary>The card's picture large in place of the question, then the next screen.</summary>
    public IEnumerator CorrectAnimation()
    {
        answerImageGroupObject?.SetActive(true);
        questionObject?.SetActive(false);
        SetActiveChild(answerImageGroupObject, currentChoice);
        currentChoice = "";
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        clickable = true;
        pressTextObject?.SetActive(true);
        answerFrameObject?.SetActive(false);
        answerImageGroupObject?.SetActive(false);
        questionObject?.SetActive(false);
        currentSeason = "";
        correctOnce = false;
    }

    /// <summary>
    /// A question that was showing at time-up is asked again: the camera reads cards again at once. A month still
    /// turning switches the camera on itself when its question shows; with no month chosen yet the wheel is free.
    /// </summary>
    protected override void RetryRound()
    {
        correctOnce = false;
        wrongOnce = false;
        if (answerFrameObject is { ActiveSelf: true }) mainController?.CameraDetection(true);
    }
}

/// <summary>A month of the wheel: a touch (the pointer or a hand) chooses it.</summary>
public sealed class Season01Choice : UnitAnswer<SeasonGame01Controller>
{
    protected override void Answer(SeasonGame01Controller game, Collider2D other) => game.MonthClick(Object);
}
