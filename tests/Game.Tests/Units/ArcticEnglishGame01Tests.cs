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

    private SceneObject Bubble => Game.speechBubble!;

    /// <summary>The bubble shows the letter asked, whole on the screen and clear of the round's bars.</summary>
    private void ExpectLetterInView(string when)
    {
        Assert.True(Bubble.ActiveInHierarchy, $"no speech bubble {when}");
        Assert.Equal(Game.currentAlphabet, TwoLanguageCaption.GetText(Bubble.Child("Letter")!));
        var drawn = FieldRects.Of(Bubble.Child("Frame")!);
        Assert.True(drawn.Inside(FieldRects.Field), $"the bubble at {drawn} leaves the screen {when}");
        Assert.True(FieldRects.Of(Bubble.Child("Letter")!).Inside(drawn), $"the letter leaves its bubble {when}");
        var over = FieldRects.RoundPartsOver(drawn);
        Assert.True(over.Count == 0, $"{string.Join(", ", over)} cover the bubble {when}");
    }

    [Fact]
    public void The_letter_said_stands_in_the_seals_bubble_in_full_view_while_the_question_stands()
    {
        Host.UseSyntheticCamera();
        Player.Open("ArcticEnglishGame01").SetRounds(2).TypeInto("TimerInputField", "35").Press("StartButton").Seconds(5.2f);

        // From the question on, while the seal says it and between the sayings, down to the iceberg sunk.
        ExpectLetterInView("as the question is asked");
        foreach (var (at, when) in new[] { (1.6f, "while the seal says it"), (1.5f, "between the sayings"), (28f, "with the iceberg sunk") })
        {
            Player.Seconds(at);
            ExpectLetterInView(when);
        }

        // Saved: the bubble goes, and the next question writes its own letter.
        var first = Game.currentAlphabet;
        Host.ShowMarker(first);
        Player.ExpectCorrectMarker().Frames(1);
        Host.ShowNothing();
        Assert.False(Bubble.ActiveInHierarchy);
        Player.ExpectPanel("NextLevel", 3.6f).Press("NextLevelButton").Frames(1);
        Assert.NotEqual(first, Game.currentAlphabet);
        ExpectLetterInView("in the next round");
    }

    [WindowFact]
    public void The_letter_reads_in_its_bubble_on_the_screen()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("ArcticEnglishGame01").Press("StartButton").Seconds(6.8f);
        var shot = WindowPictures.Keep(window.Run(2), "units/ArcticEnglishGame01-letter");
        var frame = Bubble.Child("Frame")!;
        var inside = Bubble.Child("Inside")!.Get<SpriteRenderer>()!.Size!.Value * Bubble.LossyScale.X;
        static bool Ink(Color c) => c.R + c.G + c.B < 1.2f;
        static bool Paper(Color c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;
        // The letter's dark strokes on the bubble's white, and the white all round them.
        Assert.InRange(WindowPictures.ShareIn(shot, frame.Position, inside * 0.8f, Ink), 0.08f, 0.6f);
        Assert.InRange(WindowPictures.ShareIn(shot, frame.Position, inside * 0.8f, Paper), 0.3f, 0.92f);
    }
}
