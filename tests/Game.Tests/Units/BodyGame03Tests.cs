using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The falling bubbles game, played with a hand on the wall and with a finger.</summary>
public class BodyGame03Tests : GameTest
{
    private BodyGame03Controller Game => Host.RequireOfType<BodyGame03Controller>();

    private IEnumerable<SceneObject> Bubbles => Game.choiceHolder!.Children.Where(b => b.Alive());

    /// <summary>A bubble in full view (inside the wall, clear of the corner buttons), right or wrong.</summary>
    private SceneObject Bubble(bool right) =>
        Bubbles.First(b => (b.Name == Game.currentQuestionString) == right && b.Position.Y is > -7 and < 7 && b.Position.X > -15);

    private void WaitForBubble(bool right) =>
        Player.WaitFor(() => Bubbles.Any(b => (b.Name == Game.currentQuestionString) == right && b.Position.Y is > -7 and < 7 && b.Position.X > -15),
            12f, "a bubble in view");

    [Fact]
    public void A_child_pops_the_bubbles_of_the_part_asked_until_the_score_is_reached()
    {
        var child = Host.Sensor();
        Player.Open("BodyGame03").SetRounds(2).Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying && Game.mainController!.isDetecting);
        Assert.Equal(5, Bubbles.Count());
        Assert.Equal(2, Bubbles.Count(b => b.Name == Game.currentQuestionString));
        Assert.True(Host.Find("Subject")!.Child(Game.currentQuestionString)!.ActiveSelf);
        Assert.Equal(Localization.Translate("BodyG01-" + Game.currentQuestionString), Host.Find("BodyText")!.Get<TextRenderer>()!.Text);

        // A wrong bubble at no points leaves the score at 0.
        WaitForBubble(right: false);
        Player.Touch(Bubble(right: false).Position).ExpectWrongMarker();
        Assert.Equal(0, Game.playCount);
        Assert.Equal(4, Bubbles.Count());

        WaitForBubble(right: true);
        child.TouchWall(Bubble(right: true).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.Equal(1, Game.playCount);

        // Bubbles nobody pops fall into the shredder and count for nothing; every fourth group brings a new part.
        var first = Game.currentQuestionString;
        Game.speed = 12.5f;
        Player.WaitFor(() => Game.spawnRoundCount == 4, 8f, "the fourth group");
        Assert.NotEqual(first, Game.currentQuestionString);
        Assert.False(Game.gamePlaying);
        Player.Seconds(1.6f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(1, Game.playCount);
        Assert.True(Bubbles.All(b => b.Position.Y > -17.5f));

        WaitForBubble(right: true);
        Player.Touch(Bubble(right: true).Position).ExpectPanel("NextGame");
        Assert.Equal(2, Game.playCount);
        Assert.False(Game.gamePlaying);
        var y = Game.choiceHolder!.Position.Y;
        Player.Seconds(2f);
        Assert.Equal(y, Game.choiceHolder.Position.Y);
        if (Bubbles.FirstOrDefault(b => b.Position.Y is > -7 and < 7 && b.Position.X > -15) is { } left)
        {
            Player.Touch(left.Position).Seconds(0.2f);
            Assert.Equal(2, Game.playCount);
        }
        Assert.Empty(Host.Log.Warnings);
    }

    private static bool InView(SceneObject bubble) => bubble.Position.Y is > -7 and < 7 && bubble.Position.X > -15;

    /// <summary>A bubble of that part in full view, clear of every other bubble, so a finger pops it alone.</summary>
    private SceneObject? Alone(string part) => Bubbles.FirstOrDefault(b => b.Name == part && InView(b)
        && Bubbles.All(o => o == b || Vector3.Distance(o.Position, b.Position) > BodyGame03Scene.BubbleSize));

    [Theory]
    [InlineData("Mouth", "Face", true)]
    [InlineData("Mouth", "Mouth", true)]
    [InlineData("Face", "Mouth", false)]
    [InlineData("Eye", "Face", false)]
    public void A_face_counts_for_the_mouth(string asked, string popped, bool right)
    {
        Host.Sensor();
        Player.Open("BodyGame03").SetRounds(10);
        Player.Ui.introScreen!.Child("SpeedSlider")!.Get<Slider>()!.Value = 12.5f;
        Player.Press("StartButton").Seconds(5.1f);
        SceneObject? bubble = null;
        // Each part is asked for four groups, every part once in turn: the bubble may come in a later turn.
        for (var turn = 0; turn < 3 && bubble == null; turn++)
        {
            Player.WaitFor(() => Game.currentQuestionString == asked && Game.gamePlaying, 120f, $"the {asked} asked");
            if (turn == 0)
            {
                // A point first, so that a wrong bubble has one to take.
                Player.WaitFor(() => Alone(asked) != null, 10f, $"a {asked} bubble");
                Player.Touch(Alone(asked)!.Position).ExpectCorrectMarker();
                Assert.Equal(1, Game.playCount);
            }
            Host.StepUntil(() => (bubble = Alone(popped)) != null || Game.currentQuestionString != asked, 20f);
        }
        Assert.True(bubble != null, $"no {popped} bubble came while the {asked} was asked");
        Player.Touch(bubble.Position);
        Assert.Equal(right ? 2 : 0, Game.playCount);
        if (right) Player.ExpectCorrectMarker();
        else Player.ExpectWrongMarker();
    }

    [Fact]
    public void Every_part_is_asked_once_before_any_repeats()
    {
        Player.Open("BodyGame03");
        var parts = BodyGame03Scene.BubbleParts.Count();
        var asked = new List<string>();
        for (var i = 0; i < parts; i++)
        {
            Game.CreateQuestion();
            asked.Add(Game.currentQuestionString);
        }
        Assert.Equal(parts, asked.Distinct().Count());
    }
}
