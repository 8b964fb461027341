using System.Reflection;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// No camera game takes an answer after its time is up: a wrong card or marker read in the last second pauses reading
/// for 2 s, time runs out inside the pause, and the right one then held up for 5 s wins nothing under the game-over
/// panel, and the camera icon shows no reading dot there.
/// </summary>
public class LateAnswerChecks : GameTest
{
    /// <summary>Every built camera game that can run out of time (explorers have no timer).</summary>
    public static TheoryData<string> TimedCameraGames()
    {
        var data = new TheoryData<string>();
        foreach (var profile in Profiles().Where(p => p.UsesCamera && p.Mode != RoundMode.Exploration && (p.TimerOn || p.TimerSeconds > 0)))
            data.Add(profile.Scene);
        return data;
    }

    private static IEnumerable<UnitGameProfile> Profiles() =>
        typeof(UnitGameController).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(UnitGameController)) && !t.IsAbstract)
            .Select(t => t.GetField("GameProfile", BindingFlags.Public | BindingFlags.Static)?.GetValue(null))
            .OfType<UnitGameProfile>()
            .Where(p => BuildList.GameNames().Contains(p.Scene) && BuildList.IsBuilt(p.Scene))
            .OrderBy(p => p.Scene, StringComparer.Ordinal);

    private UnitGameController Game => Host.RequireOfType<UnitGameController>();

    /// <summary>What the game asks for now, as the cards or markers that answer it.</summary>
    private IReadOnlyCollection<string> RightAnswers() => Game switch
    {
        TraditionalThaiGame03Controller rope => new[] { Numbers.Text(rope.jumpAmount) },
        SeasonGame01Controller months => Keys().Where(k => k.Contains(months.currentSeason, StringComparison.Ordinal)).ToList(),
        NatureGame03Controller weather => weather.currentWeatherObjectList,
        DisasterGame03Controller bag => bag.questionList.Except(bag.answeredList).ToList(),
        // A game with nothing to get wrong (the plate takes every food) takes any card as an answer.
        _ => Game.currentAnswer.Length > 0 ? new[] { Game.currentAnswer } : Keys().Take(1).ToList(),
    };

    /// <summary>What the child does first where a game asks only after a choice of the child's own.</summary>
    private void AskForAQuestion()
    {
        // The month wheel asks for a card of the month the child presses.
        if (Game is SeasonGame01Controller) Player.Touch("1").WaitFor(() => Player.Main.isDetecting, 4, "the month's question");
    }

    [Theory]
    [MemberData(nameof(TimedCameraGames))]
    public void A_right_card_held_up_after_a_wrong_read_in_the_last_second_wins_nothing_under_game_over(string scene)
    {
        Player.UseCamera().Open(scene);
        if (Host.Find("TimerToggle")?.Get<Toggle>() is { IsOn: false }) Player.Press("TimerToggle");
        Player.TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        AskForAQuestion();
        var ui = Player.Ui;
        Player.WaitFor(() => Game.gamePlaying && ui.startTimer && ui.timer <= 0.9f, 26, "the last second of play");

        var rights = RightAnswers();
        var right = rights.First();
        var wrong = Keys().First(k => !rights.Contains(k));
        Show(wrong);
        Player.WaitFor(() => ui.timer <= 0 || Markers("WrongMarker") > 0, 1, "the wrong read");
        Host.ShowNothing();
        Player.ExpectPanel("GameOver", 2);
        var played = Game.playCount;
        var corrects = Markers("CorrectMarker");
        var since = Time.Elapsed;

        Show(right);
        var faults = new List<string>();
        for (var end = Time.Elapsed + 5; Time.Elapsed < end; Player.Frames())
        {
            if (Markers("CorrectMarker") > corrects) faults.Add("a correct marker");
            if (Player.SoundsOf("Scan", since).Count > 0) faults.Add("a read (the scan sound)");
            if (Game.playCount != played) faults.Add("a round counted");
            foreach (var panel in new[] { "NextLevel", "NextGame" })
                if (ui.resultScreen?.Child(panel)?.ActiveInHierarchy == true) faults.Add($"the {panel} panel over game over");
            if (ui.cameraIconGroup?.Child("WebcamIcon") is { ActiveSelf: true } icon && icon.GetChild(1).ActiveSelf)
                faults.Add("the camera's reading dot");
        }
        Assert.True(faults.Count == 0, $"{scene}, after time-up with '{right}' held up: {string.Join(", ", faults.Distinct())}");
    }

    /// <summary>The cards or markers the game reads: their names, the answer keys.</summary>
    private static IEnumerable<string> Keys()
    {
        if (SceneObject.FindOfType<ARController>() is { } cards) return cards.multiplePatternString;
        return SceneObject.FindOfType<MarkerBasedARController>()!.markerSettings.Select(m => m.getMarkerName());
    }

    private void Show(string key)
    {
        if (SceneObject.FindOfType<ARController>() != null) Host.ShowCard(Game.resourcesPath + key);
        else Host.ShowMarker(key);
    }

    private static int Markers(string name) => World.AllObjects().Count(o => o.Name == name + "(Clone)" && o.ActiveInHierarchy);
}
