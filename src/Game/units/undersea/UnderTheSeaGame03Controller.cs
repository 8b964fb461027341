using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Under-the-sea game 3: the submarine stops in the middle, two groups of shells of one kind show, and three bubbles
/// pop up with numbers; the child touches the bubble with the sum. A right answer dives deeper (the submarine tours,
/// the fish cross, the sea rises) and the next sum comes by itself. The second wrong touch since the start or the last
/// retry ends the game; the timer runs over the whole dive.
/// </summary>
public sealed class UnderTheSeaGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "UnderTheSeaGame03", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 5, TimerOn = true, TimerSeconds = 200, WrongLimit = 2, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public UnderTheSeaGame03Controller() : base(GameProfile) { }

    public const int SideMax = 5;
    public const float RisePerAnswer = 10f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The sea; it rises 10 units after each right answer.</summary>
    public SceneObject? backgroundObject;

    /// <summary>Groups of fish, each showing one of its variants; the holder crosses the screen after each right answer.</summary>
    public SceneObject? fishGroupObject;

    /// <summary>Its children's names are the shell kinds.</summary>
    public SceneObject? shellGroup;

    /// <summary>Child 0 the left slots, child 1 the right; each slot has one child per shell kind.</summary>
    public SceneObject? questionHolder;

    /// <summary>The three bubbles, each with a trigger and a <see cref="SeaG03Choice"/>; a bubble's first child is its number.</summary>
    public SceneObject? answerPool;

    /// <summary>The submarine; its child "Character" holds the crew, one shown.</summary>
    public SceneObject? submarineObject;

    public AudioClip? swimSound;
    public AudioClip? submarineSound;
    public AudioClip? askSound;
    public AudioClip? popSound;
    public AudioClip? treasureSound;

    // ---------------------------------------------------------------- round state

    internal List<string> shellList = new();
    internal string currentShell = "";
    internal new int currentAnswer;
    internal List<int> possibleChoice = new();

    /// <summary>The sum and its three bubbles are all on show, waiting for a touch.</summary>
    internal bool questionReady;

    public override void ObjectSetUp()
    {
        shellList = shellGroup != null ? ChildOperations.Names(shellGroup) : new List<string>();
        questionHolder?.SetActive(false);
        answerPool?.SetActive(false);
        foreach (var group in fishGroupObject?.Children ?? Enumerable.Empty<SceneObject>())
            SetActiveChild(group, RandomSource.Range(0, group.ChildCount));
        if (submarineObject?.Child("Character") is { } crew) SetActiveChild(crew, RandomSource.Range(0, crew.ChildCount));
    }

    /// <summary>The score bar starts empty: each right answer fills one more dot.</summary>
    public override void StartButtonClick()
    {
        base.StartButtonClick();
        if (questionAmount <= maxRound) uiController?.UpdateScoreBar(playCount - 1);
    }

    // ---------------------------------------------------------------- the question

    public override void CreateQuestion()
    {
        questionReady = false;
        if (shellList.Count > 0) currentShell = shellList[RandomSource.Range(0, shellList.Count)];
        StartRoutine(ShowQuestion());
        if (submarineObject != null) mainController?.MoveObject(submarineObject, submarineObject.Position, Vector3.Zero, 2f, false);
    }

    public IEnumerator ShowQuestion()
    {
        var left = RandomSource.Range(1, SideMax + 1);
        var right = RandomSource.Range(1, SideMax + 1);
        currentAnswer = left + right;
        yield return Wait.Seconds(3f);
        if (questionHolder != null && questionHolder.ChildCount >= 2)
        {
            ShowShells(questionHolder.GetChild(0), left);
            ShowShells(questionHolder.GetChild(1), right);
        }
        PlayEffect(askSound);
        questionHolder?.SetActive(true);
        yield return CreateAnswerPool();
    }

    /// <summary>The first slots of a side, each showing the round's shell; the others hidden.</summary>
    private void ShowShells(SceneObject side, int count)
    {
        for (var i = 0; i < side.ChildCount; i++)
        {
            var slot = side.GetChild(i);
            slot.SetActive(i < count);
            if (i < count) SetActiveChild(slot, currentShell);
        }
    }

    /// <summary>The three bubbles pop up 0.5 s apart: the sum on one, two other different numbers from 0 to 10 on the others.</summary>
    public IEnumerator CreateAnswerPool()
    {
        if (answerPool == null) yield break;
        possibleChoice = Enumerable.Range(0, 11).Where(n => n != currentAnswer).ToList();
        mainController?.ClearActiveChildren(answerPool);
        answerPool.SetActive(true);
        var correct = RandomSource.Range(0, 3);
        for (var i = 0; i < answerPool.ChildCount; i++)
        {
            var bubble = answerPool.GetChild(i);
            PlayEffect(popSound);
            int number;
            if (i == correct) number = currentAnswer;
            else
            {
                var pick = RandomSource.Range(0, possibleChoice.Count);
                number = possibleChoice[pick];
                possibleChoice.RemoveAt(pick);
            }
            var text = Numbers.Text(number);
            if (bubble.ChildCount > 0)
            {
                TwoLanguageCaption.SetText(bubble.GetChild(0), text);
                if (bubble.GetChild(0).Get<Renderer>() is { } label) label.SortingOrder = 50;
            }
            bubble.Name = text;
            bubble.SetActive(true);
            yield return Wait.Seconds(0.5f);
        }
        questionReady = true;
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
            if (answerPool != null) mainController?.SetActiveChild(answerPool, Numbers.Text(currentAnswer));
            uiController?.UpdateScoreBar(playCount);
            playCount++;
            // After the last sum the dive ends the game: time-up can no longer end it on the way.
            if (playCount >= questionAmount) gameFinished = true;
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

    public IEnumerator CorrectAnimation()
    {
        yield return Wait.Seconds(3f);
        questionHolder?.SetActive(false);
        answerPool?.SetActive(false);
        StartRoutine(SubmarineMove());
        if (fishGroupObject != null)
        {
            var x = fishGroupObject.LocalPosition.X;
            foreach (var group in fishGroupObject.Children)
                foreach (var fish in group.Children)
                    if (fish.Get<SpriteRenderer>() is { } picture) picture.FlipX = x < 0;
            PlayEffect(swimSound);
            mainController?.MoveObjectLocal(fishGroupObject, fishGroupObject.LocalPosition, new Vector3(-x, 0, 0), 10f, false);
        }
        if (backgroundObject != null)
        {
            var from = backgroundObject.Position;
            mainController?.MoveObject(backgroundObject, from, new Vector3(from.X, from.Y + RisePerAnswer, 0), 8f, false);
        }
        StartRoutine(NextQuestionDelay());
    }

    /// <summary>Up 3 units, then three legs to random places and one back to the middle, 3 s each.</summary>
    public IEnumerator SubmarineMove()
    {
        if (submarineObject == null || mainController == null) yield break;
        var start = submarineObject.Position;
        mainController.MoveObject(submarineObject, start, new Vector3(start.X, start.Y + 3, 0), 1f, false);
        for (var leg = 0; leg < 4; leg++)
        {
            PlayEffect(submarineSound);
            var target = leg < 3 ? new Vector3(RandomSource.Range(-9, 9), RandomSource.Range(-6, 6), 0) : Vector3.Zero;
            mainController.MoveObject(submarineObject, submarineObject.Position, target, 3f, false);
            yield return Wait.Seconds(3f);
        }
    }

    /// <summary>
    /// 10 s after the dive starts: the next sum, or after the last one the treasure and the next-game screen. The game
    /// ends after as many right answers as the rounds chosen, so the score bar and the dive agree.
    /// </summary>
    public IEnumerator NextQuestionDelay()
    {
        yield return Wait.Seconds(10f);
        if (playCount >= questionAmount)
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

    public override void ClearLevel()
    {
        if (answerPool != null) mainController?.SetChildrenAllActive(answerPool);
    }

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
