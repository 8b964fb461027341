using System.Collections;
using System.Globalization;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Carnival science game 2, counting with a pulley: a flag marks a floor of a tall frame, and the mascot Corrow turns a
/// crank that pulls a basket up the frame one floor a pull. After the basket has risen a floor or two, the numbers 1 to
/// 4 come up and the child touches how many more pulls bring the basket to the flag; Corrow then pulls that many times.
/// </summary>
public sealed class CarnivalScienceGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CarnivalScienceGame02",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        WrongLimit = 1,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public CarnivalScienceGame02Controller() : base(GameProfile) { }

    public const string PullState = "Carnival02CorrowPull";
    public const string QuestionKind = "Question";
    public const string AnswerKind = "Answer";
    public const string AnswerPoolName = "AnswerPool";

    /// <summary>The height of the frame's floor 0, where the basket stands when the round begins.</summary>
    public const float GroundFloorY = -3.3f;

    /// <summary>The height of one floor of the frame: one pull lifts the basket that far.</summary>
    public const float FloorHeight = 1.72f;

    private const int ChoiceCount = 4;
    private const int ChoiceTextOrder = 40;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The basket; its scene position is floor 0.</summary>
    public SceneObject? questionBasket;

    public SceneObject? flagObject;

    /// <summary>Corrow, whose animator has the state of one crank pull.</summary>
    public SceneObject? corrowObject;

    /// <summary>The rope end that goes down while the basket goes up.</summary>
    public SceneObject? rightRopeObject;

    /// <summary>One number choice: <see cref="Carnival02Choice"/>, a trigger, and its number text as first child.</summary>
    public SceneObject? questionChoiceObject;

    public AudioClip? crankSound;
    public AudioClip? chooseSound;

    // ---------------------------------------------------------------- state

    internal SceneObject? answerPool;
    internal Vector3 basketStartPos;
    internal Vector3 rightRopeStartPos;
    internal readonly float moveInterval = FloorHeight;
    internal int goalFloor;
    internal bool answerCorrect;

    /// <summary>The floor the basket is on (or on its way to): every pull lifts it one.</summary>
    internal int basketFloor;

    /// <summary>The floor the question's own pulls left the basket on, before the child chose.</summary>
    internal int questionFloor;

    public override void ObjectSetUp()
    {
        flagObject?.SetActive(false);
        if (questionBasket != null) basketStartPos = questionBasket.Position;
        if (rightRopeObject != null) rightRopeStartPos = rightRopeObject.Position;
    }

    /// <summary>The flag on floor 4 or 5, one or two pulls made; the rest is the answer.</summary>
    public override void CreateQuestion()
    {
        goalFloor = RandomSource.Range(4, 6);
        if (flagObject != null)
        {
            flagObject.Position = new Vector3(flagObject.Position.X, goalFloor * moveInterval + GroundFloorY, 0);
            flagObject.SetActive(true);
        }
        var pulls = RandomSource.Range(1, 3);
        currentAnswer = PullsToFlag(pulls);
        StartRoutine(MoveFloor(pulls, QuestionKind));
    }

    /// <summary>A number chosen: it grows, Corrow pulls that many times, and then the answer shows.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying) return;
        mainController?.ScaleObject(choiceObject, choiceObject.LocalScale, new Vector3(2, 2, 2), 0.5f, false);
        PlayEffect(chooseSound);
        answerCorrect = choiceObject.Name == currentAnswer;
        SetGamePlaying(false);
        var pulls = int.TryParse(choiceObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        StartRoutine(MoveFloor(pulls, AnswerKind));
    }

    /// <summary>After a second, one crank pull a second, each lifting the basket a floor; then the choices or the answer.</summary>
    public IEnumerator MoveFloor(int pulls, string kind)
    {
        yield return Wait.Seconds(1f);
        for (var i = 0; i < pulls; i++)
        {
            PlayEffect(crankSound);
            MoveBasket(1, 0.5f);
            corrowObject?.Get<Animator>()?.Play(PullState);
            yield return Wait.Seconds(1f);
        }
        if (kind == QuestionKind)
        {
            questionFloor = basketFloor;
            CreateAnswerPool();
        }
        else StartRoutine(ShowAnswer());
    }

    /// <summary>The basket up (or down) that many floors, and the rope's end the other way.</summary>
    private void MoveBasket(int floors, float seconds)
    {
        basketFloor += floors;
        if (questionBasket == null || rightRopeObject == null || mainController == null) return;
        var lift = floors * moveInterval;
        var basket = questionBasket.Position;
        mainController.MoveObject(questionBasket, basket, new Vector3(basket.X, basket.Y + lift, 0), seconds, false);
        var rope = rightRopeObject.Position;
        mainController.MoveObject(rightRopeObject, rope, new Vector3(rope.X, rope.Y - lift, 0), seconds, false);
    }

    /// <summary>How many more pulls bring a basket on that floor to the flag.</summary>
    private string PullsToFlag(int floor) => (goalFloor - floor).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The numbers 1 to 4 in a row under the frame, in a new pool. The right one is what still brings the basket to the
    /// flag from where it is now, so a retry after pulls that fell short asks for the rest of the way.
    /// </summary>
    public void CreateAnswerPool()
    {
        currentAnswer = PullsToFlag(basketFloor);
        DestroyAnswerPool();
        if (questionChoiceObject == null) return;
        answerPool = new SceneObject(AnswerPoolName);
        for (var i = 1; i <= ChoiceCount; i++)
        {
            var choice = SceneObject.Instantiate(questionChoiceObject, new Vector3(-12 + 8 * (i - 1), -6, 0), answerPool);
            var number = i.ToString(CultureInfo.InvariantCulture);
            if (choice.ChildCount > 0 && choice.GetChild(0).Get<TextRenderer>() is { } text)
            {
                text.Text = number;
                text.SortingOrder = ChoiceTextOrder;
            }
            choice.Name = number;
        }
    }

    private void DestroyAnswerPool()
    {
        SceneObject.Destroy(answerPool);
        if (SceneObject.Find(AnswerPoolName) is { } other && other != answerPool) SceneObject.Destroy(other);
        answerPool = null;
    }

    /// <summary>The marker at Corrow; 2 s later the next level (or the next game), or game over.</summary>
    public IEnumerator ShowAnswer()
    {
        var at = corrowObject?.Position ?? Vector3.Zero;
        if (answerCorrect) MarkCorrect(at);
        else uiController?.SpawnWrongMarker(at, Vector3.One);
        yield return Wait.Seconds(2f);
        if (answerCorrect) RoundWon();
        else uiController?.GameOverDisplay();
    }

    public override void ClearLevel()
    {
        flagObject?.SetActive(false);
        if (rightRopeObject != null) rightRopeObject.Position = rightRopeStartPos;
        if (questionBasket != null) questionBasket.Position = basketStartPos;
        basketFloor = 0;
        questionFloor = 0;
        DestroyAnswerPool();
    }

    /// <summary>
    /// The same flag with new choices. The basket stays where pulls that fell short left it, and the child counts the
    /// rest of the way; pulls past the flag cannot be made good by pulling more, so the basket comes back down to where
    /// the question had left it.
    /// </summary>
    public override void RetryButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.StartTimer();
        wrongCount = 0;
        if (basketFloor > goalFloor) MoveBasket(questionFloor - basketFloor, 0.5f);
        CreateAnswerPool();
        SetGamePlaying(true);
    }
}

/// <summary>A number choice: a touch chooses that many pulls.</summary>
public sealed class Carnival02Choice : UnitAnswer<CarnivalScienceGame02Controller>
{
    protected override void Answer(CarnivalScienceGame02Controller game, Collider2D other) => game.CheckAnswer(Object);
}
