using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The life cycle every unit game shares, written once: set-up of the round screens from the game's
/// <see cref="UnitGameProfile"/>, the start press with its count-down, the playing switch, the time-up check, the answer
/// polls of each way of answering, the correct and wrong paths, next level and retry. A game controller derives from it
/// (or from <see cref="MarkerGameController"/> / <see cref="CardGameController"/>), passes its profile, and overrides
/// only the steps its own rules change: <see cref="CreateQuestion"/>, its answer routine, <see cref="ClearLevel"/>,
/// <see cref="RetryRound"/> and so on.
/// </summary>
public abstract partial class UnitGameController : Behaviour
{
    protected UnitGameController(UnitGameProfile profile)
    {
        Profile = profile;
        defaultRound = profile.DefaultRound;
        maxRound = profile.MaxRound;
    }

    /// <summary>The game's fixed rules.</summary>
    public UnitGameProfile Profile { get; }

    // ---------------------------------------------------------------- the parts of the scene, found at set-up

    internal UIController? uiController;
    internal MainController? mainController;
    internal KinectJointController? kinectController;
    internal ScoreController? scoreController;
    internal DebugHands? debugHands;
    internal Button? startButton;
    internal Button? nextLevelButton;
    internal Button? retryButton;

    // ---------------------------------------------------------------- round state

    internal int defaultRound;
    internal int maxRound;
    internal int questionAmount = 5;
    internal int playCount;
    internal int wrongCount;
    internal bool gamePlaying;
    internal bool gameFinished;
    internal bool correctOnce;
    internal bool wrongOnce;
    internal bool detecting;
    internal bool clickable;
    internal List<string> patternFoundList = new();
    internal string currentAnswer = "";
    internal string resourcesPath = "";
    internal LocalizedString locString = new();

    protected bool IsTally => Profile.Mode == RoundMode.Tally;
    protected bool IsScoreRun => Profile.Mode == RoundMode.ScoreMode && ScoreController.isScoreMode;

    // ---------------------------------------------------------------- set-up

    public override void Awake()
    {
        GateDepthTouch();
        if (!Profile.SetUpAtStart) SetUp();
    }

    /// <summary>
    /// Depth touch, where the scene has it, places its triggers only while the wall is polled for the hands, so that
    /// whatever touches the wall counts when a tracked hand would and at no other time (another stage's way of
    /// answering, or detection off).
    /// </summary>
    private void GateDepthTouch()
    {
        if (SceneObject.FindOfType<MeasureDepth>() is { } touch) touch.watchWhile = () => WallPolled;
    }

    /// <summary>The hands on the wall answer now: play and detection are on and the game answers by the wall at this stage or by edition.</summary>
    protected bool WallPolled =>
        gamePlaying && mainController is { isDetecting: true } &&
        (CurrentSensing == AnswerSensing.WallTouch || (Profile.SchoolHands == SchoolHands.WallTouch && MainController.isSchoolVersion));

    public override void Start()
    {
        if (Profile.SetUpAtStart) SetUp();
    }

    /// <summary>The set-up steps in the profile's order.</summary>
    protected virtual void SetUp()
    {
        if (Profile.Canvas == RoundCanvases.ByEdition) CanvasSetup();
        if (Profile.Order == SetUpOrder.ObjectsFirst)
        {
            ObjectSetUp();
            QuestionListSetup();
            UISetup();
        }
        else
        {
            UISetup();
            ObjectSetUp();
            QuestionListSetup();
        }
        ARSetup();
    }

    /// <summary>
    /// The canvas of the edition ("GeneralUICanvas" in the school edition, "HomeUICanvas" at home); the other one is
    /// switched off. A score-mode game wires its retry button here: at home the scene starts again (a new run), at school
    /// the round is tried again.
    /// </summary>
    public virtual void CanvasSetup()
    {
        var general = SceneObject.Find(RoundCanvas.GeneralName);
        var home = SceneObject.Find(RoundCanvas.HomeName);
        var chosen = MainController.isSchoolVersion || home == null ? general : home;
        var other = chosen == general ? home : general;
        uiController = chosen?.Get<UIController>();
        if (other != null)
        {
            other.SetActive(false);
            if (Profile.DestroyOtherCanvas) SceneObject.Destroy(other);
        }
        if (Profile.SchoolHands != SchoolHands.None) EditionHands();
        if (uiController == null || Profile.Mode != RoundMode.ScoreMode) return;
        if (MainController.isSchoolVersion) uiController.retryButton?.OnClick.AddListener(() => RetryButtonClick());
        else uiController.retryButton?.OnClick.AddListener(uiController.ReplayButtonClick);
    }

    /// <summary>
    /// The hands by edition: at school the joint controller serves the hands; at home it is switched off, and its sensor
    /// screens with it, since no one is there to take down its "not connected" frame.
    /// </summary>
    private void EditionHands()
    {
        kinectController = SceneObject.FindOfType<KinectJointController>();
        if (kinectController == null) return;
        if (MainController.isSchoolVersion)
        {
            kinectController.SetKinectFunction(KinectJointController.HandsFunction);
            return;
        }
        kinectController.Object.SetActive(false);
        kinectController.errorFrame?.SetActive(false);
        kinectController.kinectViewer?.SetActive(false);
    }

    /// <summary>The round screens as the profile sets them, the buttons, and the shared behaviours of the scene.</summary>
    public virtual void UISetup()
    {
        if (Profile.Canvas == RoundCanvases.General) uiController = SceneObject.Find(RoundCanvas.GeneralName)?.Get<UIController>();
        if (uiController == null)
        {
            Log.Error($"{Scenes.ActiveName} has no round canvas for {GetType().Name}.");
            return;
        }
        uiController.SetDefaultScore(defaultRound, maxRound);
        uiController.SetDefaultTimer(Profile.TimerOn, Profile.TimerSeconds);
        uiController.SetCameraIcon(Profile.EditionIconType);
        var speed = Profile.Speed;
        uiController.SetDefaultDifficulty(speed != null, speed?.Default ?? 0, speed?.Min ?? 0, speed?.Max ?? 0);

        if (Profile.Canvas == RoundCanvases.General)
        {
            startButton = SceneObject.Find("StartButton")?.Get<Button>();
            nextLevelButton = SceneObject.Find("NextLevelButton")?.Get<Button>();
            retryButton = SceneObject.Find("RetryButton")?.Get<Button>();
        }
        else
        {
            startButton = uiController.startButton;
            nextLevelButton = uiController.nextButton;
            retryButton = uiController.retryButton;
        }
        startButton?.OnClick.AddListener(() => StartButtonClick());
        nextLevelButton?.OnClick.AddListener(() => NextLevelButtonClick());
        // A score-mode game's retry was wired with its canvas.
        if (Profile.Mode != RoundMode.ScoreMode) retryButton?.OnClick.AddListener(() => RetryButtonClick());

        mainController = SceneObject.FindOfType<MainController>();
        if (mainController != null) mainController.currentCameraType = Profile.EditionCameraType;
        if (Profile.JointFunction != null)
        {
            kinectController = SceneObject.FindOfType<KinectJointController>();
            kinectController?.SetKinectFunction(Profile.JointFunction);
        }
        if (Profile.Mode == RoundMode.ScoreMode) scoreController = SceneObject.FindOfType<ScoreController>();
        debugHands = SceneObject.FindOfType<DebugHands>();
        uiController.ResultAsked += StopReArms;

        uiController.UIControllerSetup();
    }

    /// <summary>The game's holders, lists and objects; hides its answer frames and pools.</summary>
    public virtual void ObjectSetUp() { }

    /// <summary>Builds the question pool.</summary>
    public virtual void QuestionListSetup() { }

    /// <summary>Finds the camera's controller (camera games).</summary>
    public virtual void ARSetup() { }

    // ---------------------------------------------------------------- start

    public virtual void StartButtonClick()
    {
        if (uiController == null) return;
        questionAmount = uiController.SetScoreBar();
        if (questionAmount > maxRound) return;
        if (Profile.Speed != null) ReadSpeed(uiController.SetPlayDifficulty());
        uiController.ClearDisplay();
        uiController.StartGameDisplay();
        uiController.CountDown();
        ShowRoundsWon();
        StartRoutine(StartClickDelay());
    }

    /// <summary>The speed chosen on the intro, read at the start press (games with a speed slider).</summary>
    protected virtual void ReadSpeed(float speed) { }

    /// <summary>Play starts 5 s after the press: the count-down (4.75 s) has ended and the timer runs.</summary>
    public virtual IEnumerator StartClickDelay()
    {
        yield return Wait.Seconds(5f);
        PlayStarts();
    }

    /// <summary>The end of the start delay, by the profile's start variant.</summary>
    protected virtual void PlayStarts()
    {
        switch (Profile.Start)
        {
            case StartVariant.QuestionOnly:
                CreateQuestion();
                break;
            case StartVariant.CameraOffThenQuestion:
                SetGamePlaying(true);
                mainController?.CameraDetection(false);
                CreateQuestion();
                break;
            case StartVariant.Explorer:
                SetGamePlaying(true);
                clickable = true;
                detecting = true;
                break;
            default:
                SetGamePlaying(true);
                CreateQuestion();
                break;
        }
    }

    /// <summary>Asks the round's question.</summary>
    public virtual void CreateQuestion() { }

    // ---------------------------------------------------------------- the playing switch

    /// <summary>Play on or off: detection, the pointer hand and the timer follow, as far as the profile's switch says.</summary>
    public virtual void SetGamePlaying(bool isPlaying)
    {
        gamePlaying = isPlaying;
        var switches = Profile.Switch;
        if (switches.TwoCameras)
        {
            mainController?.CameraDetection(isPlaying);
            mainController?.BothCameraDetection(isPlaying, "Webcam");
            mainController?.BothCameraDetection(isPlaying, "Kinect");
        }
        else if (!isPlaying || switches.DetectionOn) mainController?.CameraDetection(isPlaying);
        if (switches.Pointer && debugHands != null) debugHands.gamePlaying = isPlaying;
        if (!switches.Timer) return;
        if (isPlaying) uiController?.ResumeTimer();
        else uiController?.StopTimer();
    }

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        if (Profile.PollOnPhysicsStep) return;
        TimerCheck();
        PollAnswers();
    }

    /// <summary>The poll, then the time-up check, at each physics step when the profile says so.</summary>
    public override void FixedUpdate()
    {
        if (!Profile.PollOnPhysicsStep) return;
        PollAnswers();
        TimerCheck();
    }

    /// <summary>Time-up while a round is live: game over (the score result in a score run).</summary>
    public virtual void TimerCheck()
    {
        if (uiController == null || !uiController.TimeUpCheck() || !gamePlaying || gameFinished) return;
        uiController.GameOverDisplay();
        uiController.StopTimer();
        SetGamePlaying(false);
        TimeUp();
    }

    /// <summary>What the game stops besides the standard steps when time runs out.</summary>
    protected virtual void TimeUp() { }

    /// <summary>The way of answering of the stage the game is in: the profile's, unless a stage switched it.</summary>
    public AnswerSensing CurrentSensing
    {
        get => currentSensing ?? Profile.Sensing;
        private set => currentSensing = value;
    }

    private AnswerSensing? currentSensing;

    /// <summary>
    /// A stage of the game answers another way (one of the profile's <c>StageSensing</c>, or back to its
    /// <c>Sensing</c>): the poll follows, and the joint controller takes the function of a depth-sensor way of answering.
    /// The next level goes back to the profile's way.
    /// </summary>
    protected void SwitchSensing(AnswerSensing sensing)
    {
        if (sensing != Profile.Sensing && !Profile.StageSensing.Contains(sensing))
            Log.Warning($"{GetType().Name} switches to {sensing}, which its profile does not name.");
        CurrentSensing = sensing;
        var function = sensing switch
        {
            AnswerSensing.WallTouch => KinectJointController.HandsFunction,
            AnswerSensing.BodyJoints => KinectJointController.BasicBodyFunction,
            _ => null,
        };
        if (sensing == Profile.Sensing && Profile.JointFunction != null) function = Profile.JointFunction;
        if (function == null) return;
        kinectController ??= SceneObject.FindOfType<KinectJointController>();
        kinectController?.SetKinectFunction(function);
    }

    /// <summary>
    /// The answer poll of the game's way of answering, only while play and detection are on: no read, touch or body
    /// move counts while play is off (time-up, game over, an answer being shown), whatever was still due to switch the
    /// camera on.
    /// </summary>
    protected virtual void PollAnswers()
    {
        if (!gamePlaying || mainController is not { isDetecting: true }) return;
        if (Profile.SchoolHands == SchoolHands.WallTouch && MainController.isSchoolVersion && CurrentSensing != AnswerSensing.WallTouch)
            kinectController?.UpdateWallPlayJoints();
        switch (CurrentSensing)
        {
            case AnswerSensing.SquareMarker:
            case AnswerSensing.PictureCard:
                RunMultipleDetection();
                break;
            case AnswerSensing.WallTouch:
                kinectController?.UpdateWallPlayJoints();
                break;
            case AnswerSensing.BodyJoints:
                PollBody();
                break;
        }
    }

    /// <summary>A whole-body game reads its joints here (the screen or the basic poll).</summary>
    protected virtual void PollBody() { }

    // ---------------------------------------------------------------- answers

    /// <summary>The correct marker where the answer was (scale 1).</summary>
    protected void MarkCorrect(Vector3 position) => uiController?.SpawnCorrectMarker(position, Vector3.One);

    /// <summary>
    /// A wrong touch: the wrong marker where it was, one more wrong answer in this round, and game over when that reaches
    /// the profile's limit. True when the limit was reached.
    /// </summary>
    protected bool WrongTouch(Vector3 position)
    {
        uiController?.SpawnWrongMarker(position, Vector3.One);
        wrongCount++;
        if (Profile.WrongLimit <= 0 || wrongCount < Profile.WrongLimit) return false;
        WrongLimitReached();
        return true;
    }

    /// <summary>Too many wrong answers in one round: everything of the round stops and the game-over panel shows.</summary>
    protected virtual void WrongLimitReached()
    {
        SetGamePlaying(false);
        StopAllRoutines();
        uiController?.StopTimer();
        uiController?.GameOverDisplay();
    }

    /// <summary>
    /// The end of a correct answer's routine: one more round won, then the next-level panel, or the next-game panel after
    /// the last round (with <paramref name="finish"/>, time-up can no longer end the game then).
    /// </summary>
    protected void RoundWon(bool finish = false)
    {
        playCount++;
        ShowRoundsWon();
        if (playCount < questionAmount)
        {
            uiController?.NextLevelDisplay();
            return;
        }
        if (finish) gameFinished = true;
        uiController?.NextGameDisplay();
    }

    /// <summary>
    /// A hit counted on the score bar: a right one adds one, a wrong one takes one away (never below 0). The game is won
    /// when the count reaches the number of rounds.
    /// </summary>
    protected void TallyHit(bool correct, Vector3 position)
    {
        if (uiController == null) return;
        if (!correct)
        {
            if (playCount > 0) playCount--;
            uiController.SpawnWrongMarker(position, Vector3.One);
            uiController.UpdateScoreBar(playCount - 1);
            return;
        }
        uiController.SpawnCorrectMarker(position, Vector3.One);
        uiController.UpdateScoreBar(playCount);
        playCount++;
        if (playCount < questionAmount) return;
        SetGamePlaying(false);
        uiController.NextGameDisplay();
    }

    /// <summary>
    /// The progress column shows the rounds won (or the tally) and nothing more: no star for the round still being
    /// played, so the column fills one step per answer and is full only when the last one is won.
    /// </summary>
    protected void ShowRoundsWon() => uiController?.UpdateScoreBar(playCount - 1);

    /// <summary>A point of a score run, rising from where the answer was.</summary>
    protected void ScorePoint(Vector3 position) => scoreController?.PlusScore(position);

    /// <summary>
    /// A right answer of a score-mode game. In a score run it is a point on the score frame. Outside one (the school
    /// edition, or the game opened without the level choice) the intro's rounds are what the child plays: the answer is
    /// a round won, with the correct marker and its star, and true for the last round, which ends the run (no time-up
    /// after it); the caller then shows the next-game panel once its answer has played.
    /// </summary>
    protected bool ScoreOrRoundWon(Vector3 position)
    {
        if (IsScoreRun)
        {
            ScorePoint(position);
            return false;
        }
        MarkCorrect(position);
        playCount++;
        ShowRoundsWon();
        if (playCount < questionAmount) return false;
        gameFinished = true;
        SetGamePlaying(false);
        return true;
    }

    /// <summary>
    /// Outside a score run a score-mode game counts rounds on the progress column: its score frame, which would stand
    /// over the column and never change, is put away.
    /// </summary>
    protected void RoundsOutsideScoreRun()
    {
        if (!IsScoreRun) scoreController?.scoreFrame?.SetActive(false);
    }

    /// <summary>The choice set of a score run's level: "2Choice" at level 1, "3Choice" at 2, "4Choice" otherwise.</summary>
    public static string ChoiceSetName(int level) => level switch
    {
        1 => "2Choice",
        2 => "3Choice",
        _ => "4Choice",
    };

    /// <summary>Shows the answer pool's choice set of the chosen level and hides the others; the set shown, or none.</summary>
    protected SceneObject? SelectChoiceSet(SceneObject answerPool) =>
        mainController?.SetActiveChild(answerPool, ChoiceSetName(ScoreController.difficultyLevel));

    /// <summary>An explorer's finish button: nothing more is chosen and the next-game panel shows.</summary>
    protected void FinishExploration()
    {
        clickable = false;
        uiController?.NextGameDisplay();
    }

    /// <summary>Draws the next question from a pool, building the pool again from its source when it runs low.</summary>
    protected string DrawQuestion(List<string> pool, Func<IEnumerable<string>> source, int? refillAt = null) =>
        QuestionPool.Draw(pool, source, refillAt ?? Profile.PoolRefillAt);

    // ---------------------------------------------------------------- next level and retry

    public virtual void NextLevelButtonClick()
    {
        if (uiController == null) return;
        if (playCount >= questionAmount)
        {
            Log.Info("All Done");
            return;
        }
        uiController.ClearDisplay();
        ShowRoundsWon();
        uiController.StartTimer();
        if (Profile.Start != StartVariant.QuestionOnly) SetGamePlaying(true);
        wrongCount = 0;
        correctOnce = false;
        wrongOnce = false;
        if (currentSensing != null) SwitchSensing(Profile.Sensing);
        currentSensing = null;
        StopTweens();
        ClearLevel();
        if (!Profile.NextLevelWithoutQuestion) CreateQuestion();
    }

    /// <summary>Removes the last round's objects and resets the game's own round flags (the round's tweens have stopped).</summary>
    public virtual void ClearLevel() { }

    /// <summary>After game over: the same question again with the full time.</summary>
    public virtual void RetryButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.StartTimer();
        wrongCount = 0;
        SetGamePlaying(true);
        RetryRound();
    }

    /// <summary>What the game rebuilds on retry: its choices, its moving scenery.</summary>
    protected virtual void RetryRound() { }
}
