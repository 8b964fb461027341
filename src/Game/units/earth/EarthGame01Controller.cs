using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The recycling-bin explorer: a row of full, closed bins; the child opens one by showing its square marker, by
/// touching it on the wall (school) or by pressing it. An open bin shows what belongs in it and says its name; a touch
/// closes it again. The finish button ends the game.
/// </summary>
public sealed class EarthGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "EarthGame01", Sensing = AnswerSensing.SquareMarker, AlsoPointer = true, Check = MarkerCheck.ExplorerRead,
        Mode = RoundMode.Exploration, Canvas = RoundCanvases.ByEdition, DestroyOtherCanvas = true, SchoolHands = SchoolHands.WallTouch,
        CameraType = "Both", HomeCameraType = "Webcam", Start = StartVariant.Explorer, Switch = PlayingSwitch.Standard with { TwoCameras = true },
    };

    public EarthGame01Controller() : base(GameProfile) { }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The bins; each child is one bin named after its kind (the marker and the spoken word).</summary>
    public SceneObject? trashHolder;

    /// <summary>The finish button, shown once play is on.</summary>
    public SceneObject? finishButton;

    public override void ObjectSetUp() => finishButton?.SetActive(false);

    protected override void PlayStarts()
    {
        base.PlayStarts();
        finishButton?.SetActive(true);
    }

    /// <summary>A marker read always opens its bin (and says its name again when it is open already); it never closes one.</summary>
    protected override void MarkerRead(string name)
    {
        Log.Info(name);
        trashHolder?.Child(name)?.Get<EarthGame01Trashcan>()?.ToggleTrash(true);
    }

    /// <summary>The finish button: play off and the next-game panel.</summary>
    public void NextGameClick()
    {
        SetGamePlaying(false);
        finishButton?.SetActive(false);
        uiController?.NextGameDisplay();
    }
}

/// <summary>A bin of the explorer: closed and full ("FullTrashcan"), or open with what belongs in it ("Detail").</summary>
public sealed class EarthGame01Trashcan : Behaviour
{
    public const float OpenVolume = 0.4f;

    [Optional] public SceneObject? detailObject;
    [Optional] public SceneObject? fullTrashCan;
    public AudioClip? openSound;

    public override void Start()
    {
        detailObject = Object.Child("Detail");
        fullTrashCan = Object.Child("FullTrashcan");
        detailObject?.SetActive(false);
    }

    /// <summary>Opens a closed bin (or any bin when forced) and says its name; otherwise closes it. Both sound the lid.</summary>
    public void ToggleTrash(bool forceOpen)
    {
        if (detailObject is { ActiveSelf: false } || forceOpen)
        {
            detailObject?.SetActive(true);
            fullTrashCan?.SetActive(false);
            SceneObject.FindOfType<MainController>()?.PlayVocabSound(Object.Name, true);
        }
        else
        {
            detailObject?.SetActive(false);
            fullTrashCan?.SetActive(true);
        }
        var at = Camera.Main?.Object.Position ?? System.Numerics.Vector3.Zero;
        Audio.PlayClipAtPoint(openSound, at, OpenVolume);
    }

    /// <summary>A hand on the wall or the pointer: a closed bin opens, an open one closes.</summary>
    public override void OnTriggerEnter2D(Collider2D other) => ToggleTrash(false);
}
