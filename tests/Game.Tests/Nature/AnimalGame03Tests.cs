using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The route puzzle, programmed with the pointer on its arrows: score runs at the three levels, the tries, and the school edition.</summary>
public class AnimalGame03Tests : GameTest
{
    private const string Scene = "AnimalGame03";
    private const string Up = AnimalGame03Controller.Up, Down = AnimalGame03Controller.Down, Right = AnimalGame03Controller.Right;

    private AnimalGame03Controller Game => Host.RequireOfType<AnimalGame03Controller>();

    private static bool ResultShown => SceneObject.Find("ScoreResultScreen") != null;

    private SceneObject Arrow(string name) => Game.answerPool!.Child(name)!;

    /// <summary>Waits until the arrows take presses; false when the run ended first.</summary>
    private bool WaitForArrows(float within = 12) =>
        Host.StepUntil(() => Game.clickable || ResultShown || Player.Ui.resultScreen!.ActiveSelf, within) && Game.clickable && !ResultShown;

    private void Program(IEnumerable<string> moves)
    {
        foreach (var move in moves) Player.Touch(Arrow(move).Position);
    }

    /// <summary>A program that leaves the route at its first step: up or down away from where the route goes first.</summary>
    private List<string> WrongProgram()
    {
        var first = Game.moveHistoryList[0] == Up ? Down : Up;
        return Enumerable.Repeat(first, Game.moveCount).ToList();
    }

    private string SlotShown(int i) => Game.slotList[i].Children.Single(c => c.ActiveSelf).Name;

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    public void A_perfect_score_run_earns_three_stars_at_every_level(int level, int columns)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open(Scene).ExpectHidden("RoundInputField").ExpectHidden("TimerToggle").ExpectHidden(RoundCanvas.GeneralName);
        Player.Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        Assert.True(score.GetTimeData(Scene, level) > 0, "the score design gives the run's time");

        // The first puzzle: the grid of the level, the animal walking in, the arrows hidden until it stands on the start.
        Assert.Equal(columns - 1, Game.moveHistoryList.Count(m => m == Right));
        Assert.Equal(Game.moveCount, Game.slotList.Count);
        Assert.False(Game.answerPool!.ActiveSelf);
        Assert.True(WaitForArrows());
        Assert.Equal(Game.startPos, Game.animalObject!.Position);

        // One wrong program: the walk stops off the route, the wrong marker shows and the same puzzle is tried again.
        var route = Game.moveHistoryList.ToList();
        Program(WrongProgram());
        Assert.False(Game.clickable);
        Player.ExpectWrongMarker(within: 2f);
        Assert.True(WaitForArrows(4));
        Assert.Equal(route, Game.moveHistoryList);
        Assert.Equal(Game.startPos, Game.animalObject.Position);
        Assert.All(Enumerable.Range(0, Game.slotList.Count), i => Assert.Equal(AnimalGame03Controller.QuestionSlot, SlotShown(i)));

        var solved = 0;
        while (WaitForArrows(20))
        {
            Program(Game.moveHistoryList.ToList());
            var before = score.Score;
            if (!Host.StepUntil(() => score.Score > before || ResultShown, 20)) break;
            if (ResultShown) break;
            solved++;
        }
        Player.ExpectShown("ScoreResultScreen", within: 30);
        var tiers = score.GetTierData(Scene, level);
        Assert.True(score.Score >= tiers[3], $"level {level}: {score.Score} points, three stars need {tiers[3]}");
        Assert.True(solved >= tiers[3]);
        Player.ExpectShown("Stars3");
        Assert.False(Game.isWalking);
    }

    [Fact]
    public void Each_new_puzzle_gives_two_tries_and_the_second_failure_replaces_it()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 2;
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        Assert.True(WaitForArrows());

        // A failure on the first puzzle, then it is solved.
        Program(WrongProgram());
        Assert.True(WaitForArrows(6));
        Assert.Equal(1, Game.wrongCount);
        Program(Game.moveHistoryList.ToList());
        Assert.True(Host.StepUntil(() => Host.RequireOfType<ScoreController>().Score == 1, 20));

        // The next puzzle starts with both tries: its first failure keeps it.
        Assert.True(WaitForArrows(15));
        Assert.Equal(0, Game.wrongCount);
        var second = Game.routePosList.ToList();
        var holder = Game.obstacleHolder;
        Program(WrongProgram());
        Assert.True(WaitForArrows(6));
        Assert.Equal(second, Game.routePosList);
        Assert.Same(holder, Game.obstacleHolder);

        // Its second failure brings a new puzzle, with its obstacles gone.
        Program(WrongProgram());
        Player.ExpectWrongMarker(within: 2f).Seconds(2.2f);
        Assert.NotSame(holder, Game.obstacleHolder);
        Assert.Equal(0, holder!.ChildCount);
        Assert.Equal(0, Game.wrongCount);
        Assert.True(WaitForArrows(10));
    }

    [Fact]
    public void Undo_takes_back_the_last_move_and_a_program_in_another_order_that_reaches_the_goal_solves()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        Assert.True(WaitForArrows());

        Player.Touch(Arrow(AnimalGame03Controller.Undo).Position);
        Assert.Empty(Game.answerList);
        Player.Touch(Arrow(Down).Position).Touch(Arrow(Up).Position);
        Assert.Equal((Down, Up), (SlotShown(0), SlotShown(1)));
        Player.Touch(Arrow(AnimalGame03Controller.Undo).Position);
        Assert.Equal(new[] { Down }, Game.answerList);
        Assert.Equal(AnimalGame03Controller.QuestionSlot, SlotShown(1));
        Player.Touch(Arrow(AnimalGame03Controller.Undo).Position);
        Assert.Empty(Game.answerList);

        // The ring marks the step being walked.
        Program(Game.moveHistoryList);
        Player.Seconds(0.1f);
        Assert.True(Game.circleIndicator!.ActiveSelf);
        Assert.Equal(Game.slotList[0].Position, Game.circleIndicator.Position);
        Assert.True(Host.StepUntil(() => Host.RequireOfType<ScoreController>().Score == 1, 30));
    }

    private int Lit => Player.Ui.scoreBar!.Children.Count(d => d.GetChild(0).ActiveSelf);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Outside_a_score_run_each_solved_puzzle_lights_a_round_star_and_the_last_one_ends_the_run(bool school)
    {
        // At school, or at home opened without the level choice: the intro's rounds are what the child plays.
        MainController.isSchoolVersion = school;
        Player.Open(Scene).ExpectShown("RoundInputField").SetRounds(2).Press("StartButton").Seconds(5.1f);
        // The round stars show, with no score frame over them.
        Player.ExpectHidden("ScoreFrame");
        Assert.Equal((2, 0), (Player.Ui.scoreBar!.ChildCount, Lit));

        Assert.True(WaitForArrows());
        Program(Game.moveHistoryList.ToList());
        Player.WaitFor(() => Lit == 1, 12, "the first round's star");
        Assert.True(WaitForArrows(), "a second puzzle after the first");
        Program(Game.moveHistoryList.ToList());
        // Each step of the walk takes 1.5 s, then the animal cheers for 3 s.
        Player.ExpectPanel("NextGame", Game.moveCount * 1.5f + 4);
        Assert.Equal(2, Lit);
        Assert.Equal(0, Host.RequireOfType<ScoreController>().Score);
        // The run is over: no game over comes at time-up, and no puzzle scrolls in behind the panel.
        Player.Seconds(125);
        Assert.False(Player.Ui.resultScreen!.Child("GameOver")!.ActiveSelf);
        Assert.Equal(2, Game.bgSpawnCount);
    }

    [Fact]
    public void In_the_school_edition_the_run_has_the_intros_timer_and_retry_takes_up_the_puzzle()
    {
        MainController.isSchoolVersion = true;
        Player.Open(Scene).ExpectHidden(RoundCanvas.HomeName).ExpectShown("TimerToggle").ExpectShown("TimerInputField");
        Player.TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        // No level is chosen at school: the puzzles are built on the widest grid.
        Assert.Equal(4, Game.moveHistoryList.Count(m => m == Right));
        Assert.True(WaitForArrows());
        Program(Game.moveHistoryList.Take(Game.moveCount - 1));
        Player.ExpectPanel("GameOver", within: 12);
        Assert.False(Game.gamePlaying);

        // Retry: the same puzzle, its try still in hand, with the full time again.
        var route = Game.routePosList.ToList();
        Player.Press("RetryButton").Frames(1);
        Assert.True(Game.gamePlaying);
        Assert.True(Game.clickable);
        Assert.Equal(route, Game.routePosList);
        Host.StepUntil(() => Player.Ui.timer < 1.5f, 12);
        Player.Touch(Arrow(Game.moveHistoryList[^1]).Position);
        Assert.False(Game.clickable);

        // Time-up in the middle of the walk, then retry: the walk is tried again from the start cell.
        Player.ExpectPanel("GameOver", within: 3);
        Assert.Equal(AnimalGame03Controller.PuzzleStage.Walking, Game.stage);
        Player.Press("RetryButton").Frames(1);
        Assert.True(Game.clickable);
        Assert.Equal(Game.startPos, Game.animalObject!.Position);
        Assert.Empty(Game.answerList);
    }

    [Fact]
    public void Routes_keep_their_rules_at_every_level()
    {
        Player.Open(Scene);
        var game = Game;
        for (var level = 1; level <= 3; level++)
        {
            ScoreController.difficultyLevel = level;
            var columns = level + 2;
            for (var n = 0; n < 40; n++)
            {
                game.CreateQuestion();
                var moves = game.moveHistoryList;
                Assert.Equal(columns - 1, moves.Count(m => m == Right));
                Assert.Equal(moves.Count, game.moveCount);
                Assert.Equal(game.moveCount, game.slotList.Count);
                if (level == 1) Assert.InRange(game.moveCount, 2, 4);
                // A vertical move is followed two moves later by "Right": never three vertical moves in a row.
                for (var i = 0; i + 2 < moves.Count; i++)
                    if (moves[i] != Right) Assert.Equal(Right, moves[i + 2]);
                Assert.Equal(game.routePosList[^1], game.goalPos);
                Assert.Equal(game.startXPos + (columns - 1) * game.gridInterval, game.goalPos.X, 4);
                Assert.DoesNotContain(game.startPos, game.routePosList);
                // Every cell is the route, the start or an obstacle.
                Assert.Equal(columns * 3, game.routePosList.Count + 1 + game.obstacleHolder!.ChildCount - 1);
                Assert.Equal(game.slotList.Select(s => s.LocalPosition.X).Order(), game.slotList.Select(s => s.LocalPosition.X));
            }
        }
        // The view scrolls 30 units per puzzle; every puzzle after the first adds a tile 90 units further right.
        Assert.Equal(game.bgSpawnCount - 1, game.bgIndex);
    }

    [Theory]
    [InlineData(4, new[] { -3f, -1f, 1f, 3f })]
    [InlineData(5, new[] { -4f, -2f, 0f, 2f, 4f })]
    [InlineData(2, new[] { -1f, 1f })]
    public void Slots_stand_two_units_apart_around_the_middle(int moves, float[] xs) =>
        Assert.Equal(xs, Enumerable.Range(1, moves).Select(i => AnimalGame03Controller.SlotX(i, moves)).Order());

    [WindowFact]
    public void The_animal_on_its_start_cell_with_the_empty_slots_and_the_arrows()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        Assert.True(WaitForArrows());
        Player.Touch(Arrow(Game.moveHistoryList[0]).Position);
        var round = UnitGamePictureTests.Take(window, "AnimalGame03-round");
        WindowPictures.ExpectShown(round, Game.currentAnimal!.Child(FigureClips.Body + "/Picture"), what: "the animal on its start cell");
        WindowPictures.ExpectShown(round, Game.goalSpawn!.Child("Flag"), what: "the goal's flag");
        // The first slot holds the arrow touched, the others wait with their question mark.
        WindowPictures.ExpectShown(round, Game.slotList[0].Child(Game.moveHistoryList[0] + "/Picture"), what: "the arrow in the first slot");
        foreach (var slot in Game.slotList.Skip(1))
            WindowPictures.ExpectWritten(round, slot.Child(AnimalGame03Controller.QuestionSlot + "/Mark")!, slot.Child(AnimalGame03Controller.QuestionSlot + "/Back")!);
        foreach (var move in new[] { Up, Down, Right }) WindowPictures.ExpectShown(round, Arrow(move).Child("Picture"), what: $"the arrow {move}");
    }
}
