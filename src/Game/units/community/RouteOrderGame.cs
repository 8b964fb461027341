using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// What the two route order games share: the places of a question drawn from the icon holder, the asked order and the
/// wrong orders left for it, the question row that slides in and pops up place by place, and a route shape showing an
/// order. An order is a text of digits; digit k names the place shown at position k of the row or of a route, and the
/// digit "4" marks an empty slot.
/// </summary>
public abstract class RouteOrderController : UnitGameController
{
    protected RouteOrderController(UnitGameProfile profile) : base(profile) { }

    public SceneObject? communityIconObject;
    public SceneObject? questionFrameObject;
    public SceneObject? communityRouteObject;
    public AudioClip? whooshSound;
    public AudioClip? popSound;

    /// <summary>The digit of an order that marks an empty slot.</summary>
    public const char EmptySlot = '4';

    /// <summary>The six orders of three places.</summary>
    public static readonly string[] ThreePlaceOrders = { "012", "021", "102", "120", "210", "201" };

    internal List<string> possibleIconList = new();
    internal List<string> allPatternList = new();
    internal List<string> possiblePatternList = new();
    internal Dictionary<string, string> buildingPatternDict = new();
    internal string correctPattern = "";
    internal List<string> correctStringList = new();
    internal Vector3 framePos;

    /// <summary>The question's row: its places in order.</summary>
    protected abstract SceneObject? QuestionRow { get; }

    /// <summary>The routes are laid out for the question asked.</summary>
    protected abstract void CreateAnswerPool();

    protected List<string> IconNames() => communityIconObject != null ? ChildOperations.Names(communityIconObject) : new List<string>();

    /// <summary>
    /// Draws the question: <paramref name="places"/> different places mapped to the digits 0, 1, …, the asked order,
    /// and the wrong orders left for it; then the row animation.
    /// </summary>
    protected void AskRoute(int places)
    {
        if (possibleIconList.Count <= 3) possibleIconList = IconNames();
        buildingPatternDict = new Dictionary<string, string>();
        for (var digit = 0; digit < places && possibleIconList.Count > 0; digit++)
        {
            var index = RandomSource.Range(0, possibleIconList.Count);
            buildingPatternDict[Numbers.Text(digit)] = possibleIconList[index];
            possibleIconList.RemoveAt(index);
        }
        possiblePatternList = new List<string>(allPatternList);
        var pick = RandomSource.Range(0, possiblePatternList.Count);
        correctPattern = possiblePatternList[pick];
        possiblePatternList.RemoveAt(pick);
        StartRoutine(QuestionAnimation());
    }

    /// <summary>The asked order as the row shows it: without its empty slots.</summary>
    protected string RowOrder => correctPattern.Replace(EmptySlot.ToString(), "");

    /// <summary>The row's places are filled and hidden, the frame slides in, then each place pops up; then the routes.</summary>
    public IEnumerator QuestionAnimation()
    {
        var row = QuestionRow;
        if (row == null || questionFrameObject == null || mainController == null) yield break;
        FillRow(row);
        foreach (var place in RowPlaces(row))
        {
            place.LocalScale = Vector3.Zero;
            place.SetActive(false);
        }
        row.SetActive(true);
        questionFrameObject.SetActive(true);
        var start = new Vector3(-28, framePos.Y, 0);
        questionFrameObject.Position = start;
        mainController.MoveObject(questionFrameObject, start, framePos, 0.5f, false);
        PlayEffect(whooshSound);
        yield return Wait.Seconds(1f);
        foreach (var place in RowPlaces(row))
        {
            place.SetActive(true);
            mainController.ScaleObject(place, place.LocalScale, Vector3.One * 0.6f, 0.5f, false);
            PlayEffect(popSound);
            yield return Wait.Seconds(1f);
        }
        CreateAnswerPool();
    }

    /// <summary>The places of a row in order (a row may also hold the arrows drawn between them).</summary>
    public static List<SceneObject> RowPlaces(SceneObject row) =>
        row.Children.Where(c => c.Name.StartsWith("Place", StringComparison.Ordinal)).ToList();

    /// <summary>Each place of the row shows the place of the asked order at its position.</summary>
    private void FillRow(SceneObject row)
    {
        correctStringList = new List<string>();
        var order = RowOrder;
        var places = RowPlaces(row);
        for (var k = 0; k < places.Count && k < order.Length; k++)
        {
            var key = buildingPatternDict.GetValueOrDefault(order[k].ToString(), "");
            SetActiveChild(places[k], key);
            correctStringList.Add(key);
        }
    }

    /// <summary>
    /// A retry after the row was cut short (time ran out while it popped up): the frame stands in place with every place
    /// shown, so the routes that come again can be read against it.
    /// </summary>
    protected void ShowWholeRow()
    {
        var row = QuestionRow;
        if (row == null || questionFrameObject == null) return;
        FillRow(row);
        questionFrameObject.SetActive(true);
        questionFrameObject.Position = framePos;
        row.SetActive(true);
        foreach (var place in RowPlaces(row))
        {
            place.SetActive(true);
            place.LocalScale = Vector3.One * 0.6f;
        }
    }

    /// <summary>
    /// Makes sure <paramref name="needed"/> wrong orders are left for this lay-out. A retry of one question takes wrong
    /// orders again; when too few are left the wrong orders of the question are offered anew (never the asked one).
    /// </summary>
    protected void KeepWrongOrders(int needed)
    {
        if (possiblePatternList.Count >= needed) return;
        possiblePatternList = allPatternList.Where(p => p != correctPattern).ToList();
    }

    /// <summary>A random wrong order taken out of those left (the asked one when none is: a route never stays empty).</summary>
    protected string TakeWrongOrder()
    {
        if (possiblePatternList.Count == 0) return correctPattern;
        var pick = RandomSource.Range(0, possiblePatternList.Count);
        var order = possiblePatternList[pick];
        possiblePatternList.RemoveAt(pick);
        return order;
    }

    /// <summary>A random route shape taken out of the list (any shape again once all are used).</summary>
    protected static string TakeShape(List<string> shapes, SceneObject template)
    {
        if (shapes.Count == 0) shapes.AddRange(ChildOperations.Names(template));
        var pick = RandomSource.Range(0, shapes.Count);
        var shape = shapes[pick];
        shapes.RemoveAt(pick);
        return shape;
    }

    /// <summary>Each slot of the shape shows the place of the order's digit at its position; an empty slot is hidden.</summary>
    protected void ShowOrder(SceneObject shape, string order)
    {
        for (var k = 0; k < shape.ChildCount && k < order.Length; k++)
        {
            var slot = shape.GetChild(k);
            if (order[k] == EmptySlot)
            {
                slot.SetActive(false);
                continue;
            }
            slot.SetActive(true);
            SetActiveChild(slot, buildingPatternDict.GetValueOrDefault(order[k].ToString(), ""));
        }
    }

    /// <summary>The order a route shows, read back from its slots (for checks and tests).</summary>
    public string OrderShown(SceneObject shape)
    {
        var digits = new System.Text.StringBuilder();
        foreach (var slot in shape.Children.Where(c => c.Name.StartsWith("Slot", StringComparison.Ordinal)))
        {
            if (!slot.ActiveSelf)
            {
                digits.Append(EmptySlot);
                continue;
            }
            var shown = slot.Children.FirstOrDefault(c => c.ActiveSelf)?.Name;
            digits.Append(buildingPatternDict.FirstOrDefault(p => p.Value == shown).Key ?? "?");
        }
        return digits.ToString();
    }

    /// <summary>Time is up: the row animation or the answer's wait stops, so a retry runs them once.</summary>
    protected override void TimeUp() => StopAllRoutines();
}

/// <summary>
/// A route of the route order games: a touch answers with the route. In the route order game it goes to that game's
/// controller, in any other scene to the score game's.
/// </summary>
public sealed class Community03Choice : Behaviour
{
    // Found when the route starts: the controller of the game the scene is.
    [Optional] public CommunityGame03Controller? game03Controller;
    [Optional] public CommunityGame04Controller? game04Controller;
    [Optional] public List<string> choiceList = new();

    private static bool InRouteOrderGame => Scenes.ActiveName == "CommunityGame03";

    public override void Start()
    {
        if (InRouteOrderGame) game03Controller = SceneObject.FindOfType<CommunityGame03Controller>();
        else game04Controller = SceneObject.FindOfType<CommunityGame04Controller>();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (InRouteOrderGame) (game03Controller ??= SceneObject.FindOfType<CommunityGame03Controller>())?.ChoiceHit(Object);
        else (game04Controller ??= SceneObject.FindOfType<CommunityGame04Controller>())?.ChoiceHit(Object);
    }
}
