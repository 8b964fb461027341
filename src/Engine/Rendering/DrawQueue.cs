// The frame being drawn: its number and size, whether it is sent to the card or only written down, and the quads
// queued to the card. Quads in a row from one texture go out as one draw call, so the pieces that draw only choose
// textures and corners; a change of texture, a flush or a change of the card's state ends a run.

using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plearn.Engine;

/// <summary>
/// The frame being drawn and the quads queued for the graphics card. A run of quads from one texture is one draw call;
/// <see cref="Flush"/> sends what is queued, before the card's state (blending, stencil, a texture's pixels) changes.
/// While <see cref="Recording"/> is on nothing is sent: the frame is only written down (<see cref="FrameChanges"/>).
/// </summary>
internal sealed class DrawQueue(FrameChanges changes)
{
    /// <summary>The frame's number, counted from the drawer's first.</summary>
    public int Frame;

    /// <summary>The screen's size in pixels this frame.</summary>
    public int Width, Height;

    /// <summary>While true nothing goes to the card: the frame's steps are only written down.</summary>
    public bool Recording;

    private uint lastDrawTexture;
    private DrawMode lastDrawMode;

    /// <summary>The texture drawn last (flat colours are taken from its page, when it is one).</summary>
    public uint LastTexture => lastDrawTexture;

    /// <summary>A new frame, of the screen's size now.</summary>
    public void Begin()
    {
        Frame++;
        lastDrawTexture = uint.MaxValue;
        Width = Screen.Width;
        Height = Screen.Height;
    }

    /// <summary>For the frame profile: a change of texture or of primitive starts a new draw call.</summary>
    public void CountDraw(uint texture, DrawMode mode)
    {
        FrameProfile.Quads++;
        if (texture == lastDrawTexture && mode == lastDrawMode) return;
        FrameProfile.DrawCalls++;
        NoteDraw(texture, mode);
    }

    /// <summary>Keeps the texture drawn last.</summary>
    public void NoteDraw(uint texture, DrawMode mode)
    {
        lastDrawTexture = texture;
        lastDrawMode = mode;
    }

    /// <summary>No texture counts as drawn last (a texture was sent to the card in between).</summary>
    public void ForgetLastTexture() => lastDrawTexture = uint.MaxValue;

    /// <summary>Sends what is queued to the graphics card.</summary>
    public void Flush()
    {
        lastDrawTexture = uint.MaxValue;
        if (Recording) return;
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Queues one textured quad by its screen corners (top-left, bottom-left, bottom-right, top-right).</summary>
    public void Emit(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor c)
    {
        if (changes.Collecting) changes.Quad(texture, tl, bl, br, tr, u0, v0, u1, v1, c);
        if (Recording)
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

    /// <summary>A tint as the premultiplied blending wants it: each colour channel times the alpha.</summary>
    public static RColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor((byte)((r * a + 127) / 255), (byte)((g * a + 127) / 255), (byte)((b * a + 127) / 255), a);
    }

    /// <summary>A colour as it is, for what Raylib draws itself (lines, rectangles, the clear colour).</summary>
    public static RColor Straight(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
