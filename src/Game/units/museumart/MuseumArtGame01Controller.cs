using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Museum art game 1, about colours: a painting is put together on the museum wall, one piece a round. In the first
/// round the brush wipes the blank canvas away; then each round a piece of the painting's theme comes up half painted
/// in a colour with the brush beside it, and four colour swatches with their names come up one by one. The child
/// touches the swatch of the piece's colour; the piece is then painted whole.
/// </summary>
public sealed class MuseumArtGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "MuseumArtGame01",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 4,
        MaxRound = 4,
        TimerOn = true,
        TimerSeconds = 40,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        // The theme is chosen once a game: the next level only adds the next piece.
        NextLevelWithoutQuestion = true,
    };

    public MuseumArtGame01Controller() : base(GameProfile) => questionAmount = 4;

    public const string ColourTermPrefix = "GeneralVocab-";

    /// <summary>The colours of the pieces and swatches, in the order the colour list holds them.</summary>
    public static readonly IReadOnlyList<(string Name, Color Colour)> Colours = new[]
    {
        ("Red", Color.FromBytes(233, 107, 107)), ("Orange", Color.FromBytes(255, 164, 57)), ("Yellow", Color.FromBytes(255, 222, 89)),
        ("Green", Color.FromBytes(170, 253, 138)), ("LightBlue", Color.FromBytes(155, 235, 255)), ("Purple", Color.FromBytes(212, 186, 255)),
        ("Pink", Color.FromBytes(255, 190, 240)), ("Brown", Color.FromBytes(157, 122, 102)), ("Gray", Color.FromBytes(178, 178, 178)),
        ("Blue", Color.FromBytes(41, 95, 203)),
    };

    private const float PlaceShift = 2.2f;
    private const int SwatchTextOrder = 40;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The backgrounds of the painting, one child per theme.</summary>
    public SceneObject? paintBGObject;

    /// <summary>The catalogue of pieces: "Objects" holds one child per theme, whose children are its pieces.</summary>
    public SceneObject? artComponentObject;

    /// <summary>The painting's four places; each has "Objects" (themes and pieces as the catalogue) and "Mask".</summary>
    public SceneObject? artholderObject;

    /// <summary>The pieces of the blank canvas the brush wipes away.</summary>
    public SceneObject? blankCanvasObject;

    public SceneObject? brushObject;

    /// <summary>The four colour swatches: <see cref="MuseumArt01Choice"/>, a sprite, a trigger, the name text as first child.</summary>
    public SceneObject? answerPool;

    public AudioClip? brushSound;

    // ---------------------------------------------------------------- state

    internal List<string> possibleBGGroup = new();
    internal string currentGroupName = "";
    internal List<string> possibleArtList = new();
    internal Vector3[] centerPosArray = new Vector3[4];
    internal List<string> colorList = new();
    internal Dictionary<string, Color> colorDict = new();
    internal List<string> possibleColorList = new();
    internal string correctColor = "";
    internal SceneObject? currentComponent;
    internal bool firstRound;
    private Routine? swatchRoutine;

    private List<string> ThemeNames() => paintBGObject != null ? ChildOperations.Names(paintBGObject) : new List<string>();

    public override void ObjectSetUp()
    {
        possibleBGGroup = ThemeNames();
        answerPool?.SetActive(false);
        artholderObject?.SetActive(false);
        if (artholderObject != null)
        {
            centerPosArray = new Vector3[artholderObject.ChildCount];
            for (var i = 0; i < artholderObject.ChildCount; i++) centerPosArray[i] = artholderObject.GetChild(i).Position;
        }
        brushObject?.SetActive(false);
        ColorSetup();
        possibleColorList = new List<string>(colorList);
    }

    /// <summary>The ten colour names in order, and each name's colour (both new).</summary>
    public void ColorSetup()
    {
        colorList = Colours.Select(c => c.Name).ToList();
        colorDict = Colours.ToDictionary(c => c.Name, c => c.Colour);
    }

    /// <summary>Once a game: the theme, its background, and the first piece.</summary>
    public override void CreateQuestion()
    {
        if (paintBGObject == null || artComponentObject == null || artholderObject == null || mainController == null) return;
        if (possibleBGGroup.Count > 1)
        {
            var index = RandomSource.Range(0, possibleBGGroup.Count);
            currentGroupName = possibleBGGroup[index];
            possibleBGGroup.RemoveAt(index);
        }
        else
        {
            currentGroupName = possibleBGGroup.Count == 1 ? possibleBGGroup[0] : ThemeNames().FirstOrDefault() ?? "";
            possibleBGGroup = ThemeNames();
        }
        mainController.ClearActiveChildren(artholderObject);
        possibleArtList = artComponentObject.Child("Objects/" + currentGroupName) is { } theme ? ChildOperations.Names(theme) : new List<string>();
        mainController.SetActiveChild(paintBGObject, currentGroupName);
        StartRoutine(ShowArtPiece());
    }

    /// <summary>
    /// The round's piece: the first time the brush wipes the blank canvas away; then the next place shows a piece of the
    /// theme in a colour not yet asked this game, with the brush beside it, and the swatches come up.
    /// </summary>
    public IEnumerator ShowArtPiece()
    {
        ColorSetup();
        if (!firstRound)
        {
            foreach (var blank in blankCanvasObject?.Children.ToArray() ?? Array.Empty<SceneObject>())
            {
                blank.SetActive(false);
                PlayEffect(brushSound);
                yield return Wait.Seconds(1f);
            }
            firstRound = true;
        }
        yield return Wait.Seconds(1f);
        if (artholderObject == null || possibleArtList.Count == 0 || playCount >= artholderObject.ChildCount) yield break;

        var pick = RandomSource.Range(0, possibleArtList.Count);
        var piece = possibleArtList[pick];
        possibleArtList.RemoveAt(pick);

        if (possibleColorList.Count <= 1) possibleColorList = new List<string>(colorList);
        var colourPick = RandomSource.Range(0, possibleColorList.Count);
        correctColor = possibleColorList[colourPick];
        possibleColorList.RemoveAt(colourPick);
        currentAnswer = correctColor;

        var place = currentComponent = artholderObject.GetChild(playCount);
        place.SetActive(true);
        place.Child("Mask")?.SetActive(true);
        if (place.Child("Objects") is { } objects && SetActiveChild(objects, currentGroupName) is { } theme &&
            SetActiveChild(theme, piece) is { } shown)
            Tint.Set(shown, colorDict[correctColor]);
        var centre = centerPosArray[playCount];
        place.Position = new Vector3(centre.X, centre.Y + RandomSource.Range(-PlaceShift, PlaceShift), centre.Z);
        if (brushObject != null)
        {
            brushObject.Position = place.Position;
            brushObject.SetActive(true);
        }
        artholderObject.SetActive(true);
        swatchRoutine = StartRoutine(CreateAnswerPool());
    }

    /// <summary>The four swatches come up one by one, half a second apart; one of them, at a random place, is the piece's colour.</summary>
    public IEnumerator CreateAnswerPool()
    {
        if (answerPool == null) yield break;
        foreach (var swatch in answerPool.Children) swatch.SetActive(false);
        answerPool.SetActive(true);
        var rightPlace = RandomSource.Range(0, answerPool.ChildCount);
        var others = colorList.Where(c => c != correctColor).ToList();
        for (var i = 0; i < answerPool.ChildCount; i++)
        {
            var swatch = answerPool.GetChild(i);
            string colour;
            if (i == rightPlace || others.Count == 0) colour = correctColor;
            else
            {
                var pick = RandomSource.Range(0, others.Count);
                colour = others[pick];
                others.RemoveAt(pick);
            }
            Tint.Set(swatch, colorDict[colour]);
            swatch.Name = colour;
            if (swatch.ChildCount > 0 && swatch.GetChild(0).Get<TextRenderer>() is { } text)
            {
                text.Text = Localization.Translate(ColourTermPrefix + colour);
                text.SortingOrder = SwatchTextOrder;
            }
            swatch.SetActive(true);
            yield return Wait.Seconds(0.5f);
        }
        swatchRoutine = null;
    }

    /// <summary>A touched swatch: the piece's colour paints it whole; another colour goes, and the second one ends the game.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying || answerPool == null) return;
        if (choiceObject.Name == correctColor)
        {
            MarkCorrect(choiceObject.Position);
            currentComponent?.Child("Mask")?.SetActive(false);
            // Swatches still to come would show beside the right one.
            if (swatchRoutine != null) StopRoutine(swatchRoutine);
            swatchRoutine = null;
            StartRoutine(CorrectDelay());
            mainController?.SetActiveChild(answerPool, choiceObject.Name);
            SetGamePlaying(false);
            return;
        }
        choiceObject.SetActive(false);
        WrongTouch(choiceObject.Position);
    }

    /// <summary>The second wrong swatch: game over; the swatches still coming keep coming, for the retry.</summary>
    protected override void WrongLimitReached()
    {
        SetGamePlaying(false);
        uiController?.GameOverDisplay();
    }

    public IEnumerator CorrectDelay()
    {
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        foreach (var swatch in answerPool?.Children ?? Enumerable.Empty<SceneObject>()) swatch.SetActive(false);
    }

    /// <summary>The next place of the same painting (the theme stays).</summary>
    public override void NextLevelButtonClick()
    {
        var more = playCount < questionAmount;
        base.NextLevelButtonClick();
        if (more) StartRoutine(ShowArtPiece());
    }
}

/// <summary>A colour swatch on the wall: a touch answers with its colour.</summary>
public sealed class MuseumArt01Choice : UnitAnswer<MuseumArtGame01Controller>
{
    protected override void Answer(MuseumArtGame01Controller game, Collider2D other) => game.CheckAnswer(Object);
}
