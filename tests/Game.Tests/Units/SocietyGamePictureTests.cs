using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The marker games of the career, neighbouring-country and community units drawn in a real window: the question as the
/// child sees it and the answer shown. The pictures are kept in "screenshots/units" beside the test program.
/// </summary>
public class SocietyGamePictureTests : GameTest
{
    private static int Shoot(TestWindow window, string name) => UnitGamePictureTests.Shoot(window, name);

    [WindowFact]
    public void The_workplace_with_its_shadow_and_the_named_worker()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CareerGame06").Press("StartButton").Seconds(7.7f);
        var game = Host.RequireOfType<CareerGame06Controller>();
        Assert.True(Shoot(window, "CareerGame06-round") > 20);
        Host.ShowMarker(game.currentAnswer);
        Player.ExpectCorrectMarker(1f).Seconds(1.5f);
        Host.ShowNothing();
        Assert.True(Shoot(window, "CareerGame06-answer") > 20);
    }

    [WindowFact]
    public void The_building_silhouette_under_its_framed_use_and_the_named_building()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CommunityGame02").Press("StartButton").Seconds(8.6f);
        var game = Host.RequireOfType<CommunityGame02Controller>();
        Assert.True(Shoot(window, "CommunityGame02-round") > 20);
        Host.ShowMarker(game.currentAnswer);
        Player.ExpectCorrectMarker(1f).Seconds(1f);
        Host.ShowNothing();
        Assert.True(Shoot(window, "CommunityGame02-answer") > 20);
    }

    [WindowFact]
    public void The_map_roulette_stopped_on_a_country_with_its_panel_and_Florin()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("AseanGame02").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<AseanGame02Controller>();
        Player.WaitFor(() => game.gamePlaying, 4.5f, "the roulette's stop").Seconds(1.2f);
        Assert.True(Shoot(window, "AseanGame02-round") > 20);
        Host.ShowMarker(game.currentCountry);
        Player.ExpectCorrectMarker(1f).Seconds(1f);
        Host.ShowNothing();
        Assert.True(Shoot(window, "AseanGame02-answer") > 20);
    }

    [WindowFact]
    public void The_row_of_workers_and_a_worker_shown_with_workplace_and_tool()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CareerGame04").Press("StartButton").Seconds(5.1f);
        Assert.True(Shoot(window, "CareerGame04-round") > 20);
        Host.ShowMarker("Farmer");
        Player.Seconds(1.3f);
        Host.ShowNothing();
        Assert.True(Shoot(window, "CareerGame04-answer") > 20);
    }

    [WindowFact]
    public void The_town_with_the_peeking_character_and_a_building_info_frame()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CommunityGame01").Press("StartButton").Seconds(5.6f);
        var game = Host.RequireOfType<CommunityGame01Controller>();
        Assert.True(Shoot(window, "CommunityGame01-round") > 20);
        Host.ShowMarker(game.currentBuilding);
        Player.ExpectCorrectMarker(1f).Seconds(1.2f);
        Host.ShowNothing();
        Assert.True(Shoot(window, "CommunityGame01-answer") > 20);
    }
}
