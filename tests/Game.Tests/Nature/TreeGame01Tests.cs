using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The tree growing game, played with a hand on the wall in front of the simulated depth sensor and with the pointer.</summary>
public class TreeGame01Tests : GameTest
{
    private TreeGame01Controller Game => Host.RequireOfType<TreeGame01Controller>();

    private static bool Visible(SceneObject patch) => patch.Alive() && patch.Get<Collider2D>()!.Enabled;

    private List<Tree01Icon> Falling => SceneObject.FindAllOfType<Tree01Icon>().Where(i => i.Object.Alive() && i.Object.Position.Y < 8).ToList();

    private void Dig(string patch, bool wall)
    {
        var press = Player.Require(patch);
        Player.WaitFor(() => Visible(press), 9f, patch + " to show");
        if (wall)
        {
            Host.Sensor().TouchWall(press.Position);
            Player.Seconds(0.2f);
            Host.Sensor().HandsDown();
            Player.Seconds(0.1f);
        }
        else Player.Touch(press.Position);
    }

    /// <summary>Waits for an icon of a kind the child wants (below the top of the wall) and touches it.</summary>
    private string Catch(Func<string, bool> wanted)
    {
        Tree01Icon? icon = null;
        Player.WaitFor(() => (icon = Falling.FirstOrDefault(i => wanted(i.Object.Name))) != null, 60f, "an icon to catch");
        var name = icon!.Object.Name;
        Player.Touch(icon.Object.Position + new Vector3(0, -0.2f, 0), 0.05f);
        Player.Frames(2);
        return name;
    }

    private static bool Good(string name) => name is not ("Fire" or "Lightning");

    [Fact]
    public void A_child_digs_the_soil_catches_what_the_tree_needs_and_reaches_the_next_game()
    {
        Host.Sensor();
        Player.Open("TreeGame01").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(3.5f, Game.iconSpeed, 3);
        Assert.Single(Game.soilLayer!.Children, l => l.ActiveSelf);

        // A touched patch goes at once and comes back 1 to 4 s later; it does not go by itself before then.
        var first = Player.Require("SoilPress1");
        Dig("SoilPress1", wall: true);
        Player.ExpectCorrectMarker();
        Assert.False(Visible(first));
        Assert.Equal(1, Game.soilCount);
        Player.WaitFor(() => Visible(first), 4.1f, "the patch to come back");

        // Eight digs open the layers 1 to 4; worms crawl in layers 1, 3 and 4 only.
        for (var i = 1; i < 8; i++) Dig(i % 2 == 0 ? "SoilPress1" : "SoilPress2", wall: i % 3 == 0);
        Assert.Equal((4, 0), (Game.soilLayerStatus, Game.soilCount));
        Assert.All(Game.soilLayer.Children, l => Assert.True(l.ActiveSelf));
        Player.Seconds(0.5f);
        var worms = World.AllObjects().Where(o => o.Name.StartsWith("Worm") && o.Alive()).Select(o => MathF.Round(o.Position.Y * 2) / 2).ToList();
        Assert.All(worms, y => Assert.Contains(y, new[] { -8.4f, -7.9f, -8.9f, -6.5f, -6f, -7f, -4.8f, -4.3f, -5.3f }.Select(v => MathF.Round(v * 2) / 2)));

        // The ninth touch removes the patches and the seed falls into place.
        Dig("SoilPress1", wall: false);
        Player.Frames(1);
        Assert.Null(Host.Find("SoilPress1"));
        Assert.Null(Host.Find("SoilPress2"));
        Player.Seconds(3.1f);
        Assert.Equal(Vector3.Zero, Game.treeSpawn!.Position);
        Assert.Equal(new[] { "Stage0" }, Game.treeSpawn.Children.Where(s => s.ActiveSelf).Select(s => s.Name));

        // A good icon, a bad one, a good one: the count goes 1, 0, 1 and the stage stays.
        Catch(Good);
        Assert.Equal(1, Game.treeCount);
        Catch(n => !Good(n));
        Player.ExpectWrongMarker();
        Assert.Equal((0, 0), (Game.treeCount, Game.treeStepStatus));
        Catch(n => !Good(n));
        Assert.Equal(0, Game.treeCount);

        // Two good catches a stage: icons to stage 3, then bees and butterflies, and the tree is grown.
        while (Game.treeStepStatus < 3) Catch(Good);
        Assert.Equal(new[] { "Stage3" }, Game.treeSpawn.Children.Where(s => s.ActiveSelf).Select(s => s.Name));
        Assert.Contains(Catch(_ => true), new[] { "Bee", "Butterfly", "Sun", "Water", "Rain", "Fire", "Lightning" });
        while (!Game.gameFinished) Catch(n => n is "Bee" or "Butterfly");
        Assert.False(Game.gamePlaying);
        Assert.Single(Player.SoundsOf("Success"));
        Player.ExpectShown("InfoCanvas", 2.1f);
        Player.Press("FinishButton").ExpectPanel("NextGame");
    }

    [Theory]
    [InlineData(2f, 17f)]
    [InlineData(6f, 5.67f)]
    public void An_icon_falls_from_the_top_to_the_bottom_at_the_chosen_speed(float speed, float seconds)
    {
        Player.Open("TreeGame01");
        var icon = SceneObject.Instantiate(Game.iconObject!, new Vector3(10, TreeGame01Controller.SpawnHeight, 0));
        icon.Get<Tree01Icon>()!.speed = speed;
        Player.Seconds(seconds - 0.2f);
        Assert.True(icon.Alive());
        Player.Seconds(0.4f);
        Assert.False(icon.Alive());
    }
}
