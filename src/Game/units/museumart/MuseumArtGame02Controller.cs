using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Museum art game 2, about mirror symmetry: a vase's pattern of coloured shapes shows as two halves, one the mirror of
/// the other, with one shape of the mirrored half replaced by a question mark; the room's light switches from half to
/// half. The child shows the square marker of the missing shape.
/// </summary>
public sealed class MuseumArtGame02Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "MuseumArtGame02",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.WrongAnswerDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 50,
        CameraType = "Webcam",
    };

    public MuseumArtGame02Controller() : base(GameProfile) { }

    private const float HalfOffset = 2.5f;

    /// <summary>The colour of each vase's shapes.</summary>
    public static readonly IReadOnlyDictionary<string, Color> VaseColours = new Dictionary<string, Color>
    {
        ["Orange"] = Color.FromBytes(204, 130, 73), ["Blue"] = Color.FromBytes(91, 156, 171), ["Green"] = Color.FromBytes(81, 138, 105),
        ["Purple"] = Color.FromBytes(140, 119, 202), ["Yellow"] = Color.FromBytes(219, 168, 46),
    };

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One vase per vase key.</summary>
    public SceneObject? vaseHolderObject;

    /// <summary>One pattern half per vase key; each slot of a pattern has one child per shape key.</summary>
    public SceneObject? shapeSetObject;

    /// <summary>The shapes, by their keys (the markers' names).</summary>
    public SceneObject? shapeHolderObject;

    /// <summary>The two dark covers: child 0 over the left half, child 1 over the right.</summary>
    public SceneObject? darknessHolderObject;

    public SceneObject? questionMarkObject;
    public AudioClip? lightSwitchSound;

    // ---------------------------------------------------------------- state

    internal List<string> possibleVaseList = new();
    internal string currentVase = "";
    internal int sideIndex;
    internal SceneObject? currentShapeSet;
    internal List<string> spawnedShapeList = new();
    internal string missingShape = "";
    internal SceneObject? flipSet;
    internal SceneObject? questionPlaceHolderObject;
    internal bool lightLeftOn;
    internal Dictionary<string, Color> colorDict = new();
    private Routine? lightFlicker;

    private List<string> VaseNames() => vaseHolderObject != null ? ChildOperations.Names(vaseHolderObject) : new List<string>();

    private SceneObject? Cover(int index) => darknessHolderObject is { } covers && index < covers.ChildCount ? covers.Children[index] : null;

    public override void ObjectSetUp()
    {
        possibleVaseList = VaseNames();
        vaseHolderObject?.SetActive(false);
        shapeSetObject?.SetActive(false);
        colorDict = new Dictionary<string, Color>(VaseColours);
    }

    public override void CreateQuestion()
    {
        if (vaseHolderObject == null || shapeSetObject == null || shapeHolderObject == null || mainController == null) return;
        currentVase = DrawQuestion(possibleVaseList, VaseNames);
        mainController.SetActiveChild(vaseHolderObject, currentVase);

        sideIndex = RandomSource.Range(0, 2);
        PlaceHalf(shapeSetObject, mirrored: sideIndex == 1);
        currentShapeSet = mainController.SetActiveChild(shapeSetObject, currentVase);
        if (currentShapeSet == null) return;

        // Every slot takes a shape of its own, in the vase's colour.
        var shapes = mainController.CreateStringList(shapeHolderObject);
        spawnedShapeList = new List<string>();
        var colour = colorDict.GetValueOrDefault(currentVase, Color.White);
        foreach (var slot in currentShapeSet.Children)
        {
            if (shapes.Count == 0) break;
            var pick = RandomSource.Range(0, shapes.Count);
            var shape = shapes[pick];
            shapes.RemoveAt(pick);
            spawnedShapeList.Add(shape);
            slot.Name = shape;
            if (SetActiveChild(slot, shape) is { } shown) Tint.Set(shown, colour);
        }
        vaseHolderObject.SetActive(true);
        shapeSetObject.SetActive(true);

        // The mirrored half faces the shown one across the middle.
        flipSet = SceneObject.Instantiate(shapeSetObject, Vector3.Zero);
        flipSet.Name = "Flip";
        PlaceHalf(flipSet, mirrored: sideIndex == 0);

        missingShape = spawnedShapeList.Count > 0 ? spawnedShapeList[RandomSource.Range(0, spawnedShapeList.Count)] : "";
        currentAnswer = missingShape;
        Log.Info(missingShape);
        var missingSlot = flipSet.Child(currentVase)?.Child(missingShape);
        if (missingSlot != null && questionMarkObject != null)
        {
            missingSlot.SetActive(false);
            questionPlaceHolderObject = SceneObject.Instantiate(questionMarkObject, missingSlot.Position);
        }
        StartLightFlicker();
    }

    /// <summary>A half stands left of the middle as it is drawn, or right of it mirrored.</summary>
    private void PlaceHalf(SceneObject half, bool mirrored)
    {
        half.Position = new Vector3(mirrored ? HalfOffset : -HalfOffset, shapeSetObject?.Position.Y ?? 0, 0);
        half.LocalScale = new Vector3(mirrored ? -1 : 1, 1, 1);
    }

    private void StartLightFlicker()
    {
        if (lightFlicker != null) StopRoutine(lightFlicker);
        lightFlicker = StartRoutine(LightFlicker());
    }

    /// <summary>The light switches from one half to the other every 1 to 3 s while play is on.</summary>
    public IEnumerator LightFlicker()
    {
        while (gamePlaying)
        {
            Cover(lightLeftOn ? 0 : 1)?.SetActive(false);
            Cover(lightLeftOn ? 1 : 0)?.SetActive(true);
            lightLeftOn = !lightLeftOn;
            PlayEffect(lightSwitchSound);
            yield return Wait.Seconds(RandomSource.Range(1f, 3f));
        }
    }

    public override void CheckMultipleAnswer()
    {
        Log.Info(patternFoundList[0]);
        base.CheckMultipleAnswer();
    }

    protected override void CorrectRead()
    {
        StopAllRoutines();
        StartRoutine(CorrectDelay());
    }

    /// <summary>The gap fills, the whole vase is lit, and the round is won 3 s later.</summary>
    public IEnumerator CorrectDelay()
    {
        flipSet?.Child(currentVase)?.Child(missingShape)?.SetActive(true);
        Cover(0)?.SetActive(false);
        Cover(1)?.SetActive(false);
        SceneObject.Destroy(questionPlaceHolderObject);
        questionPlaceHolderObject = null;
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (shapeHolderObject != null) foreach (var shape in shapeHolderObject.Children) shape.SetActive(false);
        SceneObject.Destroy(flipSet);
        flipSet = null;
        correctOnce = false;
        wrongOnce = false;
    }

    /// <summary>The same vase with the full time: the light switches again (the switching stopped at time-up is not left running beside it).</summary>
    protected override void RetryRound()
    {
        correctOnce = false;
        wrongOnce = false;
        StartLightFlicker();
    }
}
