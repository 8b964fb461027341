namespace Plearn.Engine;

/// <summary>What kind of machine the program runs on. Tests set these to play other platforms.</summary>
public static class PlatformInfo
{
    /// <summary>A phone or tablet. Desktop builds never are.</summary>
    public static bool IsHandheld { get; set; }

    /// <summary>Running inside a scene editor. Builds are never; some tests set it to reach editor-only paths.</summary>
    public static bool IsEditor { get; set; }

    /// <summary>True when a real window draws the scenes (false when headless).</summary>
    public static bool HasWindow { get; set; }

    public static bool IsLinux => OperatingSystem.IsLinux();
    public static bool IsWindows => OperatingSystem.IsWindows();
    public static bool IsMac => OperatingSystem.IsMacOS();

    /// <summary>Asked to end the program; the host stops after the current frame.</summary>
    public static bool QuitRequested { get; private set; }
    public static int QuitCode { get; private set; }

    public static void Quit(int code = 0) { QuitRequested = true; QuitCode = code; }
    public static void ResetQuit() { QuitRequested = false; QuitCode = 0; }
}
