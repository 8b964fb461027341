/*
 * Plays the jigsaw by touching answer pictures, mostly through the simulated depth sensor and once
 * with the pointer. StartGame returns 0.1 s into the round, while the flashlight is still
 * searching. The pictures exist only after the four-second search, so tests wait about 4.2 s
 * before they use RightChoice or WrongChoice. Those helpers read the live answer pool on every
 * access, so they follow pictures that are removed or rebuilt.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The flashlight jigsaw, played by a child touching the wall in front of the simulated depth sensor (and with the pointer).</summary>
public class AnimalGame02Tests : GameTest
{
    private const string Scene = "AnimalGame02";

    private AnimalGame02Controller Game => Host.RequireOfType<AnimalGame02Controller>();

    /// <summary>
    /// Gives an empty list while there is no live pool, and leaves out removed pictures, so the
    /// count falls from 4 to 3 after a wrong touch.
    /// </summary>
    private List<SceneObject> Choices => Game.answerPool is { } pool && pool.Alive() ? pool.Children.Where(c => c.Alive() && c.ActiveSelf).ToList() : new();

    /// <summary>
    /// Single also checks a rule: it throws unless exactly one picture carries the answer's name.
    /// </summary>
    private SceneObject RightChoice => Choices.Single(c => c.Name == Game.currentAnswer);

    private SceneObject WrongChoice(int i = 0) => Choices.Where(c => c.Name != Game.currentAnswer).ElementAt(i);

    private GamePlayer StartGame(int rounds, float? seconds = null)
    {
        Host.Sensor();
        Player.Open(Scene).SetRounds(rounds);
        if (seconds is { } s) Player.TypeInto("TimerInputField", Numbers.Text(s));
        return Player.Press("StartButton").Seconds(5.1f);
    }

    /// <summary>The child's hand on a picture on the wall, then down again.</summary>
    private void TouchWall(SceneObject choice)
    {
        // Read before the touch, because a wrong picture is destroyed by it.
        var at = choice.Position;
        Host.Sensor().TouchWall(at);
        Player.Seconds(0.25f);
        // Lowering the hands ends this touch, so the next call counts as a new one.
        Host.Sensor().HandsDown();
        Player.Seconds(0.1f);
    }

    [Fact]
    public void A_child_finds_the_animal_of_the_piece_after_one_wrong_touch_and_plays_to_the_next_game_panel()
    {
        StartGame(rounds: 2);
        // The flashlight searches in four moves of 1 s, then stops on the piece at three times its scale.
        Player.Seconds(3.5f);
        // This is 3.6 s into the round, inside the fourth move. The next wait reaches 4.3 s, when
        // the search is over and the pictures stand.
        Assert.True(Game.flashLight!.ActiveSelf);
        Assert.Empty(Choices);
        Player.Seconds(0.7f);
        Assert.False(Game.flashLight.ActiveSelf);
        var piece = Game.currentAnimal!.Children.Single(p => p.ActiveSelf);
        Assert.True(Vector3.Distance(piece.Position, Game.flashLight.Position) < 1e-3f);
        Assert.True(Vector3.Distance(piece.LocalScale * 3, Game.flashLight.LocalScale) < 1e-3f);
        Assert.Equal(4, Choices.Count);
        // Four places 8 units apart around the middle. Sorting the positions leaves open which
        // animal stands where.
        Assert.Equal(new[] { -12f, -4f, 4f, 12f }, Choices.Select(c => c.Position.X).Order());
        Assert.Equal(4, Choices.Select(c => c.Name).Distinct().Count());

        var wrong = WrongChoice();
        TouchWall(wrong);
        Player.ExpectWrongMarker();
        Assert.Equal(1, Game.wrongCount);
        Assert.False(wrong.Alive());
        Assert.True(Game.gamePlaying);

        var asked = Game.currentAnswer;
        TouchWall(RightChoice);
        Player.ExpectCorrectMarker();
        Assert.False(Game.gamePlaying);
        Assert.True(Game.fullMask!.ActiveSelf);
        Assert.All(Game.currentAnimal.Children, p => Assert.False(p.ActiveSelf));
        Player.Seconds(1.2f);
        var banner = Game.answerBanner!;
        Assert.True(banner.ActiveSelf);
        // The English line is the answer's name itself, while the Thai line goes through the
        // translation table.
        Assert.Equal(asked, banner.Child("AnswerTextEN")!.Get<TextRenderer>()!.Text);
        Assert.Equal(Localization.Translate("AnimalG01-" + asked), banner.Child("AnswerTextTH")!.Get<TextRenderer>()!.Text);
        Player.ExpectPanel("NextLevel", within: 5.5f);
        Assert.Equal(2, Player.SoundsOf(AnimalCalls.Folder + asked).Count);
        Assert.False(banner.ActiveSelf);

        // The next level searches again for 4 s but has no count-down, so 4.2 s is enough.
        Player.Press("NextLevelButton").Seconds(4.2f);
        Assert.NotEqual(asked, Game.currentAnswer);
        Assert.Equal(0, Game.wrongCount);
        // The pointer must answer just as a hand on the wall does.
        Player.Touch(RightChoice.Position);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", within: 7);
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void The_second_wrong_touch_ends_the_game_and_retry_gives_four_new_pictures_for_the_same_piece()
    {
        StartGame(rounds: 1).Seconds(4.2f);
        var asked = Game.currentAnswer;
        var piece = Game.currentAnimal!.Children.Single(p => p.ActiveSelf);
        // Both hands on one wrong picture are one mistake.
        var first = WrongChoice().Position;
        Host.Sensor().TouchWall(first, leftHand: true).TouchWall(first);
        // Both hands stay up for another 0.3 s after the marker, which leaves time for a second
        // mistake to be counted if each hand were judged alone.
        Player.ExpectWrongMarker().Seconds(0.3f);
        Host.Sensor().HandsDown();
        Player.Seconds(0.1f);
        Assert.Equal(1, Game.wrongCount);
        Assert.True(Game.gamePlaying);
        // The first wrong picture is gone by now, so this picks a different one and makes the
        // second mistake.
        TouchWall(WrongChoice());
        Player.ExpectWrongMarker().ExpectPanel("GameOver");
        Assert.False(Game.gamePlaying);

        // Two frames are enough because retry keeps the piece and skips the search. It only deals
        // new pictures and sets the mistakes back to zero.
        Player.Press("RetryButton").Frames(2);
        Assert.Equal(asked, Game.currentAnswer);
        Assert.Same(piece, Game.currentAnimal!.Children.Single(p => p.ActiveSelf));
        Assert.Equal(4, Choices.Count);
        Assert.Equal(0, Game.wrongCount);
        TouchWall(RightChoice);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", within: 7);
    }

    [Fact]
    public void Hands_left_on_the_wall_at_time_up_answer_nothing_when_the_search_builds_its_pictures_behind_game_over()
    {
        // The timer runs 3 s from the end of the count-down; the search ends 4 s into the round, after time-up.
        StartGame(rounds: 1, seconds: 3);
        var sensor = Host.Sensor();
        var second = sensor.AddSecondPlayer();
        // With the second player's hands at 4 and 12, all four picture places are covered, so the
        // right one is sure to lie under a hand.
        sensor.TouchWall(new Vector3(-12, -5, 0), leftHand: true).TouchWall(new Vector3(-4, -5, 0));
        var depth = sensor.Simulator.TouchDepth;
        // The second player's hands are set as raw sensor points, so the wall position is
        // converted to camera space at the touch depth.
        second.LeftHand = SimulatedSensorCalibration.WorldToCameraSpace(new Vector3(4, -5, 0), depth);
        second.RightHand = SimulatedSensorCalibration.WorldToCameraSpace(new Vector3(12, -5, 0), depth);
        Player.ExpectPanel("GameOver", within: 3f);
        var over = Time.Elapsed;
        // Runs past the 4 s mark of the round, so the pictures appear behind the panel while the
        // hands are still on their places.
        Player.Seconds(2.5f);
        Assert.Equal(4, Choices.Count);
        Assert.Empty(Player.SoundsOf("Correct", since: over));
        Assert.Empty(Player.SoundsOf("Wrong", since: over));
        Assert.Equal(0, Game.playCount);
        Assert.False(Player.Ui.resultScreen!.Child("NextGame")!.ActiveSelf);

        // The hands have to leave before the retry, or they would touch the new pictures at once.
        sensor.HandsDown();
        second.LeftHand = second.RightHand = null;
        Player.Press("RetryButton").Seconds(0.5f);
        Assert.Equal(4, Choices.Count);
        Assert.Single(World.AllObjects(), o => o.Name == AnimalGame02Controller.AnswerPoolName && o.Alive());
    }
}
