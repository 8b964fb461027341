using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Arctic English game 2, the letter maze: Pollet carries a letter and an icy maze scrolls down towards him. He moves
/// only sideways, following the child's head (or the arrow keys), and must reach the snowball with the same letter in
/// the other case while keeping out of the maze's water holes. One task: the right snowball wins it, the second wrong
/// snowball or a water hole ends it.
/// </summary>
public sealed class ArcticEnglishGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "ArcticEnglishGame02",
        Sensing = AnswerSensing.BodyJoints,
        Mode = RoundMode.SingleTask,
        DefaultRound = 1,
        MaxRound = 1,
        TimerOn = false,
        TimerSeconds = 40,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
    };

    public ArcticEnglishGame02Controller() : base(GameProfile) { questionAmount = 1; }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>Pollet: a physics body that the maze walls push; his first child shows the asked letter.</summary>
    public SceneObject? polletObject;

    /// <summary>A maze segment: one child per layout, each with its "SnowBall" pair, walls and water holes.</summary>
    public SceneObject? mazeHolderObject;

    /// <summary>The maze of the start, holding the two segments below.</summary>
    public SceneObject? initialMazeObject;
    public SceneObject? maze01Object;
    public SceneObject? maze02Object;

    // ---------------------------------------------------------------- state

    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const string SegmentName = "MazeHolder";

    /// <summary>Where a new segment is made (just above the screen) and where every segment ends (just below it).</summary>
    public static readonly Vector3 SegmentStart = new(0, 19.1f, 0);
    public static readonly Vector3 SegmentEnd = new(0, -16, 0);

    private const float KeySpeed = 10;
    private const float HeadLimit = 10.5f;
    private const int LetterOrder = 40;

    internal Vector3 polletStartPos;
    internal float moveTime = 30;
    internal bool questionUpper;
    internal string alphabet = "";
    internal string currentLetter = "";
    internal int alphabetWrongCount;

    public override void ObjectSetUp()
    {
        alphabet = Alphabet;
        initialMazeObject?.SetActive(false);
        if (polletObject == null) return;
        polletObject.SetActive(false);
        polletStartPos = polletObject.Position;
    }

    /// <summary>The asked letter and the snowballs' letters are always in opposite cases.</summary>
    public string ConvertCase(string text, string kind) =>
        (kind == "Question") == questionUpper ? text.ToUpperInvariant() : text.ToLowerInvariant();

    public override void CreateQuestion()
    {
        questionUpper = RandomSource.Range(0, 2) == 0;
        currentLetter = alphabet[RandomSource.Range(0, alphabet.Length)].ToString();
        currentAnswer = currentLetter;
        if (polletObject?.GetChild(0).Get<TextRenderer>() is { } letter)
        {
            letter.Text = ConvertCase(currentLetter, "Question");
            letter.SortingOrder = LetterOrder;
        }
        initialMazeObject?.SetActive(true);
        polletObject?.SetActive(true);
        StartMazeMove();
    }

    /// <summary>The start maze: both segments get a layout and random letters (none forced right), and scroll 3 s later.</summary>
    public void StartMazeMove()
    {
        foreach (var segment in new[] { maze01Object, maze02Object })
            if (segment != null) ShowLayout(segment);
        StartRoutine(InitialMazeDelay());
    }

    private IEnumerator InitialMazeDelay()
    {
        yield return Wait.Seconds(3f);
        if (initialMazeObject != null) mainController?.MoveObject(initialMazeObject, initialMazeObject.Position, SegmentEnd, moveTime, true);
    }

    /// <summary>A random layout shown in the segment, the segment named for the game's area, and random letters on its snowballs.</summary>
    private SceneObject? ShowLayout(SceneObject segment)
    {
        segment.Name = SegmentName;
        var layout = mainController?.SetActiveChildByIndex(segment, RandomSource.Range(0, mazeHolderObject?.ChildCount ?? segment.ChildCount));
        foreach (var ball in SnowBalls(layout)) SetLetter(ball, alphabet[RandomSource.Range(0, alphabet.Length)].ToString());
        return layout;
    }

    internal static IEnumerable<SceneObject> SnowBalls(SceneObject? layout) =>
        layout?.Child("SnowBall") is { ChildCount: >= 2 } balls ? new[] { balls.GetChild(0), balls.GetChild(1) } : Array.Empty<SceneObject>();

    private void SetLetter(SceneObject ball, string letter)
    {
        if (ball.GetChild(0).Get<TextRenderer>() is { } text) text.Text = ConvertCase(letter, "Choice");
    }

    /// <summary>A segment has come down far enough: the next one starts just above the screen, seamless with it.</summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.Name == SegmentName) CreateSegment();
    }

    /// <summary>
    /// The next segment, with random letters; every second one made carries the asked letter on its first snowball, so
    /// the right letter keeps coming.
    /// </summary>
    public SceneObject? CreateSegment()
    {
        if (mazeHolderObject == null || mainController == null) return null;
        var segment = SceneObject.Instantiate(mazeHolderObject, SegmentStart);
        var layout = ShowLayout(segment);
        alphabetWrongCount++;
        if (alphabetWrongCount >= 2)
        {
            alphabetWrongCount = 0;
            if (SnowBalls(layout).FirstOrDefault() is { } first) SetLetter(first, currentLetter);
        }
        mainController.MoveObject(segment, segment.Position, SegmentEnd, moveTime, true);
        return segment;
    }

    public override void Update()
    {
        TimerCheck();
        MoveCharacter();
        PollAnswers();
    }

    public void MoveCharacter()
    {
        if (polletObject == null) return;
        if (Input.KeyHeld(Key.Right)) polletObject.Position += new Vector3(KeySpeed * Time.DeltaTime, 0, 0);
        else if (Input.KeyHeld(Key.Left)) polletObject.Position += new Vector3(-KeySpeed * Time.DeltaTime, 0, 0);
    }

    /// <summary>Pollet follows the first body's head sideways; with nobody seen he stands in the middle. Only the walls move him up or down.</summary>
    protected override void PollBody() => UpdatePolletPos();

    public void UpdatePolletPos()
    {
        if (kinectController == null || polletObject == null) return;
        var head = BodyJoints.FirstJoint(kinectController.UpdateBodyScreenConvertedJoints(), JointType.Head);
        var x = head is { } h ? Math.Clamp(h.X, -HeadLimit, HeadLimit) : 0;
        polletObject.Position = new Vector3(x, polletObject.Position.Y, 0);
    }

    /// <summary>Pollet has reached a snowball: the right letter in either case wins; the second wrong one ends the game.</summary>
    public void CheckAnswer(string letterChoice, SceneObject choiceObject)
    {
        if (!gamePlaying) return;
        if (string.Equals(letterChoice, currentLetter, StringComparison.OrdinalIgnoreCase))
        {
            MarkCorrect(choiceObject.Position);
            SetGamePlaying(false);
            StartRoutine(CorrectDelay());
            mainController?.StopCoroutinesOrder();
            return;
        }
        WrongTouch(choiceObject.Position);
    }

    public IEnumerator CorrectDelay()
    {
        yield return Wait.Seconds(2f);
        RoundWon();
    }

    /// <summary>Pollet has fallen into a water hole: the maze stops and the game is over at once.</summary>
    public void DeadHit()
    {
        if (!gamePlaying) return;
        mainController?.StopCoroutinesOrder();
        uiController?.GameOverDisplay();
        SetGamePlaying(false);
    }

    public override void ClearLevel()
    {
        if (polletObject != null) polletObject.Position = polletStartPos;
    }

    /// <summary>Retry starts the maze again from the beginning: the scene loads anew.</summary>
    public override void RetryButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.StartTimer();
        wrongCount = 0;
        uiController.ReplayButtonClick();
        SetGamePlaying(true);
    }
}

/// <summary>A snowball: Pollet touching it answers with the letter it shows.</summary>
public sealed class Arctic02Choice : UnitAnswer<ArcticEnglishGame02Controller>
{
    internal string activeLetter = "";

    protected override void Answer(ArcticEnglishGame02Controller game, Collider2D other)
    {
        if (other.Object.Name != "Pollet") return;
        activeLetter = Object.GetChild(0).Get<TextRenderer>()?.Text ?? "";
        game.CheckAnswer(activeLetter, Object);
    }
}

/// <summary>A water hole of the maze: Pollet falling in ends the game.</summary>
public sealed class Arctic02DeadZone : UnitAnswer<ArcticEnglishGame02Controller>
{
    protected override void Answer(ArcticEnglishGame02Controller game, Collider2D other)
    {
        if (other.Object.Name == "Pollet") game.DeadHit();
    }
}

/// <summary>An ice wall of the maze: a bump plays its sound.</summary>
public sealed class Arctic02BlockSound : Behaviour
{
    public AudioClip? hitSound;
    private UIController? uiController;

    public override void Start() => uiController = SceneObject.FindOfType<UIController>();

    public override void OnCollisionEnter2D(Collision2D collision) =>
        Audio.PlayClipAtPoint(hitSound, uiController?.camPos ?? Vector3.Zero, uiController?.sfxVolume ?? 0.8f);
}
