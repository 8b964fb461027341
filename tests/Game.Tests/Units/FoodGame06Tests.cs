using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The healthy plate, filled with food markers held up to a camera.</summary>
public class FoodGame06Tests : GameTest
{
    /// <summary>A marker of another game's set, which the camera of <see cref="OpenWithAStrayMarker"/> knows too.</summary>
    private const string Stray = "Car";

    /// <summary>The test reads a marker of no food, which the game reports.</summary>
    protected override IReadOnlyCollection<string> ExpectedWarnings => new[] { $"FoodGame06: the marker '{Stray}' is no food of the plate." };

    /// <summary>The game as built, its camera knowing one marker more: the vehicles' car, held up by a child at the plate.</summary>
    private void OpenWithAStrayMarker()
    {
        UseScenes(("FoodGame06", scene =>
        {
            FoodGame06Scene.Build(scene);
            scene.Scene.Roots.Single(r => r.Name == "Markers").AddMarker(Stray);
        }));
        Player.Open("FoodGame06");
    }

    private FoodGame06Controller Game => Host.RequireOfType<FoodGame06Controller>();

    private SceneObject Food(string name) => Game.foodHolder!.Children.SelectMany(g => g.Children).Single(f => f.Name == name);

    private Color IconLight(string group) => Game.iconHolder!.Child(group)!.GetChild(0).Get<SpriteRenderer>()!.Color;

    /// <summary>Shows one marker until it is read, then takes it away and waits out the pause after the read.</summary>
    private void Read(string key)
    {
        Host.ShowMarker(key);
        Player.WaitFor(() => !Game.detecting, 0.5f, "the read of " + key);
        Host.ShowNothing();
        Player.Seconds(2.05f);
    }

    [Fact]
    public void A_child_fills_the_plate_one_group_at_a_time_with_the_milk_and_a_second_food_of_a_group()
    {
        Host.UseSyntheticCamera();
        Player.Open("FoodGame06").Press("StartButton").Seconds(5.1f);
        var home = Game.milkHome;
        Assert.Equal(home - new Vector3(0, 5, 0), Game.milkMask!.Position);
        Assert.All(Game.foodHolder!.Children.SelectMany(g => g.Children), f => Assert.False(f.ActiveSelf));

        // A food of an empty group drops onto its place and its icon turns green; it is marked right after landing.
        var rice = Food("Rice");
        Host.ShowMarker("Rice");
        Player.WaitFor(() => !Game.detecting, 0.5f, "the rice marker");
        Assert.True(rice.ActiveSelf);
        Assert.Equal(FoodGame06Controller.FilledColour, IconLight("Carbohydrate"));
        Assert.NotEqual(FoodGame06Controller.FilledColour, IconLight("Fruit"));
        Player.ExpectCorrectMarker(within: 1.4f);
        // The marker still in view is read again only after 2 s, and then it is wrong: its group is full.
        Player.WaitFor(() => Game.detecting, 2.1f, "reading again").ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.05f);

        Read("Bread");
        Assert.False(Food("Bread").ActiveSelf);

        // The milk fills the glass, any number of times, and is no group of the plate.
        var sounds = Player.SoundsOf("Splash").Count;
        Read("Milk");
        Assert.True(Game.milkMask.Position.Y > home.Y - 5);
        Read("Milk");
        Player.Seconds(1f);
        Assert.Equal(home, Game.milkMask.Position);
        Assert.Equal(sounds + 2, Player.SoundsOf("Splash").Count);
        Assert.True(Game.gamePlaying);

        foreach (var key in new[] { "Bacon", "Egg", "Carrot" }) Read(key);
        Assert.True(Game.gamePlaying);
        Host.ShowMarker("Banana");
        Player.WaitFor(() => !Game.gamePlaying, 0.5f, "the full plate");
        Assert.All(new[] { "Carbohydrate", "Fat", "Protein", "Fiber", "Fruit" }, g => Assert.Equal(FoodGame06Controller.FilledColour, IconLight(g)));
        Player.ExpectNoPanel(2.8f).ExpectPanel("NextGame", 2f);
        // The finished plate reads nothing more.
        Assert.False(Game.mainController!.isDetecting);
        Player.Seconds(2f);
        Assert.False(Game.detecting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_up_ends_the_game_and_retry_goes_on_with_the_plate_as_it_was(bool school)
    {
        MainController.isSchoolVersion = school;
        Host.UseSyntheticCamera();
        OpenWithAStrayMarker();
        Assert.Null(Host.Find(school ? RoundCanvas.HomeName : RoundCanvas.GeneralName));
        Player.TypeInto("TimerInputField", "8").Press("StartButton").Seconds(5.1f);
        // A marker that is no food of the plate and not the milk is read and passed over: no mark, nothing on the plate.
        Host.ShowMarker(Stray);
        Player.WaitFor(() => !Game.detecting, 0.5f, "the read of " + Stray);
        Player.Frames(2);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Assert.Null(Host.Find("CorrectMarker(Clone)"));
        Assert.DoesNotContain(true, Game.detectedDict.Values);
        Host.ShowNothing();
        Player.Seconds(2.05f);
        Read("Rice");
        Player.ExpectPanel("GameOver", 8f);
        Host.ShowMarker("Egg");
        Player.Seconds(2.5f);
        Assert.False(Food("Egg").ActiveSelf);
        Host.ShowNothing();

        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying && Game.detecting);
        Assert.True(Food("Rice").ActiveSelf);
        Read("Egg");
        Assert.True(Food("Egg").ActiveSelf);
        Assert.Equal(2, Game.detectedDict.Values.Count(f => f));
    }
}
