using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Community game 3: a row of three places pops up in the order they are to be visited; three routes pass the same
/// places, and the child touches the route that visits them in that order. A wrong route vanishes; the second wrong
/// touch of a question ends the game.
/// </summary>
public sealed class CommunityGame03Controller : RouteOrderController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CommunityGame03",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public CommunityGame03Controller() : base(GameProfile) { }

    public SceneObject? questionHolderObject;

    internal SceneObject? answerPool;

    /// <summary>Where the three routes stand.</summary>
    public static readonly float[] RouteX = { -8, 0, 8 };

    protected override SceneObject? QuestionRow => questionHolderObject;

    public override void ObjectSetUp()
    {
        possibleIconList = IconNames();
        questionHolderObject?.SetActive(false);
        if (questionFrameObject != null)
        {
            framePos = questionFrameObject.Position;
            questionFrameObject.SetActive(false);
        }
        allPatternList = ThreePlaceOrders.ToList();
    }

    public override void CreateQuestion() => AskRoute(3);

    protected override void CreateAnswerPool()
    {
        if (communityRouteObject == null) return;
        var correctPlace = RandomSource.Range(0, 3);
        if (SceneObject.Find("AnswerPool") is { } old) SceneObject.Destroy(old);
        answerPool = new SceneObject("AnswerPool");
        var shapes = ChildOperations.Names(communityRouteObject);
        KeepWrongOrders(2);
        for (var i = 0; i < 3; i++)
        {
            var route = SceneObject.Instantiate(communityRouteObject, answerPool);
            route.Position = new Vector3(RouteX[i], -2, 0);
            var shape = SetActiveChild(route, TakeShape(shapes, communityRouteObject));
            var right = i == correctPlace;
            if (shape != null)
            {
                ShowOrder(shape, right ? correctPattern : TakeWrongOrder());
                shape.Name = right ? "Correct" : "Wrong";
            }
            route.Name = right ? "Correct" : "Wrong";
        }
    }

    public void ChoiceHit(SceneObject choiceObject)
    {
        if (!gamePlaying || answerPool == null) return;
        if (choiceObject.Name == "Correct")
        {
            MarkCorrect(choiceObject.Position);
            mainController?.DestroyExceptActive(answerPool, choiceObject);
            SetGamePlaying(false);
            StartRoutine(CorrectDelay());
            return;
        }
        SceneObject.Destroy(choiceObject, 0.2f);
        WrongTouch(choiceObject.Position);
    }

    private IEnumerator CorrectDelay()
    {
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (SceneObject.Find("AnswerPool") is { } old) SceneObject.Destroy(old);
        questionHolderObject?.SetActive(false);
        questionFrameObject?.SetActive(false);
    }

    /// <summary>The same question: its row stays, the routes are laid out again.</summary>
    protected override void RetryRound()
    {
        ShowWholeRow();
        CreateAnswerPool();
    }
}
