// Whether the window's back buffer still holds the last frame once the buffers have swapped. OpenGL leaves that
// undefined, and a graphics card's driver usually hands over another buffer; the software rasteriser (a school
// computer without a graphics driver) copies its one buffer to the window and keeps it. Where it is kept, a frame
// that changed little is drawn only where it changed, straight over the last one: no copy of the screen is shown
// first, which on software graphics costs as much as a whole frame's pixels.

namespace Plearn.Engine;

/// <summary>
/// Finds out over the window's first frames whether the back buffer is kept: each of them is drawn whole and marks
/// its corner pixel with a colour of its own, and the next frame, before it draws anything, reads the corner back.
/// Buffers taken in turn show the mark of an older frame, or none, so only a kept buffer shows every last mark.
/// Now and then a frame marks the corner again, so a driver that starts taking buffers in turn later (a window made
/// full-screen under a compositor) is found out at the next frame; that frame draws the corner again.
/// </summary>
internal sealed class BackBufferProbe(Func<(byte R, byte G, byte B)> readCorner, Action<(byte R, byte G, byte B)> markCorner)
{
    /// <summary>Dark colours no frame shows for long: the corner holds one for a frame, then the frame after covers it.</summary>
    private static readonly (byte R, byte G, byte B)[] Marks = [(23, 0, 41), (0, 37, 19), (31, 13, 0)];

    private int marked, width, height;
    private (byte R, byte G, byte B)? checking;

    /// <summary>Whether the back buffer holds the last frame after a swap; null while that is being found out.</summary>
    public bool? Kept { get; private set; }

    /// <summary>The frame beginning found the corner marked by the last one: it must draw the corner again.</summary>
    public bool CornerMarked { get; private set; }

    /// <summary>
    /// Called as a frame of the given size begins, before anything is drawn: true while it is still being found out,
    /// and then the frame is drawn whole and <see cref="FrameDrawn"/> marks it. A new size starts again (the buffers
    /// are new).
    /// </summary>
    public bool FrameBegins(int frameWidth, int frameHeight)
    {
        CornerMarked = false;
        var resized = frameWidth != width || frameHeight != height;
        (width, height) = (frameWidth, frameHeight);
        if (Kept == true)
        {
            if (checking is { } mark && !resized)
            {
                if (readCorner() == mark) CornerMarked = true;
                else Kept = false;
            }
            checking = null;
            return false;
        }
        if (Kept != null) return false;
        if (resized)
        {
            marked = 0;
            return true;
        }
        if (marked > 0 && readCorner() != Marks[marked - 1])
        {
            Kept = false;
            return false;
        }
        if (marked < Marks.Length) return true;
        Kept = true;
        return false;
    }

    /// <summary>After a frame that <see cref="FrameBegins"/> asked for, drawn whole: its corner takes the next mark.</summary>
    public void FrameDrawn() => markCorner(Marks[marked++]);

    /// <summary>After a frame drawn over a kept buffer: its corner takes a mark, read back as the next frame begins.</summary>
    public void MarkAgain()
    {
        if (Kept != true) return;
        var mark = Marks[marked++ % Marks.Length];
        markCorner(mark);
        checking = mark;
    }
}
