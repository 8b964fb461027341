// The screen's size and the orthographic camera: how many world units a pixel is, and where its picture lies on
// the screen.

using System.Numerics;

namespace Plearn.Engine;

/// <summary>The size of the window (or the headless screen) in pixels.</summary>
public static class Screen
{
    static Screen() => World.AddResetStep(() => { Width = 1920; Height = 1080; });

    public static int Width { get; set; } = 1920;
    public static int Height { get; set; } = 1080;
}

/// <summary>
/// An orthographic camera looking along +z at the 2D field. The main camera of a scene shows 21.6 world units
/// from bottom to top (±10.8) and, at 16:9, ±19.2 from left to right. Screen points have their origin at the
/// bottom-left; the viewport (0..1 on each axis) places the camera's picture inside the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 10.8f;

    /// <summary>The part of the screen the camera draws to, each 0..1 from the bottom-left.</summary>
    public float ViewportX, ViewportY, ViewportWidth = 1, ViewportHeight = 1;

    public Color Background = Color.Black;

    /// <summary>Kept for the camera-picture controllers that write it; orthographic drawing does not use it.</summary>
    public float FieldOfView = 60f;

    public int Depth;

    /// <summary>The scene's main camera: the first enabled camera tagged "MainCamera" on an active object.</summary>
    public static Camera? Main => World.FindMainCamera();

    public int PixelWidth => Math.Max(1, (int)MathF.Round(ViewportWidth * Screen.Width));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(ViewportHeight * Screen.Height));
    public float PixelX => ViewportX * Screen.Width;
    public float PixelY => ViewportY * Screen.Height;

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => OrthographicSize * 2 / PixelHeight;

    /// <summary>A screen point (pixels, bottom-left origin; z = distance in front of the camera) in world units.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var camera = Object.Position;
        var x = (screen.X - PixelX - PixelWidth / 2f) * UnitsPerPixel;
        var y = (screen.Y - PixelY - PixelHeight / 2f) * UnitsPerPixel;
        return new Vector3(camera.X + x, camera.Y + y, camera.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>A world point in screen pixels (bottom-left origin); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var camera = Object.Position;
        var x = (world.X - camera.X) / UnitsPerPixel + PixelX + PixelWidth / 2f;
        var y = (world.Y - camera.Y) / UnitsPerPixel + PixelY + PixelHeight / 2f;
        return new Vector3(x, y, world.Z - camera.Z);
    }

    /// <summary>The visible rectangle of the field: left, bottom, width, height in world units.</summary>
    public (float Left, float Bottom, float Width, float Height) VisibleField
    {
        get
        {
            var p = Object.Position;
            var h = OrthographicSize * 2;
            var w = h * Aspect;
            return (p.X - w / 2, p.Y - h / 2, w, h);
        }
    }
}
