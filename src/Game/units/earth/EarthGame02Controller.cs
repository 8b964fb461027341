using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Catch the trash: one bin of a random kind follows the child's head along the bottom of the screen (or the arrow
/// keys), items of every kind fall from the top, and the child catches only those that belong in the bin. A right
/// catch adds one to the tally, a wrong one takes one away.
/// </summary>
public sealed class EarthGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "EarthGame02", Sensing = AnswerSensing.BodyJoints, AlsoPointer = true, Mode = RoundMode.Tally,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 100, CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction, Speed = (3, 1, 7),
        // The tally has no next level: the button only brings the round screens back, the bin hidden, no new question.
        NextLevelWithoutQuestion = true,
    };

    public EarthGame02Controller() : base(GameProfile) { }

    public const string HazardKind = "Hazard";

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The bin; its children are the bin kinds, one shown. Its trigger catches the items.</summary>
    public SceneObject? trashCanObject;

    /// <summary>The falling item: groups named like the bin kinds, the single items inside them.</summary>
    public SceneObject? itemsObject;

    /// <summary>The parent of the falling copies.</summary>
    public SceneObject? answerPool;

    public AudioClip? trashSound;

    // ---------------------------------------------------------------- round state

    internal List<string> possibleTrashList = new();
    internal List<string> allItemList = new();
    internal List<string> correctItemList = new();
    internal string currentTrashType = "";
    internal int correctLimit = 4;
    internal int spawnCount;
    internal float yPos = 12.5f;
    internal float moveSpeed = 6;
    internal float waitTime = 3;
    private Routine? falling;

    private const float BinReach = 14.5f;
    private const float KeySpeed = 5f;
    private const float CaughtStaySeconds = 0.2f;
    private const int BinFrontOrder = 11;

    public override void ObjectSetUp()
    {
        if (mainController == null) return;
        if (trashCanObject != null) possibleTrashList = mainController.CreateStringList(trashCanObject);
        if (itemsObject != null) allItemList = mainController.CreateLayeredStringList(itemsObject);
        trashCanObject?.SetActive(false);
    }

    protected override void ReadSpeed(float speed) => moveSpeed = speed;

    public override void Update()
    {
        TimerCheck();
        KeyboardDebug();
        UpdateTrashPos();
    }

    /// <summary>Once, when play starts: the bin's kind for the whole game, and the items begin to fall.</summary>
    public override void CreateQuestion()
    {
        if (trashCanObject == null || itemsObject == null || mainController == null) return;
        currentTrashType = DrawQuestion(possibleTrashList, () => mainController.CreateStringList(trashCanObject), refillAt: 1);
        if (currentTrashType.Length == 0) return;
        if (mainController.SetActiveChild(trashCanObject, currentTrashType) is { ChildCount: > 0 } shown
            && shown.GetChild(0).Get<Renderer>() is { } front)
            front.SortingOrder = BinFrontOrder;
        correctItemList = mainController.CreateStringList(mainController.GetChildObjectByName(itemsObject, currentTrashType));
        if (correctItemList.Count == 0) Log.Warning($"EarthGame02 has no items for the bin '{currentTrashType}'.");
        falling = StartRoutine(ItemsFall());
        trashCanObject.SetActive(true);
    }

    /// <summary>
    /// An item every 3 s while play is on, of any kind; after a few items that do not fit, the next one is sure to fit
    /// the bin (a random 3 to 6 items apart, 1 to 3 for the hazard bin, whose kind has few items), so a child who catches
    /// well can always reach the tally before the time runs out.
    /// </summary>
    public IEnumerator ItemsFall()
    {
        while (gamePlaying)
        {
            if (itemsObject == null || answerPool == null || allItemList.Count == 0) yield break;
            string item;
            spawnCount++;
            if (spawnCount >= correctLimit && correctItemList.Count > 0)
            {
                item = correctItemList[RandomSource.Range(0, correctItemList.Count)];
                correctLimit = currentTrashType == HazardKind ? RandomSource.Range(1, 4) : RandomSource.Range(3, 7);
                spawnCount = 0;
            }
            else item = allItemList[RandomSource.Range(0, allItemList.Count)];
            var copy = SceneObject.Instantiate(itemsObject, answerPool);
            mainController?.SetLayeredActiveChild(copy, item);
            copy.Name = item;
            copy.Position = new Vector3(RandomSource.Range(-8, 8), yPos, 0);
            copy.Get<EarthGame02Choice>()?.SetMove(true, moveSpeed);
            yield return Wait.Seconds(waitTime);
        }
    }

    /// <summary>
    /// An item met the bin or the pointer. Only catches while play is on count: items still falling after time-up or
    /// after the last catch could otherwise change the tally and bring the next-game panel over game over.
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying || uiController == null) return;
        var choice = choiceObject.Get<EarthGame02Choice>();
        var correct = correctItemList.Contains(choiceObject.Name);
        choice?.SetMove(false, 1);
        if (correct)
        {
            SceneObject.Destroy(choiceObject, CaughtStaySeconds);
            PlayEffect(trashSound);
        }
        else SceneObject.Destroy(choiceObject);
        TallyHit(correct, choiceObject.Position);
    }

    /// <summary>The bin stands under the head of the first child seen, in the middle when nobody is.</summary>
    public void UpdateTrashPos()
    {
        if (mainController is not { isDetecting: true } || kinectController == null || trashCanObject == null) return;
        var head = BodyJoints.FirstJoint(kinectController.UpdateBodyScreenConvertedJoints(), JointType.Head);
        var x = head is { } h ? Math.Clamp(h.X, -BinReach, BinReach) : 0;
        trashCanObject.Position = new Vector3(x, trashCanObject.Position.Y, 0);
    }

    public void KeyboardDebug()
    {
        if (trashCanObject != null) mainController?.ArrowMove(trashCanObject, KeySpeed);
    }

    public override void ClearLevel() => trashCanObject?.SetActive(false);

    /// <summary>The same bin again; a fall left over from before time-up is stopped first, so items never come twice as often.</summary>
    protected override void RetryRound()
    {
        StopRoutine(falling);
        falling = StartRoutine(ItemsFall());
    }
}

/// <summary>
/// A falling item: it drops straight down at its speed and goes below the screen. It is caught by the bin or the
/// pointer; the child's own head and hands (the whole-body joints) pass through items, as do other items.
/// </summary>
public sealed class EarthGame02Choice : EarthFallingItem
{
    public EarthGame02Controller? gameController;

    public override void Start() => gameController = SceneObject.FindOfType<EarthGame02Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (gameController == null || !startMove) return;
        var catcher = other.Object;
        if (catcher != gameController.trashCanObject && catcher.Name != DebugHands.HandName) return;
        gameController.CheckAnswer(Object);
    }
}
