using Plearn.Engine;
using Plearn.Platform.Camera;
using static Plearn.Game.Tests.WindowPictures;

namespace Plearn.Game.Tests;

/// <summary>The menus in a window, in Thai: the home main menu, a unit menu and its level choice, and the school menus.</summary>
public class MenuPictureTests : MenuTest
{
    [WindowFact]
    public void The_home_main_menu_a_unit_menu_and_the_level_choice_draw_in_Thai()
    {
        Preferences.SetString("PlayerName", "น้องมะลิ");
        MenuScenes(("Animal", new[] { "AnimalGame01", "AnimalGame02", "AnimalGame03", "AnimalGame04", "AnimalGame05" }));
        using var window = new TestWindow(1920, 1080);

        Player.Open("HMMainMenu");
        var packs = Keep(window.Run(2), "menu-home-packs");
        Assert.True(Colours(packs) > 30, "the packs are drawn in many colours");
        Assert.True(InkOf(packs, 0.3f, 0.74f, 0.7f, 0.84f) > 3000, "the question over the packs is written");
        Player.Press("Nature");
        Assert.True(Shoot(window, "menu-home-units") > 30, "the unit cards are drawn");

        Player.Press("AnimalUnit").Arrive("AnimalHomeMenu");
        var unit = Keep(window.Run(2), "menu-home-unit");
        Assert.True(Colours(unit) > 30, "the cover and the game icons are drawn");
        Assert.True(InkOf(unit, 0.55f, 0.3f, 0.95f, 0.8f) > 5000, "the games' titles and descriptions are written");

        Player.Press("AnimalGame03");
        Assert.True(Shown("LevelCanvas"));
        var levels = Keep(window.Run(2), "menu-home-levels");
        Assert.True(Colours(levels) > 20, "the level choice is drawn");
        Assert.True(InkOf(levels, 0.35f, 0.55f, 0.65f, 0.63f) > 1500, "the question over the levels is written");
    }

    [WindowFact]
    public void The_school_main_menu_and_a_game_menu_draw_in_Thai()
    {
        CameraDevices.UseFixedList(new[] { new CameraDevice("Desk Camera"), new CameraDevice("Kinect V2") });
        MenuScenes(("Animal", new[] { "AnimalGame01", "AnimalGame02", "AnimalGame03", "AnimalGame04", "AnimalGame05" }));
        SignIn();
        using var window = new TestWindow(1920, 1080);
        Player.Open("MainMenu");
        Assert.True(Shoot(window, "menu-school-main") > 30, "the units are drawn");
        Player.Press("AnimalGame").Arrive("AnimalGameMenu");
        Assert.True(Shoot(window, "menu-school-unit") > 30, "the game menu is drawn");
    }
}
