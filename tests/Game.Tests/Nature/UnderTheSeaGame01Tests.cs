/*
 * Plays the sea explorer, in which a picked animal leaves its dark place, is shown large and named
 * in the middle, and returns when the next-animal button is pressed. Open starts the game and
 * checks that animals can be picked and markers read. The first test follows one whole visit by
 * touch and by marker; the second repeats the round trip for animals that move or behave
 * differently. Two flags of the controller pace both: clickable means that an animal may be
 * picked, backClickable that the shown one may be sent back.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The sea explorer, played with a finger on the screen and with markers held up to the synthetic camera.</summary>
public class UnderTheSeaGame01Tests : GameTest
{
    private UnderTheSeaGame01Controller Game => Host.RequireOfType<UnderTheSeaGame01Controller>();

    private SceneObject Fish(string key) => Game.fishHolder!.Child(key)!;

    /// <summary>
    /// The colour belongs to the body child's sprite, not to the animal object that moves and
    /// grows.
    /// </summary>
    private static Color ColourOf(SceneObject fish) => fish.Child(SeaScenery.Body)!.Get<SpriteRenderer>()!.Color;

    private float ScreenAlpha => Game.blackScreen!.Get<SpriteRenderer>()!.Color.A;

    private void Open()
    {
        Host.UseSyntheticCamera();
        // The explorer has no rounds and no timer to set, and the finish button appears only once
        // play has begun.
        Player.Open("UnderTheSeaGame01").ExpectHidden("RoundInputField").ExpectHidden("TimerToggle").ExpectHidden("FinishButton");
        Player.Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying && Game.clickable && Game.detecting);
        Player.ExpectShown("FinishButton").ExpectHidden("InfoFrame");
    }

    [Fact]
    public void A_child_picks_animals_by_touch_and_by_marker_and_finishes()
    {
        Open();
        var dolphin = Fish("Dolphin");
        // Taken before the touch, because the visit changes both; the return is measured against
        // these values.
        var (start, scale) = (dolphin.Position, dolphin.LocalScale);

        // The dolphin swims out to the left, turns and swims in large and in colour; nothing else can be picked meanwhile.
        Player.Touch(dolphin.Position);
        Assert.False(Game.clickable);
        Assert.Equal(Localization.Translate("UnderTheSea-Dolphin"), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.Equal(Localization.Translate("UnderTheSea-Dolphin", Localization.English), TwoLanguageCaption.GetText(Game.englishText!));
        // Held up while the dolphin is out. The crab must stay dark, and the missing scan sound
        // checked later shows that the marker was not read at all.
        Host.ShowMarker("Crab");
        Player.Seconds(3.9f);
        Assert.Equal(-30, dolphin.Position.X, 1);
        Assert.Equal(ExplorerLook.SilhouetteTint, ColourOf(Fish("Crab")));
        Host.ShowNothing();
        Player.Seconds(1.2f).ExpectShown("InfoFrame");
        // Pressed too early, before the animal may be sent back. The checks after the next wait
        // find the dolphin in the middle, so this press had no effect.
        Player.Press("NextAnimalButton");
        Assert.False(Game.backClickable);
        // Brings the time since the touch to 3.9 + 1.2 + 2.1 = 7.2 s, the same limit the other
        // test gives to animals that swim.
        Player.Seconds(2.1f);
        Assert.True(Game.backClickable);
        Assert.NotEmpty(Player.SoundsOf("Dolphin_EN"));
        Assert.Equal(new Vector3(0, 2, 0), dolphin.Position);
        Assert.Equal(scale * 2, dolphin.LocalScale);
        Assert.Equal(Color.White, ColourOf(dolphin));
        // The drawing order is raised from 20 to 90 for the visit and must be back at 20
        // afterwards.
        Assert.Equal(90, ExplorerLook.DrawingOrder(dolphin));
        Assert.True(ExplorerLook.IsMirrored(dolphin));
        Assert.Equal(0.9f, ScreenAlpha, 3);
        Assert.Empty(Player.SoundsOf("Scan"));

        // Next animal: the darkness goes at once, the dolphin swims off right and back dark to its place.
        Player.Press("NextAnimalButton").Frames(2);
        Assert.Equal(0f, ScreenAlpha);
        Player.ExpectHidden("InfoFrame").ExpectHidden("NextAnimalButton");
        Player.WaitFor(() => Game.clickable, 5.2f, "the dolphin back at its place");
        Assert.Equal((start, scale), (dolphin.Position, dolphin.LocalScale));
        Assert.Equal(ExplorerLook.SilhouetteTint, ColourOf(dolphin));
        Assert.Equal(20, ExplorerLook.DrawingOrder(dolphin));
        Assert.False(ExplorerLook.IsMirrored(dolphin));

        // A marker held up picks once, and is not read again for 2 s nor while its animal is out.
        Host.ShowMarker("Crab");
        Player.Frames(2);
        Assert.False(Game.clickable);
        Assert.False(Game.detecting);
        Player.Seconds(2.1f);
        // Reading is on again with the crab's marker still in view, yet the crab's visit must run
        // on to its name undisturbed.
        Assert.True(Game.detecting);
        Player.WaitFor(() => Game.backClickable, 3.5f, "the crab's name");
        Host.ShowNothing();
        Player.Press("NextAnimalButton");
        // The crab gets 3.5 s where the dolphin got 5.2 s, as it does not swim out and back.
        Player.WaitFor(() => Game.clickable, 3.5f, "the crab back at its place");

        // Finish: the next-game panel; the animals pick nothing more.
        Player.Press("FinishButton").ExpectPanel("NextGame");
        Player.Touch(Fish("Shark").Position).Seconds(1f);
        // A second after the touch the shark is still dark, so nothing can be picked once the game
        // is finished.
        Assert.Equal(ExplorerLook.SilhouetteTint, ColourOf(Fish("Shark")));
        Player.Press("NextGameButton").ExpectSceneRequested("UnderTheSeaGame02");
    }

    [Theory]
    [InlineData("Whale", true, 1.5f)]
    [InlineData("Pufferfish", true, 2f)]
    [InlineData("AnglerFish", true, 2f)]
    [InlineData("Crab", false, 2f)]
    public void Each_animal_shows_itself_in_the_middle_and_goes_back_dark_to_its_place(string key, bool swims, float growth)
    {
        Localization.SetLanguageForNow(Localization.English);
        Open();
        var fish = Fish(key);
        // Gives the body a colour that is neither white nor the silhouette's, so both later colour
        // checks can pass only if the game sets the colour itself.
        Tint.Set(fish.Child(SeaScenery.Body)!, new Color(0.5f, 0.2f, 0.2f, 1));
        var (start, scale) = (fish.Position, fish.LocalScale);
        Player.Touch(fish.Position);
        // Swimmers get 7.2 s to reach their name, the crab 5.2 s.
        Player.WaitFor(() => Game.backClickable, swims ? 7.2f : 5.2f, "the animal's name");
        Assert.Equal(new Vector3(0, 2, 0), fish.Position);
        Assert.Equal(scale * growth, fish.LocalScale);
        Assert.Equal(Color.White, ColourOf(fish));
        Assert.False(Game.englishText!.ActiveSelf);
        // In English there is no second name to show, so the single one moves to the middle of its
        // frame.
        Assert.Equal(Vector3.Zero, Game.localizedText!.LocalPosition);
        var animator = fish.Get<Animator>()!;
        if (key == "Pufferfish") Assert.True(animator.Enabled && animator.GetBool("Puff"));
        if (key == "AnglerFish") Assert.True(animator.Enabled && animator.GetBool("Glow"));

        Player.Press("NextAnimalButton").Seconds(0.9f);
        // The pufferfish deflates for 1 s before it swims off; the others go at once.
        var moved = Vector3.Distance(fish.Position, new Vector3(0, 2, 0)) > 0.5f;
        // At 0.9 s the pufferfish is still within its 1 s of deflating and must not have moved,
        // while the others must be over 0.5 units away.
        Assert.Equal(key != "Pufferfish", moved);
        Player.WaitFor(() => Game.clickable, 6.5f, "the animal back at its place");
        Assert.Equal((start, scale), (fish.Position, fish.LocalScale));
        Assert.Equal(ExplorerLook.SilhouetteTint, ColourOf(fish));
        Assert.Equal(20, ExplorerLook.DrawingOrder(fish));
        // The animator must be off for each animal at rest, including the two that needed it for
        // puffing and glowing.
        Assert.False(animator.Enabled);
        Assert.Equal(0f, ScreenAlpha);
    }
}
