/*
 * Plays the food group quiz over two rounds, then checks how groups are drawn. Each slot is named
 * after the group it shows, and the right one matches correctFoodGroup, which is how the helpers
 * pick a touch. The slots are read afresh from the current pool at each use, since a wrong touch
 * hides one and a retry deals new ones.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The food group wall quiz, played with a hand on the wall and with a finger.</summary>
public class FoodGame02Tests : GameTest
{
    private FoodGame02Controller Game => Host.RequireOfType<FoodGame02Controller>();

    private SceneObject[] Slots => Game.currentChoicePool!.Children.Where(s => s.ActiveSelf).ToArray();

    /// <summary>
    /// Comparing the match with the flag lets one search serve both cases: false finds the first
    /// visible slot of another group.
    /// </summary>
    private SceneObject Slot(bool right) => Slots.First(s => (s.Name == Game.correctFoodGroup) == right);

    [Fact]
    public void A_child_touches_the_food_of_the_asked_group_through_a_wrong_touch_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("FoodGame02").SetRounds(2).TypeInto("TimerInputField", "20").ExpectHidden("QuestionText");
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Contains(Game.correctFoodGroup, FoodScenery.GroupNames);
        Assert.Equal("2Choice", Game.currentChoicePool!.Name);
        Assert.Equal(2, Slots.Length);
        Assert.Single(Slots, s => s.Name == Game.correctFoodGroup);
        // Each slot shows one group and one of its pictures.
        Assert.All(Slots, s => Assert.Single(s.Children, g => g.ActiveSelf));
        // The picture must belong to the group its slot is named after, not just be some food.
        Assert.All(Slots, s => Assert.Contains(FoodQuiz.ShownFood(Player.Main, s), FoodScenery.FoodsOf(s.Name)));
        Player.Seconds(0.8f).ExpectShown("QuestionText");
        Assert.Equal(Localization.Translate("FoodG01-" + Game.correctFoodGroup), TwoLanguageCaption.GetText(Game.questionText!));
        Assert.True(Player.Require("Character").Get<Animator>()!.GetBool("Asking"));

        child.TouchWall(Slot(right: true).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Player.ExpectPanel("NextLevel").ExpectHidden("QuestionText");
        Assert.Equal(1, Game.playCount);
        Assert.False(Player.Require("Character").Get<Animator>()!.GetBool("Asking"));

        // With two foods the first wrong touch ends the game; the wrong food goes away.
        Player.Press("NextLevelButton").Seconds(0.8f);
        var asked = Game.correctFoodGroup;
        // Kept in a local because a hidden slot is no longer among Slots when its state is checked
        // below.
        var wrong = Slot(right: false);
        Player.Touch(wrong.Position).ExpectWrongMarker().ExpectPanel("GameOver");
        Assert.False(wrong.ActiveSelf);

        // Retry: the same group on new slots, with the full time; then time runs out.
        Player.Press("RetryButton");
        // Retry clears the wrong count; with two slots, a single wrong touch is enough to lose.
        Assert.Equal((asked, 0, true), (Game.correctFoodGroup, Game.wrongCount, Game.gamePlaying));
        Assert.Equal(2, Slots.Length);
        Player.ExpectPanel("GameOver", 21f);

        Player.Press("RetryButton").Seconds(0.8f);
        // This is the second of two rounds, so the end panel comes in place of the next-level one.
        Player.Touch(Slot(right: true).Position).ExpectCorrectMarker().ExpectPanel("NextGame");
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void Each_pass_asks_every_group_but_one_before_the_pool_fills_again()
    {
        Player.Open("FoodGame02");
        var asked = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            Game.CreateQuestion();
            asked.Add(Game.correctFoodGroup);
        }
        // The passes are counted apart because a group of the first four may come again in the
        // next four.
        Assert.Equal(4, asked.Take(4).Distinct().Count());
        Assert.Equal(4, asked.Skip(4).Distinct().Count());
    }
}
