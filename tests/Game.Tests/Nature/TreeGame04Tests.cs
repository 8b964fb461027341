using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The tree explorer, played with a finger on the buttons and arrows and with tree markers held up to the camera.</summary>
public class TreeGame04Tests : GameTest
{
    private TreeGame04Controller Game => Host.RequireOfType<TreeGame04Controller>();

    /// <summary>A name that is no tree of the game is told, not shown.</summary>
    protected override IReadOnlyCollection<string> ExpectedWarnings { get; } = new[] { "TreeGame04: the marker 'Sunflower' is not a tree of this game." };

    private SceneObject Trees => Game.treeHolder!;

    private List<SceneObject> Buttons => Game.buttonHolder!.Children.Where(b => b.Alive()).ToList();

    private static float AlphaOf(SceneObject obj) => Tint.TryGet(obj, out var c) ? c.A : -1;

    private static float ButtonAlpha(SceneObject button) => AlphaOf(button.Children.Single(c => c.ActiveSelf));

    private string ShownTree => Trees.Children.Single(t => t.ActiveSelf).Name;

    private void Open()
    {
        Host.UseSyntheticCamera();
        Player.Open("TreeGame04").ExpectHidden("ButtonBar").ExpectHidden("Character").ExpectHidden("TreeHolder").ExpectHidden("FinishButton");
        Player.Press("StartButton").Seconds(5.05f);
    }

    [Theory]
    [InlineData(6, new[] { 2f, -2f, 6f, -6f, 10f, -10f })]
    [InlineData(5, new[] { 0f, 4f, -4f, 8f, -8f })]
    [InlineData(1, new[] { 0f })]
    public void The_buttons_spread_four_apart_around_the_middle(int count, float[] places) =>
        Assert.Equal(places, TreeGame04Controller.ButtonPlaces(count));

    [Fact]
    public void A_child_steps_through_the_trees_looks_at_their_parts_and_finishes()
    {
        Open();
        Player.ExpectShown("ButtonBar").ExpectShown("Character").ExpectShown("FinishButton");
        Assert.True(Game.gamePlaying && Game.detecting);
        var tree = Game.currentTree!;
        Assert.Equal(tree.Name, ShownTree);
        Player.Seconds(0.15f);
        Assert.Single(Player.SoundsOf(tree.Name + "_EN"));
        Assert.Equal(Localization.Translate("Tree-" + tree.Name), TwoLanguageCaption.GetText(Game.answerFrame!.GetChild(0)));
        // One button per part in the part order, then the whole tree's, on the row at y -6.
        Assert.Equal(tree.Children.Select(p => p.Name).Append("AllPart"), Buttons.Select(b => b.Name));
        Assert.Equal(TreeGame04Controller.ButtonPlaces(tree.ChildCount + 1), Buttons.Select(b => b.Position.X));
        Assert.All(Buttons, b => Assert.Equal(-6f, b.Position.Y));
        Assert.All(Buttons, b => Assert.Equal(b.Name, b.Children.Single(c => c.ActiveSelf).Name));

        // The arrows wrap round at both ends of the four trees.
        foreach (var (from, side, to) in new[] { (0, "Left", 3), (3, "Right", 0), (1, "Left", 0), (0, "Right", 1) })
        {
            Game.currentTree = Game.mainController!.SetActiveChildByIndex(Trees, from);
            Player.Touch(side).Frames(1);
            Assert.Equal(Trees.GetChild(to).Name, ShownTree);
        }

        // A part's button: its word, the part at full strength and the others faint, its button standing out.
        Player.Touch("Right").Frames(1);
        tree = Game.currentTree!;
        var part = tree.GetChild(1).Name;
        Player.Touch(Buttons.Single(b => b.Name == part).Position).Seconds(1.1f);
        Assert.NotEmpty(Player.SoundsOf(part + "_EN"));
        Assert.All(tree.Children, p => Assert.Equal(p.Name == part ? 1f : 0.2f, AlphaOf(p), 3));
        Assert.All(Buttons, b => Assert.Equal(b.Name == part ? 1f : 0.2f, ButtonAlpha(b), 3));

        // The whole tree's button brings every part back; now its own button stands out.
        Player.Touch(Buttons.Single(b => b.Name == "AllPart").Position).Seconds(1.1f);
        Assert.All(tree.Children, p => Assert.Equal(1f, AlphaOf(p), 3));
        Assert.All(Buttons, b => Assert.Equal(b.Name == "AllPart" ? 1f : 0.2f, ButtonAlpha(b), 3));

        // A tree's marker jumps to it with one beep; held up, it is not read again.
        var other = Trees.Children.First(t => t != tree).Name;
        Host.ShowMarker(other);
        Player.Seconds(0.3f);
        Assert.Equal(other, ShownTree);
        Assert.Single(Player.SoundsOf("Scan"));
        Player.Seconds(4.5f);
        Assert.Single(Player.SoundsOf("Scan"));
        Host.ShowNothing();
        // A name that is no tree here leaves the tree as it is.
        Game.ChangeTreeByName("Sunflower");
        Assert.Equal(other, ShownTree);

        Player.Press("FinishButton").ExpectPanel("NextGame");
        Assert.False(Game.gamePlaying);
        Player.Press("NextGameButton").ExpectSceneRequested("TreeGame05");
    }

    [Fact]
    public void Reads_rest_two_seconds_after_a_marker()
    {
        Open();
        var first = Trees.Children.First(t => t != Game.currentTree).Name;
        var second = Trees.Children.First(t => t.Name != first && t != Game.currentTree).Name;
        Host.ShowMarker(first);
        Player.Seconds(0.3f);
        Host.ShowNothing();
        Host.ShowMarker(second);
        Player.Seconds(1.2f);
        Assert.Equal(first, ShownTree);
        Player.Seconds(0.7f);
        Assert.Equal(second, ShownTree);
        Assert.Equal(2, Player.SoundsOf("Scan").Count);
    }
}
