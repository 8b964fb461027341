using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The ice-cream game: the cone follows the child's head and catches the scoops in the sample's order.</summary>
public class SeasonGame02Tests : GameTest
{
    private SeasonGame02Controller Game => Host.RequireOfType<SeasonGame02Controller>();

    private string Needed => Game.answerOrder[Math.Min(Game.scoopCount, Game.answerOrder.Count - 1)];

    private IEnumerable<SceneObject> Falling =>
        Game.scoopHolder!.Children.Where(s => s.Alive() && s.Get<Season02Scoop>() is { startMove: true } && s.Position.Y is < 10 and > SeasonGame02Controller.ConeY + 4);

    /// <summary>Moves the head under the next falling scoop of the needed flavour (or of another one), out of the way of the others.</summary>
    private void Catch(bool right)
    {
        for (var tries = 0; tries < 30; tries++)
        {
            Player.WaitFor(() => Falling.Any(), 8f, "a falling scoop");
            var next = Falling.OrderBy(s => s.Position.Y).First();
            if ((next.Name == Needed) == right)
            {
                Player.MoveHead(next.Position.X);
                var before = Game.scoopCount;
                Player.WaitFor(() => !next.Alive() || next.Get<Season02Scoop>()!.startMove == false, 8f, "the catch");
                if (!right || Game.scoopCount > before) return;
                continue;
            }
            Player.MoveHead(next.Position.X > 0 ? -17 : 17);
            Player.WaitFor(() => !next.Alive() || next.Position.Y < SeasonGame02Controller.ConeY + 4, 8f, "the scoop to pass");
        }
        Assert.Fail("no scoop of the kind wanted came");
    }

    [Fact]
    public void A_child_catches_three_scoops_in_order_through_rounds_time_up_and_retry()
    {
        Player.UseSensor();
        Player.Open("SeasonGame02").SetRounds(2).TypeInto("TimerInputField", "50").Press("StartButton").Seconds(5.1f);
        Assert.Equal(3, Game.answerOrder.Count);
        Assert.Equal(3, Game.sampleCone!.Children.Count(c => c.Get<Season02Scoop>() != null));

        Catch(right: false);
        Player.ExpectWrongMarker();
        Assert.Equal(0, Game.scoopCount);
        Catch(right: true);
        Player.ExpectCorrectMarker();
        Assert.Equal(1, Game.scoopCount);
        Assert.Equal(Game.cone, Game.cone!.Children.Single(c => c.Get<Season02Scoop>() != null).Parent);
        Catch(right: true);
        Catch(right: true);
        Player.ExpectPanel("NextLevel");
        Assert.DoesNotContain(Game.scoopHolder!.Children, c => c.Alive());

        // Round 2: time runs out; the retry keeps the order and the scoops caught, then the round is won.
        Player.Press("NextLevelButton");
        Assert.Equal(0, Game.scoopCount);
        Catch(right: true);
        var order = Game.answerOrder.ToList();
        Player.MoveHead(-17);
        Player.ExpectPanel("GameOver", 52f);
        Player.Press("RetryButton");
        Assert.Equal(order, Game.answerOrder);
        Assert.Equal(1, Game.scoopCount);
        Catch(right: true);
        Catch(right: true);
        Player.ExpectPanel("NextGame");
    }

    /// <summary>Touches the next falling scoop of the needed flavour with a finger while it is still high up.</summary>
    private void CatchWithFinger()
    {
        for (var tries = 0; tries < 30; tries++)
        {
            Player.WaitFor(() => Falling.Any(s => s.Name == Needed && s.Position.Y > 3), 10f, "a scoop of the needed flavour");
            var scoop = Falling.First(s => s.Name == Needed && s.Position.Y > 3);
            var before = Game.scoopCount;
            Player.Touch(scoop.Position);
            if (Game.scoopCount > before) return;
        }
        Assert.Fail("no scoop was caught with the finger");
    }

    /// <summary>The scoops on the cone, bottom first, in the cone's own units.</summary>
    private List<System.Numerics.Vector3> Stack =>
        Game.cone!.Children.Where(c => c.Get<Season02Scoop>() != null).Select(c => c.LocalPosition).OrderBy(p => p.Y).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scoop_caught_with_a_finger_lands_on_top_of_the_stack_not_where_it_was_touched(bool firstWithTheCone)
    {
        Player.UseSensor();
        Player.Open("SeasonGame02").SetRounds(2).Press("StartButton").Seconds(5.1f);
        if (firstWithTheCone) Catch(right: true);
        // The cone waits at the side, out of the way of the falling scoops.
        Player.MoveHead(17);
        CatchWithFinger();
        if (!firstWithTheCone) CatchWithFinger();

        var stack = Stack;
        Assert.Equal(2, stack.Count);
        Assert.All(stack, p => Assert.Equal(0, p.X, 3));
        // The first scoop sits in the cone's mouth, the second one landing step above it.
        Assert.InRange(stack[0].Y, 3.1f, 3.9f);
        Assert.Equal(stack[0].Y + 2f, stack[1].Y, 0.2f);
    }

    [Fact]
    public void Without_a_body_the_cone_stands_in_the_middle_and_the_keys_move_it()
    {
        Player.UseSensor();
        Player.Open("SeasonGame02").Press("StartButton").Seconds(5.1f);
        Assert.Equal(0, Game.cone!.Position.X, 2);
        Player.MoveHead(30).Frames(3);
        Assert.Equal(30, Game.cone.Position.X, 0);
    }
}
