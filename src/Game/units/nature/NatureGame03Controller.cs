using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The weather report: each round the television comes on with a presenter and a weather icon while the question
/// scrolls past; the child shows the square marker of any piece of equipment that suits the weather.
/// </summary>
public sealed class NatureGame03Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "NatureGame03", Sensing = AnswerSensing.SquareMarker, Check = MarkerCheck.WrongAnswerDelay, Mode = RoundMode.Rounds,
        DefaultRound = 3, MaxRound = 5, TimerOn = true, TimerSeconds = 40, CameraType = "Webcam", Switch = PlayingSwitch.WithoutTimer,
    };

    public NatureGame03Controller() : base(GameProfile) { }

    /// <summary>Where the scrolling text ends its pass, and how long a pass takes.</summary>
    public const float TextEndX = -12f;
    public const float TextPassSeconds = 8f;
    private const float FlickerFrameSeconds = 0.06f;

    // ---------------------------------------------------------------- set in the scene

    public TextRenderer? weatherText;

    /// <summary>The parts of the switched-on television.</summary>
    public SceneObject? tvGroup;

    /// <summary>The frames of the switching-on flicker, shown one after the other.</summary>
    public SceneObject? tvTurnOnGroup;

    public AudioClip? remoteSound;

    /// <summary>
    /// The presenter ("Character", animator flag "Happy"), the weather icons ("Icon", one child per weather) and the
    /// equipment ("Equipment", one child per weather holding the names of what suits it). The scene hands them over,
    /// since the round screens have objects of the same names; set-up finds them by name only when it did not.
    /// </summary>
    public SceneObject? characterObject;
    public SceneObject? iconTypes;
    public SceneObject? equipmentGroup;

    internal Vector3 weatherTextStartPos;

    // ---------------------------------------------------------------- round state

    internal List<string> weatherList = new();
    internal string currentWeather = "";
    internal List<string> currentWeatherObjectList = new();
    private Routine? textMove;

    public override void ObjectSetUp()
    {
        characterObject ??= SceneObject.Find("Character");
        iconTypes ??= SceneObject.Find("Icon");
        equipmentGroup ??= SceneObject.Find("Equipment");
        if (iconTypes != null) mainController?.ClearActiveChildren(iconTypes);
        if (weatherText != null) weatherTextStartPos = weatherText.Object.Position;
        QuestionListSetup();
        iconTypes?.SetActive(false);
        characterObject?.SetActive(false);
        if (tvGroup != null) mainController?.ClearActiveChildren(tvGroup);
        if (tvTurnOnGroup != null) mainController?.ClearActiveChildren(tvTurnOnGroup);
    }

    /// <summary>Adds every weather to the pool, keeping what is left in it.</summary>
    public override void QuestionListSetup()
    {
        if (iconTypes != null) weatherList.AddRange(ChildOperations.Names(iconTypes));
    }

    /// <summary>
    /// The round's weather. The pool is filled again while one weather is left, and that one stays, so it is twice as
    /// likely as each other one in the next draw.
    /// </summary>
    public override void CreateQuestion()
    {
        if (weatherList.Count <= 1) QuestionListSetup();
        if (weatherList.Count == 0 || iconTypes == null || equipmentGroup == null || mainController == null) return;
        var index = weatherList.Count >= 2 ? RandomSource.Range(0, weatherList.Count) : 0;
        currentWeather = weatherList[index];
        weatherList.RemoveAt(index);
        currentWeatherObjectList = mainController.CreateStringList(mainController.GetChildObjectByName(equipmentGroup, currentWeather));
        SetActiveChild(iconTypes, currentWeather);
        if (weatherText != null)
            weatherText.Text = mainController.LocalizeTranslate("NatureG01-WeatherQuestion") + " " + mainController.LocalizeTranslate("NatureG01-" + currentWeather);
        StartRoutine(AskAnimation());
        StartTextMove();
    }

    /// <summary>The remote clicks, the screen flickers on, then the studio, the icon and the presenter show.</summary>
    public IEnumerator AskAnimation()
    {
        yield return Wait.Seconds(1f);
        PlayEffect(remoteSound);
        yield return Wait.Seconds(1f);
        if (tvTurnOnGroup != null)
        {
            SceneObject? previous = null;
            foreach (var frame in tvTurnOnGroup.Children.ToList())
            {
                previous?.SetActive(false);
                frame.SetActive(true);
                previous = frame;
                yield return Wait.Seconds(FlickerFrameSeconds);
            }
            mainController?.ClearActiveChildren(tvTurnOnGroup);
        }
        yield return Wait.Seconds(0.2f);
        TelevisionOn();
    }

    private void TelevisionOn()
    {
        if (tvTurnOnGroup != null) mainController?.ClearActiveChildren(tvTurnOnGroup);
        if (tvGroup != null) mainController?.SetChildrenAllActive(tvGroup);
        iconTypes?.SetActive(true);
        characterObject?.SetActive(true);
    }

    private void StartTextMove()
    {
        StopRoutine(textMove);
        textMove = StartRoutine(WeatherTextMove());
    }

    /// <summary>The question scrolls from its start to the left again and again while the round plays.</summary>
    public IEnumerator WeatherTextMove()
    {
        if (weatherText == null) yield break;
        var text = weatherText.Object;
        var target = new Vector3(TextEndX, weatherTextStartPos.Y, 0);
        while (gamePlaying)
        {
            text.Position = weatherTextStartPos;
            StartTween(text, TextPassSeconds, position: target);
            yield return Wait.Seconds(TextPassSeconds);
            text.Position = weatherTextStartPos;
        }
    }

    /// <summary>
    /// Right when any name read is equipment for the weather, also beside other markers; otherwise a wrong marker and
    /// 2 s without reading. Reads after the round has stopped (a pause that ends after time-up switches the camera on
    /// again) count for nothing, so no panel comes over game over.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count > 0) Log.Info(patternFoundList[0]);
        if (!gamePlaying) return;
        currentAnswer = patternFoundList.FirstOrDefault(currentWeatherObjectList.Contains) ?? "";
        CheckAnswerAmongNamesRead();
    }

    /// <summary>Everything of the round stops where it is (the scrolling text too), and the presenter is happy.</summary>
    protected override void CorrectRead()
    {
        StopAllRoutines();
        StartRoutine(AnswerAnimation());
    }

    public IEnumerator AnswerAnimation()
    {
        // A right marker shown while the television was still switching on finds it on at once.
        TelevisionOn();
        characterObject?.Get<Animator>()?.SetBool("Happy", true);
        yield return Wait.Seconds(5f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        characterObject?.Get<Animator>()?.SetBool("Happy", false);
        if (tvGroup != null) mainController?.ClearActiveChildren(tvGroup);
        iconTypes?.SetActive(false);
        characterObject?.SetActive(false);
    }

    /// <summary>The same weather with the text scrolling again; a pass left over from before time-up is stopped first.</summary>
    protected override void RetryRound()
    {
        correctOnce = false;
        wrongOnce = false;
        StopTweens();
        StartTextMove();
    }
}
