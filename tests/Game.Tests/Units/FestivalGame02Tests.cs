/*
 * Plays a game in which walkers must be touched in the colour order of a row of five buckets, by
 * finger and by simulated wall hand. The count of buckets done doubles as the index of the next
 * colour, and the helpers read it anew to choose a walker by its name. A right touch stops the
 * walker, switches off its collider and moves the count on; a wrong one leaves the count alone.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The Songkran splash game, played with a hand on the wall and with a finger.</summary>
public class FestivalGame02Tests : GameTest
{
    private FestivalGame02Controller Game => Host.RequireOfType<FestivalGame02Controller>();

    /// <summary>
    /// Added to a walker's position to get the touch point, 3.6 units below it.
    /// </summary>
    private static readonly Vector3 Shirt = new(0, -3.6f, 0);

    /// <summary>
    /// Walkers that can still be touched: a splashed one drops out through its disabled collider,
    /// and those 14 units or more from the centre are left out.
    /// </summary>
    private SceneObject[] Walkers => SceneObject.FindAllOfType<Festival02Choice>().Select(c => c.Object)
        .Where(o => o.Alive() && o.Get<Collider2D>()!.Enabled && MathF.Abs(o.Position.X) < 14).ToArray();

    /// <summary>
    /// Valid only while buckets remain: after the fifth splash the index is 5, past the end of the
    /// list.
    /// </summary>
    private string Next => Game.colorOrderList[Game.shirtCount];

    private SceneObject WaitForWalker(bool right)
    {
        SceneObject? found = null;
        // Comparing the match with the flag serves both cases: with Blue next, a Green walker
        // gives false, which equals right when a wrong walker is wanted.
        Player.WaitFor(() => (found = Walkers.FirstOrDefault(w => (w.Name == Next) == right)) != null, 40f, (right ? "a " : "a not ") + Next + " walker");
        return found!;
    }

    private float Alpha(int bucket) => Game.colorPool!.GetChild(bucket).Get<SpriteRenderer>()!.Color.A;

    private void SplashRight(SimulatedSensorDriver? hand = null)
    {
        var walker = WaitForWalker(right: true);
        if (hand != null)
        {
            hand.TouchWall(walker.Position + Shirt);
            Player.ExpectCorrectMarker();
            // The hand comes down so that it does not stay on the wall while later walkers pass.
            hand.HandsDown();
        }
        else Player.Touch(walker.Position + Shirt).ExpectCorrectMarker();
    }

    [Fact]
    public void A_child_splashes_the_walkers_in_the_bucket_order_through_a_wrong_walker_time_up_retry_and_the_rounds()
    {
        var child = Host.Sensor();
        Player.Open("FestivalGame02").SetRounds(2).Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(5, Game.colorPool!.ChildCount);
        Assert.All(Enumerable.Range(0, 5), i =>
            Assert.Equal(Game.colorDict[Game.colorOrderList[i]], Game.colorPool.GetChild(i).Get<SpriteRenderer>()!.Color));

        // A wrong walker only gets the wrong marker and walks on; touched again, it gets another.
        var wrong = WaitForWalker(right: false);
        Player.Touch(wrong.Position + Shirt).ExpectWrongMarker();
        var x = wrong.Position.X;
        Player.Seconds(0.3f);
        Assert.True(wrong.Alive() && MathF.Abs(wrong.Position.X - x) > 0.5f);
        Assert.Equal(0, Game.shirtCount);

        // The first right walker stops where it was touched, and its bucket fades and is ticked.
        var first = WaitForWalker(right: true);
        child.TouchWall(first.Position + Shirt);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        // Found by its disabled collider; Single also fails if more than one walker was splashed.
        first = SceneObject.FindAllOfType<Festival02Choice>().Select(c => c.Object).Single(o => o.Alive() && !o.Get<Collider2D>()!.Enabled);
        var stop = first.Position;
        Player.Seconds(0.5f);
        Assert.Equal(stop, first.Position);
        Assert.Equal((1, 0.3f, true), (Game.shirtCount, Alpha(0), Game.colorPool.GetChild(0).GetChild(0).ActiveSelf));
        Assert.Equal(1f, Alpha(1));
        Player.Seconds(1.6f);
        Assert.False(first.Alive());

        // Bucket 0 is done, so four remain: the hand takes 2 and 4, the finger 1 and 3.
        for (var i = 1; i < 5; i++) SplashRight(i % 2 == 0 ? child : null);
        Player.ExpectPanel("NextLevel");
        Assert.Equal(1, Game.playCount);
        // Walkers cross each other without splashing; after the round no more come.
        Assert.Equal(5, Game.shirtCount);
        var walkers = SceneObject.FindAllOfType<Festival02Choice>().Count;
        Player.Seconds(3.5f);
        // Walkers already out may leave meanwhile, so the number may fall but not rise.
        Assert.True(SceneObject.FindAllOfType<Festival02Choice>().Count <= walkers, "no new walker after the round");

        // Round 2: a new row of buckets; time runs out, and retry keeps the buckets and the ones done.
        Player.Press("NextLevelButton");
        Assert.Equal(0, Game.shirtCount);
        SplashRight();
        var order = Game.colorOrderList.ToArray();
        Player.ExpectPanel("GameOver", 91f);
        Player.Press("RetryButton");
        Assert.Equal(order, Game.colorOrderList);
        Assert.Equal(1, Game.shirtCount);
        // Starts at 1 because the splash made before time ran out still counts after the retry.
        for (var i = 1; i < 5; i++) SplashRight();
        Player.ExpectPanel("NextGame");
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void A_row_with_a_colour_twice_in_a_row_asks_for_two_walkers_of_that_colour()
    {
        Player.Open("FestivalGame02").SetRounds(1).Press("StartButton").Seconds(5.1f);
        // Setting the order here makes the repeat certain; the same name at indexes 0 and 1 must
        // take two splashes before Green is asked for.
        Game.colorOrderList = new List<string> { "Blue", "Blue", "Green", "Orange", "Green" };
        SplashRight();
        Assert.Equal("Blue", Next);
        SplashRight();
        Assert.Equal("Green", Next);
    }
}
