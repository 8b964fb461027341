/*
 * Plays the parade, in which ten carriers walk past a food and the child touches the food while
 * the carrier in front has its colour. The controller keeps the name of the carrier in front in
 * currentChoice and compares it with correctAnswerString, so the tests wait on that pair before
 * touching. One test wins two rounds through wrong touches; the other lets the parade run out and
 * retries.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The food colour parade, played with a hand on the wall and with a finger.</summary>
public class FoodGame04Tests : GameTest
{
    private FoodGame04Controller Game => Host.RequireOfType<FoodGame04Controller>();

    private SceneObject ShownFood => Game.foodColor!;

    /// <summary>
    /// The limit covers a whole parade at the default speed of 6: 55 units for carrier 0 and 35 for
    /// each of nine more make 370, or about 62 seconds.
    /// </summary>
    private void WaitForCarrier(bool right) =>
        Player.WaitFor(() => (Game.currentChoice == Game.correctAnswerString) == right, 70f, right ? "a carrier of the food's colour" : "another carrier");

    private void ExpectParade()
    {
        Assert.Equal(10, Game.carriers.Count);
        Assert.NotEqual(Game.correctAnswerString, Game.carriers[0].Name);
        // At least one carrier must have the colour, or the round could not be won; carrier 0 is
        // excluded just before.
        Assert.InRange(Game.carriers.Count(c => c.Name == Game.correctAnswerString), 1, 4);
        Assert.Equal(Game.carriers[0].Name, Game.currentChoice);
        // The count includes the carrier already in front, so it starts at 1.
        Assert.Equal(1, Game.moveCount);
        var shown = Assert.Single(ShownFood.Children, c => c.ActiveSelf);
        Assert.Equal(Game.correctAnswerString, shown.Name);
        // Two levels are checked: one colour is active under the food object, and one picture
        // under that colour.
        Assert.Single(shown.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void A_child_touches_the_food_when_its_colour_walks_in_front_through_wrong_touches_and_rounds()
    {
        var child = Host.Sensor();
        Player.Open("FoodGame04").ExpectHidden("TimerToggle");
        Assert.Equal("5", Player.Require("RoundInputField").Get<InputField>()!.Text);
        Player.SetRounds(2).Press("StartButton").Seconds(5.1f);
        Assert.Equal(6f, Game.speed);
        Assert.True(Game.gamePlaying);
        ExpectParade();
        Assert.Equal(Localization.Translate("GeneralVocab-" + Game.carriers[0].Name),
            TwoLanguageCaption.GetText(Game.carriers[0].Child("BasketText")!));

        // Carrier 0 never has the asked colour: a touch now is wrong, and another touch may follow at once.
        child.TouchWall(ShownFood.Position);
        Player.ExpectWrongMarker();
        child.HandsDown();
        Player.Touch(ShownFood.Position).Seconds(0.1f);
        // Neither wrong touch ended or completed the round.
        Assert.Equal(0, Game.playCount);
        Assert.NotEmpty(Player.SoundsOf("Footstep"));

        WaitForCarrier(right: true);
        Player.Touch(ShownFood.Position).ExpectCorrectMarker().ExpectPanel("NextLevel");
        Assert.Equal(1, Game.playCount);
        Assert.All(Game.carriers, c => Assert.False(c.Child("Character")!.Get<Animator>()!.GetBool("Walking")));
        var first = Game.correctAnswerString;
        var x = Game.plateHolder!.Position.X;
        Player.Seconds(1f);
        // The plate holder's unchanged place after a second shows that the parade stands still
        // once the round is won.
        Assert.Equal(x, Game.plateHolder.Position.X);

        Player.Press("NextLevelButton").Frames(2);
        Assert.NotEqual(first, Game.correctAnswerString);
        ExpectParade();
        WaitForCarrier(right: true);
        Player.Touch(ShownFood.Position).ExpectPanel("NextGame", 2f);
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void The_parade_running_out_ends_the_game_and_retry_walks_a_new_parade_for_the_same_colour()
    {
        var child = Host.Sensor();
        Player.Open("FoodGame04").SetRounds(1);
        // Set before the start button is pressed; the speed is checked once play begins.
        Player.Require("SpeedSlider").Get<Slider>()!.Value = 12;
        Player.Press("StartButton").Seconds(5.1f);
        Assert.Equal(12f, Game.speed);
        var colour = Game.correctAnswerString;
        // The active colour object is kept so that the retry can be shown to leave the same one
        // active.
        var food = Assert.Single(ShownFood.GetChild(0).Parent!.Children, c => c.ActiveSelf);

        // Carrier 0 is in front for 55 units of walking, each later one for 35.
        Player.Seconds(55f / 12 - 0.1f);
        // At speed 12, 55 units take about 4.58 seconds. The count is read at about 4.48, still 1,
        // and again at about 4.68, when it must be 2.
        Assert.Equal(1, Game.moveCount);
        Player.Seconds(0.2f);
        Assert.Equal(2, Game.moveCount);
        Player.ExpectPanel("GameOver", 32f);
        Assert.False(Game.gamePlaying);

        // The last carrier may have the food's colour: a hand on the food now (the wall is still read) must not win the
        // round over game over.
        Game.currentChoice = Game.correctAnswerString;
        child.TouchWall(ShownFood.Position);
        Player.Seconds(0.5f).ExpectPanel("GameOver");
        child.HandsDown();
        // The forced match and the touch after the end must not have counted as a round.
        Assert.Equal(0, Game.playCount);

        Player.Press("RetryButton").Frames(2);
        // Retry keeps the colour, while ExpectParade checks that the walk begins again with
        // carrier 0.
        Assert.Equal(colour, Game.correctAnswerString);
        Assert.True(food.ActiveSelf);
        ExpectParade();
        WaitForCarrier(right: true);
        Player.Touch(ShownFood.Position).ExpectPanel("NextGame", 2f);
    }
}
