// The copy of the screen and the choice, measured in each scene, of how a frame is drawn: whole, shown from the copy,
// or shown from the copy with the few rectangles that changed drawn again over it. On software graphics every layer
// drawn costs its pixels, so a menu waiting for a press costs a copy shown; but drawing in parts can cost more than
// drawing a light frame whole, so each way is timed, with the card's work waited for, and the cheaper kept.
// Where the back buffer keeps the last frame through the swap (BackBufferProbe finds out), it is the copy: a frame
// that drew the same draws nothing, and one that changed in parts draws just those over it.

using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Plearn.Engine;

/// <summary>
/// Draws a frame through the copy of the last one where that pays. With a copy held the frame is first only written
/// down; where it draws just what the last one drew, the copy is shown, and only the rectangles round what changed are
/// drawn again over it (and copied back). Otherwise it is drawn whole; once two frames in a row changed little, the
/// screen is copied. Where the back buffer keeps the last frame, nothing is copied or shown from a copy: the parts are
/// drawn over the last frame where it stands.
/// </summary>
internal sealed class ScreenCopy(DrawQueue queue, FrameChanges changes, Action<Camera?, PixelBox?> drawFrame)
{
    private RTexture copy;
    private bool copyHeld;
    private int quietFrames;

    /// <summary>One window, one back buffer: found out once, and it holds the frame of the drawer that drew last.</summary>
    private static BackBufferProbe? probe;
    private static ScreenCopy? lastToDraw;

    /// <summary>The back buffer holds this drawer's last frame, whole and unmarked, at this size.</summary>
    private bool backBufferHolds;
    private int heldWidth, heldHeight;

    /// <summary>Draws over the last frame where the back buffer keeps it (tests turn it off to try the copy).</summary>
    public bool DrawsOverLastFrame { get; set; } = true;

    /// <summary>This frame's picture is read back after it is drawn (a test's, a screenshot): its corner is not marked.</summary>
    public bool PictureReadBack { get; set; }

    /// <summary>How often a frame drawn over the last one marks the corner, to find out the buffer is still kept: every
    /// 2 s (tests check it every frame).</summary>
    public int CornerCheckEvery { get; set; } = 120;

    /// <summary>Whether a picture that holds still, wholly or in part, is shown from a copy of the screen (tests compare
    /// with it off).</summary>
    public bool CopiesStillPictures { get; set; } = true;

    /// <summary>How many frames in a row were shown wholly from the copy of a still picture (tests watch it).</summary>
    public int FramesFromCopy { get; private set; }

    /// <summary>How many frames were drawn only where they changed, over the copy (tests watch it).</summary>
    public int FramesDrawnInParts { get; private set; }

    /// <summary>Tests draw in parts whenever something changed in parts, and copy frames that change every other frame,
    /// whatever it costs.</summary>
    public bool WhateverTheCost { get; set; }

    /// <summary>What drawing a frame cost lately in this scene (ms, the card's work included), drawn in parts over the
    /// copy, drawn whole, and shown wholly from the copy, and what copying the whole screen costs.</summary>
    private readonly Cost partsCost = new(), wholeCost = new(), shownCost = new(), copyingCost = new();

    /// <summary>The last frame changed, drawn whole (not in parts).</summary>
    private bool lastChanged;

    /// <summary>
    /// Frames change every other frame: the frame after one that changed drew the same, as with a camera's or a sensor's
    /// picture arriving 30 times a second in a game drawn 60 times. Then each frame that changed is copied, so the one
    /// after it is shown from the copy.
    /// </summary>
    private bool everyOtherFrame;

    private Scene? costScene;
    private int costsSince;

    /// <summary>Costs are measured every few frames (the card's work is waited for then); drawing in parts is tried
    /// again after a while.</summary>
    private const int CostEvery = 4, CostsKeptFrames = 300;

    /// <summary>Draws the frame: whole, from the copy, or from the copy with the parts that changed drawn again.</summary>
    public void Draw(Camera? camera)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = World.ActiveScene;
        var frame = queue.Frame;
        if (!ReferenceEquals(scene, costScene))
        {
            // Another scene: what drawing costs is measured again.
            costScene = scene;
            costsSince = frame;
            partsCost.Forget();
            wholeCost.Forget();
            shownCost.Forget();
            copyingCost.Forget();
            lastChanged = everyOtherFrame = false;
        }
        else if (frame - costsSince >= CostsKeptFrames)
        {
            // A while since: drawing in parts is tried again where the frame is drawn whole, and copying the frames
            // that change every other frame where they are not copied. The whole frame's cost is
            // kept while the parts are drawn (they are measured as they go, and once they cost more the whole frame is
            // drawn, and measured, again): trying it again would make one frame of every few seconds as slow as the
            // scene's whole picture, which on software graphics with few cores is more than a frame's time.
            costsSince = frame;
            if (!PartsPay()) partsCost.Forget();
            if (!CopyPays()) copyingCost.Forget();
        }
        probe ??= new BackBufferProbe(ReadCorner, MarkCorner);
        var probing = probe.FrameBegins(queue.Width, queue.Height);
        var overLast = probe.Kept == true && DrawsOverLastFrame;
        var held = overLast
            ? backBufferHolds && ReferenceEquals(lastToDraw, this) && heldWidth == queue.Width && heldHeight == queue.Height
            : copyHeld && copy.Width == queue.Width && copy.Height == queue.Height;
        // Parts drawn over the last frame are not in the copy.
        if (overLast) copyHeld = false;
        lastToDraw = this;
        (heldWidth, heldHeight) = (queue.Width, queue.Height);
        // Held again once this frame is wholly drawn (a frame broken off leaves the buffer as no record says).
        backBufferHolds = false;
        changes.Begin();
        changes.Collecting = true;
        if (held && CopiesStillPictures && !probing)
        {
            queue.Recording = true;
            try { drawFrame(camera, null); }
            finally { queue.Recording = false; }
            changes.Collecting = false;
            var found = changes.Find(queue.Width, queue.Height);
            if (found == Changes.Parts && !PartsPay()) found = Changes.Whole;
            switch (found)
            {
                case Changes.None:
                    if (!overLast) ShowCopy();
                    else if (probe.CornerMarked) drawFrame(camera, Corner);
                    FramesFromCopy++;
                    // Measured only right after a change: a still picture's frames are not waited for.
                    if (lastChanged) NoteCost(shownCost, started);
                    NoteChanged(false, found);
                    break;
                case Changes.Parts:
                    if (!overLast) ShowCopy();
                    foreach (var part in changes.Damage) drawFrame(camera, part);
                    if (!overLast) CopyScreen(changes.Damage);
                    else if (probe.CornerMarked) drawFrame(camera, Corner);
                    FramesFromCopy = 0;
                    FramesDrawnInParts++;
                    NoteChanged(false, found);
                    NoteCost(partsCost, started);
                    break;
                default:
                    copyHeld = false;
                    FramesFromCopy = 0;
                    quietFrames = 0;
                    drawFrame(camera, null);
                    NoteCost(wholeCost, started);
                    NoteChanged(true, found);
                    if (!overLast && everyOtherFrame && CopyPays()) CopyWholeScreen();
                    break;
            }
        }
        else
        {
            copyHeld = false;
            FramesFromCopy = 0;
            drawFrame(camera, null);
            changes.Collecting = false;
            if (probing)
            {
                queue.Flush();
                probe.FrameDrawn();
            }
            else if (CopiesStillPictures && overLast)
            {
                NoteCost(wholeCost, started);
                var found = changes.Find(queue.Width, queue.Height);
                NoteChanged(!(found == Changes.None || found == Changes.Parts && PartsPay()), found);
            }
            else if (CopiesStillPictures)
            {
                NoteCost(wholeCost, started);
                // The screen is copied once two frames in a row drew the same, or changed in parts that pay; or, where
                // the picture changes every other frame, after each frame that changed.
                var found = changes.Find(queue.Width, queue.Height);
                var changed = !(found == Changes.None || found == Changes.Parts && PartsPay());
                quietFrames = changed ? 0 : quietFrames + 1;
                NoteChanged(changed, found);
                if (quietFrames >= 2) CopyScreen(null);
                else if (changed && everyOtherFrame && CopyPays()) CopyWholeScreen();
            }
        }
        if (overLast && !probing && !PictureReadBack && frame % CornerCheckEvery == 0)
        {
            queue.Flush();
            probe.MarkAgain();
        }
        backBufferHolds = !probing;
        changes.End();
    }

    /// <summary>The bottom-left pixel (from the top left), where the buffer's marks go.</summary>
    private PixelBox Corner => new(0, queue.Height - 1, 1, queue.Height);

    /// <summary>Keeps whether frames change every other frame, given whether this one changed (drawn whole).</summary>
    private void NoteChanged(bool changed, Changes found)
    {
        if (changed && lastChanged) everyOtherFrame = false;
        if (!changed && lastChanged && found == Changes.None) everyOtherFrame = true;
        lastChanged = changed;
    }

    /// <summary>
    /// Whether drawing in parts is the cheaper: over the copy, each part is drawn again clipped and copied back, which on
    /// software graphics can cost more than drawing a light frame whole. Each way is tried and measured in each scene.
    /// </summary>
    private bool PartsPay()
    {
        if (WhateverTheCost) return true;
        if (!wholeCost.Known) return false;
        return !partsCost.Known || partsCost.Value < wholeCost.Value;
    }

    /// <summary>Whether copying each frame that changed, to show the next from the copy, costs less than drawing the next
    /// whole (tried once in each scene to measure it).</summary>
    private bool CopyPays() =>
        WhateverTheCost || !wholeCost.Known || !shownCost.Known || !copyingCost.Known ||
        shownCost.Value + copyingCost.Value < wholeCost.Value;

    /// <summary>Copies the whole screen, measuring what that costs every few frames (the card's work is waited for first).</summary>
    private void CopyWholeScreen()
    {
        if (copyingCost.Known && queue.Frame % CostEvery != 0)
        {
            CopyScreen(null);
            return;
        }
        queue.Flush();
        Gl.Finish();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        CopyScreen(null);
        NoteCost(copyingCost, started);
    }

    /// <summary>Every few frames, or while a cost is not yet known, waits for the card to finish the frame and keeps what it took.</summary>
    private void NoteCost(Cost cost, long started)
    {
        if (cost.Known && queue.Frame % CostEvery != 0) return;
        queue.Flush();
        Gl.Finish();
        cost.Note(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>
    /// What one way of drawing cost lately: the middle of its last few measures. One slow frame (the software rasteriser
    /// building its code for a kind of drawing it had not met, a collection) must not turn a way down for seconds.
    /// </summary>
    private sealed class Cost
    {
        private const int Kept = 5, Enough = 3;
        private readonly double[] last = new double[Kept];
        private int count, next;

        /// <summary>Measured often enough to go by; until then it is measured every frame it is drawn that way.</summary>
        public bool Known => count >= Enough;

        public double Value
        {
            get
            {
                Span<double> sorted = stackalloc double[Kept];
                last.AsSpan(0, count).CopyTo(sorted);
                sorted = sorted[..count];
                sorted.Sort();
                return sorted[count / 2];
            }
        }

        public void Note(double ms)
        {
            last[next] = ms;
            next = (next + 1) % Kept;
            count = Math.Min(count + 1, Kept);
        }

        public void Forget() => count = next = 0;
    }

    /// <summary>The copy replaces every pixel: drawn unblended, one texel to a pixel. Its rows run bottom-up.</summary>
    private void ShowCopy()
    {
        var height = queue.Height;
        Rlgl.DisableColorBlend();
        queue.Emit(copy.Id, new Vector2(0, 0), new Vector2(0, height), new Vector2(copy.Width, height), new Vector2(copy.Width, 0),
            0, 0, 1, 1, RColor.White);
        queue.Flush();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The back buffer's bottom-left pixel, read before the frame draws anything.</summary>
    private static unsafe (byte R, byte G, byte B) ReadCorner()
    {
        uint pixel = 0;
        Gl.ReadPixels(0, 0, 1, 1, Gl.Rgba, Gl.UnsignedByte, &pixel);
        return ((byte)pixel, (byte)(pixel >> 8), (byte)(pixel >> 16));
    }

    /// <summary>Paints the bottom-left pixel, over the frame just drawn.</summary>
    private static void MarkCorner((byte R, byte G, byte B) mark)
    {
        Gl.Enable(Gl.ScissorTest);
        Gl.Scissor(0, 0, 1, 1);
        Gl.ClearColor(mark.R / 255f, mark.G / 255f, mark.B / 255f, 1);
        Gl.Clear(Gl.ColorBufferBit);
        Gl.Disable(Gl.ScissorTest);
    }

    /// <summary>Copies the screen (or the given rectangles of it) into the copy.</summary>
    private void CopyScreen(List<PixelBox>? parts)
    {
        int width = queue.Width, height = queue.Height;
        if (copy.Id == 0 || copy.Width != width || copy.Height != height)
        {
            if (parts != null) return;
            if (copy.Id != 0) Raylib.UnloadTexture(copy);
            unsafe
            {
                copy = new RTexture
                {
                    Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                    Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            if (copy.Id == 0) return;
            Raylib.SetTextureFilter(copy, TextureFilter.Point);
            Raylib.SetTextureWrap(copy, Raylib_cs.TextureWrap.Clamp);
        }
        queue.Flush();
        Gl.BindTexture(Gl.Texture2D, copy.Id);
        if (parts == null) Gl.CopyTexSubImage2D(Gl.Texture2D, 0, 0, 0, 0, 0, width, height);
        else
            foreach (var b in parts)
                Gl.CopyTexSubImage2D(Gl.Texture2D, 0, b.X0, height - b.Y1, b.X0, height - b.Y1, b.X1 - b.X0, b.Y1 - b.Y0);
        Gl.BindTexture(Gl.Texture2D, 0);
        copyHeld = true;
    }

    public void Shutdown()
    {
        if (copy.Id != 0) Raylib.UnloadTexture(copy);
        copy = default;
        copyHeld = false;
        if (ReferenceEquals(lastToDraw, this)) lastToDraw = null;
    }
}
