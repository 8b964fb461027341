using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The flag explorer, played with a finger: every flag, a flag again, a flag touched mid-slide, the finish button.</summary>
public class AseanGame01Tests : GameTest
{
    private AseanGame01Controller Game => Host.RequireOfType<AseanGame01Controller>();

    private SceneObject Panel(string name) => Game.answerHolderObject!.Children.First(c => c.Name == name);

    private string Shown(SceneObject holder) => holder.Children.Single(c => c.ActiveSelf).Name;

    [Fact]
    public void Every_flag_slides_in_its_country_and_marks_it_on_the_map_until_finish()
    {
        Player.Open("AseanGame01").ExpectHidden("TimerToggle").ExpectHidden("FinishButton");
        // Before the start a touch does nothing.
        Player.Touch(Host.Find("FlagRow")!.GetChild(0).Position).Seconds(0.2f);
        Assert.False(Game.answerHolderObject!.ActiveSelf);
        Player.Press("StartButton").Seconds(5.1f).ExpectShown("FinishButton");

        var flags = Host.Find("FlagRow")!.Children.ToArray();
        Assert.Equal(10, flags.Length);
        foreach (var flag in flags)
        {
            var before = Player.SoundsOf("Whoosh").Count;
            Player.Touch(flag.Position).Seconds(1.3f);
            Assert.Equal(before + 1, Player.SoundsOf("Whoosh").Count);
            Assert.Equal(AseanGame01Scene.PanelPlace, Game.answerHolderObject.Position);
            Assert.Equal(flag.Name, Shown(Panel("FlagGroup")));
            Assert.Equal(flag.Name, Shown(Panel("LandmarkGroup").Children.First(c => c.Name == "Asean")));
            Assert.False(Panel("LandmarkGroup").Children.First(c => c.Name == "Others").ActiveSelf);
            Assert.Equal(flag.Name, Shown(Panel("ManCostume").GetChild(0)));
            Assert.Equal(flag.Name, Shown(Panel("WomanCostume").GetChild(0)));
            Assert.Equal(Localization.Translate("AseanCountry-" + flag.Name), Panel("CountryText").Get<TextRenderer>()!.Text);
            var marked = Game.mapHolderObject!.Children.Single(c => c.ActiveSelf);
            Assert.Equal((flag.Name, AseanScenery.MapHighlight), (marked.Name, marked.Get<SpriteRenderer>()!.Color));
        }

        // The flag shown slides out and in again; the first half of the slide goes left.
        var last = flags[^1];
        Player.Touch(last.Position).Seconds(0.3f);
        Assert.True(Game.answerHolderObject.Position.X < AseanGame01Scene.PanelPlace.X - 2);
        // Another flag mid-slide: the slide starts again and ends on the new country.
        Player.Touch(flags[0].Position).Seconds(1.4f);
        Assert.Equal(AseanGame01Scene.PanelPlace, Game.answerHolderObject.Position);
        Assert.Equal(flags[0].Name, Game.shownCountry);

        Player.Press("FinishButton").ExpectPanel("NextGame");
        Assert.False(Game.gamePlaying);
        Player.Touch(flags[1].Position).Seconds(1.3f);
        Assert.Equal(flags[0].Name, Game.shownCountry);
    }
}
