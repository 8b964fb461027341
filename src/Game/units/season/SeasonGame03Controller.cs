using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Catch the rainbows: rain pours in front of a dark sky and icons fall from the top; the child moves the umbrella with
/// the head to catch the rainbows. Each rainbow adds one to the tally, lightens the sky a step and slides the clear sky
/// in; another icon takes a step back once some progress is made. At the target the rain and the music stop.
/// </summary>
public sealed class SeasonGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "SeasonGame03", Sensing = AnswerSensing.BodyJoints, Mode = RoundMode.Tally,
        DefaultRound = 7, MaxRound = 7, TimerOn = true, TimerSeconds = 90, CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction, Speed = (8, 4, 12),
    };

    public SeasonGame03Controller() : base(GameProfile) { }

    public const string RainbowName = "Rainbow";
    public const float UmbrellaY = -3f;
    private const float KeySpeed = 5f;
    private const float SkyWidth = 40f;

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? umbrella;

    /// <summary>A falling icon: its kinds, the first "Rainbow", the second the rarer one.</summary>
    public SceneObject? seasonIcon;

    /// <summary>The mask over the clear sky; it slides right as the sky clears.</summary>
    public SceneObject? bgMask;

    /// <summary>The dark sky over the clear one, faded step by step.</summary>
    public SceneObject? bgDark;

    /// <summary>"RainTrigger": rain columns that meet it hand the rain on to the next column.</summary>
    public SceneObject? rainTrigger;

    public AudioClip? rainbowSound;
    public AudioClip? thunderSound;

    // ---------------------------------------------------------------- state

    internal List<string> possibleIcon = new();
    internal float moveSeconds = 8;
    internal Vector3 bgStartPos;
    internal float alphaInterval;
    internal float moveInterval;
    internal Vector3 movePadding = new(5, 0, 0);
    private Routine? falling;

    public override void ObjectSetUp()
    {
        possibleIcon = seasonIcon != null ? ChildOperations.Names(seasonIcon) : new List<string>();
    }

    public override void Start()
    {
        base.Start();
        if (bgMask != null) bgStartPos = bgMask.LocalPosition;
    }

    protected override void ReadSpeed(float speed) => moveSeconds = speed;

    /// <summary>The clock, the arrow keys, then the head over them.</summary>
    public override void Update()
    {
        TimerCheck();
        if (umbrella != null) mainController?.ArrowMove(umbrella, KeySpeed);
        UpdateUmbrellaPos();
    }

    public void UpdateUmbrellaPos()
    {
        if (mainController is not { isDetecting: true } || kinectController == null || umbrella == null) return;
        var head = BodyJoints.FirstJoint(kinectController.UpdateBodyScreenConvertedJoints(), JointType.Head);
        umbrella.Position = new Vector3(head?.X ?? 0, UmbrellaY, 0);
    }

    public override void CreateQuestion()
    {
        StartIcons();
        var amount = Math.Max(1, questionAmount);
        alphaInterval = 1f / amount;
        moveInterval = SkyWidth / amount;
        movePadding = new Vector3(SkyWidth / amount, 0, 0);
    }

    /// <summary>A retry starts the icons again; the stream left from before time-up is stopped first.</summary>
    protected override void RetryRound() => StartIcons();

    private void StartIcons()
    {
        if (falling != null) StopRoutine(falling);
        falling = StartRoutine(IconMove());
    }

    /// <summary>An icon from the left or the right every 3 to 7 s: a rainbow two times in three.</summary>
    public IEnumerator IconMove()
    {
        while (gamePlaying)
        {
            if (seasonIcon == null || possibleIcon.Count == 0) yield break;
            var x = (RandomSource.Range(0, 2) == 0 ? -6 : 6) + RandomSource.Range(-2, 2);
            var kind = possibleIcon.Count > 1 && RandomSource.Range(0, 3) == 0 ? possibleIcon[1] : possibleIcon[0];
            var icon = SceneObject.Instantiate(seasonIcon, new Vector3(x, 12, 0));
            SetActiveChild(icon, kind);
            icon.Name = kind;
            mainController?.MoveObject(icon, icon.Position, new Vector3(x, -14, 0), moveSeconds, true);
            yield return Wait.Seconds(RandomSource.Range(3, 8));
        }
    }

    /// <summary>An icon met the umbrella. Only falling icons count (not the child's own joints), and only while play is on.</summary>
    public void IconHit(SceneObject iconObject)
    {
        if (!gamePlaying || !possibleIcon.Contains(iconObject.Name) || uiController == null) return;
        if (iconObject.Name == RainbowName)
        {
            MarkCorrect(iconObject.Position);
            SceneObject.Destroy(iconObject);
            uiController.UpdateScoreBar(playCount);
            playCount++;
            FadeDark(-alphaInterval);
            PlayEffect(rainbowSound);
            if (bgMask != null)
            {
                var target = bgMask.LocalPosition.X + moveInterval <= 0 ? bgMask.LocalPosition + movePadding : Vector3.Zero;
                StartTween(bgMask, 1f, position: target, local: true);
            }
        }
        else
        {
            uiController.SpawnWrongMarker(iconObject.Position, Vector3.One);
            SceneObject.Destroy(iconObject);
            if (bgMask != null && bgMask.LocalPosition.X > bgStartPos.X + 0.01f)
            {
                StartTween(bgMask, 1f, position: bgMask.LocalPosition - movePadding, local: true);
                playCount--;
                uiController.UpdateScoreBar(playCount - 1);
                FadeDark(alphaInterval);
            }
            PlayEffect(thunderSound);
        }
        if (playCount < questionAmount) return;
        // The mask's slide still under way stops first, so the sky ends fully clear.
        SetGamePlaying(false);
        StopAllRoutines();
        if (bgMask != null) bgMask.LocalPosition = Vector3.Zero;
        if (SceneObject.Find("BGAudio")?.Get<AudioSource>() is { } rainAudio) rainAudio.Stop();
        if (rainTrigger?.Get<Collider2D>() is { } trigger) trigger.Enabled = false;
        if (SceneObject.Find("GameGroup")?.Child("DropletHolder") is { } rain) mainController?.DestroyChildren(rain);
        uiController.NextGameDisplay();
    }

    private void FadeDark(float step)
    {
        if (bgDark?.Get<SpriteRenderer>() is not { } dark || mainController == null) return;
        var alpha = dark.Color.A;
        mainController.AlphaObject(bgDark, alpha, Math.Clamp(alpha + step, 0, 1), 0.5f);
    }

    /// <summary>Time is up: the icons stop coming, so a retry starts one stream, not two.</summary>
    protected override void TimeUp() => StopAllRoutines();
}

/// <summary>The umbrella: every contact but the rain is handed to the game.</summary>
public sealed class Season03Umbrella : Behaviour
{
    [Optional] public SeasonGame03Controller? gameController;

    public override void Start() => gameController = SceneObject.FindOfType<SeasonGame03Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.Name.Contains("Droplets", StringComparison.Ordinal)) return;
        gameController?.IconHit(other.Object);
    }
}

/// <summary>A rain column: it pours down and, the first time it meets the rain trigger, starts the next column above.</summary>
public sealed class Season03Rain : Behaviour
{
    /// <summary>The next rain column.</summary>
    public SceneObject? rainObject;
    [Optional] public SceneObject? gameGroup;
    public float speed = 5;
    public float startXPos;
    public bool spawnOnce;

    private const float GoneY = -40f;
    public const float NextY = 19.5f;

    public override void Start()
    {
        gameGroup = SceneObject.Find("GameGroup")?.Child("DropletHolder");
        startXPos = Object.Position.X;
        speed = startXPos == 0 ? 6 : 4;
    }

    public override void Update()
    {
        Object.Position -= new Vector3(0, speed * Time.DeltaTime, 0);
        if (Object.Position.Y < GoneY) SceneObject.Destroy(Object);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (spawnOnce || other.Object.Name != "RainTrigger" || rainObject == null) return;
        spawnOnce = true;
        var next = SceneObject.Instantiate(rainObject, new Vector3(startXPos, NextY, 0), gameGroup);
        next.Name = "Droplets" + Numbers.Text(speed);
        // A copy of a column already on its way carries its state: the new one has still to hand the rain on.
        if (next.Get<Season03Rain>() is { } rain) rain.spawnOnce = false;
        next.SetActive(true);
    }
}
