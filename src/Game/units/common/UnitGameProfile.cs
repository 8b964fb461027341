namespace Plearn.Game;

/// <summary>How a square-marker game judges the names it reads.</summary>
public enum MarkerCheck
{
    /// <summary>Not a marker or card game.</summary>
    None,

    /// <summary>The answer must be among the names read; a wrong read pauses detection for 2 s (style A).</summary>
    WrongAnswerDelay,

    /// <summary>The first name read is the answer given; every read pauses reading for 2 s (style B).</summary>
    DetectDelay,

    /// <summary>
    /// An explorer's read: the first name read is handed to <c>MarkerRead</c> and never judged; the scan sound plays and
    /// the next read is taken 2 s later. The camera stays on.
    /// </summary>
    ExplorerRead,
}

/// <summary>What a game by edition does with the depth sensor's hands.</summary>
public enum SchoolHands
{
    /// <summary>Nothing by edition: the profile's joint function holds in both editions.</summary>
    None,

    /// <summary>
    /// School: the joint controller serves the hands ("Hands"), which the game does not poll; home: the joint controller
    /// is switched off with its sensor screens (only the pointer answers).
    /// </summary>
    SetUpOnly,

    /// <summary>
    /// As <see cref="SetUpOnly"/>, and at school the hands touch the wall: they are polled every frame while detection is
    /// on, beside the profile's own sensing (the pointer, the camera).
    /// </summary>
    WallTouch,
}

/// <summary>What the start delay does once its 5 s are over.</summary>
public enum StartVariant
{
    /// <summary>Play on, then the first question.</summary>
    Standard,

    /// <summary>Only the question: its own routine switches play on when it is ready.</summary>
    QuestionOnly,

    /// <summary>Play on, the camera off again, then the question, whose animation switches the camera on.</summary>
    CameraOffThenQuestion,

    /// <summary>Play on with clicks and camera reads armed; there is no question.</summary>
    Explorer,
}

/// <summary>The order of the set-up steps after the canvas is chosen.</summary>
public enum SetUpOrder
{
    /// <summary><c>UISetup</c>, <c>ObjectSetUp</c>, <c>QuestionListSetup</c>, <c>ARSetup</c>.</summary>
    Standard,

    /// <summary><c>ObjectSetUp</c>, <c>QuestionListSetup</c>, <c>UISetup</c>, <c>ARSetup</c>: the game needs its lists first.</summary>
    ObjectsFirst,
}

/// <summary>What the playing switch touches besides <c>gamePlaying</c> (the standard switch touches all of them).</summary>
public sealed record PlayingSwitch
{
    /// <summary>Resume the timer when play goes on, stop it when play goes off.</summary>
    public bool Timer { get; init; } = true;

    /// <summary>The pointer hand answers only while play is on.</summary>
    public bool Pointer { get; init; } = true;

    /// <summary>Camera detection goes on with play; false leaves switching it on to the game.</summary>
    public bool DetectionOn { get; init; } = true;

    /// <summary>A two-camera scene: both sources follow play, and the master detection switch stays on.</summary>
    public bool TwoCameras { get; init; }

    public static readonly PlayingSwitch Standard = new();
    public static readonly PlayingSwitch WithoutTimer = new() { Timer = false };
}

/// <summary>
/// Everything a unit game fixes about its life cycle, stated once as data: its controller reads it, its scene is built
/// from it, and its tests play by it. One profile per game, kept as a static field of the controller.
/// </summary>
public sealed record UnitGameProfile
{
    public required string Scene { get; init; }
    public required AnswerSensing Sensing { get; init; }

    /// <summary>The pointer hand also answers (touch and body games always take it).</summary>
    public bool AlsoPointer { get; init; }

    public MarkerCheck Check { get; init; }
    public required RoundMode Mode { get; init; }

    /// <summary>Rounds shown by default and the most the intro accepts; 0 and 0 mean the game has no rounds.</summary>
    public int DefaultRound { get; init; }
    public int MaxRound { get; init; }

    /// <summary>The timer toggle's start state and the seconds preset; off with 0 s hides the timer.</summary>
    public bool TimerOn { get; init; }
    public float TimerSeconds { get; init; }

    /// <summary>The wrong answer of a round that ends the game (2: the second); 0 for none.</summary>
    public int WrongLimit { get; init; }

    public RoundCanvases Canvas { get; init; } = RoundCanvases.General;

    /// <summary>By edition: the other edition's canvas is destroyed rather than switched off.</summary>
    public bool DestroyOtherCanvas { get; init; }

    /// <summary>By edition: the hands at school, the joint controller off at home.</summary>
    public SchoolHands SchoolHands { get; init; }

    /// <summary>"Kinect", "Webcam", "Both" or "None", written to the main controller.</summary>
    public required string CameraType { get; init; }

    /// <summary>The camera icon's type where it differs from <see cref="CameraType"/>.</summary>
    public string? IconType { get; init; }

    /// <summary>The camera type (and icon type) of the home edition where it differs ("Both" at school, "Webcam" at home).</summary>
    public string? HomeCameraType { get; init; }

    /// <summary>"Hands", "BasicBody", or none when the game does not use the depth sensor.</summary>
    public string? JointFunction { get; init; }

    /// <summary>
    /// The hand whose place on the screen the game follows (a flashlight, a raised hand); the simulated sensor's mouse
    /// moves that hand. None: the right hand, which every touch game takes.
    /// </summary>
    public Plearn.Platform.Depth.JointType? FollowedHand { get; init; }

    /// <summary>The intro's speed slider (default, minimum, maximum), or none.</summary>
    public (float Default, float Min, float Max)? Speed { get; init; }

    public SetUpOrder Order { get; init; }

    /// <summary>The whole set-up runs when the scene starts rather than at its set-up.</summary>
    public bool SetUpAtStart { get; init; }

    /// <summary>Style B and explorer reads play the scan sound.</summary>
    public bool ScanSound { get; init; } = true;

    /// <summary>
    /// Style B and explorer reads take the next read 2 s after one. Without it the camera stays on, a read only clears
    /// <c>detecting</c>, a right read stops nothing, and the next question arms reading again.
    /// </summary>
    public bool ReArm { get; init; } = true;

    /// <summary>Camera reads count only while <c>clickable</c> is set too (an explorer showing what was chosen).</summary>
    public bool ReadOnlyWhileClickable { get; init; }

    /// <summary>The answer poll and the time-up check run at each physics step (0.02 s) rather than every frame.</summary>
    public bool PollOnPhysicsStep { get; init; }

    /// <summary>
    /// Answer sources that a stage of the game switches to with <c>SwitchSensing</c> (a walk by body joints that stops
    /// at a marker or wall task); the scene gets their parts too, and the next level goes back to <see cref="Sensing"/>.
    /// </summary>
    public IReadOnlyList<AnswerSensing> StageSensing { get; init; } = Array.Empty<AnswerSensing>();

    public StartVariant Start { get; init; }
    public PlayingSwitch Switch { get; init; } = PlayingSwitch.Standard;

    /// <summary>
    /// The next-level button only brings play back: the round is cleared but no new question is asked (a game with one
    /// question for the whole run, or an endless run whose question goes on by itself).
    /// </summary>
    public bool NextLevelWithoutQuestion { get; init; }

    /// <summary>A question pool is built again before a draw when it has this many names or fewer.</summary>
    public int PoolRefillAt { get; init; } = 1;

    /// <summary>The background music of the scene.</summary>
    public string Music { get; init; } = "Music/Round";

    /// <summary>The profile's sensing and its stages' sensing.</summary>
    public IEnumerable<AnswerSensing> AllSensing => StageSensing.Prepend(Sensing);

    public bool UsesCamera => AllSensing.Any(s => s is AnswerSensing.SquareMarker or AnswerSensing.PictureCard);

    public bool UsesDepthSensor =>
        JointFunction != null || SchoolHands != SchoolHands.None || AllSensing.Any(s => s is AnswerSensing.WallTouch or AnswerSensing.BodyJoints);

    /// <summary>The camera type of the edition the program runs as.</summary>
    public string EditionCameraType => MainController.isSchoolVersion ? CameraType : HomeCameraType ?? CameraType;

    /// <summary>The camera icon's type of the edition the program runs as.</summary>
    public string EditionIconType => MainController.isSchoolVersion ? IconType ?? CameraType : HomeCameraType ?? IconType ?? CameraType;
    public bool HasRounds => DefaultRound > 0 || MaxRound > 0;
}
