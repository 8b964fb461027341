using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The highest-or-lowest note score run, clicked with the pointer at each level to the result screen, and its school retries.</summary>
public class OrchestraMusicGame05Tests : GameTest
{
    private OrchestraMusicGame05Controller Game => Host.RequireOfType<OrchestraMusicGame05Controller>();

    private IReadOnlyList<SceneObject> Cards => Game.currentChoicePool!.Children;

    private SceneObject Right => Cards.Single(c => c.Name == Game.correctAnswer);

    private SceneObject Wrong => Cards.First(c => c.Name != Game.correctAnswer);

    private static string[] Shown(SceneObject card) => card.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    private void WaitForAnswers(float within = 15f) => Player.WaitFor(() => Game.clickable, within, "the stands to take clicks");

    [Theory]
    [InlineData(1, "2Choice", 2, 10f, 90f)]
    [InlineData(2, "3Choice", 3, 14f, 120f)]
    [InlineData(3, "3Choice", 3, 12f, 120f)]
    public void A_score_run_asks_one_kind_of_question_until_time_is_up_and_ends_on_the_stars(int level, string set, int notes, float firstClick,
        float seconds)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open("OrchestraMusicGame05").ExpectHidden("RoundInputField").Press("StartButton");
        var asked = Time.Elapsed + 5;
        Player.Seconds(5f).WaitFor(() => Game.chosenNotesList.Count > 0, 0.1f, "the first question");
        var score = Host.RequireOfType<ScoreController>();
        Assert.Equal(seconds, Player.Ui.timerAmount);
        Assert.Equal(set, Game.currentChoicePool!.Name);
        Assert.Equal(notes, Cards.Count);
        Assert.Equal(notes, Game.chosenNotesList.Distinct().Count());
        var type = Game.questionType;

        // The stands rise from below, showing only the board and the microphone until their note is sung.
        Player.Frames(2);
        Assert.True(Cards[0].Position.Y < SungNoteScenery.CardY - 1);
        Player.Seconds(1.4f);
        Assert.All(Cards, c => Assert.Equal(SungNoteScenery.CardY, c.Position.Y, 3));
        Assert.All(Cards, c => Assert.Equal(new[] { "Microphone" }, Shown(c)));

        // A click while the singer sings counts for nothing; the first click counts 10, 14 or 12 s after the question.
        Player.WaitFor(() => Cards[0].Child("Notes")!.ActiveSelf, 3f, "the first note");
        Player.Touch(Cards[0].Position).Seconds(0.2f);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Assert.Equal(0, score.Score);
        WaitForAnswers();
        Assert.Equal(firstClick, Time.Elapsed - asked, 0);
        Assert.All(Cards, c => Assert.Equal(4, Shown(c).Length));
        Assert.Equal(21f, Game.currentCharacter!.Position.X, 2);

        Player.Touch(Right.Position);
        Player.ExpectShown("ScoreMarker(Clone)");
        Assert.False(Game.clickable);
        // A second click before the next question's singing has ended does nothing.
        Player.Touch(Wrong.Position).Seconds(0.2f);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Player.Seconds(0.8f);
        Assert.Equal(1, score.Score);
        Assert.False(Game.clickable);
        Assert.All(Cards, c => Assert.Equal(new[] { "Microphone" }, Shown(c)));

        WaitForAnswers();
        Assert.Equal(type, Game.questionType);
        var wrong = Wrong;
        Player.Touch(wrong.Position).ExpectWrongMarker();
        Assert.Equal(0.5f, wrong.Get<SpriteRenderer>()!.Color.A);
        Player.Seconds(1.1f);
        Assert.Equal(Color.White, wrong.Get<SpriteRenderer>()!.Color);
        Assert.Equal(1, score.Score);
        Assert.Single(SceneObject.FindAllOfType<OrchestraMusic03Character>());

        // The clock run down to its last second: the result screen comes when it is up.
        WaitForAnswers();
        Player.Touch(Right.Position).Seconds(0.1f);
        Player.Ui.timer = 1f;
        Player.ExpectShown("ScoreResultScreen", within: 1.5f);
        Assert.Equal(type, Game.questionType);
        Assert.Equal("OrchestraMusicGame05 " + string.Join(" ", Enumerable.Range(1, 3).Select(l => l == level ? "2" : "0")),
            ScoreSaveSystem.LoadScore()!.scoreSaveList.Last(r => r.gameName == "OrchestraMusicGame05").ToString());
    }

    [Fact]
    public void In_the_school_edition_a_retry_after_time_up_always_leaves_a_question_that_takes_a_click()
    {
        MainController.isSchoolVersion = true;
        Player.Open("OrchestraMusicGame05").TypeInto("TimerInputField", "8").Press("StartButton").Seconds(5f);
        Assert.Equal(3, Cards.Count);

        // Time-up in the middle of the singing stops the singer where it is.
        Player.ExpectPanel("GameOver", 8.5f);
        Assert.False(Game.clickable);
        var singer = Game.currentCharacter!;
        var stoppedAt = singer.Position;
        var (who, notes, answer) = (Game.currentSinger, Game.chosenNotesList.ToArray(), Game.correctAnswer);
        Player.Seconds(3f);
        Assert.Equal(stoppedAt, singer.Position);
        Assert.False(Game.clickable);

        // Retry sings the same question again from the start, and its stands then take a click.
        Player.Press("RetryButton").Frames(1);
        Assert.True(Game.gamePlaying);
        Assert.Equal((who, answer), (Game.currentSinger, Game.correctAnswer));
        Assert.Equal(notes, Game.chosenNotesList);
        Assert.InRange(Game.currentCharacter!.Position.X, -30f, -29f);
        Assert.Single(SceneObject.FindAllOfType<OrchestraMusic03Character>());
        Assert.All(Game.allNotesObject!.Children, g => Assert.Equal(Color.FromBytes(84, 84, 84), g.Child(g.Name)!.Get<SpriteRenderer>()!.Color));
        Player.ExpectPanel("GameOver", 8.5f);
        Player.Press("RetryButton");
        Player.Ui.timer = 30f;
        WaitForAnswers();

        // Time-up while the stands wait for their click: the question stays and takes one after the retry.
        Player.Ui.timer = 1f;
        Player.ExpectPanel("GameOver", 1.5f);
        Player.Press("RetryButton").Frames(1);
        Assert.True(Game.clickable);
        Player.Touch(Right.Position).Frames(1);
        Assert.True(Game.answered);

        // Time-up in the second after an answer: retry asks the next question.
        Player.Ui.timer = 0.3f;
        Player.ExpectPanel("GameOver", 1f);
        Player.Seconds(1.5f);
        Assert.True(Game.answered);
        Player.Press("RetryButton").Frames(1);
        Assert.False(Game.answered);
        Player.Ui.timer = 30f;
        Assert.InRange(Game.currentCharacter!.Position.X, -30f, -29f);
        WaitForAnswers();
        Player.Touch(Wrong.Position).ExpectWrongMarker();
    }

    [Fact]
    public void The_kind_of_question_is_drawn_once_for_the_run_and_the_stands_follow_the_stops_of_the_level()
    {
        var kinds = new HashSet<string>();
        for (var level = 1; level <= 3; level++)
        {
            ScoreController.isScoreMode = true;
            ScoreController.difficultyLevel = level;
            Player.Open("OrchestraMusicGame05");
            var stops = level == 1 ? OrchestraMusicGame05Controller.TwoStops : OrchestraMusicGame05Controller.ThreeStops;
            Assert.Equal(stops.SkipLast(1), Cards.Select(c => c.Position.X));
            Assert.Equal(stops, Game.singPosList.Select(p => p.X));
            Assert.False(Game.notesChoicePool!.ActiveSelf);
            var kind = Game.questionType;
            for (var i = 0; i < 4; i++)
            {
                Game.CreateQuestion();
                Game.ClearLevel();
                Assert.Equal(kind, Game.questionType);
            }
            kinds.Add(kind);
        }
        Assert.Subset(new HashSet<string> { "Highest", "Lowest" }, kinds);
    }

    [WindowFact]
    public void The_stands_with_their_microphones_the_singer_and_a_dimmed_wrong_stand()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 2;
        Player.Open("OrchestraMusicGame05").Press("StartButton").Seconds(12.5f);
        var singing = UnitGamePictureTests.Take(window, "OrchestraMusicGame05-singing");
        // The singer walks from stand to stand (drawn a frame behind where it stands after the frame).
        WindowPictures.ExpectShown(singing, Game.currentCharacter!.Child(FigureClips.Body + "/Picture"), share: 0.3f, what: "the singer");
        Assert.NotEmpty(OrchestraMusicGame03Tests.ExpectSungStands(singing, Cards, card => card));
        foreach (var card in Cards) WindowPictures.ExpectShown(singing, card.Child("Microphone"), what: $"the microphone of the stand {card.Name}");
        WaitForAnswers();
        var wrong = Wrong;
        Player.Touch(wrong.Position);
        var answer = UnitGamePictureTests.Take(window, "OrchestraMusicGame05-answer");
        WindowPictures.ExpectShown(answer, World.AllObjects().First(o => o.Name == "WrongMarker(Clone)" && o.ActiveInHierarchy), what: "the wrong marker");
        // The stand touched wrongly is dimmed: its board (the edge round its paper) no longer shows in its full colour.
        var undimmed = WindowPictures.Shown(answer, Right, Color.White).Share;
        var dimmed = WindowPictures.Shown(answer, wrong, Color.White).Share;
        Assert.True(undimmed > 0.2f && dimmed < 0.5f * undimmed, $"the wrong stand's board shows {dimmed:P0} in full colour, the right one's {undimmed:P0}");
    }
}
