using System.Collections;
using System.Globalization;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Carnival science game 3, about balance: the runner Dabbin stands on a seesaw plank. An arrow slides to a place above
/// the plank and a sandbag drops from there; the child steps sideways and Dabbin follows the child's head along the
/// plank. Five seconds in all with the plank within 4 degrees of level win the round; Dabbin or the sandbag falling
/// into the pool ends the game.
/// </summary>
public sealed class CarnivalScienceGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CarnivalScienceGame03",
        Sensing = AnswerSensing.BodyJoints,
        Mode = RoundMode.Rounds,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 40,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
        // Dabbin follows the head only: the pointer hand is left as it is.
        Switch = new PlayingSwitch { Pointer = false },
    };

    public CarnivalScienceGame03Controller() : base(GameProfile) { }

    public const string SandbagName = "Sandbag";
    public const string CharacterName = "Character";

    /// <summary>The seconds in balance that win a round.</summary>
    public const float BalanceSeconds = 5f;

    /// <summary>How far from level, either way, the plank still counts as in balance, in degrees.</summary>
    public const float BalanceDegrees = 4f;

    private const float HeadLimit = 14f;
    private const float ArrowStartX = -25f;
    private static readonly Color Black = new(0, 0, 0, 1);
    private static readonly Color Green = new(0, 1, 0, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    // ---------------------------------------------------------------- set in the scene

    /// <summary>Dabbin: a physics body standing on the plank, its collider object named "Character".</summary>
    public SceneObject? characterObject;

    /// <summary>The sandbag dropped each round: a falling physics body.</summary>
    public SceneObject? sandBagObject;

    public SceneObject? dropArrowObject;

    /// <summary>The seesaw plank: its turn about z is the tilt measured.</summary>
    public SceneObject? plankObject;

    /// <summary>The time in balance, on the screen.</summary>
    public Text? timeText;

    public AudioClip? moveSound;
    public AudioClip? dropSound;
    public AudioClip? startSound;
    public AudioClip? syncSound;
    public AudioClip? outOfSyncSound;
    public AudioClip? deadSound;

    // ---------------------------------------------------------------- state

    internal int dropXPos;
    internal readonly float arrowYPos = 8f;
    internal bool startMeasure;
    internal float correctTime;
    internal bool syncOnce;
    internal SceneObject? sandbag;
    private Routine? dropDelay;

    public override void ObjectSetUp()
    {
        if (dropArrowObject != null) dropArrowObject.Position = new Vector3(ArrowStartX, arrowYPos, 0);
        if (characterObject != null) characterObject.Position = Vector3.Zero;
        ShowTimeText(false);
    }

    /// <summary>The time text shows or hides with the board it is written on.</summary>
    private void ShowTimeText(bool on) => (timeText?.Object.Parent ?? timeText?.Object)?.SetActive(on);

    /// <summary>The arrow slides to a new drop place; the sandbag falls 5 s later, and measuring begins 2 s after that.</summary>
    public override void CreateQuestion()
    {
        if (dropArrowObject == null || mainController == null) return;
        dropArrowObject.Position = new Vector3(ArrowStartX, arrowYPos, 0);
        if (timeText != null) timeText.Color = Black;
        dropXPos = RandomSource.Range(-8, 8);
        mainController.MoveObject(dropArrowObject, dropArrowObject.Position, new Vector3(dropXPos, arrowYPos, 0), 3f, false);
        PlayEffect(moveSound);
        if (characterObject != null)
        {
            characterObject.Position = Vector3.Zero;
            if (characterObject.Get<Rigidbody2D>() is { } body) body.Velocity = Vector2.Zero;
        }
        LevelPlank();
        SceneObject.Destroy(sandbag);
        if (SceneObject.Find(SandbagName) is { } other) SceneObject.Destroy(other);
        sandbag = null;
        if (dropDelay != null) StopRoutine(dropDelay);
        dropDelay = StartRoutine(DropDelay());
    }

    /// <summary>Each question begins on a level, still plank (the last round may have left it tipped).</summary>
    private void LevelPlank()
    {
        if (plankObject == null) return;
        plankObject.EulerAngles = Vector3.Zero;
        if (plankObject.Get<Rigidbody2D>() is { } body)
        {
            body.AngularVelocity = 0;
            body.Velocity = Vector2.Zero;
        }
    }

    public IEnumerator DropDelay()
    {
        yield return Wait.Seconds(5f);
        if (sandBagObject != null)
        {
            sandbag = SceneObject.Instantiate(sandBagObject, new Vector3(dropXPos, arrowYPos + 1, 0));
            sandbag.Name = SandbagName;
        }
        PlayEffect(dropSound);
        yield return Wait.Seconds(1f);
        PlayEffect(startSound);
        yield return Wait.Seconds(1f);
        startMeasure = true;
        if (timeText != null)
        {
            ShowTimeText(true);
            timeText.Value = "0.00";
        }
        dropDelay = null;
    }

    public override void Update()
    {
        TimerCheck();
        MeasurePlank();
        PollAnswers();
    }

    /// <summary>Whether a turn about z (0 to 360) lies within 4 degrees of level either way.</summary>
    public static bool InBalance(float angle)
    {
        angle = ((angle % 360) + 360) % 360;
        return angle is >= 0 and < BalanceDegrees || angle is > 360 - BalanceDegrees and < 360;
    }

    /// <summary>Every frame while measuring: the time in balance adds up (leaving balance stops it, never resets it); 5 s win.</summary>
    public void MeasurePlank()
    {
        if (!startMeasure || plankObject == null) return;
        ShowTime();
        if (InBalance(plankObject.EulerAngles.Z))
        {
            correctTime += Time.DeltaTime;
            if (timeText != null) timeText.Color = Green;
            if (!syncOnce)
            {
                syncOnce = true;
                PlayEffect(syncSound);
            }
        }
        else
        {
            if (timeText != null) timeText.Color = Red;
            if (syncOnce)
            {
                syncOnce = false;
                PlayEffect(outOfSyncSound);
            }
        }
        if (correctTime < BalanceSeconds) return;
        correctTime = BalanceSeconds;
        ShowTime();
        startMeasure = false;
        MarkCorrect(characterObject?.Position ?? Vector3.Zero);
        SetGamePlaying(false);
        StartRoutine(WinDelay());
    }

    private void ShowTime()
    {
        if (timeText != null) timeText.Value = correctTime.ToString("0.00", CultureInfo.InvariantCulture);
    }

    public IEnumerator WinDelay()
    {
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    /// <summary>Dabbin follows the first body's head along the plank; with nobody seen he goes back to the middle.</summary>
    protected override void PollBody()
    {
        if (kinectController == null || characterObject == null) return;
        var head = BodyJoints.FirstJoint(kinectController.UpdateBodyScreenConvertedJoints(), JointType.Head);
        var x = head is { } h ? Math.Clamp(h.X, -HeadLimit, HeadLimit) : 0;
        characterObject.Position = new Vector3(x, MathF.Max(characterObject.Position.Y, StandingHeight(x)), 0);
    }

    /// <summary>
    /// The lowest height Dabbin's middle may have over the plank at x: on its top, however it is tipped. A step across a
    /// tipped plank (or the jump back to the middle when the child is lost) would otherwise leave him under the plank's
    /// raised side, and he would drop through into the pool.
    /// </summary>
    internal float StandingHeight(float x)
    {
        if (plankObject?.Get<BoxCollider2D>() is not { } board || characterObject?.Get<BoxCollider2D>() is not { } feet) return float.MinValue;
        var length = board.Size.X * MathF.Abs(plankObject.LossyScale.X);
        var half = board.Size.Y * MathF.Abs(plankObject.LossyScale.Y) / 2;
        var size = feet.Size * new Vector2(MathF.Abs(characterObject.LossyScale.X), MathF.Abs(characterObject.LossyScale.Y));
        var turn = plankObject.EulerAngles.Z * Numbers.Deg2Rad;
        var (sin, cos) = MathF.SinCos(turn);
        var centre = plankObject.Position;
        var along = (x - centre.X + half * sin) / cos;
        if (MathF.Abs(along) > length / 2) return float.MinValue;
        var top = centre.Y + along * sin + half * cos;
        return top + size.Y / 2 + size.X / 2 * MathF.Abs(sin / cos);
    }

    /// <summary>Dabbin or the sandbag fell into the pool: game over.</summary>
    public void DeadBoundary()
    {
        if (!gamePlaying) return;
        SetGamePlaying(false);
        StopDrop();
        startMeasure = false;
        uiController?.GameOverDisplay();
        PlayEffect(deadSound);
    }

    /// <summary>Time is up: measuring ends, and a sandbag still to come does not fall (nor start measuring) under the panel.</summary>
    protected override void TimeUp()
    {
        StopDrop();
        startMeasure = false;
    }

    private void StopDrop()
    {
        if (dropDelay != null) StopRoutine(dropDelay);
        dropDelay = null;
    }

    public override void ClearLevel()
    {
        correctTime = 0;
        ShowTimeText(false);
    }

    /// <summary>After a fall or time-up: a new drop place and the count from 0.</summary>
    public override void RetryButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.StartTimer();
        wrongCount = 0;
        ClearLevel();
        CreateQuestion();
        correctTime = 0;
        SetGamePlaying(true);
    }
}

/// <summary>The pool under the seesaw: Dabbin or the sandbag landing in it is a fall.</summary>
public sealed class Carnival03Boundary : UnitAnswer<CarnivalScienceGame03Controller>
{
    protected override void Answer(CarnivalScienceGame03Controller game, Collider2D other)
    {
        if (other.Object.Name is CarnivalScienceGame03Controller.CharacterName or CarnivalScienceGame03Controller.SandbagName) game.DeadBoundary();
    }
}
