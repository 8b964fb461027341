using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Sports game 1, a free explorer: sports equipment on a sliding carousel. The arrows slide to the previous or next
/// piece, a piece's marker jumps to it, and its ball button shows the card of its sport with a cheer; the piece's name
/// shows in both languages and is spoken. The finish button ends the game.
/// </summary>
public sealed class SportsGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "SportsGame01",
        Sensing = AnswerSensing.SquareMarker,
        AlsoPointer = true,
        Check = MarkerCheck.ExplorerRead,
        ReadOnlyWhileClickable = true,
        SchoolHands = SchoolHands.WallTouch,
        Mode = RoundMode.Exploration,
        Canvas = RoundCanvases.ByEdition,
        DestroyOtherCanvas = true,
        CameraType = "Both",
        HomeCameraType = "Webcam",
        Start = StartVariant.Explorer,
        Switch = new PlayingSwitch { TwoCameras = true },
    };

    public SportsGame01Controller() : base(GameProfile) { }

    private const float SlideSeconds = 1f;
    private const float ClickPause = 1f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The pieces of equipment in carousel order, named by their keys.</summary>
    public SceneObject? equipmentHolderObject;

    /// <summary>One card per sport, named as the ball buttons are.</summary>
    public SceneObject? sportCardObject;

    public SceneObject? localizedText;
    public SceneObject? englishText;
    public SceneObject? textFrame;
    public AudioClip? slideSound;
    public AudioClip? cheerSound;

    // ---------------------------------------------------------------- state

    internal readonly Carousel carousel = new(30);
    internal bool gameStarted;

    internal int equipmentIndex => carousel.index;

    private string PieceName(int index) => equipmentHolderObject is { } holder && index < holder.ChildCount ? holder.Children[index].Name : "";

    public override void ObjectSetUp()
    {
        if (equipmentHolderObject == null) return;
        carousel.Layout(equipmentHolderObject);
        ShowName(0);
        SetOrder(35);
        textFrame?.SetActive(false);
        SetSportInfo(0, Vector3.Zero);
        sportCardObject?.SetActive(false);
    }

    protected override void PlayStarts()
    {
        base.PlayStarts();
        gameStarted = true;
        localizedText?.SetActive(true);
        ShowName(carousel.index);
    }

    /// <summary>The name of the piece in both languages (in English alone and centred).</summary>
    private void ShowName(int index) =>
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "Sport-" + PieceName(index), sortingOrder: null);

    private void SetOrder(int order)
    {
        foreach (var text in new[] { localizedText, englishText })
            if (text?.Get<Renderer>() is { } renderer) renderer.SortingOrder = order;
    }

    /// <summary>The holder glides to bring the piece to the middle; its name shows and, once play has begun, is spoken.</summary>
    public void SetSportInfo(int index, Vector3 target)
    {
        if (equipmentHolderObject == null || mainController == null) return;
        mainController.MoveObject(equipmentHolderObject, equipmentHolderObject.Position, target, SlideSeconds, false);
        ShowPiece(index);
    }

    /// <summary>The piece's name and word; buttons and markers wait 1 s.</summary>
    private void ShowPiece(int index)
    {
        ShowName(index);
        if (gameStarted) mainController?.PlayVocabSound(PieceName(index), true);
        SetOrder(100);
        textFrame?.SetActive(true);
        PauseClicks(ClickPause);
    }

    /// <summary>An arrow: the next or previous piece slides in; past either end the row wraps round at once.</summary>
    public void ButtonClick(string status)
    {
        if (!clickable || equipmentHolderObject == null) return;
        PlayEffect(slideSound);
        sportCardObject?.SetActive(false);
        if (carousel.Step(status, equipmentHolderObject.Position) is not var (target, glide)) return;
        if (glide) SetSportInfo(carousel.index, target);
        else
        {
            equipmentHolderObject.Position = target;
            ShowPiece(carousel.index);
        }
    }

    /// <summary>A ball button: the card of its sport with a cheer.</summary>
    public void SportBallPress(string sport)
    {
        if (!clickable || sportCardObject == null) return;
        sportCardObject.SetActive(true);
        SetActiveChild(sportCardObject, sport);
        PlayEffect(cheerSound);
    }

    /// <summary>The first marker read jumps to its piece.</summary>
    protected override void MarkerRead(string name) => SetEquipmentByName(name);

    public void SetEquipmentByName(string name)
    {
        if (equipmentHolderObject == null) return;
        if (Carousel.IndexOf(equipmentHolderObject, name) is not { } index)
        {
            Log.Warning($"SportsGame01: the marker '{name}' names no piece of equipment.");
            return;
        }
        sportCardObject?.SetActive(false);
        carousel.index = index;
        SetSportInfo(index, carousel.PlaceOf(index, equipmentHolderObject.Position.Y));
    }

    /// <summary>The finish button: nothing more is chosen and the next-game panel shows.</summary>
    public void NextGameClick() => FinishAndStop();
}

/// <summary>The left or right arrow of the carousel: a touch steps the row by the arrow's name.</summary>
public sealed class SportsG01Button : UnitAnswer<SportsGame01Controller>
{
    protected override void Answer(SportsGame01Controller game, Collider2D other)
    {
        // Only a hand or the pointer presses it: the ball buttons sliding past with their pieces do not.
        if (other.Object.Get<SportsG01BallButton>() != null) return;
        game.ButtonClick(Object.Name);
    }
}

/// <summary>A piece's ball button, named by its sport: a touch shows that sport's card.</summary>
public sealed class SportsG01BallButton : UnitAnswer<SportsGame01Controller>
{
    protected override void Answer(SportsGame01Controller game, Collider2D other)
    {
        if (other.Object.Get<SportsG01Button>() != null) return;
        game.SportBallPress(Object.Name);
    }
}
