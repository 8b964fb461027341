using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The life cycle every game controller follows, at its smallest: set-up of the round screens, the start press with
/// its count-down, the playing switch, the time-up check, next level and retry. Its one question (touch the star
/// among three shapes) is only there so the cycle can be played through with a mouse.
/// </summary>
public sealed class GameControllerTemplate : Behaviour
{
    /// <summary>The shapes to touch; the child named <see cref="Answer"/> is the right one.</summary>
    public SceneObject? choices;

    /// <summary>The line that asks the question.</summary>
    public SceneObject? prompt;

    public const string Answer = "Star";

    internal UIController? uiController;
    internal MainController? mainController;
    internal KinectJointController? kinectController;
    internal Button? startButton;
    internal Button? nextLevelButton;
    internal Button? retryButton;
    internal DebugHands? debugHands;

    internal int defaultRound = 3;
    internal int maxRound = 5;
    internal int questionAmount = 5;
    internal int playCount;
    internal int wrongCount;
    internal bool gamePlaying;
    internal bool gameFinished;
    internal string currentAnswer = Answer;

    private readonly float choiceInterval = 4.5f;

    public override void Awake()
    {
        UISetup();
        ObjectSetUp();
    }

    public override void Start() => mainController?.SetBackgroundMovement(true);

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
        uiController.SetCameraIcon("Kinect");
        uiController.SetDefaultDifficulty(false, 0, 0, 0);

        startButton = SceneObject.Find("StartButton")?.Get<Button>();
        nextLevelButton = SceneObject.Find("NextLevelButton")?.Get<Button>();
        retryButton = SceneObject.Find("RetryButton")?.Get<Button>();
        startButton?.OnClick.AddListener(StartButtonClick);
        nextLevelButton?.OnClick.AddListener(NextLevelButtonClick);
        retryButton?.OnClick.AddListener(RetryButtonClick);

        mainController = SceneObject.FindOfType<MainController>();
        if (mainController != null) mainController.currentCameraType = "Kinect";
        debugHands = SceneObject.FindOfType<DebugHands>();

        uiController.UIControllerSetup();
    }

    private void ObjectSetUp()
    {
        choices?.SetActive(false);
        prompt?.SetActive(false);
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

    /// <summary>Play starts 5 s after the press: the count-down has ended and the timer runs.</summary>
    public IEnumerator StartClickDelay()
    {
        yield return Wait.Seconds(5f);
        SetGamePlaying(true);
        CreateQuestion();
    }

    public void SetGamePlaying(bool isPlaying)
    {
        gamePlaying = isPlaying;
        mainController?.CameraDetection(isPlaying);
        if (debugHands != null) debugHands.gamePlaying = isPlaying;
        if (isPlaying) uiController?.ResumeTimer();
        else uiController?.StopTimer();
    }

    public override void Update() => TimerCheck();

    private void TimerCheck()
    {
        if (uiController == null || !uiController.TimeUpCheck() || !gamePlaying || gameFinished) return;
        uiController.GameOverDisplay();
        uiController.StopTimer();
        SetGamePlaying(false);
    }

    /// <summary>The three shapes in a row, in a new order each round.</summary>
    public void CreateQuestion()
    {
        if (choices == null || mainController == null) return;
        choices.SetActive(true);
        prompt?.SetActive(true);
        var order = Enumerable.Range(0, choices.ChildCount).ToList();
        RandomSource.Shuffle(order);
        for (var i = 0; i < choices.ChildCount; i++)
        {
            var choice = choices.GetChild(i);
            choice.SetActive(true);
            choice.LocalPosition = new Vector3(mainController.GetSpreadIntervalXPos(order[i], choices.ChildCount, choiceInterval), 0, 0);
        }
    }

    /// <summary>A shape was touched: the star wins the round, another shape is marked wrong and goes away.</summary>
    public void CheckAnswer(SceneObject choice)
    {
        if (!gamePlaying || uiController == null) return;
        if (choice.Name == currentAnswer)
        {
            uiController.SpawnCorrectMarker(choice.Position, Vector3.One);
            SetGamePlaying(false);
            mainController?.PlayVocabSound(currentAnswer, true);
            playCount++;
            if (playCount < questionAmount) uiController.NextLevelDisplay();
            else
            {
                gameFinished = true;
                uiController.NextGameDisplay();
            }
            return;
        }
        uiController.SpawnWrongMarker(choice.Position, Vector3.One);
        choice.SetActive(false);
        wrongCount++;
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
        ClearLevel();
        CreateQuestion();
    }

    public void RetryButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.StartTimer();
        wrongCount = 0;
        SetGamePlaying(true);
        CreateQuestion();
    }

    private void ClearLevel() { }
}

/// <summary>A shape of the template's question: a touch by a hand or the pointer answers with the shape itself.</summary>
public sealed class TemplateChoice : Behaviour
{
    private GameControllerTemplate? controller;

    public override void Start() => controller = SceneObject.FindOfType<GameControllerTemplate>();

    public override void OnTriggerEnter2D(Collider2D other) => controller?.CheckAnswer(Object);
}
