// Which pictures are on the graphics card and where: a small picture drawn plainly on a shared page (TexturePages),
// anything else in a texture of its own (OwnTextures). A new scene's pictures go to the card a few a frame after it
// opens; pictures not drawn for a while, or not by the next scene, leave it.

namespace Plearn.Engine;

/// <summary>Where a texture's pixels are on the card: a texture of its own, or a place on a shared page.</summary>
internal readonly record struct Mapped(uint Id, float U, float V, float ScaleU, float ScaleV, Ink Ink, bool Opaque = false, OwnTextures.Uploaded? Own = null)
{
    public static Mapped Plain(uint id, bool opaque = false) => new(id, 0, 0, 1, 1, Ink.Whole, opaque);
}

/// <summary>The part of a texture with any ink, as fractions of its width and height (rows from the bottom).</summary>
internal readonly record struct Ink(float X0, float Y0, float X1, float Y1)
{
    public static readonly Ink Whole = new(0, 0, 1, 1);

    public static Ink Of(Texture2D t)
    {
        var (x0, y0, x1, y1) = Pictures.InkBounds(t);
        return x1 <= x0 || y1 <= y0 ? new Ink(0, 0, 0, 0) : new Ink(x0 / (float)t.Width, y0 / (float)t.Height, x1 / (float)t.Width, y1 / (float)t.Height);
    }
}

/// <summary>The card's copies of the pictures drawn: on a shared page when small and drawn plainly, else on their own.</summary>
internal sealed class CardTextures
{
    public readonly TexturePages Pages;
    public readonly OwnTextures Own;

    public CardTextures(DrawQueue queue, FrameChanges changes)
    {
        var pixels = new CardPixels();
        Pages = new TexturePages(queue, changes, pixels);
        Own = new OwnTextures(queue, changes, pixels);
    }

    /// <summary>How many textures are on the graphics card now, on their own or on a shared page.</summary>
    public int Count => Own.Count + Pages.PictureCount;

    /// <summary>How many times textures were sent to the graphics card since the drawer began.</summary>
    public int UploadCount => Own.UploadCount + Pages.UploadCount;

    public string Holding => $"{Own.Count} textures and {Pages.Count} shared pages ({Pages.PictureCount} pictures and texts) on the card";

    /// <summary>The card's copy of a texture, on a shared page when it is small and drawn plainly, else on its own.</summary>
    public Mapped Bind(Texture2D texture, bool repeat)
    {
        // A wide picture (a unit's button card) goes on a page too while it covers no more than a quarter of one.
        int w = texture.Width, h = texture.Height;
        var small = w <= 1000 && h <= 1000 && (w * h <= 512 * 512 || texture.DrawnAtNativeSize && h <= 500);
        if (repeat || texture.Wrap == TextureWrap.Repeat || !texture.Smooth || !small || texture.KeepsChanging || Own.Holds(texture))
            return Own.Map(texture, repeat);
        return Pages.TryMap(texture, out var mapped) ? mapped : Own.Map(texture, repeat);
    }

    /// <summary>The white the flat colours are drawn with (see <see cref="TexturePages.Flat"/>).</summary>
    public Mapped Flat() => Pages.Flat();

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
    public void SendAhead()
    {
        var scene = World.ActiveScene;
        if (!ReferenceEquals(scene, aheadScene))
        {
            aheadScene = scene;
            ahead.Clear();
            aheadSeen.Clear();
            if (scene != null)
            {
                foreach (var root in scene.roots) GatherPictures(root);
                foreach (var template in scene.templates) GatherPictures(template);
            }
        }
        if (ahead.Count == 0) return;
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(AheadMilliseconds * System.Diagnostics.Stopwatch.Frequency / 1000);
        while (ahead.Count > 0 && System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            var texture = ahead.Dequeue();
            if (Pages.Holds(texture) || Own.Holds(texture)) continue;
            Bind(texture, false);
            if (!Pages.MarkAhead(texture)) Own.MarkAhead(texture);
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

    /// <summary>Textures not drawn for the given frames leave the graphics card (they come back if drawn again); with 0,
    /// every texture not drawn this frame, those sent ahead too.</summary>
    public void Evict(int afterFrames)
    {
        Pages.Evict(afterFrames);
        Own.Evict(afterFrames);
    }

    public void Shutdown()
    {
        Own.Shutdown();
        Pages.Shutdown();
    }
}
