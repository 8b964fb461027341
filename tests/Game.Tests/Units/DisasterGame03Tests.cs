using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The emergency bag packed with the square markers of the things asked.</summary>
public class DisasterGame03Tests : GameTest
{
    private DisasterGame03Controller Game => Host.RequireOfType<DisasterGame03Controller>();

    private string NotAsked => DisasterGame03Scene.Items.First(i => !Game.questionList.Contains(i));

    private SceneObject Placed(string item) => Game.itemHolder!.Child(item)!;

    private Color PictureColour(string item) => Game.mainController!.GetActiveChild(Placed(item)).Get<SpriteRenderer>()!.Color;

    private void Find(string item)
    {
        var before = Game.answeredList.Count;
        Host.ShowMarker(item);
        Player.WaitFor(() => Game.answeredList.Count > before, 0.5f, item + " found");
        Host.ShowNothing();
        Player.Frames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thing_found_while_the_things_pop_up_stays_in_colour_when_the_others_turn_black(bool beforeItPopsUp)
    {
        Host.UseSyntheticCamera();
        Player.Open("DisasterGame03").SetRounds(3).Press("StartButton").Seconds(5.05f);
        // The camera reads from the start of the round: the asked thing placed last is found before it pops up,
        // the one placed first once it is there.
        var found = Game.questionList.OrderBy(q => Game.fullItemList.IndexOf(q)).ElementAt(beforeItPopsUp ? 2 : 0);
        if (!beforeItPopsUp) Player.WaitFor(() => Game.itemHolder!.Child(found) != null, 2, found + " placed");
        else Assert.Null(Game.itemHolder!.Child(found));
        Find(found);
        Player.ExpectCorrectMarker();

        // The asked things turn black one a second, all within 4 s of the last pop.
        Player.WaitFor(() => Game.itemHolder!.ChildCount == Game.fullItemList.Count, 3, "every thing placed");
        Player.Seconds(4f);
        Assert.Equal(Color.White, PictureColour(found));
        Assert.All(Game.questionList.Where(q => q != found), q => Assert.Equal(new Color(0, 0, 0, 1), PictureColour(q)));
        Assert.Equal(1, Game.correctCount);
    }

    [Fact]
    public void Two_rounds_ask_two_things_each_and_two_finds_pack_the_bag_through_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("DisasterGame03").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        Assert.Equal(2, Game.questionList.Count);
        Assert.Equal(2, Game.WinCount);

        // Every thing pops up faint on its own place of the grid around the bag; then the asked ones turn black and grow.
        Player.Seconds(1.3f);
        Assert.Equal(DisasterGame03Scene.Items.Length, Game.itemHolder!.ChildCount);
        Assert.Equal(20 - DisasterGame03Scene.Items.Length, Game.possiblePosList.Count);
        Assert.Equal(new Color(1, 1, 1, 0.5f), PictureColour(NotAsked));
        Assert.All(Game.itemHolder.Children, c => Assert.False(Math.Abs(c.Position.X) < 4 && Math.Abs(c.Position.Y) < 4));
        Player.Seconds(2.5f);
        Assert.All(Game.questionList, q => Assert.Equal(new Color(0, 0, 0, 1), PictureColour(q)));
        Assert.All(Game.questionList, q => Assert.Equal(0.8f, Placed(q).LocalScale.X, 2));

        Host.ShowMarker(NotAsked);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.1f);

        // An asked thing beside one not asked: found, in colour, and no wrong marker.
        var first = Game.questionList[0];
        Host.ShowMarker(NotAsked, new SyntheticPose(0.25f, 0.5f, 0.2f));
        Host.ShowMarker(first, new SyntheticPose(0.75f, 0.5f, 0.2f));
        Player.ExpectCorrectMarker();
        Player.Seconds(0.5f);
        Host.ShowNothing();
        Assert.Equal(1, Game.correctCount);
        Assert.Equal(Color.White, PictureColour(first));
        Assert.DoesNotContain(World.AllObjects(), o => o.Name == "WrongMarker(Clone)" && o.ActiveInHierarchy);

        Find(Game.questionList[1]);
        Player.Seconds(1.6f);
        Assert.Equal(0, Game.itemHolder.ChildCount);
        Player.ExpectShown("ClosedBag").ExpectPanel("NextLevel", 2.5f);
        Assert.Equal(1, Game.playCount);

        // Round 2: one find, then time runs out; retry keeps the things and the find.
        Player.Press("NextLevelButton");
        Player.ExpectHidden("ClosedBag");
        Assert.Equal(0, Game.correctCount);
        Player.Seconds(3.8f);
        Find(Game.questionList[0]);
        Player.ExpectPanel("GameOver", 18f);
        Player.Press("RetryButton").Frames(2);
        Assert.Equal(DisasterGame03Scene.Items.Length, Game.itemHolder.ChildCount);
        Assert.Equal(1, Game.correctCount);
        Find(Game.questionList[1]);
        Player.ExpectShown("ClosedBag", 1.6f).ExpectPanel("NextGame", 2.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Three_rounds_ask_three_things_and_a_thing_held_up_counts_once()
    {
        Host.UseSyntheticCamera();
        Player.Open("DisasterGame03").Press("StartButton").Seconds(5.1f + 5.3f);
        Assert.Equal(3, Game.WinCount);
        // Held over many camera frames: found again and again, but counted and marked once.
        Host.ShowMarker(Game.questionList[2]);
        Player.Seconds(0.4f);
        Assert.Equal(1, World.AllObjects().Count(o => o.Name == "CorrectMarker(Clone)"));
        Player.Seconds(0.6f);
        Host.ShowNothing();
        Assert.Equal(1, Game.correctCount);
        Find(Game.questionList[0]);
        Assert.Equal(0, Game.playCount);
        Find(Game.questionList[1]);
        Player.ExpectPanel("NextLevel", 4f);
    }
}
