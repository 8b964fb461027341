using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>Pictures of a test window, kept beside the test program in "screenshots" to be looked at, and what they hold.</summary>
public static class WindowPictures
{
    /// <summary>Where a picture of that name is kept; a name may start with a folder ("units/...").</summary>
    public static string Picture(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>Draws the game as it stands now, keeps the picture, and tells how many clearly different colours it has.</summary>
    public static int Shoot(TestWindow window, string name, int step = 8) => Colours(Keep(window.Run(2), name), step);

    /// <summary>Keeps a picture under a name.</summary>
    public static Texture2D Keep(Texture2D shot, string name)
    {
        PictureFiles.SavePng(shot, Picture(name));
        return shot;
    }

    /// <summary>How many clearly different colours a picture has, sampled every few pixels.</summary>
    public static int Colours(Texture2D shot, int step = 8)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += step)
            for (var x = 0; x < shot.Width; x += step)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                colours.Add(r / 16 << 8 | g / 16 << 4 | b / 16);
            }
        return colours.Count;
    }

    /// <summary>Dark pixels (ink) in a part of the picture given as fractions, from the bottom left.</summary>
    public static int InkOf(Texture2D shot, float left, float bottom, float right, float top) =>
        PixelsIn(shot, left, bottom, right, top, c => c.R + c.G + c.B < 1.2f);

    /// <summary>
    /// The share (0 to 1) of the pixels of one kind in a rectangle of the field given in world units (its middle and size),
    /// on a picture of the whole 16:9 field (±19.2 × ±10.8 units).
    /// </summary>
    public static float ShareIn(Texture2D shot, System.Numerics.Vector3 middle, System.Numerics.Vector2 size, Func<Color, bool> kind)
    {
        var (left, bottom) = (middle.X - size.X / 2, middle.Y - size.Y / 2);
        var x0 = (int)MathF.Round((left + 19.2f) / 38.4f * shot.Width);
        var x1 = (int)MathF.Round((left + size.X + 19.2f) / 38.4f * shot.Width);
        var y0 = (int)MathF.Round((bottom + 10.8f) / 21.6f * shot.Height);
        var y1 = (int)MathF.Round((bottom + size.Y + 10.8f) / 21.6f * shot.Height);
        int found = 0, all = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                all++;
                if (kind(shot.GetPixel(x, y))) found++;
            }
        return all == 0 ? 0 : found / (float)all;
    }

    /// <summary>The pixels of one kind in a part of the picture given as fractions, from the bottom left.</summary>
    public static int PixelsIn(Texture2D shot, float left, float bottom, float right, float top, Func<Color, bool> kind)
    {
        var found = 0;
        for (var y = (int)(bottom * shot.Height); y < (int)(top * shot.Height); y++)
            for (var x = (int)(left * shot.Width); x < (int)(right * shot.Width); x++)
                if (kind(shot.GetPixel(x, y))) found++;
        return found;
    }
}
