using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The claw sorting game, one timed score run: a claw brings a piece of waste from the left and swings it slowly above
/// the bins. The child presses the big button to open the claw; the piece drops, and landing in the bin of its own kind
/// scores a point, landing in another bin shows the wrong marker. A second later the claw fetches the next piece.
/// </summary>
public sealed class EarthGame05Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "EarthGame05",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        TimerOn = true,
        TimerSeconds = 40,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "None",
    };

    // No rounds: the intro shows no round field (SetDefaultScore with 0 and 0).
    public EarthGame05Controller() : base(GameProfile) { }

    public const string OpenFlag = "Open";
    public static readonly Vector3 ClawLeftPos = new(-30, 14, 0);
    public static readonly Vector3 BottleLocalPos = new(-0.3f, -7, 0);
    public const float SweepX = 15f;
    public const float FallingGravity = 2f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The claw; its animator has the flag "Open".</summary>
    public SceneObject? clawObject;
    public SceneObject? characterObject;
    /// <summary>The pieces of levels 2 and 3 and of level 1: one child per kind, named like its bin, each a body of its own.</summary>
    public SceneObject? bottleObject;
    public SceneObject? bottleLevel1Object;
    public SceneObject? levelMask;
    public SceneObject? leftTrigger;
    public SceneObject? rightTrigger;
    public SceneObject? leftPartition;
    public SceneObject? rightPartition;

    // ---------------------------------------------------------------- state

    internal SceneObject? activeBottle;
    internal SceneObject? bottleSpawn;
    internal List<string> bottleList = new();
    internal string currentBottle = "";
    internal float clawSpeed = 5f;
    internal Vector3 clawLeftPos = ClawLeftPos;
    internal bool clawMoving;
    internal float clawTime;

    /// <summary>The piece in hand has landed (in a bin or the catch area): a second contact judges nothing.</summary>
    internal bool bottleLanded;

    private Animator? clawAnimator;

    // ---------------------------------------------------------------- set-up

    public override void ObjectSetUp()
    {
        var first = ScoreController.difficultyLevel == 1;
        activeBottle = first ? bottleLevel1Object : bottleObject;
        clawSpeed = first ? 6f : 4f;
        levelMask?.SetActive(first);
        foreach (var part in new[] { leftTrigger, rightTrigger, leftPartition, rightPartition }) part?.SetActive(!first);
        if (activeBottle != null && mainController != null) bottleList = mainController.CreateStringList(activeBottle);
        clawAnimator = clawObject?.Get<Animator>();
    }

    // ---------------------------------------------------------------- the claw

    /// <summary>The claw goes to fetch a piece at the left, then brings it and swings it.</summary>
    public override void CreateQuestion()
    {
        if (clawObject == null) return;
        mainController?.MoveObject(clawObject, clawObject.Position, clawLeftPos, 2f, false);
        clawMoving = true;
        StartRoutine(MoveClaw());
    }

    public IEnumerator MoveClaw()
    {
        yield return Wait.Seconds(2.5f);
        if (clawObject == null || activeBottle == null || bottleList.Count == 0) yield break;
        currentBottle = bottleList[RandomSource.Range(0, bottleList.Count)];
        bottleSpawn = SceneObject.Instantiate(activeBottle, clawObject);
        bottleSpawn.LocalPosition = BottleLocalPos;
        bottleLanded = false;
        // The kind shows one of its pieces.
        if (SetActiveChild(bottleSpawn, currentBottle) is { ChildCount: > 0 } kind) SetActiveChild(kind, RandomSource.Range(0, kind.ChildCount));
        clawAnimator?.SetBool(OpenFlag, false);
        mainController?.MoveObject(clawObject, clawObject.Position, new Vector3(-SweepX, clawObject.Position.Y, 0), 1f, false);
        yield return Wait.Seconds(1f);
        clickable = true;
        while (clawMoving)
        {
            var at = clawObject.Position;
            mainController?.MoveObject(clawObject, at, new Vector3(-at.X, at.Y, 0), clawSpeed, false);
            yield return Wait.Seconds(clawSpeed + 1f);
        }
    }

    /// <summary>The big button: the claw halts where it is and opens, and the piece falls.</summary>
    public void ButtonClick()
    {
        if (!clickable) return;
        clawMoving = false;
        mainController?.StopAllRoutines();
        StopAllRoutines();
        clickable = false;
        clawAnimator?.SetBool(OpenFlag, true);
        if (ShownKind() is { } kind && kind.Get<Rigidbody2D>() is { } body) body.GravityScale = FallingGravity;
    }

    /// <summary>The kind of the piece in the claw, or none.</summary>
    internal SceneObject? ShownKind() =>
        bottleSpawn.Alive() ? bottleSpawn!.Children.FirstOrDefault(c => c.ActiveSelf && c.Name == currentBottle) : null;

    // ---------------------------------------------------------------- landing

    /// <summary>A piece came into a bin: a point when it is the bin of its kind, else the wrong marker; the next piece a second later.</summary>
    public void SorterHit(SceneObject sorterObject, SceneObject collisionObject)
    {
        if (!IsPieceInHand(collisionObject)) return;
        bottleLanded = true;
        if (sorterObject.Name == currentBottle) ScorePoint(sorterObject.Position);
        else uiController?.SpawnWrongMarker(sorterObject.Position, Vector3.One);
        if (collisionObject.Parent is { } piece) SceneObject.Destroy(piece);
        StartRoutine(AnswerDelay());
    }

    /// <summary>
    /// A piece that landed in no bin fell into the catch area under them: the wrong marker above the bins where it fell,
    /// and the next piece a second later, as after a wrong bin.
    /// </summary>
    public void FallTrigger(SceneObject collisionObject)
    {
        if (!IsPieceInHand(collisionObject)) return;
        bottleLanded = true;
        var x = Math.Clamp(collisionObject.Position.X, -SweepX, SweepX);
        uiController?.SpawnWrongMarker(new Vector3(x, EarthGame05Scene.BinTop, 0), Vector3.One);
        if (collisionObject.Parent is { } piece) SceneObject.Destroy(piece);
        StartRoutine(AnswerDelay());
    }

    /// <summary>The collider belongs to the piece in the claw and it has not landed yet: one landing per piece.</summary>
    private bool IsPieceInHand(SceneObject collisionObject) =>
        !bottleLanded && bottleSpawn.Alive() && collisionObject.Parent == bottleSpawn;

    public IEnumerator AnswerDelay()
    {
        yield return Wait.Seconds(1f);
        CreateQuestion();
    }

    // ---------------------------------------------------------------- time-up and retry

    /// <summary>At time-up the claw stops where it is and the piece in hand goes: nothing lands under the result screen.</summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        mainController?.StopAllRoutines();
        clawMoving = false;
        clickable = false;
        if (bottleSpawn.Alive()) SceneObject.Destroy(bottleSpawn!);
    }

    /// <summary>Retry after time-up (school edition): the claw fetches a new piece with the full time.</summary>
    protected override void RetryRound() => CreateQuestion();
}

/// <summary>The big button: any touch opens the claw (the game takes it only while a piece swings).</summary>
public sealed class Earth04Button : UnitAnswer<EarthGame05Controller>
{
    protected override void Answer(EarthGame05Controller game, Collider2D other) => game.ButtonClick();
}

/// <summary>A bin's opening, named after its kind: a piece that comes in is judged; the pointer does not count.</summary>
public sealed class Earth04Sorter : UnitAnswer<EarthGame05Controller>
{
    protected override void Answer(EarthGame05Controller game, Collider2D other)
    {
        if (other.Object.Name == DebugHands.HandName) return;
        game.SorterHit(Object, other.Object);
    }
}

/// <summary>The catch area under the bins: a piece that meets no bin lands here.</summary>
public sealed class Earth05FallSafe : UnitAnswer<EarthGame05Controller>
{
    protected override void Answer(EarthGame05Controller game, Collider2D other)
    {
        if (other.Object.Name == DebugHands.HandName) return;
        game.FallTrigger(other.Object);
    }
}
