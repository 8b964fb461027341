/*
 * Plays each nature camera game in a 1920 by 1080 window to a set moment, takes a picture and
 * expects Shoot to return more than 20. The synthetic camera is switched on before the scene
 * opens, and the waits count from the press of the start button. Where an answer is pictured too,
 * the test mostly reads what is asked from the controller and shows the matching marker, so it
 * holds whatever the game asks.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The nature camera games in a real window, in the middle of a round: pictures kept in "screenshots" beside the test
/// program to be looked at, and a check that the field is drawn (many colours, not one flat screen).
/// </summary>
public class NatureCameraPictureTests : GameTest
{
    private static int Shoot(TestWindow window, string name) => WindowPictures.Shoot(window, name);

    [WindowFact]
    public void Day_and_night_game_4_shows_the_wheel_stopped_and_the_question_on_the_ground()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        // The picture is taken 16.1 s after the start button, when the wheel has stopped and the
        // question is out.
        Player.Open("DayNightGame04").Press("StartButton").Seconds(5.1f + 11);
        Assert.True(Shoot(window, "DayNightGame04-round") > 20);
        var game = Host.RequireOfType<DayNightGame04Controller>();
        Host.ShowMarker(game.currentAnswer);
        Player.ExpectCorrectMarker(within: 1).Seconds(1.5f);
        Assert.True(Shoot(window, "DayNightGame04-answer") > 20);
    }

    [WindowFact]
    public void Nature_game_3_shows_the_television_on_with_the_presenter_the_weather_and_the_scrolling_question()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        Player.Open("NatureGame03").Press("StartButton").Seconds(5.1f + 4);
        Assert.True(Shoot(window, "NatureGame03-round") > 20);
        var game = Host.RequireOfType<NatureGame03Controller>();
        // The asked weather is looked up in the scene's own table, and the first piece of its
        // equipment serves as the answer. Single throws if the weather is missing from the table
        // or listed twice.
        Host.ShowMarker(NatureGame03Scene.Weathers.Single(w => w.Weather == game.currentWeather).Equipment[0]);
        Player.ExpectCorrectMarker(within: 1).Seconds(1f);
        Assert.True(Shoot(window, "NatureGame03-answer") > 20);
    }

    [WindowFact]
    public void Season_game_1_shows_the_month_wheel_and_the_season_question()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        Player.Open("SeasonGame01").Press("StartButton").Seconds(5.1f);
        Assert.True(Shoot(window, "SeasonGame01-choose") > 20);
        var game = Host.RequireOfType<SeasonGame01Controller>();
        // The month is fixed here rather than read from the game, and the summer card shown below
        // is a right answer for it. Another month may need another card.
        Player.Touch(game.wheelObject!.Child("4")!.Position).Seconds(2.2f);
        Assert.True(Shoot(window, "SeasonGame01-question") > 20);
        Host.ShowCard("SeasonTarget/target_SummerMango");
        Player.ExpectCorrectMarker(within: 1.5f).Seconds(0.5f);
        Assert.True(Shoot(window, "SeasonGame01-answer") > 20);
    }

    [WindowFact]
    public void Disaster_game_3_shows_the_bag_among_the_things_and_the_asked_ones_as_shadows()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        Player.Open("DisasterGame03").Press("StartButton").Seconds(5.1f + 5.5f);
        Assert.True(Shoot(window, "DisasterGame03-round") > 20);
        var game = Host.RequireOfType<DisasterGame03Controller>();
        // Only the first asked thing is held up, and the second picture follows half a second
        // after its correct mark.
        Host.ShowMarker(game.questionList[0]);
        Player.ExpectCorrectMarker(within: 1).Seconds(0.5f);
        Assert.True(Shoot(window, "DisasterGame03-found") > 20);
    }

    [WindowFact]
    public void Earth_game_1_shows_the_row_of_bins_with_one_open()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        Player.Open("EarthGame01").Press("StartButton").Seconds(5.1f);
        Host.ShowMarker("Hazard");
        Player.Seconds(0.5f);
        // The marker is taken away just before the picture, with no time played in between, so the
        // bin is still open.
        Host.ShowNothing();
        Assert.True(Shoot(window, "EarthGame01-open") > 20);
    }

    [WindowFact]
    public void Earth_game_6_shows_the_piece_riding_the_belts_to_the_bin()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        // No marker is shown in this game: 12.1 s after the start button the piece is caught on
        // its way along the belts.
        Player.Open("EarthGame06").Press("StartButton").Seconds(5.1f + 7);
        Assert.True(Shoot(window, "EarthGame06-round") > 20);
    }
}
