using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Nature game 2: after an opening (the guide walks off, a plane flies away), a building shows three places, each in
/// front of one of its windows, which open and close at random. The question names a place; the child touches it. A
/// right touch opens that place's window and closes the others; the second wrong touch of a round ends the game.
/// </summary>
public sealed class NatureGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "NatureGame02", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 40, WrongLimit = 2, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction, Order = SetUpOrder.ObjectsFirst, Switch = PlayingSwitch.WithoutTimer,
    };

    public NatureGame02Controller() : base(GameProfile) { }

    public const string AnswerPoolName = "AnswerPool";
    public const string QuestionTerm = "NatureG02-LocationQuestion";
    public const string PlaceTermPrefix = "NatureG02-";
    public const string OpenFlag = "Open";
    public const string HappyFlag = "Happy";

    private const int ChoiceCount = 3;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The place template: one picture child per place, a capsule trigger and a <see cref="Nature02Choice"/>.</summary>
    public SceneObject? natureObject;

    public SceneObject? questionText;

    /// <summary>The building; its children are the windows, window i behind answer slot i, each opened by the flag "Open".</summary>
    public SceneObject? backgroundObject;

    /// <summary>The opening scene's layer, faded out when the opening ends.</summary>
    public SceneObject? animationObject;

    public SceneObject? wendleCharacter;
    public SceneObject? planeObject;
    public AudioClip? openWindowSound;
    public AudioClip? takeoffSound;
    public AudioClip? walkSound;

    // ---------------------------------------------------------------- round state

    internal List<string> natureList = new();
    internal SceneObject? answerPool;
    internal int correctWindowIndex;
    internal readonly List<Routine> windowLoops = new();

    public override void ObjectSetUp()
    {
        SetupQuestionList();
        backgroundObject?.SetActive(false);
        questionText?.SetActive(false);
    }

    public void SetupQuestionList() => natureList = PlaceNames();

    private List<string> PlaceNames() => natureObject != null ? ChildOperations.Names(natureObject) : new List<string>();

    internal IEnumerable<SceneObject> Windows => backgroundObject?.Children ?? Enumerable.Empty<SceneObject>();

    // ---------------------------------------------------------------- the opening

    /// <summary>The start press: the opening plays first; the count-down comes at its end.</summary>
    public override void StartButtonClick()
    {
        if (uiController == null) return;
        questionAmount = uiController.SetScoreBar();
        if (questionAmount > maxRound) return;
        uiController.ClearDisplay();
        uiController.StartGameDisplay();
        ShowRoundsWon();
        StartRoutine(BeginningAnimation());
    }

    /// <summary>18 s: the guide walks off happily, the plane takes off, climbs and shrinks away; then the scene fades.</summary>
    public IEnumerator BeginningAnimation()
    {
        yield return Wait.Seconds(5f);
        if (wendleCharacter != null)
        {
            wendleCharacter.Get<Animator>()?.SetBool(HappyFlag, true);
            StartRoutine(Tween.To(wendleCharacter, 5f, position: new Vector3(20, wendleCharacter.Position.Y, 0)));
        }
        StartRoutine(CharacterSound());
        PlayEffect(takeoffSound);
        yield return Wait.Seconds(7f);
        StartRoutine(Tween.To(planeObject, 5f, position: new Vector3(-26, 12, 0)));
        StartRoutine(Tween.To(planeObject, 2f, rotation: new Vector3(0, 0, -12)));
        yield return Wait.Seconds(1f);
        if (planeObject != null) StartRoutine(Tween.To(planeObject, 6f, scale: planeObject.LocalScale * 0.6f));
        yield return Wait.Seconds(5f);
        StartRoutine(Tween.To(animationObject, 5f, alpha: 0f));
        StartRoutine(StartClickDelay());
        uiController?.CountDown();
    }

    /// <summary>The guide's ten footsteps, 0.5 s apart.</summary>
    public IEnumerator CharacterSound()
    {
        for (var i = 0; i < 10; i++)
        {
            PlayEffect(walkSound);
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The building and the question come; the guide and the plane, gone from view, leave the scene's edge too.</summary>
    protected override void PlayStarts()
    {
        wendleCharacter?.SetActive(false);
        planeObject?.SetActive(false);
        backgroundObject?.SetActive(true);
        questionText?.SetActive(true);
        base.PlayStarts();
    }

    // ---------------------------------------------------------------- the question

    public override void CreateQuestion()
    {
        currentAnswer = DrawQuestion(natureList, PlaceNames, refillAt: 1);
        var text = mainController?.LocalizeTranslate(QuestionTerm) + " " + mainController?.LocalizeTranslate(PlaceTermPrefix + currentAnswer) + "?";
        if (questionText != null) TwoLanguageCaption.SetText(questionText, text);
        Log.Info($"NatureGame02 asks {currentAnswer}: {text}");
        CreateAnswerPool();
    }

    /// <summary>
    /// Three different places in a row in front of the windows, the asked one in a random slot; then each window opens
    /// and closes on its own. Loops left from before (a retry after time-up) stop first, so each window has one loop.
    /// </summary>
    public void CreateAnswerPool()
    {
        if (SceneObject.Find(AnswerPoolName) is { } old) SceneObject.Destroy(old);
        answerPool = new SceneObject(AnswerPoolName);
        var names = QuestionPool.ChoiceSet(currentAnswer, PlaceNames(), ChoiceCount, out correctWindowIndex);
        for (var i = 0; i < ChoiceCount && natureObject != null; i++)
        {
            var place = SceneObject.Instantiate(natureObject, new Vector3(-10 + 10 * i, -1.5f, 0), answerPool);
            SetActiveChild(place, names[i]);
            place.Name = names[i];
        }
        StopWindowLoops();
        foreach (var window in Windows) windowLoops.Add(StartRoutine(ChangeWindow(window)));
    }

    /// <summary>While play is on: closed for 2 to 5 s, open for 2 to 5 s, again and again.</summary>
    public IEnumerator ChangeWindow(SceneObject window)
    {
        while (gamePlaying)
        {
            var closed = RandomSource.Range(2, 6);
            var open = RandomSource.Range(2, 6);
            yield return Wait.Seconds(closed);
            if (!gamePlaying) yield break;
            SetWindow(window, true);
            PlayEffect(openWindowSound);
            yield return Wait.Seconds(open);
            if (!gamePlaying) yield break;
            SetWindow(window, false);
            PlayEffect(openWindowSound);
        }
    }

    private static void SetWindow(SceneObject window, bool open) => window.Get<Animator>()?.SetBool(OpenFlag, open);

    private void StopWindowLoops()
    {
        foreach (var loop in windowLoops) StopRoutine(loop);
        windowLoops.Clear();
    }

    // ---------------------------------------------------------------- answers

    /// <summary>A touch on a place: true for the asked one. Touches while play is off count for nothing.</summary>
    public bool CheckAnswer(string answer, Vector3 choicePos, SceneObject choiceObject)
    {
        if (!gamePlaying) return true;
        if (answer == currentAnswer)
        {
            SetGamePlaying(false);
            uiController?.StopTimer();
            StopWindowLoops();
            MarkCorrect(choicePos);
            var i = 0;
            foreach (var window in Windows) SetWindow(window, i++ == correctWindowIndex);
            StartRoutine(CorrectAnswerDelay());
            return true;
        }
        WrongTouch(choicePos);
        return false;
    }

    protected override void WrongLimitReached()
    {
        SetGamePlaying(false);
        StopWindowLoops();
        uiController?.StopTimer();
        uiController?.GameOverDisplay();
    }

    public IEnumerator CorrectAnswerDelay()
    {
        yield return Wait.Seconds(3f);
        playCount++;
        ShowRoundsWon();
        SetGamePlaying(false);
        uiController?.StopTimer();
        if (playCount < questionAmount)
        {
            questionText?.SetActive(false);
            uiController?.NextLevelDisplay();
            yield break;
        }
        gameFinished = true;
        uiController?.NextGameDisplay();
    }

    /// <summary>Time is up: the windows stop where they are, so a retry starts one loop for each, not two.</summary>
    protected override void TimeUp() => StopWindowLoops();

    public override void ClearLevel()
    {
        foreach (var window in Windows) SetWindow(window, false);
        questionText?.SetActive(true);
    }

    /// <summary>A new arrangement of places for the same question, and the windows' loops again.</summary>
    protected override void RetryRound() => CreateAnswerPool();
}

/// <summary>
/// A place in front of a window: a touch answers with the place it shows; a wrong place switches its capsule off, so it
/// answers only once.
/// </summary>
public sealed class Nature02Choice : UnitAnswer<NatureGame02Controller>
{
    public string activeAnswer = "";

    public override void Start()
    {
        base.Start();
        activeAnswer = ActivePlace();
        if (activeAnswer.Length > 0) Object.Name = activeAnswer;
    }

    private string ActivePlace() => Object.Children.LastOrDefault(c => c.ActiveSelf)?.Name ?? "";

    protected override void Answer(NatureGame02Controller game, Collider2D other)
    {
        activeAnswer = ActivePlace();
        if (!game.CheckAnswer(activeAnswer, Object.Position, Object) && Object.Get<CapsuleCollider2D>() is { } capsule)
            capsule.Enabled = false;
    }
}
