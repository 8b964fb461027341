// The drawer a window draws each frame with, and the one to open first: it gathers what the scene shows, has the
// frame drawn (whole, or through the copy of the last one), and looks after the pictures on the graphics card
// between frames. Each piece it leads decides one thing:
//   SceneItems    what is drawn and in which order, the masks and the camera
//   ScreenCopy    whether the frame is drawn whole, shown from a copy of the screen, or drawn again only where it
//                 changed, measured in each scene (FrameChanges finds what changed)
//   ScenePainter  the camera's picture: items into quads (WidgetPainter the canvases, TextPainter the texts,
//                 StencilMasks the sprite masks)
//   BoxLayers     the debug boxes over everything
//   CardTextures  which pictures are on the card and where (TexturePages, OwnTextures, CardPixels)
//   DrawQueue     the quads queued for the card and their draw calls; Gl the calls Raylib does not wrap

using Raylib_cs;
using static Plearn.Engine.FrameChanges;
using RColor = Raylib_cs.Color;

namespace Plearn.Engine;

/// <summary>
/// Draws the active scene through its main camera: the screen is cleared to black, the camera's viewport gets its
/// background, then sprites, quads, world texts and canvases in sorting order (sorting layer, then sorting order, then
/// farther z first, then creation order); a canvas draws its widgets in hierarchy order, children after parents.
/// Sprite masks write the stencil buffer, so masked sprites are cut to the mask's picture, not to a rectangle.
/// Empty debug boxes are drawn last, over everything.
/// A picture that changes little from frame to frame (a menu waiting for a press, figures moving over a still field) is
/// copied off the screen; each next frame shows that copy and draws again only the rectangles round what changed. Where
/// the window's back buffer keeps the last frame (software graphics), that frame is the copy: nothing is shown from
/// another, and only what changed is drawn.
/// Pictures with see-through parts go to the graphics card with their colours multiplied by their alpha, and are
/// blended that way, so scaled and smoothed edges never pick up a dark fringe from the transparent pixels around them.
/// </summary>
public sealed class SceneDrawer : IFrameDrawer
{
    private readonly FrameChanges changes = new();
    private readonly DrawQueue queue;
    private readonly CardTextures textures;
    private readonly SceneItems items = new();
    private readonly ScenePainter painter;
    private readonly BoxLayers boxes;
    private readonly ScreenCopy screenCopy;
    private bool sceneClosed;

    public SceneDrawer()
    {
        queue = new DrawQueue(changes);
        textures = new CardTextures(queue, changes);
        painter = new ScenePainter(queue, changes, textures, items);
        boxes = new BoxLayers(queue, changes, textures);
        screenCopy = new ScreenCopy(queue, changes, DrawFrame);
    }

    /// <summary>How many textures are on the graphics card now, on their own or on a shared page (tests watch it).</summary>
    public int UploadedCount => textures.Count;

    /// <summary>How many shared pages are on the graphics card now.</summary>
    public int PageCount => textures.Pages.Count;

    /// <summary>How many pictures and texts the shared pages hold now (tests watch it).</summary>
    internal int PicturesOnPages => textures.Pages.PictureCount;

    public string Holding => textures.Holding;

    /// <summary>How many times textures were sent to the graphics card since the drawer began.</summary>
    public int UploadCount => textures.UploadCount;

    /// <summary>Whether a picture that holds still, wholly or in part, is shown from a copy of the screen (tests compare
    /// with it off).</summary>
    public bool CopiesStillPictures
    {
        get => screenCopy.CopiesStillPictures;
        set => screenCopy.CopiesStillPictures = value;
    }

    /// <summary>How many frames in a row were shown wholly from the copy of a still picture (tests watch it).</summary>
    public int FramesFromCopy => screenCopy.FramesFromCopy;

    /// <summary>How many frames were drawn only where they changed, over the copy (tests watch it).</summary>
    public int FramesDrawnInParts => screenCopy.FramesDrawnInParts;

    /// <summary>Draws over the last frame where the back buffer keeps it (tests turn it off to try the copy).</summary>
    internal bool DrawsOverLastFrame
    {
        get => screenCopy.DrawsOverLastFrame;
        set => screenCopy.DrawsOverLastFrame = value;
    }

    /// <summary>The next frame's picture is read back after it is drawn (a test's, a screenshot): it is left as drawn.</summary>
    public bool PictureReadBack
    {
        get => screenCopy.PictureReadBack;
        set => screenCopy.PictureReadBack = value;
    }

    /// <summary>How many frames apart the back buffer is checked again while frames are drawn over it.</summary>
    internal int CornerCheckEvery
    {
        get => screenCopy.CornerCheckEvery;
        set => screenCopy.CornerCheckEvery = value;
    }

    /// <summary>Tests draw in parts whenever something changed in parts, and copy frames that change every other frame,
    /// whatever it costs.</summary>
    internal bool WhateverTheCost
    {
        get => screenCopy.WhateverTheCost;
        set => screenCopy.WhateverTheCost = value;
    }

    public void Draw()
    {
        queue.Begin();
        Rlgl.DisableBackfaceCulling();
        items.Collect();
        screenCopy.Draw(items.Camera);
        items.Clear();
        // Everything queued goes out now, so a picture read back after this frame holds all of it.
        queue.Flush();
        if (sceneClosed && World.ActiveScene != null)
        {
            sceneClosed = false;
            // Drawn in an earlier frame only: from the closed scene, or hidden now (they come back if drawn again).
            textures.Evict(0);
            TextCache.DropUnusedThisFrame();
            painter.Text.ForgetAll();
            // The layers of thousands of debug boxes go with the scene that drew them.
            if (OverlayBoxes.Current.Count <= BoxLayers.BoxesAsQuads) boxes.Drop();
        }
        else if (queue.Frame % 120 == 0)
        {
            textures.Evict(600);
            painter.Text.Forget(600);
        }
        textures.SendAhead();
    }

    /// <summary>Draws the whole frame, or only what lies inside <paramref name="clip"/> (the rest of the screen holds the copy).</summary>
    private void DrawFrame(Camera? camera, PixelBox? clip)
    {
        painter.Clip = clip;
        changes.Structural(Mix(Mix(Seed, (uint)queue.Width), (uint)queue.Height));
        if (clip is { } c && !queue.Recording) Raylib.BeginScissorMode(c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0);
        if (camera != null) painter.DrawCamera(camera);
        else painter.Clear(RColor.Black);
        boxes.Draw();
        if (clip != null && !queue.Recording)
        {
            queue.Flush();
            Raylib.EndScissorMode();
        }
        painter.Clip = null;
    }

    /// <summary>
    /// After a scene closes, the first frame of the next one shows what is still wanted: every texture it did not draw
    /// (the closed scene's) leaves the graphics card then, instead of ten seconds later.
    /// </summary>
    public void SceneClosed() => sceneClosed = true;

    public void Shutdown()
    {
        textures.Shutdown();
        painter.Masks.Shutdown();
        screenCopy.Shutdown();
        boxes.Drop();
    }
}
