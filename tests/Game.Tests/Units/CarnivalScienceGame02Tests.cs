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

        // Retry: new choices, the basket where the wrong pull left it, the same answer; then time runs out.
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Player.Frames(2);
        Assert.Equal(answer, Game.currentAnswer);
        Assert.Equal(floorBefore + 1, BasketFloor, 2);
        Assert.All(Game.answerPool!.Children, c => Assert.Equal(Vector3.One, c.LocalScale));
        Player.ExpectPanel("GameOver", 12.5f);
        Player.Press("RetryButton");
        Player.Frames(2);
        child.TouchWall(Choice(answer).Position);
        Player.ExpectPanel("NextGame", needed + 5f);
        Assert.Equal(2, Game.playCount);
    }
}
