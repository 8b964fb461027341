using System.Collections;
using System.Globalization;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Sports game 3, a hurdle race run on the spot: every eight changes of the higher foot (or a press of the space bar)
/// move the runners one step, and the finish line comes nearer. Before each of three hurdles the race stops and two
/// numbers show; the child touches the bigger one with a hand pushed out to the wall (or the pointer). A right number
/// jumps the hurdle; a wrong one breaks it and adds 10 s to the race's stopwatch. Twelve steps cross the finish line.
/// </summary>
public sealed class SportsGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "SportsGame03",
        Sensing = AnswerSensing.BodyJoints,
        AlsoPointer = true,
        Mode = RoundMode.SingleTask,
        DefaultRound = 1,
        MaxRound = 1,
        TimerOn = true,
        TimerSeconds = 40,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
        NextLevelWithoutQuestion = true,
    };

    public SportsGame03Controller() : base(GameProfile) { questionAmount = 1; }

    public const int RaceSteps = 12;
    public const float WrongPenalty = 10f;
    private const float JumpHeight = 10f;
    private const float RunSoundQuiet = 2f;
    private const float RunningSeconds = 5f;
    private static readonly int[] HurdleSteps = { 2, 4, 8 };
    private static readonly Color PenaltyColour = new(1, 0, 0, 1);

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The runners, each with an animator that has the flag "Running".</summary>
    public SceneObject? characterHolderObject;

    /// <summary>The finish line: it comes down and grows with every step.</summary>
    public SceneObject? finishLineObject;

    /// <summary>The two number choices, left and right: each a trigger with <see cref="SportsG03Choice"/> and its number text as child 0.</summary>
    public SceneObject? questionHolder;

    /// <summary>The hurdles in race order, each with its broken look as the child "Broken".</summary>
    public SceneObject? fenceHolder;

    public SceneObject? askText;

    /// <summary>The stopwatch text; its parent's picture is the stopwatch frame.</summary>
    public SceneObject? timerText;

    public AudioClip? runSound;
    public AudioClip? jumpSound;
    public AudioClip? finishSound;
    public AudioClip? breakSound;

    // ---------------------------------------------------------------- state

    internal int runIndex;
    internal bool runnable;
    internal int fenceIndex;
    internal int questionLeft;
    internal int questionRight;
    internal List<int> possibleNumber = new();
    internal int correctNumber;

    /// <summary>The race's stopwatch, in seconds.</summary>
    internal float timer;

    internal int walkLimit = 8;
    internal StepCounter steps = new(8);
    internal HandDepthSwitch handSwitch = new();
    internal bool updateHands;
    internal bool playingSound;
    internal float scaleDiff = 1.75f;
    internal float yDiff = 10.9f;
    private Vector3 finishStart;
    private float finishStartScale = 1;
    private Routine? finishGlide;

    /// <summary>Where the runners stand; a jump always comes back down here.</summary>
    private Vector3 runnersPlace;

    public override void ObjectSetUp()
    {
        if (finishLineObject != null) (finishStart, finishStartScale) = (finishLineObject.Position, finishLineObject.LocalScale.X);
        if (characterHolderObject != null) runnersPlace = characterHolderObject.Position;
        questionHolder?.SetActive(false);
        foreach (var text in new[] { timerText, askText })
            if (text?.Get<Renderer>() is { } renderer) renderer.SortingOrder = 60;
        handSwitch = HandDepthSwitch.Load();
        updateHands = false;
        steps = new StepCounter(walkLimit) { counting = false };
        ShowStopwatch();
    }

    /// <summary>The race begins: steps count from now on (there is no question yet).</summary>
    protected override void PlayStarts()
    {
        SetGamePlaying(true);
        runnable = true;
        steps.counting = true;
    }

    public override void Update()
    {
        TimerCheck();
        SetTimer();
        PollAnswers();
        handSwitch.Apply(updateHands);
        // The space bar runs only while the race is on: not before the start, nor under a result panel.
        if (gamePlaying && Input.KeyPressed(Key.Space)) MovePlayer();
    }

    /// <summary>The stopwatch runs while play is on and always shows its time with two decimals.</summary>
    private void SetTimer()
    {
        if (gamePlaying) timer += Time.DeltaTime;
        ShowStopwatch();
    }

    private void ShowStopwatch()
    {
        if (timerText != null) TwoLanguageCaption.SetText(timerText, timer.ToString("F2", CultureInfo.InvariantCulture));
    }

    /// <summary>The feet: every eighth change of the higher foot is a step, lost while a number question is open.</summary>
    protected override void PollBody()
    {
        if (kinectController != null && steps.Read(BodyJoints.First(kinectController.UpdateBodyScreenConvertedJoints()))) MovePlayer();
    }

    /// <summary>One step of the race, while steps are allowed: the finish line comes nearer; a hurdle or the finish may follow.</summary>
    public void MovePlayer()
    {
        if (!runnable || mainController == null) return;
        if (!playingSound)
        {
            playingSound = true;
            PlayEffect(runSound);
            StartRoutine(RunSoundQuietFor(RunSoundQuiet));
        }
        ApproachFinishLine(runIndex + 1);
        runIndex++;
        if (HurdleSteps.Contains(runIndex))
        {
            runnable = false;
            fenceIndex++;
            RandomQuestion();
            questionHolder?.SetActive(true);
        }
        if (runIndex == RaceSteps)
        {
            SetGamePlaying(false);
            runnable = false;
            PlayEffect(finishSound);
            StartRoutine(FinishDelay());
        }
        StartRoutine(MoveAnimation());
    }

    /// <summary>
    /// The finish line glides in 1 s to where the step puts it: a twelfth of its whole fall lower and a twelfth of its
    /// whole growth bigger for each step. The place comes from the step count, so a step taken while the last one's
    /// glide is still under way takes that glide over and the line still reaches the runners at the twelfth.
    /// </summary>
    private void ApproachFinishLine(int step)
    {
        if (finishLineObject == null) return;
        if (finishGlide != null) StopRoutine(finishGlide);
        var place = new Vector3(0, finishStart.Y - yDiff * step / RaceSteps, 0);
        var scale = Vector3.One * (finishStartScale + scaleDiff * step / RaceSteps);
        finishGlide = StartRoutine(Tween.To(finishLineObject, 1f, position: place, scale: scale));
    }

    private IEnumerator RunSoundQuietFor(float seconds)
    {
        yield return Wait.Seconds(seconds);
        playingSound = false;
    }

    private IEnumerator FinishDelay()
    {
        yield return Wait.Seconds(3f);
        uiController?.NextGameDisplay();
    }

    /// <summary>Two different numbers from 0 to 9 on the choices; the bigger is the answer. Hands may touch from now on.</summary>
    public void RandomQuestion()
    {
        possibleNumber = Enumerable.Range(0, 10).ToList();
        var pick = RandomSource.Range(0, possibleNumber.Count);
        questionLeft = possibleNumber[pick];
        possibleNumber.RemoveAt(pick);
        questionRight = possibleNumber[RandomSource.Range(0, possibleNumber.Count)];
        if (questionHolder is { ChildCount: >= 2 })
        {
            Label(questionHolder.GetChild(0), questionLeft);
            Label(questionHolder.GetChild(1), questionRight);
        }
        correctNumber = Math.Max(questionLeft, questionRight);
        updateHands = true;
    }

    private static void Label(SceneObject choice, int number)
    {
        var text = Numbers.Text(number);
        choice.Name = text;
        if (choice.ChildCount == 0) return;
        var label = choice.GetChild(0);
        TwoLanguageCaption.SetText(label, text);
        if (label.Get<Renderer>() is { } renderer) renderer.SortingOrder = 50;
    }

    /// <summary>The runners run for 5 s after a step; each step starts its own run, which stops 5 s after that step.</summary>
    public IEnumerator MoveAnimation()
    {
        SetRunning(true);
        yield return Wait.Seconds(RunningSeconds);
        SetRunning(false);
    }

    private void SetRunning(bool running)
    {
        if (characterHolderObject == null) return;
        foreach (var runner in characterHolderObject.Children) runner.Get<Animator>()?.SetBool("Running", running);
    }

    /// <summary>
    /// A touched number, once per question and only while the race is on: the bigger one jumps the hurdle; the other
    /// breaks it and costs 10 s on the stopwatch, whose frame shows red for 2 s. Either way the runners go on.
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!updateHands || !gamePlaying) return;
        var right = int.TryParse(choiceObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number == correctNumber;
        if (right)
        {
            MarkCorrect(choiceObject.Position);
            StartRoutine(CharacterJump());
        }
        else
        {
            uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
            StartRoutine(CharacterFail());
            StartRoutine(PenaltyFrame());
            timer += WrongPenalty;
        }
        updateHands = false;
        questionHolder?.SetActive(false);
    }

    private SceneObject? CurrentFence =>
        fenceHolder != null && fenceIndex >= 1 && fenceIndex <= fenceHolder.ChildCount ? fenceHolder.GetChild(fenceIndex - 1) : null;

    /// <summary>The runners jump over the hurdle as they step past it; it goes once they are over.</summary>
    public IEnumerator CharacterJump()
    {
        var fence = CurrentFence;
        PlayEffect(jumpSound);
        var p = runnersPlace;
        if (characterHolderObject != null)
            mainController?.MoveObject(characterHolderObject, characterHolderObject.Position, new Vector3(p.X, p.Y + JumpHeight, 0), 0.2f, false);
        yield return Wait.Seconds(0.3f);
        runnable = true;
        MovePlayer();
        yield return Wait.Seconds(0.3f);
        fence?.SetActive(false);
        if (characterHolderObject != null) mainController?.MoveObject(characterHolderObject, characterHolderObject.Position, p, 0.1f, false);
    }

    /// <summary>The runners knock the hurdle over: it shows broken, falls in front of them and goes.</summary>
    public IEnumerator CharacterFail()
    {
        var fence = CurrentFence;
        runnable = true;
        MovePlayer();
        var broken = fence != null ? mainController?.SetActiveChild(fence, "Broken") : null;
        PlayEffect(breakSound);
        yield return Wait.Seconds(0.5f);
        if (broken != null)
            foreach (var renderer in broken.GetAllInChildren<Renderer>(includeInactive: true))
                renderer.SortingOrder = 55;
        yield return Wait.Seconds(1f);
        fence?.SetActive(false);
    }

    private IEnumerator PenaltyFrame()
    {
        var frame = timerText?.Parent;
        if (frame != null) Tint.Set(frame, PenaltyColour);
        yield return Wait.Seconds(2f);
        if (frame != null) Tint.Set(frame, Color.White);
    }
}

/// <summary>A number choice: a hand pushed out to it, or the pointer, answers with the choice's number.</summary>
public sealed class SportsG03Choice : UnitAnswer<SportsGame03Controller>
{
    protected override void Answer(SportsGame03Controller game, Collider2D other)
    {
        // The body's other joints (the head, the feet) have trigger areas too; only the hands and the pointer answer.
        if (other.Object.Name is "HandLeft" or "HandRight" or DebugHands.HandName) game.CheckAnswer(Object);
    }
}
