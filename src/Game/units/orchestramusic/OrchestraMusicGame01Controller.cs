using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Orchestra game 1, a free explorer: the instruments stand in one long row with one in the middle. The arrows step
/// along the row, an instrument's marker jumps to it (and it plays 2 s later), and touching an instrument plays its
/// music; the instrument in the middle shows and says its name. The finish button ends the game.
/// </summary>
public sealed class OrchestraMusicGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "OrchestraMusicGame01",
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
        Switch = new PlayingSwitch { TwoCameras = true },
    };

    public OrchestraMusicGame01Controller() : base(GameProfile) { }

    private const float GlideSeconds = 1f;
    private const float ClickPause = 1f;
    private const float MusicDelay = 2f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The row of instruments, each named by its key with its music on its own sound source.</summary>
    public SceneObject? instrumentHolderObject;

    public SceneObject? localizedText;
    public SceneObject? englishText;

    /// <summary>The frame behind the name texts, shown with them.</summary>
    public SceneObject? textFrame;

    // ---------------------------------------------------------------- state

    internal readonly Carousel carousel = new(20);
    internal int instrumentIndex => carousel.index;
    internal Routine? instrumentSoundPlay;

    private string KeyOf(int index) => instrumentHolderObject is { } holder && index < holder.ChildCount ? holder.Children[index].Name : "";

    public override void ObjectSetUp()
    {
        if (instrumentHolderObject != null) carousel.Layout(instrumentHolderObject);
        ShowTexts(false);
    }

    private void ShowTexts(bool on)
    {
        textFrame?.SetActive(on);
        localizedText?.SetActive(on);
        englishText?.SetActive(on);
    }

    /// <summary>Play begins: arrows and markers are taken, and the first instrument shows its name.</summary>
    public override void CreateQuestion()
    {
        clickable = true;
        detecting = true;
        ShowTexts(true);
        SetText();
    }

    /// <summary>The name of the instrument in the middle in both languages, and its spoken word.</summary>
    public void SetText()
    {
        var key = KeyOf(carousel.index);
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "OrchestraMusicG01-" + key);
        mainController?.PlayVocabSound(key, true);
    }

    /// <summary>Glides the row so that the instrument stands in the middle and shows its name; 1 s before the next choice.</summary>
    public void SetInstrumentInfo(int equipmentIndex, Vector3 endPos)
    {
        if (instrumentHolderObject == null || mainController == null) return;
        mainController.MoveObject(instrumentHolderObject, instrumentHolderObject.Position, endPos, GlideSeconds, false);
        clickable = false;
        SetText();
        PauseClicks(ClickPause);
    }

    /// <summary>An arrow: the name changes, then the row glides one step, or wraps round at once past either end.</summary>
    public void ButtonClick(string status)
    {
        if (!clickable || instrumentHolderObject == null || mainController == null) return;
        StopAllMusic();
        if (carousel.Step(status, instrumentHolderObject.Position) is not var (target, glide)) return;
        SetText();
        if (glide) mainController.MoveObject(instrumentHolderObject, instrumentHolderObject.Position, target, GlideSeconds, false);
        else instrumentHolderObject.Position = target;
        PauseClicks(ClickPause);
    }

    /// <summary>The first marker read brings its instrument to the middle; its music plays 2 s later.</summary>
    protected override void MarkerRead(string name)
    {
        Log.Info(name);
        SetInstrumentByName(name);
    }

    public void SetInstrumentByName(string instrument)
    {
        if (instrumentHolderObject == null) return;
        if (Carousel.IndexOf(instrumentHolderObject, instrument) is not { } index)
        {
            Log.Warning($"OrchestraMusicGame01: the marker '{instrument}' names no instrument.");
            return;
        }
        StopAllMusic();
        carousel.index = index;
        SetInstrumentInfo(index, carousel.PlaceOf(index, instrumentHolderObject.Position.Y));
        if (instrumentSoundPlay != null) StopRoutine(instrumentSoundPlay);
        instrumentSoundPlay = StartRoutine(InstrumentSoundDelay(instrumentHolderObject.Children[index]));
    }

    private IEnumerator InstrumentSoundDelay(SceneObject instrument)
    {
        yield return Wait.Seconds(MusicDelay);
        instrument.Get<OrchestraMusic01Instrument>()?.PlayMusic();
        instrumentSoundPlay = null;
    }

    private void StopAllMusic()
    {
        if (instrumentHolderObject == null) return;
        foreach (var instrument in instrumentHolderObject.Children) instrument.Get<OrchestraMusic01Instrument>()?.StopMusic();
    }

    /// <summary>The finish button: nothing more is chosen and the next-game panel shows.</summary>
    public void NextGameClick() => FinishAndStop();
}

/// <summary>The left or right arrow: a touch steps the row by the arrow's name.</summary>
public sealed class OrchestraMusic01Choice : UnitAnswer<OrchestraMusicGame01Controller>
{
    protected override void Answer(OrchestraMusicGame01Controller game, Collider2D other)
    {
        // Only a hand or the pointer presses it: the instruments gliding past do not.
        if (other.Object.Get<OrchestraMusic01Instrument>() != null) return;
        game.ButtonClick(Object.Name);
    }
}

/// <summary>An instrument of the row: a touch plays its music (unless it is playing already).</summary>
public sealed class OrchestraMusic01Instrument : UnitAnswer<OrchestraMusicGame01Controller>
{
    private const float VolumeRaise = 0.4f;

    private UIController? uiController;
    private AudioSource? audioSource;

    public override void Start()
    {
        base.Start();
        uiController = SceneObject.FindOfType<UIController>();
        audioSource = Object.Get<AudioSource>();
        if (audioSource != null) audioSource.Volume = Math.Clamp((uiController?.sfxVolume ?? 0.4f) + VolumeRaise, 0, 1);
    }

    protected override void Answer(OrchestraMusicGame01Controller game, Collider2D other)
    {
        if (other.Object.Get<OrchestraMusic01Choice>() != null) return;
        PlayMusic();
    }

    public void PlayMusic()
    {
        if (audioSource is { IsPlaying: false }) audioSource.Play();
    }

    public void StopMusic() => audioSource?.Stop();
}
