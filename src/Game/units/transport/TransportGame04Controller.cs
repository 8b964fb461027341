using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Transport game 4, a free explorer: dark vehicles stand in rows; the child touches one or shows its marker, and it
/// comes to life, drives off and comes back large and in colour (or grows where it stands) over a darkened field, with
/// its name in both languages and the spoken word. The back button puts it back; the finish button ends the game.
/// </summary>
public sealed class TransportGame04Controller : ExplorerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TransportGame04",
        Sensing = AnswerSensing.SquareMarker,
        AlsoPointer = true,
        Check = MarkerCheck.ExplorerRead,
        ReadOnlyWhileClickable = true,
        Mode = RoundMode.Exploration,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        Start = StartVariant.Explorer,
    };

    public TransportGame04Controller() : base(GameProfile) { }

    /// <summary>A vehicle waiting to be chosen: 31/255 grey, fully opaque.</summary>
    public static readonly Color SilhouetteTint = ExplorerLook.SilhouetteTint;

    private const int ShownOrderStep = 90;
    private const float OffScreenX = 50f;
    private const float RocketFlightHeight = 10f;
    private const float RocketTopY = 15f;
    private static readonly Vector3 ShowPlace = new(0, -1, 0);

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? transportHolder;
    public SceneObject? carSoundObject;
    // ---------------------------------------------------------------- state

    internal SceneObject? currentTransport;
    internal Vector3 transportStartPos;
    internal Vector3 transportStartScale = Vector3.One;
    internal bool transportCanMove;
    internal bool isGoLeft;
    internal AudioClip? currentSound;

    // ---------------------------------------------------------------- choosing

    /// <summary>A vehicle was touched or its marker read: it shows itself, and nothing else can be chosen meanwhile.</summary>
    public void TransportClick(SceneObject transport, bool canWalk, bool walkLeft)
    {
        if (!clickable || mainController == null || uiController == null || transportHolder == null) return;
        currentSound = carSoundObject != null ? mainController.GetChildObjectByName(carSoundObject, transport.Name).Get<AudioSource>()?.Clip : null;
        isGoLeft = walkLeft;
        transportStartPos = transport.Position;
        transportStartScale = transport.LocalScale;
        transportCanMove = canWalk;
        StartRoutine(canWalk ? TransportMove(transport, walkLeft) : TransportScale(transport));
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "TransportG03-" + transport.Name, sortingOrder: null);
        clickable = false;
        mainController.SetActiveChild(transportHolder, transport.Name);
    }

    /// <summary>The first marker read picks its vehicle; reading pauses 2 s after each read, while touches go on working.</summary>
    protected override void MarkerRead(string name)
    {
        var chosen = transportHolder?.Child(name)?.Get<TransportG04Choice>();
        if (chosen == null)
        {
            Log.Warning($"TransportGame04: the marker '{name}' has no vehicle.");
            return;
        }
        chosen.OnTransportClick();
    }

    // ---------------------------------------------------------------- showing

    /// <summary>The vehicle drives off, turns round and comes back large and in colour; then it says its name.</summary>
    public IEnumerator TransportMove(SceneObject transport, bool walkLeft)
    {
        if (mainController == null) yield break;
        var key = transport.Name;
        var start = transport.Position;
        var away = key == "Rocket"
            ? new Vector3(start.X, start.Y + RocketFlightHeight, start.Z)
            : new Vector3(walkLeft ? -OffScreenX : OffScreenX, start.Y, start.Z);
        currentTransport = transport;
        mainController.MoveObject(transport, start, away, 4f, false);
        FadeScreenIn();
        UnitObjects.SetAnimations(transport, true);
        PlayEffect(currentSound);
        yield return Wait.Seconds(5f);

        TurnRound(transport);
        UnitObjects.TintWithChildren(transport, Color.White);
        UnitObjects.ShiftOrder(transport, ShownOrderStep);
        transport.LocalScale *= 2;
        transport.Position = key == "Rocket" ? new Vector3(0, RocketTopY, 0) : new Vector3(transport.Position.X, ShowPlace.Y, 0);
        var place = key switch
        {
            "BTS" => new Vector3(9, -1, 0),
            "Train" => new Vector3(-9, -1, 0),
            "Rocket" or "Airplane" => new Vector3(0, 2.5f, 0),
            _ => ShowPlace,
        };
        mainController.MoveObject(transport, transport.Position, place, 2f, false);
        ShowInfo(true);
        yield return Wait.Seconds(2f);

        UnitObjects.SetAnimations(transport, false);
        mainController.PlayVocabSound(key, true);
        backClickable = true;
    }

    /// <summary>A vehicle that does not drive comes to the middle, grows to twice its size and takes its colours.</summary>
    public IEnumerator TransportScale(SceneObject transport)
    {
        if (mainController == null) yield break;
        currentTransport = transport;
        FadeScreenIn();
        UnitObjects.ShiftOrder(transport, ShownOrderStep);
        mainController.MoveObject(transport, transport.Position, ShowPlace, 2f, false);
        mainController.ScaleObject(transport, transport.LocalScale, transport.LocalScale * 2, 2f, false);
        UnitObjects.SetAnimations(transport, true);
        yield return Wait.Seconds(3f);

        UnitObjects.TintWithChildren(transport, Color.White);
        ShowInfo(true);
        yield return Wait.Seconds(2f);

        UnitObjects.SetAnimations(transport, false);
        mainController.PlayVocabSound(transport.Name, true);
        backClickable = true;
    }

    // ---------------------------------------------------------------- going back

    /// <summary>The back button: only once the vehicle has said its name.</summary>
    public void NextTransportClick()
    {
        if (!backClickable) return;
        StartRoutine(transportCanMove ? TransportReturn() : BackScale());
    }

    /// <summary>The vehicle drives on out of the picture and comes back dark to its place in the row.</summary>
    public IEnumerator TransportReturn()
    {
        backClickable = false;
        var direction = isGoLeft ? 1 : -1;
        yield return Wait.Seconds(1f);

        var transport = currentTransport;
        if (transport == null || mainController == null) yield break;
        var rocket = transport.Name == "Rocket";
        UnitObjects.SetAnimations(transport, true);
        var here = transport.Position;
        var away = rocket ? new Vector3(here.X, RocketTopY, here.Z) : new Vector3(direction * OffScreenX, here.Y, here.Z);
        mainController.MoveObject(transport, here, away, 3f, false);
        ShowInfo(false);
        PlayEffect(currentSound);
        yield return Wait.Seconds(3.5f);

        transport.Position = rocket ? new Vector3(transportStartPos.X, RocketTopY, 0) : new Vector3(transport.Position.X, transportStartPos.Y, 0);
        TurnRound(transport);
        UnitObjects.TintWithChildren(transport, SilhouetteTint);
        UnitObjects.ShiftOrder(transport, -ShownOrderStep);
        transport.LocalScale = transportStartScale;
        mainController.MoveObject(transport, transport.Position, transportStartPos, 2f, false);
        yield return Wait.Seconds(2f);

        UnitObjects.SetAnimations(transport, false);
        BackToChoosing();
    }

    /// <summary>A vehicle that grew goes back to its place and size.</summary>
    public IEnumerator BackScale()
    {
        backClickable = false;
        var transport = currentTransport;
        if (transport == null || mainController == null) yield break;
        UnitObjects.SetAnimations(transport, true);
        mainController.MoveObject(transport, transport.Position, transportStartPos, 2f, false);
        mainController.ScaleObject(transport, transport.LocalScale, transportStartScale, 2f, false);
        ExplorerLook.SetScreenAlpha(blackScreen, 0);
        ShowInfo(false);
        yield return Wait.Seconds(3f);

        UnitObjects.TintWithChildren(transport, SilhouetteTint);
        UnitObjects.ShiftOrder(transport, -ShownOrderStep);
        UnitObjects.SetAnimations(transport, false);
        BackToChoosing();
    }

    /// <summary>Every vehicle stands in its row again and can be chosen; not after the finish button.</summary>
    private void BackToChoosing()
    {
        if (transportHolder != null) mainController?.SetChildrenAllActive(transportHolder);
        ExplorerLook.SetScreenAlpha(blackScreen, 0);
        // The finish button may have been pressed while the vehicle went back: the next-game panel stands then.
        BackToPicking();
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Turns a vehicle round: its x scale negated and its z scale 0 (the field is flat).</summary>
    private static void TurnRound(SceneObject transport)
    {
        var scale = transport.LocalScale;
        transport.LocalScale = new Vector3(-scale.X, scale.Y, 0);
    }
}

/// <summary>
/// A vehicle of the explorer: a touch (or its marker) shows it. <see cref="canWalk"/>: it drives off and back, else it
/// grows in place; <see cref="walkLeft"/>: it drives off to the left.
/// </summary>
public sealed class TransportG04Choice : UnitAnswer<TransportGame04Controller>
{
    public bool canWalk;
    public bool walkLeft;

    public void OnTransportClick()
    {
        controller ??= SceneObject.FindOfType<TransportGame04Controller>();
        controller?.TransportClick(Object, canWalk, walkLeft);
    }

    protected override void Answer(TransportGame04Controller game, Collider2D other)
    {
        // Only a hand or the pointer chooses: the vehicles shown again beside one another do not choose each other.
        if (other.Object.Get<TransportG04Choice>() != null) return;
        OnTransportClick();
    }
}
