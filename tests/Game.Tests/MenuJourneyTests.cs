/*
 * Plays the full build list from the login to the games. The constructor points the accounts at a
 * local service in the test's data folder, fixes the camera list and installs the real catalog,
 * all before a scene opens. Two journeys share `RegisterAndLogIn` and differ by the static
 * `MainController.isSchoolVersion`, which decides the main menu they reach. The theory signs in
 * directly and opens each built game of a unit from both of its menus.
 */
using Plearn.Engine;
using Plearn.Platform.Accounts;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The real build list from the first start: the login, the update check, the menus and every game built so far.</summary>
public class MenuJourneyTests : MenuTest
{
    public MenuJourneyTests()
    {
        AccountClient.CreateService = () => new LocalAccountService(new LocalAccountOptions(DataFolder) { HashIterations = 1000 });
        CameraDevices.UseFixedList(new[] { new CameraDevice("Desk Camera"), new CameraDevice("Kinect V2") });
        Scenes.Catalog = BuildList.CreateCatalog();
    }

    /// <summary>A new family registers and logs in with the mouse and the keyboard, as on a fresh machine.</summary>
    private void RegisterAndLogIn()
    {
        Player.Open("AccountLogin");
        // Pages are awaited by what they show and not by a number of frames, so the steps don't
        // depend on how long the account service takes.
        WaitByClock(() => Shown("RegisterPage"));
        Player.TypeInto("RegisterEmail", "mali@example.com").TypeInto("RegisterPassword", "sunflower7")
            .TypeInto("RegisterRePassword", "sunflower7").TypeInto("RegisterName", "Ploy")
            .Press("TermsAgreeToggle").Press("RegisterSendButton");
        // Registering leads to the login page and not into the menus, so the same address and
        // password are typed again.
        WaitByClock(() => Shown("LoginPage"));
        Player.TypeInto("LoginUsername", "mali@example.com").TypeInto("LoginPassword", "sunflower7").Press("LoginButton");
    }

    [Fact]
    public void At_home_a_new_family_gets_from_the_login_through_the_update_check_to_a_units_menu()
    {
        RegisterAndLogIn();
        WaitByClock(() => Host.SceneName == "HMMainMenu");
        Player.Frames();
        Assert.Equal("Ploy", TextOf("UserNameText"));
        Player.Press("MeAndMyHealth").Press("FoodUnit").Arrive("FoodHomeMenu");
        Player.Press("HomeButton").Arrive("HMMainMenu");
        Assert.True(Shown("UnitChooseCanvas"));
    }

    [Fact]
    public void At_school_the_same_login_leads_through_the_schools_update_check_to_the_unit_list_and_its_game_menus()
    {
        // The edition must be set before the login, because the scenes after it follow from it.
        MainController.isSchoolVersion = true;
        RegisterAndLogIn();
        WaitByClock(() => Host.SceneName == "MainMenu");
        Player.Frames();
        Assert.False(Shown("DisconnectFrame"));
        Player.Press("SportsGame").Arrive("SportsGameMenu");
        Assert.False(Shown("DisconnectFrame"));
        Player.Press("MainMenuButton").Arrive("MainMenu");
    }

    public static TheoryData<string> Units() => new(BuildList.Units.Select(u => u.Unit));

    /// <summary>Every game in the build opens from its unit's menu in both editions.</summary>
    [Theory]
    [MemberData(nameof(Units))]
    public void Every_built_game_of_a_unit_opens_from_its_home_menu_and_its_school_menu(string unit)
    {
        SignIn();
        foreach (var game in MenuCatalog.BuiltGamesOf(unit))
        {
            Player.Open(MenuCatalog.HomeMenuName(unit)).Press(game);
            // A game with a level choice stops at this frame and the others open at once, so a
            // level is pressed only if the frame came up.
            if (Shown("LevelCanvas")) Player.Press("Level1");
            Player.Arrive(game);

            MainController.isSchoolVersion = true;
            // School buttons carry just the game's number: `AnimalGame03` is opened by `Game03`.
            // The edition is set back afterwards so that the next game starts from the home menu
            // again.
            Player.Open(MenuCatalog.GameMenuName(unit)).Press("Game" + game[^2..]).Arrive(game);
            MainController.isSchoolVersion = false;
        }
    }
}
