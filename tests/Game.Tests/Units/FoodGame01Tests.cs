using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The food group explorer, played with a finger on the wheel and with food markers held up to a camera.</summary>
public class FoodGame01Tests : GameTest
{
    public FoodGame01Tests()
    {
        foreach (var food in FoodScenery.AllFoods) TestResources.Clip("VocalSound/" + food + "_EN", 0.3f);
    }

    /// <summary>A marker of another game's set, which the camera of <see cref="OpenWithAStrayMarker"/> knows too.</summary>
    private const string Stray = "Car";

    /// <summary>The test shows a marker of no food, which the game reports.</summary>
    protected override IReadOnlyCollection<string> ExpectedWarnings => new[] { $"'FoodObject' has nothing named '{Stray}' to show." };

    /// <summary>The game as built, its camera knowing one marker more: the vehicles' car, held up by a child in the food game.</summary>
    private void OpenWithAStrayMarker()
    {
        UseScenes(("FoodGame01", scene =>
        {
            FoodGame01Scene.Build(scene);
            scene.Scene.Roots.Single(r => r.Name == "Markers").AddMarker(Stray);
        }));
        Player.Open("FoodGame01");
    }

    private FoodGame01Controller Game => Host.RequireOfType<FoodGame01Controller>();

    private SceneObject Group(string name) => Host.Find("FoodWheel")!.Child(name)!;

    /// <summary>The light's turn, in the table's terms (0 down to -360).</summary>
    private float MaskTurn => (Game.foodMask!.LocalEulerAngles.Z % 360 + 360) % 360 - 360 is var t && t <= -359.99f ? 0 : t;

    private string[] ShownFoods => Game.foodObject!.Children.SelectMany(g => g.Children).Where(f => f.ActiveSelf).Select(f => f.Name).ToArray();

    private void ExpectFrameOf(string group)
    {
        Player.ExpectShown("InformationFrame").ExpectShown("FoodMask");
        Assert.Equal(FoodGame01Controller.MaskRotations[group], MaskTurn, 2);
        Assert.Equal(new[] { group }, Game.foodSubjects!.Children.Where(s => s.ActiveSelf).Select(s => s.Name));
        Assert.Equal(Localization.Translate("FoodG01-" + group), TwoLanguageCaption.GetText(Game.foodGroupTitle!));
        Assert.Equal(Localization.Translate("FoodG01Info-" + group), TwoLanguageCaption.GetText(Game.infoText!));
        Assert.All(Game.foodSubjects.Child(group)!.Children,
            e => Assert.Equal(Localization.Translate("FoodG01-" + e.Name), TwoLanguageCaption.GetText(e.GetChild(0))));
    }

    [Fact]
    public void A_child_opens_groups_by_touch_and_by_marker_closes_the_frame_and_finishes()
    {
        Host.UseSyntheticCamera();
        Player.Open("FoodGame01").ExpectHidden("InformationFrame").ExpectHidden("FoodMask").ExpectHidden("RoundInputField");
        // Before the count-down ends nothing is read and nothing can be touched.
        Host.ShowMarker("Rice");
        Player.Press("StartButton").Seconds(4.5f);
        Player.Touch(Group("Fruit").Position).ExpectHidden("InformationFrame");
        Assert.Empty(Player.SoundsOf("Scan"));
        Host.ShowNothing();
        Player.Seconds(0.6f);
        Assert.True(Game.gamePlaying && Game.detecting && Game.mainController!.isDetecting);

        Player.Touch(Group("Fruit").Position);
        ExpectFrameOf("Fruit");

        // A marker shows its food on the plate and opens its group over the one shown.
        Host.ShowMarker("Rice");
        Player.WaitFor(() => !Game.detecting, 0.5f, "a marker read");
        ExpectFrameOf("Carbohydrate");
        Assert.Equal(new[] { "Rice" }, ShownFoods);
        Player.Seconds(0.2f);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/Rice_EN"));

        // Within 2 s another food is not read; after them it is.
        Host.ShowMarker("Egg");
        Host.Hide("Rice");
        Player.Seconds(1.5f);
        Assert.Equal(FoodGame01Controller.MaskRotations["Carbohydrate"], MaskTurn, 2);
        Player.Seconds(0.6f);
        ExpectFrameOf("Protein");
        Assert.Equal(new[] { "Egg" }, ShownFoods);
        Assert.Equal(2, Player.SoundsOf("Scan").Count);
        Host.ShowNothing();

        Player.Press("CloseButton").ExpectHidden("InformationFrame").ExpectHidden("FoodMask");
        Player.Touch(Group("Oil").Position);
        ExpectFrameOf("Oil");
        Player.Press("DoneButton").ExpectPanel("NextGame");
        Assert.False(Game.gamePlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_marker_of_no_food_hides_the_plate_and_opens_nothing_and_of_several_one_counts(bool school)
    {
        MainController.isSchoolVersion = school;
        Host.UseSyntheticCamera();
        OpenWithAStrayMarker();
        Player.Press("StartButton").Seconds(5.1f);
        Assert.Equal(school ? RoundCanvas.GeneralName : RoundCanvas.HomeName, Player.Ui.Object.Name);

        // A food on the plate first; then the marker of no food takes it off and opens no frame.
        Host.ShowMarker("Egg");
        Player.WaitFor(() => !Game.detecting, 0.5f, "the egg read");
        ExpectFrameOf("Protein");
        Player.Press("CloseButton").ExpectHidden("InformationFrame");
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Host.ShowMarker(Stray);
        Player.WaitFor(() => !Game.detecting, 0.5f, "the car read");
        Player.Frames(2);
        Assert.Empty(ShownFoods);
        Player.ExpectHidden("InformationFrame");
        Host.ShowNothing();
        Player.Seconds(2.1f);

        // Two foods held up together: one of them is read, shown and opened.
        Host.ShowMarker("Banana", new Plearn.Platform.Camera.SyntheticPose(0.3f, 0.5f, 0.22f));
        Host.ShowMarker("Rice", new Plearn.Platform.Camera.SyntheticPose(0.72f, 0.5f, 0.22f));
        Player.WaitFor(() => !Game.detecting, 0.5f, "a read of the two");
        var shown = Assert.Single(ShownFoods);
        Assert.Contains(shown, new[] { "Banana", "Rice" });
        ExpectFrameOf(shown == "Banana" ? "Fruit" : "Carbohydrate");
        Player.Seconds(1.5f);
        Assert.Equal(new[] { shown }, ShownFoods);
    }
}
