// Pictures with a texture of their own on the graphics card (large, repeated or crisp ones, and pictures that keep
// changing): when they are sent again, whether they keep smaller copies, how a picture that changes every frame takes
// turns with a second texture, and whether a quad reads its texture nearest or smoothed.

using System.Numerics;
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Plearn.Engine;

/// <summary>The card's own textures: uploaded once, and again only when a picture's version changed.</summary>
internal sealed class OwnTextures(DrawQueue queue, FrameChanges changes, CardPixels cardPixels)
{
    internal sealed class Uploaded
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
    private readonly List<Texture2D> stale = new();

    /// <summary>How many own textures are on the card now.</summary>
    public int Count => uploaded.Count;

    /// <summary>How many times own textures were sent to the card.</summary>
    public int UploadCount { get; private set; }

    public bool Holds(Texture2D texture) => uploaded.ContainsKey(texture);

    /// <summary>Notes a texture just uploaded as sent ahead.</summary>
    public void MarkAhead(Texture2D texture)
    {
        if (uploaded.TryGetValue(texture, out var u)) u.Ahead = true;
    }

    /// <summary>The texture of its own, sent first when new or changed.</summary>
    public Mapped Map(Texture2D texture, bool repeat)
    {
        var id = TextureId(texture, repeat);
        uploaded.TryGetValue(texture, out var u);
        return Mapped.Plain(id, u?.Opaque == true) with { Own = u };
    }

    /// <summary>The card's copy of a texture: uploaded once, and again only when its version changed.</summary>
    private uint TextureId(Texture2D texture, bool repeat)
    {
        var known = uploaded.TryGetValue(texture, out var u);
        if (known && u!.Version == texture.Version) return TextureIdAsIs(texture, u, repeat);
        var started = FrameProfile.Start();
        FrameProfile.Uploads++;
        queue.ForgetLastTexture();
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
            // A text is drawn at about the size it was shaped at: smaller copies would never be read; nor would a camera
            // picture's for long, being made again with every picture.
            if (texture.Smooth && !texture.DrawnAtNativeSize && !texture.KeepsChanging && Math.Min(texture.Width, texture.Height) >= 64)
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
            if (u.Width == texture.Width && u.Height == texture.Height && (u.Uploads >= 3 || texture.KeepsChanging))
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
        u.Opaque = cardPixels.LastOpaque;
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
    public void Sample(Uploaded u, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1)
    {
        if (!u.Smooth) return;
        var crisp = TexelForPixel(u.Width, u.Height, tl, bl, br, tr, u0, v0, u1, v1);
        if (crisp == u.Crisp) return;
        queue.Flush();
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
            queue.Flush();
            Raylib.SetTextureWrap(u.Texture, wantRepeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            changes.TexturesWritten.Add(u.Texture.Id);
            u.Repeat = wantRepeat;
        }
        u.LastFrame = queue.Frame;
        u.Ahead = false;
        return u.Texture.Id;
    }

    private unsafe RTexture Upload(Texture2D texture)
    {
        fixed (byte* pixels = cardPixels.Of(texture))
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var loaded = Raylib.LoadTextureFromImage(image);
            changes.TexturesWritten.Add(loaded.Id);
            FrameProfile.UploadedBytes += texture.Width * texture.Height * 4;
            return loaded;
        }
    }

    /// <param name="queuedThisFrame">Whether quads already queued may read the target (then they are sent first, with the old pixels).</param>
    private unsafe void UpdatePixels(RTexture target, Texture2D texture, bool queuedThisFrame = true)
    {
        if (queuedThisFrame) queue.Flush();
        fixed (byte* pixels = cardPixels.Of(texture)) Raylib.UpdateTexture(target, pixels);
        changes.TexturesWritten.Add(target.Id);
        FrameProfile.UploadedBytes += texture.Width * texture.Height * 4;
    }

    /// <summary>Own textures not drawn for the given frames leave the card.</summary>
    public void Evict(int afterFrames)
    {
        var frame = queue.Frame;
        foreach (var (texture, u) in uploaded)
            if (frame - u.LastFrame > afterFrames && !(u.Ahead && afterFrames > 0)) stale.Add(texture);
        if (stale.Count == 0) return;
        queue.Flush();
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(uploaded[t].Texture);
            UnloadSpare(uploaded[t]);
            uploaded.Remove(t);
        }
        stale.Clear();
    }

    public void Shutdown()
    {
        foreach (var u in uploaded.Values)
        {
            Raylib.UnloadTexture(u.Texture);
            UnloadSpare(u);
        }
        uploaded.Clear();
    }
}
