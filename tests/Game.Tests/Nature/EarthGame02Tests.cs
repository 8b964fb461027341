using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>Catch the trash: a child steps left and right in front of the simulated depth sensor, and the bin follows the head.</summary>
public class EarthGame02Tests : GameTest
{
    private const string Scene = "EarthGame02";

    private EarthGame02Controller Game => Host.RequireOfType<EarthGame02Controller>();

    private SceneObject Bin => Game.trashCanObject!;

    private IEnumerable<SceneObject> Falling =>
        Game.answerPool!.Children.Where(i => i.Alive() && i.Get<EarthGame02Choice>() is { startMove: true });

    private GamePlayer StartGame(int rounds, float? seconds = null)
    {
        Host.Sensor();
        Player.Open(Scene).SetRounds(rounds);
        if (seconds is { } s) Player.TypeInto("TimerInputField", Numbers.Text(s));
        return Player.Press("StartButton").Seconds(5.1f);
    }

    /// <summary>
    /// The child watches the lowest item: steps under it when it belongs in the bin (or when told to catch a wrong one),
    /// else steps away from it; until the condition holds.
    /// </summary>
    private void Play(Func<bool> until, float within, bool catchWrong = false)
    {
        var sensor = Host.Sensor();
        Assert.True(Host.StepUntil(() =>
        {
            var lowest = Falling.OrderBy(i => i.Position.Y).FirstOrDefault();
            if (lowest != null)
            {
                var wanted = Game.correctItemList.Contains(lowest.Name) != catchWrong;
                sensor.MoveHead(wanted ? lowest.Position.X : lowest.Position.X > 0 ? lowest.Position.X - 7 : lowest.Position.X + 7);
            }
            return until();
        }, within), "the child could not catch in time");
    }

    [Fact]
    public void A_child_moves_under_the_right_trash_lets_the_rest_fall_and_reaches_the_tally()
    {
        StartGame(rounds: 2);
        Assert.True(Bin.ActiveSelf);
        var kind = Game.currentTrashType;
        Assert.Contains(kind, EarthGame02Scene.Bins.Select(b => b.Kind));
        Assert.Equal(new[] { kind }, Bin.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(11, Bin.Child(kind)!.GetChild(0).Get<Renderer>()!.SortingOrder);

        // Items fall every 3 s, at whole x from -8 to 7, from y 12.5.
        var first = Falling.Single();
        Assert.InRange(first.Position.X, -8, 7);
        Assert.Equal(MathF.Round(first.Position.X), first.Position.X);

        // A wrong catch at a tally of 0 leaves it at 0.
        Play(() => Player.SoundsOf("Wrong").Count > 0, within: 30, catchWrong: true);
        Assert.Equal(0, Game.playCount);
        Assert.All(Player.Ui.scoreBar!.Children, dot => Assert.False(dot.GetChild(0).ActiveSelf));

        Play(() => Game.playCount == 1, within: 40);
        Player.ExpectCorrectMarker();
        Assert.Single(Player.SoundsOf("Bell"));
        Assert.True(Player.Ui.scoreBar.GetChild(0).GetChild(0).ActiveSelf);
        Assert.False(Player.Ui.scoreBar.GetChild(1).GetChild(0).ActiveSelf);
        Assert.Equal(kind, Game.currentTrashType);

        Play(() => Game.playCount == 2, within: 40);
        Player.ExpectPanel("NextGame");
        Assert.False(Game.gamePlaying);
    }

    [Theory]
    [InlineData(18f, 14.5f)]
    [InlineData(-30f, -14.5f)]
    [InlineData(6f, 6f)]
    public void The_bin_stays_under_the_head_within_the_screen(float head, float bin)
    {
        StartGame(rounds: 5);
        Host.Sensor().MoveHead(head);
        Player.Seconds(0.1f);
        Assert.Equal(bin, Bin.Position.X, 1);
        Host.Sensor().LosePlayer();
        Player.Seconds(0.1f);
        Assert.Equal(0, Bin.Position.X);
    }

    [Fact]
    public void Trash_falling_onto_the_childs_hand_beside_the_bin_is_not_caught()
    {
        StartGame(rounds: 5);
        var sensor = Host.Sensor();
        var item = Falling.Single();
        var hand = Host.RequireOfType<KinectJointController>().UpdateBodyScreenConvertedJoints()[0];
        var reach = hand.PositionOf("HandRight")!.Value.X - hand.PositionOf("Head")!.Value.X;
        Assert.True(reach > EarthGame02Scene.MouthSize.X / 2 + EarthGame02Scene.ItemReach, "the hand reaches past the bin");
        Assert.True(Host.StepUntil(() =>
        {
            if (item.Alive()) sensor.MoveHead(item.Position.X - reach);
            return !item.Alive();
        }, 10));
        Assert.Empty(Player.SoundsOf("Correct"));
        Assert.Empty(Player.SoundsOf("Wrong"));
    }

    [Fact]
    public void A_finger_on_falling_trash_catches_it_too()
    {
        StartGame(rounds: 5);
        Host.Sensor().MoveHead(18);
        var item = Falling.Single();
        Player.Seconds(1).Touch(item.Position, holdSeconds: 0.05f);
        Assert.False(item.Alive() && item.Get<EarthGame02Choice>()!.startMove);
        Assert.Single(Player.Sounds, s => s.Clip is "Correct" or "Wrong");
    }

    [Fact]
    public void After_time_up_falling_trash_changes_nothing_and_retry_brings_the_same_bin_at_the_old_pace()
    {
        StartGame(rounds: 5, seconds: 8);
        var kind = Game.currentTrashType;
        Player.ExpectPanel("GameOver", within: 8.5f);
        var over = Time.Elapsed;

        // An item still falling: the child pushes the bin under it with the arrow keys (the sensor is off now).
        var item = Falling.OrderBy(i => i.Position.Y).Last();
        Host.HoldKey(Key.Left);
        Player.Seconds(1);
        Host.ReleaseKey(Key.Left);
        Assert.True(Bin.Position.X < -4.5f);
        Bin.Position = new Vector3(item.Position.X, Bin.Position.Y, 0);
        Player.Seconds(8);
        Assert.Empty(Player.SoundsOf("Correct", since: over));
        Assert.Empty(Player.SoundsOf("Wrong", since: over));
        Assert.Equal(0, Game.playCount);
        Assert.Empty(Falling);

        // Retry: the same bin. Time runs out again while the child stands aside, and the retry right after it brings
        // one item every 3 s, not two.
        Host.Sensor().MoveHead(18);
        Player.Press("RetryButton");
        Assert.Equal(kind, Game.currentTrashType);
        Player.ExpectPanel("GameOver", within: 8.5f);
        var before = Game.answerPool!.Children.ToHashSet();
        Player.Press("RetryButton").Seconds(7.2f);
        Assert.Equal(3, Game.answerPool.Children.Count(i => !before.Contains(i)));
    }
}
