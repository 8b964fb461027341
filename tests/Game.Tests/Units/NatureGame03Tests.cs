/*
 * Plays the NatureGame03 scene with a simulated camera and checks the controller's fields, the
 * scene objects and, in one test, the drawn pixels. The private properties look the controller up
 * again on each use, so they follow currentWeather from round to round; a value to compare across
 * a step has to be copied first. The long test depends on its order: a wrong read, a right read, a
 * round that times out, then a retry. The last test works on the weather pool directly, without
 * starting play.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The television weather report played with the square markers of the equipment.</summary>
public class NatureGame03Tests : GameTest
{
    private NatureGame03Controller Game => Host.RequireOfType<NatureGame03Controller>();

    /// <summary>
    /// Single throws unless exactly one row has the current weather. The tests index this list at
    /// 0, 1 and the end, so each weather that can be drawn needs at least two pieces.
    /// </summary>
    private string[] Suiting => NatureGame03Scene.Weathers.Single(w => w.Weather == Game.currentWeather).Equipment;

    /// <summary>
    /// Taken from the first row of another weather; it is a wrong answer only while the current
    /// weather does not list the same piece.
    /// </summary>
    private string NotSuiting => NatureGame03Scene.Weathers.First(w => w.Weather != Game.currentWeather).Equipment[0];

    private bool TelevisionOn => Game.tvGroup!.Child("Studio")!.ActiveSelf && Game.iconTypes!.ActiveSelf;

    private float TextX => Game.weatherText!.Object.Position.X;

    [WindowTheory]
    [InlineData("Thai")]
    [InlineData("English")]
    public void The_scrolling_question_shows_only_inside_the_ticker_under_the_screen(string language)
    {
        // The language is a static setting, so the finally block puts it back for later tests even
        // when an assertion fails.
        var before = Localization.CurrentLanguage;
        Localization.CurrentLanguage = language;
        try
        {
            using var window = new TestWindow(1280, 720);
            Host.UseSyntheticCamera();
            Player.Open("NatureGame03").Press("StartButton").Seconds(5.3f);
            // The question has just begun its pass: it reaches far beyond the ticker's right end.
            Assert.True(TextX > 10f);
            var shot = WindowPictures.Keep(window.Run(2), "units/NatureGame03-ticker-" + language);
            // The view is 38.4 by 21.6 units around the origin, so a unit is 33.3 pixels both
            // ways. The result is a share of the picture: X(12) = (640 + 400) / 1280 = 0.8125.
            static float X(float world) => (640 + world * 1280 / 38.4f) / 1280;
            static float Y(float world) => (360 + world * 720 / 21.6f) / 720;
            var (bottom, top) = (Y(NatureGame03Scene.TickerY - 0.7f), Y(NatureGame03Scene.TickerY + 0.7f));
            // Right of the television, up to the progress column, the wall of the room shows and nothing of the text.
            var room = Color.FromBytes(255, 228, 196);
            var notWall = WindowPictures.PixelsIn(shot, X(12.9f), bottom, X(16.2f), top,
                c => MathF.Abs(c.R - room.R) + MathF.Abs(c.G - room.G) + MathF.Abs(c.B - room.B) > 0.1f);
            Assert.Equal(0, notWall);
            // In the ticker the question's letters show.
            Assert.True(WindowPictures.InkOf(shot, X(0), bottom, X(12f), top) > 500, "the question's ink in the ticker");
        }
        finally
        {
            Localization.CurrentLanguage = before;
        }
    }

    [Fact]
    public void A_child_shows_equipment_for_the_weather_on_television_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        // The 14 s limit matters in round two, which is left to run out inside a 15 s wait.
        Player.Open("NatureGame03").SetRounds(2).TypeInto("TimerInputField", "14").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.False(TelevisionOn);
        Assert.Equal(Localization.Translate("NatureG01-WeatherQuestion") + " " + Localization.Translate("NatureG01-" + Game.currentWeather),
            Game.weatherText!.Text);

        Host.ShowMarker(NotSuiting);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.5f);
        Assert.True(TelevisionOn);
        Assert.Equal(Game.currentWeather, Game.iconTypes!.Children.Single(c => c.ActiveSelf).Name);
        Assert.True(TextX < Game.weatherTextStartPos.X - 5, $"text at {TextX}, from {Game.weatherTextStartPos.X}");

        // The last of the weather's equipment, held beside a marker that does not suit: right, and the text stops.
        Host.ShowMarker(NotSuiting, new SyntheticPose(0.25f, 0.5f, 0.2f));
        Host.ShowMarker(Suiting[^1], new SyntheticPose(0.75f, 0.5f, 0.2f));
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        var stoppedAt = TextX;
        Player.Seconds(1);
        Assert.Equal(stoppedAt, TextX, 3);
        Assert.True(Game.characterObject!.Get<Animator>()!.GetBool("Happy"));
        Player.ExpectPanel("NextLevel", 4.5f);

        // Round 2: the television goes off and on again, and the text starts from its place.
        Player.Press("NextLevelButton");
        Assert.False(TelevisionOn);
        Assert.False(Game.characterObject.Get<Animator>()!.GetBool("Happy"));
        // The text travels left, so a place within 1 unit of the start shows a reset; round one
        // had carried it more than 5 units away.
        Assert.True(TextX > Game.weatherTextStartPos.X - 1);
        var weather = Game.currentWeather;
        Player.ExpectPanel("GameOver", 15f);
        Player.Seconds(2);
        Player.Press("RetryButton").Frames(2);
        Assert.True(Game.gamePlaying);
        Assert.Equal(weather, Game.currentWeather);
        Assert.True(TextX > Game.weatherTextStartPos.X - 1);
        Host.ShowMarker(Suiting[0]);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 5.5f);
        // The two right answers count; the attempt that timed out added nothing.
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Equipment_shown_while_the_television_switches_on_answers_and_turns_it_on()
    {
        Host.UseSyntheticCamera();
        Player.Open("NatureGame03").Press("StartButton").Seconds(5.3f);
        Assert.False(TelevisionOn);
        Host.ShowMarker(Suiting[1]);
        Player.ExpectCorrectMarker();
        Assert.True(TelevisionOn);
        Assert.True(Game.characterObject!.ActiveSelf);
    }

    [Fact]
    public void The_weather_left_when_the_pool_is_filled_again_is_in_it_twice()
    {
        Player.Open("NatureGame03");
        Game.weatherList = new List<string> { "Rainy" };
        Game.CreateQuestion();
        // One weather left, plus a refill of three, less the one drawn: 1 + 3 - 1 = 3. Drawing
        // Rainy leaves one Rainy in the pool, drawing another leaves two, hence the two cases
        // below.
        Assert.Equal(3, Game.weatherList.Count);
        Assert.Equal(Game.currentWeather == "Rainy" ? 1 : 2, Game.weatherList.Count(w => w == "Rainy"));
    }
}
