// The few OpenGL calls the drawer needs that Raylib does not wrap: the stencil of sprite masks, waiting for the card
// to finish (the drawer's measured choices), a texture's parameters, copying the screen into a texture, and the
// corner pixel that tells whether the back buffer is kept.

using System.Runtime.InteropServices;

namespace Plearn.Engine;

/// <summary>The few OpenGL calls the drawer needs that Raylib does not wrap.</summary>
internal static partial class Gl
{
    public const uint StencilTest = 0x0B90, Always = 0x0207, Equal = 0x0202, NotEqual = 0x0205;
    public const uint Keep = 0x1E00, Replace = 0x1E01, StencilBufferBit = 0x0400, Texture2D = 0x0DE1;
    public const uint TextureSwizzleA = 0x8E45, Red = 0x1903;
    public const uint ColorBufferBit = 0x4000, ScissorTest = 0x0C11, Rgba = 0x1908, UnsignedByte = 0x1401;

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
    [LibraryImport("libGL.so.1", EntryPoint = "glScissor")] public static partial void Scissor(int x, int y, int width, int height);
    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")] public static partial void ClearColor(float r, float g, float b, float a);
    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    public static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    public static partial void CopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
}
