using System.Globalization;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The space sums game: satellites added, asteroids shot away, answered on number buttons on the wall and with a finger.</summary>
public class RocketMathGame03Tests : GameTest
{
    private RocketMathGame03Controller Game => Host.RequireOfType<RocketMathGame03Controller>();

    private IEnumerable<SceneObject> Buttons => Game.buttonHolder!.Children;

    private static int NumberOf(SceneObject button) =>
        int.Parse(button.GetChild(0).Get<TextRenderer>()!.Text, CultureInfo.InvariantCulture);

    private SceneObject Button(bool right) => Buttons.First(b => (NumberOf(b) == Game.answerNumber) == right);

    private string QuestionShown => Game.questionText!.Get<TextRenderer>()!.Text;

    private void WaitForButtons() => Player.WaitFor(() => Game.buttonHolder!.ActiveSelf, 12f, "the number buttons");

    /// <summary>Asks again until the sum is of the kind wanted (the draw is the game's own).</summary>
    private void AskUntil(Func<RocketMathGame03Controller, bool> wanted)
    {
        for (var i = 0; i < 400 && !wanted(Game); i++)
        {
            Game.ClearLevel();
            Game.CreateQuestion();
        }
        Assert.True(wanted(Game));
        Player.Frames(1);
    }

    [Fact]
    public void A_child_answers_sums_on_the_wall_and_with_a_finger_through_a_wrong_answer_time_up_and_retry()
    {
        Player.UseSensor();
        Player.Open("RocketMathGame03").SetRounds(2).TypeInto("TimerInputField", "60").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Single(Player.SoundsOf("Whoosh"));
        AskUntil(g => g.questionType == RocketMathGame03Controller.AddType);
        var (first, second) = (Game.firstNumber, Game.secondNumber);
        Assert.Equal(first + second, Game.answerNumber);
        Assert.Equal($"{first} + {second} = ?", QuestionShown);
        Player.ExpectHidden("QuestionText").ExpectHidden("ButtonHolder");
        Assert.Equal(first, Game.firstHolder!.ChildCount);
        Assert.All(Game.firstHolder.Children, s => Assert.Equal(Game.satelliteObjectType, s.Children.Single(c => c.ActiveSelf).Name));

        // The satellites fly in from the sides to their places; from 6 s one is loaded a second; then the buttons.
        Player.Seconds(5.9f);
        Assert.Equal(0, Game.shootingFrame!.ChildCount);
        Player.Seconds(second - 0.2f);
        Assert.Equal(second, Game.shootingFrame.ChildCount);
        Player.ExpectHidden("ButtonHolder");
        WaitForButtons();
        Player.ExpectShown("QuestionText");
        Assert.All(Game.firstHolder.Children, s => Assert.InRange(s.Position.X, -10.6f, 10.6f));

        // A hand held in front of a button does not choose it; on the wall it does, and only that button stays.
        var right = Button(right: true);
        Player.HoverAt(right.Position).Seconds(0.3f);
        Assert.True(Game.gamePlaying);
        Player.TouchWall(right.Position).HandsDown();
        Assert.False(Game.gamePlaying);
        Assert.Single(Buttons, b => b.ActiveSelf);
        Assert.True(right.ActiveSelf);
        // The gun releases each loaded satellite among the others, turning; then the sum is shown whole.
        Player.Seconds(1 + 3 * second - 0.1f);
        Assert.Equal(0, Game.shootingFrame.ChildCount - Game.shootingFrame.Children.Count(s => s.Get<Rocket03ObjectSpin>()!.spin));
        Assert.Null(Host.Find("CorrectMarker(Clone)"));
        Player.ExpectCorrectMarker(2.5f);
        Assert.Equal($"{first} + {second} = {first + second}", QuestionShown);
        Player.ExpectNoPanel(4.5f).ExpectPanel("NextLevel", 1f);
        Assert.Equal(1, Game.playCount);

        // The next sum: a wrong number with the finger still plays the whole show, then the game is over.
        Player.Press("NextLevelButton");
        Assert.Equal(0, Game.firstHolder.Children.Count(c => c.Alive()) - Game.firstNumber);
        Player.ExpectHidden("ButtonHolder");
        Assert.True(Buttons.All(b => b.ActiveSelf));
        WaitForButtons();
        var sum = QuestionShown;
        Player.Touch(Button(right: false).Position);
        Assert.False(Game.gamePlaying);
        // Touching another button while the gun works changes nothing.
        Assert.False(Game.CheckAnswer(Game.answerNumber, Button(right: false)));
        Player.ExpectNoPanel(8f);
        Player.ExpectWrongMarker(Game.secondNumber * 3 + 2f);
        Assert.Equal(sum.Replace("?", Game.answerNumber.ToString(CultureInfo.InvariantCulture)), QuestionShown);
        Player.ExpectPanel("GameOver", 5.5f);

        // A retry asks a new sum; time runs out before the buttons, and none come up under the game-over panel.
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Player.ExpectHidden("ButtonHolder");
        Player.Ui.timer = 0.5f;
        Player.ExpectPanel("GameOver", 1f).Seconds(12f);
        Player.ExpectHidden("ButtonHolder");
        Assert.Equal(0, Game.shootingFrame.ChildCount);

        Player.Press("RetryButton");
        WaitForButtons();
        Player.Touch(Button(right: true).Position).ExpectCorrectMarker(20f).ExpectPanel("NextGame", 6f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void More_rounds_than_the_game_has_start_nothing_and_charge_no_rocket()
    {
        Player.Open("RocketMathGame03").SetRounds(11).Press("StartButton").Seconds(5.1f);
        Assert.False(Game.gamePlaying);
        Assert.Empty(Player.SoundsOf("Whoosh"));
    }

    [Theory]
    [InlineData("Subtract", 3, 3, 3, 3, 0)]
    [InlineData("Subtract", 2, 5, 5, 2, 3)]
    [InlineData("Subtract", 5, 1, 5, 1, 4)]
    [InlineData("Add", 2, 5, 2, 5, 7)]
    [InlineData("Add", 5, 5, 5, 5, 10)]
    public void A_subtraction_asks_the_larger_number_first(string type, int drawnFirst, int drawnSecond, int first, int second, int answer)
    {
        Player.Open("RocketMathGame03");
        Game.questionType = type;
        Game.SetNumbers(drawnFirst, drawnSecond);
        Assert.Equal((first, second, answer), (Game.firstNumber, Game.secondNumber, Game.answerNumber));
        Game.CreateAnswerPool();
        var numbers = Buttons.Select(NumberOf).ToList();
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.Single(numbers, n => n == answer);
        Assert.All(numbers.Where(n => n != answer), n => Assert.InRange(n, 1, 10));
    }

    [Fact]
    public void A_subtraction_of_equal_numbers_flashes_red_and_shoots_every_asteroid()
    {
        Player.Open("RocketMathGame03").Press("StartButton").Seconds(5.1f);
        AskUntil(g => g.questionType == RocketMathGame03Controller.SubtractType && g.firstNumber == g.secondNumber);
        var asteroids = Game.firstHolder!.Children.ToList();
        Assert.Equal(Game.firstNumber, asteroids.Count);
        Assert.Equal($"{Game.firstNumber} - {Game.firstNumber} = ?", QuestionShown);
        Player.Seconds(2.2f);
        Assert.Equal(new Color(1, 0, 0, 1), Game.backgroundObject!.Get<SpriteRenderer>()!.Color);
        Player.Seconds(0.5f);
        Assert.Equal(Color.White, Game.backgroundObject.Get<SpriteRenderer>()!.Color);
        WaitForButtons();
        Assert.Equal(0, NumberOf(Button(right: true)));
        Player.Touch(Button(right: true).Position);
        // Each laser: 1 s to the gun, 1 s charging, then it hits an asteroid, which explodes and goes.
        Player.Seconds(1 + 2.2f);
        var hit = asteroids.Where(a => Game.mainController!.GetActiveChild(a).Get<Animator>()!.GetBool("Explode")).ToList();
        Assert.Single(hit);
        Player.Seconds(0.6f);
        Assert.False(hit[0].Alive());
        Player.ExpectCorrectMarker(Game.secondNumber * 2.7f + 2.5f);
        Assert.All(asteroids, a => Assert.False(a.Alive()));
        Assert.All(Game.shootingFrame!.Children, l => Assert.False(l.ActiveSelf));
    }
}
