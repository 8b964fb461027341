using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The all-natural slot machine, played with a hand on the wall in front of the simulated depth sensor and with the pointer.</summary>
public class NatureGame01Tests : GameTest
{
    private NatureGame01Controller Game => Host.RequireOfType<NatureGame01Controller>();

    private bool AllNatural => Game.finalSlotList.All(n => n == NatureGame01Controller.NatureName);

    private string RightAnswer => AllNatural ? "Yes" : "No";

    private string WrongAnswer => AllNatural ? "No" : "Yes";

    private string[] Rows => Game.slotGroup!.Children.Select(r => r.Get<Nature01LightControl>()!.Status).ToArray();

    private void TouchWall(string answer)
    {
        Host.Sensor().TouchWall(Player.Require(answer).Position);
        Player.Seconds(0.25f);
        Host.Sensor().HandsDown();
        Player.Seconds(0.1f);
    }

    [Fact]
    public void A_child_says_whether_the_reels_show_nature_through_points_lost_time_up_and_retry_to_the_next_game()
    {
        Host.Sensor();
        Player.Open("NatureGame01").SetRounds(2).TypeInto("TimerInputField", "40").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(3, Game.answerPool!.ChildCount);
        Assert.Equal(new[] { "Run", "", "" }, Rows);

        // The reels stop 4, 5 and 6 s after the machine starts; answers count from then on.
        Player.Seconds(3.95f);
        Assert.Equal(new[] { "On", "Run", "Run" }, Rows);
        TouchWall(RightAnswer);
        Assert.Equal(0, Game.playCount);
        Player.Seconds(1.7f);
        Assert.True(Game.answerCheckable);
        Assert.Equal(new[] { "On", "On", "On" }, Rows);
        // The pictures on show are the reels' tenth items, at the windows' height.
        Assert.All(Game.answerPool.Children, reel => Assert.Equal(NatureGame01Controller.ReelY, reel.GetChild(9).Position.Y, 3));
        Assert.Equal(Game.finalSlotList, Game.answerPool.Children.Select(r => r.GetChild(9).Name));

        // A wrong answer at 0 points stays at 0; then a right one is a point and the lamps blink.
        TouchWall(WrongAnswer);
        Player.ExpectWrongMarker();
        Assert.Equal(0, Game.playCount);
        Assert.Equal(new[] { "Off", "Off", "Off" }, Rows);
        Player.Seconds(3f + 6.1f);
        var machine = Game.answerPool;
        Player.Touch(Player.Require(RightAnswer).Position).ExpectCorrectMarker();
        Player.Touch(Player.Require(RightAnswer).Position);
        Assert.Equal(1, Game.playCount);
        Assert.Equal(new[] { "Blink", "Blink", "Blink" }, Rows);

        // Time runs out while the next machine spins; after retry it can be answered once it stops.
        Player.ExpectPanel("GameOver", 35f);
        Assert.NotSame(machine, Game.answerPool);
        Assert.Single(World.AllObjects(), o => o.Name == NatureGame01Controller.AnswerPoolName && o.Alive());
        Player.Press("RetryButton");
        Player.WaitFor(() => Game.answerCheckable, 6.5f, "the reels to stop");
        TouchWall(RightAnswer);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 3.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Answers_count_and_the_tick_stops_only_when_the_third_reel_has_stopped_six_seconds_in()
    {
        Host.Sensor();
        Player.Open("NatureGame01").Press("StartButton");
        Player.WaitFor(() => Game.answerPool != null, 5.5f, "the first machine");
        var start = Time.Elapsed;

        // 5.4 s in the third reel still spins (its picture is not in view yet): a touch is ignored, and the tick goes on.
        Player.Seconds(5.4f);
        Assert.Equal(2, Player.SoundsOf("Bell", start).Count);
        TouchWall(RightAnswer);
        Assert.Equal(0, Game.playCount);
        Assert.Null(Host.Find("CorrectMarker(Clone)"));
        Assert.NotEmpty(Player.SoundsOf("Click", start + 5.6));

        // At 6 s the third reel stops with its sound, the tick ends, and the answer counts.
        Player.WaitFor(() => Player.SoundsOf("Bell", start).Count == 3, 0.5f, "the third reel's stop");
        Assert.InRange(Time.Elapsed - start, 5.95, 6.1);
        Player.Seconds(0.3f);
        var stopped = Time.Elapsed;
        Player.Seconds(0.5f);
        Assert.Empty(Player.SoundsOf("Click", stopped));
        TouchWall(RightAnswer);
        Player.ExpectCorrectMarker();
        Assert.Equal(1, Game.playCount);
    }

    [Fact]
    public void The_answer_is_judged_from_the_pictures_the_reels_end_on_not_from_the_draw()
    {
        Player.Open("NatureGame01");
        var natural = 0;
        for (var i = 0; i < 200; i++)
        {
            Game.currentAllNature = false;
            Game.CreateSlotMachine();
            Player.Frames(1);
            Assert.Single(World.AllObjects(), o => o.Name == NatureGame01Controller.AnswerPoolName && o.Alive());
            if (AllNatural) natural++;
            Game.currentAllNature = true;
            Game.CreateSlotMachine();
            Assert.True(AllNatural);
        }
        // One machine in eight ends all natural by chance.
        Assert.InRange(natural, 8, 50);
    }
}
