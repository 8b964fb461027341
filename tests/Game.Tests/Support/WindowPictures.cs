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
