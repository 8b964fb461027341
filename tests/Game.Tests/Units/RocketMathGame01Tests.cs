/*
 * Drives the running game through Host and Player, checking the course of a round (right and wrong
 * answers, time up, retry) and where the planets stand. Each test switches on the synthetic camera
 * before opening the game, then waits 5.1 s after the start button, by when the first question has
 * been made. An answer is a marker held up with ShowMarker and taken away with ShowNothing. The
 * waits are built from the game's own timings, so a change of pace there changes the sums here.
 * Both layout tests share ExpectApartAndClear, which measures the planets the controller holds at
 * that moment.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The planet counting game, played with number markers held up to a camera.</summary>
public class RocketMathGame01Tests : GameTest
{
    private RocketMathGame01Controller Game => Host.RequireOfType<RocketMathGame01Controller>();

    /// <summary>
    /// Looked up afresh at each use, so it is wrong for the question being asked at that moment.
    /// </summary>
    private string AnotherNumber => RocketMathGame01Controller.NumberMarkers.First(k => k != Game.currentAnswer);

    /// <summary>
    /// A planet's kind is the name of its one active child; Single throws if none or several are
    /// active.
    /// </summary>
    private static IEnumerable<string> KindsShown(SceneObject holder) =>
        holder.Children.Select(p => p.Children.Single(c => c.ActiveSelf).Name);

    [Fact]
    public void A_child_counts_the_planets_of_the_kind_on_the_screen_and_shows_that_number_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("RocketMathGame01").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        var count = int.Parse(Game.currentAnswer, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(count, 1, 10);
        Assert.Equal(Game.currentTypeString, Game.questionPlanet!.Children.Single(c => c.ActiveSelf).Name);
        Assert.All(KindsShown(Game.correctHolder!), k => Assert.Equal(Game.currentTypeString, k));
        Assert.Equal(count, Game.correctHolder!.ChildCount);
        // The upper limit shrinks as the count grows but stops at 5: a count of 3 allows 5 to 11
        // others, a count of 10 exactly 5.
        Assert.InRange(Game.wrongHolder!.ChildCount, 5, Math.Max(5, 14 - count));
        Assert.DoesNotContain(Game.currentTypeString, KindsShown(Game.wrongHolder));
        Assert.True(Game.screenObject!.Get<Animator>()!.GetBool("Move"));

        // While the planets fly in (5 to 7 s) the camera does not read; at 8 s a wrong number shows the wrong marker.
        Host.ShowMarker(AnotherNumber);
        // The question is already about 0.1 s old, so this stops near 7.7 s, just short of the
        // first reading.
        Player.Seconds(7.6f);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Assert.All(Game.correctHolder.Children.Concat(Game.wrongHolder.Children), p => Assert.InRange(p.Position.X, -11f, 11f));
        Player.ExpectWrongMarker(1f);
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Assert.True(Game.mainController!.isDetecting);

        // The right number beside a wrong one wins; the others fade, the counted ones are ticked off 0.5 s apart.
        Host.ShowMarker(Game.currentAnswer, new SyntheticPose(0.3f, 0.5f, 0.22f));
        Host.ShowMarker(AnotherNumber, new SyntheticPose(0.72f, 0.5f, 0.22f));
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        // The first tick has sounded by the time the marker shows, so it is added back below: with
        // 3 planets, 3 - 1 + 1 = 3.
        var ticked = Player.SoundsOf("Point").Count;
        Assert.All(Game.wrongHolder.Children, p => Assert.Equal(0.5f, p.LocalScale.X));
        // The panel waits for the ticking: with 4 planets none may show for 4.8 s, and it must
        // come by 6.4 s.
        Player.Seconds(count * 0.5f + 2.8f).ExpectNoPanel(0);
        Player.ExpectPanel("NextLevel", 1.6f);
        Assert.Equal(count, Player.SoundsOf("Point").Count - ticked + 1);
        Assert.Equal(1, Game.playCount);

        // Round 2 runs out of time; retry keeps the planets and the number and reads the camera at once.
        var firstPlanets = Game.correctHolder;
        Player.Press("NextLevelButton").Frames(1);
        Assert.True(firstPlanets.IsDestroyed);
        var answer = Game.currentAnswer;
        var planets = Game.correctHolder!;
        Player.ExpectPanel("GameOver", 21f);
        // Even the right number must not count once time is up, so the game-over panel has to
        // stay.
        Host.ShowMarker(answer);
        Player.Seconds(3f).ExpectPanel("GameOver");
        Host.ShowNothing();
        Player.Press("RetryButton");
        Assert.Equal((answer, planets, true), (Game.currentAnswer, Game.correctHolder, Game.gamePlaying));
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 9f);
        Assert.Equal(2, Game.playCount);
        // Neither the second round nor the retry plays the whoosh again.
        Assert.Single(Player.SoundsOf("Whoosh"));
    }

    /// <summary>
    /// The planets as they show now: none overlaps another, so each is counted once, and none reaches the screen's edge,
    /// the rocket's screen or the round's bars and buttons.
    /// </summary>
    private void ExpectApartAndClear(string when)
    {
        var planets = Game.correctHolder!.Children.Concat(Game.wrongHolder!.Children)
            .Select(p => (Name: p.Children.Single(c => c.ActiveSelf).Name, Rect: FieldRects.Of(p.Children.Single(c => c.ActiveSelf)))).ToList();
        var screen = FieldRects.Of(Game.screenObject!.Child("Body/Frame")!);
        for (var i = 0; i < planets.Count; i++)
        {
            var (name, rect) = planets[i];
            // Y grows upwards, so a planet's bottom edge must lie above the top of the rocket's
            // screen.
            Assert.True(rect.Inside(FieldRects.Field) && rect.Bottom > screen.Top, $"a {name} at {rect} leaves the sky {when}");
            var over = FieldRects.RoundPartsOver(rect);
            Assert.True(over.Count == 0, $"{string.Join(", ", over)} cover a {name} at {rect} {when}");
            // Starting at i + 1 compares each pair once and no planet with itself.
            for (var j = i + 1; j < planets.Count; j++)
                Assert.False(rect.Overlaps(planets[j].Rect), $"a {name} at {rect} and a {planets[j].Name} at {planets[j].Rect} overlap {when}");
        }
    }

    [Fact]
    public void The_planets_take_distinct_places_apart_with_five_to_thirteen_others_by_the_count()
    {
        Host.UseSyntheticCamera();
        // 40 questions of 7.1 s take 284 s, so 600 s keeps time-up out of the loop.
        Player.Open("RocketMathGame01").TypeInto("TimerInputField", "600").Press("StartButton").Seconds(5.1f);
        for (var i = 0; i < 40; i++)
        {
            // The start button has already made the first question.
            if (i > 0) Game.CreateQuestion();
            var count = Game.correctHolder!.ChildCount;
            var others = Game.wrongHolder!.ChildCount;
            Assert.InRange(others, 5, Math.Max(5, 14 - count));
            // A place taken leaves the list of 16: 4 counted planets and 7 others must leave 5.
            Assert.Equal(16 - count - others, Game.possiblePosList.Count);
            // Waits out the flight in, so the planets are measured in their final places.
            Player.Seconds(7.1f);
            ExpectApartAndClear($"in question {i + 1}");
        }
    }

    [Fact]
    public void The_counted_planets_grown_in_the_answer_still_stand_apart()
    {
        Host.UseSyntheticCamera();
        Player.Open("RocketMathGame01").SetRounds(4).Press("StartButton").Seconds(5.1f);
        for (var round = 1; round <= 4; round++)
        {
            Player.Seconds(8.1f);
            ExpectApartAndClear($"before round {round} is answered");
            Host.ShowMarker(Game.currentAnswer);
            Player.ExpectCorrectMarker();
            Host.ShowNothing();
            // Half a second for each planet lets the last one finish growing before the sizes and
            // gaps are checked.
            Player.Seconds(Game.correctHolder!.ChildCount * 0.5f + 0.1f);
            Assert.All(Game.correctHolder.Children, p => Assert.Equal(1f, p.LocalScale.X));
            ExpectApartAndClear($"once round {round} is counted");
            Player.ExpectPanel(round < 4 ? "NextLevel" : "NextGame", 4f);
            // Round 4 ends on NextGame, so the next-level button is pressed only after the first
            // three.
            if (round < 4) Player.Press("NextLevelButton").Frames(1);
        }
    }
}
