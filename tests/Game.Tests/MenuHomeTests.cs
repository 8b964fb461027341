/*
 * Plays the home edition's menus on three units: Animal with two games, Tree with one and
 * Transport with none. The tests press objects by name, wait for the scene that should follow, and
 * then read what is shown, the static switches and the stored preferences. Score mode, the music
 * switch and the way back to a pack's units live in static fields that outlast a scene, so several
 * tests go through more than one scene to see them carried over or reset. The language tests
 * compare texts with the terms they come from instead of fixed wording.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The home edition's menus, played with the mouse: packs, units, a unit's games, the level choice and back.</summary>
public class MenuHomeTests : MenuTest
{
    public MenuHomeTests()
    {
        Preferences.SetString("PlayerName", "Ploy");
        // Animal skips game 02, so a menu that merely counted its games would show the wrong rows.
        MenuScenes(("Animal", new[] { "AnimalGame01", "AnimalGame03" }), ("Tree", new[] { "TreeGame02" }), ("Transport", Array.Empty<string>()));
    }

    /// <summary>
    /// Hidden buttons are left out and the holder's child order is kept, so comparing with a list
    /// checks both which units show and their order.
    /// </summary>
    private static string[] ShownUnits() =>
        Any("UnitHolder").Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    [Fact]
    public void A_child_goes_from_the_packs_to_a_unit_and_a_game_and_home_lands_on_the_same_packs_units()
    {
        Player.Open("HMMainMenu");
        Assert.True(Shown("PackageChooseCanvas"));
        Assert.False(Shown("UnitChooseCanvas"));
        Assert.Equal("Ploy", TextOf("UserNameText"));

        Player.Press("Nature");
        Assert.False(Shown("PackageChooseCanvas"));
        Assert.Equal(Term("PackageMenu-NatureTitle"), TextOf("PackageTitle"));
        // The buttons follow the pack and not the scenes set up for the test: all eight Nature
        // units show, though only Animal and Tree have games here.
        Assert.Equal(new[] { "AnimalUnit", "TreeUnit", "UnderTheSeaUnit", "NatureUnit", "EarthUnit", "DisasterUnit", "DayNightUnit", "SeasonUnit" },
            ShownUnits());
        Assert.Equal(Term("TreeGameMenu-TitleText"), TextOf(Any("TreeUnit"), "Title"));
        Assert.NotNull(Any("TreeUnit").Get<Image>()!.Sprite);

        Player.Press("AnimalUnit").Arrive("AnimalHomeMenu");
        Assert.False(MainController.isSchoolVersion);
        Assert.Equal(Term("AnimalGameMenu-TitleText"), TextOf("UnitTitleText"));
        Assert.NotNull(Any("CoverImage").Get<Image>()!.Sprite);
        // Only the games in the build show, one under another from the top.
        var rows = Any("GameHolder").Children.Where(c => c.ActiveSelf).ToArray();
        Assert.Equal(new[] { "AnimalGame01", "AnimalGame03" }, rows.Select(r => r.Name));
        // A greater Y is higher up, so the first game must have the larger one.
        Assert.True(rows[0].LocalPosition.Y > rows[1].LocalPosition.Y);
        // The second row is game 03, so its description has to follow the game's number and not
        // the row's position.
        Assert.Equal(Term("AnimalGameMenu-G03Detail"), TextOf(rows[1], "GameDetail"));
        Assert.NotNull(rows[0].Child("GameIcon")!.Get<Image>()!.Sprite);

        Player.Press("AnimalGame01").Arrive("AnimalGame01");
        Assert.False(ScoreController.isScoreMode);
        Player.Press("HomeButton").Arrive("AnimalHomeMenu");
        Player.Press("HomeButton").Arrive("HMMainMenu");
        Assert.True(Shown("UnitChooseCanvas"));
        Assert.Equal(Term("PackageMenu-NatureTitle"), TextOf("PackageTitle"));
        // The flag is static and would outlive this scene, so it must be down again once the menu
        // has opened on the units.
        Assert.False(HomeMainMenuController.loadFromUnit);

        // A smaller pack hides the unit buttons left over, and the back button leads to the packs.
        Player.Press("BackButton");
        Assert.True(Shown("PackageChooseCanvas"));
        Player.Press("Society");
        // Nature filled eight buttons and Society needs six, so two that were showing a moment ago
        // must be gone.
        Assert.Equal(new[] { "TransportUnit", "CareerUnit", "AseanUnit", "CommunityUnit", "FestivalUnit", "TraditionalThaiUnit" }, ShownUnits());
        Player.Press("TransportUnit").Arrive("TransportHomeMenu");
        Assert.True(Shown("NoGamesText"), "a unit without games yet says so");
        Player.Press("HomeButton").Arrive("HMMainMenu");
        // Going home now leads to Society, so the pack remembered is the last one opened and not
        // the first.
        Assert.Equal(Term("PackageMenu-SocietyTitle"), TextOf("PackageTitle"));
    }

    [Fact]
    public void A_score_game_opens_through_the_level_choice_with_its_best_scores_and_stars()
    {
        // The design goes in before the menu opens and names `AnimalGame03` alone, which leaves
        // `AnimalGame01` as the undesigned game for the end of the test.
        TestResources.Add(ScoreController.DesignResource, new TextAsset("ScoreDesign", """
            [{"i0":"AnimalGame03","i1":1,"i2":1,"i3":3,"i4":5,"i5":30},
             {"i0":"AnimalGame03","i1":2,"i2":1,"i3":3,"i4":5,"i5":30},
             {"i0":"AnimalGame03","i1":3,"i2":1,"i3":3,"i4":5,"i5":30}]
            """));
        Player.Open("AnimalHomeMenu");
        Player.Press("AnimalGame03");
        Assert.True(Shown("LevelCanvas"));
        Assert.False(Shown("HowToFrame"));
        Assert.True(ScoreController.isScoreMode);
        Assert.Equal(Term("Title-AnimalGame03"), TextOf(Any("GameTitleHolder"), "GameFrame/GameTitle"));
        foreach (var level in new[] { "Level1", "Level2", "Level3" })
        {
            Assert.Equal("0", TextOf(Any(level), "HighscoreText"));
            Assert.True(Any(level).Child("StarHolder/Stars0")!.ActiveSelf);
        }
        // Opening the frame gave the game a record of zeros at once.
        Assert.Contains("AnimalGame03 0 0 0", ScoreSaveSystem.LoadScore()!.scoreSaveList.Select(r => r.ToString()));

        // Best scores of 2, 4 and 6 earn one, two and three stars.
        var record = Host.RequireOfType<ScoreController>().ScoreSaveList.Last(r => r.gameName == "AnimalGame03");
        (record.level01Highscore, record.level02Highscore, record.level03Highscore) = (2, 4, 6);
        // The record was changed inside the controller's own list, so this call saves the new
        // scores. Closing and reopening the frame then makes it show them.
        Host.RequireOfType<ScoreController>().SaveScore();
        Player.Press("CloseFrameButton");
        Assert.False(Shown("LevelCanvas"));
        Player.Press("AnimalGame03");
        for (var level = 1; level <= 3; level++)
        {
            var button = Any("Level" + Numbers.Text(level));
            Assert.Equal(Numbers.Text(level * 2), TextOf(button, "HighscoreText"));
            var stars = button.Child("StarHolder")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name);
            // Comparing the whole list shows that a single star group is on. Level 2, with a best
            // score of 4, must show `Stars2` and have `Stars0` switched off.
            Assert.Equal(new[] { "Stars" + Numbers.Text(level) }, stars);
        }

        Player.Press("Level2").Arrive("AnimalGame03");
        Assert.Equal((true, 2), (ScoreController.isScoreMode, ScoreController.difficultyLevel));
        Assert.True(Player.Ui.isScoreMode, "the round screens play the score run");

        // Right after a score run, a game the design does not name opens at once in round mode.
        Player.Open("AnimalHomeMenu").Press("AnimalGame01").Arrive("AnimalGame01");
        // The previous run left the static flag on, so opening a round game has to clear it, and
        // the game's own UI must agree.
        Assert.False(ScoreController.isScoreMode);
        Assert.False(Player.Ui.isScoreMode);
    }

    [Fact]
    public void The_music_and_word_sound_switches_hold_across_scenes_and_the_word_switch_is_stored()
    {
        Player.Open("HMMainMenu");
        // In both button groups child 0 is the picture for on and child 1 the one for off.
        Assert.True(Any("AudioButtonGroup").GetChild(0).ActiveSelf);
        Player.Press("AudioButtonGroup").Press("VocalButtonGroup");
        Assert.False(AudioPlayer.bgMusicOn);
        Assert.False(Host.RequireOfType<AudioPlayer>().Get<AudioSource>()!.Enabled);
        Assert.True(Any("VocalButtonGroup").GetChild(1).ActiveSelf);
        // Reading the file itself proves that the switch was written out and isn't just held in
        // memory.
        Assert.Contains("\"StopVocalSound\"", File.ReadAllText(Preferences.FilePath));

        // The unit menu, with its own music, starts silent and shows both switches off.
        Player.Press("Nature").Press("AnimalUnit").Arrive("AnimalHomeMenu");
        Assert.False(Host.RequireOfType<AudioPlayer>().Get<AudioSource>()!.Enabled);
        Assert.True(Any("AudioButtonGroup").GetChild(1).ActiveSelf);
        Assert.True(Any("VocalButtonGroup").GetChild(1).ActiveSelf);
        Player.Press("AnimalGame01").Arrive("AnimalGame01");
        // The word switch was pressed two scenes earlier, in the main menu, and the game must
        // still obey it.
        Assert.False(Player.Main.playVocalSound);

        Player.Open("AnimalHomeMenu").Press("AudioButtonGroup").Press("VocalButtonGroup");
        Assert.True(AudioPlayer.bgMusicOn);
        Assert.True(Host.RequireOfType<AudioPlayer>().Get<AudioSource>()!.Enabled);
        // The key stores the stop and not the sound, so 0 means that words are spoken.
        Assert.Equal(0, Preferences.GetInt(MainController.StopVocalSoundKey));
    }

    [Fact]
    public void A_language_change_builds_the_main_menu_again_with_every_text_in_the_other_language()
    {
        // Nature is opened first, so that finding the packs again later proves the menu was
        // rebuilt and not merely given new texts.
        Player.Open("HMMainMenu").Press("Nature").Press("LanguageButton");
        var before = Host.RequireOfType<HomeMainMenuController>();
        Player.Press("EnglishButton").Seconds(0.3f);
        // After 0.3 seconds the old controller is still there, and after 0.7 in all a new one has
        // replaced it. Both checks depend on that delay, so changing it means changing these
        // waits.
        Assert.Same(before, Host.FindOfType<HomeMainMenuController>());
        Player.Seconds(0.4f);
        Assert.NotSame(before, Host.RequireOfType<HomeMainMenuController>());
        Assert.Equal(Localization.English, Localization.CurrentLanguage);
        Assert.Equal(Localization.English, Preferences.GetString(Localization.PreferenceKey));
        Assert.True(Shown("PackageChooseCanvas"), "the menu starts again on the packs");
        Assert.False(Shown("LanguagePopUp"));
        ExpectEveryCaptionIn(Localization.English);
        Assert.Equal(Term("PackageMenu-NatureTitle", Localization.English), TextOf(Any("Nature"), "Title"));
        Player.Press("Nature");
        Assert.Equal(Term("AnimalGameMenu-TitleText", Localization.English), TextOf(Any("AnimalUnit"), "Title"));
    }

    [Fact]
    public void A_language_change_in_a_unit_menu_rebuilds_its_texts_in_place_and_closes_the_level_frame()
    {
        // The level frame is opened before the language pop-up, so there is something to close.
        // The 0.6 seconds let the change finish before any text is read.
        Player.Open("AnimalHomeMenu").Press("AnimalGame03").Press("LanguageButton").Press("EnglishButton").Seconds(0.6f);
        Assert.Equal("AnimalHomeMenu", Host.SceneName);
        Assert.False(Shown("LevelCanvas"));
        Assert.False(Shown("LanguagePopUp"));
        Assert.Equal(Term("AnimalGameMenu-TitleText", Localization.English), TextOf("UnitTitleText"));
        Assert.Equal(Term("AnimalGameMenu-G01Detail", Localization.English), TextOf(Any("AnimalGame01"), "GameDetail"));
        ExpectEveryCaptionIn(Localization.English);
    }

    /// <summary>Every caption of the scene, the hidden pop-ups' too, shows its term in that language.</summary>
    private static void ExpectEveryCaptionIn(string language)
    {
        var captions = World.AllObjects().Select(o => (o, l: o.Get<LocalizedText>())).Where(x => x.l != null).ToArray();
        // Without this floor the loop below would pass on an empty list, for instance if captions
        // lost their `LocalizedText`.
        Assert.True(captions.Length > 20, "the menu's captions follow the language");
        foreach (var (o, label) in captions)
            Assert.True(o.Get<Text>()!.Value == Term(label!.Term, language), $"{o.Name} shows \"{o.Get<Text>()!.Value}\"");
    }

    [Fact]
    public void An_update_waiting_shows_the_update_button_which_opens_the_update_check()
    {
        Player.Open("HMMainMenu");
        Assert.False(Shown("UpdateGroup"));
        HomeUpdateChecker.hasUpdate = true;
        // The small build has no update check, so an empty scene stands in as the button's target.
        Scenes.Catalog.Add("HMGameCheckMenu", Empty);
        // The menu is opened afresh after the flag is raised, since the button was hidden when it
        // was first opened.
        Player.Open("HMMainMenu").Press("UpdateButton").Arrive("HMGameCheckMenu");
    }
}
