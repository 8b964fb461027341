namespace Plearn.Engine;

/// <summary>Game time. Everything runs on scaled time; there is no time scale, pausing stops only the round timer.</summary>
public static class Time
{
    /// <summary>Seconds the engine advances in one physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame time the games see: a stall never makes objects jump further than this.</summary>
    public const float MaxFrameTime = 1f / 3f;

    internal static float frameTime;
    internal static bool inFixedStep;

    /// <summary>Seconds since the last frame; the fixed step inside a physics step.</summary>
    public static float DeltaTime => inFixedStep ? FixedStep : frameTime;

    /// <summary>The frame time outside the physics step, whatever the caller's phase.</summary>
    public static float UnfixedDeltaTime => frameTime;

    /// <summary>Seconds of game time since the program started.</summary>
    public static double Elapsed { get; internal set; }

    public static int FrameCount { get; internal set; }

    /// <summary>Time at the start of the current frame, as a float.</summary>
    public static float Now => (float)Elapsed;

    internal static void Reset() { frameTime = 0; inFixedStep = false; Elapsed = 0; FrameCount = 0; }
}
