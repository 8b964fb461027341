using System.Numerics;
using System.Runtime.InteropServices;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// A real mouse for window tests: the X server's test extension moves the pointer and presses the left button, so
/// the events reach the window exactly as a user's do. <see cref="InstantClick"/> sends the press and the release
/// together, quicker than any frame, as a touchpad's tap does.
/// </summary>
public sealed class XTestPointer : IDisposable
{
    private IntPtr display = XOpenDisplay(IntPtr.Zero);

    public static bool Available => OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Moves the pointer over a world point of the scene shown in the window.</summary>
    public void MoveTo(TestWindow window, Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        var origin = window.ScreenOrigin;
        // Screen points start at the bottom-left; X counts from the top-left.
        XTestFakeMotionEvent(display, -1, (int)(origin.X + screen.X), (int)(origin.Y + window.Height - screen.Y), 0);
        XFlush(display);
    }

    /// <summary>Presses and releases the left button at once.</summary>
    public void InstantClick()
    {
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    /// <summary>Moves the pointer to a point of the screen and clicks there, the button held a moment so a window reading it once a frame sees it.</summary>
    public void ClickAt(int screenX, int screenY)
    {
        XTestFakeMotionEvent(display, -1, screenX, screenY, 0);
        XTestFakeButtonEvent(display, 1, true, 0);
        XFlush(display);
        Thread.Sleep(150);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    /// <summary>The middle of the screen, where a window that centres itself lies.</summary>
    public (int X, int Y) ScreenCentre => (XDisplayWidth(display, 0) / 2, XDisplayHeight(display, 0) / 2);

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
