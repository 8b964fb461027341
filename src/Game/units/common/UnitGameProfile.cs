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

    /// <summary>"Kinect", "Webcam", "Both" or "None", written to the main controller.</summary>
    public required string CameraType { get; init; }

    /// <summary>The camera icon's type where it differs from <see cref="CameraType"/>.</summary>
    public string? IconType { get; init; }

    /// <summary>"Hands", "BasicBody", or none when the game does not use the depth sensor.</summary>
    public string? JointFunction { get; init; }

    /// <summary>The intro's speed slider (default, minimum, maximum), or none.</summary>
    public (float Default, float Min, float Max)? Speed { get; init; }

    public SetUpOrder Order { get; init; }

    /// <summary>The whole set-up runs when the scene starts rather than at its set-up.</summary>
    public bool SetUpAtStart { get; init; }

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

    public bool UsesCamera => Sensing is AnswerSensing.SquareMarker or AnswerSensing.PictureCard;
    public bool UsesDepthSensor => JointFunction != null;
    public bool HasRounds => DefaultRound > 0 || MaxRound > 0;
}
