using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Ice cream in order: a sample cone shows three scoops; scoops of random flavours fall one after another and the child
/// moves the empty cone with the head to catch them in the sample's order, bottom first. A scoop of another flavour shows
/// the wrong marker and vanishes; with three scoops on the cone the round is won.
/// </summary>
public sealed class SeasonGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "SeasonGame02", Sensing = AnswerSensing.BodyJoints, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 3, MaxRound = 5, TimerOn = true, TimerSeconds = 60, CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction, Speed = (8, 4, 12), Order = SetUpOrder.ObjectsFirst,
    };

    public SeasonGame02Controller() : base(GameProfile) { }

    public const float ConeY = -5.3f;
    private const float KeySpeed = 5f;
    private const float FirstLanding = 2.46f;
    private const float ScoopStep = 2f;
    private const int DropReach = 13;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>A scoop: its children are the scoop shapes.</summary>
    public SceneObject? iceCreamObject;

    /// <summary>The child's cone, with its box trigger where the next scoop lands.</summary>
    public SceneObject? cone;

    public SceneObject? sampleCone;
    public SceneObject? scoopHolder;
    public AudioClip? iceCreamSplat;

    // ---------------------------------------------------------------- round state

    internal List<string> iceCreamColorList = new();
    internal Dictionary<string, Color> iceCreamColorDict = new();
    internal int iceCreamAmount = 3;
    internal string iceCreamType = "";
    internal List<string> answerOrder = new();
    internal int scoopCount;
    internal int wrongIceCreamCount;
    internal float moveSeconds = 8;
    private Routine? dropping;

    public override void ObjectSetUp()
    {
        iceCreamColorList = new List<string> { "Vanilla", "Chocolate", "Lemon", "Strawberry", "Mint" };
        iceCreamColorDict = new Dictionary<string, Color>
        {
            ["Vanilla"] = Color.FromBytes(255, 249, 181), ["Chocolate"] = Color.FromBytes(109, 64, 0), ["Lemon"] = Color.FromBytes(157, 244, 169),
            ["Strawberry"] = Color.FromBytes(255, 163, 142), ["Mint"] = Color.FromBytes(159, 236, 231),
        };
    }

    public override void Start()
    {
        base.Start();
        if (SceneObject.Find("MenuText")?.Get<TextRenderer>() is { } menu) menu.SortingOrder = 2;
    }

    protected override void ReadSpeed(float speed) => moveSeconds = speed;

    protected override void PlayStarts()
    {
        base.PlayStarts();
        mainController?.SetBackgroundMovement(true);
    }

    /// <summary>The clock, then the cone: keys first, the head over them.</summary>
    public override void Update()
    {
        TimerCheck();
        MoveCone();
        UpdateIceCreamPos();
    }

    public void MoveCone()
    {
        if (cone != null) mainController?.ArrowMove(cone, KeySpeed);
    }

    /// <summary>The cone stands under the first child's head while detection is on (in the middle when nobody is seen).</summary>
    public void UpdateIceCreamPos()
    {
        if (mainController is not { isDetecting: true } || kinectController == null || cone == null) return;
        var head = BodyJoints.FirstJoint(kinectController.UpdateBodyScreenConvertedJoints(), JointType.Head);
        cone.Position = new Vector3(head?.X ?? 0, ConeY, 0);
    }

    public override void CreateQuestion()
    {
        SetLanding(FirstLanding);
        if (iceCreamObject == null || sampleCone == null || iceCreamObject.ChildCount == 0) return;
        iceCreamType = iceCreamObject.GetChild(RandomSource.Range(0, iceCreamObject.ChildCount)).Name;
        answerOrder = Enumerable.Range(0, iceCreamAmount).Select(_ => iceCreamColorList[RandomSource.Range(0, iceCreamColorList.Count)]).ToList();
        for (var i = 0; i < answerOrder.Count; i++)
        {
            var sample = SceneObject.Instantiate(iceCreamObject, sampleCone);
            sample.LocalPosition = new Vector3(0, 1.75f * i + 3.5f, 0);
            sample.Get<Season02Scoop>()!.Enabled = false;
            if (sample.Get<Collider2D>() is { } trigger) trigger.Enabled = false;
            Show(sample, answerOrder[i], 10 + i);
        }
        dropping = StartRoutine(IceCreamMove());
    }

    /// <summary>Shows the round's shape on a scoop, tinted with the flavour and drawn in that order.</summary>
    private void Show(SceneObject scoop, string flavour, int order)
    {
        if (SetActiveChild(scoop, iceCreamType)?.Get<SpriteRenderer>() is not { } sprite) return;
        sprite.SortingOrder = order;
        sprite.Color = iceCreamColorDict[flavour];
        foreach (var shine in scoop.Descendants().Select(d => d.Get<SpriteRenderer>()).OfType<SpriteRenderer>().Where(r => r != sprite))
            shine.SortingOrder = order;
    }

    private void SetLanding(float y)
    {
        if (cone?.Get<BoxCollider2D>() is { } box) box.Offset = new Vector2(0, y);
    }

    /// <summary>
    /// A scoop every 3 s from alternating sides; after three wrong flavours in a row the needed one is sure to come.
    /// </summary>
    public IEnumerator IceCreamMove()
    {
        var dropX = 6;
        var n = 0;
        while (gamePlaying)
        {
            if (iceCreamObject == null || scoopHolder == null || answerOrder.Count == 0) yield break;
            if (RandomSource.Range(0, 2) == 0) dropX = -dropX;
            var flavour = iceCreamColorList[RandomSource.Range(0, iceCreamColorList.Count)];
            var needed = answerOrder[Math.Min(scoopCount, answerOrder.Count - 1)];
            if (flavour != needed)
            {
                wrongIceCreamCount++;
                if (wrongIceCreamCount >= 4)
                {
                    flavour = needed;
                    wrongIceCreamCount = 0;
                }
            }
            else wrongIceCreamCount = 0;
            // The drop place wanders from pass to pass; it is kept over the field, where the cone can reach it.
            dropX = Math.Clamp(dropX + RandomSource.Range(-2, 2), -DropReach, DropReach);
            var scoop = SceneObject.Instantiate(iceCreamObject, new Vector3(dropX, 12, 0), scoopHolder);
            Show(scoop, flavour, 20 + n);
            scoop.Name = flavour;
            scoop.Get<Season02Scoop>()?.MoveScoop(moveSeconds);
            yield return Wait.Seconds(3f);
            n++;
        }
    }

    /// <summary>A scoop met the cone (or a scoop on it, or the pointer): the flavour needed next lands on top.</summary>
    public void IceCreamHit(SceneObject scoopObject)
    {
        if (!gamePlaying || cone == null || scoopCount >= answerOrder.Count) return;
        if (scoopObject.Name != answerOrder[scoopCount])
        {
            uiController?.SpawnWrongMarker(scoopObject.Position, Vector3.One);
            SceneObject.Destroy(scoopObject);
            return;
        }
        scoopCount++;
        scoopObject.SetParent(cone, true);
        // It lands on top of the stack, resting on the landing line and sinking in a little, wherever it met the cone,
        // the stack or a finger: a scoop caught high up with the pointer does not hang in the air.
        var box = cone.Get<BoxCollider2D>();
        var landing = box != null ? box.Offset.Y + box.Size.Y / 2 : FirstLanding;
        var radius = scoopObject.Get<CircleCollider2D>()?.Radius ?? 1f;
        scoopObject.LocalPosition = new Vector3(0, landing + radius - 0.25f, 0);
        MarkCorrect(scoopObject.Position);
        PlayEffect(iceCreamSplat);
        if (box != null) SetLanding(box.Offset.Y + ScoopStep);
        if (scoopCount < iceCreamAmount) return;
        SetGamePlaying(false);
        if (scoopHolder != null) mainController?.DestroyChildren(scoopHolder);
        StopAllRoutines();
        RoundWon();
    }

    /// <summary>Time is up: the scoops stop coming, so a retry starts one stream, not two.</summary>
    protected override void TimeUp() => StopAllRoutines();

    public override void ClearLevel()
    {
        if (cone != null) foreach (var child in cone.Children.Where(c => c.Get<Season02Scoop>() != null).ToArray()) SceneObject.Destroy(child);
        if (sampleCone != null) foreach (var child in sampleCone.Children.Where(c => c.Get<Season02Scoop>() != null).ToArray()) SceneObject.Destroy(child);
        scoopCount = 0;
    }

    /// <summary>The same order and the scoops already caught; the scoops start falling again.</summary>
    protected override void RetryRound()
    {
        if (dropping != null) StopRoutine(dropping);
        dropping = StartRoutine(IceCreamMove());
    }
}

/// <summary>
/// A scoop: it falls to the mirrored height below in its time and goes. Once it meets the cone, a scoop on the cone or
/// the pointer it stops and is judged, once: a scoop already on the cone or already judged is never judged again, and
/// falling scoops, the child's joints and anything met after play stopped pass by.
/// </summary>
public sealed class Season02Scoop : Behaviour
{
    [Optional] public SeasonGame02Controller? gameController;
    public bool startMove = true;

    public override void Start() => gameController = SceneObject.FindOfType<SeasonGame02Controller>();

    public void MoveScoop(float speed) => StartRoutine(MovingScoop(speed));

    public IEnumerator MovingScoop(float duration)
    {
        var start = Object.Position;
        var end = new Vector3(start.X, -start.Y, 0);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            Object.Position = start + (end - start) * Numbers.Clamp01(elapsed / duration);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        SceneObject.Destroy(Object);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        gameController ??= SceneObject.FindOfType<SeasonGame02Controller>();
        if (!startMove || gameController is not { gamePlaying: true }) return;
        // The cone, a scoop resting on it, or the pointer; the child's own joints and other falling scoops pass by.
        var catcher = other.Object;
        var caught = catcher == gameController.cone || catcher.Get<Season02Scoop>() is { startMove: false } || catcher.Name == DebugHands.HandName;
        if (!caught) return;
        StopAllRoutines();
        startMove = false;
        gameController?.IceCreamHit(Object);
    }
}
