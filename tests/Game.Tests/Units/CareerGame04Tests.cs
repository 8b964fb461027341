using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The job explorer, played with a finger on the screen and with square markers held up to a camera.</summary>
public class CareerGame04Tests : GameTest
{
    public CareerGame04Tests()
    {
        foreach (var (job, _, _) in CareerScenery.Jobs) TestResources.Clip("VocalSound/" + job + "_EN", 0.5f);
    }

    private CareerGame04Controller Game => Host.RequireOfType<CareerGame04Controller>();

    private SceneObject Worker(string job) => Game.humanJob!.Child(job)!;

    private IEnumerable<string> Shown(SceneObject holder) => holder.Children.Where(c => c.ActiveSelf).Select(c => c.Name);

    private int Scans => Player.SoundsOf("Scan").Count;

    private void Open()
    {
        Host.UseSyntheticCamera();
        Player.Open("CareerGame04").ExpectHidden("RoundInputField").ExpectHidden("TimerToggle").ExpectHidden("FinishButton");
        Assert.All(Game.humanJob!.Children, w => Assert.False(w.Get<Animator>()!.Enabled));
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying && Game.clickable && Game.detecting);
        Player.ExpectShown("FinishButton");
    }

    [Fact]
    public void A_child_meets_workers_by_touch_and_by_marker_and_finishes()
    {
        Open();
        var start = Worker("Doctor").Position;
        var scale = Worker("Doctor").LocalScale;

        // The doctor comes to the middle and grows, the hospital and the stethoscope show; a marker now is not read.
        Player.Touch(start);
        Assert.Equal(new[] { "Doctor" }, Shown(Game.humanJob!));
        Assert.Equal(new[] { "Doctor" }, Shown(Game.jobPlace!));
        Assert.Equal(new[] { "Doctor" }, Shown(Game.jobObject!));
        Assert.NotEmpty(Player.SoundsOf("Pop"));
        Host.ShowMarker("Chef");
        Player.Seconds(1.1f);
        Assert.Equal(0, Scans);
        Host.ShowNothing();
        Assert.Equal(CareerGame04Controller.ShowPlace, Worker("Doctor").Position);
        Assert.Equal(scale * 1.5f, Worker("Doctor").LocalScale);
        Assert.Equal(50, ExplorerLook.DrawingOrder(Worker("Doctor")));
        Player.ExpectShown("InfoFrame").ExpectShown("BackButton");
        Assert.Equal(Localization.Translate("CareerG01-Doctor"), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.Equal("Doctor", TwoLanguageCaption.GetText(Game.englishText!));
        Assert.True(Game.englishText!.ActiveSelf);
        Assert.True(Worker("Doctor").Get<Animator>()!.Enabled);
        Player.Seconds(0.2f);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/Doctor_EN"));

        // Back: the doctor walks back to the row, every worker can be chosen again; the workplace stays.
        Player.Press("BackButton").ExpectHidden("InfoFrame").ExpectHidden("BackButton").Seconds(1.1f);
        Assert.True(Game.clickable);
        Assert.Equal(CareerScenery.Jobs.Length, Shown(Game.humanJob!).Count());
        Assert.Equal((start, scale), (Worker("Doctor").Position, Worker("Doctor").LocalScale));
        Assert.False(Worker("Doctor").Get<Animator>()!.Enabled);

        // The chef's marker: one scan and the chef is chosen. Held on in view, it chooses the chef again as soon as the
        // chef is back in the row.
        Host.ShowMarker("Chef");
        Player.WaitFor(() => !Game.clickable, 0.5f, "a marker read");
        Assert.Equal(1, Scans);
        Assert.Equal(new[] { "Chef" }, Shown(Game.humanJob!));
        Player.Seconds(2.2f).Press("BackButton").Seconds(1.1f);
        Player.WaitFor(() => !Game.clickable, 0.2f, "the chef chosen again");
        Assert.Equal(2, Scans);
        Host.ShowNothing();
        Player.Seconds(1.1f).Press("BackButton").Seconds(1.1f);

        Player.Press("FinishButton").ExpectPanel("NextGame");
        Assert.False(Game.clickable);
        Player.Touch(Worker("Pilot").Position).Seconds(1f);
        Assert.Equal(CareerScenery.Jobs.Length, Shown(Game.humanJob!).Count());
        Player.Press("NextGameButton").ExpectSceneRequested("CareerGame05");
    }

    [Fact]
    public void In_English_only_the_name_line_shows_in_the_middle_of_the_frame()
    {
        Localization.SetLanguageForNow(Localization.English);
        Open();
        Host.ShowMarker("Pilot");
        Player.Seconds(1.2f).ExpectShown("InfoFrame");
        Assert.False(Game.englishText!.ActiveSelf);
        Assert.Equal(Vector3.Zero, Game.localizedText!.LocalPosition);
        Assert.Equal("Pilot", TwoLanguageCaption.GetText(Game.localizedText));
    }
}
