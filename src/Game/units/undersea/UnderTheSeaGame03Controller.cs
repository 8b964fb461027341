using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Under-the-sea game 3: the submarine stops in the middle, two groups of shells of one kind show, and three bubbles
/// pop up with numbers; the child touches the bubble with the sum. A right answer dives deeper (the submarine tours,
/// the fish cross, the sea rises) and the next sum comes by itself; the fifth brings the treasure. The second wrong touch since the start or the last
/// retry ends the game; the timer runs over the whole dive.
/// </summary>
public sealed class UnderTheSeaGame03Controller : ShellSumGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "UnderTheSeaGame03", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 5, TimerOn = true, TimerSeconds = 200, WrongLimit = 2, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public UnderTheSeaGame03Controller() : base(GameProfile) { }

    public const float RisePerAnswer = 10f;

    /// <summary>The dive ends with the treasure after this many right answers, whatever the intro holds.</summary>
    public const int RightAnswersToWin = 5;

    /// <summary>1 to 5 shells a side: sums from 2 to 10.</summary>
    protected override int SideMax => 5;

    /// <summary>The sum and its three bubbles are all on show, waiting for a touch.</summary>
    internal bool questionReady;

    public override void CreateQuestion()
    {
        questionReady = false;
        base.CreateQuestion();
    }

    protected override void AnswersShown() => questionReady = true;

    /// <summary>
    /// The dive is always five sums long, so the intro offers no round count: its field keeps the five, and the
    /// progress column has a star for each sum.
    /// </summary>
    public override void UISetup()
    {
        base.UISetup();
        if (uiController == null) return;
        uiController.SetDefaultScore(RightAnswersToWin, RightAnswersToWin);
        uiController.roundInputField?.SetActive(false);
        uiController.ShowSettingsCard();
    }

    // ---------------------------------------------------------------- answers

    /// <summary>
    /// A touched bubble. A second touch on the right bubble while it waits for the dive is ignored, as are touches while
    /// play is off; each right answer counts once.
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying || !questionReady || !int.TryParse(choiceObject.Name, out var number)) return;
        if (number == currentAnswer)
        {
            questionReady = false;
            MarkCorrect(choiceObject.Position);
            ShowOnlyTheSum();
            uiController?.UpdateScoreBar(playCount);
            playCount++;
            // After the last sum the dive ends the game: time-up can no longer end it on the way.
            if (playCount >= RightAnswersToWin) gameFinished = true;
            StartRoutine(CorrectAnimation());
            return;
        }
        uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
        choiceObject.SetActive(false);
        wrongCount++;
        if (wrongCount < Profile.WrongLimit) return;
        uiController?.GameOverDisplay();
        SetGamePlaying(false);
    }

    /// <summary>3 s after the right answer the dive: four submarine legs 3 s each, the fish across in 10 s, the sea up 10 in 8 s.</summary>
    public IEnumerator CorrectAnimation()
    {
        yield return Wait.Seconds(3f);
        Dive(10f, RisePerAnswer, 8f, submarineLegs: 4, legSeconds: 3f, legGap: 3f);
        StartRoutine(NextQuestionDelay());
    }

    /// <summary>10 s after the dive starts: the next sum, or after the fifth the treasure and the next-game screen.</summary>
    public IEnumerator NextQuestionDelay()
    {
        yield return Wait.Seconds(10f);
        if (playCount >= RightAnswersToWin)
        {
            SetGamePlaying(false);
            PlayEffect(treasureSound);
            yield return Wait.Seconds(3f);
            uiController?.NextGameDisplay();
            yield break;
        }
        CreateQuestion();
    }

    /// <summary>Time is up: the dive and the question's routines stop, so nothing of them comes over the game-over panel.</summary>
    protected override void TimeUp() => StopAllRoutines();

    /// <summary>
    /// The same sum with all three bubbles again. When time ran out before the sum was all on show, or during a dive,
    /// the next sum is asked instead (the routines that would have shown it were stopped).
    /// </summary>
    protected override void RetryRound()
    {
        if (questionReady) ClearLevel();
        else CreateQuestion();
    }
}

/// <summary>A number bubble: a touch answers with the number it shows.</summary>
public sealed class SeaG03Choice : UnitAnswer<UnderTheSeaGame03Controller>
{
    protected override void Answer(UnderTheSeaGame03Controller game, Collider2D other) => game.CheckAnswer(Object);
}
