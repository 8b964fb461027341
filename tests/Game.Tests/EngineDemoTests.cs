/*
 * Runs two engine scenes in a headless host to see that they log neither errors nor warnings, then
 * draws one of them in a real window and judges the picture by counting pixels. The settings paths
 * are static, so the test class turns them to a temporary folder before it configures the game and
 * builds the host. The window test runs where a screen is available and is reported as skipped
 * elsewhere.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>A test that needs a real window; skipped where no screen is there (./test runs them under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestWindow.ScreenAvailable) Skip = "needs a screen (run under xvfb-run)";
    }
}

public class EngineDemoTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("plearn-demo-test").FullName;
    private readonly HeadlessHost host;

    public EngineDemoTests()
    {
        AppPaths.DataFolder = data;
        AppPaths.CacheFolder = Path.Combine(data, "cache");
        Preferences.FilePath = Path.Combine(data, "preferences.json");
        GameStartup.Configure();
        host = new HeadlessHost(BuildList.CreateCatalog());
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder before the delete. An
        // IOException, as from a file still in use, is swallowed and does not fail the test.
        host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("EngineDemo")]
    [InlineData("EngineBench")]
    public void The_engine_scenes_run_without_errors(string scene)
    {
        host.Load(scene);
        host.Seconds(1);
        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.Log.Warnings);
    }

    [WindowFact]
    public void The_demo_screen_shows_its_sky_panel_words_and_pictures()
    {
        using var window = new TestWindow(960, 540);
        Localization.CurrentLanguage = Localization.Thai;
        host.Load("EngineDemo");
        var shot = window.Run(3);

        var colours = new HashSet<Color>();
        int sky = 0, ink = 0;
        for (var y = 0; y < shot.Height; y += 2)
            for (var x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                colours.Add(c);
                // Red and blue within 0.02 of 0.655 and 0.961 count as sky; green is not looked
                // at.
                if (Math.Abs(c.R - 0xa7 / 255f) < 0.02f && Math.Abs(c.B - 0xf5 / 255f) < 0.02f) sky++;
                if (c.R + c.G + c.B < 0.6f) ink++;
            }
        // The loops take every second pixel both ways, a quarter of the picture. A 960 by 540 shot
        // gives 129600 samples, so the sky must cover 12960 to 77760 of them.
        var pixels = shot.Width * shot.Height / 4;
        Assert.True(colours.Count > 300, $"a rich picture, not a blank one ({colours.Count} colours)");
        Assert.InRange(sky, pixels / 10, pixels * 6 / 10);
        Assert.True(ink > 500, "dark letters on the screen");
        // The title row (Thai) carries ink; the white panel sits at the right.
        var title = 0;
        for (var x = 0; x < shot.Width; x++)
            for (var y = shot.Height - 50; y < shot.Height - 10; y++)
                if (shot.GetPixel(x, y).R < 0.3f) title++;
        Assert.True(title > 200, "the title is written");
        var panel = shot.GetPixel((int)(shot.Width * 0.62f), shot.Height / 2);
        Assert.True(panel.R > 0.9f && panel.G > 0.9f && panel.B > 0.9f, $"the white panel ({panel})");
    }
}
