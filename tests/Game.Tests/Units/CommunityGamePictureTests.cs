using Plearn.Engine;
using static Plearn.Game.Tests.UnitGamePictureTests;

namespace Plearn.Game.Tests;

/// <summary>The route order games drawn in a real window: the order on top and the routes under it.</summary>
public class CommunityGamePictureTests : GameTest
{
    [WindowFact]
    public void The_order_row_and_three_routes()
    {
        using var window = new TestWindow(1280, 720);
        Player.Open("CommunityGame03").Press("StartButton").Seconds(5.1f + 2.2f);
        Assert.True(Shoot(window, "CommunityGame03-row") > 10);
        var game = Host.RequireOfType<CommunityGame03Controller>();
        Player.WaitFor(() => game.answerPool != null, 4f, "the routes").Seconds(0.6f);
        Assert.True(Shoot(window, "CommunityGame03-routes") > 10);
    }

    [WindowFact]
    public void The_score_run_at_the_first_level()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
        Player.Open("CommunityGame04").Press("StartButton").Seconds(5.1f + 4f);
        Assert.True(Shoot(window, "CommunityGame04-level1") > 10);
    }
}

/// <summary>The neighbouring-countries games drawn in a real window.</summary>
public class AseanGamePictureTests : GameTest
{
    [WindowFact]
    public void The_map_the_flags_and_a_country_panel()
    {
        using var window = new TestWindow(1280, 720);
        Player.Open("AseanGame01").Press("StartButton").Seconds(5.1f);
        Player.Touch(Host.Find("FlagRow")!.GetChild(1).Position).Seconds(1.3f);
        Assert.True(Shoot(window, "AseanGame01-panel") > 10);
    }
}

/// <summary>The doors game drawn in a real window: the doors open, then shut with their flags.</summary>
public class AseanDoorPictureTests : GameTest
{
    [WindowFact]
    public void The_doors_open_and_shut()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("AseanGame03").Press("StartButton").Seconds(5.1f + 1f);
        Assert.True(Shoot(window, "AseanGame03-open") > 10);
        var game = Host.RequireOfType<AseanGame03Controller>();
        Player.WaitFor(() => !game.doorHolderObject!.GetChild(0).Get<Animator>()!.GetBool("Open"), 6f, "the doors shut").Seconds(1f);
        Assert.True(Shoot(window, "AseanGame03-shut") > 10);
    }
}
