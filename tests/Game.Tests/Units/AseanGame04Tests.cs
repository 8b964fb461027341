using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The walk to the landmark, played by a child walking in place and pushing a hand out, with the space bar and a finger.</summary>
public class AseanGame04Tests : GameTest
{
    private AseanGame04Controller Game => Host.RequireOfType<AseanGame04Controller>();

    private SceneObject Choice(bool right) =>
        Game.answerHolder!.Children.First(c => (c.Name == (Game.answerIsAsean ? "Yes" : "No")) == right);

    private void PressSpace(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Input.SetKey(Key.Space, true);
            Player.Frames(1);
            Input.SetKey(Key.Space, false);
            Player.Seconds(1.2f);
        }
    }

    [Fact]
    public void A_child_walks_to_the_landmark_answers_with_a_hand_then_loses_on_a_wrong_answer_and_on_time_up()
    {
        Player.UseSensor();
        var child = Host.Sensor();
        Player.Open("AseanGame04").SetRounds(2).TypeInto("TimerInputField", "40").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(0.2f, Game.LandmarkScale, 3);
        Assert.Equal(2, Game.treeHolder!.ChildCount);
        Player.ExpectHidden("AnswerHolder");

        // Five foot changes make one walking step: the trees move out and two new ones are planted.
        Player.StepInPlace(1.7f);
        Player.Seconds(1.1f);
        Assert.Equal(0.25f, Game.LandmarkScale, 3);
        Assert.Equal(4, Game.treeHolder.ChildCount);
        Assert.Contains(Game.treeHolder.Children, t => t.Position.X == 9f && t.Position.Y == -4.6f);

        // Changes made during the pause after a step are lost.
        Player.StepInPlace(1.0f).Seconds(1.2f);
        Assert.Equal(0.25f, Game.LandmarkScale, 3);

        Player.StepInPlace(9.5f).Seconds(1.2f);
        Assert.Equal(0.5f, Game.LandmarkScale, 3);
        Player.ExpectShown("AnswerHolder");
        Assert.True(Game.updateHands);
        Assert.True(Tint.TryGet(Game.currentLandmarkObject!, out var colour) && colour == Color.White);
        // Walking on changes nothing now.
        Player.StepInPlace(2f);
        Assert.Equal(0.5f, Game.LandmarkScale, 3);

        // A foot on the answer does not answer.
        var foot = new SceneObject("FootLeft") { Position = Choice(right: false).Position };
        foot.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        Player.Frames(2);
        SceneObject.Destroy(foot);
        Assert.True(Game.gamePlaying);

        // A hand held in front of the answer does not touch it; pushed out to the wall it does.
        child.HoverAt(Choice(right: true).Position);
        Player.Seconds(0.3f);
        Assert.True(Game.gamePlaying);
        var answer = Game.currentLandmark;
        child.TouchWall(Choice(right: true).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.Single(Game.answerHolder!.Children, c => c.ActiveSelf);
        Assert.Contains(Localization.Translate("AseanLocation-" + answer), TwoLanguageCaption.GetText(Game.askText!));
        Player.ExpectPanel("NextLevel", 2.5f);

        // Second question, by the space bar; a wrong answer ends the game 2 s later.
        Player.Press("NextLevelButton");
        Assert.Equal(0.2f, Game.LandmarkScale, 3);
        PressSpace(6);
        Player.Touch(Choice(right: false).Position).ExpectWrongMarker().ExpectPanel("GameOver", 2.5f);

        // A retry walks to a new landmark; then time runs out.
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.Equal(0.2f, Game.LandmarkScale, 3);
        Player.ExpectHidden("AnswerHolder");
        Player.Ui.timer = 0.5f;
        Player.ExpectPanel("GameOver", 1f);
        Player.Press("RetryButton");
        PressSpace(6);
        Player.Touch(Choice(right: true).Position).ExpectPanel("NextGame", 2.5f);
    }

    /// <summary>Reached, every landmark stands whole on the screen under the question frame; the mark shows on the answer touched.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_landmark_reached_shows_whole_and_the_mark_comes_on_the_answer_touched(bool right)
    {
        Host.Sensor();
        Player.Open("AseanGame04").Press("StartButton").Seconds(5.1f);
        PressSpace(6);
        Assert.True(Game.updateHands);
        var frame = FieldRects.Of(Player.Require("AskFrame"));
        foreach (var landmark in Game.landmarkObject!.Children.SelectMany(group => group.Children))
        {
            var drawn = FieldRects.Of(landmark);
            Assert.True(drawn.Inside(FieldRects.Field), $"{landmark.Name} at {drawn} leaves the screen");
            Assert.True(drawn.Top <= frame.Bottom, $"{landmark.Name} at {drawn} reaches under the question frame at {frame}");
            Assert.Empty(FieldRects.RoundPartsOver(drawn));
        }

        var touched = Choice(right);
        Player.Touch(touched.Position);
        if (right) Player.ExpectCorrectMarker();
        else Player.ExpectWrongMarker();
        var marker = Player.Require(right ? "CorrectMarker(Clone)" : "WrongMarker(Clone)");
        var mark = FieldRects.Of(marker);
        Assert.True(mark.Inside(FieldRects.Field), $"the mark at {mark} leaves the screen");
        Assert.False(mark.Overlaps(frame), $"the mark at {mark} is on the question frame");
        Assert.Empty(FieldRects.RoundPartsOver(mark));
        Assert.InRange(Vector3.Distance(marker.Position, touched.Position), 0, 1.5f);
    }

    [Fact]
    public void Two_questions_in_three_are_about_the_region_and_the_lists_refill()
    {
        Player.Open("AseanGame04");
        var asked = new List<bool>();
        for (var i = 0; i < 150; i++)
        {
            Game.ClearLevel();
            Game.CreateQuestion();
            asked.Add(Game.answerIsAsean);
            Assert.Contains(Game.currentLandmark, Game.answerIsAsean ? AseanScenery.Keys : AseanScenery.Elsewhere.Select(e => e.Key));
        }
        Assert.InRange(asked.Count(a => a), 80, 120);
    }
}
