/*
 * Plays the card game with synthetic markers in front of a synthetic camera. A card is named by
 * its food followed by its number, so correctAnswer is both the question and the marker to show.
 * The camera reads only while isDetecting is set, which happens when the question texts appear, so
 * the test waits for that flag. A marker stays in view until it is hidden, and several steps rely
 * on this.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The food and count card game, played with marker cards held up to a camera.</summary>
public class FoodGame03Tests : GameTest
{
    private FoodGame03Controller Game => Host.RequireOfType<FoodGame03Controller>();

    /// <summary>
    /// Looked up at each use, so it stays a wrong card when the question changes.
    /// </summary>
    private string AnotherCard => FoodGame03Scene.CardNames.First(k => k != Game.correctAnswer);

    private void WaitForQuestionTexts() => Player.WaitFor(() => Game.mainController!.isDetecting, 3.5f, "the question texts");

    [Fact]
    public void A_child_shows_the_card_of_that_food_and_number_through_a_wrong_card_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("FoodGame03").SetRounds(2).TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Contains(Game.currentQuestionString, FoodGame03Scene.Foods);
        // Foods in SmallCountFoods are asked with 1 to 5, the others with 6 to 10.
        Assert.InRange(Game.amountAnswer, FoodGame03Controller.SmallCountFoods.Contains(Game.currentQuestionString) ? 1 : 6,
            FoodGame03Controller.SmallCountFoods.Contains(Game.currentQuestionString) ? 5 : 10);
        Assert.Equal(Game.currentQuestionString + Game.amountAnswer, Game.correctAnswer);
        Assert.True(Game.boilingPot!.IsPlaying);

        // A card shown while the cook stirs is not read: the camera starts with the question texts.
        Host.ShowMarker(AnotherCard);
        Player.ExpectHidden("QuestionSubjectText").Seconds(2.5f);
        // A missing marker becomes an empty array, so the check passes only when no wrong marker
        // has appeared.
        Assert.Empty(Host.Find("WrongMarker(Clone)") is { } early ? new[] { early } : Array.Empty<SceneObject>());
        WaitForQuestionTexts();
        Player.ExpectShown("QuestionSubjectText").ExpectShown("QuestionNumberText");
        Assert.Equal(Localization.Translate("FoodG01-" + Game.currentQuestionString), TwoLanguageCaption.GetText(Game.questionSubjectText!));
        Assert.Equal(Numbers.Text(Game.amountAnswer), TwoLanguageCaption.GetText(Game.questionNumberText!));
        // The card held up during the stirring is still in view, so it is read as soon as the
        // camera starts, without being shown again.
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        // Reading pauses after a card; after 2.1 seconds the camera must be reading again.
        Player.Seconds(2.1f);
        Assert.True(Game.mainController!.isDetecting);

        // A right card and a wrong one in view together: the right one wins.
        Host.ShowMarker(Game.correctAnswer, new SyntheticPose(0.3f, 0.5f, 0.22f));
        // The two poses differ only in their first value, 0.3 against 0.72, which keeps the cards
        // apart so that both can be read.
        Host.ShowMarker(AnotherCard, new SyntheticPose(0.72f, 0.5f, 0.22f));
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Assert.False(Game.boilingPot.IsPlaying);
        Player.ExpectPanel("NextLevel", 3.6f).ExpectHidden("QuestionSubjectText");
        Assert.Equal(1, Game.playCount);

        // Round 2 runs out of time: a right card under the game-over panel completes nothing; retry asks the same again.
        var first = Game.currentQuestionString;
        Player.Press("NextLevelButton");
        Assert.NotEqual(first, Game.currentQuestionString);
        Player.ExpectPanel("GameOver", 16f);
        var asked = Game.correctAnswer;
        Host.ShowMarker(asked);
        // The right card is held for four seconds, longer than the 3.5 allowed for the texts to
        // come, so a round still running in secret would have time to read it.
        Player.Seconds(4f).ExpectPanel("GameOver");
        Assert.Equal(1, Game.playCount);
        Host.ShowNothing();
        Player.Press("RetryButton");
        Assert.Equal((asked, true), (Game.correctAnswer, Game.gamePlaying));
        Host.ShowMarker(asked);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 5f);
        // Only the two rounds won count; the one that ran out of time added nothing.
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Every_food_comes_once_a_pass_with_a_number_its_cards_show()
    {
        Host.UseSyntheticCamera();
        Player.Open("FoodGame03");
        var cards = FoodGame03Scene.CardNames.ToHashSet();
        var asked = new List<string>();
        for (var i = 0; i < FoodGame03Scene.Foods.Length * 3; i++)
        {
            Game.CreateQuestion();
            asked.Add(Game.currentQuestionString);
            Assert.Contains(Game.correctAnswer, cards);
        }
        // Three passes are cut into pieces as long as the food list. As many distinct names as
        // foods in a piece means each food came exactly once.
        foreach (var pass in asked.Chunk(FoodGame03Scene.Foods.Length)) Assert.Equal(FoodGame03Scene.Foods.Length, pass.Distinct().Count());
    }
}
