using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Body game 3: a body part is shown and named, and flashes; groups of five bubbles fall down the wall, two showing
/// the part and three showing others. The child pops bubbles by touching them on the wall or with the pointer: a right
/// bubble adds a point, a wrong one takes one away. The game is won at the chosen number of points; after every
/// fourth group a new part is asked.
/// </summary>
public sealed class BodyGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "BodyGame03",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Tally,
        DefaultRound = 5,
        MaxRound = 10,
        CameraType = "Kinect",
        Speed = (2.5f, 1.5f, 12.5f),
        Order = SetUpOrder.ObjectsFirst,
        SetUpAtStart = true,
        // Play switches the camera with it; the pointer is switched on at the start and stays on.
        Switch = new PlayingSwitch { Timer = false, Pointer = false },
        // Every part is asked once before any comes again.
        PoolRefillAt = 0,
    };

    public BodyGame03Controller() : base(GameProfile) { }

    public const string TermPrefix = "BodyG01-";

    /// <summary>The flash of a new part: yellow, then white, five times.</summary>
    public static readonly Color FlashYellow = new(1, 0.854902f, 0, 1);

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The bubble template: <see cref="BodyObject03"/> and a trigger on its root, its part pictures in "Subject".</summary>
    public SceneObject? bodyObject;
    public AudioClip? changeSound;

    // ---------------------------------------------------------------- state

    internal float speed = 2.5f;
    internal int bubblePerGroup = 5;
    internal int correctPerGroup = 2;
    internal int spawnRoundCount = 1;
    internal List<string> objectNameList = new();
    internal string currentQuestionString = "";
    internal SceneObject? equipmentGroup;
    internal int objectAmount;
    internal SceneObject? choiceHolder;
    internal SceneObject? subject;
    internal TextRenderer? bodyText;

    /// <summary>Each group draws its places, without repeats, from these eight.</summary>
    public static readonly Vector3[] Slots =
    {
        new(-12, 0, 0), new(0, 0, 0), new(-12, 18, 0), new(0, 18, 0),
        new(-6, 9, 0), new(6, 9, 0), new(-6, 27, 0), new(6, 27, 0),
    };

    private const float GroupHeight = 6f;
    private const float FallPerGroup = 25f;

    /// <summary>The body set-up: the template's parts, all hidden, and the parts to ask.</summary>
    public override void ObjectSetUp()
    {
        equipmentGroup = bodyObject?.Child("Subject");
        if (equipmentGroup != null)
        {
            objectAmount = equipmentGroup.ChildCount;
            foreach (var part in equipmentGroup.Children) part.SetActive(false);
        }
        objectNameList = PartNames();
        choiceHolder = SceneObject.Find("ChoiceHolder");
        subject = SceneObject.Find("Subject");
        subject?.SetActive(false);
        bodyText = SceneObject.Find("BodyText")?.Get<TextRenderer>();
        bodyText?.Object.SetActive(false);
    }

    private List<string> PartNames() => equipmentGroup != null ? ChildOperations.Names(equipmentGroup) : new List<string>();

    /// <summary>The game sets no joint function: the joint controller makes its plain hands.</summary>
    public override void UISetup()
    {
        base.UISetup();
        kinectController = SceneObject.FindOfType<KinectJointController>();
    }

    protected override void ReadSpeed(float chosen) => speed = chosen;

    protected override void PlayStarts()
    {
        if (debugHands != null) debugHands.gamePlaying = true;
        CreateQuestion();
        SetGamePlaying(true);
    }

    public override void CreateQuestion()
    {
        currentQuestionString = DrawQuestion(objectNameList, PartNames);
        currentAnswer = currentQuestionString;
        subject?.SetActive(true);
        bodyText?.Object.SetActive(true);
        StartRoutine(QuestionFlash());
        SpawnAnswer();
    }

    /// <summary>The fall halts while the new part flashes; it goes on when the flash ends, unless the game was won meanwhile.</summary>
    public IEnumerator QuestionFlash()
    {
        gamePlaying = false;
        var shown = subject != null ? mainController?.SetActiveChild(subject, currentQuestionString) : null;
        if (bodyText != null) bodyText.Text = mainController?.LocalizeTranslate(TermPrefix + currentQuestionString) ?? "";
        PlayEffect(changeSound);
        for (var i = 0; i < 5; i++)
        {
            if (shown != null) Tint.Set(shown, FlashYellow);
            yield return Wait.Seconds(0.15f);
            if (shown != null) Tint.Set(shown, Color.White);
            yield return Wait.Seconds(0.15f);
        }
        if (!gameFinished) gamePlaying = true;
    }

    /// <summary>A group of five bubbles at five of the eight places, 6 units higher for every group released so far.</summary>
    public void SpawnAnswer()
    {
        if (bodyObject == null || choiceHolder == null || mainController == null) return;
        var slots = Slots.ToList();
        var others = PartNames().Where(p => p != currentQuestionString).ToList();
        for (var i = 0; i < bubblePerGroup && slots.Count > 0; i++)
        {
            var pick = RandomSource.Range(0, slots.Count);
            var place = slots[pick] + new Vector3(0, GroupHeight * spawnRoundCount, 0);
            slots.RemoveAt(pick);
            var part = i < correctPerGroup || others.Count == 0 ? currentQuestionString : others[RandomSource.Range(0, others.Count)];
            var bubble = SceneObject.Instantiate(bodyObject, place);
            bubble.SetParent(choiceHolder, true);
            if (bubble.Child("Subject") is { } pictures) mainController.SetActiveChild(pictures, part);
            bubble.Name = part;
        }
    }

    public override void Update()
    {
        if (gamePlaying && choiceHolder != null)
        {
            choiceHolder.Position -= new Vector3(0, speed * Time.DeltaTime, 0);
            if (choiceHolder.Position.Y < -FallPerGroup * spawnRoundCount)
            {
                spawnRoundCount++;
                if (spawnRoundCount % 4 == 0) CreateQuestion();
                else SpawnAnswer();
            }
            TimerCheck();
        }
        if (mainController is { isDetecting: true }) kinectController?.UpdateWallPlayJoints();
    }

    /// <summary>
    /// A popped bubble: its part against the one asked ("Face" counts for "Mouth"). Once the game is won, bubbles still
    /// on the wall count for nothing: the pointer stays on, and the next-game panel must not come twice.
    /// </summary>
    public void CheckAnswer(string answer, Vector3 position)
    {
        if (gameFinished) return;
        if (currentQuestionString == "Mouth" && answer == "Face") answer = "Mouth";
        TallyHit(answer == currentQuestionString, position);
        if (playCount >= questionAmount) gameFinished = true;
    }
}

/// <summary>
/// A falling bubble: a touch pops it and answers with the part it shows; "Shredder" below the wall takes it away
/// without an answer. Other bubbles are no touch: groups are released close enough to overlap.
/// </summary>
public sealed class BodyObject03 : Behaviour
{
    internal BodyGame03Controller? gameController;

    /// <summary>Popped: two hands on one bubble in one step are one answer.</summary>
    private bool popped;

    public override void Start() => gameController = SceneObject.Find("GameController")?.Get<BodyGame03Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (popped || other.Object.Get<BodyObject03>() != null) return;
        popped = true;
        if (other.Object.Name != "Shredder")
        {
            gameController ??= SceneObject.Find("GameController")?.Get<BodyGame03Controller>();
            gameController?.CheckAnswer(Object.Name, Object.Position);
        }
        SceneObject.Destroy(Object);
    }
}
