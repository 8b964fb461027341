/*
 * Plays the night game from the start button to the result panels, with a simulated hand for the
 * flashlight and picture cards for the answers. StartGame plugs in both devices before the scene
 * opens and returns 0.1 s into play, so the later waits count from there: the tree shakes from 5
 * to 10 s, then the animal walks out. A card stays in view until ShowNothing or another card
 * replaces it, so tests clear it before they show the next answer or retry. The controller's
 * question fields change with each new question, and tests copy what they need to compare later.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>
/// Animals at night, played with both sensors: the child's left hand (simulated depth sensor) moves the flashlight,
/// and picture cards held up to the synthetic camera answer.
/// </summary>
public class AnimalGame01Tests : GameTest
{
    private const string Scene = "AnimalGame01";

    private AnimalGame01Controller Game => Host.RequireOfType<AnimalGame01Controller>();

    private static string Card(string animal) => AnimalGame01Controller.CardPath + animal;

    /// <summary>
    /// When seconds is null the timer field keeps the value the scene gave it.
    /// </summary>
    private GamePlayer StartGame(int rounds, float? seconds = null)
    {
        // The webcam and the depth sensor are both plugged in.
        Host.UseSyntheticCamera(devices: new[] { new CameraDevice("Synthetic Camera"), new CameraDevice("Kinect V2") });
        Host.Sensor();
        Player.Open(Scene).SetRounds(rounds);
        if (seconds is { } s) Player.TypeInto("TimerInputField", Numbers.Text(s));
        // Play starts 5 s after the press, and the extra 0.1 s puts the test just inside it.
        return Player.Press("StartButton").Seconds(5.1f);
    }

    /// <summary>Wrong cards the card detector tells apart from every other card of the game.</summary>
    private IEnumerable<string> WrongAnimals => new[] { "Zebra", "Duck", "Lion", "Elephant" }.Where(a => a != Game.currentAnswer);

    [Fact]
    public void A_child_lights_the_night_with_the_left_hand_and_names_two_animals_with_their_cards()
    {
        StartGame(rounds: 2);
        Assert.Contains(Game.currentAnswer, AnimalGame01Scene.Lands.Single(l => l.Land == Game.currentLandType).Animals);
        Assert.DoesNotContain(Game.currentAnswer, new[] { "Crocodile", "Snake" });
        // Held in a local so that the later animation and position checks all look at this
        // question's tree.
        var tree = Game.currentTreeObject!;
        Assert.StartsWith(Game.currentLandType, tree.Name);
        Assert.False(Game.spawnAnimal!.ActiveSelf);

        // The flashlight follows the left hand along the ground, and goes out while nobody is seen.
        var sensor = Host.Sensor();
        sensor.HoverAt(new Vector3(-9, 0, 0), leftHand: true);
        Player.Seconds(0.1f);
        Assert.True(Game.flashlightObject!.ActiveSelf);
        // The last argument is a tolerance: any x from -9.3 to -8.7 passes. The height is compared
        // exactly, because the light stays on its ground line whatever the hand does.
        Assert.Equal(-9, Game.flashlightObject.Position.X, 0.3f);
        Assert.Equal(-1.2f, Game.flashlightObject.Position.Y);
        sensor.LosePlayer();
        Player.Seconds(0.1f);
        Assert.False(Game.flashlightObject.ActiveSelf);
        sensor.FindPlayer();

        // 5 s in, the tree shakes for 5 s with two rustles; then the animal walks out for the slider's 4 s.
        Player.Seconds(5f);
        // About 0.3 s of play had passed before the 5 s wait, so this is 5.3 s in, during the
        // shake. The next waits reach 10.3 s, in the walk, and 14.3 s, after its 4 s.
        Assert.Equal("Shake", tree.Get<Animator>()!.CurrentState);
        Player.Seconds(5f);
        Assert.Equal("Still", tree.Get<Animator>()!.CurrentState);
        Assert.True(Game.spawnAnimal.ActiveSelf);
        Assert.Equal("Walk", Game.currentAnimalObject!.Get<Animator>()!.CurrentState);
        Player.Seconds(4);
        Assert.Equal(Game.endPos, Game.spawnAnimal.Position);

        // A wrong card, and another within 2 s, make one wrong marker.
        Host.ShowCard(Card(WrongAnimals.First()));
        Player.ExpectWrongMarker(within: 1);
        // The list drops the current answer from four names, so at least three remain and First
        // and Last are different cards.
        Host.ShowCard(Card(WrongAnimals.Last()));
        Player.Seconds(1);
        Assert.Single(Player.SoundsOf("Wrong"));

        // The right card within those 2 s still counts.
        Host.ShowNothing();
        Player.Frames(2);
        // Saved now, because the next level replaces currentAnswer.
        var asked = Game.currentAnswer;
        Host.ShowCard(Card(asked));
        Player.ExpectCorrectMarker(within: 1);
        Host.ShowNothing();
        Player.Seconds(1.1f);
        Assert.False(Game.darknessObject!.ActiveSelf);
        Assert.Equal(new Vector3(1.4f, 1.4f, 1.4f), Game.spawnAnimal.LocalScale);
        Assert.Equal(tree.Position, Game.spawnAnimal.Position);
        Assert.Equal("Happy", Game.currentAnimalObject.Get<Animator>()!.CurrentState);
        Assert.Equal(Localization.Translate("AnimalG01-" + asked), Game.answerFrame!.GetChild(0).Get<TextRenderer>()!.Text);
        Assert.Equal(tree.Position + new Vector3(0, -1.5f, 0), Game.answerFrame.Position);
        Assert.DoesNotContain(Player.Sounds, s => s.Clip.EndsWith("_EN", StringComparison.Ordinal) || s.Clip.EndsWith("_TH", StringComparison.Ordinal));
        // Together the two waits place the panel between 5.5 and 6.5 s from here, so one that
        // comes too early fails as well.
        Player.ExpectNoPanel(during: 5.5f).ExpectPanel("NextLevel", within: 1);

        // The next question creates a new animal object, so the old one is kept to check that it
        // is destroyed.
        var previous = Game.spawnAnimal;
        Player.Press("NextLevelButton").Frames(2);
        Assert.False(previous.Alive());
        Assert.True(Game.darknessObject.ActiveSelf);
        Assert.False(Game.spawnAnimal!.ActiveSelf);
        // No wait for the shake or the walk: a right card counts while the animal is still hidden.
        Host.ShowCard(Card(Game.currentAnswer));
        Player.ExpectCorrectMarker(within: 1).ExpectPanel("NextGame", within: 8);
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void A_card_held_up_after_time_up_brings_no_panel_and_retry_shakes_the_same_tree_again()
    {
        StartGame(rounds: 1, seconds: 6);
        Player.ExpectPanel("GameOver", within: 7);
        // Marks the moment of time-up, so that only sounds after it are searched.
        var over = Time.Elapsed;
        var asked = Game.currentAnswer;
        Host.ShowCard(Card(asked));
        Player.Seconds(2);
        Assert.Empty(Player.SoundsOf("Correct", since: over));
        Assert.True(Game.darknessObject!.ActiveSelf);
        // Without this the card would still be in view at the retry and could answer before the
        // tree is checked.
        Host.ShowNothing();
        Player.Frames(2);

        // Retry has no count-down, so 5.1 s after it the tree is already shaking.
        Player.Press("RetryButton").Seconds(5.1f);
        Assert.Equal(asked, Game.currentAnswer);
        Assert.Equal("Shake", Game.currentTreeObject!.Get<Animator>()!.CurrentState);
        Host.ShowCard(Card(asked));
        Player.ExpectCorrectMarker(within: 1).ExpectPanel("NextGame", within: 8);
    }

    [Fact]
    public void The_slider_end_with_the_tortoise_makes_the_slowest_walk()
    {
        // StartGame is not used here because the slider has to be dragged before the start button
        // is pressed.
        Host.UseSyntheticCamera(devices: new[] { new CameraDevice("Synthetic Camera"), new CameraDevice("Kinect V2") });
        Host.Sensor();
        Player.Open(Scene);
        var slider = Player.Require("SpeedSlider");
        Host.DragTo(slider.Child("Handle")!.Position);
        Host.PressAt(slider.Child("Handle")!.Position);
        // Ten units to the left takes the handle to the end of its track, where the value is 7.5 s
        // of walking.
        Host.DragTo(slider.Position - new Vector3(10, 0, 0));
        Host.Release();
        Assert.Equal(7.5f, slider.Get<Slider>()!.Value);
        // Play starts 5 s after the press; the animal first walks out 10 s later.
        Player.Press("StartButton").Seconds(5f + 10f + 7.2f);
        // The walk begins 15 s after the press. At 22.2 s it has run 7.2 of its 7.5 s, and the
        // next half second finishes it.
        Assert.NotEqual(Game.endPos, Game.spawnAnimal!.Position);
        Player.Seconds(0.5f);
        Assert.Equal(Game.endPos, Game.spawnAnimal.Position);
    }

    [Fact]
    public void The_lands_come_from_a_bag_so_two_questions_in_a_row_are_in_different_lands_and_every_animal_has_a_card()
    {
        StartGame(rounds: 8);
        Assert.Equal(AnimalGame01Scene.Animals.Order(), Host.RequireOfType<ARController>().multiplePatternString.Order());
        var first = Game.currentLandType;
        Assert.Equal(2, Game.landTypeList.Count);
        // Stops the timed steps of the running question, which would otherwise go on beside the
        // new one.
        Game.StopAllRoutines();
        Game.CreateQuestion();
        Assert.NotEqual(first, Game.currentLandType);
        Assert.Single(Game.landTypeList);
        Game.StopAllRoutines();
        Game.CreateQuestion();
        // After three draws the bag has held 2, 1 and 2 lands, so it is refilled before it can run
        // empty.
        Assert.Equal(2, Game.landTypeList.Count);
    }
}
