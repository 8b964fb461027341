using System.Collections;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Checks picture-card recognition outside the games: every card picture under one resource folder is trained, and
/// while a round plays the name of each card the camera newly finds shows in a label. It runs the round life cycle of
/// a game (intro, count-down, timer, game over, retry) but asks nothing and judges nothing, so a run ends at time-up.
/// </summary>
public sealed class CardTestScript : Behaviour
{
    /// <summary>Set in the scene; nothing reads it.</summary>
    public SceneObject? testObject;

    /// <summary>Shows the last card name the camera reported.</summary>
    public TextRenderer? detectText;

    internal UIController? uiController;
    internal MainController? mainController;
    internal KinectJointController? kinectController;
    internal Button? startButton;
    internal Button? nextLevelButton;
    internal Button? retryButton;
    internal DebugHands? debugHands;
    internal ARController? arController;

    internal int defaultRound = 3;
    internal int maxRound = 5;
    internal int questionAmount = 5;
    internal int playCount;
    internal int wrongCount;
    internal bool gamePlaying;
    internal bool gameFinished;
    internal bool correctOnce;
    internal bool wrongOnce;
    internal string resourcesPath = "TestTarget/";
    internal List<string> patternFoundList = new();

    /// <summary>Every card picture under <see cref="resourcesPath"/>, and their names in the same order.</summary>
    internal Texture2D[] textures = Array.Empty<Texture2D>();
    internal List<string> cardNames = new();

    public override void Awake()
    {
        UISetup();
        GetListFromResources();
        ARSetup();
    }

    private void UISetup()
    {
        uiController = SceneObject.Find(RoundCanvas.GeneralName)?.Get<UIController>();
        if (uiController == null)
        {
            Log.Error($"{Scenes.ActiveName} has no {RoundCanvas.GeneralName}.");
            return;
        }
        uiController.SetDefaultScore(defaultRound, maxRound);
        uiController.SetDefaultTimer(true, 40);
        uiController.SetCameraIcon("Webcam");
        uiController.SetDefaultDifficulty(false, 0, 0, 0);

        startButton = SceneObject.Find("StartButton")?.Get<Button>();
        nextLevelButton = SceneObject.Find("NextLevelButton")?.Get<Button>();
        retryButton = SceneObject.Find("RetryButton")?.Get<Button>();
        startButton?.OnClick.AddListener(StartButtonClick);
        nextLevelButton?.OnClick.AddListener(NextLevelButtonClick);
        retryButton?.OnClick.AddListener(RetryButtonClick);

        mainController = SceneObject.FindOfType<MainController>();
        if (mainController != null) mainController.currentCameraType = "Webcam";
        debugHands = SceneObject.FindOfType<DebugHands>();

        uiController.UIControllerSetup();
    }

    private void GetListFromResources()
    {
        Log.Info("Get");
        var found = Resources.LoadAll<Texture2D>(resourcesPath);
        textures = found.Select(f => f.Resource).ToArray();
        cardNames = found.Select(f => f.Name).ToList();
        if (cardNames.Count == 0) Log.Warning($"No card pictures under {resourcesPath}: there is nothing to recognise.");
    }

    private void ARSetup()
    {
        arController = SceneObject.FindOfType<ARController>();
        if (arController == null)
        {
            Log.Error($"{Scenes.ActiveName} has no picture-card camera.");
            return;
        }
        var names = mainController?.ConvertListToArray(cardNames) ?? cardNames.ToArray();
        arController.LoadMultipleTarget(names, resourcesPath);
    }

    public void StartButtonClick()
    {
        if (uiController == null) return;
        questionAmount = uiController.SetScoreBar();
        if (questionAmount > maxRound) return;
        uiController.ClearDisplay();
        uiController.StartGameDisplay();
        uiController.CountDown();
        uiController.UpdateScoreBar(playCount);
        StartRoutine(StartClickDelay());
    }

    /// <summary>Reading starts 5 s after the press, when the count-down is over and the timer runs.</summary>
    public IEnumerator StartClickDelay()
    {
        yield return Wait.Seconds(5f);
        SetGamePlaying(true);
    }

    public void SetGamePlaying(bool isPlaying)
    {
        gamePlaying = isPlaying;
        mainController?.CameraDetection(isPlaying);
        if (debugHands != null) debugHands.gamePlaying = isPlaying;
        if (isPlaying) uiController?.ResumeTimer();
        else uiController?.StopTimer();
    }

    public override void Update()
    {
        TimerCheck();
        RunMultipleDetection();
    }

    private void TimerCheck()
    {
        if (uiController == null || !uiController.TimeUpCheck() || !gamePlaying || gameFinished) return;
        uiController.GameOverDisplay();
        uiController.StopTimer();
        SetGamePlaying(false);
    }

    /// <summary>The cards that have just come into view; the first of them is the one shown.</summary>
    private void RunMultipleDetection()
    {
        if (mainController is not { isDetecting: true } || arController == null) return;
        patternFoundList = arController.FindingMultipleStatus();
        if (patternFoundList.Count == 0) return;
        Log.Info(patternFoundList[0]);
        if (detectText != null) detectText.Text = patternFoundList[0];
    }

    public IEnumerator WrongAnswerDelay()
    {
        yield return Wait.Seconds(2f);
        mainController?.CameraDetection(true);
        wrongOnce = false;
    }

    public void NextLevelButtonClick()
    {
        if (uiController == null) return;
        if (playCount >= questionAmount)
        {
            Log.Info("All Done");
            return;
        }
        uiController.ClearDisplay();
        uiController.UpdateScoreBar(playCount);
        uiController.StartTimer();
        SetGamePlaying(true);
        wrongCount = 0;
    }

    public void RetryButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.StartTimer();
        wrongCount = 0;
        SetGamePlaying(true);
    }
}
