using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Arctic English game 3, the word claw machine: an English word stands above the machine while ice cubes holding
/// pictures ride the belt from right to left. The claw follows the child's head; raising the left hand above the head
/// drops it (the arrow keys and the space bar do the same). Catching the cube of the word wins the round.
/// </summary>
public sealed class ArcticEnglishGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "ArcticEnglishGame03",
        Sensing = AnswerSensing.BodyJoints,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 80,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
    };

    public ArcticEnglishGame03Controller() : base(GameProfile) { }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>An ice cube: one child per word, named by the English word; the cube's own picture is the ice.</summary>
    public SceneObject? iceCubeObject;

    /// <summary>The claw: its picture, animator ("Open") and grabbing area are on it; a caught cube is its only child.</summary>
    public SceneObject? clawObject;

    /// <summary>The belt's parts, each with an animator that rolls while "Move" is set.</summary>
    public SceneObject? beltHolder;

    public TextRenderer? questionText;
    public AudioClip? clawMoveSound;
    public AudioClip? clawMissSound;
    public AudioClip? clawPickSound;
    public AudioClip? startRollSound;

    // ---------------------------------------------------------------- state

    public const string AnswerPoolName = "AnswerPool";

    /// <summary>Where a cube comes on at the right, where it leaves at the left, and where the next one is sent off.</summary>
    public static readonly Vector3 BeltStart = new(19, -5.2f, 0);
    public static readonly Vector3 BeltEnd = new(-19, -5.2f, 0);
    public const float NextCubeX = 7.5f;

    /// <summary>After this many cubes without the word, the next one carries it.</summary>
    private const int ForcedAfter = 5;
    private const float DropHeight = 7;
    private static readonly Vector3 CaughtPlace = new(0, -7.5f, 0);
    private const float KeySpeed = 5;
    private const float HeadLimit = 14.5f;

    [Optional] internal SceneObject? answerPool;
    internal List<string> possibleQuestionList = new();
    internal bool correctAnswerSpawned;
    internal int choiceCount;
    internal bool clawHit;
    internal float moveTime = 15;
    internal float headYPos, handYPos;
    internal bool moveClawOnce;
    private Animator? clawAnimator;

    public override void ObjectSetUp()
    {
        if (iceCubeObject != null && mainController != null) possibleQuestionList = mainController.CreateStringList(iceCubeObject);
        questionText?.Object.SetActive(false);
        clawAnimator = clawObject?.Get<Animator>();
    }

    private List<string> Words() => iceCubeObject != null && mainController != null ? mainController.CreateStringList(iceCubeObject) : new();

    public override void CreateQuestion()
    {
        currentAnswer = DrawQuestion(possibleQuestionList, Words);
        if (questionText != null)
        {
            questionText.Text = currentAnswer;
            questionText.Object.SetActive(true);
        }
        MoveBelt(true);
        PlayEffect(startRollSound);
        CreateAnswerPool();
    }

    private void MoveBelt(bool move)
    {
        if (beltHolder == null) return;
        foreach (var part in beltHolder.Children) part.Get<Animator>()?.SetBool("Move", move);
    }

    /// <summary>A fresh pool of cubes on the belt, beginning with one cube.</summary>
    public void CreateAnswerPool()
    {
        if (SceneObject.Find(AnswerPoolName) is { } old) SceneObject.Destroy(old);
        answerPool = new SceneObject(AnswerPoolName);
        CreateChoice();
    }

    /// <summary>
    /// The next cube on the belt: a random word, but after five cubes without the asked word the sixth carries it. The
    /// count goes on from round to round.
    /// </summary>
    public SceneObject? CreateChoice()
    {
        if (!gamePlaying || iceCubeObject == null || mainController == null || answerPool == null) return null;
        var cube = SceneObject.Instantiate(iceCubeObject, BeltStart, answerPool);
        var candidate = iceCubeObject.GetChild(RandomSource.Range(0, iceCubeObject.ChildCount)).Name;
        if (correctAnswerSpawned)
        {
            correctAnswerSpawned = false;
            choiceCount = 0;
        }
        else if (choiceCount >= ForcedAfter) candidate = currentAnswer;
        if (candidate == currentAnswer) correctAnswerSpawned = true;
        SetActiveChild(cube, candidate);
        cube.Name = candidate;
        choiceCount++;
        mainController.MoveObject(cube, cube.Position, BeltEnd, moveTime, true);
        return cube;
    }

    public override void Update()
    {
        TimerCheck();
        ArrowDebug();
        PollAnswers();
    }

    /// <summary>The arrow keys move the claw and the space bar drops it, also between rounds; the head wins while it is polled.</summary>
    public void ArrowDebug()
    {
        if (clawObject == null) return;
        mainController?.ArrowMove(clawObject, KeySpeed);
        if (Input.KeyPressed(Key.Space)) Drop();
    }

    protected override void PollBody() => UpdateClawPos();

    /// <summary>
    /// The claw follows the first body's head (the middle with nobody seen); the left hand raised above the head drops
    /// it, once a drop has ended, so a hand held up drops it again and again.
    /// </summary>
    public void UpdateClawPos()
    {
        if (kinectController == null || clawObject == null) return;
        var bodies = kinectController.UpdateBodyScreenConvertedJoints();
        var x = 0f;
        if (BodyJoints.First(bodies) is { } body)
        {
            if (body.PositionOf(JointType.Head) is { } head)
            {
                x = head.X;
                headYPos = head.Y;
            }
            if (body.PositionOf(JointType.HandLeft) is { } hand) handYPos = hand.Y;
        }
        if (!dropping) clawObject.Position = new Vector3(Math.Clamp(x, -HeadLimit, HeadLimit), clawObject.Position.Y, 0);
        if (handYPos > headYPos && !moveClawOnce && Drop()) moveClawOnce = true;
    }

    /// <summary>
    /// Starts a drop unless one is running: a drop begun in mid-air would keep that height as its rest, and the claw would
    /// come back lower each time.
    /// </summary>
    private bool Drop()
    {
        if (dropping || clawObject == null) return false;
        dropping = true;
        StartRoutine(MoveClaw());
        return true;
    }

    /// <summary>A drop runs (until the claw is back up): the claw goes where the drop takes it, not where the head is.</summary>
    internal bool dropping;

    /// <summary>
    /// The claw opens and goes down to the belt in 0.5 s; 1 s after the drop began it comes back up to where it was,
    /// over 2 s, with the cube or, empty, closed with the miss sound. Another drop by the hand can begin 4 s after this one.
    /// </summary>
    public IEnumerator MoveClaw()
    {
        if (clawObject == null) yield break;
        var rest = clawObject.Position;
        // What this drop touches decides its sound: a right catch of the last round must not make an empty drop sound full.
        clawHit = false;
        StartRoutine(Tween.To(clawObject, 0.5f, position: new Vector3(rest.X, DropHeight, 0)));
        clawAnimator?.SetBool("Open", true);
        PlayEffect(clawMoveSound);
        yield return Wait.Seconds(1f);
        StartRoutine(Rise(rest));
        if (clawHit) PlayEffect(clawPickSound);
        else
        {
            clawAnimator?.SetBool("Open", false);
            PlayEffect(clawMissSound);
        }
        yield return Wait.Seconds(3f);
        moveClawOnce = false;
    }

    private IEnumerator Rise(Vector3 rest)
    {
        yield return Tween.To(clawObject, 2f, position: rest);
        dropping = false;
    }

    /// <summary>The claw has touched a cube: the asked word is caught and the round won; another word only shows the wrong marker.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying || choiceObject.Get<Arctic03Choice>() == null || clawObject == null) return;
        if (choiceObject.Name == currentAnswer)
        {
            clawHit = true;
            MarkCorrect(choiceObject.Position);
            mainController?.StopCoroutinesOrder();
            SetGamePlaying(false);
            choiceObject.SetParent(clawObject, true);
            choiceObject.LocalPosition = CaughtPlace;
            MoveBelt(false);
            StartRoutine(CorrectDelay());
            return;
        }
        uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
        clawHit = false;
    }

    public IEnumerator CorrectDelay()
    {
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (SceneObject.Find(AnswerPoolName) is { } pool) SceneObject.Destroy(pool);
        if (clawObject != null) mainController?.DestroyChildren(clawObject);
        clawAnimator?.SetBool("Open", false);
    }

    /// <summary>The same word again with a fresh belt of cubes.</summary>
    protected override void RetryRound() => CreateAnswerPool();
}

/// <summary>An ice cube on the belt: when it passes the sending-off point the next cube comes on.</summary>
public sealed class Arctic03Choice : Behaviour
{
    internal bool createOnce;
    private ArcticEnglishGame03Controller? gameController;

    public override void Start() => gameController = SceneObject.FindOfType<ArcticEnglishGame03Controller>();

    public override void Update()
    {
        // Only a cube riding the belt of this round sends off the next: not one in the claw, nor one of a cleared round.
        if (createOnce || gameController is not { gamePlaying: true } || Object.Parent != gameController.answerPool
            || Object.Position.X > ArcticEnglishGame03Controller.NextCubeX) return;
        gameController.CreateChoice();
        createOnce = true;
    }
}

/// <summary>The claw's grabbing area: whatever it touches is handed to the game.</summary>
public sealed class Arctic03Claw : UnitAnswer<ArcticEnglishGame03Controller>
{
    protected override void Answer(ArcticEnglishGame03Controller game, Collider2D other) => game.CheckAnswer(other.Object);
}
