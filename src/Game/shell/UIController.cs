using System.Collections;
using System.Globalization;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The round user interface of a round canvas ("GeneralUICanvas" or "HomeUICanvas"): the intro settings, the
/// count-down, the score dots, the round timer, the answer markers, the result panels, the ways out of the scene, the
/// pause screen and the camera indicators. Every game drives it through these operations.
/// This file holds what runs before play; the round itself and the ways out are in the two files beside it.
/// </summary>
public sealed partial class UIController : Behaviour
{
    // ---------------------------------------------------------------- screens and widgets (set in the scene)

    public SceneObject? resultScreen;
    public SceneObject? introScreen;
    public SceneObject? gameplayScreen;
    public SceneObject? countDownScreen;
    public SceneObject? pauseScreen;
    public SceneObject? errorScreen;

    /// <summary>Templates of the answer markers and of one score dot (child 0 is its lit state).</summary>
    public SceneObject? correctMarker;
    public SceneObject? wrongMarker;
    public SceneObject? scoreDot;

    /// <summary>The timer bar; its child 0 carries the fill image.</summary>
    public SceneObject? timerBar;

    /// <summary>Receives the score dots and holds nothing else.</summary>
    public SceneObject? scoreBar;

    public SceneObject? timerToggle;
    public SceneObject? timerInputField;

    /// <summary>The intro's panel behind the round field, the timer and the speed slider.</summary>
    public SceneObject? settingsCard;

    /// <summary>The round field, a whole number, with the label child "RoundMaxLabel".</summary>
    public SceneObject? roundInputField;

    public Button? startButton;
    public Button? nextButton;
    public Button? retryButton;
    public Text? bodyAmountText;
    public SceneObject? cameraIconGroup;
    public Button? webcamButton;
    public Button? kinectButton;
    public Button? flipCameraButton;
    public Image? howToImage;
    public Image? gameIcon;
    public Text? gameTitleText;
    public SceneObject? howToTextGroup;

    /// <summary>The error screen's message.</summary>
    public Text? errorText;

    // ---------------------------------------------------------------- sounds (set in the scene)

    public AudioClip? correctSound;
    public AudioClip? wrongSound;
    public AudioClip? cameraReadSound;
    public AudioClip? countDownSound;
    public AudioClip? startSound;
    public AudioClip? timeAlmostUpSound;
    public AudioClip? successSound;
    public AudioClip? gameOverSound;
    public AudioClip? clickSound;
    public AudioClip? askSound;
    public AudioClip? scanSound;

    public float sfxVolume = 0.8f;

    /// <summary>Set in the scene of a game whose speed is the seconds something takes: fewer seconds are faster.</summary>
    public bool speedSetsSeconds;

    /// <summary>Where every one-shot sound of the round plays: the main camera's position.</summary>
    public Vector3 camPos;

    // ---------------------------------------------------------------- round state

    /// <summary>A copy of the score controller's score-mode flag, taken at set-up.</summary>
    public bool isScoreMode;
    public bool haveTimer;
    public bool startTimer;
    public float timer;
    public bool startTimeCountdown;

    internal float delayTime = 0.4f;
    internal int fullScoreAmount;
    internal int maxRound;
    internal int playCount;
    internal int wrongCount;
    internal int questionAmount;
    internal bool haveLevel;
    internal float timerAmount;
    internal Image? timerImage;
    internal bool webcamDisplay;
    internal bool kinectDisplay;
    internal bool cameraDetecting;
    internal LocalizedString locString = new();

    private int shownBodyAmount = -1;

    public override void Start()
    {
        if (Camera.Main is { } camera) camPos = camera.Object.Position;
        SceneObject.FindOfType<AudioPlayer>()?.setMusicVolume(0.08f);
    }

    public override void Update()
    {
        RunTimer();
        if (Input.PointerDown) Audio.PlayClipAtPoint(clickSound, camPos, 0.08f);
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>The last step of a game's set-up: only the intro is left showing.</summary>
    public void UIControllerSetup()
    {
        HideChildren(resultScreen);
        isScoreMode = ScoreController.isScoreMode;
        timerImage = timerBar != null && timerBar.ChildCount > 0 ? timerBar.GetChild(0).Get<Image>() : null;
        Show(resultScreen, false);
        Show(gameplayScreen, false);
        Show(countDownScreen, false);
        Show(pauseScreen, false);
        Show(errorScreen, false);
        if (isScoreMode) SetDefaultTimer(false, 0);
        SetHowToPlay();
        ShowSettingsCard();
    }

    /// <summary>
    /// The settings panel shows only with something on it: a score run sets nothing on its intro, and an empty white
    /// box beside the start button would only puzzle the child.
    /// </summary>
    public void ShowSettingsCard()
    {
        if (settingsCard == null) return;
        var speed = introScreen?.Child("SpeedSlider");
        var anything = new[] { roundInputField, TimerToggleWidget?.Object, TimerFieldObject, speed }.Any(s => s is { ActiveSelf: true });
        Show(settingsCard, anything);
    }

    public void SetDefaultScore(int levelAmount, int maxAmount)
    {
        maxRound = maxAmount;
        if (levelAmount == 0 || ScoreController.isScoreMode)
        {
            Show(scoreBar, false);
            Show(roundInputField, false);
            haveLevel = false;
            return;
        }
        if (RoundField is { } field) field.Text = Numbers.Text(levelAmount);
        if (roundInputField?.Child("RoundMaxLabel")?.Get<Text>() is { } label) label.Value = "/ " + Numbers.Text(maxAmount);
        haveLevel = true;
    }

    /// <summary>
    /// The timer preset. The toggle's own change event does the rest, so a toggle that already shows the asked state
    /// changes nothing: the scenes start with the toggle off.
    /// </summary>
    public void SetDefaultTimer(bool haveTimer, float timeLimit)
    {
        timerAmount = timeLimit;
        var toggle = TimerToggleWidget;
        if (isScoreMode)
        {
            Show(toggle?.Object, false);
            Show(TimerFieldObject, false);
            Show(timerBar, true);
        }
        else if (haveTimer)
        {
            if (toggle != null) toggle.IsOn = true;
            Show(TimerFieldObject, true);
        }
        else if (timeLimit <= 0)
        {
            Show(toggle?.Object, false);
            Show(TimerFieldObject, false);
            Show(timerBar, false);
        }
        else
        {
            if (toggle != null) toggle.IsOn = false;
            Show(TimerFieldObject, false);
        }
    }

    /// <summary>Bound to the timer toggle's change event: on shows the seconds field with the preset, off hides it.</summary>
    public void TimerToggleChange()
    {
        var toggle = TimerToggleWidget;
        var fieldObject = TimerFieldObject;
        if (toggle == null) return;
        if (toggle.IsOn)
        {
            Show(fieldObject, true);
            if (fieldObject?.Get<InputField>() is { } field) field.Text = Numbers.Text(timerAmount);
            haveTimer = true;
        }
        else
        {
            Show(fieldObject, false);
            haveTimer = false;
        }
    }

    /// <summary>
    /// The speed slider: minimum, then maximum, then value, so the value is never clamped by the old range. The tortoise
    /// stands at the left end and the rabbit at the right in every game: where the number is the seconds something
    /// takes (<see cref="speedSetsSeconds"/>), the slider runs from the most seconds on the left to the fewest on the right.
    /// </summary>
    public void SetDefaultDifficulty(bool haveSpeed, float defaultSpeed, float minSpeed, float maxSpeed)
    {
        var sliderObject = introScreen?.Child("SpeedSlider");
        if (!haveSpeed)
        {
            Show(sliderObject, false);
            return;
        }
        if (sliderObject?.Get<Slider>() is not { } slider) return;
        slider.MinValue = speedSetsSeconds ? maxSpeed : minSpeed;
        slider.MaxValue = speedSetsSeconds ? minSpeed : maxSpeed;
        slider.Value = defaultSpeed;
    }

    public float SetPlayDifficulty() => introScreen?.Child("SpeedSlider")?.Get<Slider>()?.Value ?? 0;

    /// <summary>The how-to-play panel, all named after the scene: picture, icon, title and three lines.</summary>
    public void SetHowToPlay()
    {
        var scene = Scenes.ActiveName;
        var folder = MainController.isSchoolVersion ? "HowToPlay/Instruction/" : "HowToPlay/HomeInstruction/";
        if (howToImage != null) howToImage.Sprite = Resources.Load<Sprite>(folder + scene);
        if (gameIcon != null) gameIcon.Sprite = Resources.Load<Sprite>("HowToPlay/Icon/" + scene);
        if (gameTitleText != null)
        {
            gameTitleText.Value = Translate("Title-" + scene);
            LabelFit.Shrink(gameTitleText, RoundCanvas.TitleSize);
        }
        if (howToTextGroup == null) return;
        var lines = new List<Text>();
        for (var i = 1; i <= 3 && i <= howToTextGroup.ChildCount; i++)
            if (howToTextGroup.GetChild(i - 1).Get<Text>() is { } line)
            {
                line.Value = Translate("HowTo-" + scene + "-T0" + Numbers.Text(i));
                // The grown-ups read these lines: a long one may shrink further than a label a child reads.
                LabelFit.Shrink(line, RoundCanvas.HowToLineSize, 0.7f);
                lines.Add(line);
            }
        // The three lines read as one list: all at the size the longest one needs.
        var size = lines.Count > 0 ? lines.Min(l => l.FontSize) : RoundCanvas.HowToLineSize;
        foreach (var line in lines) line.FontSize = size;
    }

    /// <summary>
    /// Reads the round field and builds one dot per round, from +145 at the top to -145 at the bottom. A count the
    /// intro cannot take shows the error screen and comes back above the maximum, so the game stays on its intro.
    /// </summary>
    public int SetScoreBar()
    {
        if (!haveLevel) return 0;
        var text = RoundField?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            // An empty field or a zero would start a game that can never be won.
            ShowRoundError();
            return maxRound + 1;
        }
        if (count > maxRound)
        {
            ShowRoundError();
            return count;
        }
        fullScoreAmount = count;
        for (var i = 0; i < count; i++)
        {
            if (scoreDot == null || scoreBar == null) break;
            var dot = SceneObject.Instantiate(scoreDot, scoreBar);
            var y = count == 1 ? 145f : 145f - i * 290f / (count - 1);
            dot.LocalPosition += new Vector3(0, y, 0);
            if (dot.ChildCount > 0) dot.GetChild(0).SetActive(false);
        }
        return count;
    }

    private void ShowRoundError()
    {
        if (errorText != null) errorText.Value = Translate("RoundUI-RoundError").Replace("{max}", Numbers.Text(maxRound));
        ErrorDisplay();
    }

    public void ErrorDisplay() => Show(errorScreen, true);

    public void ErrorCloseClick()
    {
        Show(errorScreen, false);
        startTimer = false;
    }

    /// <summary>
    /// Lights the dots from the first up to the one given; -1 lights none. The games pass the rounds won less one, so
    /// a round still being played has no star yet.
    /// </summary>
    public void UpdateScoreBar(int currentLevel)
    {
        if (scoreBar == null) return;
        for (var i = 0; i < fullScoreAmount && i < scoreBar.ChildCount; i++)
        {
            var dot = scoreBar.GetChild(i);
            if (dot.ChildCount > 0) dot.GetChild(0).SetActive(i <= currentLevel);
        }
    }

    public void ClearDisplay()
    {
        ResultCleared();
        Show(introScreen, false);
        Show(resultScreen, false);
        HideChildren(resultScreen);
        startTimeCountdown = false;
    }

    public void StartGameDisplay()
    {
        Show(gameplayScreen, true);
        if (!haveTimer && !isScoreMode) Show(timerBar, false);
    }

    public void CountDown()
    {
        if (countDownScreen == null) return;
        Show(countDownScreen, true);
        foreach (var step in countDownScreen.Children.ToArray())
        {
            step.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
            step.SetActive(false);
        }
        StartRoutine(CountDownDelay());
    }

    /// <summary>3, 2, 1, go: each step grows, sounds, holds and shrinks; the fourth holds longer and starts the timer.</summary>
    public IEnumerator CountDownDelay()
    {
        yield return Wait.Seconds(0.5f);
        if (countDownScreen == null) yield break;
        var steps = countDownScreen.Children.ToArray();
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            step.SetActive(true);
            yield return ScaleOverTime(step, Vector3.One, 0.25f);
            Audio.PlayClipAtPoint(i == 3 ? startSound : countDownSound, camPos, 0.8f);
            yield return Wait.Seconds(0.5f);
            if (i == 3) yield return Wait.Seconds(0.5f);
            else yield return ScaleOverTime(step, new Vector3(0.2f, 0.2f, 0.2f), 0.25f);
            step.SetActive(false);
        }
        Show(countDownScreen, false);
        StartTimer();
    }

    private static IEnumerator ScaleOverTime(SceneObject obj, Vector3 end, float seconds)
    {
        var start = obj.LocalScale;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            obj.LocalScale = Numbers.Lerp(start, end, elapsed / seconds);
            elapsed += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        obj.LocalScale = end;
    }

    /// <summary>The round screens' own start, for a scene that binds it to a button.</summary>
    public void StartButtonClick()
    {
        ClearDisplay();
        StartGameDisplay();
        CountDown();
        UpdateScoreBar(playCount - 1);
    }

    public Button? GetStartButton() => startButton;
    public Button? GetNextButton() => nextButton;
    public Button? GetRetryButton() => retryButton;

    // ---------------------------------------------------------------- small helpers

    private InputField? RoundField => roundInputField?.Get<InputField>();

    private Toggle? TimerToggleWidget => (introScreen?.Child("TimerToggle") ?? timerToggle)?.Get<Toggle>();

    private SceneObject? TimerFieldObject => introScreen?.Child("TimerInputField") ?? timerInputField;

    private string Translate(string term)
    {
        locString = new LocalizedString(term);
        return Localization.Translate(term);
    }

    private static void Show(SceneObject? obj, bool shown) => obj?.SetActive(shown);

    private static void HideChildren(SceneObject? obj)
    {
        if (obj == null) return;
        foreach (var child in obj.Children.ToArray()) child.SetActive(false);
    }
}
