// The copy of the screen and the choice, measured in each scene, of how a frame is drawn: whole, shown from the copy,
// or shown from the copy with the few rectangles that changed drawn again over it. On software graphics every layer
// drawn costs its pixels, so a menu waiting for a press costs a copy shown; but drawing in parts can cost more than
// drawing a light frame whole, so each way is timed, with the card's work waited for, and the cheaper kept.

using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Plearn.Engine;

/// <summary>
/// Draws a frame through the copy of the last one where that pays. With a copy held the frame is first only written
/// down; where it draws just what the last one drew, the copy is shown, and only the rectangles round what changed are
/// drawn again over it (and copied back). Otherwise it is drawn whole; once two frames in a row changed little, the
/// screen is copied.
/// </summary>
internal sealed class ScreenCopy(DrawQueue queue, FrameChanges changes, Action<Camera?, PixelBox?> drawFrame)
{
    private RTexture copy;
    private bool copyHeld;
    private int quietFrames;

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
    /// copy, drawn whole, and shown wholly from the copy, and what copying the whole screen costs; -1 until measured.</summary>
    private double partsCost = -1, wholeCost = -1, shownCost = -1, copyingCost = -1;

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
            partsCost = wholeCost = shownCost = copyingCost = -1;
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
            if (!PartsPay()) partsCost = -1;
            if (!CopyPays()) copyingCost = -1;
        }
        changes.Begin();
        changes.Collecting = true;
        if (copyHeld && CopiesStillPictures && copy.Width == queue.Width && copy.Height == queue.Height)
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
                    ShowCopy();
                    FramesFromCopy++;
                    // Measured only right after a change: a still picture's frames are not waited for.
                    if (lastChanged) NoteCost(ref shownCost, started);
                    NoteChanged(false, found);
                    break;
                case Changes.Parts:
                    ShowCopy();
                    foreach (var part in changes.Damage) drawFrame(camera, part);
                    CopyScreen(changes.Damage);
                    FramesFromCopy = 0;
                    FramesDrawnInParts++;
                    NoteChanged(false, found);
                    NoteCost(ref partsCost, started);
                    break;
                default:
                    copyHeld = false;
                    FramesFromCopy = 0;
                    quietFrames = 0;
                    drawFrame(camera, null);
                    NoteCost(ref wholeCost, started);
                    NoteChanged(true, found);
                    if (everyOtherFrame && CopyPays()) CopyWholeScreen();
                    break;
            }
        }
        else
        {
            copyHeld = false;
            FramesFromCopy = 0;
            drawFrame(camera, null);
            changes.Collecting = false;
            if (CopiesStillPictures)
            {
                NoteCost(ref wholeCost, started);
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
        changes.End();
    }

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
        if (wholeCost < 0) return false;
        return partsCost < 0 || partsCost < wholeCost;
    }

    /// <summary>Whether copying each frame that changed, to show the next from the copy, costs less than drawing the next
    /// whole (tried once in each scene to measure it).</summary>
    private bool CopyPays() =>
        WhateverTheCost || wholeCost < 0 || shownCost < 0 || copyingCost < 0 || shownCost + copyingCost < wholeCost;

    /// <summary>Copies the whole screen, measuring what that costs every few frames (the card's work is waited for first).</summary>
    private void CopyWholeScreen()
    {
        if (copyingCost >= 0 && queue.Frame % CostEvery != 0)
        {
            CopyScreen(null);
            return;
        }
        queue.Flush();
        Gl.Finish();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        CopyScreen(null);
        NoteCost(ref copyingCost, started);
    }

    /// <summary>Every few frames, or while a cost is not yet known, waits for the card to finish the frame and keeps what it took.</summary>
    private void NoteCost(ref double cost, long started)
    {
        if (cost >= 0 && queue.Frame % CostEvery != 0) return;
        queue.Flush();
        Gl.Finish();
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        cost = cost < 0 ? ms : cost * 0.75 + ms * 0.25;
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
    }
}
