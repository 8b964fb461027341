using System.Diagnostics;
using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>
/// The real patcher's window on a (virtual) screen, in the game's language: during a download it shows file n of N,
/// the bytes of the whole and a bar filled that far; after a failure the reason stays in front, and the game starts
/// again only once the window is closed. The window keeps a picture of itself (PLEARN_PATCHER_PICTURE) to be read.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UpdatePatcherWindowTests : PatcherTest
{
    // The window's layout: 860 x 380, the bar 30 high at 70 from the bottom, 28 in from each side.
    private const int Width = 860, Height = 380, BarLeft = 28, BarWidth = 804, BarMiddle = Height - 70 + 15;
    private static readonly Color BarFill = Color.FromBytes(40, 120, 220, 255);
    private static readonly Color BarBack = Color.FromBytes(220, 225, 235, 255);

    private static bool Near(Color a, Color b)
    {
        var (r1, g1, b1, _) = a.ToBytes();
        var (r2, g2, b2, _) = b.ToBytes();
        return Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) < 24;
    }

    /// <summary>The pixel at (x, y) counted from the top, as a window is laid out.</summary>
    private static Color At(Texture2D picture, int x, int y) => picture.GetPixel(x, picture.Height - 1 - y);

    /// <summary>Pixels in a band of rows (from the top) that pass the test.</summary>
    private static int Count(Texture2D picture, int top, int bottom, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b, _) = At(picture, x, y).ToBytes();
                if (test(r, g, b)) n++;
            }
        return n;
    }

    private static bool Ink(byte r, byte g, byte b) => r < 110 && g < 120 && b < 140;

    private static bool Red(byte r, byte g, byte b) => r > 130 && g < 90 && b < 90;

    /// <summary>Waits for the window's picture to show what the test asks; the last picture read (or none).</summary>
    private static Texture2D? WaitForPicture(string file, Func<Texture2D, bool> shows, Process patcher)
    {
        Texture2D? last = null;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !patcher.HasExited)
        {
            if (File.Exists(file) && PictureFiles.Load(file, "patcher window") is { } picture && picture.Width == Width && picture.Height == Height)
            {
                last = picture;
                if (shows(picture)) return picture;
            }
            Thread.Sleep(50);
        }
        return last != null && shows(last) ? last : null;
    }

    [Theory]
    [InlineData(Localization.English)]
    [InlineData(Localization.Thai)]
    public void The_window_fills_its_bar_with_the_bytes_of_the_whole_and_keeps_a_failure_in_front_until_it_is_closed(string language)
    {
        if (!System.OperatingSystem.IsLinux() || !XTestPointer.Available) return;
        // A big last file: when half of it has come, half of the whole has.
        ReleaseOneInstalledTwoServed(s => s.downloadStallSeconds = 10, ("data/big.bin", new string('x', 400_000)));
        var list = Path.Combine(Site, FileList.FileName);
        var lines = File.ReadAllLines(list).ToList();
        var big = lines.Single(l => l.StartsWith("data/big.bin\t", StringComparison.Ordinal));
        lines.Remove(big);
        lines.Add(big);
        File.WriteAllLines(list, lines);
        // Half of it comes, then nothing: the window is read while the patcher waits, until it gives up.
        Server.SetFault(Site, "data/big.bin", ServerFault.StallAlways);
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "preferences.json"), "{\"Language\":{\"text\":\"" + language + "\"}}");
        var picture = WindowPictures.Picture("updates/patcher-" + language);
        var downloading = WindowPictures.Picture("updates/patcher-downloading-" + language);
        var failed = WindowPictures.Picture("updates/patcher-failed-" + language);
        foreach (var f in new[] { picture, downloading, failed }) File.Delete(f);

        using var patcher = StartPatcher(environment: new() { [UpdateStatus.PatcherPictureVariable] = picture }, window: true);
        patcher.StandardInput.Close();
        var said = new System.Text.StringBuilder();
        patcher.OutputDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        patcher.BeginOutputReadLine();
        string Output() { lock (said) return said.ToString(); }
        try
        {
            Watch(patcher, picture, downloading, failed, Output);
        }
        finally
        {
            if (!patcher.HasExited) patcher.Kill(entireProcessTree: true);
        }
    }

    private void Watch(Process patcher, string picture, string downloading, string failed, Func<string> Output)
    {

        // During the download: file 6 of 6 with its bytes, and the bar filled about half way.
        var during = WaitForPicture(picture, p => Near(At(p, BarLeft + BarWidth / 4, BarMiddle), BarFill), patcher);
        Assert.True(during != null, "the bar never filled: " + Output());
        File.Copy(picture, downloading, overwrite: true);
        Assert.True(Near(At(during, BarLeft + BarWidth * 3 / 4, BarMiddle), BarBack), "the bar is full while half the bytes have come");
        Assert.True(Count(during, 80, 118, Ink) > 200, "no counts are written above the bar");

        // The server gives nothing more: the update fails, and the reason stays in front; the game waits for the window.
        var after = WaitForPicture(picture, p => Count(p, 20, 64, Red) > 200, patcher);
        Assert.True(after != null, "the failure was never shown: " + Output());
        File.Copy(picture, failed, overwrite: true);
        Assert.True(Count(after, 74, 230, Ink) > 400, "the reason is not written below the title");
        Assert.False(patcher.HasExited);
        Assert.False(File.Exists(Path.Combine(Install, "started.txt")), "the game started over the failure");
        Assert.EndsWith("The update stopped; nothing was replaced.", LastFailure);

        using (var mouse = new XTestPointer())
        {
            var (x, y) = mouse.ScreenCentre;
            mouse.ClickAt(x, y);
        }
        Assert.True(patcher.WaitForExit(30_000), "the window did not close on a click");
        Assert.True(WaitForGame(), Output());
        Assert.Equal("release 1\n", Read("started.txt"));
        Assert.Equal(ReleaseOne, DataFiles());
    }
}
