using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Odd one out: the sky shows day or night; three things drop one after another, two of that time and one of the other.
/// The child touches the one that belongs to the other time. A wrong touch turns that choice red and shuts it; the
/// second wrong touch ends the game.
/// </summary>
public sealed class DayNightGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "DayNightGame03", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 40, WrongLimit = 2, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public DayNightGame03Controller() : base(GameProfile) { }

    public const string Day = "Day";
    public const string Night = "Night";
    public const string NameTermPrefix = "DayNightG03-";

    private const float FadeSeconds = 2f;
    private const float DropHeight = 15f;
    private static readonly float[] DropX = { -8, 0, 8 };

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The backgrounds "Day" and "Night".</summary>
    public SceneObject? backgroundObject;

    /// <summary>The dropping thing: group "Day" (child 0) and group "Night" (child 1), each with its things.</summary>
    public SceneObject? objectObject;

    /// <summary>Parent of the round's three copies.</summary>
    public SceneObject? objectHolder;

    /// <summary>The three choices under the landing places; each has a ring, a trigger and its name text as first child.</summary>
    public SceneObject? answerPool;

    /// <summary>The question line.</summary>
    public SceneObject? askText;

    public AudioClip? whooshSound;
    public AudioClip? askSound;

    // ---------------------------------------------------------------- round state

    internal List<string> allDayObject = new();
    internal List<string> allNightObject = new();
    internal List<string> possibleDayObject = new();
    internal List<string> possibleNightObject = new();
    internal string timeOfDay = Day;
    internal bool notFirstRound;
    private Routine? waiting;

    private static string Other(string time) => time == Day ? Night : Day;

    public override void ObjectSetUp()
    {
        if (objectObject is { ChildCount: >= 2 })
        {
            allDayObject = ChildOperations.Names(objectObject.GetChild(0));
            allNightObject = ChildOperations.Names(objectObject.GetChild(1));
        }
        possibleDayObject = new List<string>(allDayObject);
        possibleNightObject = new List<string>(allNightObject);
        answerPool?.SetActive(false);
        timeOfDay = RandomSource.Range(0, 2) == 0 ? Day : Night;
        StartRoutine(FadeBackground(Background(timeOfDay), 0, 1));
        if (Background(Other(timeOfDay)) is { } other) SetAlpha(other, 0);
        askText?.SetActive(false);
    }

    private SceneObject? Background(string time) => backgroundObject?.Child(time);

    public override void CreateQuestion()
    {
        possibleDayObject = new List<string>(allDayObject);
        possibleNightObject = new List<string>(allNightObject);
        if (notFirstRound)
        {
            timeOfDay = RandomSource.Range(0, 2) == 0 ? Day : Night;
            StartRoutine(FadeBackground(Background(timeOfDay), 0, 1));
            StartRoutine(FadeBackground(Background(Other(timeOfDay)), 1, 0));
        }
        notFirstRound = true;
        CreateQuestionPool();
    }

    /// <summary>Three copies above the landing places, one of the other time at a random place; then the drop.</summary>
    public void CreateQuestionPool()
    {
        if (objectObject == null || objectHolder == null) return;
        var copies = new List<SceneObject>();
        foreach (var x in DropX)
        {
            var place = new Vector3(x + RandomSource.Range(-0.5f, 0.5f), DropHeight + RandomSource.Range(0, 3), 0);
            copies.Add(SceneObject.Instantiate(objectObject, place, objectHolder));
        }
        var odd = RandomSource.Range(0, 3);
        for (var i = 0; i < copies.Count; i++)
        {
            var kind = i == odd ? Other(timeOfDay) : timeOfDay;
            var name = DrawThing(kind);
            if (SetActiveChild(copies[i], kind) is { } group) SetActiveChild(group, name);
            copies[i].Name = name;
        }
        StartRoutine(QuestionAnimation(copies));
    }

    /// <summary>
    /// A thing of that time still free in this question. Retries of one question use up the list; when it is empty it is
    /// filled again with every thing of that time but those already falling.
    /// </summary>
    private string DrawThing(string kind)
    {
        var list = kind == Day ? possibleDayObject : possibleNightObject;
        if (list.Count == 0)
        {
            var falling = objectHolder?.Children.Select(c => c.Name).ToHashSet() ?? new HashSet<string>();
            list.AddRange((kind == Day ? allDayObject : allNightObject).Where(n => !falling.Contains(n)));
            if (list.Count == 0) list.AddRange(kind == Day ? allDayObject : allNightObject);
        }
        if (list.Count == 0) return "";
        var index = RandomSource.Range(0, list.Count);
        var name = list[index];
        list.RemoveAt(index);
        return name;
    }

    /// <summary>The copies drop 15 down one after another; a second later the question and the choices show.</summary>
    public IEnumerator QuestionAnimation(IReadOnlyList<SceneObject> copies)
    {
        foreach (var copy in copies)
        {
            StartTween(copy, 1f, position: copy.Position - new Vector3(0, DropHeight, 0));
            PlayEffect(whooshSound);
            yield return Wait.Seconds(1f);
        }
        yield return Wait.Seconds(1f);
        PlayEffect(askSound);
        if (askText != null)
        {
            var question = Localization.Translate("DayNightG03-Question") + " " + Localization.Translate("DayNight-" + timeOfDay);
            if (askText.Child("Question") is { } line) TwoLanguageCaption.SetText(line, question);
            askText.SetActive(true);
        }
        CreateAnswerPool(copies);
    }

    /// <summary>Each choice takes the name of the copy above it and shows it.</summary>
    public void CreateAnswerPool(IReadOnlyList<SceneObject> copies)
    {
        if (answerPool == null) return;
        for (var i = 0; i < answerPool.ChildCount && i < copies.Count; i++)
        {
            var choice = answerPool.GetChild(i);
            choice.Name = copies[i].Name;
            if (choice.ChildCount > 0 && choice.GetChild(0).Get<TextRenderer>() is { } text)
            {
                text.Text = Localization.Translate(NameTermPrefix + choice.Name);
                text.SortingOrder = 50;
            }
        }
        answerPool.SetActive(true);
    }

    /// <summary>A touched choice: right when it belongs to the other time than the one shown.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying) return;
        var otherTime = timeOfDay == Day ? allNightObject : allDayObject;
        if (otherTime.Contains(choiceObject.Name))
        {
            MarkCorrect(choiceObject.Position);
            SetGamePlaying(false);
            RoundWon();
            return;
        }
        if (choiceObject.Get<SpriteRenderer>() is { } ring) ring.Color = new Color(1, 0, 0, 1);
        if (choiceObject.Get<Collider2D>() is { } trigger) trigger.Enabled = false;
        WrongTouch(choiceObject.Position);
    }

    /// <summary>The second wrong touch: game over, the drop left as it is.</summary>
    protected override void WrongLimitReached()
    {
        SetGamePlaying(false);
        uiController?.GameOverDisplay();
    }

    public override void ClearLevel()
    {
        answerPool?.SetActive(false);
        if (objectHolder != null) mainController?.DestroyChildren(objectHolder);
        foreach (var choice in answerPool?.Children ?? Enumerable.Empty<SceneObject>())
        {
            if (choice.Get<SpriteRenderer>() is { } ring) ring.Color = Color.White;
            if (choice.Get<Collider2D>() is { } trigger) trigger.Enabled = true;
        }
        askText?.SetActive(false);
    }

    /// <summary>The next question waits until the old copies have gone.</summary>
    public override void NextLevelButtonClick()
    {
        if (playCount >= questionAmount)
        {
            base.NextLevelButtonClick();
            return;
        }
        if (uiController == null) return;
        uiController.ClearDisplay();
        ShowRoundsWon();
        uiController.StartTimer();
        SetGamePlaying(true);
        wrongCount = 0;
        StopTweens();
        ClearLevel();
        Restart(() => CreateQuestion());
    }

    /// <summary>After game over: the same time of day, three new things from what is left of this question's lists.</summary>
    public override void RetryButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.StartTimer();
        wrongCount = 0;
        StopAllRoutines();
        ClearLevel();
        Restart(CreateQuestionPool);
        SetGamePlaying(true);
    }

    /// <summary>Time is up: the drop stops where it is, so a retry starts one drop, not two.</summary>
    protected override void TimeUp() => StopAllRoutines();

    private void Restart(Action next)
    {
        if (waiting != null) StopRoutine(waiting);
        waiting = StartRoutine(NextDelay(next));
    }

    /// <summary>Waits until every copy under the holder has gone, then goes on.</summary>
    public IEnumerator NextDelay(Action next)
    {
        while (objectHolder is { ChildCount: > 0 }) yield return null;
        waiting = null;
        next();
    }

    private IEnumerator FadeBackground(SceneObject? background, float from, float to)
    {
        if (background == null) yield break;
        yield return Tween.Run(background, FadeSeconds, t => SetAlpha(background, from + (to - from) * t));
    }

    /// <summary>The alpha of a background and every picture on it.</summary>
    private static void SetAlpha(SceneObject background, float alpha)
    {
        foreach (var renderer in background.GetAllInChildren<SpriteRenderer>(true)) renderer.Color = renderer.Color with { A = alpha };
    }
}

/// <summary>A choice over a landing place: a touch answers with the name of the thing above it.</summary>
public sealed class DayNightG03Choice : UnitAnswer<DayNightGame03Controller>
{
    protected override void Answer(DayNightGame03Controller game, Collider2D other) => game.CheckAnswer(Object);
}
