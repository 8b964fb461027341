using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The places behind the windows, played with a hand on the wall in front of the simulated depth sensor and with the pointer.</summary>
public class NatureGame02Tests : GameTest
{
    private NatureGame02Controller Game => Host.RequireOfType<NatureGame02Controller>();

    private List<SceneObject> Places => Game.answerPool is { } pool && pool.Alive() ? pool.Children.Where(c => c.Alive()).ToList() : new();

    private SceneObject Right => Places.Single(c => c.Name == Game.currentAnswer);

    private SceneObject Wrong(int i = 0) => Places.Where(c => c.Name != Game.currentAnswer).ElementAt(i);

    private bool[] OpenWindows => Game.Windows.Select(w => w.Get<Animator>()!.GetBool(NatureGame02Controller.OpenFlag)).ToArray();

    private void TouchWall(SceneObject place)
    {
        Host.Sensor().TouchWall(place.Position);
        Player.Seconds(0.25f);
        Host.Sensor().HandsDown();
        Player.Seconds(0.1f);
    }

    [Fact]
    public void After_the_opening_a_child_finds_the_places_asked_through_a_wrong_touch_game_over_time_up_and_retry()
    {
        Host.Sensor();
        Player.Open("NatureGame02").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton");
        Assert.False(Game.backgroundObject!.ActiveSelf);

        // The opening: the guide walks off with ten footsteps over 5 s, the plane climbs away, the layer fades.
        Player.Seconds(5.2f);
        Assert.True(Game.wendleCharacter!.Get<Animator>()!.GetBool(NatureGame02Controller.HappyFlag));
        Player.Seconds(5f);
        Assert.Equal(10, Player.SoundsOf("Footstep").Count);
        Assert.Equal(20f, Game.wendleCharacter.Position.X, 3);
        Player.Seconds(12.5f);
        Assert.Equal(new Vector3(-26, 12, 0), Game.planeObject!.Position);
        Assert.Equal(-0.6f, Game.planeObject.LocalScale.X, 3);
        Assert.False(Game.gamePlaying);
        Player.Seconds(0.5f);
        Assert.True(Game.gamePlaying);
        Assert.True(Game.backgroundObject.ActiveSelf);
        Assert.True(Tint.TryGet(Game.animationObject!, out var layer) && layer.A == 0);

        var question = TwoLanguageCaption.GetText(Game.questionText!);
        Assert.Equal(Localization.Translate("NatureG02-LocationQuestion") + " " + Localization.Translate("NatureG02-" + Game.currentAnswer) + "?", question);
        Assert.Equal(new[] { -10f, 0f, 10f }, Places.Select(p => p.Position.X).Order());
        Assert.Equal(3, Places.Select(p => p.Name).Distinct().Count());
        Assert.Equal(Game.correctWindowIndex, Places.FindIndex(p => p.Name == Game.currentAnswer));
        // The windows stay shut at least 2 s, then open and close by themselves.
        Assert.DoesNotContain(true, OpenWindows);
        Player.Seconds(5.1f);
        Assert.Contains(true, OpenWindows);

        // A wrong place answers once: its capsule goes off.
        var wrong = Wrong();
        TouchWall(wrong);
        Player.ExpectWrongMarker();
        Assert.False(wrong.Get<CapsuleCollider2D>()!.Enabled);
        TouchWall(wrong);
        Assert.Equal(1, Game.wrongCount);
        TouchWall(Right);
        Player.ExpectCorrectMarker();
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == Game.correctWindowIndex), OpenWindows);
        Player.Seconds(4f);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == Game.correctWindowIndex), OpenWindows);
        Player.ExpectPanel("NextLevel");
        Assert.False(Game.questionText!.ActiveSelf);

        var first = Game.currentAnswer;
        Player.Press("NextLevelButton");
        Assert.NotEqual(first, Game.currentAnswer);
        Assert.True(Game.questionText.ActiveSelf);
        Assert.DoesNotContain(true, OpenWindows);
        Player.Touch(Wrong(0).Position).ExpectWrongMarker();
        Player.Touch(Wrong(1).Position).ExpectPanel("GameOver");

        // Retry: new places for the same question; time-up; retry again and the right place ends the game.
        var asked = Game.currentAnswer;
        Player.Press("RetryButton").Frames(1);
        Assert.Equal((asked, 0, true), (Game.currentAnswer, Game.wrongCount, Game.gamePlaying));
        Assert.Equal(3, Places.Count);
        Player.ExpectPanel("GameOver", 21f);
        Player.Press("RetryButton").Frames(1);
        TouchWall(Right);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 3.5f);
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void A_retry_after_time_up_runs_one_window_loop_for_each_window()
    {
        Host.Sensor();
        Player.Open("NatureGame02").TypeInto("TimerInputField", "5").Press("StartButton").Seconds(23.1f);
        Player.ExpectPanel("GameOver", 6f);
        Player.Press("RetryButton").Frames(1);
        // One loop a window changes it at most twice in 4.9 s (each phase lasts 2 s or more); a second loop would
        // change it more often, and one left over from before the time-up would change it at once.
        var last = OpenWindows;
        var changes = new int[3];
        for (var t = 0; t < 49; t++)
        {
            Player.Seconds(0.1f);
            var now = OpenWindows;
            for (var i = 0; i < 3; i++) if (now[i] != last[i]) changes[i]++;
            last = now;
        }
        Assert.All(changes, c => Assert.InRange(c, 0, 2));
        Assert.Equal(3, Game.windowLoops.Count(l => !l.IsFinished));
    }
}
