/*
 * Follows a letter through the window shuffle and checks touches, game over, retry, time-up and
 * the end of the rounds. The helpers tell a window by the letter active behind it, not by its
 * place, because the shuffle moves the windows. Touches count only once the controller is
 * clickable, so a new round has to pass through WaitUntilClickable first, while a retry takes
 * answers at once. The second test calls the controller directly to check the letter supply and a
 * single swap.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The letter behind the swapped windows, played with a hand on the wall and with a finger.</summary>
public class TraditionalThaiGame01Tests : GameTest
{
    private TraditionalThaiGame01Controller Game => Host.RequireOfType<TraditionalThaiGame01Controller>();

    /// <summary>
    /// Child order, which a swap does not change: only the positions move, so an index stands for
    /// the same window throughout.
    /// </summary>
    private SceneObject[] Windows => Game.windowHolder!.Children.ToArray();

    private string LetterBehind(SceneObject window) => Game.mainController!.GetActiveChild(window.GetChild(0)).Name;

    /// <summary>
    /// Skips windows whose collider is off. A wrong window loses its collider when touched, so
    /// asking for a wrong one again gives a different window.
    /// </summary>
    private SceneObject Window(bool right) => Windows.First(w => w.Get<Collider2D>()!.Enabled && (LetterBehind(w) == Game.currentLetter) == right);

    private bool Open(SceneObject window) => window.Get<Animator>()!.GetBool("Open");

    private void WaitUntilClickable() => Player.WaitFor(() => Game.clickable, 15f, "the ask after the shuffle");

    [Fact]
    public void A_child_follows_the_letter_through_the_shuffle_a_wrong_window_game_over_retry_time_up_and_the_rounds()
    {
        var child = Host.Sensor();
        Player.Open("TraditionalThaiGame01").SetRounds(2).TypeInto("TimerInputField", "30").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Player.ExpectShown("QuestionFrame");
        Assert.Equal(Game.currentLetter, Game.questionText!.Get<TextRenderer>()!.Text);
        // One window shows the asked letter; the other two show two other letters.
        Assert.Single(Windows, w => LetterBehind(w) == Game.currentLetter);
        Assert.Equal(3, Windows.Select(LetterBehind).Distinct().Count());
        Assert.Equal(TraditionalThaiGame01Controller.ShuffleTint, Game.backgroundObject!.Get<SpriteRenderer>()!.Color);

        // During the shuffle a touch does nothing.
        Player.Seconds(2.1f);
        Assert.All(Windows, w => Assert.True(Open(w)));
        // The right window is chosen on purpose: even a correct touch must leave no marker while
        // the shuffle is on.
        var rightWindow = Window(right: true);
        Player.Touch(rightWindow.Position).Frames(3);
        Assert.Null(Host.Find("CorrectMarker(Clone)"));
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        WaitUntilClickable();
        Assert.Equal(Color.White, Game.backgroundObject!.Get<SpriteRenderer>()!.Color);
        Assert.All(Windows, w => Assert.False(Open(w)));

        // A wrong window opens and can no longer be touched; the right one opens all.
        var wrong = Window(right: false);
        Player.Touch(wrong.Position).ExpectWrongMarker();
        Assert.True(Open(wrong));
        Assert.False(wrong.Get<Collider2D>()!.Enabled);
        child.TouchWall(Window(right: true).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        // Includes the wrong window opened earlier, which must stay open.
        Assert.All(Windows, w => Assert.True(Open(w)));
        Player.ExpectPanel("NextLevel", 5.5f);
        Assert.All(Windows, w => Assert.False(Open(w)));

        // Round 2: two wrong windows end the game; retry closes them and takes answers at once.
        Player.Press("NextLevelButton");
        // The letters of the first round must be gone, not left beneath the new ones, or
        // LetterBehind could read an old one.
        Assert.All(Windows, w => Assert.Equal(1, w.Children.Count(c => c.Alive() && c.Name.StartsWith("Alphabet", StringComparison.Ordinal))));
        WaitUntilClickable();
        Player.Touch(Window(right: false).Position).Frames(3);
        // The first wrong window is already out of play, so this touches the other one, and the
        // second mistake ends the game.
        Player.Touch(Window(right: false).Position).ExpectPanel("GameOver");
        // Noted before the retry to show that the same letters stay behind the same windows.
        var behind = Windows.Select(LetterBehind).ToArray();
        Player.Press("RetryButton").Frames(2);
        Assert.All(Windows, w => Assert.True(!Open(w) && w.Get<Collider2D>()!.Enabled));
        Assert.Equal(behind, Windows.Select(LetterBehind).ToArray());
        Assert.True(Game.clickable);

        // Time-up, retry, and the right window ends the game.
        Player.ExpectPanel("GameOver", 31f).Press("RetryButton");
        Player.Touch(Window(right: true).Position).ExpectCorrectMarker().ExpectPanel("NextGame", 5.5f);
        // Two rounds won; the two game overs on the way were not counted.
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void The_letters_are_drawn_again_when_four_or_fewer_are_left_and_a_swap_exchanges_two_windows()
    {
        Player.Open("TraditionalThaiGame01");
        var all = TraditionalThaiGame01Scene.Letters.Length;
        // Each question takes one letter from the list. With 10 letters, six questions would leave
        // 4; the seventh would find only 4, fill the list up again and take one, leaving 9.
        for (var i = 0; i < all - 4; i++) Game.CreateQuestion();
        Assert.Equal(4, Game.alphabetList.Count);
        Game.CreateQuestion();
        Assert.Equal(all - 1, Game.alphabetList.Count);

        var before = Windows.Select(w => w.Position).ToArray();
        Game.WindowMove(1);
        Player.Seconds(1.1f);
        // Move 1 exchanges the first and third windows and leaves the middle one where it was.
        Assert.Equal((before[2], before[1], before[0]), (Windows[0].Position, Windows[1].Position, Windows[2].Position));
    }
}
