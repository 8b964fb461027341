using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The pulley basket: how many more pulls to the flag, touched on the wall and with a finger.</summary>
public class CarnivalScienceGame02Tests : GameTest
{
    private const float Floor = 1.72f;

    private CarnivalScienceGame02Controller Game => Host.RequireOfType<CarnivalScienceGame02Controller>();

    private SceneObject Choice(string number) => Game.answerPool!.Child(number)!;

    private int Pulls => Player.SoundsOf("Motor").Count;

    /// <summary>The basket's floor, counted from its start.</summary>
    private float BasketFloor => (Game.questionBasket!.Position.Y - Game.basketStartPos.Y) / Floor;

    private void WaitForChoices() => Player.WaitFor(() => Game.answerPool is { ActiveSelf: true, IsDestroyed: false }, 3.2f, "the number choices");

    /// <summary>The question as asked: the flag on floor 4 or 5, the basket 1 or 2 floors up, the rest the answer; the four numbers in a row.</summary>
    private void CheckQuestion(int pullsBefore)
    {
        Assert.InRange(Game.goalFloor, 4, 5);
        Assert.Equal(Game.goalFloor * Floor - 3.3f, Game.flagObject!.Position.Y, 3);
        var made = Pulls - pullsBefore;
        Assert.InRange(made, 1, 2);
        Assert.Equal(made, BasketFloor, 2);
        Assert.Equal(Game.rightRopeStartPos.Y - made * Floor, Game.rightRopeObject!.Position.Y, 3);
        Assert.Equal((Game.goalFloor - made).ToString(System.Globalization.CultureInfo.InvariantCulture), Game.currentAnswer);
        Assert.Equal(new[] { "1", "2", "3", "4" }, Game.answerPool!.Children.Select(c => c.Name));
        Assert.Equal(new[] { -12f, -4f, 4f, 12f }, Game.answerPool.Children.Select(c => c.Position.X));
        Assert.All(Game.answerPool.Children, c =>
        {
            Assert.Equal(-6f, c.Position.Y);
            Assert.Equal(Vector3.One, c.LocalScale);
            Assert.Equal(c.Name, c.GetChild(0).Get<TextRenderer>()!.Text);
        });
    }

    [Fact]
    public void A_child_counts_the_pulls_to_the_flag_through_a_wrong_number_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("CarnivalScienceGame02").SetRounds(2).TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying);
        Assert.True(Game.flagObject!.ActiveSelf);
        var pullsBefore = Pulls;
        WaitForChoices();
        CheckQuestion(pullsBefore);

        // The right number, on the wall: it doubles, Corrow pulls that many times, and the basket stands at the flag.
        pullsBefore = Pulls;
        var right = Choice(Game.currentAnswer);
        child.TouchWall(right.Position);
        Player.Seconds(0.6f);
        Assert.False(Game.gamePlaying);
        Assert.Equal(new Vector3(2, 2, 2), right.LocalScale);
        child.HandsDown();
        // A second touch while the pulls run chooses nothing more.
        Player.Touch(Choice("1").Position);
        Assert.Equal(Vector3.One, Choice("1").LocalScale);
        var needed = int.Parse(Game.currentAnswer, System.Globalization.CultureInfo.InvariantCulture);
        Player.ExpectCorrectMarker(needed + 1f);
        Assert.Equal(needed, Pulls - pullsBefore);
        Assert.Equal(Game.goalFloor, BasketFloor, 2);
        var marker = SceneObject.Find("CorrectMarker(Clone)")!.Position;
        Assert.Equal(Game.corrowObject!.Position.X, marker.X);
        Assert.InRange(marker.Y - Game.corrowObject.Position.Y, 0, 1.5f);
        Player.ExpectNoPanel(1.8f).ExpectPanel("NextLevel");
        Assert.Equal(1, Game.playCount);

        // Round 2: the basket back on floor 0. "1" is never the answer: its pull, the wrong marker, game over 2 s later.
        Player.Press("NextLevelButton");
        Assert.Equal(Game.basketStartPos, Game.questionBasket!.Position);
        Assert.Equal(Game.rightRopeStartPos, Game.rightRopeObject!.Position);
        pullsBefore = Pulls;
        WaitForChoices();
        CheckQuestion(pullsBefore);
        var answer = Game.currentAnswer;
        var floorBefore = BasketFloor;
        Player.Touch(Choice("1").Position).ExpectWrongMarker(2.2f);
        Assert.Equal(floorBefore + 1, BasketFloor, 2);
        Player.ExpectNoPanel(1.8f).ExpectPanel("GameOver");

        // Retry: new choices, the basket where the wrong pull left it, the rest of the way the answer; then time runs out.
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Player.Frames(2);
        var rest = (int.Parse(answer, System.Globalization.CultureInfo.InvariantCulture) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(rest, Game.currentAnswer);
        Assert.Equal(floorBefore + 1, BasketFloor, 2);
        Assert.All(Game.answerPool!.Children, c => Assert.Equal(Vector3.One, c.LocalScale));
        Player.ExpectPanel("GameOver", 12.5f);
        Player.Press("RetryButton");
        Player.Frames(2);
        child.TouchWall(Choice(rest).Position);
        Player.ExpectPanel("NextGame", needed + 5f);
        Assert.Equal(2, Game.playCount);
        Assert.Equal(Game.goalFloor, BasketFloor, 2);
    }

    /// <summary>
    /// After a wrong number the retry asks how many pulls bring the basket to the flag from where it is: the rest of the
    /// way after pulls that fell short; after pulls past the flag the basket comes back down to where the question left it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_wrong_number_the_right_one_is_the_pulls_that_reach_the_flag_from_where_the_basket_is(bool past)
    {
        Host.Sensor();
        Player.Open("CarnivalScienceGame02").SetRounds(10).Press("StartButton").Seconds(5.05f);
        WaitForChoices();
        // Past the flag needs a question whose answer is under 4: rounds are won until one comes.
        while (past && Game.currentAnswer == "4")
        {
            Player.Touch(Choice("4").Position).ExpectPanel("NextLevel", 8f).Press("NextLevelButton");
            WaitForChoices();
        }
        var asked = int.Parse(Game.currentAnswer, System.Globalization.CultureInfo.InvariantCulture);
        var questionFloor = BasketFloor;
        var chosen = past ? 4 : 1;
        Player.Touch(Choice(Numbers.Text(chosen)).Position).ExpectWrongMarker(chosen + 1.5f);
        Assert.Equal(questionFloor + chosen, BasketFloor, 2);
        Player.ExpectPanel("GameOver", 3f).Press("RetryButton").Seconds(0.6f);

        var expected = past ? asked : asked - chosen;
        Assert.Equal(past ? questionFloor : questionFloor + chosen, BasketFloor, 2);
        Assert.Equal(Numbers.Text(expected), Game.currentAnswer);
        var pulls = Pulls;
        Player.Touch(Choice(Numbers.Text(expected)).Position).ExpectCorrectMarker(expected + 1.5f);
        Assert.Equal(expected, Pulls - pulls);
        Assert.Equal(Game.goalFloor, BasketFloor, 2);
        Assert.Equal(Game.goalFloor * Floor - 3.3f, Game.questionBasket!.Position.Y, 2);
    }

    [WindowFact]
    public void A_basket_a_pull_short_of_the_flag_stands_clearly_under_the_goal_line()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("CarnivalScienceGame02").Press("StartButton").Seconds(5.05f);
        WaitForChoices();
        var shortByOne = int.Parse(Game.currentAnswer, System.Globalization.CultureInfo.InvariantCulture) - 1;
        Player.Touch(Choice(Numbers.Text(shortByOne)).Position).ExpectWrongMarker(shortByOne + 1.5f);
        Assert.Equal(Game.goalFloor - 1, BasketFloor, 2);
        var shot = WindowPictures.Keep(window.Run(2), "units/CarnivalScienceGame02-short-of-the-line");

        // The whole red line across the frame shows: no part of the basket or the teddy reaches over it.
        var line = Game.flagObject!.Child("GoalLine")!;
        var size = line.Get<SpriteRenderer>()!.Size!.Value;
        static bool Red(Color c) => c.R > 0.7f && c.G < 0.45f && c.B < 0.45f;
        Assert.InRange(WindowPictures.ShareIn(shot, line.Position, new Vector2(size.X, size.Y * 0.5f), Red), 0.93f, 1f);
        // And the basket hangs a good way under it: the band just under the line is free of the basket's straw.
        static bool Straw(Color c) => c.R > 0.6f && c.G > 0.35f && c.G < 0.75f && c.B < 0.35f;
        Assert.InRange(WindowPictures.ShareIn(shot, new Vector3(Game.questionBasket!.Position.X, line.Position.Y - 0.45f, 0), new Vector2(2.4f, 0.5f), Straw), 0f, 0.01f);
        Assert.True(WindowPictures.ShareIn(shot, Game.questionBasket!.Position, new Vector2(2f, 1.4f), Straw) > 0.1f, "the basket shows");
    }
}
