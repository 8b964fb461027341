/*
 * Plays the FoodGame07 scene from the start button to its end, as a score run at three levels and
 * then outside a score run at school. The mode, level and school flags are static, so each test
 * sets them before it opens the scene. The helpers read the controller's state at the moment of
 * use, so a test first waits for the question to open and only then picks a slot by whether its
 * name is the asked group.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The food group score quiz, played with a finger at each level to the result screen, and on the wall at school.</summary>
public class FoodGame07Tests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the 0.3 s clips for the spoken group and food
    /// names are set up before a scene opens.
    /// </summary>
    public FoodGame07Tests()
    {
        foreach (var word in FoodScenery.GroupNames.Concat(FoodScenery.AllFoods)) TestResources.Clip("VocalSound/" + word + "_EN", 0.3f);
    }

    private FoodGame07Controller Game => Host.RequireOfType<FoodGame07Controller>();

    private SceneObject[] Slots => Game.currentChoicePool!.Children.Where(s => s.ActiveSelf).ToArray();

    /// <summary>
    /// A slot is right when its name equals the asked group. Hidden slots are left out, so asking
    /// for a wrong slot throws once the right one stands alone.
    /// </summary>
    private SceneObject Slot(bool right) => Slots.First(s => (s.Name == Game.correctFoodGroup) == right);

    /// <summary>
    /// The limit of 5 s leaves room for the pause after an answer, which the school test below
    /// finds to be a little over 4.1 s.
    /// </summary>
    private void WaitForQuestion() => Player.WaitFor(() => Game.clickable, 5f, "the next question");

    [Theory]
    [InlineData(1, "2Choice", 2)]
    [InlineData(2, "3Choice", 3)]
    [InlineData(3, "4Choice", 4)]
    public void A_score_run_asks_group_after_group_until_time_is_up_and_ends_on_the_stars(int level, string pool, int slots)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open("FoodGame07").ExpectHidden("RoundInputField").Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        Assert.Equal(60f, Player.Ui.timerAmount);
        Assert.False(Game.clickable);
        Player.ExpectHidden("AnswerPool");

        WaitForQuestion();
        Assert.Equal((pool, slots), (Game.currentChoicePool!.Name, Slots.Length));
        Assert.Single(Slots, s => s.Name == Game.correctFoodGroup);
        Assert.Equal(Localization.Translate("FoodG01-" + Game.correctFoodGroup), TwoLanguageCaption.GetText(Game.questionText!));
        Player.Seconds(0.15f);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/" + Game.correctFoodGroup + "_EN"));
        // The food is read before the touch, while the slot still shows it, to be compared with
        // the name spoken afterwards.
        var food = FoodQuiz.ShownFood(Player.Main, Slot(right: true));
        Player.Touch(Slot(right: true).Position).ExpectShown("ScoreMarker(Clone)");
        // Only the first touch of a question counts.
        Player.Touch(Slot(right: false).Position).Seconds(0.2f);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/" + food + "_EN"));
        Assert.Equal(1, score.Score);

        // A wrong answer scores nothing, goes, and the right food is shown alone before the next question.
        WaitForQuestion();
        var right = Game.correctFoodGroup;
        // The slot is kept in a variable because the touch hides it, and a second call of Slot
        // would pass over it.
        var wrong = Slot(right: false);
        Player.Touch(wrong.Position).ExpectWrongMarker();
        Assert.False(wrong.ActiveSelf);
        Player.Seconds(1.1f);
        Assert.Equal(new[] { right }, Slots.Select(s => s.Name));
        WaitForQuestion();
        Assert.Equal(1, score.Score);

        Player.ExpectShown("ScoreResultScreen", within: 60f).ExpectNoPanel(0.3f);
        Assert.False(Game.clickable);
        // The one right answer leaves a 1 in the place of the level played and 0 in the others:
        // level 2 gives "FoodGame07 0 1 0".
        Assert.Equal("FoodGame07 " + string.Join(" ", Enumerable.Range(1, 3).Select(l => l == level ? "1" : "0")),
            ScoreSaveSystem.LoadScore()!.scoreSaveList.Last(r => r.gameName == "FoodGame07").ToString());
    }

    [Fact]
    public void At_home_the_hands_are_off_and_at_school_a_hand_on_the_wall_answers_until_game_over_and_retry()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
        var child = Host.Sensor();
        Player.Open("FoodGame07");
        Assert.Null(Host.FindOfType<KinectJointController>());

        // The static flags still hold the score run's values here, so they are set back before the
        // scene is opened again.
        ScoreController.isScoreMode = false;
        ScoreController.difficultyLevel = 0;
        MainController.isSchoolVersion = true;
        Player.Open("FoodGame07").TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5.1f);
        Assert.NotNull(Host.FindOfType<KinectJointController>());
        WaitForQuestion();
        // Outside a score run every level but 1 and 2 takes four choices.
        Assert.Equal(4, Slots.Length);
        child.TouchWall(Slot(right: true).Position);
        Player.WaitFor(() => !Game.clickable, 0.5f, "the touch on the wall");
        child.HandsDown();
        // The two waits bracket the pause: no answer is taken 4.1 s after the touch, but one is
        // 0.2 s later.
        Player.Seconds(4.1f);
        Assert.False(Game.clickable);
        Player.Seconds(0.2f);
        Assert.True(Game.clickable);

        Player.ExpectPanel("GameOver", 15f);
        // Game over freezes the question: the asked group is the same after 4 s more, and again
        // after retry.
        var asked = Game.correctFoodGroup;
        Player.Seconds(4f);
        Assert.Equal(asked, Game.correctFoodGroup);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        WaitForQuestion();
        Assert.Equal(asked, Game.correctFoodGroup);
    }
}
