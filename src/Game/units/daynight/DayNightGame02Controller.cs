using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Day side or night side: the Earth glides in beside the sun and a pin shows on its lit side or on its dark side; two
/// activity pictures follow, one of the day and one of the night. The child touches the one that fits the pin's side.
/// The first wrong touch ends the game.
/// </summary>
public sealed class DayNightGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "DayNightGame02", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 50, WrongLimit = 1, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public DayNightGame02Controller() : base(GameProfile) { }

    public const string Day = "Day";
    public const string Night = "Night";

    /// <summary>Where the Earth rests, relative to its parent: off the field to the right.</summary>
    public static readonly Vector3 EarthRest = new(16, 0, 0);

    private const float GlideSeconds = 5f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The Earth; it glides from its resting place to a stop near the middle.</summary>
    public SceneObject? earthObject;

    /// <summary>The groups "Day" and "Night", each with its pin variants.</summary>
    public SceneObject? markerHolderObject;

    /// <summary>The choice slots; each has the groups "Day" and "Night" of activity pictures named after the activity.</summary>
    public SceneObject? answerPool;

    public AudioClip? spaceSound;
    public AudioClip? markerSound;
    public AudioClip? askSound;

    // ---------------------------------------------------------------- round state

    internal List<string> possibleDayList = new();
    internal List<string> possibleNightList = new();
    internal int earthStop;

    public override void ObjectSetUp()
    {
        if (earthObject != null) earthObject.LocalPosition = EarthRest;
        possibleDayList = Activities(Day);
        possibleNightList = Activities(Night);
        answerPool?.SetActive(false);
        markerHolderObject?.SetActive(false);
    }

    /// <summary>The activities of one side: the children of the first slot's group of that name.</summary>
    private List<string> Activities(string side) =>
        answerPool is { ChildCount: > 0 } && answerPool.GetChild(0).Child(side) is { } group ? ChildOperations.Names(group) : new List<string>();

    public override void CreateQuestion()
    {
        if (earthObject != null) earthObject.LocalPosition = EarthRest;
        StartRoutine(MoveEarth());
    }

    /// <summary>The glide to a stop at x = -2..1, then the pin on a random side, then the choices.</summary>
    public IEnumerator MoveEarth()
    {
        earthStop = RandomSource.Range(-2, 2);
        // The glide is the game's own tween, so a retry or the next level stops it before the next one starts.
        StartTween(earthObject, GlideSeconds, position: new Vector3(earthStop, 0, 0), local: true);
        PlayEffect(spaceSound);
        yield return Wait.Seconds(GlideSeconds);

        currentAnswer = RandomSource.Range(0, 2) == 0 ? Day : Night;
        if (markerHolderObject != null && SetActiveChild(markerHolderObject, currentAnswer) is { } group)
            SetActiveChild(group, RandomSource.Range(0, group.ChildCount));
        markerHolderObject?.SetActive(true);
        PlayEffect(markerSound);
        yield return Wait.Seconds(1f);
        CreateAnswerPool();
    }

    /// <summary>One slot shows a day activity and the other a night one, in random order; each side's list refills when one is left.</summary>
    public void CreateAnswerPool()
    {
        if (answerPool == null) return;
        if (possibleDayList.Count <= 1) possibleDayList = Activities(Day);
        if (possibleNightList.Count <= 1) possibleNightList = Activities(Night);
        var daySlot = RandomSource.Range(0, 2);
        for (var i = 0; i < answerPool.ChildCount; i++)
        {
            var slot = answerPool.GetChild(i);
            var kind = i == daySlot ? Day : Night;
            var list = kind == Day ? possibleDayList : possibleNightList;
            slot.Name = kind;
            if (SetActiveChild(slot, kind) is not { } group || list.Count == 0) continue;
            var index = RandomSource.Range(0, list.Count);
            SetActiveChild(group, list[index]);
            list.RemoveAt(index);
        }
        PlayEffect(askSound);
        answerPool.SetActive(true);
    }

    /// <summary>A touched slot: its name is the side it shows. Once play is off nothing more is judged.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying) return;
        if (choiceObject.Name == currentAnswer)
        {
            MarkCorrect(choiceObject.Position);
            SetGamePlaying(false);
            RoundWon();
            return;
        }
        WrongTouch(choiceObject.Position);
    }

    /// <summary>The first wrong touch: game over, the glide left where it is.</summary>
    protected override void WrongLimitReached()
    {
        SetGamePlaying(false);
        uiController?.GameOverDisplay();
    }

    /// <summary>Time is up: the glide stops, so a retry starts one glide, not two.</summary>
    protected override void TimeUp() => StopAllRoutines();

    public override void ClearLevel()
    {
        if (earthObject != null) earthObject.LocalPosition = EarthRest;
        answerPool?.SetActive(false);
        markerHolderObject?.SetActive(false);
    }

    /// <summary>A retry plays a new round: a new glide, a new side and new activities.</summary>
    protected override void RetryRound()
    {
        StopAllRoutines();
        ClearLevel();
        CreateQuestion();
    }
}

/// <summary>A choice slot: a touch answers with the side the slot shows this round.</summary>
public sealed class DayNightG02Choice : UnitAnswer<DayNightGame02Controller>
{
    protected override void Answer(DayNightGame02Controller game, Collider2D other) => game.CheckAnswer(Object);
}
