using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Nature game 1, the all-natural slot machine: three reels of natural and man-made pictures spin and stop one after
/// the other, each with its row of chasing lamps; then the child touches "Yes" when all three pictures on show are from
/// nature, "No" otherwise. A right answer is a point and the lamps blink; a wrong one takes a point away.
/// </summary>
public sealed class NatureGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "NatureGame01", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Tally,
        DefaultRound = 5, MaxRound = 12, TimerOn = true, TimerSeconds = 60, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction, Switch = PlayingSwitch.WithoutTimer,
    };

    public NatureGame01Controller() : base(GameProfile) { }

    public const string AnswerPoolName = "AnswerPool";
    public const string NatureName = "Nature";
    public const string ManMadeName = "ManMade";
    public const int ItemsPerReel = 10;
    public const float ItemSpacing = 6f;
    public const float SpinSeconds = 4f;
    public const float ReelY = 1f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>A natural item: its children are pictures of natural things, one shown per copy.</summary>
    public SceneObject? naturalObject;

    /// <summary>A man-made item, built the same way.</summary>
    public SceneObject? manMadeObject;

    /// <summary>The three lamp rows, child k for reel k, each with a <see cref="Nature01LightControl"/>.</summary>
    public SceneObject? slotGroup;

    public AudioClip? slotTick;
    public AudioClip? slotDone;

    // ---------------------------------------------------------------- machine state

    internal bool currentAllNature;
    internal SceneObject? answerPool;
    internal List<string> finalSlotList = new();
    internal float finalYPos;
    internal bool answerCheckable;
    internal bool playTick;

    /// <summary>The 3 s after an answer that lead to the next machine; stopped by time-up, which leaves no machine to answer.</summary>
    private Routine? afterAnswer;
    private bool machineDue;

    public override void CreateQuestion()
    {
        currentAllNature = RandomSource.Range(0, 2) == 0;
        CreateSlotMachine();
    }

    public void CreateSlotMachine()
    {
        if (naturalObject == null || manMadeObject == null) return;
        // The last machine goes (the one this game built, or one found by name); only one machine exists at a time.
        if (answerPool != null) SceneObject.Destroy(answerPool);
        else if (SceneObject.Find(AnswerPoolName) is { } old) SceneObject.Destroy(old);
        answerPool = new SceneObject(AnswerPoolName);
        finalSlotList = new List<string>();
        for (var k = 0; k < 3; k++)
        {
            var reel = new SceneObject("Strip" + Numbers.Text(k), answerPool) { Position = new Vector3(-8 + 8 * k, ReelY, 0) };
            for (var j = 1; j <= ItemsPerReel; j++)
            {
                var natural = j == ItemsPerReel && currentAllNature || RandomSource.Range(0, 2) == 0;
                var item = SceneObject.Instantiate(natural ? naturalObject : manMadeObject, reel);
                item.Name = natural ? NatureName : ManMadeName;
                item.LocalPosition = new Vector3(0, ItemSpacing * j, 0);
                mainController?.SetActiveChild(item, item.GetChild(RandomSource.Range(0, item.ChildCount)).Name);
            }
            finalSlotList.Add(reel.GetChild(ItemsPerReel - 1).Name);
        }
        finalYPos = ItemSpacing * ItemsPerReel;
        Log.Info("NatureGame01 reels end on " + string.Join(", ", finalSlotList));
        StartRoutine(MoveList());
    }

    /// <summary>
    /// The reels spin one after another, 1 s apart, for 4 s each, so the third stops 6 s in: only then are all three
    /// pictures in view, the tick ends and answers count.
    /// </summary>
    public IEnumerator MoveList()
    {
        StartRoutine(PlayTickSound());
        for (var k = 0; k < 3 && answerPool != null; k++)
        {
            var reel = answerPool.GetChild(k);
            mainController?.MoveObject(reel, reel.Position, reel.Position - new Vector3(0, finalYPos, 0), SpinSeconds, false);
            var row = slotGroup != null && k < slotGroup.ChildCount ? slotGroup.GetChild(k) : null;
            row?.Get<Nature01LightControl>()?.LightControl(Nature01LightControl.Run);
            if (row != null) StartRoutine(RunDelay(row, SpinSeconds));
            yield return Wait.Seconds(1f);
        }
        // The last reel started 1 s ago: it stops 3 s from now.
        yield return Wait.Seconds(SpinSeconds - 1f);
        answerCheckable = true;
        playTick = false;
    }

    public IEnumerator PlayTickSound()
    {
        playTick = true;
        while (playTick)
        {
            PlayEffect(slotTick);
            yield return Wait.Seconds(0.2f);
        }
    }

    public IEnumerator RunDelay(SceneObject lightObject, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        PlayEffect(slotDone);
        lightObject.Get<Nature01LightControl>()?.LightControl(Nature01LightControl.On);
    }

    /// <summary>"Yes" or "No" once the machine has stopped; only one answer counts for each machine.</summary>
    public void CheckAnswer(string answer)
    {
        if (!answerCheckable || !gamePlaying) return;
        answerCheckable = false;
        var allNatural = finalSlotList.Count > 0 && finalSlotList.All(n => n == NatureName);
        var right = answer == "Yes" && allNatural || answer == "No" && !allNatural;
        if (right)
        {
            uiController?.SpawnCorrectMarker(Vector3.Zero, Vector3.One);
            afterAnswer = StartRoutine(CorrectAnimation());
            uiController?.UpdateScoreBar(playCount);
            playCount++;
            // The last point: the game is won, and time-up can no longer end it during the lamps' blinking.
            if (playCount >= questionAmount) gameFinished = true;
            return;
        }
        uiController?.SpawnWrongMarker(Vector3.Zero, Vector3.One);
        afterAnswer = StartRoutine(WrongAnimation());
        if (playCount > 0) playCount--;
        uiController?.UpdateScoreBar(playCount - 1);
    }

    public IEnumerator CorrectAnimation()
    {
        answerCheckable = false;
        RunAllLights(Nature01LightControl.Blink);
        yield return Wait.Seconds(3f);
        RunAllLights(Nature01LightControl.Off);
        if (playCount < questionAmount)
        {
            CreateQuestion();
            yield break;
        }
        SetGamePlaying(false);
        uiController?.NextGameDisplay();
    }

    public IEnumerator WrongAnimation()
    {
        answerCheckable = false;
        RunAllLights(Nature01LightControl.Off);
        yield return Wait.Seconds(3f);
        CreateQuestion();
    }

    public void RunAllLights(string statusOrder)
    {
        foreach (var row in slotGroup?.Children ?? Enumerable.Empty<SceneObject>())
            row.Get<Nature01LightControl>()?.LightControl(statusOrder);
    }

    /// <summary>
    /// Time is up: a machine still spinning stays and can be answered after a retry once it stops; a machine already
    /// answered is not followed by a new one over the game-over panel, but by one at the retry.
    /// </summary>
    protected override void TimeUp()
    {
        if (afterAnswer is not { IsFinished: false } pending) return;
        StopRoutine(pending);
        afterAnswer = null;
        machineDue = true;
        RunAllLights(Nature01LightControl.Off);
    }

    protected override void RetryRound()
    {
        if (!machineDue) return;
        machineDue = false;
        CreateQuestion();
    }
}

/// <summary>"Yes" or "No" on the machine: a touch answers with the object's name.</summary>
public sealed class Nature01Choice : UnitAnswer<NatureGame01Controller>
{
    protected override void Answer(NatureGame01Controller game, Collider2D other) => game.CheckAnswer(Object.Name);
}

/// <summary>A row of lamps of a reel: chasing while the reel spins, blinking for a right answer, on or off.</summary>
public sealed class Nature01LightControl : Behaviour
{
    public const string Run = "Run";
    public const string Blink = "Blink";
    public const string On = "On";
    public const string Off = "Off";
    private const float Step = 0.1f;

    private Routine? running;

    /// <summary>The status the row shows now.</summary>
    public string Status { get; private set; } = "";

    public void LightControl(string status)
    {
        if (running != null) StopRoutine(running);
        running = StartRoutine(ChangeLightStatus(status));
    }

    public IEnumerator ChangeLightStatus(string status)
    {
        Status = status;
        var lamps = Object.Children.ToList();
        var n = lamps.Count;
        switch (status)
        {
            case Run:
                ShowAll(lamps, false);
                if (n == 0) yield break;
                var i = 0;
                lamps[0].SetActive(true);
                while (true)
                {
                    yield return Wait.Seconds(Step);
                    lamps[((i - 2) % n + n) % n].SetActive(false);
                    i = (i + 1) % n;
                    lamps[i].SetActive(true);
                }
            case Blink:
                ShowAll(lamps, true);
                while (true)
                {
                    yield return Wait.Seconds(Step);
                    ShowAll(lamps, false);
                    yield return Wait.Seconds(Step);
                    ShowAll(lamps, true);
                }
            case On:
                ShowAll(lamps, true);
                break;
            case Off:
                ShowAll(lamps, false);
                break;
        }
    }

    private static void ShowAll(List<SceneObject> lamps, bool on)
    {
        foreach (var lamp in lamps) lamp.SetActive(on);
    }
}
