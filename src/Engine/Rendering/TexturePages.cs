// The shared pages of small pictures and texts on the graphics card, and where each picture is placed on one:
// which page a newcomer goes to, when a full page starts again, the border round each picture, its smaller copies
// written with it, and the white block every page keeps for flat colours.

using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Plearn.Engine;

/// <summary>
/// Shared pages of small pictures and texts. Drawing many sprites and texts from one page needs one draw call instead
/// of one per picture, which matters most on software graphics: pictures and texts share the pages, so a scene's labels
/// over its pictures do not switch textures at every quad.
/// </summary>
internal sealed class TexturePages(DrawQueue queue, FrameChanges changes, CardPixels cardPixels)
{
    /// <summary>
    /// A shared page. Pictures are placed with a border of repeated edge pixels, so smoothing and the page's smaller
    /// copies do not bleed in from the neighbours; texts, drawn at their own size, read only the full-size copy and
    /// need a thin border.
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
    private readonly List<Texture2D> stale = new();
    private byte[] padded = Array.Empty<byte>();

    /// <summary>How many shared pages are on the graphics card now.</summary>
    public int Count => pages.Count;

    /// <summary>How many pictures and texts the pages hold.</summary>
    public int PictureCount => placed.Count;

    /// <summary>How many times pictures were written to a page.</summary>
    public int UploadCount { get; private set; }

    public bool Holds(Texture2D texture) => placed.ContainsKey(texture);

    /// <summary>Notes a picture just placed as sent ahead; false when it is not on a page.</summary>
    public bool MarkAhead(Texture2D texture)
    {
        if (!placed.TryGetValue(texture, out var p)) return false;
        p.Ahead = true;
        return true;
    }

    /// <summary>
    /// The white the flat colours (panels, plain images, the caret) are drawn with: the white block of the page drawn
    /// from last, so a panel under its labels does not switch textures.
    /// </summary>
    public Mapped Flat()
    {
        AtlasPage? page = null;
        foreach (var p in pages)
            if (p.Texture.Id == queue.LastTexture) { page = p; break; }
        page ??= current != null && pages.Contains(current) ? current : pages.Count > 0 ? pages[^1] : null;
        if (page == null)
        {
            page = NewPage();
            changes.TexturesWritten.Add(page.Texture.Id);
            pages.Add(page);
            current = page;
        }
        const float block = AtlasPage.WhiteSize / (float)AtlasPage.Size;
        return new Mapped(page.Texture.Id, 0, 0, block, block, Ink.Whole);
    }

    /// <summary>The picture's place on a page, placing it (or writing it again) first; false when it gets no place, or
    /// keeps changing and leaves its page.</summary>
    public bool TryMap(Texture2D texture, out Mapped mapped)
    {
        mapped = default;
        if (!placed.TryGetValue(texture, out var p) || p.Width != texture.Width || p.Height != texture.Height)
        {
            if (p != null) placed.Remove(texture);
            p = Place(texture);
            if (p == null) return false;
        }
        else if (p.Version != texture.Version)
        {
            // A picture that keeps changing (a camera preview) leaves the page: rewriting it would rebuild the page's
            // smaller copies every frame.
            if (++p.Rewrites > 2)
            {
                p.Page.Entries.Remove(texture);
                placed.Remove(texture);
                return false;
            }
            WriteToPage(p, texture);
        }
        p.LastFrame = queue.Frame;
        p.Ahead = false;
        var border = texture.DrawnAtNativeSize ? TextBorder : PictureBorder;
        const float page = AtlasPage.Size;
        mapped = new Mapped(p.Page.Texture.Id, (p.X + border) / page, (p.Y + border) / page, texture.Width / page, texture.Height / page, p.Ink);
        return true;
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
                    if (placed.TryGetValue(t, out var still) && queue.Frame - still.LastFrame < 60) return null;
                queue.Flush();
                pages.RemoveAt(0);
                foreach (var t in oldest.Entries) placed.Remove(t);
                Raylib.UnloadTexture(oldest.Texture);
                changes.TexturesWritten.Add(oldest.Texture.Id);
            }
            target = NewPage();
            changes.TexturesWritten.Add(target.Texture.Id);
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

    /// <summary>Copies a texture with its border of repeated edge pixels onto its page, with its smaller copies.</summary>
    private unsafe void WriteToPage(Placement p, Texture2D texture)
    {
        var started = FrameProfile.Start();
        var border = texture.DrawnAtNativeSize ? TextBorder : PictureBorder;
        var source = cardPixels.Of(texture);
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
            queue.Flush();
            changes.TexturesWritten.Add(p.Page.Texture.Id);
        }
        fixed (byte* pixels = padded) Raylib.UpdateTextureRec(p.Page.Texture, new Rectangle(p.X, p.Y, pw, ph), pixels);
        FrameProfile.UploadedBytes += pw * ph * 4;
        // A picture's or text's own smaller copies are written with it.
        PageCopies.Write(p.Page.Texture.Id, p.X, p.Y, pw, ph, padded);
        p.Version = texture.Version;
        p.Written = true;
        p.Ink = texture.DrawnAtNativeSize ? Ink.Whole : Ink.Of(texture);
        UploadCount++;
        FrameProfile.Uploads++;
        FrameProfile.Stop(FrameProfile.Part.TextureUploads, started);
    }

    /// <summary>Pictures not drawn for the given frames leave their pages; pages left empty leave the card but one.</summary>
    public void Evict(int afterFrames)
    {
        var frame = queue.Frame;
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
            queue.Flush();
            Raylib.UnloadTexture(page.Texture);
            changes.TexturesWritten.Add(page.Texture.Id);
            pages.RemoveAt(i);
            if (page == current) current = null;
        }
    }

    public void Shutdown()
    {
        foreach (var page in pages) Raylib.UnloadTexture(page.Texture);
        pages.Clear();
        placed.Clear();
    }
}
