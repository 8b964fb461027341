using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The seal letter game, played with letter markers held up to a camera.</summary>
public class ArcticEnglishGame01Tests : GameTest
{
    private ArcticEnglishGame01Controller Game => Host.RequireOfType<ArcticEnglishGame01Controller>();

    private string AnotherLetter => ArcticEnglishGame01Scene.Letters.First(k => k != Game.currentAlphabet);

    private double Now => Time.Elapsed;

    private IEnumerable<double> Sayings(double since) => Player.SoundsOf(Game.currentAlphabet + "_EN", since).Select(s => s.Time - since);

    [Fact]
    public void A_child_saves_the_seal_by_showing_the_letter_it_says_through_a_wrong_letter_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("ArcticEnglishGame01").SetRounds(2).TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5f);
        var asked = Now;
        Player.Frames(2);
        Assert.True(Game.gamePlaying);
        Assert.Contains(Game.currentAlphabet, ArcticEnglishGame01Scene.Letters);
        Player.ExpectShown("MeltingIce");
        var start = Game.iceBergStartPos;

        // The seal says the letter 1.5 s after the question, then every 4 s, while the iceberg sinks.
        Player.Seconds(6f);
        Assert.Equal(new[] { 1.5, 5.5 }, Sayings(asked).Select(t => Math.Round(t, 1)));
        Assert.True(Game.icebergObject!.Position.Y < start.Y - 0.5f);

        Host.ShowMarker(AnotherLetter);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Assert.True(Game.mainController!.isDetecting);

        // The right letter beside a wrong one: the iceberg stops at once and the seal is happy.
        Host.ShowMarker(Game.currentAlphabet, new SyntheticPose(0.3f, 0.5f, 0.22f));
        Host.ShowMarker(AnotherLetter, new SyntheticPose(0.72f, 0.5f, 0.22f));
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        var stopped = Game.icebergObject.Position;
        Player.Seconds(1f);
        Assert.Equal(stopped, Game.icebergObject.Position);
        Assert.True(Game.sealObject!.Get<Animator>()!.GetBool("Happy"));
        Player.ExpectPanel("NextLevel", 2.6f);
        Assert.Equal(1, Game.playCount);

        // Round 2: another letter, the iceberg back at its start; time runs out, retry and the seal says it again.
        var first = Game.currentAlphabet;
        Player.Press("NextLevelButton");
        Assert.NotEqual(first, Game.currentAlphabet);
        Assert.Equal(start.Y, Game.icebergObject.Position.Y, 0.05f);
        Assert.False(Game.sealObject.Get<Animator>()!.GetBool("Happy"));
        Player.ExpectPanel("GameOver", 15.5f);
        Host.ShowMarker(Game.currentAlphabet);
        Player.Seconds(3f).ExpectPanel("GameOver");
        Host.ShowNothing();
        var letter = Game.currentAlphabet;
        Player.Press("RetryButton");
        var retried = Now;
        Player.Seconds(2f);
        Assert.Equal(letter, Game.currentAlphabet);
        Assert.Single(Sayings(retried));
        Host.ShowMarker(letter);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 3.6f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void A_scene_never_asks_a_letter_twice()
    {
        Host.UseSyntheticCamera();
        Player.Open("ArcticEnglishGame01");
        var asked = new List<string>();
        for (var i = 0; i < ArcticEnglishGame01Scene.Letters.Length; i++)
        {
            Game.CreateQuestion();
            asked.Add(Game.currentAlphabet);
        }
        Assert.Equal(ArcticEnglishGame01Scene.Letters.Order(), asked.Order());
    }
}
