using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// One tap, one action, in every game: a tap pressed and released within one frame (a touchpad's tap, a click on a slow
/// computer) on a panel's button (pause, resume, next level, retry, next game) does what the button does and touches
/// nothing under it, neither with the pointer hand nor with the simulated sensor's mouse hand: no hand comes down on the
/// button's area of the field, where an answer may lie. The mouse rests over the button first, as a hand moves before
/// it taps.
/// </summary>
public class PanelTapChecks : GameTest
{
    public static TheoryData<string> BuiltGames() => SceneChecks.BuiltGames();

    private UnitGameController Game => Host.RequireOfType<UnitGameController>();

    public override void Dispose()
    {
        Host.Sensor().Simulator.ReadsInput = false;
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(BuiltGames))]
    public void A_one_frame_tap_on_a_panel_button_answers_nothing_under_it(string scene)
    {
        // The mouse is also the simulated child's right hand: pressed, it touches the wall.
        Host.Sensor().Simulator.ReadsInput = true;
        Player.UseCamera().Open(scene);
        var timed = SetShortTimer();
        Player.Press("StartButton").Seconds(5.5f);
        var faults = new List<string>();

        TapOn("PauseButton", faults);
        Expect(Player.Ui.pauseScreen!.ActiveSelf, "the pause button took its tap", faults);
        TapOn("PauseCloseButton", faults);
        Expect(!Player.Ui.pauseScreen.ActiveSelf, "the resume button took its tap", faults);

        // The next-level panel as a won round leaves it: play off, the panel asked for (a game with rounds).
        if (Game.playCount < Game.questionAmount)
        {
            Game.SetGamePlaying(false);
            Player.Ui.NextLevelDisplay();
            Player.ExpectPanel("NextLevel");
            TapOn("NextLevelButton", faults);
            Expect(!PanelShows("NextLevel"), "the next-level button took its tap", faults);
        }

        // Game over by time-up where the intro has a timer, else as the wrong-answer limit leaves it; an explorer has none.
        if (Game.Profile.Mode != RoundMode.Exploration)
        {
            if (!timed || !Host.StepUntil(() => PanelShows("GameOver"), 12))
            {
                Game.SetGamePlaying(false);
                Player.Ui.GameOverDisplay();
                Player.ExpectPanel("GameOver");
            }
            var opened = Openings(scene);
            TapOn("RetryButton", faults);
            // At home a score game's retry starts the scene again.
            Expect(!PanelShows("GameOver") || Openings(scene) > opened, "the retry button took its tap", faults);
        }

        if (Host.FindOfType<UnitGameController>() != null)
        {
            Player.Ui.NextGameDisplay();
            Player.ExpectPanel("NextGame");
            TapOn("NextGameButton", faults);
        }
        Assert.True(faults.Count == 0, $"{scene}:\n" + string.Join("\n", faults));
    }

    /// <summary>A short round where the intro lets the timer be set: the same steps a teacher takes.</summary>
    private bool SetShortTimer()
    {
        if (Host.Find("TimerToggle")?.Get<Toggle>() is not { Interactable: true } toggle) return false;
        if (!toggle.IsOn) Player.Press("TimerToggle");
        if (Host.Find("TimerInputField") == null) return false;
        Player.TypeInto("TimerInputField", "7");
        return true;
    }

    private void TapOn(string buttonName, List<string> faults)
    {
        var button = Player.Require(buttonName);
        var area = button.Get<UIRect>()!.WorldRect;
        Host.PointTo(button.Position);
        Player.Seconds(0.3f);
        // A whole-body game's hand follows the mouse and touches by being there, pressed or not: where it already
        // touched before the tap, it is the child's hand resting there, not the tap.
        var resting = Hands().Where(h => h.Name is "HandLeft" or "HandRight").ToHashSet();
        Host.TapAt(button.Position);
        var touched = new HashSet<string>();
        for (var end = Time.Elapsed + 0.4f; Time.Elapsed < end;)
        {
            foreach (var hand in Hands())
                if (!resting.Contains(hand) && Inside(hand.Position, area)) touched.Add(hand.Name);
            Player.Frames();
        }
        if (touched.Count > 0) faults.Add($"a tap on {buttonName} touched what lies under it with {string.Join(", ", touched)}");
        // The mouse goes back to the corner, where nothing lies.
        Host.PointTo(new Vector3(18.5f, -10.3f, 0));
        Player.Frames();
    }

    /// <summary>
    /// Whatever would answer a choice it lies on, as it stands now: the pointer hand, a hand of the depth sensor that
    /// can touch (a wall hand at the wall, a body's hand with its trigger on), a point of depth touch.
    /// </summary>
    private static IEnumerable<SceneObject> Hands() => World.AllObjects().Where(o =>
        o.ActiveInHierarchy && !o.IsDestroyed && o.Get<Collider2D>() is { Enabled: true } &&
        (o.Name is DebugHands.HandName or "HandLeft" or "HandRight" || o.Name.StartsWith('(')));

    private static bool Inside(Vector3 point, (float Left, float Bottom, float Width, float Height) area) =>
        point.X >= area.Left && point.X <= area.Left + area.Width && point.Y >= area.Bottom && point.Y <= area.Bottom + area.Height;

    private int Openings(string scene) => Host.Log.Lines.Count(l => l.EndsWith("Opening scene " + scene, StringComparison.Ordinal));

    private bool PanelShows(string panel) => Player.Ui.resultScreen?.Child(panel)?.ActiveInHierarchy == true;

    private static void Expect(bool holds, string what, List<string> faults)
    {
        if (!holds) faults.Add("expected " + what);
    }
}
