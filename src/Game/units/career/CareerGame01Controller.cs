using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Career game 1: a worker stands in the middle and tools of many jobs ride past on a conveyor from right to left; the
/// child touches the worker's own tool on the wall (or presses it). The right tool comes at the latest after a few
/// wrong ones.
/// </summary>
public sealed class CareerGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CareerGame01",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = false,
        TimerSeconds = 60,
        WrongLimit = 3,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        Speed = (15, 10, 20),
        Order = SetUpOrder.ObjectsFirst,
    };

    public CareerGame01Controller() : base(GameProfile) { }

    public SceneObject? jobsHuman;
    public SceneObject? jobsObject;
    public SceneObject? backgroundObject;
    public SceneObject? plane;
    public SceneObject? questionText;
    public AudioClip? askSound;

    internal SceneObject? currentHuman;
    internal List<string> jobsList = new();
    internal SceneObject? answerPool;
    internal bool correctAnswerSpawned;
    internal int choiceCount;
    internal int spawnCorrectLimit;
    internal float moveTime = 15f;

    private static readonly Vector3 WorkerPlace = new(0, 2.5f, 0);
    private static readonly Vector3 BeltStart = new(30, -5.4f, 0);

    public override void ObjectSetUp()
    {
        backgroundObject?.SetActive(false);
        questionText?.SetActive(false);
    }

    protected override void ReadSpeed(float speed) => moveTime = speed;

    public override void CreateQuestion()
    {
        if (jobsHuman == null || mainController == null) return;
        currentAnswer = DrawQuestion(jobsList, () => mainController.CreateStringList(jobsHuman));
        if (SceneObject.Find("JobHuman") is { } old) SceneObject.Destroy(old);
        var human = SceneObject.Instantiate(jobsHuman);
        human.Position = WorkerPlace;
        human.Name = "JobHuman";
        currentHuman = mainController.SetActiveChild(human, currentAnswer);
        human.LocalScale = Vector3.One * 0.1f;
        mainController.ScaleObject(human, human.LocalScale, Vector3.One, 0.5f, false);

        if (questionText != null)
        {
            TwoLanguageCaption.SetText(questionText, mainController.LocalizeTranslate("CareerG01-" + currentAnswer));
            questionText.SetActive(true);
        }
        spawnCorrectLimit = RandomSource.Range(4, 8);
        backgroundObject?.SetActive(true);
        PlayEffect(askSound);
        CreateAnswerPool();
    }

    public void CreateAnswerPool()
    {
        if (SceneObject.Find("AnswerPool") is { } old) SceneObject.Destroy(old);
        answerPool = new SceneObject("AnswerPool");
        CreateChoice();
    }

    /// <summary>One more item at the right end of the belt; the right tool is forced once the count reaches the limit.</summary>
    public void CreateChoice()
    {
        if (!gamePlaying || jobsObject == null || answerPool == null || mainController == null) return;
        var item = SceneObject.Instantiate(jobsObject);
        item.Position = BeltStart;
        item.SetParent(answerPool, true);
        var candidate = item.GetChild(RandomSource.Range(0, item.ChildCount)).Name;
        if (correctAnswerSpawned)
        {
            correctAnswerSpawned = false;
            choiceCount = 0;
        }
        else if (choiceCount >= spawnCorrectLimit)
        {
            candidate = currentAnswer;
            spawnCorrectLimit = RandomSource.Range(3, 7);
        }
        if (candidate == currentAnswer) correctAnswerSpawned = true;
        mainController.SetActiveChild(item, candidate);
        item.Name = candidate;
        choiceCount++;
        var from = item.Position;
        mainController.MoveObject(item, from, new Vector3(-from.X, from.Y, 0), moveTime, true);
    }

    /// <summary>True when the touched item holds the worker's tool.</summary>
    public bool CheckAnswer(string answer, Vector3 choicePos, SceneObject choiceObject)
    {
        if (!gamePlaying) return true;
        if (answer != currentAnswer)
        {
            WrongTouch(choicePos);
            return false;
        }
        MarkCorrect(choicePos);
        currentHuman?.Get<Animator>()?.SetBool("Move", true);
        StopAllRoutines();
        mainController?.StopCoroutinesOrder();
        if (answerPool != null) mainController?.DestroyExceptActive(answerPool, choiceObject);
        SetGamePlaying(false);
        StartRoutine(CorrectAnswerDelay());
        if (currentAnswer == "Pilot" && plane != null && mainController != null)
        {
            var flying = SceneObject.Instantiate(plane);
            flying.Position = new Vector3(20, -1.8f, 0);
            mainController.MoveObject(flying, flying.Position, new Vector3(-20, 8, 0), 6f, true);
        }
        backgroundObject?.SetActive(false);
        return true;
    }

    /// <summary>The third wrong touch: the belt stops where it is, then game over.</summary>
    protected override void WrongLimitReached()
    {
        mainController?.StopCoroutinesOrder();
        base.WrongLimitReached();
    }

    public IEnumerator CorrectAnswerDelay()
    {
        yield return Wait.Seconds(0.5f);
        PlayEffect(currentHuman?.Get<AudioSource>()?.Clip);
        yield return Wait.Seconds(5f);
        RoundWon();
    }

    public override void ClearLevel() => questionText?.SetActive(false);

    /// <summary>The same worker and question, with a new belt.</summary>
    protected override void RetryRound()
    {
        if (answerPool != null) mainController?.DestroyChildren(answerPool);
        CreateAnswerPool();
    }
}

/// <summary>A tool on the conveyor: a touch answers with its name; a wrong one goes. It orders the next item as it enters the view.</summary>
public sealed class Career01Choice : UnitAnswer<CareerGame01Controller>
{
    public bool createOnce;

    /// <summary>Items follow each other at this distance: each orders the next as it passes this x.</summary>
    public const float NextItemAt = 20f;

    public override void Update()
    {
        if (createOnce || Object.Position.X > NextItemAt) return;
        createOnce = true;
        controller ??= SceneObject.FindOfType<CareerGame01Controller>();
        controller?.CreateChoice();
    }

    protected override void Answer(CareerGame01Controller game, Collider2D other)
    {
        if (!game.CheckAnswer(Object.Name, Object.Position, Object)) SceneObject.Destroy(Object, 0.2f);
    }
}
