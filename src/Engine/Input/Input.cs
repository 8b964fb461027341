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

    static Input() => World.AddResetStep(Reset);

    public static bool PointerDown { get; private set; }
    public static bool PointerUp { get; private set; }
    public static bool PointerHeld { get; private set; }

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
        Wheel = 0;
    }

    public static void SetPointer(Vector2 screenPosition, bool buttonHeld)
    {
        PointerPosition = screenPosition;
        if (buttonHeld && !PointerHeld) PointerDown = true;
        if (!buttonHeld && PointerHeld) PointerUp = true;
        PointerHeld = buttonHeld;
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
        BeginFrame();
        held.Clear();
        PointerHeld = false;
        PointerPosition = Vector2.Zero;
    }
}
