using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The peeking character town, played with a finger on the screen and with square markers held up to a camera.</summary>
public class CommunityGame01Tests : GameTest
{
    public CommunityGame01Tests()
    {
        foreach (var key in CommunityScenery.BuildingKeys) TestResources.Clip("VocalSound/" + key + "_EN", 0.5f);
    }

    private CommunityGame01Controller Game => Host.RequireOfType<CommunityGame01Controller>();

    private SceneObject Building(string key) => Game.buildingHolder!.Child(key)!;

    private string AnotherBuilding => CommunityScenery.BuildingKeys.First(k => k != Game.currentBuilding);

    private SceneObject Character => Game.characterObject!;

    private int Scans => Player.SoundsOf("Scan").Count;

    private void Open()
    {
        Host.UseSyntheticCamera();
        Player.Open("CommunityGame01").ExpectHidden("RoundInputField").ExpectHidden("TimerToggle");
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying && Game.clickable && Game.detecting);
    }

    private void ExpectFrameOf(string key)
    {
        Player.ExpectShown("AnswerFrame").ExpectShown("NextButton");
        Assert.Equal(new[] { key }, Game.showBuilding!.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(Localization.Translate("CommunityG01-" + key), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.Equal(Localization.Translate("CommunityG01-" + key, Localization.English), TwoLanguageCaption.GetText(Game.englishText!));
    }

    [Fact]
    public void The_town_takes_its_slots_in_a_random_order_each_time_earlier_slots_in_front()
    {
        Player.Open("CommunityGame01");
        var first = CommunityGame01Scene.Slots.Select(s => Game.buildingHolder!.Children.Single(b => b.Position == s.Place).Name).ToList();
        var orders = CommunityGame01Scene.Slots.Select(s => Game.buildingHolder!.Children.Single(b => b.Position == s.Place))
            .Select(b => ExplorerLook.DrawingOrder(Game.mainController!.GetActiveChild(b))).ToList();
        Assert.Equal(new[] { 80, 79, 78, 77, 76, 75 }, orders);
        Assert.Equal(CommunityScenery.BuildingKeys.OrderBy(k => k), first.OrderBy(k => k));
        Assert.All(CommunityGame01Scene.Slots, s => Assert.Equal(Vector3.One * s.Scale, Game.buildingHolder!.Children.Single(b => b.Position == s.Place).LocalScale));

        Player.Open("CommunityGame01");
        var again = CommunityGame01Scene.Slots.Select(s => Game.buildingHolder!.Children.Single(b => b.Position == s.Place).Name).ToList();
        Assert.NotEqual(first, again);
    }

    [Fact]
    public void A_child_finds_the_hiding_character_by_press_and_by_marker_and_finishes()
    {
        Open();
        var asked = Building(Game.currentBuilding);
        var high = asked.Position.Y > 0;
        Assert.Equal(asked.Position.Y + 0.8f, Character.Position.Y, 3);
        Assert.Equal(Vector3.One * (high ? 0.8f : 1f), Character.LocalScale);

        // The character peeks out to one side, tilted, and back.
        Player.Seconds(0.5f);
        var side = Character.Position.X - asked.Position.X;
        Assert.Equal(high ? 1.25f : 2f, MathF.Abs(side), 3);
        Assert.Equal(side < 0 ? 30f : -30f, Character.LocalEulerAngles.Z, 3);
        Player.Seconds(2f);
        Assert.Equal(asked.Position.X, Character.Position.X, 3);

        // A wrong press shakes that building, and it stands where it stood afterwards; nothing counts against the child.
        var wrong = Building(AnotherBuilding);
        var place = wrong.Position;
        Player.Touch(place).Seconds(0.2f).Touch(place).Seconds(0.7f);
        Assert.Equal(place, wrong.Position);
        Assert.Equal(2, Player.SoundsOf("Boing").Count);
        Assert.Null(SceneObject.Find("WrongMarker(Clone)"));

        // The right press: the correct marker, then the frame; presses and markers are ignored while it is open.
        Player.Touch(asked.Position).ExpectCorrectMarker();
        Player.Seconds(1.1f);
        ExpectFrameOf(asked.Name);
        Host.ShowMarker(AnotherBuilding);
        Player.Seconds(0.3f);
        Assert.Equal(0, Scans);
        Host.ShowNothing();
        Player.Seconds(0.2f);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/" + asked.Name + "_EN"));

        // Next: the character hides behind a new building; another building's marker opens that frame and drops the question.
        Player.Press("NextButton").ExpectHidden("AnswerFrame").ExpectHidden("NextButton");
        var scanned = AnotherBuilding;
        Host.ShowMarker(scanned);
        Player.Seconds(0.1f);
        Assert.Equal(1, Scans);
        ExpectFrameOf(scanned);
        // The peek under way ends its step; no further peek comes.
        Player.Seconds(0.5f);
        var standing = Character.Position;
        Player.Seconds(2.5f);
        Assert.Equal(standing, Character.Position);
        Host.ShowNothing();
        Player.Seconds(0.1f);
        Assert.Equal(1, Scans);

        // The asked building's marker: the correct marker at the building, the frame a second later.
        Player.Press("NextButton");
        Host.ShowMarker(Game.currentBuilding);
        Player.ExpectCorrectMarker().Seconds(1.1f);
        Host.ShowNothing();
        ExpectFrameOf(Game.currentBuilding);
        Assert.Equal(2, Scans);

        Player.Press("FinishButton").ExpectPanel("NextGame");
        Assert.False(Game.gamePlaying);
        Player.Press("NextGameButton").ExpectSceneRequested("CommunityGame02");
    }
}
