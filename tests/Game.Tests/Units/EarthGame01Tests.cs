using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The recycling-bin explorer opened with the bins' square markers, the pointer, and at school the wall.</summary>
public class EarthGame01Tests : GameTest
{
    private EarthGame01Controller Game => Host.RequireOfType<EarthGame01Controller>();

    private SceneObject Bin(string kind) => Game.trashHolder!.Child(kind)!;

    private bool IsOpen(string kind) => Bin(kind).Child("Detail")!.ActiveSelf && !Bin(kind).Child("FullTrashcan")!.ActiveSelf;

    private int Spoken(string kind, double since) => Player.SoundsOf(kind + "_EN", since).Count;

    private IReadOnlyList<PlayedSound> LidSounds(double since) => Player.SoundsOf("Pop", since);

    [Fact]
    public void At_home_markers_open_bins_and_the_pointer_toggles_them_until_the_finish_button()
    {
        Host.UseSyntheticCamera();
        Player.Open("EarthGame01");
        Assert.Null(SceneObject.FindOfType<KinectJointController>());
        Assert.Null(Host.Find(RoundCanvas.GeneralName));
        Player.ExpectHidden("FinishButton").Press("StartButton");

        // Before the count-down ends a marker opens nothing.
        Host.ShowMarker("Recycle");
        Player.Seconds(4.8f);
        Assert.All(EarthScenery.Kinds, k => Assert.False(IsOpen(k)));
        var since = Time.Elapsed;
        Player.Seconds(0.5f);
        Assert.True(IsOpen("Recycle"));
        Player.Seconds(0.3f);
        Assert.Equal(1, Spoken("Recycle", since));
        Assert.Equal(0.4f, Assert.Single(LidSounds(since)).Volume, 3);

        // Held in view, the marker is read again 2 s later: the open bin stays open and says its name again.
        Player.Seconds(1.5f);
        Assert.Equal(1, Spoken("Recycle", since));
        Player.Seconds(0.8f);
        Assert.True(IsOpen("Recycle"));
        Assert.Equal(2, Spoken("Recycle", since));
        Host.ShowNothing();

        // The pointer closes an open bin and opens a closed one.
        since = Time.Elapsed;
        Player.Touch(Bin("Recycle").Position).Seconds(0.2f);
        Assert.False(IsOpen("Recycle"));
        Player.Touch(Bin("Hazard").Position).Seconds(0.5f);
        Assert.True(IsOpen("Hazard"));
        Assert.Equal(1, Spoken("Hazard", since));
        Assert.Equal(2, LidSounds(since).Count);

        Player.ExpectShown("FinishButton").Press("FinishButton").ExpectPanel("NextGame");
        Assert.False(Game.gamePlaying);
    }

    [Fact]
    public void At_school_a_hand_on_the_wall_toggles_a_bin_and_after_the_finish_button_markers_open_nothing()
    {
        MainController.isSchoolVersion = true;
        Host.UseSyntheticCamera(devices: new[] { new CameraDevice("Synthetic Camera"), new CameraDevice("Kinect V2") });
        Host.Sensor();
        Player.Open("EarthGame01").Press("StartButton").Seconds(5.1f);
        Assert.Equal("Both", Game.mainController!.currentCameraType);
        Assert.Null(Host.Find(RoundCanvas.HomeName));

        Host.Sensor().TouchWall(Bin("Organic").Position);
        Player.Seconds(0.25f);
        Host.Sensor().HandsDown();
        Player.Seconds(0.2f);
        Assert.True(IsOpen("Organic"));
        Host.Sensor().TouchWall(Bin("Organic").Position);
        Player.Seconds(0.25f);
        Host.Sensor().HandsDown();
        Player.Seconds(0.2f);
        Assert.False(IsOpen("Organic"));

        // The two cameras stay on, but play is over: nothing opens under the next-game panel.
        Player.Press("FinishButton").ExpectPanel("NextGame");
        Host.ShowMarker("General");
        Player.Seconds(0.5f);
        Assert.False(IsOpen("General"));
    }
}
