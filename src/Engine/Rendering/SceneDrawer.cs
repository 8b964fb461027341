using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Plearn.Engine;

/// <summary>The few OpenGL calls the stencil masks need, which Raylib does not wrap.</summary>
internal static partial class Gl
{
    public const uint StencilTest = 0x0B90, Always = 0x0207, Equal = 0x0202, NotEqual = 0x0205;
    public const uint Keep = 0x1E00, Replace = 0x1E01, StencilBufferBit = 0x0400, Texture2D = 0x0DE1;
    public const uint TextureSwizzleA = 0x8E45, Red = 0x1903;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")] public static partial void Enable(uint cap);
    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")] public static partial void Disable(uint cap);
    [LibraryImport("libGL.so.1", EntryPoint = "glStencilFunc")] public static partial void StencilFunc(uint func, int reference, uint mask);
    [LibraryImport("libGL.so.1", EntryPoint = "glStencilOp")] public static partial void StencilOp(uint fail, uint depthFail, uint pass);
    [LibraryImport("libGL.so.1", EntryPoint = "glStencilMask")] public static partial void StencilMask(uint mask);
    [LibraryImport("libGL.so.1", EntryPoint = "glClearStencil")] public static partial void ClearStencil(int value);
    [LibraryImport("libGL.so.1", EntryPoint = "glClear")] public static partial void Clear(uint bits);
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")] public static partial void Finish();
    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")] public static partial void BindTexture(uint target, uint texture);
    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")] public static partial void TexParameteri(uint target, uint name, int value);
    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    public static partial void CopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
}

/// <summary>
/// Draws the active scene through its main camera: the screen is cleared to black, the camera's viewport gets its
/// background, then sprites, quads, world texts and canvases in sorting order (sorting layer, then sorting order, then
/// farther z first, then creation order); a canvas draws its widgets in hierarchy order, children after parents.
/// Sprite masks write the stencil buffer, so masked sprites are cut to the mask's picture, not to a rectangle.
/// Empty debug boxes are drawn last, over everything.
/// A picture that changes little from frame to frame (a menu waiting for a press, figures moving over a still field) is
/// copied off the screen; each next frame shows that copy and draws again only the rectangles round what changed.
/// Pictures with see-through parts go to the graphics card with their colours multiplied by their alpha, and are
/// blended that way, so scaled and smoothed edges never pick up a dark fringe from the transparent pixels around them.
/// </summary>
public sealed class SceneDrawer : IFrameDrawer
{
    private enum Kind { Sprite, Quad, WorldText, Canvas }

    private struct Item
    {
        public int Layer, Order;
        public float Z;
        public long Created;
        public int Index;
        public Kind Kind;
        public Component Target;
        public ulong Masks;
    }

    private sealed class Uploaded
    {
        public RTexture Texture;

        /// <summary>A texture that changes nearly every frame takes turns with a second one: the new pixels go to the
        /// one the last frame did not read, so sending them does not wait for that frame to be finished.</summary>
        public RTexture Spare;
        public int Version, Width, Height, Uploads, LastFrame;
        public bool Repeat, Mipmapped, Smooth;

        /// <summary>Read texel for pixel by the quads drawn last, so sampled nearest (see <see cref="Sample"/>).</summary>
        public bool Crisp;

        /// <summary>Every pixel of the last pixels sent has alpha 255.</summary>
        public bool Opaque;

        /// <summary>Sent ahead and not drawn yet: kept however long it waits.</summary>
        public bool Ahead;
    }

    private readonly Dictionary<Texture2D, Uploaded> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Item> items = new();
    private readonly List<SpriteMask> masks = new();
    private readonly List<Texture2D> stale = new();
    private static readonly Comparison<Item> order = CompareItems;

    private Camera? mainCamera, firstCamera;
    private float camX, camY, unitsPerPixel, viewX, viewY, viewWidth, viewHeight;
    private int screenHeight;
    private int frame;
    private ulong stencilMasks;
    private MaskInteraction stencilInteraction;
    private bool stencilOn;
    private Shader maskShader;
    private int cutoffLocation = -1;
    private bool shaderReady;

    /// <summary>How many textures are on the graphics card now, on their own or on a shared page (tests watch it).</summary>
    public int UploadedCount => uploaded.Count + placed.Count;

    /// <summary>How many shared pages are on the graphics card now.</summary>
    public int PageCount => pages.Count;

    public string Holding => $"{uploaded.Count} textures and {pages.Count} shared pages ({placed.Count} pictures and texts) on the card";

    /// <summary>How many times textures were sent to the graphics card since the drawer began.</summary>
    public int UploadCount { get; private set; }

    public void Draw()
    {
        frame++;
        lastDrawTexture = uint.MaxValue;
        screenHeight = Screen.Height;
        Rlgl.DisableBackfaceCulling();
        mainCamera = null;
        firstCamera = null;
        Collect();
        var camera = mainCamera ?? firstCamera;
        DrawChanges(camera);
        items.Clear();
        masks.Clear();
        // Everything queued goes out now, so a picture read back after this frame holds all of it.
        Flush();
        if (sceneClosed && World.ActiveScene != null)
        {
            sceneClosed = false;
            // Drawn in an earlier frame only: from the closed scene, or hidden now (they come back if drawn again).
            Evict(0);
            TextCache.DropUnusedThisFrame();
            textSizes.Clear();
            textChanges.Clear();
            // The layers of thousands of debug boxes go with the scene that drew them.
            if (OverlayBoxes.Current.Count <= BoxesAsQuads) DropBoxLayers();
        }
        else if (frame % 120 == 0)
        {
            Evict(600);
            ForgetTextSizes(600);
        }
        SendAhead();
    }

    /// <summary>Draws the whole frame, or only what lies inside <paramref name="clip"/> (the rest of the screen holds the copy).</summary>
    private void DrawFrame(Camera? camera, Box? clip = null)
    {
        this.clip = clip;
        Structural(Mix(Mix(Seed, (uint)Screen.Width), (uint)screenHeight));
        if (clip is { } c && !recording) Raylib.BeginScissorMode(c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0);
        if (camera != null) DrawCamera(camera);
        else Clear(RColor.Black);
        DrawOverlayBoxes();
        if (clip != null && !recording)
        {
            Flush();
            Raylib.EndScissorMode();
        }
        this.clip = null;
    }

    // ---------------------------------------------------------------- what changed

    /// <summary>A rectangle of screen pixels, from the top left, right and bottom edges excluded.</summary>
    private readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public int Area => Math.Max(0, X1 - X0) * Math.Max(0, Y1 - Y0);

        public Box Union(Box b) => new(Math.Min(X0, b.X0), Math.Min(Y0, b.Y0), Math.Max(X1, b.X1), Math.Max(Y1, b.Y1));

        public Box Intersect(Box b) => new(Math.Max(X0, b.X0), Math.Max(Y0, b.Y0), Math.Min(X1, b.X1), Math.Min(Y1, b.Y1));
    }

    /// <summary>One thing a frame draws: what it is summed up in a number, where it can paint, and from which texture.</summary>
    /// <remarks>A structural step (the screen's size, the camera's view, the masks' switches) has no place: when one
    /// differs, the whole frame is drawn again.</remarks>
    private readonly record struct Step(ulong Sum, Box Where, uint Texture, bool Structural);

    /// <summary>What this frame draws, and what the last one drew (the picture the copy holds, when one is held).</summary>
    private List<Step> steps = new(), lastSteps = new();

    /// <summary>Own textures whose pixels (or the texture behind the id) changed since the last frame was drawn.</summary>
    private readonly HashSet<uint> texturesWritten = new();

    /// <summary>A page's pictures were written over in place since the last frame, or a page came or went.</summary>
    private bool pagesWritten;

    /// <summary>While true nothing goes to the card: the frame's steps are only written down.</summary>
    private bool recording;

    /// <summary>Whether the steps drawn now are written down (once a frame).</summary>
    private bool collecting;

    private Box? clip;
    private readonly List<Box> damage = new();
    private RTexture copy;
    private bool copyHeld;
    private int quietFrames;

    /// <summary>Changed parts covering more of the screen than this are drawn as a whole frame.</summary>
    private const float MostOfTheScreen = 0.6f;

    /// <summary>At most this many separate rectangles are drawn again in a frame.</summary>
    private const int MostParts = 4;

    /// <summary>Whether a picture that holds still, wholly or in part, is shown from a copy of the screen (tests compare
    /// with it off).</summary>
    public bool CopiesStillPictures { get; set; } = true;

    /// <summary>How many frames in a row were shown wholly from the copy of a still picture (tests watch it).</summary>
    public int FramesFromCopy { get; private set; }

    /// <summary>How many frames were drawn only where they changed, over the copy (tests watch it).</summary>
    public int FramesDrawnInParts { get; private set; }

    private const ulong Seed = 0xCBF29CE484222325UL;

    private static ulong Mix(ulong sum, uint value)
    {
        sum = (sum ^ value) * 0x100000001B3UL;
        return sum ^ (sum >> 29);
    }

    private static ulong Mix(ulong sum, float value) => Mix(sum, (uint)BitConverter.SingleToInt32Bits(value));

    private static ulong Mix(ulong sum, RColor c) => Mix(sum, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));

    private static ulong Mix(ulong sum, Vector2 v) => Mix(Mix(sum, v.X), v.Y);

    private void Structural(ulong sum)
    {
        if (collecting) steps.Add(new Step(sum, default, 0, true));
    }

    private void Painting(ulong sum, float x0, float y0, float x1, float y1, uint texture)
    {
        if (!collecting) return;
        steps.Add(new Step(sum, new Box((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1)), texture, false));
    }

    /// <summary>
    /// Draws the frame. With a copy of the last frame held, the frame is first only written down; where it would draw
    /// just what the last one drew, the copy is shown, and only the rectangles round what changed are drawn again over
    /// it (and copied back). Otherwise it is drawn whole; once two frames in a row changed little, the screen is copied.
    /// On software graphics every layer drawn costs its pixels: a menu waiting for a press, or a game whose figures
    /// move over a still field, costs a few milliseconds a frame less.
    /// </summary>
    private void DrawChanges(Camera? camera)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = World.ActiveScene;
        if (!ReferenceEquals(scene, costScene) || frame - costsSince >= CostsKeptFrames)
        {
            // Another scene, or a while since: what drawing costs is measured again.
            costScene = scene;
            costsSince = frame;
            partsCost = wholeCost = shownCost = copyingCost = -1;
            lastChanged = everyOtherFrame = false;
        }
        steps.Clear();
        collecting = true;
        if (copyHeld && CopiesStillPictures && copy.Width == Screen.Width && copy.Height == screenHeight)
        {
            recording = true;
            try { DrawFrame(camera); }
            finally { recording = false; }
            collecting = false;
            var changes = FindChanges();
            if (changes == Changes.Parts && !PartsPay()) changes = Changes.Whole;
            switch (changes)
            {
                case Changes.None:
                    ShowCopy();
                    FramesFromCopy++;
                    // Measured only right after a change: a still picture's frames are not waited for.
                    if (lastChanged) NoteCost(ref shownCost, started);
                    NoteChanged(false, changes);
                    break;
                case Changes.Parts:
                    ShowCopy();
                    foreach (var part in damage) DrawFrame(camera, part);
                    CopyScreen(damage);
                    FramesFromCopy = 0;
                    FramesDrawnInParts++;
                    NoteChanged(false, changes);
                    NoteCost(ref partsCost, started);
                    break;
                default:
                    copyHeld = false;
                    FramesFromCopy = 0;
                    quietFrames = 0;
                    DrawFrame(camera);
                    NoteCost(ref wholeCost, started);
                    NoteChanged(true, changes);
                    if (everyOtherFrame && CopyPays()) CopyWholeScreen();
                    break;
            }
        }
        else
        {
            copyHeld = false;
            FramesFromCopy = 0;
            DrawFrame(camera);
            collecting = false;
            if (CopiesStillPictures)
            {
                NoteCost(ref wholeCost, started);
                // The screen is copied once two frames in a row drew the same, or changed in parts that pay; or, where
                // the picture changes every other frame, after each frame that changed.
                var changes = FindChanges();
                var changed = !(changes == Changes.None || changes == Changes.Parts && PartsPay());
                quietFrames = changed ? 0 : quietFrames + 1;
                NoteChanged(changed, changes);
                if (quietFrames >= 2) CopyScreen(null);
                else if (changed && everyOtherFrame && CopyPays()) CopyWholeScreen();
            }
        }
        (steps, lastSteps) = (lastSteps, steps);
        texturesWritten.Clear();
        pagesWritten = false;
    }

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

    /// <summary>Keeps whether frames change every other frame, given whether this one changed (drawn whole).</summary>
    private void NoteChanged(bool changed, Changes changes)
    {
        if (changed && lastChanged) everyOtherFrame = false;
        if (!changed && lastChanged && changes == Changes.None) everyOtherFrame = true;
        lastChanged = changed;
    }

    private Scene? costScene;
    private int costsSince;

    /// <summary>Costs are measured every few frames (the card's work is waited for then), and again from scratch after a while.</summary>
    private const int CostEvery = 4, CostsKeptFrames = 300;

    /// <summary>Tests draw in parts whenever something changed in parts, and copy frames that change every other frame,
    /// whatever it costs.</summary>
    internal bool WhateverTheCost { get; set; }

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
        if (copyingCost >= 0 && frame % CostEvery != 0)
        {
            CopyScreen(null);
            return;
        }
        Flush();
        Gl.Finish();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        CopyScreen(null);
        NoteCost(ref copyingCost, started);
    }

    /// <summary>Every few frames, or while a cost is not yet known, waits for the card to finish the frame and keeps what it took.</summary>
    private void NoteCost(ref double cost, long started)
    {
        if (cost >= 0 && frame % CostEvery != 0) return;
        Flush();
        Gl.Finish();
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        cost = cost < 0 ? ms : cost * 0.75 + ms * 0.25;
    }

    private enum Changes { None, Parts, Whole }

    private bool SameStep(in Step last, in Step now) =>
        last.Sum == now.Sum && last.Structural == now.Structural && (now.Texture == 0 || !texturesWritten.Contains(now.Texture));

    /// <summary>Compares this frame's steps with the last frame's; the rectangles to draw again go in <see cref="damage"/>.</summary>
    private Changes FindChanges()
    {
        damage.Clear();
        if (pagesWritten || lastSteps.Count == 0) return Changes.Whole;
        int n = lastSteps.Count, m = steps.Count;
        var spans = CollectionsMarshal.AsSpan(lastSteps);
        var now = CollectionsMarshal.AsSpan(steps);
        if (n == m)
        {
            for (var i = 0; i < n; i++)
            {
                if (SameStep(spans[i], now[i])) continue;
                if (spans[i].Structural || now[i].Structural) return Changes.Whole;
                damage.Add(spans[i].Where);
                damage.Add(now[i].Where);
            }
        }
        else
        {
            // Something came or went: what is the same from the start and from the end stands; all between may differ.
            var same = 0;
            while (same < n && same < m && SameStep(spans[same], now[same])) same++;
            var sameEnd = 0;
            while (sameEnd < n - same && sameEnd < m - same && SameStep(spans[n - 1 - sameEnd], now[m - 1 - sameEnd])) sameEnd++;
            for (var i = same; i < n - sameEnd; i++)
            {
                if (spans[i].Structural) return Changes.Whole;
                damage.Add(spans[i].Where);
            }
            for (var i = same; i < m - sameEnd; i++)
            {
                if (now[i].Structural) return Changes.Whole;
                damage.Add(now[i].Where);
            }
        }
        if (damage.Count == 0) return Changes.None;
        return MergeDamage() ? Changes.Parts : Changes.Whole;
    }

    /// <summary>Joins the changed places into at most a few rectangles; false when they cover most of the screen.</summary>
    private bool MergeDamage()
    {
        var screen = new Box(0, 0, Screen.Width, screenHeight);
        var j = 0;
        for (var i = 0; i < damage.Count; i++)
        {
            // A pixel round each: edges land on rounded pixel rows.
            var d = damage[i];
            var b = new Box(d.X0 - 1, d.Y0 - 1, d.X1 + 1, d.Y1 + 1).Intersect(screen);
            if (b.Area > 0) damage[j++] = b;
        }
        damage.RemoveRange(j, damage.Count - j);
        if (damage.Count > 64)
        {
            var all = damage[0];
            foreach (var d in damage) all = all.Union(d);
            damage.Clear();
            damage.Add(all);
        }
        // Overlapping or close rectangles become one; then the pair whose union adds least, until few are left.
        for (var merged = true; merged;)
        {
            merged = false;
            for (var a = 0; a < damage.Count && !merged; a++)
                for (var b = a + 1; b < damage.Count && !merged; b++)
                {
                    var u = damage[a].Union(damage[b]);
                    if (u.Area - damage[a].Area - damage[b].Area > 64 * 64) continue;
                    damage[a] = u;
                    damage.RemoveAt(b);
                    merged = true;
                }
        }
        while (damage.Count > MostParts)
        {
            int bestA = 0, bestB = 1;
            var least = long.MaxValue;
            for (var a = 0; a < damage.Count; a++)
                for (var b = a + 1; b < damage.Count; b++)
                {
                    long grows = damage[a].Union(damage[b]).Area - damage[a].Area - damage[b].Area;
                    if (grows < least) (least, bestA, bestB) = (grows, a, b);
                }
            damage[bestA] = damage[bestA].Union(damage[bestB]);
            damage.RemoveAt(bestB);
        }
        long area = 0;
        foreach (var d in damage) area += d.Area;
        return area <= MostOfTheScreen * screen.Area;
    }

    /// <summary>The copy replaces every pixel: drawn unblended, one texel to a pixel. Its rows run bottom-up.</summary>
    private void ShowCopy()
    {
        Rlgl.DisableColorBlend();
        Emit(copy.Id, new Vector2(0, 0), new Vector2(0, screenHeight), new Vector2(copy.Width, screenHeight), new Vector2(copy.Width, 0),
            0, 0, 1, 1, RColor.White);
        Flush();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Copies the screen (or the given rectangles of it) into the copy.</summary>
    private void CopyScreen(List<Box>? parts)
    {
        int width = Screen.Width, height = screenHeight;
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
        Flush();
        Gl.BindTexture(Gl.Texture2D, copy.Id);
        if (parts == null) Gl.CopyTexSubImage2D(Gl.Texture2D, 0, 0, 0, 0, 0, width, height);
        else
            foreach (var b in parts)
                Gl.CopyTexSubImage2D(Gl.Texture2D, 0, b.X0, height - b.Y1, b.X0, height - b.Y1, b.X1 - b.X0, b.Y1 - b.Y0);
        Gl.BindTexture(Gl.Texture2D, 0);
        copyHeld = true;
    }

    /// <summary>Clears the screen (or the clip) to a colour.</summary>
    private void Clear(RColor c)
    {
        Painting(Mix(Seed, c), 0, 0, Screen.Width, screenHeight, 0);
        if (!recording) Raylib.ClearBackground(c);
    }

    /// <summary>Limits drawing to a rectangle of the screen, within the clip.</summary>
    private void Scissor(int x, int y, int w, int h)
    {
        var b = new Box(x, y, x + w, y + h);
        if (clip is { } c) b = b.Intersect(c);
        Raylib.BeginScissorMode(b.X0, b.Y0, Math.Max(0, b.X1 - b.X0), Math.Max(0, b.Y1 - b.Y0));
    }

    /// <summary>Back to the clip, or to the whole screen.</summary>
    private void EndScissor()
    {
        if (clip is { } c) Raylib.BeginScissorMode(c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0);
        else Raylib.EndScissorMode();
    }

    private void DrawCamera(Camera camera)
    {
        var p = camera.Object.Position;
        camX = p.X;
        camY = p.Y;
        unitsPerPixel = camera.UnitsPerPixel;
        viewX = camera.PixelX;
        viewY = camera.PixelY;
        viewWidth = camera.PixelWidth;
        viewHeight = camera.PixelHeight;
        var left = (int)MathF.Round(viewX);
        var top = (int)MathF.Round(screenHeight - viewY - viewHeight);
        var whole = left <= 0 && top <= 0 && viewWidth >= Screen.Width && viewHeight >= screenHeight;
        // The stencil keeps last frame's masks, which may have moved since.
        stencilMasks = 0;
        MarkMasks();
        items.Sort(order);
        // Whatever lies under an opaque panel filling the picture (a game under its intro screen) is not drawn: on
        // software graphics every hidden layer costs as much as a shown one. Its sliders are still laid out.
        var first = TopCover();
        // The bars outside the camera's picture are black; a picture filling the screen is cleared to its background at
        // once, or to its covering panel's colour when nothing comes before the panel (the panel is then not drawn).
        clearedCover = whole ? firstCover : null;
        Clear(clearedCover != null ? ToRaylib(WidgetTint(clearedCover)) : whole ? Straight(camera.Background with { A = 1 }) : RColor.Black);
        var view = Mix(Mix(Mix(Mix(Seed, (uint)left), (uint)top), viewWidth), viewHeight);
        Structural(whole ? view : Mix(view, Straight(camera.Background)));
        if (!recording)
        {
            Scissor(left, top, (int)viewWidth, (int)viewHeight);
            if (!whole) Raylib.DrawRectangle(left, top, (int)viewWidth, (int)viewHeight, Straight(camera.Background));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        for (var i = 0; i < first; i++)
        {
            if (items[i].Kind == Kind.Canvas) LayOutSliders(items[i].Target.Object);
            if (collecting) FrameProfile.Hidden++;
        }
        for (var i = first; i < items.Count; i++) DrawItem(items[i]);
        EndStencil();
        if (recording) return;
        Flush();
        Raylib.EndBlendMode();
        EndScissor();
    }

    // ---------------------------------------------------------------- collecting

    private void Collect()
    {
        var scene = World.ActiveScene;
        if (scene != null)
            foreach (var root in scene.roots) Collect(root, false);
        foreach (var root in World.KeptScene.roots) Collect(root, false);
    }

    /// <summary>Notes on each masked sprite which masks touch it.</summary>
    private void MarkMasks()
    {
        if (masks.Count == 0) return;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != Kind.Sprite) continue;
            var sprite = (SpriteRenderer)item.Target;
            if (sprite.MaskInteraction == MaskInteraction.None) continue;
            ulong set = 0;
            for (var m = 0; m < masks.Count && m < 64; m++)
            {
                var mask = masks[m];
                if (!mask.UseCustomRange || (sprite.SortingOrder > mask.BackSortingOrder && sprite.SortingOrder <= mask.FrontSortingOrder))
                    set |= 1UL << m;
            }
            item.Masks = set;
            items[i] = item;
        }
    }

    private void Collect(SceneObject o, bool insideCanvas)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.removed) continue;
            switch (c)
            {
                case SpriteRenderer { Sprite: not null } s:
                    Add(Kind.Sprite, s, s.SortingLayer, s.SortingOrder, o, i);
                    break;
                case QuadRenderer { Texture: not null } q:
                    Add(Kind.Quad, q, q.SortingLayer, q.SortingOrder, o, i);
                    break;
                case TextRenderer t when t.Text.Length > 0:
                    Add(Kind.WorldText, t, t.SortingLayer, t.SortingOrder, o, i);
                    break;
                case SpriteMask { Sprite: not null } m:
                    masks.Add(m);
                    break;
                case Camera camera:
                    if (mainCamera == null && o.Tag == "MainCamera") mainCamera = camera;
                    firstCamera ??= camera;
                    break;
                case Canvas canvas when !insideCanvas:
                    Add(Kind.Canvas, canvas, canvas.SortingLayer, canvas.SortingOrder, o, i);
                    insideCanvas = true;
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], insideCanvas);
    }

    private void Add(Kind kind, Component target, string layer, int sortingOrder, SceneObject o, int index) =>
        items.Add(new Item
        {
            Kind = kind, Target = target, Layer = SortingLayers.Rank(layer), Order = sortingOrder,
            Z = o.Position.Z, Created = o.creationOrder, Index = index,
        });

    private static int CompareItems(Item a, Item b)
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z); // farther from the camera (larger z) first
        if (c != 0) return c;
        c = a.Created.CompareTo(b.Created);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }

    // ---------------------------------------------------------------- drawing

    private void DrawItem(in Item item)
    {
        switch (item.Kind)
        {
            case Kind.Sprite:
                var sprite = (SpriteRenderer)item.Target;
                if (sprite.MaskInteraction == MaskInteraction.None) EndStencil();
                else if (!BeginStencil(item.Masks, sprite.MaskInteraction)) return;
                DrawSprite(sprite);
                break;
            case Kind.Quad:
                EndStencil();
                DrawQuadRenderer((QuadRenderer)item.Target);
                break;
            case Kind.WorldText:
                EndStencil();
                var t = (TextRenderer)item.Target;
                DrawText(t.Object, t.Text, t.FontSize, t.Color, t.OutlineColor, t.Bold, t.Alignment, t.VerticalAlignment,
                    t.MaxWidth, null, -1);
                break;
            case Kind.Canvas:
                EndStencil();
                DrawCanvasTree(item.Target.Object);
                break;
        }
    }

    private void DrawSprite(SpriteRenderer r)
    {
        var s = r.Sprite!;
        var w = r.Size?.X ?? s.WorldWidth;
        var h = r.Size?.Y ?? s.WorldHeight;
        var x0 = -s.PivotX * w;
        var y0 = -s.PivotY * h;
        var texture = Bind(s.Texture, false);
        // Only the part of the sprite with ink is drawn: the clear margins of a picture cost software graphics as much
        // as its colours.
        var ink = texture.Ink;
        float tw = s.Texture.Width, th = s.Texture.Height;
        var a0 = Numbers.Clamp01((ink.X0 * tw - s.X) / s.Width);
        var a1 = Numbers.Clamp01((ink.X1 * tw - s.X) / s.Width);
        var b0 = Numbers.Clamp01((ink.Y0 * th - s.Y) / s.Height);
        var b1 = Numbers.Clamp01((ink.Y1 * th - s.Y) / s.Height);
        if (a1 <= a0 || b1 <= b0) return;
        float ua = (s.X + a0 * s.Width) / tw, ub = (s.X + a1 * s.Width) / tw;
        float va = (s.Y + b0 * s.Height) / th, vb = (s.Y + b1 * s.Height) / th;
        float gx0 = r.FlipX ? 1 - a1 : a0, gx1 = r.FlipX ? 1 - a0 : a1;
        float gy0 = r.FlipY ? 1 - b1 : b0, gy1 = r.FlipY ? 1 - b0 : b1;
        if (r.FlipX) (ua, ub) = (ub, ua);
        if (r.FlipY) (va, vb) = (vb, va);
        Quad(texture, r.Object.LocalToWorld, x0 + gx0 * w, y0 + gy0 * h, x0 + gx1 * w, y0 + gy1 * h, ua, va, ub, vb, ToRaylib(r.Color));
    }

    private static void SpriteUv(Sprite s, bool flipX, bool flipY, out float u0, out float v0, out float u1, out float v1)
    {
        var tw = (float)s.Texture.Width;
        var th = (float)s.Texture.Height;
        u0 = s.X / tw; u1 = (s.X + s.Width) / tw;
        v0 = s.Y / th; v1 = (s.Y + s.Height) / th;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
    }

    private void DrawQuadRenderer(QuadRenderer q)
    {
        var o = q.TextureOffset;
        var s = q.TextureScale;
        var repeat = o != Vector2.Zero || s != Vector2.One;
        Quad(Bind(q.Texture!, repeat), q.Object.LocalToWorld, -0.5f, -0.5f, 0.5f, 0.5f, o.X, o.Y, o.X + s.X, o.Y + s.Y, ToRaylib(q.Color));
    }

    // ---------------------------------------------------------------- masks

    /// <summary>Makes the stencil hold the union of the given masks; false when the sprite cannot show at all.</summary>
    private bool BeginStencil(ulong set, MaskInteraction interaction)
    {
        if (set == 0)
        {
            // No mask touches this sprite: inside nothing means hidden, outside nothing means whole.
            EndStencil();
            return interaction == MaskInteraction.VisibleOutsideMask;
        }
        // Masked sprites in a row under the same masks share one draw call.
        if (stencilOn && set == stencilMasks && interaction == stencilInteraction) return true;
        Flush();
        if (set != stencilMasks) WriteStencil(set);
        stencilInteraction = interaction;
        stencilOn = true;
        Structural(Mix(Seed, (uint)interaction + 1));
        if (recording) return true;
        Gl.Enable(Gl.StencilTest);
        Gl.StencilMask(0);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
        Gl.StencilFunc(interaction == MaskInteraction.VisibleInsideMask ? Gl.Equal : Gl.NotEqual, 1, 0xFF);
        return true;
    }

    private void WriteStencil(ulong set)
    {
        Structural(Mix(Seed, 0xA5A5u));
        if (!recording)
        {
            EnsureMaskShader();
            Gl.Enable(Gl.StencilTest);
            Gl.StencilMask(0xFF);
            Gl.ClearStencil(0);
            Gl.Clear(Gl.StencilBufferBit);
            Gl.StencilFunc(Gl.Always, 1, 0xFF);
            Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Replace);
            Rlgl.ColorMask(false, false, false, false);
        }
        for (var m = 0; m < masks.Count && m < 64; m++)
        {
            if ((set & (1UL << m)) == 0) continue;
            var mask = masks[m];
            var s = mask.Sprite!;
            var w = mask.Size?.X ?? s.WorldWidth;
            var h = mask.Size?.Y ?? s.WorldHeight;
            var x0 = -s.PivotX * w;
            var y0 = -s.PivotY * h;
            SpriteUv(s, false, false, out var u0, out var v0, out var u1, out var v1);
            Structural(Mix(Seed, mask.AlphaCutoff));
            if (shaderReady && !recording)
            {
                Raylib.BeginShaderMode(maskShader);
                Raylib.SetShaderValue(maskShader, cutoffLocation, Numbers.Clamp01(mask.AlphaCutoff), ShaderUniformDataType.Float);
            }
            Quad(Bind(s.Texture, false), mask.Object.LocalToWorld, x0, y0, x0 + w, y0 + h, u0, v0, u1, v1, new RColor((byte)255, (byte)255, (byte)255, (byte)255));
            Flush();
            if (shaderReady && !recording) Raylib.EndShaderMode();
        }
        if (!recording) Rlgl.ColorMask(true, true, true, true);
        stencilMasks = set;
    }

    private void EndStencil()
    {
        if (!stencilOn) return;
        stencilOn = false;
        Structural(Mix(Seed, 0x5A5Au));
        if (recording) return;
        Flush();
        Gl.Disable(Gl.StencilTest);
    }

    private void EnsureMaskShader()
    {
        if (shaderReady || cutoffLocation == -2) return;
        const string fragment = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform float cutoff;
            out vec4 finalColor;
            void main()
            {
                vec4 texel = texture(texture0, fragTexCoord);
                if (texel.a <= cutoff) discard;
                finalColor = texel * colDiffuse * fragColor;
            }
            """;
        maskShader = Raylib.LoadShaderFromMemory(null, fragment);
        if (Raylib.IsShaderValid(maskShader))
        {
            cutoffLocation = Raylib.GetShaderLocation(maskShader, "cutoff");
            shaderReady = true;
        }
        else
        {
            cutoffLocation = -2;
            Log.Warning("The mask shader could not be built; masks use their whole rectangle.");
        }
    }

    // ---------------------------------------------------------------- canvases and widgets

    private void DrawCanvasTree(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.removed) continue;
            switch (c)
            {
                case Slider slider: LayOutSlider(slider); break;
                case Image image: DrawImage(image); break;
                case RawImage raw: DrawRawImage(raw); break;
                case Text text: DrawTextWidget(text); break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) DrawCanvasTree(children[i]);
    }

    /// <summary>The topmost item that hides everything sorted under it: a canvas with an opaque flat panel over the whole picture.</summary>
    /// <remarks>When the cover is the first thing its canvas draws, <see cref="firstCover"/> holds it: the picture can
    /// be cleared to its colour instead of drawing it.</remarks>
    private int TopCover()
    {
        firstCover = null;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Kind != Kind.Canvas) continue;
            drawsBeforeCover = false;
            if (FindCover(items[i].Target.Object) is not { } cover) continue;
            if (!drawsBeforeCover) firstCover = cover;
            return i;
        }
        return 0;
    }

    private Image? firstCover, clearedCover;
    private bool drawsBeforeCover;

    /// <summary>The first covering image of a canvas tree, in drawing order; notes whether anything is drawn before it.</summary>
    private Image? FindCover(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.removed) continue;
            if (c is Image image && CoversPicture(image)) return image;
            if (c is Image or RawImage or Text) drawsBeforeCover = true;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindCover(children[i]) is { } cover)
                return cover;
        return null;
    }

    /// <summary>A flat, square-cornered, wholly opaque image whose rectangle holds the camera's whole picture.</summary>
    private bool CoversPicture(Image image)
    {
        if (image.Sprite != null || image.CornerRadius > 0) return false;
        if (image.FillMethod != FillMethod.None && image.FillAmount < 1) return false;
        if (ToRaylib(WidgetTint(image)).A != 255) return false;
        var (x0, y0, x1, y1) = LocalRect(image.Object);
        var m = image.Object.LocalToWorld;
        var tl = ToScreen(m, x0, y1);
        var bl = ToScreen(m, x0, y0);
        var br = ToScreen(m, x1, y0);
        var tr = ToScreen(m, x1, y1);
        const float Square = 0.01f;
        if (MathF.Abs(tl.X - bl.X) > Square || MathF.Abs(tr.X - br.X) > Square || MathF.Abs(tl.Y - tr.Y) > Square || MathF.Abs(bl.Y - br.Y) > Square)
            return false;
        var viewTop = screenHeight - viewY - viewHeight;
        // Within half a pixel: a panel the size of the picture lands a rounding error off its edges.
        const float Edge = 0.5f;
        return MathF.Min(tl.X, tr.X) <= viewX + Edge && MathF.Max(tl.X, tr.X) >= viewX + viewWidth - Edge
            && MathF.Min(tl.Y, bl.Y) <= viewTop + Edge && MathF.Max(tl.Y, bl.Y) >= viewTop + viewHeight - Edge;
    }

    /// <summary>A hidden canvas's sliders keep their handles where their values put them.</summary>
    private void LayOutSliders(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Slider { Enabled: true, removed: false } slider)
                LayOutSlider(slider);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) LayOutSliders(children[i]);
    }

    private static (float X0, float Y0, float X1, float Y1) LocalRect(SceneObject o)
    {
        var r = o.Get<UIRect>();
        var w = r?.Width ?? 100;
        var h = r?.Height ?? 100;
        var pivot = r?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -w * pivot.X;
        var y0 = -h * pivot.Y;
        return (x0, y0, x0 + w, y0 + h);
    }

    /// <summary>Pressed widgets darken and switched-off ones fade, so a child sees that the press was felt.</summary>
    private static Color WidgetTint(Graphic g)
    {
        var selectable = g.Object.Get<Selectable>();
        if (selectable == null || !selectable.Enabled) return g.Color;
        if (!selectable.Interactable) return g.Color * new Color(0.75f, 0.75f, 0.75f, 0.55f);
        if (selectable.IsPressed) return g.Color * new Color(0.78f, 0.78f, 0.78f, 1f);
        return g.Color;
    }

    private void DrawImage(Image image)
    {
        if (image == clearedCover) return;
        var (x0, y0, x1, y1) = LocalRect(image.Object);
        var color = ToRaylib(WidgetTint(image));
        var m = image.Object.LocalToWorld;
        if (image.Sprite is { } s)
        {
            if (image.PreserveAspect && s.Height > 0 && y1 > y0)
            {
                var aspect = s.Width / (float)s.Height;
                var w = x1 - x0;
                var h = y1 - y0;
                if (w / h > aspect) { var nw = h * aspect; x0 += (w - nw) / 2; x1 = x0 + nw; }
                else { var nh = w / aspect; y0 += (h - nh) / 2; y1 = y0 + nh; }
            }
            SpriteUv(s, false, false, out var u0, out var v0, out var u1, out var v1);
            if (!ApplyFill(image, ref x0, ref y0, ref x1, ref y1, ref u0, ref v0, ref u1, ref v1)) return;
            Quad(Bind(s.Texture, false), m, x0, y0, x1, y1, u0, v0, u1, v1, color);
        }
        else
        {
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            if (!ApplyFill(image, ref x0, ref y0, ref x1, ref y1, ref u0, ref v0, ref u1, ref v1)) return;
            if (image.CornerRadius > 0) RoundedRect(m, x0, y0, x1, y1, image.CornerRadius, color);
            else Quad(Flat(), m, x0, y0, x1, y1, 0.5f, 0.5f, 0.5f, 0.5f, color);
        }
    }

    private static bool ApplyFill(Image image, ref float x0, ref float y0, ref float x1, ref float y1,
        ref float u0, ref float v0, ref float u1, ref float v1)
    {
        var f = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (f <= 0) return false;
                if (image.FillFromEnd) { x0 = x1 - (x1 - x0) * f; u0 = u1 - (u1 - u0) * f; }
                else { x1 = x0 + (x1 - x0) * f; u1 = u0 + (u1 - u0) * f; }
                break;
            case FillMethod.Vertical:
                if (f <= 0) return false;
                if (image.FillFromEnd) { y0 = y1 - (y1 - y0) * f; v0 = v1 - (v1 - v0) * f; }
                else { y1 = y0 + (y1 - y0) * f; v1 = v0 + (v1 - v0) * f; }
                break;
        }
        return true;
    }

    private void DrawRawImage(RawImage raw)
    {
        if (raw.Texture == null) return;
        var (x0, y0, x1, y1) = LocalRect(raw.Object);
        float u0 = 0, u1 = 1;
        if (raw.FlipX) (u0, u1) = (u1, u0);
        Quad(Bind(raw.Texture, false), raw.Object.LocalToWorld, x0, y0, x1, y1, u0, 0, u1, 1, ToRaylib(WidgetTint(raw)));
    }

    /// <summary>The slider's fill shows the value from the left and its handle sits at the value.</summary>
    private static void LayOutSlider(Slider slider)
    {
        var t = slider.NormalizedValue;
        if (slider.Fill?.Get<Image>() is { } fill)
        {
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = t;
        }
        if (slider.Handle is { } handle && handle.Parent == slider.Object)
        {
            var (x0, _, x1, _) = LocalRect(slider.Object);
            var p = handle.LocalPosition;
            var x = x0 + (x1 - x0) * t;
            if (p.X != x) handle.LocalPosition = p with { X = x };
        }
    }

    private void DrawTextWidget(Text text)
    {
        var rect = LocalRect(text.Object);
        var field = text.Object.GetInParent<InputField>();
        var caretIndex = field != null && field.TextComponent == text && field.IsFocused && field.Interactable
                         && (int)(Time.Elapsed * 2) % 2 == 0 ? field.CaretPosition : -1;
        DrawText(text.Object, text.Value, text.FontSize, WidgetTint(text), text.OutlineColor, text.Bold, text.Alignment,
            text.VerticalAlignment, text.Wrap ? rect.X1 - rect.X0 : 0, rect, caretIndex);
    }

    // ---------------------------------------------------------------- text

    /// <summary>Each text object's last size, the frame until which it counts as growing or shrinking, and when it was last drawn.</summary>
    private readonly Dictionary<SceneObject, (int Size, int Until, int Drawn)> textSizes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each text object's last string, when it last changed, and for how many changes in a row it changed every frame or two.</summary>
    private readonly Dictionary<SceneObject, (string Text, int Changed, int Streak)> textChanges = new(ReferenceEqualityComparer.Instance);

    /// <summary>Texts of each character drawn side by side for a text that changes every frame.</summary>
    private readonly List<TextImage> pieces = new();
    private readonly List<SceneObject> textsGone = new();

    /// <summary>How many frames a text's size must hold still before it is shaped at its exact size again.</summary>
    private const int SettleFrames = 30;

    /// <summary>
    /// The size a text is shaped at. A text growing or shrinking (a count-down number popping up) is shaped at whole
    /// octaves and drawn scaled from those: shaped at every size it passes through, each size would be a picture of its
    /// own, a page filled in a second. Once its size holds still it is shaped at that size.
    /// </summary>
    private int TextSize(SceneObject o, float screenPixels)
    {
        var size = TextCache.QuantizeSize(screenPixels);
        if (!textSizes.TryGetValue(o, out var last))
        {
            textSizes[o] = (size, 0, frame);
            return size;
        }
        var until = last.Size != size ? frame + SettleFrames : last.Until;
        textSizes[o] = (size, until, frame);
        if (frame > until) return size;
        return Math.Min(512, Math.Max(size, (int)BitOperations.RoundUpToPowerOf2((uint)size)));
    }

    /// <summary>Texts not drawn for the given frames (gone with their objects, or hidden) are forgotten.</summary>
    private void ForgetTextSizes(int afterFrames)
    {
        foreach (var (o, t) in textSizes)
            if (frame - t.Drawn > afterFrames) textsGone.Add(o);
        foreach (var o in textsGone)
        {
            textSizes.Remove(o);
            textChanges.Remove(o);
        }
        textsGone.Clear();
    }

    /// <summary>
    /// Whether a text is drawn from a picture per character: one that has changed every frame or two for a few frames
    /// (a stopwatch in hundredths), while it keeps changing. Shaped whole, each of its strings would be a new picture on
    /// a page every frame, the pages filling up over a minute. Only a single line of plain Latin letters, digits and
    /// signs is, whose characters do not join, so each looks the same alone.
    /// </summary>
    private bool InPieces(SceneObject o, string text, int wrap, int caretIndex)
    {
        if (!textChanges.TryGetValue(o, out var last)) last = (text, frame, 0);
        else if (!ReferenceEquals(last.Text, text) && last.Text != text)
            last = (text, frame, frame - last.Changed <= 2 ? last.Streak + 1 : 1);
        textChanges[o] = last;
        if (last.Streak < 3 || frame - last.Changed > SettleFrames || wrap > 0 || caretIndex >= 0 || text.Length > 40) return false;
        foreach (var c in text)
            if (c < ' ' || c > '~') return false;
        return true;
    }

    /// <summary>
    /// Draws a text in an object's space: the size is the em size in the object's units; with a rectangle the text is
    /// aligned inside it, without one it is aligned about the object's origin.
    /// </summary>
    private void DrawText(SceneObject o, string text, float fontSize, Color color, Color? outline, bool bold,
        TextAlignment alignment, TextVerticalAlignment vertical, float wrapLocal,
        (float X0, float Y0, float X1, float Y1)? rect, int caretIndex)
    {
        var scaleY = MathF.Abs(o.LossyScale.Y);
        var screenPixels = fontSize * scaleY / unitsPerPixel;
        if (screenPixels < 1 || (text.Length == 0 && caretIndex < 0)) return;
        var size = TextSize(o, screenPixels);
        var f = fontSize / size; // object units per laid-out pixel
        var wrap = wrapLocal > 0 ? (int)(wrapLocal / f) : 0;
        pieces.Clear();
        if (InPieces(o, text, wrap, caretIndex))
            foreach (var c in text) pieces.Add(TextCache.Get(Characters.Of(c), size, bold, color, outline, 0, TextAlignment.Left));
        else pieces.Add(TextCache.Get(text, size, bold, color, outline, wrap, alignment));
        var image = pieces[0];
        var bw = 0f;
        foreach (var piece in pieces) bw += piece.BoxWidth * f;
        var bh = image.BoxHeight * f;
        float left, top;
        if (rect is { } r)
        {
            left = alignment switch { TextAlignment.Left => r.X0, TextAlignment.Right => r.X1 - bw, _ => (r.X0 + r.X1 - bw) / 2 };
            top = vertical switch { TextVerticalAlignment.Top => r.Y1, TextVerticalAlignment.Bottom => r.Y0 + bh, _ => (r.Y0 + r.Y1 + bh) / 2 };
        }
        else
        {
            left = alignment switch { TextAlignment.Left => 0, TextAlignment.Right => -bw, _ => -bw / 2 };
            top = vertical switch { TextVerticalAlignment.Top => 0, TextVerticalAlignment.Bottom => bh, _ => bh / 2 };
        }
        var m = o.LocalToWorld;
        var alpha = (byte)MathF.Round(Numbers.Clamp01(color.A) * 255);
        var pieceLeft = left;
        foreach (var piece in pieces)
        {
            if (piece.Texture is { } texture)
            {
                var pad = piece.Padding * f;
                var x0 = pieceLeft - pad;
                var bottom = top + pad - texture.Height * f;
                var (ix0, iy0, ix1, iy1) = piece.Ink;
                float tw = texture.Width, th = texture.Height;
                if (ix1 > ix0 && iy1 > iy0)
                {
                    var mapped = Bind(texture, false);
                    Quad(mapped, m, x0 + ix0 * f, bottom + iy0 * f, x0 + ix1 * f, bottom + iy1 * f,
                        ix0 / tw, iy0 / th, ix1 / tw, iy1 / th, new RColor(alpha, alpha, alpha, alpha));
                }
            }
            pieceLeft += piece.BoxWidth * f;
        }
        if (caretIndex >= 0)
        {
            var layout = image.Layout;
            var (line, x) = layout.CaretAt(caretIndex);
            var lineWidth = layout.LineWidth(line);
            var shift = alignment switch
            {
                TextAlignment.Center => (layout.Width - lineWidth) / 2,
                TextAlignment.Right => layout.Width - lineWidth,
                _ => 0,
            };
            var cx = left + (shift + x) * f;
            var caretTop = top - line * layout.LineHeight * f - layout.LineHeight * f * 0.12f;
            var caretBottom = caretTop - layout.LineHeight * f * 0.8f;
            var half = Math.Max(fontSize * 0.04f, 1.5f * unitsPerPixel / Math.Max(1e-6f, scaleY)) ;
            Quad(Flat(), m, cx - half, caretBottom, cx + half, caretTop, 0.5f, 0.5f, 0.5f, 0.5f, ToRaylib(color));
        }
    }

    /// <summary>One-character strings of the plain characters, made once.</summary>
    private static class Characters
    {
        private static readonly string[] strings = Enumerable.Range(0, 128).Select(i => ((char)i).ToString()).ToArray();

        public static string Of(char c) => c < 128 ? strings[c] : c.ToString();
    }

    // ---------------------------------------------------------------- primitives

    private Vector2 ToScreen(in Matrix4x4 m, float x, float y)
    {
        var w = Vector3.Transform(new Vector3(x, y, 0), m);
        var sx = (w.X - camX) / unitsPerPixel + viewX + viewWidth / 2;
        var sy = screenHeight - ((w.Y - camY) / unitsPerPixel + viewY + viewHeight / 2);
        return new Vector2(sx, sy);
    }

    /// <summary>A textured rectangle in an object's space; u and v run with the texture's bottom-up rows.</summary>
    private void Quad(Mapped texture, in Matrix4x4 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor c)
    {
        if (c.A == 0) return;
        u0 = texture.U + u0 * texture.ScaleU; u1 = texture.U + u1 * texture.ScaleU;
        v0 = texture.V + v0 * texture.ScaleV; v1 = texture.V + v1 * texture.ScaleV;
        var tl = ToScreen(m, x0, y1);
        var bl = ToScreen(m, x0, y0);
        var br = ToScreen(m, x1, y0);
        var tr = ToScreen(m, x1, y1);
        // Wholly outside the camera's picture: nothing to draw.
        var minX = MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X));
        var maxX = MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X));
        var minY = MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y));
        var maxY = MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y));
        var viewTop = screenHeight - viewY - viewHeight;
        if (maxX < viewX || minX > viewX + viewWidth || maxY < viewTop || minY > viewTop + viewHeight)
        {
            if (collecting) FrameProfile.Culled++;
            return;
        }
        // A big opaque picture replaces what is under it: drawn without blending, which on software graphics saves
        // reading every pixel under it (the same pixels, as the picture's alpha is 1 everywhere).
        var unblended = texture.Opaque && c.A == 255 && (maxX - minX) * (maxY - minY) >= UnblendedArea;
        if (unblended && !recording)
        {
            Flush();
            Rlgl.DisableColorBlend();
        }
        if (texture.Own != null && !recording) Sample(texture.Own, tl, bl, br, tr, u0, v0, u1, v1);
        Emit(texture.Id, tl, bl, br, tr, u0, v0, u1, v1, c);
        if (!unblended || recording) return;
        Flush();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Pictures covering at least this many screen pixels are worth a draw call of their own unblended.</summary>
    private const float UnblendedArea = 256 * 1024;

    private uint lastDrawTexture;
    private DrawMode lastDrawMode;

    /// <summary>For the frame profile: a change of texture or of primitive starts a new draw call.</summary>
    private void CountDraw(uint texture, DrawMode mode)
    {
        FrameProfile.Quads++;
        if (texture == lastDrawTexture && mode == lastDrawMode) return;
        FrameProfile.DrawCalls++;
        NoteDraw(texture, mode);
    }

    /// <summary>The texture drawn last (flat colours are taken from its page, when it is one).</summary>
    private void NoteDraw(uint texture, DrawMode mode)
    {
        lastDrawTexture = texture;
        lastDrawMode = mode;
    }

    private void RoundedRect(in Matrix4x4 m, float x0, float y0, float x1, float y1, float radius, RColor c)
    {
        if (c.A == 0) return;
        var plain = Flat();
        if (collecting)
        {
            var sum = Mix(Mix(Mix(Mix(Mix(Mix(Seed, m.M11), m.M12), m.M21), m.M22), m.M41), m.M42);
            sum = Mix(Mix(Mix(Mix(Mix(Mix(Mix(sum, x0), y0), x1), y1), radius), c), plain.Id);
            Vector2 p0 = ToScreen(m, x0, y0), p1 = ToScreen(m, x1, y0), p2 = ToScreen(m, x0, y1), p3 = ToScreen(m, x1, y1);
            Painting(sum, MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
                MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)), plain.Id);
        }
        if (recording)
        {
            NoteDraw(plain.Id, DrawMode.Quads);
            return;
        }
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2);
        const int segments = 8;
        Span<Vector2> outline = stackalloc Vector2[(segments + 1) * 4];
        var n = 0;
        void Corner(Span<Vector2> into, float cx, float cy, float startDegrees)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = (startDegrees + 90f * i / segments) * Numbers.Deg2Rad;
                into[n++] = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            }
        }
        Corner(outline, x1 - radius, y1 - radius, 0);
        Corner(outline, x0 + radius, y1 - radius, 90);
        Corner(outline, x0 + radius, y0 + radius, 180);
        Corner(outline, x1 - radius, y0 + radius, 270);
        var centre = ToScreen(m, (x0 + x1) / 2, (y0 + y1) / 2);
        var u = plain.U + 0.5f * plain.ScaleU;
        var v = plain.V + 0.5f * plain.ScaleV;
        // A fan of triangles from the centre, two at a time as one quad (centre, c, b, a), which the card draws as the
        // triangles (centre, c, b) and (centre, b, a): the same pixels as the fan, in the same draw call as the quads
        // of pictures and texts around it.
        CountDraw(plain.Id, DrawMode.Quads);
        Rlgl.SetTexture(plain.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < n; i += 2)
        {
            var a = ToScreen(m, outline[i].X, outline[i].Y);
            var b = ToScreen(m, outline[(i + 1) % n].X, outline[(i + 1) % n].Y);
            var d = ToScreen(m, outline[(i + 2) % n].X, outline[(i + 2) % n].Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(d.X, d.Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(a.X, a.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private readonly Dictionary<(int W, int H), Texture2D> boxOutlines = new();

    /// <summary>Beyond this many boxes in a frame they are drawn into one picture over the screen instead.</summary>
    private const int BoxesAsQuads = 500;

    /// <summary>
    /// The debug boxes. A few are each one quad cut from an outline picture on a page. The calibration views show
    /// thousands a frame, mostly the same ones frame after frame; each its own quad (or its four lines) cost more than
    /// the rest of the frame on software graphics, so many are drawn into one see-through picture, drawn again only
    /// when they changed.
    /// </summary>
    private void DrawOverlayBoxes()
    {
        var boxes = OverlayBoxes.Current;
        if (boxes.Count > BoxesAsQuads)
        {
            DrawBoxLayer(boxes);
            return;
        }
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            int x = (int)b.Left, y = (int)b.Top, w = (int)b.Width, h = (int)b.Height;
            var c = ToRaylib(b.Color);
            if (w <= 0 || h <= 0 || c.A == 0) continue;
            if (w > 64 || h > 64)
            {
                Painting(Mix(Mix(Mix(Mix(Mix(Seed, (uint)x), (uint)y), (uint)w), (uint)h), c), x, y, x + w + 1, y + h + 1, 0);
                if (recording) continue;
                Flush();
                Raylib.DrawRectangleLines(x, y, w, h, Straight(b.Color));
                continue;
            }
            ScreenQuad(Bind(BoxOutline(w, h), repeat: false), x, y, x + w, y + h, c);
        }
    }

    /// <summary>A textured rectangle in screen pixels (from the top left), the whole of the mapped picture.</summary>
    private void ScreenQuad(Mapped t, float x0, float y0, float x1, float y1, RColor c)
    {
        Vector2 tl = new(x0, y0), bl = new(x0, y1), br = new(x1, y1), tr = new(x1, y0);
        if (t.Own != null && !recording) Sample(t.Own, tl, bl, br, tr, t.U, t.V, t.U + t.ScaleU, t.V + t.ScaleV);
        Emit(t.Id, tl, bl, br, tr, t.U, t.V, t.U + t.ScaleU, t.V + t.ScaleV, c);
    }

    /// <summary>Queues one textured quad by its screen corners (top-left, bottom-left, bottom-right, top-right).</summary>
    private void Emit(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor c)
    {
        if (collecting)
        {
            var sum = Mix(Mix(Mix(Mix(Mix(Seed, texture), tl), bl), br), tr);
            sum = Mix(Mix(Mix(Mix(Mix(sum, u0), v0), u1), v1), c);
            Painting(sum, MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)), MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)),
                MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X)), MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y)), texture);
        }
        if (recording)
        {
            NoteDraw(texture, DrawMode.Quads);
            return;
        }
        CountDraw(texture, DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private BoxLayer<byte>? inkLayer;
    private BoxLayer<uint>? colourLayer;

    /// <summary>
    /// Draws many boxes as one picture over the screen. When they all have one colour the picture holds a byte a pixel
    /// (ink or not) and is drawn tinted with that colour; on software graphics blending a layer over most of the screen
    /// costs by the bytes it reads, so that is about half the cost of the four-byte picture that boxes of several
    /// colours need.
    /// </summary>
    private void DrawBoxLayer(IReadOnlyList<OverlayBoxes.Box> boxes)
    {
        int width = Screen.Width, height = screenHeight;
        var colour = boxes[0].Color;
        var oneColour = true;
        for (var i = 1; i < boxes.Count && oneColour; i++) oneColour = boxes[i].Color == colour;
        RTexture texture;
        Box ink;
        RColor tint;
        if (oneColour)
        {
            // The other layer's boxes are gone: it starts clean when it is next needed.
            colourLayer?.Forget(texturesWritten);
            inkLayer = BoxLayer<byte>.For(inkLayer, width, height, PixelFormat.UncompressedGrayscale);
            inkLayer.Show(boxes, _ => 255, texturesWritten);
            (texture, ink, tint) = (inkLayer.Texture, inkLayer.Ink, ToRaylib(colour));
        }
        else
        {
            inkLayer?.Forget(texturesWritten);
            colourLayer = BoxLayer<uint>.For(colourLayer, width, height, PixelFormat.UncompressedR8G8B8A8);
            colourLayer.Show(boxes, c =>
            {
                var p = ToRaylib(c);
                return BitConverter.IsLittleEndian ? (uint)(p.R | p.G << 8 | p.B << 16 | p.A << 24) : (uint)(p.R << 24 | p.G << 16 | p.B << 8 | p.A);
            }, texturesWritten);
            (texture, ink, tint) = (colourLayer.Texture, colourLayer.Ink, RColor.White);
        }
        if (ink.Area <= 0 || texture.Id == 0) return;
        // The layer's rows run top-down, as the screen's.
        ScreenQuad(Mapped.Plain(texture.Id) with
            {
                U = ink.X0 / (float)width, ScaleU = (ink.X1 - ink.X0) / (float)width,
                V = ink.Y1 / (float)height, ScaleV = (ink.Y0 - ink.Y1) / (float)height,
            }, ink.X0, ink.Y0, ink.X1, ink.Y1, tint);
    }

    /// <summary>The boxes' one-pixel frames in a picture the screen's size (rows top-down), painted and sent again
    /// only where the boxes changed.</summary>
    private sealed class BoxLayer<T> where T : unmanaged
    {
        public RTexture Texture;
        private readonly T[] pixels;
        private readonly List<OverlayBoxes.Box> drawn = new();
        private readonly int width, height;

        /// <summary>The rectangle the boxes drawn cover.</summary>
        public Box Ink;

        private BoxLayer(int width, int height, PixelFormat format)
        {
            this.width = width;
            this.height = height;
            pixels = new T[width * height];
            unsafe
            {
                fixed (T* p = pixels)
                    Texture = new RTexture
                    {
                        Id = Rlgl.LoadTexture(p, width, height, format, 1),
                        Width = width, Height = height, Mipmaps = 1, Format = format,
                    };
            }
            if (Texture.Id == 0) return;
            Raylib.SetTextureFilter(Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(Texture, Raylib_cs.TextureWrap.Clamp);
            if (format == PixelFormat.UncompressedGrayscale)
            {
                // Its one byte is the alpha as well as the colour: ink is white and solid, the rest clear.
                Gl.BindTexture(Gl.Texture2D, Texture.Id);
                Gl.TexParameteri(Gl.Texture2D, Gl.TextureSwizzleA, (int)Gl.Red);
                Gl.BindTexture(Gl.Texture2D, 0);
            }
        }

        /// <summary>The layer for a screen of this size: the one given while it fits, else a new one.</summary>
        public static BoxLayer<T> For(BoxLayer<T>? layer, int width, int height, PixelFormat format)
        {
            if (layer != null && layer.width == width && layer.height == height) return layer;
            layer?.Unload();
            return new BoxLayer<T>(width, height, format);
        }

        /// <summary>Clears what the last boxes inked and paints these boxes' frames, when they differ from the last.</summary>
        public void Show(IReadOnlyList<OverlayBoxes.Box> boxes, Func<Color, T> inkOf, HashSet<uint> written)
        {
            if (SameAsDrawn(boxes)) return;
            var old = Ink;
            Clear(old);
            int inkLeft = width, inkTop = height, inkRight = 0, inkBottom = 0;
            drawn.Clear();
            foreach (var b in boxes)
            {
                drawn.Add(b);
                int x0 = Math.Max(0, (int)b.Left), y0 = Math.Max(0, (int)b.Top);
                int x1 = Math.Min(width, (int)b.Left + (int)b.Width), y1 = Math.Min(height, (int)b.Top + (int)b.Height);
                if (x1 <= x0 || y1 <= y0 || b.Color.A <= 0) continue;
                var ink = inkOf(b.Color);
                var left = (int)b.Left;
                var right = (int)b.Left + (int)b.Width - 1;
                for (var y = y0; y < y1; y++)
                {
                    var row = pixels.AsSpan(y * width, width);
                    if (y == (int)b.Top || y == (int)b.Top + (int)b.Height - 1) row[x0..x1].Fill(ink);
                    else
                    {
                        if (left >= 0) row[left] = ink;
                        if (right < width) row[right] = ink;
                    }
                }
                inkLeft = Math.Min(inkLeft, x0); inkTop = Math.Min(inkTop, y0);
                inkRight = Math.Max(inkRight, x1); inkBottom = Math.Max(inkBottom, y1);
            }
            Ink = inkRight > inkLeft ? new Box(inkLeft, inkTop, inkRight, inkBottom) : default;
            Send(Math.Min(old.Area > 0 ? old.Y0 : height, Ink.Area > 0 ? Ink.Y0 : height), Math.Max(old.Y1, Ink.Y1), written);
        }

        private bool SameAsDrawn(IReadOnlyList<OverlayBoxes.Box> boxes)
        {
            if (boxes.Count != drawn.Count) return false;
            for (var i = 0; i < boxes.Count; i++)
                if (boxes[i] != drawn[i]) return false;
            return true;
        }

        private void Clear(Box b)
        {
            for (var y = b.Y0; y < b.Y1 && b.X1 > b.X0; y++) pixels.AsSpan(y * width + b.X0, b.X1 - b.X0).Clear();
        }

        /// <summary>Sends the rows from <paramref name="top"/> up to <paramref name="bottom"/>, whole, to the card.</summary>
        private unsafe void Send(int top, int bottom, HashSet<uint> written)
        {
            if (bottom <= top || Texture.Id == 0) return;
            fixed (T* p = pixels)
                Raylib.UpdateTextureRec(Texture, new Rectangle(0, top, width, bottom - top), p + top * width);
            written.Add(Texture.Id);
        }

        /// <summary>Clears the boxes drawn, so the layer starts clean when next used.</summary>
        public void Forget(HashSet<uint> written)
        {
            if (drawn.Count == 0 && Ink.Area <= 0) return;
            var old = Ink;
            Clear(old);
            drawn.Clear();
            Ink = default;
            Send(old.Y0, old.Y1, written);
        }

        public void Unload()
        {
            if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }

    /// <summary>A white one-pixel frame of the given size, see-through inside.</summary>
    private Texture2D BoxOutline(int w, int h)
    {
        if (boxOutlines.TryGetValue((w, h), out var t)) return t;
        t = new Texture2D(w, h, $"BoxOutline{w}x{h}") { DrawnAtNativeSize = true };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (x == 0 || y == 0 || x == w - 1 || y == h - 1)
                    t.Pixels.AsSpan((y * w + x) * 4, 4).Fill(255);
        t.MarkChanged();
        boxOutlines[(w, h)] = t;
        return t;
    }

    /// <summary>A tint as the premultiplied blending wants it: each colour channel times the alpha.</summary>
    private static RColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor((byte)((r * a + 127) / 255), (byte)((g * a + 127) / 255), (byte)((b * a + 127) / 255), a);
    }

    private static RColor Straight(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    // ---------------------------------------------------------------- textures on the graphics card

    /// <summary>Where a texture's pixels are on the card: a texture of its own, or a place on a shared page.</summary>
    private readonly record struct Mapped(uint Id, float U, float V, float ScaleU, float ScaleV, Ink Ink, bool Opaque = false, Uploaded? Own = null)
    {
        public static Mapped Plain(uint id, bool opaque = false) => new(id, 0, 0, 1, 1, Ink.Whole, opaque);
    }

    /// <summary>The part of a texture with any ink, as fractions of its width and height (rows from the bottom).</summary>
    private readonly record struct Ink(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Ink Whole = new(0, 0, 1, 1);

        public static Ink Of(Texture2D t)
        {
            var (x0, y0, x1, y1) = Pictures.InkBounds(t);
            return x1 <= x0 || y1 <= y0 ? new Ink(0, 0, 0, 0) : new Ink(x0 / (float)t.Width, y0 / (float)t.Height, x1 / (float)t.Width, y1 / (float)t.Height);
        }
    }

    /// <summary>
    /// A shared page of small pictures and texts. Drawing many sprites and texts from one page needs one draw call
    /// instead of one per picture, which matters most on software graphics: pictures and texts share the pages, so a
    /// scene's labels over its pictures do not switch textures at every quad. Pictures are placed with a border of
    /// repeated edge pixels, so smoothing and the page's smaller copies do not bleed in from the neighbours; texts,
    /// drawn at their own size, read only the full-size copy and need a thin border.
    /// </summary>
    private sealed class AtlasPage
    {
        public const int Size = 1024;
        public RTexture Texture;

        public int ShelfY, ShelfHeight, X;
        public readonly List<Texture2D> Entries = new();

        /// <summary>Every page keeps a white block in its corner, so flat colours draw from whichever page is in use.</summary>
        public const int WhiteSize = 16;

        public AtlasPage() => Empty();

        /// <summary>Filled again from the top, after the white block.</summary>
        public void Empty()
        {
            ShelfY = 0;
            X = ShelfHeight = WhiteSize;
        }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            x = y = 0;
            if (w > Size || h > Size) return false;
            // Blocks start on aligned texels, so each of their smaller copies is a block of its own.
            X = Align(X);
            if (X + w > Size) { ShelfY = Align(ShelfY + ShelfHeight); ShelfHeight = 0; X = 0; }
            if (ShelfY + h > Size) return false;
            x = X;
            y = ShelfY;
            X += w;
            ShelfHeight = Math.Max(ShelfHeight, h);
            return true;
        }

        private static int Align(int v) => (v + PageCopies.Alignment - 1) / PageCopies.Alignment * PageCopies.Alignment;
    }

    private sealed class Placement
    {
        public AtlasPage Page = null!;
        public int X, Y, Width, Height, Version, LastFrame, Rewrites;
        public bool Written;

        /// <summary>Sent ahead and not drawn yet: kept however long it waits.</summary>
        public bool Ahead;
        public Ink Ink = Ink.Whole;
    }

    private const int PictureBorder = 8, TextBorder = 2, MaxPages = 16;
    private readonly List<AtlasPage> pages = new();
    private AtlasPage? current;
    private readonly Dictionary<Texture2D, Placement> placed = new(ReferenceEqualityComparer.Instance);
    private byte[] padded = Array.Empty<byte>();

    /// <summary>
    /// The white the flat colours (panels, plain images, the caret) are drawn with: the white block of the page drawn
    /// from last, so a panel under its labels does not switch textures.
    /// </summary>
    private Mapped Flat()
    {
        AtlasPage? page = null;
        foreach (var p in pages)
            if (p.Texture.Id == lastDrawTexture) { page = p; break; }
        page ??= current != null && pages.Contains(current) ? current : pages.Count > 0 ? pages[^1] : null;
        if (page == null)
        {
            page = NewPage();
            pagesWritten = true;
            pages.Add(page);
            current = page;
        }
        const float block = AtlasPage.WhiteSize / (float)AtlasPage.Size;
        return new Mapped(page.Texture.Id, 0, 0, block, block, Ink.Whole);
    }

    /// <summary>The card's copy of a texture, on a shared page when it is small and drawn plainly, else on its own.</summary>
    private Mapped Bind(Texture2D texture, bool repeat)
    {
        // A wide picture (a unit's button card) goes on a page too while it covers no more than a quarter of one.
        int w = texture.Width, h = texture.Height;
        var small = w <= 1000 && h <= 1000 && (w * h <= 512 * 512 || texture.DrawnAtNativeSize && h <= 500);
        if (repeat || texture.Wrap == TextureWrap.Repeat || !texture.Smooth || !small || uploaded.ContainsKey(texture))
            return Own(texture, repeat);
        if (!placed.TryGetValue(texture, out var p) || p.Width != texture.Width || p.Height != texture.Height)
        {
            if (p != null) placed.Remove(texture);
            p = Place(texture);
            if (p == null) return Own(texture, repeat);
        }
        else if (p.Version != texture.Version)
        {
            // A picture that keeps changing (a camera preview) leaves the page: rewriting it would rebuild the page's
            // smaller copies every frame.
            if (++p.Rewrites > 2)
            {
                p.Page.Entries.Remove(texture);
                placed.Remove(texture);
                return Own(texture, repeat);
            }
            WriteToPage(p, texture);
        }
        p.LastFrame = frame;
        p.Ahead = false;
        var border = texture.DrawnAtNativeSize ? TextBorder : PictureBorder;
        const float page = AtlasPage.Size;
        return new Mapped(p.Page.Texture.Id, (p.X + border) / page, (p.Y + border) / page, texture.Width / page, texture.Height / page, p.Ink);
    }

    private Mapped Own(Texture2D texture, bool repeat)
    {
        var id = TextureId(texture, repeat);
        uploaded.TryGetValue(texture, out var u);
        return Mapped.Plain(id, u?.Opaque == true) with { Own = u };
    }

    private Placement? Place(Texture2D texture)
    {
        var border = texture.DrawnAtNativeSize ? TextBorder : PictureBorder;
        var w = texture.Width + border * 2;
        var h = texture.Height + border * 2;
        // What a scene draws one after another lands on one page: the page filled last goes on being filled, then an
        // empty one, then a new one; only when there may be no more pages do the gaps of the others take it.
        AtlasPage? target = null;
        int x = 0, y = 0;
        if (current != null && pages.Contains(current) && current.TryPlace(w, h, out x, out y)) target = current;
        foreach (var page in pages)
            if (target == null && page.Entries.Count == 0 && page.TryPlace(w, h, out x, out y)) target = page;
        if (target == null && pages.Count >= MaxPages)
            foreach (var page in pages)
                if (target == null && page.TryPlace(w, h, out x, out y)) target = page;
        if (target == null)
        {
            if (pages.Count >= MaxPages)
            {
                // Full: the oldest page starts again empty; what it held comes back when next drawn. While its pictures
                // are still on screen the newcomer gets a texture of its own instead, so the pages never churn.
                var oldest = pages[0];
                foreach (var t in oldest.Entries)
                    if (placed.TryGetValue(t, out var still) && frame - still.LastFrame < 60) return null;
                Flush();
                pages.RemoveAt(0);
                foreach (var t in oldest.Entries) placed.Remove(t);
                Raylib.UnloadTexture(oldest.Texture);
                pagesWritten = true;
            }
            target = NewPage();
            pagesWritten = true;
            pages.Add(target);
            if (!target.TryPlace(w, h, out x, out y)) return null;
        }
        current = target;
        var p = new Placement { Page = target, X = x, Y = y, Width = texture.Width, Height = texture.Height };
        target.Entries.Add(texture);
        placed[texture] = p;
        WriteToPage(p, texture);
        return p;
    }

    private static readonly byte[] WhiteBlock = Enumerable.Repeat((byte)255, AtlasPage.WhiteSize * AtlasPage.WhiteSize * 4).ToArray();

    private static AtlasPage NewPage()
    {
        var image = Raylib.GenImageColor(AtlasPage.Size, AtlasPage.Size, new RColor((byte)0, (byte)0, (byte)0, (byte)0));
        Raylib.ImageDrawRectangle(ref image, 0, 0, AtlasPage.WhiteSize, AtlasPage.WhiteSize, RColor.White);
        var page = new AtlasPage { Texture = Raylib.LoadTextureFromImage(image) };
        Raylib.UnloadImage(image);
        // The smaller copies start clear; each picture and text writes its own, and the white block's are written now.
        page.Texture.Mipmaps = 1 + PageCopies.Levels;
        PageCopies.AddLevels(page.Texture.Id, AtlasPage.Size);
        PageCopies.Write(page.Texture.Id, 0, 0, AtlasPage.WhiteSize, AtlasPage.WhiteSize, WhiteBlock);
        // With smaller copies, bilinear takes the nearest copy's texels: nearly as smooth as blending two copies, and
        // half the work per pixel on software graphics. A text drawn at its own size reads the full-size copy only,
        // exactly as from a texture without smaller copies.
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(page.Texture, Raylib_cs.TextureWrap.Clamp);
        return page;
    }

    /// <summary>Sends what is queued to the graphics card.</summary>
    private void Flush()
    {
        lastDrawTexture = uint.MaxValue;
        if (recording) return;
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Copies a texture with its border of repeated edge pixels onto its page, with its smaller copies.</summary>
    private unsafe void WriteToPage(Placement p, Texture2D texture)
    {
        var started = FrameProfile.Start();
        var border = texture.DrawnAtNativeSize ? TextBorder : PictureBorder;
        var source = CardPixels(texture);
        int w = texture.Width, h = texture.Height, pw = w + border * 2, ph = h + border * 2;
        if (padded.Length < pw * ph * 4) padded = new byte[pw * ph * 4];
        for (var y = 0; y < ph; y++)
        {
            var sy = Math.Clamp(y - border, 0, h - 1);
            for (var x = 0; x < pw; x++)
            {
                var sx = Math.Clamp(x - border, 0, w - 1);
                var si = (sy * w + sx) * 4;
                var di = (y * pw + x) * 4;
                padded[di] = source[si]; padded[di + 1] = source[si + 1]; padded[di + 2] = source[si + 2]; padded[di + 3] = source[si + 3];
            }
        }
        // A picture written again over its own place may still be queued as it was; a new place is read by nothing queued.
        if (p.Written)
        {
            Flush();
            pagesWritten = true;
        }
        fixed (byte* pixels = padded) Raylib.UpdateTextureRec(p.Page.Texture, new Rectangle(p.X, p.Y, pw, ph), pixels);
        // A picture's or text's own smaller copies are written with it.
        PageCopies.Write(p.Page.Texture.Id, p.X, p.Y, pw, ph, padded);
        p.Version = texture.Version;
        p.Written = true;
        p.Ink = texture.DrawnAtNativeSize ? Ink.Whole : Ink.Of(texture);
        UploadCount++;
        FrameProfile.Uploads++;
        FrameProfile.Stop(FrameProfile.Part.TextureUploads, started);
    }

    /// <summary>The card's copy of a texture: uploaded once, and again only when its version changed.</summary>
    private uint TextureId(Texture2D texture, bool repeat)
    {
        var known = uploaded.TryGetValue(texture, out var u);
        if (known && u!.Version == texture.Version) return TextureIdAsIs(texture, u, repeat);
        var started = FrameProfile.Start();
        FrameProfile.Uploads++;
        lastDrawTexture = uint.MaxValue;
        var id = UploadTexture(texture, u, repeat);
        FrameProfile.Stop(FrameProfile.Part.TextureUploads, started);
        return id;
    }

    private uint UploadTexture(Texture2D texture, Uploaded? u, bool repeat)
    {
        if (u == null)
        {
            u = new Uploaded { Texture = Upload(texture), Version = texture.Version, Width = texture.Width, Height = texture.Height, Uploads = 1 };
            UploadCount++;
            // A text is drawn at about the size it was shaped at: smaller copies would never be read.
            if (texture.Smooth && !texture.DrawnAtNativeSize && Math.Min(texture.Width, texture.Height) >= 64)
            {
                Raylib.GenTextureMipmaps(ref u.Texture);
                u.Mipmapped = true;
            }
            SetFilter(u, texture);
            Raylib.SetTextureWrap(u.Texture, Raylib_cs.TextureWrap.Clamp);
            uploaded[texture] = u;
        }
        else if (u.Version != texture.Version)
        {
            if (u.Width == texture.Width && u.Height == texture.Height && u.Uploads >= 3)
            {
                if (u.Spare.Id == 0) u.Spare = Upload(texture);
                else UpdatePixels(u.Spare, texture, queuedThisFrame: false);
                (u.Texture, u.Spare) = (u.Spare, u.Texture);
                // It keeps changing (a camera picture): no more smaller copies, and the texture that had them goes
                // (writing into one costs more), so the two taking turns have none.
                if (u.Mipmapped) UnloadSpare(u);
                u.Mipmapped = false;
                Raylib.SetTextureWrap(u.Texture, u.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            }
            else if (u.Width == texture.Width && u.Height == texture.Height) UpdatePixels(u.Texture, texture);
            else
            {
                Raylib.UnloadTexture(u.Texture);
                UnloadSpare(u);
                u.Texture = Upload(texture);
                u.Width = texture.Width;
                u.Height = texture.Height;
                u.Repeat = false;
                u.Mipmapped = false;
            }
            UploadCount++;
            u.Uploads++;
            u.Version = texture.Version;
            // A texture that keeps changing (a camera picture) stops rebuilding its smaller copies.
            if (u.Mipmapped && u.Uploads <= 3) Raylib.GenTextureMipmaps(ref u.Texture);
            else u.Mipmapped = false;
            SetFilter(u, texture);
            if (!u.Repeat) Raylib.SetTextureWrap(u.Texture, Raylib_cs.TextureWrap.Clamp);
        }
        u.Opaque = sentOpaque;
        return TextureIdAsIs(texture, u, repeat);
    }

    private static void SetFilter(Uploaded u, Texture2D texture)
    {
        u.Smooth = texture.Smooth;
        u.Crisp = false;
        Raylib.SetTextureFilter(u.Texture, Filter(u));
    }

    private static TextureFilter Filter(Uploaded u) =>
        u.Crisp || !u.Smooth ? TextureFilter.Point : u.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    /// <summary>
    /// A picture of its own drawn texel for pixel, upright and with each pixel's centre on a texel's centre (a
    /// background the screen's size, a sensor's picture, the layer of debug boxes), gives the same pixels sampled
    /// nearest as smoothed, and nearest costs a quarter of the texel reads on software graphics; such quads switch
    /// their texture to nearest, and any other quad of it switches it back.
    /// </summary>
    private void Sample(Uploaded u, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1)
    {
        if (!u.Smooth) return;
        var crisp = TexelForPixel(u.Width, u.Height, tl, bl, br, tr, u0, v0, u1, v1);
        if (crisp == u.Crisp) return;
        Flush();
        u.Crisp = crisp;
        Raylib.SetTextureFilter(u.Texture, Filter(u));
    }

    private static bool TexelForPixel(int width, int height, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1)
    {
        const float near = 1e-3f;
        static bool Whole(float f) => MathF.Abs(f - MathF.Round(f)) < near;
        if (MathF.Abs(tl.X - bl.X) > near || MathF.Abs(tr.X - br.X) > near || MathF.Abs(tl.Y - tr.Y) > near || MathF.Abs(bl.Y - br.Y) > near)
            return false;
        float w = br.X - bl.X, h = bl.Y - tl.Y;
        if (w <= 0 || h <= 0 || MathF.Abs(w - (u1 - u0) * width) > near || MathF.Abs(h - (v1 - v0) * height) > near) return false;
        // Rows run bottom-up: the top edge is at v1.
        return Whole(u0 * width - tl.X) && Whole(v1 * height + tl.Y);
    }

    private static void UnloadSpare(Uploaded u)
    {
        if (u.Spare.Id == 0) return;
        Raylib.UnloadTexture(u.Spare);
        u.Spare = default;
    }

    private uint TextureIdAsIs(Texture2D texture, Uploaded u, bool repeat)
    {
        var wantRepeat = repeat || texture.Wrap == TextureWrap.Repeat;
        if (wantRepeat != u.Repeat)
        {
            Flush();
            Raylib.SetTextureWrap(u.Texture, wantRepeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            texturesWritten.Add(u.Texture.Id);
            u.Repeat = wantRepeat;
        }
        u.LastFrame = frame;
        u.Ahead = false;
        return u.Texture.Id;
    }

    private byte[] premultiplied = Array.Empty<byte>();

    /// <summary>Whether the pixels <see cref="CardPixels"/> gave last were all opaque.</summary>
    private bool sentOpaque;

    /// <summary>The pixels as the card gets them: as they are when opaque, else with colour times alpha.</summary>
    private ReadOnlySpan<byte> CardPixels(Texture2D texture)
    {
        var source = texture.Pixels;
        sentOpaque = Opaque(source);
        if (sentOpaque) return source;
        if (premultiplied.Length < source.Length) premultiplied = new byte[source.Length];
        var target = premultiplied;
        var from = MemoryMarshal.Cast<byte, uint>(source.AsSpan());
        var to = MemoryMarshal.Cast<byte, uint>(target.AsSpan(0, source.Length));
        var start = 0;
        if (Vector.IsHardwareAccelerated)
        {
            // Runs of wholly clear or wholly solid pixels (most of a picture, nearly all of a layer of debug boxes) go
            // many at a time.
            var alpha = new Vector<uint>(AlphaBits);
            var wideFrom = MemoryMarshal.Cast<uint, Vector<uint>>(from);
            var wideTo = MemoryMarshal.Cast<uint, Vector<uint>>(to);
            for (var v = 0; v < wideFrom.Length; v++)
            {
                var a = wideFrom[v] & alpha;
                if (Vector.EqualsAll(a, alpha)) wideTo[v] = wideFrom[v];
                else if (Vector.EqualsAll(a, Vector<uint>.Zero)) wideTo[v] = Vector<uint>.Zero;
                else PremultiplyPixels(source, target, v * Vector<uint>.Count, (v + 1) * Vector<uint>.Count);
            }
            start = wideFrom.Length * Vector<uint>.Count;
        }
        PremultiplyPixels(source, target, start, from.Length);
        return target.AsSpan(0, source.Length);
    }

    /// <summary>Colour times alpha for the pixels from <paramref name="first"/> up to <paramref name="end"/>.</summary>
    private static void PremultiplyPixels(byte[] source, byte[] target, int first, int end)
    {
        var from = MemoryMarshal.Cast<byte, uint>(source.AsSpan());
        var to = MemoryMarshal.Cast<byte, uint>(target.AsSpan(0, source.Length));
        for (var p = first; p < end; p++)
        {
            var i = p * 4;
            var a = source[i + 3];
            // Most pixels of a picture with see-through parts are wholly clear or wholly solid.
            if (a == 0) to[p] = 0;
            else if (a == 255) to[p] = from[p];
            else
            {
                target[i] = (byte)((source[i] * a + 127) / 255);
                target[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
                target[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
                target[i + 3] = a;
            }
        }
    }

    /// <summary>The alpha byte of an RGBA pixel read as one number.</summary>
    private static readonly uint AlphaBits = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;

    /// <summary>Whether every pixel's alpha is 255, looked at many pixels at a time (camera pictures are 8 MB).</summary>
    private static bool Opaque(byte[] rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        var alpha = AlphaBits;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(alpha);
            var wide = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
            foreach (var v in wide)
                if (!Vector.EqualsAll(v & mask, mask)) return false;
            i = wide.Length * Vector<uint>.Count;
        }
        for (; i < pixels.Length; i++)
            if ((pixels[i] & alpha) != alpha) return false;
        return true;
    }

    private unsafe RTexture Upload(Texture2D texture)
    {
        fixed (byte* pixels = CardPixels(texture))
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var loaded = Raylib.LoadTextureFromImage(image);
            texturesWritten.Add(loaded.Id);
            return loaded;
        }
    }

    /// <param name="queuedThisFrame">Whether quads already queued may read the target (then they are sent first, with the old pixels).</param>
    private unsafe void UpdatePixels(RTexture target, Texture2D texture, bool queuedThisFrame = true)
    {
        if (queuedThisFrame) Flush();
        fixed (byte* pixels = CardPixels(texture)) Raylib.UpdateTexture(target, pixels);
        texturesWritten.Add(target.Id);
    }

    // ---------------------------------------------------------------- pictures sent ahead

    private readonly Queue<Texture2D> ahead = new();
    private readonly HashSet<Texture2D> aheadSeen = new(ReferenceEqualityComparer.Instance);
    private Scene? aheadScene;

    /// <summary>How long a frame may spend sending pictures ahead.</summary>
    private const double AheadMilliseconds = 3;

    /// <summary>
    /// The pictures of a newly opened scene's objects, shown or hidden (a round's pictures under its intro screen), go
    /// to the card a few a frame after it opens, so they do not all arrive in the frame the round first shows them.
    /// </summary>
    private void SendAhead()
    {
        var scene = World.ActiveScene;
        if (!ReferenceEquals(scene, aheadScene))
        {
            aheadScene = scene;
            ahead.Clear();
            aheadSeen.Clear();
            if (scene != null) foreach (var root in scene.roots) GatherPictures(root);
        }
        if (ahead.Count == 0) return;
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(AheadMilliseconds * System.Diagnostics.Stopwatch.Frequency / 1000);
        while (ahead.Count > 0 && System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            var texture = ahead.Dequeue();
            if (placed.ContainsKey(texture) || uploaded.ContainsKey(texture)) continue;
            Bind(texture, false);
            if (placed.TryGetValue(texture, out var p)) p.Ahead = true;
            else if (uploaded.TryGetValue(texture, out var u)) u.Ahead = true;
        }
        if (ahead.Count == 0) aheadSeen.Clear();
    }

    private void GatherPictures(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var c in o.components)
        {
            var texture = c switch
            {
                SpriteRenderer { Sprite: { } s } => s.Texture,
                Image { Sprite: { } s } => s.Texture,
                SpriteMask { Sprite: { } s } => s.Texture,
                QuadRenderer { Texture: { } t } => t,
                RawImage { Texture: { } t } => t,
                _ => null,
            };
            // Repeated pictures are drawn from textures of their own, set up when first drawn.
            if (texture != null && texture.Wrap == TextureWrap.Clamp && aheadSeen.Add(texture)) ahead.Enqueue(texture);
        }
        foreach (var child in o.Children) GatherPictures(child);
    }

    /// <summary>Textures not drawn for the given frames leave the graphics card (they come back if drawn again).</summary>
    private void Evict(int afterFrames)
    {
        foreach (var (texture, p) in placed)
            if (frame - p.LastFrame > afterFrames && !(p.Ahead && afterFrames > 0)) stale.Add(texture);
        foreach (var t in stale)
        {
            var page = placed[t].Page;
            page.Entries.Remove(t);
            placed.Remove(t);
            // A page whose pictures have all gone is filled again from the top.
            if (page.Entries.Count == 0) page.Empty();
        }
        stale.Clear();
        // Of the pages left empty one stays for what comes next; the others leave the card (5 MB each).
        var spare = current is { Entries.Count: 0 } ? current : null;
        for (var i = pages.Count - 1; i >= 0; i--)
        {
            var page = pages[i];
            if (page.Entries.Count > 0 || page == spare) continue;
            if (spare == null) { spare = page; continue; }
            Flush();
            Raylib.UnloadTexture(page.Texture);
            pagesWritten = true;
            pages.RemoveAt(i);
            if (page == current) current = null;
        }
        foreach (var (texture, u) in uploaded)
            if (frame - u.LastFrame > afterFrames && !(u.Ahead && afterFrames > 0)) stale.Add(texture);
        if (stale.Count == 0) return;
        Flush();
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(uploaded[t].Texture);
            UnloadSpare(uploaded[t]);
            uploaded.Remove(t);
        }
        stale.Clear();
    }

    private bool sceneClosed;

    /// <summary>
    /// After a scene closes, the first frame of the next one shows what is still wanted: every texture it did not draw
    /// (the closed scene's) leaves the graphics card then, instead of ten seconds later.
    /// </summary>
    public void SceneClosed() => sceneClosed = true;

    public void Shutdown()
    {
        foreach (var u in uploaded.Values)
        {
            Raylib.UnloadTexture(u.Texture);
            UnloadSpare(u);
        }
        uploaded.Clear();
        foreach (var page in pages) Raylib.UnloadTexture(page.Texture);
        pages.Clear();
        placed.Clear();
        if (shaderReady) Raylib.UnloadShader(maskShader);
        shaderReady = false;
        if (copy.Id != 0) Raylib.UnloadTexture(copy);
        copy = default;
        copyHeld = false;
        DropBoxLayers();
    }

    private void DropBoxLayers()
    {
        inkLayer?.Unload();
        colourLayer?.Unload();
        inkLayer = null;
        colourLayer = null;
    }
}
