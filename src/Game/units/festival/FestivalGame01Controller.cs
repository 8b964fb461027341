using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Festival game 1, a memory game: three cards show three festivals for a few seconds and turn face down; the question
/// names one festival and the child touches the card hiding it. The right card turns over and a frame tells about it.
/// </summary>
public sealed class FestivalGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FestivalGame01",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 60,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        Music = "Music/Festival",
        // The description frame's button asks the next question itself, 3 s after it is pressed.
        NextLevelWithoutQuestion = true,
    };

    public FestivalGame01Controller() : base(GameProfile) { }

    public SceneObject? closeCardGroup;
    public SceneObject? openCardGroup;
    public SceneObject? topicObject;
    public SceneObject? questionFrame;
    public SceneObject? questionText;
    public SceneObject? descripFrame;
    public SceneObject? answerButton;
    public AudioClip? flipSound;

    internal List<string> topicList = new();
    internal List<string> choiceList = new();
    internal int correctIndex;
    internal bool answerable;
    internal float waitTime = 5f;

    public const string TermPrefix = "FestivalG01-";
    private static readonly Vector3 EdgeOn = new(0, 90, 0);

    public override void ObjectSetUp()
    {
        descripFrame?.SetActive(false);
        answerButton?.SetActive(false);
        questionFrame?.SetActive(false);
    }

    public override void QuestionListSetup() => topicList = Topics();

    private List<string> Topics() => topicObject != null ? ChildOperations.Names(topicObject) : new List<string>();

    private IEnumerable<SceneObject> Backs => closeCardGroup?.Children ?? Enumerable.Empty<SceneObject>();

    private IEnumerable<SceneObject> Fronts => openCardGroup?.Children ?? Enumerable.Empty<SceneObject>();

    /// <summary>"Open" turns the backs away and then the fronts in; "Close" the other way round.</summary>
    public IEnumerator RotateCards(string status)
    {
        var (first, second) = status == "Open" ? (Backs, Fronts) : (Fronts, Backs);
        Turn(first, EdgeOn);
        yield return Wait.Seconds(0.5f);
        Turn(second, Vector3.Zero);
    }

    private void Turn(IEnumerable<SceneObject> cards, Vector3 to)
    {
        foreach (var card in cards)
        {
            mainController?.RotateObject(card, card.LocalEulerAngles, to, 0.5f);
            PlayEffect(flipSound);
        }
    }

    public override void CreateQuestion()
    {
        if (topicObject == null || openCardGroup == null || mainController == null) return;
        topicList = Topics();
        choiceList = new List<string>();
        correctIndex = RandomSource.Range(0, 3);
        for (var i = 0; i < 3 && i < openCardGroup.ChildCount && topicList.Count > 0; i++)
        {
            var index = RandomSource.Range(0, topicList.Count);
            var topic = topicList[index];
            topicList.RemoveAt(index);
            var picture = SceneObject.Instantiate(topicObject, openCardGroup.GetChild(i));
            picture.LocalPosition = Vector3.Zero;
            picture.Name = topic;
            SetActiveChild(picture, topic);
            if (i == correctIndex) currentAnswer = topic;
            choiceList.Add(topic);
        }
        StartRoutine(RotateCards("Open"));
        StartRoutine(QuestionDelay());
    }

    /// <summary>The cards stay face up 6 s and turn down; 2 s later the question grows in and touches count.</summary>
    public IEnumerator QuestionDelay()
    {
        yield return Wait.Seconds(waitTime + 1);
        StartRoutine(RotateCards("Close"));
        yield return Wait.Seconds(2f);
        if (questionText != null && mainController != null)
            TwoLanguageCaption.SetText(questionText, mainController.LocalizeTranslate(TermPrefix + currentAnswer));
        if (questionFrame != null)
        {
            questionFrame.LocalScale = Vector3.Zero;
            questionFrame.SetActive(true);
            mainController?.ScaleObject(questionFrame, Vector3.Zero, Vector3.One, 0.5f, false);
        }
        answerable = true;
    }

    public void CardHit(SceneObject choiceObject)
    {
        if (!answerable) return;
        var n = choiceObject.Name[^1] - '0';
        if (n < 1 || n > choiceList.Count) return;
        if (choiceList[n - 1] == currentAnswer)
        {
            MarkCorrect(choiceObject.Position);
            for (var i = 0; i < choiceList.Count; i++)
            {
                if (i == n - 1) continue;
                closeCardGroup?.GetChild(i).SetActive(false);
                openCardGroup?.GetChild(i).SetActive(false);
            }
            playCount++;
            SetGamePlaying(false);
            answerable = false;
            StartRoutine(RotateCards("Open"));
            StartRoutine(AnswerDescription());
            return;
        }
        choiceObject.SetActive(false);
        if (WrongTouch(choiceObject.Position)) answerable = false;
    }

    /// <summary>5 s after the right card the frame tells about the festival, and its button leads on.</summary>
    public IEnumerator AnswerDescription()
    {
        yield return Wait.Seconds(5f);
        if (descripFrame == null || mainController == null) yield break;
        descripFrame.SetActive(true);
        if (Part("Topics") is { } topics && SetActiveChild(topics, currentAnswer)?.Get<SpriteRenderer>() is { } picture)
            picture.SortingOrder = 60;
        SetDescription("DescripTitle", TermPrefix + currentAnswer);
        SetDescription("DescripText", TermPrefix + currentAnswer + "Detail");
        StartRoutine(RotateCards("Close"));
        answerButton?.SetActive(true);
    }

    private SceneObject? Part(string name) => descripFrame?.Children.FirstOrDefault(c => c.Name == name);

    private void SetDescription(string child, string term)
    {
        if (Part(child) is not { } text || mainController == null) return;
        TwoLanguageCaption.SetText(text, mainController.LocalizeTranslate(term));
        if (text.Get<TextRenderer>() is { } renderer) renderer.SortingOrder = 60;
    }

    /// <summary>The frame's button: the next question 3 s later (the timer runs through the wait), or the next game.</summary>
    public override void NextLevelButtonClick()
    {
        if (playCount >= questionAmount)
        {
            uiController?.NextGameDisplay();
            return;
        }
        base.NextLevelButtonClick();
        StartRoutine(NewQuestionDelay());
    }

    private IEnumerator NewQuestionDelay()
    {
        yield return Wait.Seconds(3f);
        CreateQuestion();
    }

    public override void ClearLevel()
    {
        StopAllRoutines();
        if (closeCardGroup != null) mainController?.SetChildrenAllActive(closeCardGroup);
        if (openCardGroup != null) mainController?.SetChildrenAllActive(openCardGroup);
        foreach (var front in Fronts) mainController?.DestroyChildren(front);
        descripFrame?.SetActive(false);
        answerButton?.SetActive(false);
        questionFrame?.SetActive(false);
        answerable = false;
    }

    /// <summary>Time ran out: the cards' turning and the question's delay stop, so a retry begins cleanly.</summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        answerable = false;
    }

    /// <summary>After game over: new cards 3 s later.</summary>
    protected override void RetryRound()
    {
        ClearLevel();
        StartRoutine(NewQuestionDelay());
    }
}

/// <summary>A card: a touch hands it to the game to judge.</summary>
public sealed class Festival01Choice : UnitAnswer<FestivalGame01Controller>
{
    protected override void Answer(FestivalGame01Controller game, Collider2D other) => game.CardHit(Object);
}
