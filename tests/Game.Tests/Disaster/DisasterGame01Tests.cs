using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The cause-and-effect game, played with a hand on the wall in front of the simulated depth sensor and with the pointer.</summary>
public class DisasterGame01Tests : GameTest
{
    private DisasterGame01Controller Game => Host.RequireOfType<DisasterGame01Controller>();

    private List<SceneObject> Choices => Game.answerPool!.Children.Where(c => c.Alive() && c.ActiveSelf).ToList();

    private SceneObject Right => Choices.Single(c => c.Name == Game.currentAnswer);

    private SceneObject Wrong => Choices.First(c => c.Name != Game.currentAnswer);

    private void TouchWall(SceneObject choice)
    {
        Host.Sensor().TouchWall(choice.Position);
        Player.Seconds(0.25f);
        Host.Sensor().HandsDown();
        Player.Seconds(0.1f);
    }

    [Fact]
    public void A_child_finds_what_each_cause_brings_through_wrong_touches_game_over_time_up_and_retry()
    {
        Host.Sensor();
        Player.Open("DisasterGame01").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton");
        Assert.False(Game.questionHolderObject!.ActiveSelf);
        Player.Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.True(Game.causeText!.ActiveSelf);
        Assert.Equal(new[] { Game.currentCause }, Game.questionHolderObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(DisasterGame01Controller.EffectOf(Game.currentCause), Game.currentAnswer);
        Assert.Equal(new[] { -9f, 0f, 9f }, Choices.Select(c => c.Position.X).Order());
        Assert.All(Choices, c => Assert.Equal(-4f, c.Position.Y));
        Assert.Equal(3, Choices.Select(c => c.Name).Distinct().Count());
        Assert.All(Choices, c => Assert.Equal(new[] { c.Name }, c.Children.Where(p => p.ActiveSelf).Select(p => p.Name)));

        // A wrong effect goes with the wrong marker; the right one then leaves only itself on the wall.
        var wrong = Wrong;
        TouchWall(wrong);
        Player.ExpectWrongMarker();
        Assert.False(wrong.Alive());
        Assert.Equal((1, true), (Game.wrongCount, Game.gamePlaying));
        TouchWall(Right);
        Player.ExpectCorrectMarker();
        Assert.False(Game.gamePlaying);
        Assert.Single(Choices);
        var first = Game.currentCause;
        Player.ExpectNoPanel(2.3f);
        Player.ExpectPanel("NextLevel", 1f);

        // The second round: two wrong touches end the game; retry keeps the one effect left, the right one.
        Player.Press("NextLevelButton");
        Assert.NotEqual(first, Game.currentCause);
        Assert.Equal(3, Choices.Count);
        Player.Touch(Wrong.Position).ExpectWrongMarker().Seconds(0.2f);
        Player.Touch(Wrong.Position).ExpectPanel("GameOver");
        Assert.False(Game.gamePlaying);
        Player.Press("RetryButton");
        Assert.Equal((0, true), (Game.wrongCount, Game.gamePlaying));
        Assert.Equal(new[] { Game.currentAnswer }, Choices.Select(c => c.Name));

        // Time runs out; retry, and the right effect ends the game.
        Player.ExpectPanel("GameOver", 21f);
        Player.Press("RetryButton");
        TouchWall(Right);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 3.5f);
    }

    [Fact]
    public void Every_fire_cause_asks_for_the_fire_and_the_fire_is_then_never_a_wrong_choice_and_the_last_cause_waits_for_a_refill()
    {
        Player.Open("DisasterGame01");
        var causes = DisasterGame01Scene.Causes.Length;
        for (var pass = 0; pass < 3; pass++)
        {
            var asked = new List<string>();
            for (var i = 0; i < causes - 1; i++)
            {
                Game.CreateQuestion();
                Player.Frames(1);
                asked.Add(Game.currentCause);
                var names = Game.answerPool!.Children.Where(c => c.Alive()).Select(c => c.Name).ToList();
                Assert.Equal(3, names.Distinct().Count());
                Assert.Single(names, n => n == Game.currentAnswer);
                if (Game.currentCause.Contains("Fire")) Assert.Equal("Fire", Game.currentAnswer);
                else Assert.Equal(Game.currentCause, Game.currentAnswer);
            }
            // With one cause left the pool is built again, so each pass asks all causes but one, none twice.
            Assert.Equal(causes - 1, asked.Distinct().Count());
        }
    }
}
