using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Under-the-sea game 4, the score run of the shell sums: as many sums as the child can answer in the run's time,
/// each touched with a finger or the mouse. Every touch, right or wrong, ends the sum and starts a short dive, after
/// which the next sum comes; a right one scores and its number is spoken. The level sets how many shells a side may
/// show: 3 at level 1, 4 at level 2, 5 at level 3.
/// </summary>
public sealed class UnderTheSeaGame04Controller : ShellSumGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "UnderTheSeaGame04",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 5,
        MaxRound = 5,
        // In score mode the run's time comes from the score design. Outside it (the school edition, or the game opened
        // without the level choice) the intro's rounds are the right sums to reach, in the intro's two minutes.
        TimerOn = true,
        TimerSeconds = 120,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "None",
        // At school the joint controller serves the hands, which the game never polls; at home it is switched off.
        SchoolHands = SchoolHands.SetUpOnly,
        // The run has no next level: the button only brings play back.
        NextLevelWithoutQuestion = true,
    };

    public UnderTheSeaGame04Controller() : base(GameProfile) { }

    public const float RisePerDive = 2f;

    /// <summary>The folder of the numbers' word sounds.</summary>
    public const string NumberFolder = "Numbers";

    /// <summary>At most 3 shells a side at level 1, 4 at level 2, and 5 at level 3 or outside score mode.</summary>
    protected override int SideMax => ScoreController.difficultyLevel switch
    {
        1 => 3,
        2 => 4,
        _ => 5,
    };

    public override void UISetup()
    {
        base.UISetup();
        RoundsOutsideScoreRun();
    }

    public override void CreateQuestion()
    {
        clickable = false;
        base.CreateQuestion();
    }

    protected override void AnswersShown() => clickable = true;

    /// <summary>
    /// The first touch of a sum once all three bubbles are shown: a right one scores, keeps only its bubble and speaks
    /// its number; a wrong one only marks the bubble. Either way the dive follows.
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!clickable || !gamePlaying) return;
        clickable = false;
        var lastRound = false;
        if (int.TryParse(choiceObject.Name, out var number) && number == currentAnswer)
        {
            lastRound = ScoreOrRoundWon(choiceObject.Position);
            ShowOnlyTheSum();
            mainController?.PlayVocabFromFolder(Numbers.Text(number), true, NumberFolder);
        }
        else uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
        StartRoutine(CorrectAnimation(lastRound));
    }

    /// <summary>
    /// 2 s after the touch: new fish, the dive (two submarine legs, the fish across in 8 s, the sea up 2 in 4 s), and
    /// 4.5 s later the next sum; after the last round of a run outside score mode, the treasure and the next-game screen.
    /// </summary>
    public IEnumerator CorrectAnimation(bool lastRound = false)
    {
        yield return Wait.Seconds(2f);
        if (lastRound)
        {
            PlayEffect(treasureSound);
            yield return Wait.Seconds(1f);
            uiController?.NextGameDisplay();
            yield break;
        }
        ShowFishVariants();
        Dive(8f, RisePerDive, 4f, submarineLegs: 2, legSeconds: 1.5f, legGap: 2f);
        StartRoutine(NextQuestionDelay());
    }

    public IEnumerator NextQuestionDelay()
    {
        yield return Wait.Seconds(4.5f);
        CreateQuestion();
    }

    /// <summary>Time is up: the dive stops where it is, the word with it, and the result screen shows over them.</summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        mainController?.StopCoroutinesOrder();
    }

    /// <summary>
    /// The school edition's retry after time-up. A sum that was waiting for its touch stays, with its bubbles; one that
    /// was still coming, or a dive, was stopped with the routines, so the next sum is asked.
    /// </summary>
    protected override void RetryRound()
    {
        ClearLevel();
        if (clickable) return;
        questionHolder?.SetActive(false);
        answerPool?.SetActive(false);
        CreateQuestion();
    }
}

/// <summary>A number bubble: a touch answers with the number it shows.</summary>
public sealed class SeaG04Choice : UnitAnswer<UnderTheSeaGame04Controller>
{
    protected override void Answer(UnderTheSeaGame04Controller game, Collider2D other) => game.CheckAnswer(Object);
}
