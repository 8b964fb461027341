using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>Pictures of a test window, kept beside the test program in "screenshots" to be looked at, and what they hold.</summary>
public static class WindowPictures
{
    public static string Picture(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>Draws the game as it stands now, keeps the picture, and tells how many clearly different colours it has.</summary>
    public static int Shoot(TestWindow window, string name) => Colours(Keep(window.Run(2), name));

    /// <summary>Keeps a picture under a name.</summary>
    public static Texture2D Keep(Texture2D shot, string name)
    {
        PictureFiles.SavePng(shot, Picture(name));
        return shot;
    }

    /// <summary>How many clearly different colours a picture has, sampled every 8 pixels.</summary>
    public static int Colours(Texture2D shot)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 8)
            for (var x = 0; x < shot.Width; x += 8)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                colours.Add(r / 16 << 8 | g / 16 << 4 | b / 16);
            }
        return colours.Count;
    }

    /// <summary>Dark pixels (ink) in a part of the picture given as fractions, from the bottom left.</summary>
    public static int InkOf(Texture2D shot, float left, float bottom, float right, float top)
    {
        var ink = 0;
        for (var y = (int)(bottom * shot.Height); y < (int)(top * shot.Height); y++)
            for (var x = (int)(left * shot.Width); x < (int)(right * shot.Width); x++)
                if (shot.GetPixel(x, y) is var c && c.R + c.G + c.B < 1.2f) ink++;
        return ink;
    }
}
