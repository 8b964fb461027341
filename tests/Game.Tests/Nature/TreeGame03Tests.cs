/*
 * Plays the hidden-tree game through its own screens: a run is opened and started, markers are
 * held up to a synthetic camera, and signs, sounds, panels and controller fields are checked as
 * simulated seconds pass. StartGame does the shared opening and returns once the count-down is
 * over, so each test's timings count from shortly after play begins. The squares' alpha values
 * tell how far the reveal has gone. The bag test differs: it presses no start button and calls the
 * controller's set-up and question methods directly.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>Guess the hidden tree, played with square markers held up to the synthetic camera.</summary>
public class TreeGame03Tests : GameTest
{
    private const string Scene = "TreeGame03";

    private TreeGame03Controller Game => Host.RequireOfType<TreeGame03Controller>();

    /// <summary>
    /// Worked out anew at each read against the current answer, so it stays a wrong tree after the
    /// round changes.
    /// </summary>
    private string WrongTree => TreeGame03Scene.Trees.First(t => t != Game.currentAnswer);

    /// <summary>
    /// Counts squares that have faded out completely. The tests' other count, alpha below 1, also
    /// takes in squares still fading, so it tells how many have started.
    /// </summary>
    private int ClearPixels => Game.pixelList.Count(p => Tint.TryGet(p, out var c) && c.A <= 0.001f);

    private GamePlayer StartGame(int rounds, int seconds = 60)
    {
        Host.UseSyntheticCamera();
        Player.Open(Scene).SetRounds(rounds);
        // At 60 the timer field is left as the scene has it; any other value is typed in before
        // the start.
        if (seconds != 60) Player.TypeInto("TimerInputField", Numbers.Text(seconds));
        // The count-down takes 4.75 s, so about 0.35 s of play has already passed when this
        // returns.
        return Player.Press("StartButton").Seconds(5.1f);
    }

    [Fact]
    public void A_child_guesses_two_trees_one_after_a_wrong_marker_and_reaches_the_next_game_panel()
    {
        StartGame(rounds: 2);
        Assert.True(Game.gamePlaying);
        Assert.Equal(new[] { Game.currentAnswer }, Game.treeTypes!.Children.Where(t => t.ActiveSelf).Select(t => t.Name));
        Assert.Equal(0, ClearPixels);

        // The friend walks in, and a square fades every 3 s.
        Player.Seconds(6.2f);
        Assert.Equal(new System.Numerics.Vector3(7, -2.5f, 0), Game.characterObject!.Position);
        // About 0.35 + 6.2 = 6.55 s of play have passed, which holds two full steps of 3 s, hence
        // two squares.
        Assert.Equal(2, Game.pixelList.Count(p => Tint.TryGet(p, out var c) && c.A < 1));

        Host.ShowMarker(WrongTree);
        Player.ExpectWrongMarker(within: 0.5f);
        Assert.Single(Player.SoundsOf("Scan"));

        // The right marker held up during the 2 s pause after a read is read when the pause ends.
        Host.ShowMarker(Game.currentAnswer);
        // The wrong sign came at most 0.5 s after its marker, so 1.2 s later the 2 s pause is
        // still running and no right sign may exist yet.
        Player.Seconds(1.2f);
        Assert.DoesNotContain(World.AllObjects(), o => o.Name == "CorrectMarker(Clone)");
        Player.ExpectCorrectMarker(within: 1.2f);
        // Kept because the next round replaces the current answer, and the new one is compared
        // with this.
        var asked = Game.currentAnswer;
        Assert.Equal(Localization.Translate("Tree-" + asked), Game.localizedText!.Get<TextRenderer>()!.Text);
        Assert.Equal(Localization.Translate("Tree-" + asked, Localization.English), Game.englishText!.Get<TextRenderer>()!.Text);
        Assert.True(Game.englishText.ActiveInHierarchy);
        Assert.True(Game.answerFrame!.ActiveSelf);
        Assert.Equal("Happy", Game.characterObject.Get<Animator>()!.CurrentState);

        // Together the two waits place the panel between 5.5 and 7 s after the right sign; by then
        // the whole picture must be uncovered.
        Player.ExpectNoPanel(during: 5.5f).ExpectPanel("NextLevel", within: 1.5f);
        Assert.Equal(Game.pixelList.Count, ClearPixels);
        Host.ShowNothing();

        Player.Press("NextLevelButton").Frames(2);
        Assert.NotEqual(asked, Game.currentAnswer);
        Assert.Equal(0, ClearPixels);
        Assert.False(Game.answerFrame.ActiveSelf);
        Host.ShowMarker(Game.currentAnswer);
        Player.ExpectCorrectMarker(within: 0.5f).ExpectPanel("NextGame", within: 7.5f);
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void Time_up_stops_the_tree_and_a_marker_read_afterwards_brings_no_panel_over_game_over_then_retry_goes_on()
    {
        Localization.SetLanguageForNow(Localization.English);
        StartGame(rounds: 1, seconds: 12);

        // A wrong read just before time-up: its 2 s pause ends after game over and switches the camera on again.
        // The timer runs from the end of the count-down (4.75 s after the press) for 12 s.
        Player.Seconds(10.2f);
        Host.ShowMarker(WrongTree);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.ExpectPanel("GameOver", within: 2f);
        Assert.False(Game.gamePlaying);
        var cleared = Game.pixelList.Count(p => Tint.TryGet(p, out var c) && c.A < 1);
        // One square every 3 s over 12 s makes four; one either way is allowed for squares
        // starting near the ends.
        Assert.InRange(cleared, 3, 5);
        var gameOverAt = Time.Elapsed;
        Host.ShowMarker(Game.currentAnswer);
        // Three seconds outlast what is left of the 2 s pause, so the right marker is in view
        // after the camera is on again. Only sounds since game over count.
        Player.Seconds(3);
        Assert.Empty(Player.SoundsOf("Correct", since: gameOverAt));
        Assert.False(Game.answerFrame!.ActiveSelf);
        // At most one more square starts after time-up.
        Assert.InRange(Game.pixelList.Count(p => Tint.TryGet(p, out var c) && c.A < 1) - cleared, 0, 1);
        Host.ShowNothing();

        // Retry: the same tree, the reveal goes on at one square every 3 s (not two reveals at once).
        var asked = Game.currentAnswer;
        Player.Press("RetryButton").Frames(1);
        Assert.True(Game.gamePlaying);
        Assert.Equal(asked, Game.currentAnswer);
        var before = Game.pixelList.Count(p => Tint.TryGet(p, out var c) && c.A < 1);
        Player.Seconds(6.1f);
        // In 6.1 s one reveal starts about two squares, while two running side by side would start
        // about four and break the upper bound.
        Assert.InRange(Game.pixelList.Count(p => Tint.TryGet(p, out var c) && c.A < 1) - before, 0, 2);

        Host.ShowMarker(asked);
        Player.ExpectCorrectMarker(within: 2.5f);
        // In English the name stands alone in the middle of the frame.
        Assert.False(Game.englishText!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, Game.localizedText!.LocalPosition);
        Assert.Equal(Localization.Translate("Tree-" + asked), Game.localizedText.Get<TextRenderer>()!.Text);
        Player.ExpectPanel("NextGame", within: 7.5f);
    }

    [Fact]
    public void The_school_edition_plays_on_the_general_canvas()
    {
        MainController.isSchoolVersion = true;
        StartGame(rounds: 1);
        Assert.Equal(RoundCanvas.GeneralName, Game.uiController!.Name);
        Player.ExpectHidden(RoundCanvas.HomeName);
        Host.ShowMarker(Game.currentAnswer);
        Player.ExpectCorrectMarker(within: 0.5f).ExpectPanel("NextGame", within: 7.5f);
    }

    [Fact]
    public void With_two_trees_the_second_round_refills_the_bag_and_markers_of_every_tree_are_known()
    {
        Host.UseSyntheticCamera();
        Player.Open(Scene);
        Assert.DoesNotContain(Host.Log.Lines, l => l.Contains("not in content/markers/assignments.csv", StringComparison.Ordinal));
        var game = Game;
        // The list is copied first because taking a tree out of its parent changes the children
        // being walked. Two trees remain.
        foreach (var extra in game.treeTypes!.Children.Skip(2).ToList()) extra.SetParent(null, false);
        game.SetUpTree();
        game.CreateQuestion();
        var first = game.currentAnswer;
        Assert.Equal(new[] { game.treeTypes.Children.Select(c => c.Name).Single(n => n != first) }, game.treeStringList);
        // Ends the routines started by the first question, so that only the second draw is under
        // way.
        game.StopAllRoutines();
        game.CreateQuestion();
        Assert.Contains(game.currentAnswer, game.treeTypes.Children.Select(c => c.Name));
        // The first draw left one name. Without a refill the second would leave none, so one name
        // here shows that the bag was filled again.
        Assert.Single(game.treeStringList);
    }
}
