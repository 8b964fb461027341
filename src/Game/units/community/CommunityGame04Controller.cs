/*
 * Runs a loop of scored questions over routes that already stand in the scene. ObjectSetUp comes
 * first, since it picks the row, the route set and the orders the other steps read. CreateQuestion
 * starts the row animation, which ends in CreateAnswerPool; that deals the orders and opens the
 * routes to touch. ChoiceHit accepts one touch and starts NextQuestion, which clears the field and
 * asks again.
 */
using System.Collections;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Community game 4, the route order game played for points against the clock: two or three places pop up in order,
/// two or three routes follow, and one touch answers each question; a right one scores, and 3 s later the next question
/// comes. The level sets how many places and routes there are.
/// </summary>
public sealed class CommunityGame04Controller : RouteOrderController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CommunityGame04",
        Sensing = AnswerSensing.PointerOnly,
        AlsoPointer = true,
        SchoolHands = SchoolHands.WallTouch,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Kinect",
    };

    public CommunityGame04Controller() : base(GameProfile) { }

    public SceneObject? answerPool;
    public AudioClip? carSound;

    internal SceneObject? currentQuestionHolder;
    internal SceneObject? currentChoicePool;

    /// <summary>The orders of the first level: two places, the middle slot of each route empty.</summary>
    public static readonly string[] TwoPlaceOrders = { "041", "140" };

    protected override SceneObject? QuestionRow => currentQuestionHolder;

    public override void ObjectSetUp()
    {
        possibleIconList = IconNames();
        var (row, routes, orders) = ScoreController.difficultyLevel switch
        {
            1 => ("2Choice", "2Choice", TwoPlaceOrders),
            2 => ("3Choice", "2Choice", ThreePlaceOrders),
            _ => ("3Choice", "3Choice", ThreePlaceOrders),
        };
        currentQuestionHolder = SetActiveChild(questionFrameObject, row);
        currentChoicePool = SetActiveChild(answerPool, routes);
        allPatternList = orders.ToList();
        // Saved before any question plays, because the row animation moves the frame off to the
        // left and needs this place to slide back to.
        if (questionFrameObject != null) framePos = questionFrameObject.Position;
        questionFrameObject?.SetActive(false);
        answerPool?.SetActive(false);
    }

    /// <summary>
    /// The row's place count decides how many digits get a place: with two, "140" fills the row as
    /// "10" and leaves a route's middle slot empty.
    /// </summary>
    public override void CreateQuestion() => AskRoute(currentQuestionHolder != null ? RowPlaces(currentQuestionHolder).Count : 3);

    protected override void CreateAnswerPool()
    {
        if (currentChoicePool == null || communityRouteObject == null) return;
        var routes = currentChoicePool.Children.ToList();
        var correctPlace = RandomSource.Range(0, routes.Count);
        var shapes = ChildOperations.Names(communityRouteObject);
        // At level 1 one wrong order is left and one is needed; a retry finds the list used up, so
        // it is refilled without the asked order.
        KeepWrongOrders(routes.Count - 1);
        for (var i = 0; i < routes.Count; i++)
        {
            var route = routes[i];
            var shape = SetActiveChild(route, TakeShape(shapes, communityRouteObject));
            var right = i == correctPlace;
            if (shape != null) ShowOrder(shape, right ? correctPattern : TakeWrongOrder());
            // ChoiceHit judges by this name, and the routes are reused, so it is set anew for each
            // question.
            route.Name = right ? "Correct" : "Wrong";
        }
        answerPool?.SetActive(true);
        clickable = true;
    }

    public void ChoiceHit(SceneObject choiceObject)
    {
        if (!clickable || !gamePlaying || currentChoicePool == null) return;
        // Closed until CreateAnswerPool lays out routes again, so a second touch during the wait
        // can neither score nor start another NextQuestion.
        clickable = false;
        if (choiceObject.Name == "Correct")
        {
            ScorePoint(choiceObject.Position);
            foreach (var route in currentChoicePool.Children)
                if (route != choiceObject) route.SetActive(false);
            PlayEffect(carSound);
        }
        else
        {
            uiController?.SpawnWrongMarker(choiceObject.Position, System.Numerics.Vector3.One);
            choiceObject.SetActive(false);
        }
        StartRoutine(NextQuestion());
    }

    private IEnumerator NextQuestion()
    {
        yield return Wait.Seconds(3f);
        answerPool?.SetActive(false);
        currentQuestionHolder?.SetActive(false);
        questionFrameObject?.SetActive(false);
        // Brings back the routes ChoiceHit hid; their pool is already off, so they stay unseen
        // until the next lay-out.
        if (currentChoicePool != null) mainController?.SetChildrenAllActive(currentChoicePool);
        CreateQuestion();
    }

    public override void ClearLevel()
    {
        currentQuestionHolder?.SetActive(false);
        questionFrameObject?.SetActive(false);
        answerPool?.SetActive(false);
    }

    /// <summary>School edition, after time-up: the routes set again for the same question.</summary>
    protected override void RetryRound()
    {
        // Time may run out after an answer hid routes or while the row was still popping up, so
        // both are restored before new orders are dealt.
        if (currentChoicePool != null) mainController?.SetChildrenAllActive(currentChoicePool);
        ShowWholeRow();
        CreateAnswerPool();
    }
}
