/*
 * Takes pictures of five webcam games before and after a marker or touch changes what they show.
 * The synthetic camera is set up before the scene opens, and ShowMarker then plays the child
 * holding up a card. Games that ask a question get the answer read from their controller; the
 * explorers take a fixed animal or tree, as they ask for none. The waits after each step let the
 * change finish before the shot.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The under-the-sea games and the animal and tree explorers in a real window: pictures kept in "screenshots" beside the
/// test program to be looked at, and a check that the field is drawn (many colours, not one flat screen).
/// </summary>
public class SeaPictureTests : GameTest
{
    private static int Shoot(TestWindow window, string name) => WindowPictures.Shoot(window, name);

    [WindowFact]
    public void Under_the_sea_game_2_shows_the_big_animal_passing_and_then_named_in_the_middle()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        Player.Open("UnderTheSeaGame02").Press("StartButton").Seconds(5.1f + 4);
        Assert.True(Shoot(window, "UnderTheSeaGame02-pass") > 12);
        // currentFish is read only now, while its animal is passing, so the marker matches the one
        // being asked.
        Host.ShowMarker(Host.RequireOfType<UnderTheSeaGame02Controller>().currentFish);
        Player.ExpectCorrectMarker().Seconds(3.5f);
        Assert.True(Shoot(window, "UnderTheSeaGame02-answer") > 12);
    }

    [WindowFact]
    public void Animal_game_5_shows_the_piece_in_the_flashlight_and_then_the_whole_animal_named()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        // The piece is photographed 9.3 s after the start, before any marker is shown, so the
        // whole animal can't be in the picture yet.
        Player.Open("AnimalGame05").Press("StartButton").Seconds(5.1f + 4.2f);
        Assert.True(Shoot(window, "AnimalGame05-piece") > 8);
        Host.ShowMarker(Host.RequireOfType<AnimalGame05Controller>().currentAnswer);
        Player.ExpectCorrectMarker().Seconds(2.5f);
        Assert.True(Shoot(window, "AnimalGame05-answer") > 8);
    }

    [WindowFact]
    public void Tree_game_4_shows_the_tree_with_its_part_buttons_and_one_part_standing_out()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        Player.Open("TreeGame04").Press("StartButton").Seconds(5.1f);
        Host.ShowMarker("MangoTree");
        Player.Seconds(1.2f);
        // The marker is taken away before the picture and the touch, so the part is chosen by the
        // button alone.
        Host.ShowNothing();
        Assert.True(Shoot(window, "TreeGame04-tree") > 20);
        // The button is found by its part's name, and 1.2 s pass for the part to stand out.
        Player.Touch(Host.RequireOfType<TreeGame04Controller>().buttonHolder!.Child("Fruit")!.Position).Seconds(1.2f);
        Assert.True(Shoot(window, "TreeGame04-fruit") > 20);
    }

    [WindowFact]
    public void Under_the_sea_game_1_shows_the_dark_animals_and_then_one_in_colour_over_the_dark_sea()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        Player.Open("UnderTheSeaGame01").Press("StartButton").Seconds(5.1f);
        Assert.True(Shoot(window, "UnderTheSeaGame01-waiting") > 12);
        Host.ShowMarker("AnglerFish");
        // The long wait covers the change from the dark animals to the one in colour; a shot right
        // after the marker would catch it midway.
        Player.Seconds(7.3f);
        Assert.True(Shoot(window, "UnderTheSeaGame01-shown") > 12);
    }

    [WindowFact]
    public void Animal_game_4_shows_the_silhouettes_and_then_one_animal_in_colour_over_the_dark_meadow()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        Player.Open("AnimalGame04").Press("StartButton").Seconds(5.1f);
        Assert.True(Shoot(window, "AnimalGame04-silhouettes") > 8);
        Host.ShowMarker("Pig");
        // As with the sea animals, the shot waits until the pig stands in colour over the darkened
        // meadow.
        Player.Seconds(7.5f);
        Assert.True(Shoot(window, "AnimalGame04-shown") > 8);
    }
}
