/*
 * Walks a simulated player through the real school menu scenes over a small build list and checks
 * where each button leads. The constructor sets the school flag, the cameras and the scene list,
 * and xUnit creates a new instance for each test, so every test starts from that setup. Most tests
 * call SignIn before they open a menu, because a menu opened without a verified login covers
 * itself with DisconnectFrame. The login and edition flags are static, so the menus read whatever
 * the test set last.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The school edition's menus: the unit list, a unit's game menu and the login gate in front of the games.</summary>
public class MenuSchoolTests : MenuTest
{
    public MenuSchoolTests()
    {
        MainController.isSchoolVersion = true;
        // A classroom with its webcam and its depth sensor: no camera error covers the menu.
        CameraDevices.UseFixedList(new[] { new CameraDevice("Desk Camera"), new CameraDevice("Kinect V2") });
        // The order of the names is the order of the scenes. Animal has no gaps, so a game's
        // number equals its distance from the menu. Tree leaves out number 2, so TreeGame03 stands
        // only two places after its menu.
        MenuScenes(("Animal", new[] { "AnimalGame01", "AnimalGame02", "AnimalGame03", "AnimalGame04", "AnimalGame05" }),
            ("Tree", new[] { "TreeGame01", "TreeGame03" }));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_game_button_opens_the_scene_its_number_of_places_after_the_menu(int game)
    {
        SignIn();
        Player.Open("AnimalGameMenu");
        Assert.False(Shown("DisconnectFrame"));
        Assert.Equal(5, Any("Content").Children.Count(c => c.ActiveSelf));
        var menu = Scenes.ActiveIndex;
        Player.Press("Game0" + Numbers.Text(game)).Frames();
        // Four front scenes take indices 0 to 3, the Animal home menu 4 and AnimalGameMenu 5, so
        // game 3 must land on 5 + 3 = 8.
        Assert.Equal(menu + game, Scenes.ActiveIndex);
        Assert.Equal("AnimalGame0" + Numbers.Text(game), Host.SceneName);
        Assert.True(MainController.isSchoolVersion);
    }

    [Fact]
    public void With_games_missing_from_the_build_each_button_still_opens_its_own_game()
    {
        SignIn();
        Player.Open("TreeGameMenu");
        Assert.Equal(new[] { "Game01", "Game03" }, Any("Content").Children.Select(c => c.Name));
        Assert.Equal(Term("Title-TreeGame03"), TextOf(Any("Game03"), "TitleText"));
        Assert.Equal(Term("TreeGameMenu-G03Detail"), TextOf(Any("Game03"), "DescripText"));
        // Counting three places on from the menu would run past TreeGame03, so arriving there
        // shows that the button goes by its own game.
        Player.Press("Game03").Arrive("TreeGame03");
        Player.Open("TreeGameMenu").Press("StartAllButton").Arrive("TreeGame01");
        // The round's home button comes back to the school menu.
        Player.Press("HomeButton").Arrive("TreeGameMenu");
        Player.Press("MainMenuButton").Arrive("MainMenu");
    }

    [Fact]
    public void Without_a_verified_login_the_gate_shows_the_disconnect_frame_which_leads_to_the_first_scene()
    {
        SignIn(verified: false);
        Player.Open("MainMenu");
        Assert.True(Shown("DisconnectFrame"));
        // The unit buttons open a game menu without the gate; the game menu then shows the frame at start.
        Host.RequireOfType<MainMenuGameListController>().UnitChooseButtonClick("AnimalGame");
        Player.Arrive("AnimalGameMenu");
        Assert.True(Shown("DisconnectFrame"));
        var menu = Host.RequireOfType<SceneController>();
        foreach (var gated in new Action[] { menu.StartAllButtonClick, () => menu.GameChooseButtonClick(2), menu.MainMenuButtonClick })
        {
            // The frame is hidden before each call, so finding it shown afterwards proves that
            // this handler raised it, not the menu's start or the handler before.
            menu.disconnectFrame!.SetActive(false);
            gated();
            // Two frames give a wrongly started scene load the chance to show up in the name check
            // below.
            Player.Frames(2);
            Assert.Equal("AnimalGameMenu", Host.SceneName);
            Assert.True(Shown("DisconnectFrame"));
        }
        Player.Press("DisconnectReturnButton").Frames();
        // Index 0 is AccountLogin, the first entry that MenuScenes lists.
        Assert.Equal(0, Scenes.ActiveIndex);

        // The login sets the flag; then the same menu lets the child through.
        AccountLogin.verifyStatus = true;
        Player.Open("AnimalGameMenu");
        Assert.False(Shown("DisconnectFrame"));
        Player.Press("StartAllButton").Arrive("AnimalGame01");
    }

    [Fact]
    public void Without_any_login_the_menus_open_and_show_the_disconnect_frame()
    {
        Player.Open("MainMenu");
        Assert.True(Shown("DisconnectFrame"));
        Assert.Equal("", TextOf("UsernameText"));
    }

    [Fact]
    public void The_main_menu_lists_every_unit_with_its_icon_and_title_and_shows_the_schools_name()
    {
        SignIn();
        Player.Open("MainMenu");
        // The text comes from the companyID that SignIn stores with the account, not from the
        // teacher's name.
        Assert.Equal("Ban Rak School", TextOf("UsernameText"));
        var units = Any("UnitList").Children.ToArray();
        // Both sides are sorted, so the order of the buttons is free, but a missing or doubled
        // unit fails.
        Assert.Equal(BuildList.Units.Select(u => u.Unit + "Game").Order(), units.Select(u => u.Name).Order());
        Assert.All(units, u => Assert.NotNull(u.Get<Image>()!.Sprite));
        Assert.Equal(Term("TreeGameMenu-TitleText"), TextOf(Any("TreeGame"), "Title"));

        Player.Press("LanguageButton").Press("EnglishButton").Seconds(0.6f);
        Assert.Equal(Term("TreeGameMenu-TitleText", Localization.English), TextOf(Any("TreeGame"), "Title"));
        Assert.Equal(Term("Menu-ChooseUnit", Localization.English), TextOf("TitleText"));
        // Built again, each unit button still opens its menu, once.
        Assert.Equal(1, Any("TreeGame").Get<Button>()!.OnClick.ListenerCount);
        Player.Press("TreeGame").Arrive("TreeGameMenu");
    }

    [Fact]
    public void The_school_menus_play_their_music_softly_and_lead_to_the_calibration_and_the_update()
    {
        SignIn();
        // MenuScenes does not list these two targets. Empty scenes are enough, since only the
        // arrival is checked.
        Scenes.Catalog.Add("JointCalibration", Empty);
        Scenes.Catalog.Add("GameUpdateMenu", Empty);
        Player.Open("MainMenu");
        Assert.Equal(SceneController.MenuMusicVolume, Host.RequireOfType<AudioPlayer>().Get<AudioSource>()!.Volume);
        Player.Press("CalibrationButton").Arrive("JointCalibration");
        Player.Open("MainMenu").Press("UpdateButton").Arrive("GameUpdateMenu");
        Player.Open("MainMenu").Press("QuitButton");
        // Quitting is read as a request flag, so the test process keeps running.
        Assert.True(PlatformInfo.QuitRequested);
    }
}
