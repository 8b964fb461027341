using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The sea explorer: dark sea animals wait in front of the water; the child touches one or shows its marker, and it
/// comes to the middle in full colour over a darkened sea, with its name in both languages and its spoken word. The
/// next-animal button sends it back; the finish button ends the exploration.
/// </summary>
public sealed class UnderTheSeaGame01Controller : ExplorerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "UnderTheSeaGame01", Sensing = AnswerSensing.SquareMarker, AlsoPointer = true, Check = MarkerCheck.ExplorerRead,
        ReadOnlyWhileClickable = true, ScanSound = false,
        Mode = RoundMode.Exploration, Canvas = RoundCanvases.ByEdition, CameraType = "Webcam", Start = StartVariant.Explorer,
        Music = "Music/Sea",
    };

    public UnderTheSeaGame01Controller() : base(GameProfile) { }

    public const string TermPrefix = "UnderTheSea-";

    private const float OffScreenX = 30f;
    private const int ShownOrder = 90;
    private const int WaitingOrder = 20;
    private static readonly Vector3 ShowPlace = new(0, 2, 0);

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The sea animals, each named by its key, with a <see cref="SeaG01Fish"/> and a trigger.</summary>
    public SceneObject? fishHolder;

    public AudioClip? swimSound;
    public AudioClip? reachSound;
    public AudioClip? scaleSound;
    public AudioClip? scaleBackSound;

    // ---------------------------------------------------------------- state

    internal SceneObject? currentFish;
    internal Vector3 fishStartPos;
    internal Vector3 fishStartScale = Vector3.One;
    internal bool fishCanSwim;

    // ---------------------------------------------------------------- picking

    /// <summary>An animal touched or its marker read: it shows itself, and nothing else can be picked meanwhile.</summary>
    public void FishClick(SceneObject fishObject, bool canSwim)
    {
        if (!clickable) return;
        fishStartPos = fishObject.Position;
        fishStartScale = fishObject.LocalScale;
        fishCanSwim = canSwim;
        StartRoutine(canSwim ? FishMove(fishObject) : FishScale(fishObject));
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + fishObject.Name, sortingOrder: null);
        clickable = false;
    }

    /// <summary>
    /// The first marker read picks its animal (no beep: there is no right or wrong here). Every read while an animal
    /// may be picked pauses reading for 2 s; the camera stays on.
    /// </summary>
    protected override void MarkerRead(string name)
    {
        if (fishHolder == null || mainController == null) return;
        var fish = mainController.GetChildObjectByName(fishHolder, name).Get<SeaG01Fish>();
        if (fish == null)
        {
            Log.Warning($"UnderTheSeaGame01: the marker '{name}' has no sea animal.");
            return;
        }
        fish.OnFishClick();
    }

    // ---------------------------------------------------------------- showing

    /// <summary>A swimming animal swims out to the left, turns round and swims in large and in colour to the middle.</summary>
    public IEnumerator FishMove(SceneObject fishObject)
    {
        if (mainController == null) yield break;
        currentFish = fishObject;
        mainController.MoveObject(fishObject, fishStartPos, new Vector3(-OffScreenX, fishStartPos.Y, 0), 4f, false);
        FadeScreenIn();
        PlayEffect(swimSound, -0.3f);
        ExplorerLook.Animate(fishObject, true);
        yield return Wait.Seconds(5f);

        ExplorerLook.Mirror(fishObject, true);
        UnitObjects.TintWithChildren(fishObject, ExplorerLook.ShownTint);
        ExplorerLook.SetDrawingOrder(fishObject, ShownOrder);
        fishObject.LocalScale *= fishObject.Name == "Whale" ? 1.5f : 2f;
        mainController.MoveObject(fishObject, fishObject.Position, ShowPlace, 2f, false);
        ShowInfo(true);
        PlayEffect(swimSound, -0.3f);
        yield return Wait.Seconds(2f);

        switch (fishObject.Name)
        {
            case "Pufferfish": ExplorerLook.SetFlag(fishObject, "Puff", true); break;
            case "AnglerFish": ExplorerLook.SetFlag(fishObject, "Glow", true); break;
            default: ExplorerLook.Animate(fishObject, false); break;
        }
        PlayEffect(reachSound, -0.1f);
        mainController.PlayVocabSound(fishObject.Name, true);
        backClickable = true;
    }

    /// <summary>A still animal glides to the middle, growing to twice its size, and takes its colours.</summary>
    public IEnumerator FishScale(SceneObject fishObject)
    {
        if (mainController == null) yield break;
        PlayEffect(scaleSound, -0.3f);
        currentFish = fishObject;
        FadeScreenIn();
        ExplorerLook.SetDrawingOrder(fishObject, ShownOrder);
        mainController.MoveObject(fishObject, fishStartPos, ShowPlace, 2f, false);
        mainController.ScaleObject(fishObject, fishStartScale, fishStartScale * 2, 2f, false);
        ExplorerLook.Animate(fishObject, true);
        yield return Wait.Seconds(3f);

        UnitObjects.TintWithChildren(fishObject, ExplorerLook.ShownTint);
        ShowInfo(true);
        PlayEffect(reachSound, 0);
        mainController.PlayVocabSound(fishObject.Name, true);
        yield return Wait.Seconds(2f);

        ExplorerLook.Animate(fishObject, false);
        backClickable = true;
    }

    // ---------------------------------------------------------------- going back

    /// <summary>The next-animal button: only once the animal has said its name.</summary>
    public void NextAnimalClick()
    {
        if (!backClickable) return;
        StartRoutine(fishCanSwim ? AnimalReturn() : BackScale());
    }

    /// <summary>The swimming animal swims out to the right and comes back dark to its place.</summary>
    public IEnumerator AnimalReturn()
    {
        backClickable = false;
        var fish = currentFish;
        if (fish == null || mainController == null) yield break;
        PlayEffect(swimSound, -0.3f);
        ExplorerLook.Animate(fish, true);
        if (fish.Name == "Pufferfish")
        {
            ExplorerLook.SetFlag(fish, "Puff", false);
            yield return Wait.Seconds(1f);
        }
        else if (fish.Name == "AnglerFish") ExplorerLook.SetFlag(fish, "Glow", false);

        mainController.MoveObject(fish, fish.Position, new Vector3(OffScreenX, fishStartPos.Y, 0), 2f, false);
        ClearScreen();
        ShowInfo(false);
        yield return Wait.Seconds(3f);

        PlayEffect(swimSound, -0.3f);
        ExplorerLook.Mirror(fish, false);
        UnitObjects.TintWithChildren(fish, ExplorerLook.SilhouetteTint);
        ExplorerLook.SetDrawingOrder(fish, WaitingOrder);
        fish.LocalScale = fishStartScale;
        mainController.MoveObject(fish, fish.Position, fishStartPos, 2f, false);
        yield return Wait.Seconds(2f);

        ExplorerLook.Animate(fish, false);
        BackToPicking();
    }

    /// <summary>The still animal shrinks back to its place and goes dark.</summary>
    public IEnumerator BackScale()
    {
        backClickable = false;
        var fish = currentFish;
        if (fish == null || mainController == null) yield break;
        PlayEffect(scaleBackSound, -0.3f);
        ExplorerLook.Animate(fish, true);
        mainController.MoveObject(fish, fish.Position, fishStartPos, 2f, false);
        mainController.ScaleObject(fish, fish.LocalScale, fishStartScale, 2f, false);
        ClearScreen();
        ShowInfo(false);
        yield return Wait.Seconds(3f);

        UnitObjects.TintWithChildren(fish, ExplorerLook.SilhouetteTint);
        ExplorerLook.SetDrawingOrder(fish, WaitingOrder);
        ExplorerLook.Animate(fish, false);
        BackToPicking();
    }
}

/// <summary>A sea animal of the explorer: a touch (or its marker) picks it. <see cref="canSwim"/>: it swims out and back, else it grows in place.</summary>
public sealed class SeaG01Fish : UnitAnswer<UnderTheSeaGame01Controller>
{
    public bool canSwim;

    public void OnFishClick()
    {
        controller ??= SceneObject.FindOfType<UnderTheSeaGame01Controller>();
        controller?.FishClick(Object, canSwim);
    }

    protected override void Answer(UnderTheSeaGame01Controller game, Collider2D other)
    {
        // Only the pointer picks: animals swimming past one another do not pick each other.
        if (other.Object.Get<SeaG01Fish>() != null) return;
        OnFishClick();
    }
}
