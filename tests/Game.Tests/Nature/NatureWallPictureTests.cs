/*
 * Checks named objects in a picture of the running game, where a colour count could not tell which
 * one is missing. Each test waits for a known phase, takes the picture with Take, then passes it
 * with live scene objects to ExpectShown for pictures or ExpectWritten for text. The picture stays
 * fixed while the scene can move on, so the objects are compared before more game time passes.
 * Counts are asserted beside the loops, because a loop over an empty pool would pass without
 * checking anything.
 */
using Plearn.Engine;
using static Plearn.Game.Tests.WindowPictures;

namespace Plearn.Game.Tests;

/// <summary>
/// The nature wall-touch games drawn in a real window while a round is in play, each picture checked for what the child
/// must see at its place; the pictures are kept under "screenshots/units" beside the test program to be looked at.
/// </summary>
public class NatureWallPictureTests : GameTest
{
    private static Texture2D Take(TestWindow window, string name) => UnitGamePictureTests.Take(window, name);

    [WindowFact]
    public void The_cause_with_its_three_effects()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("DisasterGame01").Press("StartButton").Seconds(5.5f);
        var game = Host.RequireOfType<DisasterGame01Controller>();
        // The holder's child is picked by the name of the current cause, so the check follows
        // whichever cause the round drew.
        var cause = game.questionHolderObject!.Child(game.currentCause)!;
        var round = Take(window, "DisasterGame01-round");
        ExpectShown(round, cause.Child("Picture"), what: "the cause's picture");
        ExpectWritten(round, cause.Child("Words")!, cause);
        Assert.Equal(3, game.answerPool!.ChildCount);
        // Each choice must have exactly one active child, the effect it stands for; Single throws
        // on none or several.
        foreach (var choice in game.answerPool.Children)
            ExpectShown(round, choice.Children.Single(c => c.ActiveSelf).Child("Picture"), what: "an effect's picture");
    }

    [WindowFact]
    public void The_opening_and_the_places_in_front_of_the_windows()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        // At 4.5 s the guide is still on his walk, which takes about 5 s, and the plane has not
        // yet climbed away; a later shot would lose them.
        Player.Open("NatureGame02").Press("StartButton").Seconds(4.5f);
        var game = Host.RequireOfType<NatureGame02Controller>();
        var opening = Take(window, "NatureGame02-opening");
        ExpectShown(opening, game.wendleCharacter!.Child(FigureClips.Body + "/Picture"), what: "the guide");
        ExpectShown(opening, game.planeObject, what: "the plane");
        // This brings the total to 27 s. The opening ends about 23 s after the start, so the round
        // has been in play for some seconds.
        Player.Seconds(22.5f);
        var round = Take(window, "NatureGame02-round");
        ExpectWritten(round, game.questionText!);
        Assert.Equal(3, game.answerPool!.ChildCount);
        // The picture sits under a child that bears the place's own name, hence the path made from
        // the name twice over.
        foreach (var place in game.answerPool.Children)
            ExpectShown(round, place.Child(place.Name + "/Picture"), what: $"the {place.Name} in front of its window");
    }

    [WindowFact]
    public void The_tipped_balance_and_its_answer_baskets()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        // The beam starts to tip about 2 s after the fruits drop and is at its full tilt by 8.3 s,
        // so 8.6 s catches it at rest.
        Player.Open("TreeGame02").Press("StartButton").Seconds(8.6f);
        var game = Host.RequireOfType<TreeGame02Controller>();
        var round = Take(window, "TreeGame02-round");
        // The beam is compared at its own tilt: drawn level, it would miss most of its picture.
        Assert.NotEqual(0, game.scaleWood!.EulerAngles.Z, 1);
        ExpectShown(round, game.scaleWood.Child("Plank"), what: "the tipped beam");
        Assert.Equal(3, game.answerPool!.ChildCount);
        foreach (var basket in game.answerPool.Children)
        {
            ExpectShown(round, basket.Child("Front"), what: "an answer basket");
            // Only children whose names start with "Fruit" are fruits; the basket's front is a
            // child too and has its own check. Each fruit shows one active kind.
            foreach (var fruit in basket.Children.Where(c => c.Name.StartsWith("Fruit", StringComparison.Ordinal)))
                ExpectShown(round, fruit.Children.Single(c => c.ActiveSelf), share: 0.5f, what: "a fruit in an answer basket");
        }
    }

    [WindowFact]
    public void The_shell_sum_and_its_bubbles()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("UnderTheSeaGame03").Press("StartButton").Seconds(9.8f);
        ExpectSum(Take(window, "UnderTheSeaGame03-round"), Host.RequireOfType<UnderTheSeaGame03Controller>());
    }

    /// <summary>The shell sum as the child sees it: every shell of both sides, and a number written on each bubble.</summary>
    internal static void ExpectSum(Texture2D shot, ShellSumGameController game)
    {
        // The first two children of the holder are the sides of the sum, and their children are
        // slots. A slot without a visible shell gives null, which OfType drops, so only shells on
        // show are checked.
        var shells = game.questionHolder!.Children.Take(2).SelectMany(side => side.Children)
            .Select(slot => slot.Children.FirstOrDefault(s => s.ActiveInHierarchy)).OfType<SceneObject>().ToList();
        // Without this, a sum with no visible shells would pass the loop below.
        Assert.NotEmpty(shells);
        foreach (var shell in shells) ExpectShown(shot, shell, what: "a shell of the sum");
        var bubbles = game.answerPool!.Children.Where(b => b.ActiveSelf).ToList();
        Assert.Equal(3, bubbles.Count);
        foreach (var bubble in bubbles) ExpectWritten(shot, bubble.GetChild(0), bubble);
    }

    [WindowFact]
    public void The_slot_machine_spinning_and_stopped()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        // At 7.5 s the reels are still turning; the second picture, 4 s later at 11.5 s, needs
        // them at rest.
        Player.Open("NatureGame01").Press("StartButton").Seconds(7.5f);
        var spinning = Take(window, "NatureGame01-spinning");
        foreach (var name in new[] { "Yes", "No" })
        {
            var answer = Player.Require(name);
            ExpectShown(spinning, answer.Child("Picture"), what: $"the picture of \"{name}\"");
            ExpectWritten(spinning, answer.Child("Word")!, answer);
        }
        Player.Seconds(4f);
        var game = Host.RequireOfType<NatureGame01Controller>();
        var stopped = Take(window, "NatureGame01-stopped");
        // Each reel stops on its last item, in the window; every lamp over it is lit.
        foreach (var reel in game.answerPool!.Children)
            ExpectShown(stopped, reel.Children[^1].Children.Single(c => c.ActiveSelf), what: $"the item {reel.Name} stopped on");
        foreach (var lamp in game.slotGroup!.Children.SelectMany(row => row.Children))
            ExpectShown(stopped, lamp, what: $"{lamp.Parent!.Name}'s {lamp.Name}, lit");
    }

    [WindowFact]
    public void The_soil_being_dug_and_the_growing_tree()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("TreeGame01").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<TreeGame01Controller>();
        // Two digs open a layer, so six digs, taking the patches in turn, give the three layers
        // asserted below.
        for (var i = 0; i < 6; i++)
        {
            var patch = Player.Require(i % 2 == 0 ? "SoilPress1" : "SoilPress2");
            // A dug patch switches its collider off and returns 1 to 4 s later; a touch before
            // then would not count as a dig.
            Player.WaitFor(() => patch.Get<Collider2D>()!.Enabled, 9f, "a patch");
            Player.Touch(patch.Position);
        }
        Player.Seconds(4f);
        var digging = Take(window, "TreeGame01-digging");
        Assert.True(game.soilLayerStatus >= 3, $"{game.soilLayerStatus} layers dug");
        // Each layer dug is a band of its own colour, partly under the next.
        for (var i = 1; i <= game.soilLayerStatus; i++) ExpectShown(digging, game.soilLayer!.GetChild(i), share: 0.3f, what: $"soil layer {i}");
        // A patch that can be dug now must show.
        foreach (var patch in new[] { "SoilPress1", "SoilPress2" }.Select(SceneObject.Find).OfType<SceneObject>().Where(p => p.Get<Collider2D>()!.Enabled))
            ExpectShown(digging, patch, what: "a soil patch to dig");
        // Digs on until the tree is there. The ninth dig removes both patches, so after the six
        // above about three more are needed.
        while (game.treeSpawn == null)
        {
            var patch = Player.Require("SoilPress1");
            // A removed patch also ends the wait; otherwise it would run out its 9 s and fail.
            Player.WaitFor(() => !patch.Alive() || patch.Get<Collider2D>()!.Enabled, 9f, "a patch");
            if (patch.Alive()) Player.Touch(patch.Position);
            // One frame lets the removal and the new tree take effect before the loop tests
            // treeSpawn again.
            Player.Frames(1);
        }
        // The seed needs about 3 s to fall into place, so it has landed well before this picture.
        Player.Seconds(9f);
        var growing = Take(window, "TreeGame01-growing");
        // The tree's stages are its children and one is active at a time; Single also fails if two
        // show together.
        ExpectShown(growing, game.treeSpawn.Children.Single(c => c.ActiveSelf), what: "the growing tree");
    }
}
