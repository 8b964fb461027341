using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Ethics game 1: one child walks in place before the depth sensor; every step brings the path closer, trees growing as
/// they come, and after a number of steps a situation comes along and stops before the child: someone who needs help
/// (a card for the camera), a dripping tap (rubbed shut on the wall) or things left lying around (touched to put them
/// away). Each situation dealt with is one round.
/// </summary>
public sealed class EthicsGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "EthicsGame01",
        Sensing = AnswerSensing.BodyJoints,
        StageSensing = new[] { AnswerSensing.SquareMarker, AnswerSensing.WallTouch },
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 4,
        MaxRound = 8,
        CameraType = "Both",
        JointFunction = KinectJointController.BasicBodyFunction,
        SetUpAtStart = true,
        Order = SetUpOrder.ObjectsFirst,
        NextLevelWithoutQuestion = true,
    };

    public EthicsGame01Controller() : base(GameProfile) { }

    private const int moveAmountToQuestion = 5;
    private const int CycleLength = 7;
    private const int StartTrees = 5;

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? treeObject;
    public SceneObject? questionType01;
    public SceneObject? questionType02;
    public SceneObject? questionType03;
    public SceneObject? instructionFrame;

    // ---------------------------------------------------------------- state

    internal SceneObject? objectHolder;
    internal Text? playerAmountText;
    internal Text? bodyAmountText;
    internal int treeKinds;
    internal bool stopMove = true;
    internal bool checkPlayer;
    internal int playerAmount;
    internal int moveCount;
    internal readonly List<int> questionPool = new();
    internal readonly FootLiftCounter steps = new() { lift = 0.5f, drop = 0.2f, foot = Plearn.Platform.Depth.JointType.FootRight };

    /// <summary>The one foot-up mark of all bodies (the counter's own).</summary>
    internal bool walkOnce => steps.footUp;

    public override void ObjectSetUp()
    {
        treeKinds = treeObject?.ChildCount ?? 0;
        objectHolder = SceneObject.Find("ObjectHolder");
        playerAmountText = SceneObject.Find("PlayerAmountText")?.Get<Text>();
        bodyAmountText = SceneObject.Find("BodyAmountText")?.Get<Text>();
        instructionFrame?.SetActive(false);
    }

    public override void QuestionListSetup()
    {
        RefillPool();
        StartScene();
    }

    private void RefillPool()
    {
        questionPool.Clear();
        questionPool.AddRange(new[] { 0, 1, 2 });
    }

    /// <summary>Ten trees along the path, five on each side at stops 0 to 4.</summary>
    private void StartScene()
    {
        for (var i = 0; i < 2 * StartTrees; i++) MakeTree(i % StartTrees, i < StartTrees);
    }

    private void MakeTree(int stop, bool right)
    {
        if (treeObject == null || objectHolder == null) return;
        var tree = SceneObject.Instantiate(treeObject, Vector3.Zero, objectHolder);
        tree.SetActive(true);
        foreach (var kind in tree.Children) kind.SetActive(false);
        if (treeKinds > 0) tree.GetChild(RandomSource.Range(0, treeKinds)).SetActive(true);
        tree.Get<EthicsGame01Objects>()?.CreateObjects(stop, right, EthicsGame01Objects.TreeType);
    }

    // ---------------------------------------------------------------- start and the instruction frame

    protected override void PlayStarts()
    {
        instructionFrame?.SetActive(true);
        if (debugHands != null) debugHands.gamePlaying = true;
        SetGamePlaying(true);
        checkPlayer = true;
    }

    /// <summary>The instruction frame's start: only with one player before the sensor (or none), then the walk.</summary>
    public void InstructionStartButtonClick()
    {
        if (playerAmount > 1) return;
        instructionFrame?.SetActive(false);
        checkPlayer = false;
        uiController?.CountDown();
        stopMove = false;
    }

    public override void SetGamePlaying(bool isPlaying)
    {
        gamePlaying = isPlaying;
        mainController?.BothCameraDetection(isPlaying, "Kinect");
        mainController?.CameraDetection(isPlaying);
    }

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        if (checkPlayer)
        {
            playerAmount = PlayerCount.Read(bodyAmountText?.Value);
            if (playerAmountText != null) playerAmountText.Value = Numbers.Text(playerAmount) + "/1";
        }
        if (gamePlaying)
        {
            if (Input.KeyPressed(Key.A) && !stopMove) Step();
            WalkDetection();
        }
        if (CurrentSensing == AnswerSensing.WallTouch) kinectController?.UpdateWallPlayJoints();
        TimerCheck();
    }

    /// <summary>The right foot lifted half a metre above its first-seen height is a step.</summary>
    private void WalkDetection()
    {
        if (mainController is not { kinectDetecting: true } || kinectController == null) return;
        var bodies = kinectController.UpdateBasicBodyJoints();
        if (stopMove) return;
        for (var n = steps.Read(bodies); n > 0; n--) Step();
    }

    /// <summary>Every path object moves one stop on; trees come with the first steps of a cycle, then a situation.</summary>
    public void Step()
    {
        if (stopMove || objectHolder == null) return;
        foreach (var item in objectHolder.Children.ToList())
            item.Get<EthicsGame01Objects>()?.MovePosition();
        var before = moveCount;
        moveCount++;
        if (moveCount < moveAmountToQuestion)
        {
            MakeTree(0, true);
            MakeTree(0, false);
        }
        if (before == moveAmountToQuestion) MakeQuestion();
        if (moveCount > CycleLength) moveCount = 0;
    }

    /// <summary>A situation of a kind not yet met in this cycle of three, on a side drawn at random.</summary>
    private void MakeQuestion()
    {
        if (questionPool.Count == 0) RefillPool();
        var pick = RandomSource.Range(0, questionPool.Count);
        var kind = questionPool[pick];
        questionPool.RemoveAt(pick);
        var template = kind switch
        {
            0 => questionType01,
            1 => questionType02,
            _ => questionType03,
        };
        if (template == null || objectHolder == null) return;
        var question = SceneObject.Instantiate(template, Vector3.Zero, objectHolder);
        question.Name = "Question" + Numbers.Text(kind + 1);
        question.SetActive(true);
        question.Get<EthicsGame01Objects>()?.CreateObjects(0, RandomSource.Range(0, 2) == 1, EthicsGame01Objects.QuestionType);
    }

    /// <summary>A situation has come to stop 3: the walk stops until it is dealt with.</summary>
    internal void StopWalking()
    {
        SetGamePlaying(false);
        stopMove = true;
    }

    /// <summary>A situation arrived and started: the round answers by its way now.</summary>
    internal void SituationStarted(AnswerSensing sensing) => SwitchSensing(sensing);

    /// <summary>A situation was dealt with: one more round, then the next-level or next-game screen.</summary>
    public void FinishQuestion()
    {
        playCount++;
        if (playCount < questionAmount) uiController?.NextLevelDisplay();
        else uiController?.NextGameDisplay();
    }

    /// <summary>The walk goes on with the body joints (the solved situation moves on with the next step).</summary>
    public override void ClearLevel()
    {
        stopMove = false;
        kinectController?.SetKinectFunction(KinectJointController.BasicBodyFunction);
    }

    protected override void RetryRound() => mainController?.BothCameraDetection(true, "Kinect");
}

/// <summary>A tree or situation on the walking path: it moves one stop closer with each step and fades at the last.</summary>
public sealed class EthicsGame01Objects : Behaviour
{
    public const string TreeType = "Tree";
    public const string QuestionType = "Question";

    /// <summary>The stops for an object on the right (x, y, scale); the left uses x negated and a mirrored scale.</summary>
    public static readonly (float X, float Y, float Scale)[] Stops =
    {
        (3.5f, -1.7f, 0.2f), (4.3f, -2.0f, 0.4f), (5.7f, -3.4f, 0.6f), (8.0f, -5.5f, 0.8f), (10.5f, -8.5f, 1.0f), (15.0f, -12.0f, 1.2f),
    };

    private const float MoveSeconds = 1.5f;
    private const float FadeStep = 0.01f;

    public int currentOrder;
    public bool isRightSide;
    public string objectType = TreeType;
    [Optional] public SceneObject? activeChild;
    public bool spawnQuestionOnce;
    public AudioClip? askSound;

    private EthicsGame01Controller? controller;

    public static Vector3 PositionAt(int stop, bool right) =>
        new(right ? Stops[stop].X : -Stops[stop].X, Stops[stop].Y, 0);

    public static Vector3 ScaleAt(int stop, bool right) =>
        new(right ? Stops[stop].Scale : -Stops[stop].Scale, Stops[stop].Scale, Stops[stop].Scale);

    public void CreateObjects(int stop, bool right, string type)
    {
        currentOrder = stop;
        isRightSide = right;
        objectType = type;
        Object.Position = PositionAt(stop, right);
        Object.LocalScale = ScaleAt(stop, right);
        activeChild = type == TreeType
            ? Object.Children.FirstOrDefault(c => c.ActiveSelf)
            : Object.Child("SubjectType")?.Children.FirstOrDefault(c => c.ActiveSelf);
        SetOrder(stop);
    }

    public void MovePosition()
    {
        controller ??= SceneObject.FindOfType<EthicsGame01Controller>();
        if (objectType == QuestionType && currentOrder == 3) controller?.StopWalking();
        currentOrder++;
        SetOrder(currentOrder);
        if (currentOrder > Stops.Length - 1) return;
        StartRoutine(Move(currentOrder));
        if (currentOrder == Stops.Length - 1) StartRoutine(Fade());
    }

    private IEnumerator Move(int stop)
    {
        var to = PositionAt(stop, isRightSide);
        var scale = ScaleAt(stop, isRightSide);
        yield return Tween.To(Object, MoveSeconds, position: to, scale: scale);
        if (stop != 4 || objectType != QuestionType || spawnQuestionOnce || !Object.Alive()) yield break;
        spawnQuestionOnce = true;
        Object.Get<EthicsGame01QuestionType01>()?.Arrive();
        Object.Get<EthicsGame01QuestionType02>()?.StartGame();
        Object.Get<EthicsGame01QuestionType03>()?.Arrive(isRightSide);
        Audio.PlayClipAtPoint(askSound, controller?.uiController?.camPos ?? Vector3.Zero, 0.5f);
    }

    /// <summary>The last stop: the picture fades out and the object goes.</summary>
    private IEnumerator Fade()
    {
        var picture = activeChild?.Get<SpriteRenderer>();
        while (picture != null && Object.Alive())
        {
            var alpha = picture.Color.A - FadeStep;
            picture.Color = Color.White with { A = alpha };
            if (alpha <= 0) break;
            yield return null;
        }
        if (Object.Alive()) SceneObject.Destroy(Object);
    }

    private void SetOrder(int order)
    {
        if (activeChild?.Get<SpriteRenderer>() is { } picture) picture.SortingOrder = order;
    }
}
