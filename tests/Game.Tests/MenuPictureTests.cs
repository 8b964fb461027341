using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The menus in a window, in Thai: the home main menu, a unit menu and its level choice, and the school menus.</summary>
public class MenuPictureTests : MenuTest
{
    /// <summary>Where the pictures are kept to be looked at: beside the test program, in "screenshots".</summary>
    private static string Picture(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>Draws the scene as it stands, keeps the picture, and tells how many clearly different colours it has.</summary>
    private static Texture2D Shoot(TestWindow window, string name, out int colours)
    {
        var shot = window.Run(2);
        PictureFiles.SavePng(shot, Picture(name));
        var seen = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 8)
            for (var x = 0; x < shot.Width; x += 8)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                seen.Add(r / 16 << 8 | g / 16 << 4 | b / 16);
            }
        colours = seen.Count;
        return shot;
    }

    /// <summary>Dark pixels (the menus' ink) in a part of the picture given as fractions, from the bottom left.</summary>
    private static int InkOf(Texture2D shot, float left, float bottom, float right, float top)
    {
        var ink = 0;
        for (var y = (int)(bottom * shot.Height); y < (int)(top * shot.Height); y++)
            for (var x = (int)(left * shot.Width); x < (int)(right * shot.Width); x++)
                if (shot.GetPixel(x, y) is var c && c.R + c.G + c.B < 1.2f) ink++;
        return ink;
    }

    [WindowFact]
    public void The_home_main_menu_a_unit_menu_and_the_level_choice_draw_in_Thai()
    {
        Preferences.SetString("PlayerName", "น้องมะลิ");
        MenuScenes(("Animal", new[] { "AnimalGame01", "AnimalGame02", "AnimalGame03", "AnimalGame04", "AnimalGame05" }));
        using var window = new TestWindow(1920, 1080);

        Player.Open("HMMainMenu");
        var packs = Shoot(window, "menu-home-packs", out var colours);
        Assert.True(colours > 30, "the packs are drawn in many colours");
        Assert.True(InkOf(packs, 0.3f, 0.74f, 0.7f, 0.84f) > 3000, "the question over the packs is written");
        Player.Press("Nature");
        Shoot(window, "menu-home-units", out colours);
        Assert.True(colours > 30, "the unit cards are drawn");

        Player.Press("AnimalUnit").Arrive("AnimalHomeMenu");
        var unit = Shoot(window, "menu-home-unit", out colours);
        Assert.True(colours > 30, "the cover and the game icons are drawn");
        Assert.True(InkOf(unit, 0.55f, 0.3f, 0.95f, 0.8f) > 5000, "the games' titles and descriptions are written");

        Player.Press("AnimalGame03");
        Shoot(window, "menu-home-levels", out colours);
        Assert.True(Shown("LevelCanvas"));
        Assert.True(colours > 20, "the level choice is drawn");
    }

    [WindowFact]
    public void The_school_main_menu_and_a_game_menu_draw_in_Thai()
    {
        CameraDevices.UseFixedList(new[] { new CameraDevice("Desk Camera"), new CameraDevice("Kinect V2") });
        MenuScenes(("Animal", new[] { "AnimalGame01", "AnimalGame02", "AnimalGame03", "AnimalGame04", "AnimalGame05" }));
        SignIn();
        using var window = new TestWindow(1920, 1080);
        Player.Open("MainMenu");
        Shoot(window, "menu-school-main", out var colours);
        Assert.True(colours > 30, "the units are drawn");
        Player.Press("AnimalGame").Arrive("AnimalGameMenu");
        Shoot(window, "menu-school-unit", out colours);
        Assert.True(colours > 30, "the game menu is drawn");
    }
}
