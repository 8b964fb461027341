using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The map roulette played with square markers held up to a camera.</summary>
public class AseanGame02Tests : GameTest
{
    private AseanGame02Controller Game => Host.RequireOfType<AseanGame02Controller>();

    private string AnotherCountry => AseanScenery.Keys.First(k => k != Game.currentCountry);

    private IEnumerable<string> LitCountries => Game.mapHolderObject!.Children.Where(c => c.ActiveSelf).Select(c => c.Name);

    private bool Talking => Game.florinObject!.Get<Animator>()!.GetBool("Talk");

    private static bool MarkerShown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Waits for the roulette to stop and tells how long it ran from the first tick to the stop sound.</summary>
    private double RouletteSeconds(double from)
    {
        Player.WaitFor(() => Game.gamePlaying, 4.5f, "the roulette's stop");
        var firstTick = Player.SoundsOf("Click", from).First().Time;
        return Player.SoundsOf("Bell", from).Single().Time - firstTick;
    }

    [Fact]
    public void A_child_names_the_country_the_roulette_stops_on_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("AseanGame02").SetRounds(2).TypeInto("TimerInputField", "15").Press("StartButton").Seconds(4.9f);
        var from = Time.Elapsed;

        // A marker held up while the light still runs is not read: detection is off until the roulette stops.
        Player.Seconds(0.2f);
        Assert.False(Game.gamePlaying);
        Host.ShowMarker(AseanScenery.Keys.First());
        Player.Seconds(2.5f);
        Assert.False(MarkerShown("WrongMarker(Clone)") || MarkerShown("CorrectMarker(Clone)"));
        Host.ShowNothing();
        var seconds = RouletteSeconds(from);
        Assert.InRange(seconds, 2.95, 3.95);

        // Stopped: the country's panel and only it lit on the map; its key on the panel; Florin walks in and speaks.
        Assert.True(Game.countryHolderObject!.ActiveSelf);
        Assert.Equal(new[] { Game.currentCountry }, LitCountries);
        Assert.Equal(Game.currentCountry, TwoLanguageCaption.GetText(AseanScenery.PanelPart(Game.countryHolderObject, "CountryText")!));
        Player.Seconds(1.1f);
        Assert.Equal(AseanGame02Controller.FlorinPlace, Game.florinObject!.Position);
        Assert.True(Talking);

        Host.ShowMarker(AnotherCountry);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.1f);

        Host.ShowMarker(Game.currentCountry);
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Assert.Equal(Localization.Translate("AseanCountry-" + Game.currentCountry), TwoLanguageCaption.GetText(Game.askText!));
        Assert.True(Talking);
        Player.ExpectPanel("NextLevel", 6.5f);
        Assert.False(Talking);
        Assert.Equal(1, Game.playCount);

        // Round 2: the panel and Florin go, the roulette runs again, and then the time runs out.
        Player.Press("NextLevelButton");
        Assert.False(Game.countryHolderObject.ActiveSelf);
        Assert.Equal(AseanGame02Controller.FlorinAway, Game.florinObject.Position);
        Assert.InRange(RouletteSeconds(Time.Elapsed), 2.95, 3.95);
        var asked = Game.currentCountry;
        Player.ExpectPanel("GameOver", 16f).Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.Equal(asked, Game.currentCountry);
        Host.ShowMarker(asked);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 6.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Every_country_but_the_last_of_a_pass_is_asked_once_before_any_repeats()
    {
        Host.UseSyntheticCamera();
        Player.Open("AseanGame02");
        var asked = new List<string>();
        for (var i = 0; i < AseanScenery.Countries.Length - 1; i++)
        {
            Game.CreateQuestion();
            Player.WaitFor(() => Game.gamePlaying, 4.5f, "the roulette's stop");
            asked.Add(Game.currentCountry);
            Game.SetGamePlaying(false);
        }
        Assert.Equal(asked.Count, asked.Distinct().Count());
        Assert.Single(Game.possibleCountryList);
    }
}
