using Plearn.Engine;
using Plearn.Platform.Camera;
using static Plearn.Game.Tests.WindowPictures;

namespace Plearn.Game.Tests;

/// <summary>
/// The menus in a window, in Thai: the home main menu, a unit menu and its level choice, and the school menus, each
/// picture checked for its cards' pictures at their places and their names written on them.
/// </summary>
public class MenuPictureTests : MenuTest
{
    [WindowFact]
    public void The_home_main_menu_a_unit_menu_and_the_level_choice_draw_in_Thai()
    {
        Preferences.SetString("PlayerName", "น้องมะลิ");
        MenuScenes(("Animal", new[] { "AnimalGame01", "AnimalGame02", "AnimalGame03", "AnimalGame04", "AnimalGame05" }));
        using var window = new TestWindow(1920, 1080);

        Player.Open("HMMainMenu");
        var packs = Take(window, "menu-home-packs");
        var packCards = Player.Require("PackageChooseCanvas").Children.Where(c => c.Child("Picture") != null).ToList();
        Assert.NotEmpty(packCards);
        foreach (var card in packCards) ExpectCard(packs, card, card.Child("Picture")!, "Title");
        Assert.True(InkOf(packs, 0.3f, 0.74f, 0.7f, 0.84f) > 3000, "the question over the packs is written");
        Player.Press("Nature");
        var units = Take(window, "menu-home-units");
        var unitCards = Player.Require("UnitHolder").Children.Where(c => c.ActiveSelf).ToList();
        Assert.NotEmpty(unitCards);
        foreach (var card in unitCards) ExpectCard(units, card, card, "Title");

        Player.Press("AnimalUnit").Arrive("AnimalHomeMenu");
        var unit = Take(window, "menu-home-unit");
        ExpectShown(unit, Player.Require("CoverImage"), what: "the unit's cover");
        foreach (var row in Player.Require("GameHolder").Children.Where(c => c.ActiveSelf)) ExpectCard(unit, row, row.Child("GameIcon")!, "GameTitle");
        Assert.True(InkOf(unit, 0.55f, 0.3f, 0.95f, 0.8f) > 5000, "the games' titles and descriptions are written");

        Player.Press("AnimalGame03");
        Assert.True(Shown("LevelCanvas"));
        var levels = Take(window, "menu-home-levels");
        // Each level's card with its name, written in the card's own colour as its best score is: looked for on its line.
        foreach (var level in Player.Require("LevelHolder").Children.Where(c => c.ActiveSelf))
        {
            ExpectShown(levels, level, 0.4f, what: $"the card of {level.Name}");
            ExpectWritten(levels, level.Child("LevelCaption")!, level.Child("LevelCaption")!);
        }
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
        var main = Take(window, "menu-school-main");
        var unitCards = Player.Require("UnitList").Children.Where(c => c.ActiveSelf).ToList();
        Assert.NotEmpty(unitCards);
        foreach (var card in unitCards) ExpectCard(main, card, card, "Title");
        Player.Press("AnimalGame").Arrive("AnimalGameMenu");
        var unit = Take(window, "menu-school-unit");
        ExpectShown(unit, Player.Require("UnitImage"), what: "the unit's picture");
        foreach (var row in Player.Require("Content").Children.Where(c => c.ActiveSelf)) ExpectCard(unit, row, row.Child("Icon")!, "TitleText");
    }

    /// <summary>A menu card: its picture at its place and its name written on it.</summary>
    private static void ExpectCard(Texture2D shot, SceneObject card, SceneObject picture, string title)
    {
        ExpectShown(shot, picture, what: $"the picture of {card.Name}");
        ExpectWritten(shot, card.Child(title)!, card);
    }
}
