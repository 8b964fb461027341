using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The sports equipment carousel, browsed with the arrows, the ball buttons, markers and (at school) the wall.</summary>
public class SportsGame01Tests : GameTest
{
    private SportsGame01Controller Game => Host.RequireOfType<SportsGame01Controller>();

    private SceneObject Holder => Game.equipmentHolderObject!;

    private string Front => Holder.Children[Game.equipmentIndex].Name;

    private float LastX => -30f * (SportsScenery.Sports.Length - 1);

    [Fact]
    public void A_child_browses_the_equipment_with_the_arrows_ball_buttons_and_markers_then_finishes()
    {
        Host.UseSyntheticCamera();
        Player.Open("SportsGame01");
        Assert.Equal(30f, Holder.Children[1].Position.X - Holder.Children[0].Position.X, 3);
        Player.Touch("Right").Seconds(1.2f);
        Assert.Equal(0, Game.equipmentIndex);
        Player.Press("StartButton").Seconds(5.1f);
        Assert.Empty(Player.SoundsOf("Ball_EN"));
        Assert.Equal(Localization.Translate("Sport-Ball"), TwoLanguageCaption.GetText(Game.localizedText!));

        // Right slides the next piece in over 1 s and says its name; a touch within that second does nothing.
        Player.Touch("Right");
        Assert.Equal(1, Game.equipmentIndex);
        Player.Touch("Right", 0.3f);
        Assert.Equal(1, Game.equipmentIndex);
        Player.Seconds(1f);
        Assert.Equal(-30f, Holder.Position.X, 2);
        Assert.Equal(Localization.Translate("Sport-" + Front), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.NotEmpty(Player.SoundsOf(Front + "_EN"));

        // The ball button shows the card of the piece's sport with a cheer; the next slide hides it.
        var (sport, _, _, _) = SportsScenery.Sports[1];
        Player.Touch(Holder.Children[1].Child(sport)!.Position);
        Player.ExpectShown("SportCards");
        Assert.True(Game.sportCardObject!.Child(sport)!.ActiveSelf);
        Assert.Single(Game.sportCardObject.Children, c => c.ActiveSelf);
        Assert.Single(Player.SoundsOf("Success"));

        // Left twice: back to the first, then round to the last at once; Right on the last goes to the first at once.
        Player.Touch("Left").Seconds(1.1f);
        Assert.False(Game.sportCardObject.ActiveSelf);
        Assert.Equal((0, 0f), (Game.equipmentIndex, MathF.Round(Holder.Position.X, 2)));
        Player.Touch("Left").Frames(1);
        Assert.Equal((SportsScenery.Sports.Length - 1, LastX), (Game.equipmentIndex, Holder.Position.X));
        Player.Seconds(1.1f).Touch("Right").Frames(1);
        Assert.Equal((0, 0f), (Game.equipmentIndex, Holder.Position.X));

        // A marker jumps to its piece with a glide; another within 2 s is not read; after them it is.
        Player.Seconds(1.1f);
        Host.ShowMarker("Skis");
        Player.WaitFor(() => Game.equipmentIndex == 5, 0.5f, "the jump to the skis");
        Host.ShowMarker("Goggles");
        Player.Seconds(1.5f);
        Assert.Equal(5, Game.equipmentIndex);
        Assert.Equal(LastX, Holder.Position.X, 2);
        Player.WaitFor(() => Front == "Goggles", 1f, "the jump to the goggles");
        Host.ShowNothing();

        Player.Seconds(1.1f).Press("FinishButton").ExpectPanel("NextGame");
        Player.Touch("Right").Seconds(1.1f);
        Assert.Equal("Goggles", Front);
    }

    [Fact]
    public void At_school_a_hand_on_the_wall_steps_the_carousel()
    {
        Host.UseSyntheticCamera(devices: new[] { new CameraDevice("Synthetic Camera"), new CameraDevice("Kinect V2") });
        var child = Host.Sensor();
        MainController.isSchoolVersion = true;
        Player.Open("SportsGame01").Press("StartButton").Seconds(5.1f);
        Assert.Equal("Both", Game.mainController!.currentCameraType);
        child.TouchWall(Host.Find("Right")!.Position);
        Player.WaitFor(() => Game.equipmentIndex == 1, 0.5f, "the step by the wall");
        child.HandsDown();
    }
}
