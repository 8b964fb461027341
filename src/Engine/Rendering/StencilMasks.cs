// Sprite masks through the stencil buffer: the masks touching a sprite are written into the stencil (their pictures'
// pixels above each mask's alpha cut-off, through a small shader), and the sprite is drawn inside or outside them, so
// a masked sprite is cut to the mask's picture, not to a rectangle. Masked sprites in a row under the same masks share
// one draw call.

using Raylib_cs;
using static Plearn.Engine.FrameChanges;
using RColor = Raylib_cs.Color;

namespace Plearn.Engine;

/// <summary>The stencil of the sprite masks, written for a set of masks and kept while sprites under the same set follow.</summary>
internal sealed class StencilMasks(DrawQueue queue, FrameChanges changes, CardTextures textures, SceneItems items, ScenePainter painter)
{
    private ulong stencilMasks;
    private MaskInteraction stencilInteraction;
    private bool stencilOn;
    private Shader maskShader;
    private int cutoffLocation = -1;
    private bool shaderReady;

    /// <summary>The stencil's masks count as not written (the stencil keeps last frame's masks, which may have moved since).</summary>
    public void Forget() => stencilMasks = 0;

    /// <summary>Makes the stencil hold the union of the given masks; false when the sprite cannot show at all.</summary>
    public bool Begin(ulong set, MaskInteraction interaction)
    {
        if (set == 0)
        {
            // No mask touches this sprite: inside nothing means hidden, outside nothing means whole.
            End();
            return interaction == MaskInteraction.VisibleOutsideMask;
        }
        // Masked sprites in a row under the same masks share one draw call.
        if (stencilOn && set == stencilMasks && interaction == stencilInteraction) return true;
        queue.Flush();
        if (set != stencilMasks) Write(set);
        stencilInteraction = interaction;
        stencilOn = true;
        changes.Structural(Mix(Seed, (uint)interaction + 1));
        if (queue.Recording) return true;
        Gl.Enable(Gl.StencilTest);
        Gl.StencilMask(0);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
        Gl.StencilFunc(interaction == MaskInteraction.VisibleInsideMask ? Gl.Equal : Gl.NotEqual, 1, 0xFF);
        return true;
    }

    private void Write(ulong set)
    {
        var recording = queue.Recording;
        changes.Structural(Mix(Seed, 0xA5A5u));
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
        var masks = items.Masks;
        for (var m = 0; m < masks.Count && m < 64; m++)
        {
            if ((set & (1UL << m)) == 0) continue;
            var mask = masks[m];
            var s = mask.Sprite!;
            var w = mask.Size?.X ?? s.WorldWidth;
            var h = mask.Size?.Y ?? s.WorldHeight;
            var x0 = -s.PivotX * w;
            var y0 = -s.PivotY * h;
            ScenePainter.SpriteUv(s, false, false, out var u0, out var v0, out var u1, out var v1);
            changes.Structural(Mix(Seed, mask.AlphaCutoff));
            if (shaderReady && !recording)
            {
                Raylib.BeginShaderMode(maskShader);
                Raylib.SetShaderValue(maskShader, cutoffLocation, Numbers.Clamp01(mask.AlphaCutoff), ShaderUniformDataType.Float);
            }
            painter.Quad(textures.Bind(s.Texture, false), mask.Object.LocalToWorld, x0, y0, x0 + w, y0 + h, u0, v0, u1, v1, new RColor((byte)255, (byte)255, (byte)255, (byte)255));
            queue.Flush();
            if (shaderReady && !recording) Raylib.EndShaderMode();
        }
        if (!recording) Rlgl.ColorMask(true, true, true, true);
        stencilMasks = set;
    }

    /// <summary>Sprites after this are not cut.</summary>
    public void End()
    {
        if (!stencilOn) return;
        stencilOn = false;
        changes.Structural(Mix(Seed, 0x5A5Au));
        if (queue.Recording) return;
        queue.Flush();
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

    public void Shutdown()
    {
        if (shaderReady) Raylib.UnloadShader(maskShader);
        shaderReady = false;
    }
}
