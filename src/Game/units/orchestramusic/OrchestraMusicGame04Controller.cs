using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Band conductor: "Up" and "Down" beat icons glide in turn from right to left through a beat zone. While an icon is
/// in the zone the child raises both arms above the shoulders (for "Up") or lowers them (for "Down"), or presses the
/// Up or Down arrow key. A right beat makes the band play and adds one to the tally; a wrong beat, a beat with no icon
/// in the zone, or an icon let through stops the band and takes one away.
/// </summary>
public sealed class OrchestraMusicGame04Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "OrchestraMusicGame04",
        Sensing = AnswerSensing.BodyJoints,
        Mode = RoundMode.Tally,
        DefaultRound = 8,
        MaxRound = 16,
        TimerOn = false,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
        // The icon stream runs for the whole game: the next-level button only brings play back.
        NextLevelWithoutQuestion = true,
    };

    public OrchestraMusicGame04Controller() : base(GameProfile) { questionAmount = 5; }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The band: each child is a musician whose active child has an animator with the flags "Still" and "Play".</summary>
    public SceneObject? bandHolderObject;

    /// <summary>The beat icon template, with the children "Up" and "Down".</summary>
    public SceneObject? iconObject;

    /// <summary>The parent of the icons on their way.</summary>
    public SceneObject? iconPoolObject;

    /// <summary>The object whose sound source plays the band's music.</summary>
    public SceneObject? musicPlayer;

    /// <summary>The beat zone.</summary>
    public SceneObject? moveTrigger;

    // ---------------------------------------------------------------- state

    internal AudioSource? musicAudioSource;
    internal bool lastIconUp;
    internal float moveTime = 8;
    internal bool beatPressable;
    internal string currentMovement = "Up";

    /// <summary>The arms: their last heights against the shoulder point, and whether they were last seen up.</summary>
    internal readonly ArmBeatDetector arms = new();

    private static readonly Vector3 iconStart = new(19, -5.5f, 0);
    private static readonly Vector3 iconEnd = new(-19, -5.5f, 0);
    private const float iconInterval = 2.5f;

    public override void ObjectSetUp()
    {
        CharacterMove("Still", true);
        musicAudioSource = musicPlayer?.Get<AudioSource>();
        arms.Reset();
    }

    /// <summary>Play begins: the icons start, "Up" first, and the background music falls silent so only the band is heard.</summary>
    public override void CreateQuestion()
    {
        StartRoutine(IconMove());
        currentMovement = "Up";
        SceneObject.FindOfType<AudioPlayer>()?.setMusicVolume(0);
    }

    /// <summary>An icon every 2.5 s, "Up" and "Down" in turn, each gliding across in <see cref="moveTime"/> seconds.</summary>
    public IEnumerator IconMove()
    {
        while (gamePlaying)
        {
            if (iconObject != null && iconPoolObject != null && mainController != null)
            {
                var icon = SceneObject.Instantiate(iconObject, iconPoolObject);
                icon.Position = iconStart;
                SetActiveChild(icon, lastIconUp ? "Down" : "Up");
                lastIconUp = !lastIconUp;
                mainController.MoveObject(icon, iconStart, iconEnd, moveTime, true);
            }
            yield return Wait.Seconds(iconInterval);
        }
    }

    public override void Update()
    {
        TimerCheck();
        KeyboardDebug();
        PollAnswers();
    }

    /// <summary>The arrow keys beat as the arms do, while play is on.</summary>
    public void KeyboardDebug()
    {
        if (!gamePlaying) return;
        if (Input.KeyPressed(Key.Up)) CheckAnswer("Up");
        else if (Input.KeyPressed(Key.Down)) CheckAnswer("Down");
    }

    /// <summary>Both arms raised after being down beat "Up", lowered after being up "Down"; the first reading only takes their state.</summary>
    protected override void PollBody()
    {
        if (kinectController == null) return;
        var move = arms.Read(BodyJoints.First(kinectController.UpdateBasicBodyJoints()));
        if (move == ArmMove.None) return;
        CheckAnswer(move.ToString());
        Log.Info(move.ToString());
    }

    /// <summary>
    /// A beat: right while an icon is in the zone and the movement is the one it asks; anything else is wrong. Beats
    /// after the game has ended (the icons cleared away on the next-game screen) count for nothing.
    /// </summary>
    public void CheckAnswer(string choiceType)
    {
        if (!gamePlaying || uiController == null) return;
        if (beatPressable && choiceType == currentMovement)
        {
            moveTrigger?.Get<OrchestraMusic04Choice>()?.SetCorrect();
            CharacterMove("Still", false);
            CharacterMove("Play", true);
            musicAudioSource?.Play();
            TallyHit(true, Vector3.Zero);
            if (!gamePlaying && iconPoolObject != null) mainController?.DestroyChildren(iconPoolObject);
            moveTrigger?.Get<OrchestraMusic04Choice>()?.ClearIcon();
            return;
        }
        CharacterMove("Play", false);
        CharacterMove("Still", true);
        TallyHit(false, Vector3.Zero);
        musicAudioSource?.Stop();
    }

    public void SwitchMovement() => currentMovement = currentMovement == "Up" ? "Down" : "Up";

    /// <summary>Sets an animator flag on the shown figure of every musician.</summary>
    public void CharacterMove(string moveType, bool status)
    {
        if (bandHolderObject == null || mainController == null) return;
        foreach (var musician in bandHolderObject.Children)
            mainController.GetActiveChild(musician).Get<Animator>()?.SetBool(moveType, status);
    }

    public void SetInBeat(bool moveStatus) => beatPressable = moveStatus;

    public override void ClearLevel() => arms.Reset();

    protected override void RetryRound() => StartRoutine(IconMove());
}

/// <summary>
/// The beat zone: green while an icon is in it; an icon that leaves unanswered is a wrong beat. Only the beat icons
/// count: a finger or the mouse pressed on the zone is no beat, and must neither open the zone nor, going, turn the
/// movement asked for out of step with the icons.
/// </summary>
public sealed class OrchestraMusic04Choice : Behaviour
{
    internal OrchestraMusicGame04Controller? gameController;

    [Optional] public SceneObject? currentIcon;
    internal bool answerCorrect;

    private static readonly Color inBeat = new(0, 1, 0, 1);
    private static readonly Color outOfBeat = new(1, 1, 1, 1);

    public override void Start() => gameController = SceneObject.FindOfType<OrchestraMusicGame04Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        gameController ??= SceneObject.FindOfType<OrchestraMusicGame04Controller>();
        if (!IsIcon(other.Object)) return;
        gameController?.SetInBeat(true);
        currentIcon = other.Object;
        if (Object.Get<SpriteRenderer>() is { } sprite) sprite.Color = inBeat;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (gameController == null || !IsIcon(other.Object)) return;
        gameController.SetInBeat(false);
        gameController.SwitchMovement();
        if (Object.Get<SpriteRenderer>() is { } sprite) sprite.Color = outOfBeat;
        if (!answerCorrect) gameController.CheckAnswer("Wrong");
        answerCorrect = false;
    }

    /// <summary>A beat icon on its way: one of the copies the icon stream puts under the icon pool.</summary>
    private bool IsIcon(SceneObject other) =>
        gameController?.iconPoolObject is { } pool && other.Parent == pool;

    public void SetCorrect() => answerCorrect = true;

    public void ClearIcon()
    {
        if (currentIcon != null && currentIcon.Alive()) SceneObject.Destroy(currentIcon);
    }
}
