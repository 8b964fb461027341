using System.Numerics;

namespace Plearn.Engine;

/// <summary>The keys the games and tools read. Letters and digits cover the simulated sensor's keys and text entry.</summary>
public enum Key
{
    None,
    Left, Right, Up, Down, Space, Enter, Escape, Backspace, Delete, Tab, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl,
    PageUp, PageDown,
}

/// <summary>
/// Pointer and keyboard input for the current frame. The primary pointer is the left mouse button or a finger.
/// Screen positions are in pixels with the origin at the bottom-left. Hosts fill it before each frame.
/// </summary>
public static class Input
{
    private static readonly HashSet<Key> held = new();
    private static readonly HashSet<Key> pressed = new();
    private static readonly HashSet<Key> released = new();
    private static readonly List<char> typed = new();
    private static readonly List<PointerEdge> edges = new();

    static Input() => World.AddResetStep(Reset);

    public static bool PointerDown { get; private set; }
    public static bool PointerUp { get; private set; }
    public static bool PointerHeld { get; private set; }

    /// <summary>
    /// Every press and release of the primary pointer since the last frame, in order, each where it happened: a quick
    /// tap between two frames gives a press and a release in one frame (then <see cref="PointerDown"/> and
    /// <see cref="PointerUp"/> are both set and <see cref="PointerHeld"/> is not).
    /// </summary>
    public static IReadOnlyList<PointerEdge> PointerEdges => edges;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive = away from the user).</summary>
    public static float Wheel { get; private set; }

    public static bool KeyHeld(Key key) => held.Contains(key);
    public static bool KeyPressed(Key key) => pressed.Contains(key);
    public static bool KeyReleased(Key key) => released.Contains(key);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static IReadOnlyList<char> Typed => typed;

    public static bool AnyKeyPressed => pressed.Count > 0;

    // ---------------------------------------------------------------- what hosts call

    /// <summary>Starts a frame: the edges of the last frame are cleared.</summary>
    public static void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        pressed.Clear();
        released.Clear();
        typed.Clear();
        edges.Clear();
        Wheel = 0;
    }

    /// <summary>The pointer is at that point, held or not (a change of hold is a press or a release there).</summary>
    public static void SetPointer(Vector2 screenPosition, bool buttonHeld)
    {
        PointerPosition = screenPosition;
        if (buttonHeld && !PointerHeld) PointerPress(screenPosition);
        else if (!buttonHeld && PointerHeld) PointerRelease(screenPosition);
    }

    /// <summary>Moves the pointer without pressing or releasing it.</summary>
    public static void MovePointer(Vector2 screenPosition) => PointerPosition = screenPosition;

    /// <summary>A press of the primary pointer, in order after those already given this frame.</summary>
    public static void PointerPress(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        PointerDown = true;
        PointerHeld = true;
        edges.Add(new PointerEdge(true, screenPosition));
    }

    /// <summary>A release of the primary pointer, in order after those already given this frame.</summary>
    public static void PointerRelease(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        PointerUp = true;
        PointerHeld = false;
        edges.Add(new PointerEdge(false, screenPosition));
    }

    /// <summary>A key pressed and let go between two frames: pressed and released in this frame, not held.</summary>
    public static void TapKey(Key key)
    {
        if (held.Contains(key)) SetKey(key, false);
        pressed.Add(key);
        released.Add(key);
    }

    public static void SetKey(Key key, bool isHeld)
    {
        if (isHeld)
        {
            if (held.Add(key)) pressed.Add(key);
        }
        else if (held.Remove(key)) released.Add(key);
    }

    public static void Type(char c) => typed.Add(c);

    public static void AddWheel(float amount) => Wheel += amount;

    public static void Reset()
    {
        edges.Clear();
        BeginFrame();
        held.Clear();
        PointerHeld = false;
        PointerPosition = Vector2.Zero;
    }
}

/// <summary>A press (down) or release of the primary pointer at a screen point.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
