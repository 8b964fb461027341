/*
 * Seats a group of passengers, then pans one wide background between them and the dashboard until
 * the right tile is touched. CreateQuestion fills the seats and starts QuestionAnimation, which
 * loops while gamePlaying holds and starts MoveBG for each pan. MoveBG also builds the tiles on
 * the first return to the dashboard and opens or closes answering through answerable. A tile calls
 * CheckAnswer and removes itself when that returns false. A right answer stops the loop and hands
 * over to AnswerDelay, which ends the round.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Transport game 2: five passengers sit in a boat, one without a life jacket. The view pans between the seats and the
/// dashboard, where three tiles show faces; the child touches the tile of the passenger without a jacket.
/// </summary>
public sealed class TransportGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TransportGame02",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        Order = SetUpOrder.ObjectsFirst,
        Switch = PlayingSwitch.WithoutTimer,
        // Each kind is asked once before any comes again.
        PoolRefillAt = 0,
    };

    public TransportGame02Controller() : base(GameProfile) { }

    public SceneObject? backgroundObject;
    public SceneObject? passengerObject;
    public SceneObject? boatChoice;
    public SceneObject? askCanvas;
    public AudioClip? startBoatSound;
    public AudioClip? changeSound;

    internal SceneObject? seatingBackground;
    internal SceneObject? dashBackground;
    /// <summary>
    /// The full set of kinds, used for seating and for the tile choices; questions are drawn from
    /// questionPassengerList instead, so this one stays whole.
    /// </summary>
    internal List<string> passengerList = new();
    internal List<string> questionPassengerList = new();
    internal List<string> possiblePassengerList = new();
    internal List<Vector3> passengerPosList = new();
    internal List<SceneObject> passengerPool = new();
    internal SceneObject? currentAnswerObject;
    internal SceneObject? activePassenger;
    internal SceneObject? answerPool;
    /// <summary>
    /// True while the dashboard stands still in view and a touch counts.
    /// </summary>
    internal bool answerable;
    /// <summary>
    /// False until the opening wait of QuestionAnimation has begun, true afterwards; ClearLevel and
    /// RetryRound set it back.
    /// </summary>
    internal bool firstRound;
    /// <summary>
    /// True once the tiles for the present question exist, so later pans do not build them again.
    /// </summary>
    internal bool createAnswerOnce;

    /// <summary>
    /// Two seats in each of three rows. The heights 0, 2.8 and 5.5 are also the cases in
    /// SortPassengerLayer, so change both together. Five passengers on six seats leave one free.
    /// </summary>
    private static readonly Vector3[] Seats =
    {
        new(-11, 0, 0), new(11, 0, 0), new(-8, 2.8f, 0), new(8, 2.8f, 0), new(-4, 5.5f, 0), new(4, 5.5f, 0),
    };

    private static readonly Vector3 DashView = Vector3.Zero;
    /// <summary>
    /// The seating lies at x 33.5 inside the boat, so moving the boat by -33.5 brings the seats to
    /// the middle.
    /// </summary>
    private static readonly Vector3 SeatsView = new(-33.5f, 0, 0);

    public override void ObjectSetUp()
    {
        seatingBackground = SceneObject.Find("Seating");
        dashBackground = SceneObject.Find("Dashboard");
        passengerList = PassengerNames();
        questionPassengerList = PassengerNames();
        passengerPool = new List<SceneObject>();
        askCanvas?.SetActive(false);
    }

    private List<string> PassengerNames() => passengerObject != null ? ChildOperations.Names(passengerObject) : new List<string>();

    /// <summary>Switching play off also lifts a finger still pressed on the wall picture.</summary>
    public override void SetGamePlaying(bool isPlaying)
    {
        base.SetGamePlaying(isPlaying);
        if (!isPlaying && SceneObject.Find(DebugHands.HandName) is { } pointer) SceneObject.Destroy(pointer);
    }

    public void SetQuestionList()
    {
        // Fresh copies, because seating takes entries out of both lists while Seats and
        // passengerList must stay whole.
        passengerPosList = Seats.ToList();
        possiblePassengerList = new List<string>(passengerList);
    }

    public override void CreateQuestion()
    {
        if (passengerObject == null || seatingBackground == null) return;
        foreach (var passenger in passengerPool) SceneObject.Destroy(passenger);
        passengerPool.Clear();
        if (backgroundObject != null) backgroundObject.Position = DashView;
        SetQuestionList();
        currentAnswer = DrawQuestion(questionPassengerList, PassengerNames);

        currentAnswerObject = SeatPassenger(currentAnswer, withJacket: false);
        // Taken out before the others are seated; otherwise a second passenger of the asked kind
        // could appear, wearing a jacket.
        possiblePassengerList.Remove(currentAnswer);
        // Seats up to four others; a template with fewer kinds gives a smaller group.
        for (var i = 0; i < 4 && possiblePassengerList.Count > 0; i++)
        {
            var index = possiblePassengerList.Count == 1 ? 0 : RandomSource.Range(0, possiblePassengerList.Count);
            var key = possiblePassengerList[index];
            possiblePassengerList.RemoveAt(index);
            SeatPassenger(key, withJacket: true);
        }
        askCanvas?.SetActive(true);
        StartRoutine(QuestionAnimation());
    }

    /// <summary>A passenger of that kind at a random free seat, drawn in its row's order.</summary>
    private SceneObject SeatPassenger(string key, bool withJacket)
    {
        var seat = RandomSource.Range(0, passengerPosList.Count);
        var passenger = SceneObject.Instantiate(passengerObject!, seatingBackground);
        passenger.LocalPosition = passengerPosList[seat];
        // A used seat leaves the list, so two passengers cannot share it.
        passengerPosList.RemoveAt(seat);
        var shown = mainController?.SetActiveChild(passenger, key);
        // The first child of a kind is its life jacket.
        if (shown != null && shown.ChildCount > 0) shown.GetChild(0).SetActive(withJacket);
        passengerPool.Add(passenger);
        SortPassengerLayer(passenger);
        return passenger;
    }

    /// <summary>The back rows draw behind the front ones: by the passenger's height on the boat.</summary>
    public void SortPassengerLayer(SceneObject passenger)
    {
        // Rounding to one decimal lets a slightly inexact height match: 2.7999 becomes 2.8. At
        // other heights the orders are left alone.
        var (body, jacket) = MathF.Round(passenger.Position.Y, 1) switch
        {
            0f => (35, 36),
            2.8f => (25, 26),
            5.5f => (15, 16),
            _ => (-1, -1),
        };
        if (body < 0) return;
        // Covers the hidden kinds too, so the result does not depend on which one is shown.
        foreach (var kind in passenger.Children)
        {
            if (kind.Get<SpriteRenderer>() is { } face) face.SortingOrder = body;
            if (kind.ChildCount > 0 && kind.GetChild(0).Get<SpriteRenderer>() is { } vest) vest.SortingOrder = jacket;
        }
    }

    /// <summary>Seats, then dashboard, again and again; the seats stay in view a little longer each time.</summary>
    public IEnumerator QuestionAnimation()
    {
        if (backgroundObject != null) backgroundObject.Position = DashView;
        var turnDelay = 2f;
        while (gamePlaying)
        {
            // The first pan to the seats starts after 3 s, with the boat sound at 1 s; later ones
            // start 8 s after the pan back began. The stay at the seats is 2, 2.5, 3 s and so on,
            // with the 0.6 s pan included.
            if (!firstRound)
            {
                firstRound = true;
                yield return Wait.Seconds(1f);
                PlayEffect(startBoatSound, 0.5f);
                yield return Wait.Seconds(2f);
            }
            else yield return Wait.Seconds(8f);
            StartRoutine(MoveBG("Passenger"));
            yield return Wait.Seconds(turnDelay);
            StartRoutine(MoveBG("Dash"));
            turnDelay += 0.5f;
        }
    }

    public IEnumerator MoveBG(string bgType)
    {
        PlayEffect(changeSound);
        Vector3 target;
        if (bgType == "Dash")
        {
            target = DashView;
            // Built on the first pan back and then kept, so a tile removed as wrong stays away
            // during later pans.
            if (!createAnswerOnce)
            {
                createAnswerOnce = true;
                CreateAnswerPool();
            }
        }
        else
        {
            askCanvas?.SetActive(false);
            // Touches are refused from the start of the pan away until the pan back has ended and
            // the tiles stand still.
            answerable = false;
            target = SeatsView;
        }
        if (backgroundObject == null) yield break;
        yield return Tween.To(backgroundObject, 0.6f, position: target);
        if (bgType != "Dash") yield break;
        askCanvas?.SetActive(true);
        answerable = true;
    }

    public void CreateAnswerPool()
    {
        if (boatChoice == null || dashBackground == null || mainController == null) return;
        if (SceneObject.Find("AnswerPool") is { } old) SceneObject.Destroy(old);
        answerPool = new SceneObject("AnswerPool", dashBackground) { LocalPosition = Vector3.Zero };
        // The loop reads keys 0 to 2, so the set must hold three; the tiles stand at x -12, 0 and
        // 12.
        var keys = QuestionPool.ChoiceSet(currentAnswer, passengerList, 3, out _);
        for (var i = 0; i < 3; i++)
        {
            var tile = SceneObject.Instantiate(boatChoice, answerPool);
            tile.LocalPosition = new Vector3(-12 + i * 12, -5, 0);
            mainController.SetActiveChild(tile, keys[i]);
        }
    }

    /// <summary>True when the touch was taken as right or ignored; false when it was wrong (the tile then goes).</summary>
    public bool CheckAnswer(string answer, Vector3 position)
    {
        // An ignored touch returns true so that Transport02Choice leaves the tile in place.
        if (!answerable || !gamePlaying) return true;
        if (answer != currentAnswer)
        {
            // When WrongTouch returns true, answering closes as well; otherwise the child can go
            // on with the tiles that are left.
            if (WrongTouch(position)) answerable = false;
            return false;
        }
        answerable = false;
        MarkCorrect(position);
        SetGamePlaying(false);
        uiController?.StopTimer();
        // Must come before AnswerDelay starts, or it would stop that routine too. Without it, a
        // pan still running would pull the boat against the one AnswerDelay begins.
        StopAllRoutines();
        StartRoutine(AnswerDelay());
        return true;
    }

    /// <summary>The view goes to the seats and a life jacket drops onto the passenger who had none.</summary>
    public IEnumerator AnswerDelay()
    {
        yield return Wait.Seconds(1f);
        StartRoutine(MoveBG("Passenger"));
        // Despite its name, jacket holds the shown passenger kind; vest is its first child, the
        // life jacket. The comparison with currentAnswerObject rules out the passenger object
        // itself being taken for a kind.
        var jacket = currentAnswerObject != null && mainController != null ? mainController.GetActiveChild(currentAnswerObject) : null;
        var vest = jacket != null && jacket != currentAnswerObject && jacket.ChildCount > 0 ? jacket.GetChild(0) : null;
        var place = vest?.LocalPosition ?? Vector3.Zero;
        if (vest != null)
        {
            // The jacket waits 8 units above its place until the pan is over, then falls back to
            // it in 1 s.
            vest.LocalPosition = place + new Vector3(0, 8, 0);
            vest.SetActive(true);
        }
        yield return Wait.Seconds(2f);
        if (vest != null) mainController?.MoveObjectLocal(vest, vest.LocalPosition, place, 1f, false);
        yield return Wait.Seconds(2f);
        SetGamePlaying(false);
        uiController?.StopTimer();
        // Comes 5 s after the right touch: 1 s of pause, 2 s that cover the pan and 2 s that cover
        // the drop.
        RoundWon(finish: true);
    }

    /// <summary>Time is up: the pans stop, so a retry starts them once, not twice.</summary>
    protected override void TimeUp() => StopAllRoutines();

    public override void ClearLevel()
    {
        firstRound = false;
        createAnswerOnce = false;
        wrongCount = 0;
        if (SceneObject.Find("AnswerPool") is { } old) SceneObject.Destroy(old);
    }

    /// <summary>
    /// Keeps the question and the seated passengers. The tiles are rebuilt so that those removed as
    /// wrong come back, and resetting firstRound replays the 3 s opening.
    /// </summary>
    protected override void RetryRound()
    {
        firstRound = false;
        CreateAnswerPool();
        StartRoutine(QuestionAnimation());
    }
}

/// <summary>An answer tile on the boat's dashboard: a touch answers with the face it shows; a wrong tile goes.</summary>
public sealed class Transport02Choice : UnitAnswer<TransportGame02Controller>
{
    public string activeObject = "";

    protected override void Answer(TransportGame02Controller game, Collider2D other)
    {
        // The shown child's name is the kind's key, which CheckAnswer compares; without a main
        // controller the tile's own name is used.
        activeObject = game.mainController?.GetActiveChild(Object).Name ?? Object.Name;
        if (!game.CheckAnswer(activeObject, Object.Position)) SceneObject.Destroy(Object, 0.2f);
    }
}
