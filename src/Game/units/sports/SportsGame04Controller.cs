using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Sports game 4, the score run about size: two to four balls drop one after another and bounce on the ground; the
/// child touches the biggest one (or, in another run, the smallest). Each set the size gap between the right ball and
/// the others shrinks, until time is up.
/// </summary>
public sealed class SportsGame04Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "SportsGame04",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 3,
        MaxRound = 5,
        // Outside score mode (the school edition) the intro's timer is on with the score design's time, and the run also
        // ends after the intro's number of ball sets, so it always has an end, even with the timer switched off.
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Kinect",
        NextLevelWithoutQuestion = true,
    };

    public SportsGame04Controller() : base(GameProfile) { }

    public const string CorrectName = "Correct";
    public const float DropHeight = 12f;
    public const float FallingGravity = 4f;
    public const float DropGap = 0.5f;
    public const float SmallestGap = 0.05f;

    /// <summary>A wrong ball's colour: orange, nearly clear.</summary>
    public static readonly Color WrongBallColour = Color.FromBytes(245, 122, 76, 50);

    private static readonly Color Faded = new(1, 1, 1, 0.2f);

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One ball: a rigid body, its picture and <see cref="SportG04Ball"/>.</summary>
    public SceneObject? ballObject;

    /// <summary>The balls of a set are made under it.</summary>
    public SceneObject? answerPool;

    public SceneObject? askText;

    // ---------------------------------------------------------------- state

    internal float sizeDifference = 0.5f;
    internal float sizeInterval = 0.025f;
    internal int ballAmount;
    internal float interval;
    internal bool biggestIsCorrect;
    internal float baseScale;

    /// <summary>The x of each ball of a set, in ball order.</summary>
    internal List<float> ballPositions = new();

    public override void ObjectSetUp()
    {
        biggestIsCorrect = RandomSource.Range(0, 2) == 0;
        if (askText != null && mainController != null)
            TwoLanguageCaption.SetText(askText, mainController.LocalizeTranslate(biggestIsCorrect ? "SportG04-Bigger" : "SportG04-Smaller"));
        askText?.SetActive(false);
        (ballAmount, interval) = BallsOfLevel(ScoreController.difficultyLevel);
        ballPositions = BallPositions(ballAmount, interval);
    }

    /// <summary>
    /// The balls and their spacing at a level: 2 below level 2, 3 at level 2, 4 at level 3. The menus offer no higher
    /// level; one given anyway plays as level 3 rather than dropping no balls at all.
    /// </summary>
    public static (int Amount, float Interval) BallsOfLevel(int level) => level switch
    {
        < 2 => (2, 9f),
        2 => (3, 8f),
        _ => (4, 7f),
    };

    /// <summary>
    /// The balls' x in ball order: with an even count from half the spacing, turning to the other side after each odd
    /// ball and stepping out after each even one; with an odd count from the middle, then out to the right and across.
    /// </summary>
    public static List<float> BallPositions(int amount, float interval)
    {
        var places = new List<float>();
        var x = amount % 2 == 0 ? interval / 2 : 0;
        for (var i = 1; i <= amount; i++)
        {
            places.Add(x);
            if (amount % 2 == 0) x = i % 2 == 1 ? -x : interval - x;
            else if (i == 1) x += interval;
            else x = i % 2 == 0 ? -x : interval - x;
        }
        return places;
    }

    /// <summary>A new set of balls, the gap a step smaller: the right ball at a random place, held above the field.</summary>
    public override void CreateQuestion()
    {
        if (ballObject == null || answerPool == null) return;
        sizeDifference = MathF.Max(sizeDifference - sizeInterval, SmallestGap);
        baseScale = RandomSource.Range(0.8f, 1.2f);
        var gap = biggestIsCorrect ? sizeDifference : -sizeDifference;
        var others = new List<float> { baseScale, baseScale - gap };
        var rightPlace = RandomSource.Range(1, ballAmount + 1);
        for (var i = 1; i <= ballAmount; i++)
        {
            var ball = SceneObject.Instantiate(ballObject, new Vector3(ballPositions[i - 1], DropHeight, 0), answerPool);
            float scale;
            if (i == rightPlace)
            {
                scale = baseScale + gap;
                ball.Name = CorrectName;
            }
            else if (others.Count > 1)
            {
                var pick = RandomSource.Range(0, others.Count);
                scale = others[pick];
                others.RemoveAt(pick);
            }
            else scale = others[0];
            ball.LocalScale = Vector3.One * scale;
            if (ball.Get<Rigidbody2D>() is { } body) body.GravityScale = 0;
        }
        if (askText != null)
        {
            askText.SetActive(true);
            if (askText.Get<Renderer>() is { } text) text.SortingOrder = 10;
        }
        StartRoutine(DropBalls());
        clickable = true;
    }

    /// <summary>The balls fall one after another, half a second apart.</summary>
    public IEnumerator DropBalls()
    {
        if (answerPool == null) yield break;
        foreach (var ball in answerPool.Children.ToList())
        {
            if (ball.Alive() && ball.Get<Rigidbody2D>() is { } body) body.GravityScale = FallingGravity;
            yield return Wait.Seconds(DropGap);
        }
    }

    /// <summary>The first ball touched in a set: the right one scores, another gets the wrong marker and turns orange.</summary>
    public void CheckAnswer(SceneObject ball)
    {
        if (!clickable || answerPool == null || mainController == null) return;
        clickable = false;
        mainController.SetChildrenColorByActive(answerPool, CorrectName, Color.White, Faded);
        if (ball.Name == CorrectName) ScorePoint(ball.Position);
        else
        {
            uiController?.SpawnWrongMarker(ball.Position, Vector3.One);
            Tint.Set(ball, WrongBallColour);
        }
        var last = CountSchoolSet();
        StartRoutine(NextSet(last));
    }

    /// <summary>
    /// Outside a score run, every set answered is one round of the intro: true when it was the last, which ends the run
    /// (time-up can no longer come).
    /// </summary>
    private bool CountSchoolSet()
    {
        if (IsScoreRun) return false;
        playCount++;
        if (playCount < questionAmount)
        {
            ShowRoundsWon();
            return false;
        }
        gameFinished = true;
        SetGamePlaying(false);
        return true;
    }

    /// <summary>The balls freeze where they are, roll off to the right and go; then the next set, or the end of the school run.</summary>
    public IEnumerator NextSet(bool last)
    {
        if (answerPool == null) yield break;
        foreach (var ball in answerPool.Children)
            if (ball.Get<Rigidbody2D>() is { } body) body.BodyType = RigidbodyType.Static;
        yield return Wait.Seconds(1.5f);
        foreach (var ball in answerPool.Children.ToList())
            mainController?.MoveObject(ball, ball.Position, ball.Position + new Vector3(30, 0, 0), 1f, true);
        yield return Wait.Seconds(2f);
        if (last) uiController?.NextGameDisplay();
        else CreateQuestion();
    }

    /// <summary>Time is up: no more sets come, and no ball is taken any more.</summary>
    protected override void TimeUp()
    {
        clickable = false;
        StopAllRoutines();
    }

    /// <summary>The school edition's retry after time-up: the balls still there go, and a new set drops.</summary>
    protected override void RetryRound()
    {
        if (answerPool != null)
            foreach (var ball in answerPool.Children.ToList()) SceneObject.Destroy(ball);
        CreateQuestion();
    }
}

/// <summary>
/// A ball: only the pointer takes it. It counts its bounces on the floor with a bounce sound, and past nine bounces it
/// comes to rest.
/// </summary>
public sealed class SportG04Ball : Behaviour
{
    public const int RestAfter = 9;
    public const float BounceVolume = 0.8f;

    public AudioClip? bounceSound;

    internal int bounceCount;
    private Vector3 camPos;

    public override void Start() => camPos = Camera.Main?.Object.Position ?? Vector3.Zero;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsTrigger || other.Object.Name != DebugHands.HandName) return;
        SceneObject.FindOfType<SportsGame04Controller>()?.CheckAnswer(Object);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Object.Name == "Floor")
        {
            bounceCount++;
            Audio.PlayClipAtPoint(bounceSound, camPos, BounceVolume);
        }
        if (bounceCount > RestAfter && Object.Get<Rigidbody2D>() is { } body) body.LinearDrag = 10000;
    }
}
