using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The colour painting: swatches touched on the wall and with a finger, across the painting's four places.</summary>
public class MuseumArtGame01Tests : GameTest
{
    private MuseumArtGame01Controller Game => Host.RequireOfType<MuseumArtGame01Controller>();

    private IEnumerable<SceneObject> Swatches => Game.answerPool!.Children;

    private IEnumerable<SceneObject> Shown => Swatches.Where(s => s.ActiveInHierarchy);

    private SceneObject? RightShown => Shown.FirstOrDefault(s => s.Name == Game.correctColor);

    private SceneObject WrongShown() => Shown.First(s => s.Name != Game.correctColor);

    private int BrushStrokes => Player.SoundsOf("Whoosh").Count;

    /// <summary>The piece shown in a place: its theme group's one active piece.</summary>
    private static SceneObject PieceIn(SceneObject place) =>
        place.Child("Objects")!.Children.Single(t => t.ActiveSelf).Children.Single(p => p.ActiveSelf);

    /// <summary>The round's swatches once all four are up: four different colours, one of them the piece's.</summary>
    private void CheckSwatches(float within = 2.5f)
    {
        Player.WaitFor(() => Shown.Count() == 4, within, "the four swatches");
        Assert.Equal(4, Swatches.Select(s => s.Name).Distinct().Count());
        Assert.Single(Swatches, s => s.Name == Game.correctColor);
        foreach (var swatch in Swatches)
        {
            Assert.Equal(MuseumArtGame01Controller.Colours.Single(c => c.Name == swatch.Name).Colour, swatch.Get<SpriteRenderer>()!.Color);
            Assert.Equal(Localization.Translate("GeneralVocab-" + swatch.Name), swatch.GetChild(0).Get<TextRenderer>()!.Text);
        }
        var place = Game.currentComponent!;
        Assert.Equal(Game.colorDict[Game.correctColor], PieceIn(place).Get<SpriteRenderer>()!.Color);
        Assert.True(place.Child("Mask")!.ActiveSelf);
        Assert.Equal(place.Position, Game.brushObject!.Position);
        Assert.InRange(place.Position.Y - Game.centerPosArray[Game.playCount].Y, -2.2f, 2.2f);
    }

    [Fact]
    public void A_child_paints_the_four_places_through_wrong_swatches_game_over_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("MuseumArtGame01").TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5.1f);
        Assert.Equal(4, Game.questionAmount);
        Assert.Single(Game.paintBGObject!.Children, b => b.ActiveSelf);
        Assert.Equal(Game.currentGroupName, Game.paintBGObject.Children.Single(b => b.ActiveSelf).Name);

        // Round 1: the brush wipes the blank canvas away a strip a second, then the piece and its swatches come.
        Assert.Equal((1, 1), (Game.blankCanvasObject!.Children.Count(b => !b.ActiveSelf), BrushStrokes));
        Player.WaitFor(() => Shown.Any(s => s.Name != Game.correctColor), 7f, "a wrong swatch");
        Assert.Equal(4, BrushStrokes);
        Assert.All(Game.blankCanvasObject.Children, b => Assert.False(b.ActiveSelf));
        var asked = new List<string> { Game.correctColor };

        // A swatch answers as soon as it shows: a wrong one goes, and one wrong swatch is not yet game over.
        var wrong = WrongShown();
        Player.Touch(wrong.Position).ExpectWrongMarker();
        Assert.False(wrong.ActiveSelf);
        Assert.Equal(1, Game.wrongCount);
        Player.WaitFor(() => Swatches.Last().ActiveInHierarchy, 2.5f, "the last swatch");
        Assert.Equal(3, Shown.Count());
        child.TouchWall(RightShown!.Position);
        Player.ExpectCorrectMarker();
        Assert.False(Game.currentComponent!.Child("Mask")!.ActiveSelf);
        Assert.Equal(new[] { Game.correctColor }, Shown.Select(s => s.Name));
        child.HandsDown();
        Player.Seconds(2.8f).ExpectNoPanel(0.1f).ExpectPanel("NextLevel", 0.5f);

        // Round 2: no wiping; the swatches come 1 s after the click. The right one touched before the others are up ends them.
        var clicked = Time.Elapsed;
        Player.Press("NextLevelButton");
        Player.WaitFor(() => Swatches.First().ActiveInHierarchy, 1.6f, "the first swatch");
        Assert.InRange(Time.Elapsed - clicked, 1, 1.2);
        Assert.Equal(0, Game.wrongCount);
        asked.Add(Game.correctColor);
        Player.WaitFor(() => RightShown != null, 2f, "the right swatch");
        Player.Touch(RightShown!.Position).ExpectCorrectMarker().Seconds(2f);
        Assert.Equal(new[] { Game.correctColor }, Shown.Select(s => s.Name));
        Assert.Equal(4, BrushStrokes);
        Player.ExpectPanel("NextLevel", 1.5f);

        // Round 3: two wrong swatches end the game; retry keeps the piece and the swatches left, then time runs out.
        Player.Press("NextLevelButton");
        CheckSwatches();
        asked.Add(Game.correctColor);
        Player.Touch(WrongShown().Position).Seconds(0.2f);
        Player.Touch(WrongShown().Position).ExpectPanel("GameOver");
        var left = Shown.Select(s => s.Name).ToList();
        Assert.Equal(2, left.Count);
        Player.Press("RetryButton");
        Assert.Equal((0, asked[^1]), (Game.wrongCount, Game.correctColor));
        Assert.Equal(left, Shown.Select(s => s.Name));
        Player.ExpectPanel("GameOver", 15.5f);
        Player.Press("RetryButton");
        Player.Touch(RightShown!.Position).ExpectPanel("NextLevel", 3.5f);

        // Round 4, the last place: the next-game panel.
        Player.Press("NextLevelButton");
        CheckSwatches();
        asked.Add(Game.correctColor);
        child.TouchWall(RightShown!.Position);
        Player.ExpectPanel("NextGame", 3.5f);
        Assert.Equal(4, Game.playCount);

        // One theme, four different pieces in the places 0 to 3, four different colours asked.
        Assert.Equal(4, asked.Distinct().Count());
        var places = Game.artholderObject!.Children;
        Assert.All(places, p => Assert.True(p.ActiveSelf));
        Assert.All(places, p => Assert.Equal(Game.currentGroupName, p.Child("Objects")!.Children.Single(t => t.ActiveSelf).Name));
        Assert.Equal(4, places.Select(p => PieceIn(p).Name).Distinct().Count());
        Assert.All(places, p => Assert.False(p.Child("Mask")!.ActiveSelf));
    }

    [Fact]
    public void Colours_asked_in_one_game_never_repeat_and_the_swatches_always_differ()
    {
        Player.Open("MuseumArtGame01").Press("StartButton").Seconds(5.1f);
        Assert.Equal(MuseumArtGame01Controller.Colours.Select(c => c.Name), Game.colorList);
        var asked = new HashSet<string>();
        for (var round = 0; round < 4; round++)
        {
            CheckSwatches(round == 0 ? 7.5f : 2.5f);
            Assert.True(asked.Add(Game.correctColor), "a colour asked twice");
            Player.Touch(RightShown!.Position).ExpectPanel(round < 3 ? "NextLevel" : "NextGame", 3.5f);
            if (round < 3) Player.Press("NextLevelButton");
        }
    }
}
