using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Sea cleaning: trash sinks from the surface and sea animals swim back and forth, a little deeper each pass; an animal
/// that meets a sinking piece grabs it. A touch on a sinking piece removes it, a touch on an animal carrying trash frees
/// it; each adds one to the tally. Trash that reaches the sea floor takes one away.
/// </summary>
public sealed class EarthGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "EarthGame03", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Tally,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 100, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction, Speed = (1, 0.5f, 3), Music = "Music/Sea",
    };

    public EarthGame03Controller() : base(GameProfile) { }

    public const string TrashName = "Trash";
    public const string FishName = "Fish";
    public const string LoseName = "LoseTrigger";

    // ---------------------------------------------------------------- set in the scene

    /// <summary>A trash piece: its children are the trash kinds.</summary>
    public SceneObject? itemObject;
    public SceneObject? itemPool;

    /// <summary>A sea animal: its children are the animal kinds ("Fish01" with a tinted child "Color", "Fish02" tinted itself).</summary>
    public SceneObject? animalObject;
    public SceneObject? answerPool;

    public AudioClip? swimSound;
    public AudioClip? trashHitSound;

    // ---------------------------------------------------------------- tuning and state

    internal float itemYPos = 12.5f;
    internal float itemSpeed = 1;
    internal float itemWaitTime = 6;
    internal float fishYPos = 6.6f;
    internal float fishWaitTime = 4.5f;
    internal Dictionary<int, Color> fish01ColorDict = new();
    internal Dictionary<int, Color> fish02ColorDict = new();
    private Routine? trashLoop;
    private Routine? animalLoop;

    public override void ObjectSetUp()
    {
        fish01ColorDict = new Dictionary<int, Color>
        {
            [0] = Color.FromBytes(245, 142, 107), [1] = Color.FromBytes(197, 249, 236), [2] = Color.FromBytes(255, 252, 200),
        };
        fish02ColorDict = new Dictionary<int, Color>
        {
            [0] = Color.FromBytes(255, 193, 142), [1] = Color.FromBytes(161, 172, 255), [2] = Color.FromBytes(178, 255, 234),
        };
    }

    protected override void ReadSpeed(float speed) => itemSpeed = speed;

    /// <summary>Play off also sends every animal away.</summary>
    public override void SetGamePlaying(bool isPlaying)
    {
        base.SetGamePlaying(isPlaying);
        if (!isPlaying) StopFish();
    }

    /// <summary>The trash and the animals start coming; a loop left from before (time-up, retry) is stopped first.</summary>
    public override void CreateQuestion()
    {
        if (trashLoop != null) StopRoutine(trashLoop);
        if (animalLoop != null) StopRoutine(animalLoop);
        trashLoop = StartRoutine(MoveTrash());
        animalLoop = StartRoutine(MoveAnimal());
    }

    protected override void RetryRound() => CreateQuestion();

    /// <summary>A piece of a random kind at a random x every 6 s while play is on.</summary>
    public IEnumerator MoveTrash()
    {
        while (gamePlaying)
        {
            if (itemObject == null || itemPool == null || itemObject.ChildCount == 0) yield break;
            var index = RandomSource.Range(0, itemObject.ChildCount);
            var x = RandomSource.Range(-8, 8);
            var copy = SceneObject.Instantiate(itemObject, new Vector3(x, itemYPos, 0), itemPool);
            mainController?.SetActiveChildByIndex(copy, index);
            copy.Get<EarthGame03Item>()?.SetMove(true, itemSpeed);
            copy.Name = TrashName;
            yield return Wait.Seconds(itemWaitTime);
        }
    }

    /// <summary>After 4 s, an animal of a random kind and tint from a random side every 5 to 9 s while play is on.</summary>
    public IEnumerator MoveAnimal()
    {
        yield return Wait.Seconds(4f);
        while (gamePlaying)
        {
            if (animalObject == null || answerPool == null || animalObject.ChildCount == 0) yield break;
            var copy = SceneObject.Instantiate(animalObject, answerPool);
            var kind = mainController?.SetActiveChildByIndex(copy, RandomSource.Range(0, animalObject.ChildCount));
            if (kind?.Name == "Fish01" && kind.Child("Color")?.Get<SpriteRenderer>() is { } colour)
                colour.Color = fish01ColorDict[RandomSource.Range(0, 3)];
            else if (kind?.Name == "Fish02" && kind.Get<SpriteRenderer>() is { } own)
                own.Color = fish02ColorDict[RandomSource.Range(0, 3)];
            copy.Name = FishName;
            var fromRight = RandomSource.Range(0, 2) == 0;
            copy.Position = new Vector3(fromRight ? 25 : -25, fishYPos, 0);
            copy.LocalScale = new Vector3(fromRight ? 1 : -1, 1, 1);
            fishWaitTime = RandomSource.Range(5, 10);
            yield return Wait.Seconds(fishWaitTime);
        }
    }

    /// <summary>"Trash" plays the grab sound; anything else the swim sound, a little softer.</summary>
    public void PlaySound(string sound)
    {
        if (sound == TrashName) PlayEffect(trashHitSound);
        else PlayEffect(swimSound, -0.2f);
    }

    public void StopFish()
    {
        foreach (var animal in answerPool?.Children.ToArray() ?? Array.Empty<SceneObject>()) animal.Get<EarthGame03Fish>()?.FishWin();
    }

    /// <summary>
    /// A clean-up (a touched piece or a freed animal) or a lost piece. Only while play is on: pieces still sinking after
    /// time-up or the last clean-up change nothing.
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject, bool correct)
    {
        if (!gamePlaying || !choiceObject.Alive()) return;
        if (correct)
        {
            if (choiceObject.Name == FishName) choiceObject.Get<EarthGame03Fish>()?.FishWin();
            else if (choiceObject.Name == TrashName) SceneObject.Destroy(choiceObject);
            TallyHit(true, choiceObject.Position);
            return;
        }
        SceneObject.Destroy(choiceObject, 0.2f);
        choiceObject.Get<EarthGame03Item>()?.SetMove(false, 1);
        if (choiceObject.Parent is { Name: FishName } carrier) SceneObject.Destroy(carrier);
        TallyHit(false, choiceObject.Position);
    }

    /// <summary>Whether a contact comes from a hand or the pointer, not from the sea's own pieces, animals or floor.</summary>
    public static bool IsToucher(Collider2D other)
    {
        var obj = other.Object;
        if (obj.Name is TrashName or FishName or LoseName) return false;
        return obj.Get<EarthGame03Item>() == null && obj.Get<EarthGame03Fish>() == null && obj.Get<EarthGame03LoserTrigger>() == null;
    }
}

/// <summary>A sinking trash piece: it goes down at its speed and is gone below the screen; a hand on it while it is free cleans it up.</summary>
public sealed class EarthGame03Item : EarthFallingItem
{
    [Optional] public EarthGame03Controller? gameController;

    public override void Start() => gameController = SceneObject.FindOfType<EarthGame03Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (gameController == null || !EarthGame03Controller.IsToucher(other)) return;
        if (Object.Parent is { Name: EarthGame03Controller.FishName }) return;
        gameController.CheckAnswer(Object, true);
    }
}

/// <summary>A sea animal: it swims across and back, 4.5 lower each pass; it grabs one free piece it meets, and a hand frees it.</summary>
public sealed class EarthGame03Fish : Behaviour
{
    [Optional] public EarthGame03Controller? gameController;
    [Optional] public MainController? mainController;
    [Optional] public SceneObject? currentObject;
    public bool startMove;
    public float speed;
    public bool haveAttached;
    public Vector3 nextEndPos;

    /// <summary>The piece it carries, if any.</summary>
    [Optional] public SceneObject? carried;

    public const float PassDrop = 4.5f;
    private const float SwimAwayX = 21f;

    public override void Start()
    {
        gameController = SceneObject.FindOfType<EarthGame03Controller>();
        mainController = SceneObject.FindOfType<MainController>();
        currentObject = mainController?.GetActiveChild(Object);
        nextEndPos = new Vector3(-Object.Position.X, Object.Position.Y - PassDrop, 0);
        startMove = true;
        StartRoutine(MoveFish());
    }

    public bool CheckFish() => haveAttached;

    /// <summary>A pass of 5 to 9 whole seconds to the mirrored x, 4.5 lower; a turn; a pause of 1 or 2 s; again.</summary>
    public IEnumerator MoveFish()
    {
        while (startMove)
        {
            var elapsed = 0f;
            float duration = RandomSource.Range(5, 10);
            var start = Object.Position;
            nextEndPos = new Vector3(-start.X, start.Y - PassDrop, 0);
            gameController?.PlaySound("Swim");
            while (elapsed < duration)
            {
                Object.Position = start + (nextEndPos - start) * Numbers.Clamp01(elapsed / duration);
                elapsed += Time.DeltaTime;
                yield return null;
            }
            // The pass lands exactly on its end, so the passes do not drift.
            Object.Position = nextEndPos;
            Object.LocalScale = new Vector3(-Object.LocalScale.X, 1, 1);
            yield return Wait.Seconds(RandomSource.Range(1, 3));
        }
    }

    /// <summary>Lets go of its trash (the piece goes) and swims off the side it faces.</summary>
    public void FishWin()
    {
        StopAllRoutines();
        startMove = false;
        haveAttached = true;
        foreach (var child in Object.Children.Where(c => c.Name == EarthGame03Controller.TrashName).ToArray()) SceneObject.Destroy(child);
        carried = null;
        gameController?.PlaySound("Swim");
        var target = new Vector3(Object.LocalScale.X < 0 ? SwimAwayX : -SwimAwayX, Object.Position.Y, 0);
        mainController?.MoveObject(Object, Object.Position, target, 1f, true);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.Object;
        if (obj.Name == EarthGame03Controller.TrashName)
        {
            if (haveAttached || obj.Parent is { Name: EarthGame03Controller.FishName }) return;
            obj.SetParent(Object, true);
            obj.Get<EarthGame03Item>()?.SetMove(false, 1);
            currentObject?.Get<Animator>()?.SetBool("Holding", true);
            gameController?.PlaySound(EarthGame03Controller.TrashName);
            haveAttached = true;
            carried = obj;
            return;
        }
        // A hand frees an animal that carries a piece (a freed one carries none and counts no more).
        if (!EarthGame03Controller.IsToucher(other) || carried == null || !carried.Alive()) return;
        gameController?.CheckAnswer(Object, true);
    }
}

/// <summary>The sea floor: trash that reaches it is lost; an empty animal that reaches it swims away.</summary>
public sealed class EarthGame03LoserTrigger : Behaviour
{
    [Optional] public EarthGame03Controller? gameController;

    public override void Start() => gameController = SceneObject.FindOfType<EarthGame03Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.Object;
        if (obj.Name == EarthGame03Controller.TrashName) gameController?.CheckAnswer(obj, false);
        else if (obj.Name == EarthGame03Controller.FishName && obj.Get<EarthGame03Fish>() is { haveAttached: false } fish) fish.FishWin();
    }
}
