// The empty debug boxes drawn over everything (pixels from the top left). A few are each one quad cut from an outline
// picture on a page; thousands (the calibration views) are painted into one see-through layer the screen's size, sent
// again only in the rows where they changed, a byte a pixel when they all have one colour.

using System.Numerics;
using Raylib_cs;
using static Plearn.Engine.FrameChanges;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Plearn.Engine;

/// <summary>Draws <see cref="OverlayBoxes"/>: a few as quads of outline pictures, many as one layer over the screen.</summary>
internal sealed class BoxLayers(DrawQueue queue, FrameChanges changes, CardTextures textures)
{
    private readonly Dictionary<(int W, int H), Texture2D> boxOutlines = new();
    private BoxLayer<byte>? inkLayer;
    private BoxLayer<uint>? colourLayer;

    /// <summary>Beyond this many boxes in a frame they are drawn into one picture over the screen instead.</summary>
    public const int BoxesAsQuads = 500;

    /// <summary>
    /// The debug boxes. The calibration views show thousands a frame, mostly the same ones frame after frame; each its
    /// own quad (or its four lines) cost more than the rest of the frame on software graphics, so many are drawn into
    /// one see-through picture, drawn again only when they changed.
    /// </summary>
    public void Draw()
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
            var c = DrawQueue.ToRaylib(b.Color);
            if (w <= 0 || h <= 0 || c.A == 0) continue;
            if (w > 64 || h > 64)
            {
                changes.Painting(Mix(Mix(Mix(Mix(Mix(Seed, (uint)x), (uint)y), (uint)w), (uint)h), c), x, y, x + w + 1, y + h + 1, 0);
                if (queue.Recording) continue;
                queue.Flush();
                Raylib.DrawRectangleLines(x, y, w, h, DrawQueue.Straight(b.Color));
                continue;
            }
            ScreenQuad(textures.Bind(BoxOutline(w, h), repeat: false), x, y, x + w, y + h, c);
        }
    }

    /// <summary>A textured rectangle in screen pixels (from the top left), the whole of the mapped picture.</summary>
    private void ScreenQuad(Mapped t, float x0, float y0, float x1, float y1, RColor c)
    {
        Vector2 tl = new(x0, y0), bl = new(x0, y1), br = new(x1, y1), tr = new(x1, y0);
        if (t.Own != null && !queue.Recording) textures.Own.Sample(t.Own, tl, bl, br, tr, t.U, t.V, t.U + t.ScaleU, t.V + t.ScaleV);
        queue.Emit(t.Id, tl, bl, br, tr, t.U, t.V, t.U + t.ScaleU, t.V + t.ScaleV, c);
    }

    /// <summary>
    /// Draws many boxes as one picture over the screen. When they all have one colour the picture holds a byte a pixel
    /// (ink or not) and is drawn tinted with that colour; on software graphics blending a layer over most of the screen
    /// costs by the bytes it reads, so that is about half the cost of the four-byte picture that boxes of several
    /// colours need.
    /// </summary>
    private void DrawBoxLayer(IReadOnlyList<OverlayBoxes.Box> boxes)
    {
        int width = queue.Width, height = queue.Height;
        var written = changes.TexturesWritten;
        var colour = boxes[0].Color;
        var oneColour = true;
        for (var i = 1; i < boxes.Count && oneColour; i++) oneColour = boxes[i].Color == colour;
        RTexture texture;
        PixelBox ink;
        RColor tint;
        if (oneColour)
        {
            // The other layer's boxes are gone: it starts clean when it is next needed.
            colourLayer?.Forget(written);
            inkLayer = BoxLayer<byte>.For(inkLayer, width, height, PixelFormat.UncompressedGrayscale);
            inkLayer.Show(boxes, _ => 255, written);
            (texture, ink, tint) = (inkLayer.Texture, inkLayer.Ink, DrawQueue.ToRaylib(colour));
        }
        else
        {
            inkLayer?.Forget(written);
            colourLayer = BoxLayer<uint>.For(colourLayer, width, height, PixelFormat.UncompressedR8G8B8A8);
            colourLayer.Show(boxes, c =>
            {
                var p = DrawQueue.ToRaylib(c);
                return BitConverter.IsLittleEndian ? (uint)(p.R | p.G << 8 | p.B << 16 | p.A << 24) : (uint)(p.R << 24 | p.G << 16 | p.B << 8 | p.A);
            }, written);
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
        public PixelBox Ink;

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
            Ink = inkRight > inkLeft ? new PixelBox(inkLeft, inkTop, inkRight, inkBottom) : default;
            Send(Math.Min(old.Area > 0 ? old.Y0 : height, Ink.Area > 0 ? Ink.Y0 : height), Math.Max(old.Y1, Ink.Y1), written);
        }

        private bool SameAsDrawn(IReadOnlyList<OverlayBoxes.Box> boxes)
        {
            if (boxes.Count != drawn.Count) return false;
            for (var i = 0; i < boxes.Count; i++)
                if (boxes[i] != drawn[i]) return false;
            return true;
        }

        private void Clear(PixelBox b)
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
            FrameProfile.UploadedBytes += (long)width * (bottom - top) * sizeof(T);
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

    /// <summary>The layers go (with the scene that drew them, or at shut-down).</summary>
    public void Drop()
    {
        inkLayer?.Unload();
        colourLayer?.Unload();
        inkLayer = null;
        colourLayer = null;
    }
}
