using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The conveyor sorting game: a piece of waste slides in at the top and rides the belts down to a recycling bin; the
/// child shows the square marker of the kind it belongs to, and the bin slides out and comes back as that kind. A drop
/// into its own kind wins the round; a drop into another kind, or off the belts, brings a new piece a second later.
/// </summary>
public sealed class EarthGame06Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "EarthGame06", Sensing = AnswerSensing.SquareMarker, Mode = RoundMode.Rounds, DefaultRound = 5, MaxRound = 10,
        TimerOn = true, TimerSeconds = 40, Canvas = RoundCanvases.ByEdition, CameraType = "Webcam",
    };

    public EarthGame06Controller() : base(GameProfile) { }

    public const string ItemName = "Item";
    public static readonly Vector3 ItemStart = new(20, 10, 0);
    public const float ItemSpeed = 4f;
    public const float BinSlideSeconds = 0.5f;
    public const float BinAwayX = 20f;
    public const float ReadPauseSeconds = 1f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The bin: its children are the bin kinds (the marker names), one shown; its trigger takes the pieces.</summary>
    public SceneObject? trashHolder;

    /// <summary>The piece of waste: groups named like the bin kinds, the single pieces inside them (each with its collider).</summary>
    public SceneObject? itemObject;

    // ---------------------------------------------------------------- round state

    internal List<string> possibleObjectList = new();
    internal Vector3 trashHomePos;

    public override void ObjectSetUp()
    {
        if (itemObject != null && mainController != null) possibleObjectList = mainController.CreateLayeredStringList(itemObject);
        if (trashHolder == null) return;
        trashHomePos = trashHolder.Position;
        mainController?.SetActiveChildByIndex(trashHolder, RandomSource.Range(0, trashHolder.ChildCount));
    }

    private IEnumerable<string> AllItems() =>
        itemObject != null && mainController != null ? mainController.CreateLayeredStringList(itemObject) : Enumerable.Empty<string>();

    /// <summary>A new piece at the top right, sliding left; the camera reads markers again.</summary>
    public override void CreateQuestion()
    {
        if (itemObject == null || mainController == null) return;
        var copy = SceneObject.Instantiate(itemObject, ItemStart);
        copy.Name = ItemName;
        var name = DrawQuestion(possibleObjectList, AllItems);
        var shown = mainController.SetLayeredActiveChild(copy, name);
        currentAnswer = shown?.Parent?.Name ?? "";
        copy.Get<Earth06Item>()?.SetMove(true, true, ItemSpeed);
        mainController.CameraDetection(true);
    }

    /// <summary>Each read: the scan sound, no reading for 1 s, and the bin slides out and back as the kind read.</summary>
    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count == 0) return;
        var name = patternFoundList[0];
        Log.Info(name);
        uiController?.PlayScanSound();
        mainController?.CameraDetection(false);
        StartRoutine(ReadDelay());
        StartRoutine(MoveTrash(name));
    }

    public IEnumerator ReadDelay()
    {
        yield return Wait.Seconds(ReadPauseSeconds);
        mainController?.CameraDetection(true);
    }

    /// <summary>
    /// The bin slides out to the right, takes the kind read and slides back to its own place (always the same place, so
    /// a second read during a slide never leaves it standing elsewhere).
    /// </summary>
    public IEnumerator MoveTrash(string kind)
    {
        if (trashHolder == null || mainController == null) yield break;
        mainController.MoveObject(trashHolder, trashHolder.Position, new Vector3(BinAwayX, trashHomePos.Y, 0), BinSlideSeconds, false);
        yield return Wait.Seconds(BinSlideSeconds);
        mainController.SetActiveChild(trashHolder, kind);
        mainController.MoveObject(trashHolder, trashHolder.Position, trashHomePos, BinSlideSeconds, false);
    }

    /// <summary>A piece dropped into the bin (<paramref name="choiceObject"/>): the kind it shows is judged. Only while the round plays.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying || mainController == null) return;
        var at = choiceObject.Position;
        if (mainController.GetActiveChild(choiceObject).Name == currentAnswer)
        {
            // The round is won: its time stops now, so time-up cannot come over the answer.
            uiController?.StopTimer();
            MarkCorrect(at);
            StartRoutine(CorrectDelay());
            return;
        }
        uiController?.SpawnWrongMarker(at, Vector3.One);
        StartRoutine(QuestionDelay());
    }

    /// <summary>A piece fell past the bin: the wrong marker where it fell, and a new piece a second later.</summary>
    public void FallTrigger(SceneObject fallObject)
    {
        if (!gamePlaying) return;
        uiController?.SpawnWrongMarker(fallObject.Position, Vector3.One);
        StartRoutine(QuestionDelay());
    }

    public IEnumerator CorrectDelay()
    {
        mainController?.PlayVocabSound(currentAnswer, true);
        yield return Wait.Seconds(3f);
        playCount++;
        ShowRoundsWon();
        if (playCount < questionAmount)
        {
            uiController?.NextLevelDisplay();
            yield break;
        }
        SetGamePlaying(false);
        mainController?.StopCoroutinesOrder();
        uiController?.NextGameDisplay();
        StopAllRoutines();
    }

    public IEnumerator QuestionDelay()
    {
        mainController?.CameraDetection(false);
        yield return Wait.Seconds(1f);
        CreateQuestion();
    }

    /// <summary>At time-up the piece on its way goes, and no new piece or bin slide is pending.</summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        if (SceneObject.Find(ItemName) is { } item) SceneObject.Destroy(item);
    }

    /// <summary>A new piece with the full time; the bin stands in its place again.</summary>
    protected override void RetryRound()
    {
        if (trashHolder != null) trashHolder.Position = trashHomePos;
        CreateQuestion();
    }
}

/// <summary>The piece of waste: it slides left or right at its speed while it moves; gravity and the belts do the rest.</summary>
public sealed class Earth06Item : Behaviour
{
    public bool startMove;
    public bool moveLeft;
    public float speed;

    public void SetMove(bool isMove, bool isLeft, float setSpeed)
    {
        startMove = isMove;
        moveLeft = isLeft;
        if (setSpeed != 0) speed = setSpeed;
    }

    public override void FixedUpdate()
    {
        if (!startMove || Object.Get<Rigidbody2D>() is not { } body) return;
        body.Velocity = new Vector2(moveLeft ? -speed : speed, body.Velocity.Y);
    }

    /// <summary>The piece a collider belongs to: the collider sits on a single piece, two levels under the piece itself.</summary>
    public static SceneObject? Of(Collider2D collider) => collider.Object.Parent?.Parent is { } root && root.Get<Earth06Item>() != null ? root : null;
}

/// <summary>A belt: every piece that lands on it rides to the right.</summary>
public sealed class Earth06Belt : Behaviour
{
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Object.Name == DebugHands.HandName) return;
        Earth06Item.Of(collision.Collider)?.Get<Earth06Item>()?.SetMove(true, false, 0);
    }
}

/// <summary>The bin's opening: a piece that drops in is judged, then goes.</summary>
public sealed class Earth06Trash : UnitAnswer<EarthGame06Controller>
{
    protected override void Answer(EarthGame06Controller game, Collider2D other)
    {
        if (Earth06Item.Of(other) is not { } item) return;
        game.CheckAnswer(Object);
        SceneObject.Destroy(item);
    }
}

/// <summary>The floor under the belts: a piece that falls past the bin lands here, and goes.</summary>
public sealed class Earth06FallSafe : UnitAnswer<EarthGame06Controller>
{
    protected override void Answer(EarthGame06Controller game, Collider2D other)
    {
        if (Earth06Item.Of(other) is not { } item) return;
        game.FallTrigger(item);
        SceneObject.Destroy(item);
    }
}
