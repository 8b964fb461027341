using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The nature wall-touch games drawn in a real window while a round is in play; the pictures are kept under
/// "screenshots/units" beside the test program to be looked at.
/// </summary>
public class NatureWallPictureTests : GameTest
{
    [WindowFact]
    public void The_cause_with_its_three_effects()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("DisasterGame01").Press("StartButton").Seconds(5.5f);
        Assert.True(UnitGamePictureTests.Shoot(window, "DisasterGame01-round") > 20);
    }

    [WindowFact]
    public void The_opening_and_the_places_in_front_of_the_windows()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("NatureGame02").Press("StartButton").Seconds(8f);
        Assert.True(UnitGamePictureTests.Shoot(window, "NatureGame02-opening") > 20);
        Player.Seconds(19f);
        Assert.True(UnitGamePictureTests.Shoot(window, "NatureGame02-round") > 20);
    }

    [WindowFact]
    public void The_tipped_balance_and_its_answer_baskets()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("TreeGame02").Press("StartButton").Seconds(8.6f);
        Assert.True(UnitGamePictureTests.Shoot(window, "TreeGame02-round") > 20);
    }

    [WindowFact]
    public void The_shell_sum_and_its_bubbles()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("UnderTheSeaGame03").Press("StartButton").Seconds(9.8f);
        Assert.True(UnitGamePictureTests.Shoot(window, "UnderTheSeaGame03-round") > 20);
    }

    [WindowFact]
    public void The_slot_machine_spinning_and_stopped()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("NatureGame01").Press("StartButton").Seconds(7.5f);
        Assert.True(UnitGamePictureTests.Shoot(window, "NatureGame01-spinning") > 20);
        Player.Seconds(4f);
        Assert.True(UnitGamePictureTests.Shoot(window, "NatureGame01-stopped") > 20);
    }

    [WindowFact]
    public void The_soil_being_dug_and_the_growing_tree()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("TreeGame01").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<TreeGame01Controller>();
        for (var i = 0; i < 6; i++)
        {
            var patch = Player.Require(i % 2 == 0 ? "SoilPress1" : "SoilPress2");
            Player.WaitFor(() => patch.Get<Collider2D>()!.Enabled, 9f, "a patch");
            Player.Touch(patch.Position);
        }
        Player.Seconds(4f);
        Assert.True(UnitGamePictureTests.Shoot(window, "TreeGame01-digging") > 20);
        while (game.treeSpawn == null)
        {
            var patch = Player.Require("SoilPress1");
            Player.WaitFor(() => !patch.Alive() || patch.Get<Collider2D>()!.Enabled, 9f, "a patch");
            if (patch.Alive()) Player.Touch(patch.Position);
            Player.Frames(1);
        }
        Player.Seconds(9f);
        Assert.True(UnitGamePictureTests.Shoot(window, "TreeGame01-growing") > 20);
    }
}
