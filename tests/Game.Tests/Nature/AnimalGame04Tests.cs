/*
 * Runs the scene from its start button to the request for the next one, checking positions, tints,
 * sounds and flags at set moments of simulated time. Open brings the game to the point where it
 * takes input, so each test calls it before looking up an animal. One test follows a whole session
 * with a touched cow, a frog picked by marker and the finish button; the other repeats a single
 * outing for an animal that walks and one that does not. Game.clickable tells when a new animal
 * may be picked and Game.backClickable when the shown one may be sent home, and the longer waits
 * hang on these two flags.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The silhouette explorer, played with a finger on the screen and with markers held up to the synthetic camera.</summary>
public class AnimalGame04Tests : GameTest
{
    /// <summary>
    /// Looked up again on each use, so this and the helpers built on it work only once the scene is
    /// open.
    /// </summary>
    private AnimalGame04Controller Game => Host.RequireOfType<AnimalGame04Controller>();

    private SceneObject Animal(string key) => Game.mainController!.GetLayeredChildObjectByName(Game.animalHolder!, key);

    /// <summary>
    /// The tint is read from the renderer of the body child, not from the animal object itself.
    /// </summary>
    private static Color ColourOf(SceneObject animal) => animal.Child(FigureClips.Body)!.Get<SpriteRenderer>()!.Color;

    private float ScreenAlpha => Game.blackScreen!.Get<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// The rounds field and the timer toggle must be hidden, so nothing is set before the start
    /// button; 5.05 s after it all three flags must be true.
    /// </summary>
    private void Open()
    {
        Host.UseSyntheticCamera();
        Player.Open("AnimalGame04").ExpectHidden("RoundInputField").ExpectHidden("TimerToggle").ExpectHidden("FinishButton");
        Player.Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying && Game.clickable && Game.detecting);
        Player.ExpectShown("FinishButton").ExpectHidden("InfoFrame");
    }

    [Fact]
    public void A_child_wakes_animals_by_touch_and_by_marker_and_finishes()
    {
        Open();
        var cow = Animal("Cow");
        // Taken before the touch, because the outing changes both; the return is checked against
        // these values.
        var (start, scale) = (cow.Position, cow.LocalScale);

        // The cow walks off to the left with its footsteps, comes back from the left, large and in colour.
        Player.Touch(cow.Position);
        Assert.False(Game.clickable);
        Assert.Equal(Localization.Translate("AnimalG01-Cow"), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.Equal(Localization.Translate("AnimalG01-Cow", Localization.English), TwoLanguageCaption.GetText(Game.englishText!));
        Assert.Single(Player.SoundsOf(AnimalCalls.Folder + "Cow"));
        // Held up for 3.95 s while the cow is out, this marker must neither colour the pig nor
        // cause a scan beep.
        Host.ShowMarker("Pig");
        Player.Seconds(3.95f);
        Assert.Equal(-30, cow.Position.X, 1);
        Assert.True(Player.SoundsOf("Footstep").Count >= 2);
        Assert.Equal(ExplorerLook.SilhouetteTint, ColourOf(Animal("Pig")));
        Assert.Empty(Player.SoundsOf("Scan"));
        Host.ShowNothing();
        Player.Seconds(1.2f).ExpectShown("InfoFrame");
        Assert.True(cow.Position.X < -20);
        Assert.True(ExplorerLook.IsMirrored(cow));
        // Pressed about 5.15 s after the touch, before the cow's name and call are over, so the
        // press must have no effect.
        Player.Press("BackButton");
        Assert.False(Game.backClickable);
        Player.Seconds(2.5f);
        Assert.False(Game.backClickable);
        Player.WaitFor(() => Game.backClickable, 1.5f, "the cow's name and call");
        Assert.Equal(new Vector3(0, -1, 0), cow.Position);
        Assert.Equal(new Vector3(2, 2, 2), cow.LocalScale);
        Assert.Equal(Color.White, ColourOf(cow));
        Assert.Equal(90, ExplorerLook.DrawingOrder(cow));
        Assert.Equal(0.9f, ScreenAlpha, 3);
        Assert.Equal("Happy", cow.Get<Animator>()!.CurrentState);
        Assert.Single(Player.SoundsOf("Cow_EN"));
        // One call at the touch and another by the time the cow stands in the middle make two.
        Assert.Equal(2, Player.SoundsOf(AnimalCalls.Folder + "Cow").Count);
        // The footsteps stopped when the cow reached the middle.
        var steps = Player.SoundsOf("Footstep").Count;
        Player.Seconds(1f);
        Assert.Equal(steps, Player.SoundsOf("Footstep").Count);

        // Back: it walks on out to the right, then home from the right as a silhouette, the darkness gone at once.
        Player.Press("BackButton").Seconds(1.2f);
        Player.ExpectHidden("InfoFrame").ExpectHidden("BackButton");
        Player.Seconds(2.9f);
        Assert.Equal(30, cow.Position.X, 1);
        Player.Seconds(0.5f);
        Assert.Equal(0f, ScreenAlpha);
        Player.WaitFor(() => Game.clickable, 2.2f, "the cow back at its place");
        // Compared without tolerance: a place or scale that is only nearly restored fails, as
        // small errors would add up over repeated outings.
        Assert.Equal((start, scale), (cow.Position, cow.LocalScale));
        Assert.Equal(ExplorerLook.SilhouetteTint, ColourOf(cow));
        Assert.Equal(20, ExplorerLook.DrawingOrder(cow));
        Assert.False(ExplorerLook.IsMirrored(cow));
        Assert.False(cow.Get<Animator>()!.Enabled);

        // A marker picks with a beep, once; held up it is read again after 2 s but picks nothing while its animal is out.
        Host.ShowMarker("Frog");
        Player.Frames(2);
        Assert.Single(Player.SoundsOf("Scan"));
        Assert.False(Game.clickable);
        // Longer than the 2 s pause between readings, so a second reading falls due and must stay
        // silent.
        Player.Seconds(2.5f);
        Assert.Single(Player.SoundsOf("Scan"));
        Host.ShowNothing();
        Player.WaitFor(() => Game.backClickable, 2.5f, "the frog's name");
        Player.Press("BackButton");
        Player.WaitFor(() => Game.clickable, 3.5f, "the frog back at its place");

        // Finish: the next-game panel; the animals pick nothing more.
        Player.Press("FinishButton").ExpectPanel("NextGame");
        Player.Touch(Animal("Horse").Position).Seconds(1f);
        Assert.Equal(ExplorerLook.SilhouetteTint, ColourOf(Animal("Horse")));
        Player.Press("NextGameButton").ExpectSceneRequested("AnimalGame05");
    }

    /// <summary>
    /// The flags choose the timings and the side: with walkLeft false the pig goes out at x 30 and,
    /// once sent back, leaves at -30, the reverse of the cow.
    /// </summary>
    [Theory]
    [InlineData("Pig", true, false)]
    [InlineData("Monkey", false, false)]
    public void Each_animal_shows_itself_and_goes_back_to_its_exact_place_as_a_silhouette(string key, bool walks, bool walkLeft)
    {
        // With English as the chosen language a second caption would repeat the first, so the
        // English one must be hidden and the other sit at the zero position.
        Localization.SetLanguageForNow(Localization.English);
        Open();
        var animal = Animal(key);
        var (start, scale) = (animal.Position, animal.LocalScale);
        Player.Touch(animal.Position);
        if (walks)
        {
            Player.Seconds(4f);
            Assert.Equal(walkLeft ? -30 : 30, animal.Position.X, 1);
        }
        // The pig has already used 4 s, so it gets up to 13.2 s from the touch, the monkey 4.2 s.
        Player.WaitFor(() => Game.backClickable, walks ? 9.2f : 4.2f, "the animal's name");
        Assert.Equal(new Vector3(0, -1, 0), animal.Position);
        Assert.Equal(2 * scale.X, animal.LocalScale.X, 4);
        Assert.Equal(Color.White, ColourOf(animal));
        Assert.False(Game.englishText!.ActiveSelf);
        Assert.Equal(Vector3.Zero, Game.localizedText!.LocalPosition);
        if (!walks) Assert.Empty(Player.SoundsOf("Footstep"));

        Player.Press("BackButton");
        if (walks)
        {
            Player.Seconds(4.1f);
            Assert.Equal(walkLeft ? 30 : -30, animal.Position.X, 1);
        }
        Player.WaitFor(() => Game.clickable, walks ? 3f : 3.2f, "the animal back at its place");
        Assert.Equal((start, scale), (animal.Position, animal.LocalScale));
        Assert.Equal(ExplorerLook.SilhouetteTint, ColourOf(animal));
        Assert.False(animal.Get<Animator>()!.Enabled);
        Assert.Equal(0f, ScreenAlpha);
        // The footsteps end a second after the animal is home.
        Player.Seconds(1.8f);
        var steps = Player.SoundsOf("Footstep").Count;
        Player.Seconds(2f);
        Assert.Equal(steps, Player.SoundsOf("Footstep").Count);
    }
}
