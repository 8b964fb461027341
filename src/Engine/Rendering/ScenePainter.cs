// The camera's picture: the viewport cleared to its background (black bars outside it), then each item in drawing
// order turned into quads through the camera, with what lies under an opaque panel over the whole picture left out,
// quads wholly outside the picture dropped and big opaque pictures drawn without blending.

using System.Numerics;
using Raylib_cs;
using static Plearn.Engine.FrameChanges;
using RColor = Raylib_cs.Color;

namespace Plearn.Engine;

/// <summary>
/// Draws the scene's items through its camera: sprites (only the part with ink), quads, world texts and canvases; a
/// sprite mask cuts the sprites it touches. Everything becomes textured quads in screen pixels, from the top left.
/// </summary>
internal sealed class ScenePainter
{
    private readonly DrawQueue queue;
    private readonly FrameChanges changes;
    private readonly CardTextures textures;
    private readonly SceneItems items;

    public readonly StencilMasks Masks;
    public readonly TextPainter Text;
    public readonly WidgetPainter Widgets;

    /// <summary>Where the camera stands in the world, and its picture on the screen (pixels from the bottom left).</summary>
    private float camX, camY;
    public float UnitsPerPixel, ViewX, ViewY, ViewWidth, ViewHeight;

    /// <summary>The part of the screen drawn this time, when only a part is (the rest holds the copy).</summary>
    public PixelBox? Clip;

    public ScenePainter(DrawQueue queue, FrameChanges changes, CardTextures textures, SceneItems items)
    {
        this.queue = queue;
        this.changes = changes;
        this.textures = textures;
        this.items = items;
        Masks = new StencilMasks(queue, changes, textures, items, this);
        Text = new TextPainter(queue, textures, this);
        Widgets = new WidgetPainter(queue, textures, this);
    }

    /// <summary>Clears the screen (or the clip) to a colour.</summary>
    public void Clear(RColor c)
    {
        changes.Painting(Mix(Seed, c), 0, 0, queue.Width, queue.Height, 0);
        if (!queue.Recording) Raylib.ClearBackground(c);
    }

    /// <summary>Limits drawing to a rectangle of the screen, within the clip.</summary>
    private void Scissor(int x, int y, int w, int h)
    {
        var b = new PixelBox(x, y, x + w, y + h);
        if (Clip is { } c) b = b.Intersect(c);
        Raylib.BeginScissorMode(b.X0, b.Y0, Math.Max(0, b.X1 - b.X0), Math.Max(0, b.Y1 - b.Y0));
    }

    /// <summary>Back to the clip, or to the whole screen.</summary>
    private void EndScissor()
    {
        if (Clip is { } c) Raylib.BeginScissorMode(c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0);
        else Raylib.EndScissorMode();
    }

    public void DrawCamera(Camera camera)
    {
        var p = camera.Object.Position;
        camX = p.X;
        camY = p.Y;
        UnitsPerPixel = camera.UnitsPerPixel;
        ViewX = camera.PixelX;
        ViewY = camera.PixelY;
        ViewWidth = camera.PixelWidth;
        ViewHeight = camera.PixelHeight;
        var screenHeight = queue.Height;
        var left = (int)MathF.Round(ViewX);
        var top = (int)MathF.Round(screenHeight - ViewY - ViewHeight);
        var whole = left <= 0 && top <= 0 && ViewWidth >= queue.Width && ViewHeight >= screenHeight;
        // The stencil keeps last frame's masks, which may have moved since.
        Masks.Forget();
        items.Sort();
        var list = items.Items;
        // Whatever lies under an opaque panel filling the picture (a game under its intro screen) is not drawn: on
        // software graphics every hidden layer costs as much as a shown one. Its sliders are still laid out.
        var first = Widgets.TopCover(list);
        // The bars outside the camera's picture are black; a picture filling the screen is cleared to its background at
        // once, or to its covering panel's colour when nothing comes before the panel (the panel is then not drawn).
        var cleared = Widgets.ClearToCover(whole);
        Clear(cleared != null ? DrawQueue.ToRaylib(WidgetPainter.WidgetTint(cleared)) : whole ? DrawQueue.Straight(camera.Background with { A = 1 }) : RColor.Black);
        var view = Mix(Mix(Mix(Mix(Seed, (uint)left), (uint)top), ViewWidth), ViewHeight);
        changes.Structural(whole ? view : Mix(view, DrawQueue.Straight(camera.Background)));
        if (!queue.Recording)
        {
            Scissor(left, top, (int)ViewWidth, (int)ViewHeight);
            if (!whole) Raylib.DrawRectangle(left, top, (int)ViewWidth, (int)ViewHeight, DrawQueue.Straight(camera.Background));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        for (var i = 0; i < first; i++)
        {
            if (list[i].Kind == SceneItems.Kind.Canvas) Widgets.LayOutSliders(list[i].Target.Object);
            if (changes.Collecting) FrameProfile.Hidden++;
        }
        for (var i = first; i < list.Count; i++) DrawItem(list[i]);
        Masks.End();
        if (queue.Recording) return;
        queue.Flush();
        Raylib.EndBlendMode();
        EndScissor();
    }

    private void DrawItem(in SceneItems.Item item)
    {
        switch (item.Kind)
        {
            case SceneItems.Kind.Sprite:
                var sprite = (SpriteRenderer)item.Target;
                if (sprite.MaskInteraction == MaskInteraction.None) Masks.End();
                else if (!Masks.Begin(item.Masks, sprite.MaskInteraction)) return;
                DrawSprite(sprite);
                break;
            case SceneItems.Kind.Quad:
                Masks.End();
                DrawQuadRenderer((QuadRenderer)item.Target);
                break;
            case SceneItems.Kind.WorldText:
                Masks.End();
                var t = (TextRenderer)item.Target;
                Text.Draw(t.Object, t.Text, t.FontSize, t.Color, t.OutlineColor, t.Bold, t.Alignment, t.VerticalAlignment,
                    t.MaxWidth, null, -1);
                break;
            case SceneItems.Kind.Canvas:
                Masks.End();
                Widgets.DrawCanvasTree(item.Target.Object);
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
        var texture = textures.Bind(s.Texture, false);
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
        Quad(texture, r.Object.LocalToWorld, x0 + gx0 * w, y0 + gy0 * h, x0 + gx1 * w, y0 + gy1 * h, ua, va, ub, vb, DrawQueue.ToRaylib(r.Color));
    }

    /// <summary>A sprite's rectangle in its texture, as texture coordinates.</summary>
    public static void SpriteUv(Sprite s, bool flipX, bool flipY, out float u0, out float v0, out float u1, out float v1)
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
        Quad(textures.Bind(q.Texture!, repeat), q.Object.LocalToWorld, -0.5f, -0.5f, 0.5f, 0.5f, o.X, o.Y, o.X + s.X, o.Y + s.Y, DrawQueue.ToRaylib(q.Color));
    }

    /// <summary>A point in an object's space on the screen, in pixels from the top left.</summary>
    public Vector2 ToScreen(in Matrix4x4 m, float x, float y)
    {
        var w = Vector3.Transform(new Vector3(x, y, 0), m);
        var sx = (w.X - camX) / UnitsPerPixel + ViewX + ViewWidth / 2;
        var sy = queue.Height - ((w.Y - camY) / UnitsPerPixel + ViewY + ViewHeight / 2);
        return new Vector2(sx, sy);
    }

    /// <summary>A textured rectangle in an object's space; u and v run with the texture's bottom-up rows.</summary>
    public void Quad(Mapped texture, in Matrix4x4 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor c)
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
        var viewTop = queue.Height - ViewY - ViewHeight;
        if (maxX < ViewX || minX > ViewX + ViewWidth || maxY < viewTop || minY > viewTop + ViewHeight)
        {
            if (changes.Collecting) FrameProfile.Culled++;
            return;
        }
        // A big opaque picture replaces what is under it: drawn without blending, which on software graphics saves
        // reading every pixel under it (the same pixels, as the picture's alpha is 1 everywhere).
        var recording = queue.Recording;
        var unblended = texture.Opaque && c.A == 255 && (maxX - minX) * (maxY - minY) >= UnblendedArea;
        if (unblended && !recording)
        {
            queue.Flush();
            Rlgl.DisableColorBlend();
        }
        if (texture.Own != null && !recording) textures.Own.Sample(texture.Own, tl, bl, br, tr, u0, v0, u1, v1);
        queue.Emit(texture.Id, tl, bl, br, tr, u0, v0, u1, v1, c);
        if (!unblended || recording) return;
        queue.Flush();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Pictures covering at least this many screen pixels are worth a draw call of their own unblended.</summary>
    private const float UnblendedArea = 256 * 1024;

    /// <summary>A flat rectangle with rounded corners in an object's space.</summary>
    public void RoundedRect(in Matrix4x4 m, float x0, float y0, float x1, float y1, float radius, RColor c)
    {
        if (c.A == 0) return;
        var plain = textures.Flat();
        if (changes.Collecting)
        {
            var sum = Mix(Mix(Mix(Mix(Mix(Mix(Seed, m.M11), m.M12), m.M21), m.M22), m.M41), m.M42);
            sum = Mix(Mix(Mix(Mix(Mix(Mix(Mix(sum, x0), y0), x1), y1), radius), c), plain.Id);
            Vector2 p0 = ToScreen(m, x0, y0), p1 = ToScreen(m, x1, y0), p2 = ToScreen(m, x0, y1), p3 = ToScreen(m, x1, y1);
            changes.Painting(sum, MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
                MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)), plain.Id);
        }
        if (queue.Recording)
        {
            queue.NoteDraw(plain.Id, DrawMode.Quads);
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
        queue.CountDraw(plain.Id, DrawMode.Quads);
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
}
