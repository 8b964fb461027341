using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The instrument explorer, browsed with the arrows, touches on the instruments, markers and (at school) the wall.</summary>
public class OrchestraMusicGame01Tests : GameTest
{
    private OrchestraMusicGame01Controller Game => Host.RequireOfType<OrchestraMusicGame01Controller>();

    private SceneObject Holder => Game.instrumentHolderObject!;

    private string Front => Holder.Children[Game.instrumentIndex].Name;

    private static readonly int Last = OrchestraScenery.Instruments.Length - 1;

    [Fact]
    public void A_child_meets_the_instruments_with_the_arrows_touches_and_markers_then_finishes()
    {
        Host.UseSyntheticCamera();
        Player.Open("OrchestraMusicGame01");
        Assert.Equal(20f, Holder.Children[1].Position.X - Holder.Children[0].Position.X, 3);
        Player.ExpectHidden("LocalizedText");
        Player.Press("StartButton").Seconds(5.1f);
        Assert.Equal(Localization.Translate("OrchestraMusicG01-Piano"), TwoLanguageCaption.GetText(Game.localizedText!));
        Player.Seconds(0.2f);
        Assert.NotEmpty(Player.SoundsOf("Piano_EN"));

        // Touching the instrument plays its music.
        Player.Touch(Holder.Children[0].Position);
        Assert.Single(Player.SoundsOf("Piano"));

        // Right steps with a 1 s glide and stops the music; a touch within the second does nothing.
        Player.Touch("Right");
        Assert.False(Holder.Children[0].Get<AudioSource>()!.IsPlaying);
        Assert.Equal((1, "Guitar"), (Game.instrumentIndex, Front));
        Assert.Equal(Localization.Translate("OrchestraMusicG01-Guitar"), TwoLanguageCaption.GetText(Game.localizedText!));
        Player.Touch("Right", 0.3f).Seconds(1f);
        Assert.Equal(1, Game.instrumentIndex);
        Assert.Equal(-20f, Holder.Position.X, 2);

        // Left back to the first, Left again wraps to the last at once, Right on the last wraps to the first at once.
        Player.Touch("Left").Seconds(1.1f);
        Assert.Equal(0f, Holder.Position.X, 2);
        Player.Touch("Left").Frames(1);
        Assert.Equal((Last, -20f * Last), (Game.instrumentIndex, Holder.Position.X));
        Player.Seconds(1.1f).Touch("Right").Frames(1);
        Assert.Equal((0, 0f), (Game.instrumentIndex, Holder.Position.X));

        // A marker brings its instrument with a glide and plays it 2 s later; a second marker within 2 s is not read.
        Player.Seconds(1.1f);
        var since = Time.Elapsed;
        Host.ShowMarker("Trumpet");
        Player.WaitFor(() => Front == "Trumpet", 0.5f, "the jump to the trumpet");
        Host.ShowMarker("Drum");
        Player.Seconds(1.2f);
        // The instruments gliding past the arrow do not press it.
        Assert.Equal(-60f, Holder.Position.X, 2);
        Assert.Equal("Trumpet", Front);
        Player.WaitFor(() => Player.SoundsOf("Trumpet", since).Count == 1, 1.2f, "the trumpet's music");
        Player.WaitFor(() => Front == "Drum", 0.5f, "the jump to the drum");
        Host.ShowNothing();
        Player.Seconds(2.2f);
        Assert.Single(Player.SoundsOf("Drum", since));
        Assert.False(Holder.Child("Trumpet")!.Get<AudioSource>()!.IsPlaying);

        Player.Press("FinishButton").ExpectPanel("NextGame");
        Player.Touch("Right").Seconds(1.1f);
        Assert.Equal("Drum", Front);
    }

    [Fact]
    public void At_school_a_hand_on_the_wall_steps_the_row_and_the_instrument_music_has_a_voice_of_its_own()
    {
        Host.UseSyntheticCamera(devices: new[] { new CameraDevice("Synthetic Camera"), new CameraDevice("Kinect V2") });
        var child = Host.Sensor();
        MainController.isSchoolVersion = true;
        Player.Open("OrchestraMusicGame01").Press("StartButton").Seconds(5.1f);
        child.TouchWall(Host.Find("Right")!.Position);
        Player.WaitFor(() => Game.instrumentIndex == 1, 0.5f, "the step by the wall");
        child.HandsDown();

        var clips = OrchestraScenery.InstrumentKeys.Select(InstrumentSounds.Play).ToList();
        Assert.All(clips, c => Assert.InRange(c.Length, 2f, 4f));
        Assert.Equal(clips.Count, clips.Select(c => c.Samples.Take(4000).Sum(MathF.Abs)).Distinct().Count());
    }
}
