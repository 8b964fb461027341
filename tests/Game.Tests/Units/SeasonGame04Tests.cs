using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The season odd one out: three sweaters, one with a pattern changed, touched on the wall and with a finger.</summary>
public class SeasonGame04Tests : GameTest
{
    private SeasonGame04Controller Game => Host.RequireOfType<SeasonGame04Controller>();

    private SceneObject[] Characters => Game.characterPool!.Children.Where(c => c.Alive()).ToArray();

    private SceneObject Pair(int n) => Characters.Where(c => c.Name == SeasonGame04Controller.PairName).ElementAt(n);

    private SceneObject Odd => Characters.Single(c => c.Name == SeasonGame04Controller.OddName);

    /// <summary>The patterns a character wears, slot by slot.</summary>
    private string[] Worn(SceneObject character)
    {
        var main = Game.mainController!;
        var holder = main.GetActiveChild(character).Child(SeasonGame04Controller.HolderName)!;
        return holder.Children.Select(slot => main.GetActiveChild(slot).Name).ToArray();
    }

    private void WaitForQuestion() => Player.WaitFor(() => Game.questionFrame!.ActiveSelf, 5f, "the question");

    [Fact]
    public void A_child_finds_the_different_sweater_through_rounds_game_over_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("SeasonGame04").SetRounds(2).TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(3, Characters.Length);

        // The pair wears three different patterns; the odd one differs in one slot, with a pattern the pair does not wear.
        Assert.Equal(3, Worn(Pair(0)).Distinct().Count());
        Assert.Equal(Worn(Pair(0)), Worn(Pair(1)));
        var changed = Worn(Odd).Where((p, k) => p != Worn(Pair(0))[k]).ToArray();
        Assert.Single(changed);
        Assert.DoesNotContain(changed[0], Worn(Pair(0)));
        // The friends of one question are of different kinds.
        Assert.Equal(3, Characters.Select(c => Game.mainController!.GetActiveChild(c).Name).Distinct().Count());

        // Touched while rising: one of the pair greys out and shuts; then the odd one wins.
        Player.Seconds(0.2f);
        var greyed = Pair(0);
        Player.Touch(greyed.Position + new System.Numerics.Vector3(0, 2, 0)).ExpectWrongMarker();
        Assert.Equal(0.5f, Game.mainController!.GetActiveChild(greyed).Get<SpriteRenderer>()!.Color.A);
        Assert.False(greyed.Get<Collider2D>()!.Enabled);
        WaitForQuestion();
        child.TouchWall(Odd.Position);
        Player.ExpectCorrectMarker().Seconds(0.2f);
        child.HandsDown();
        Assert.Single(Characters);
        Player.ExpectPanel("NextLevel", 3.5f);

        // Round 2: two wrong touches end the game; the retry keeps the question with its greyed friend.
        Player.Press("NextLevelButton");
        WaitForQuestion();
        var first = Pair(0);
        Player.Touch(first.Position).Seconds(0.3f);
        Player.Touch(Pair(1).Position).ExpectPanel("GameOver");
        Player.Press("RetryButton");
        Assert.Equal((0, true, 3), (Game.wrongCount, Game.gamePlaying, Characters.Length));
        Assert.False(first.Get<Collider2D>()!.Enabled);
        Player.ExpectPanel("GameOver", 13f);
        Player.Press("RetryButton");
        Player.Touch(Odd.Position).ExpectCorrectMarker().ExpectPanel("NextGame", 3.5f);
        Assert.Equal(2, Game.playCount);
    }
}
