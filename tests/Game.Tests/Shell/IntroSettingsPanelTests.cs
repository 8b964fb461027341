/*
 * Checks which round, timer and speed settings a player can see inside the intro's settings card.
 * One test opens each built score-mode game, gathered by reflection from the controllers' static
 * profiles, and accepts either no card or a card with a setting in it; the other pins the exact
 * list for one template scene. Both judge by position, comparing each named object with the card's
 * world rectangle.
 */
using System.Reflection;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The intro's settings panel, as a child sees it: it shows where there is something to set, and never empty.</summary>
public class IntroSettingsPanelTests : GameTest
{
    private static readonly string[] Settings = { "RoundInputField", "TimerToggle", "TimerInputField", "SpeedSlider" };

    /// <summary>
    /// A controller without a public static GameProfile field yields null, which OfType drops, so
    /// it adds no case and fails nothing. Ordinal order keeps the case list the same on every
    /// machine.
    /// </summary>
    public static TheoryData<string> ScoreModeGames()
    {
        var games = new TheoryData<string>();
        foreach (var profile in typeof(UnitGameController).Assembly.GetTypes()
                     .Where(t => typeof(UnitGameController).IsAssignableFrom(t) && !t.IsAbstract)
                     .Select(t => t.GetField("GameProfile", BindingFlags.Public | BindingFlags.Static)?.GetValue(null))
                     .OfType<UnitGameProfile>()
                     .Where(p => p.Mode == RoundMode.ScoreMode && BuildList.IsBuilt(p.Scene))
                     .OrderBy(p => p.Scene, StringComparer.Ordinal))
            games.Add(profile.Scene);
        return games;
    }

    /// <summary>The settings that show on the intro, each inside the panel's frame.</summary>
    private List<string> ShownSettings(SceneObject card)
    {
        var (left, bottom, width, height) = card.Get<UIRect>()!.WorldRect;
        // The result follows the order of Settings, not the layout, and a setting lying exactly on
        // the frame's edge counts as outside.
        return Settings.Where(name => SceneObject.Find(name) is { } setting
                                      && setting.Position.X > left && setting.Position.X < left + width
                                      && setting.Position.Y > bottom && setting.Position.Y < bottom + height).ToList();
    }

    [Theory]
    [MemberData(nameof(ScoreModeGames))]
    public void A_score_run_sets_nothing_on_its_intro_so_no_empty_panel_shows_beside_the_start_button(string scene)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
        Player.Open(scene);
        var card = SceneObject.Find("SettingsCard");
        Assert.True(card == null || ShownSettings(card).Count > 0, $"{scene}: the settings panel shows with nothing to set in it");
        Player.Press("StartButton").Frames(2).ExpectHidden("IntroScreen");
    }

    [Fact]
    public void A_game_with_rounds_and_a_timer_shows_them_on_its_panel()
    {
        Player.Open("GameControllerTemplate");
        var card = Player.Require("SettingsCard");
        Assert.Equal(new[] { "RoundInputField", "TimerToggle", "TimerInputField" }, ShownSettings(card));
    }
}
