using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Orchestra game 2: a screen slides down and an instrument's black silhouette comes into view on it, very faint at
/// first, while its music plays again and again, darker with every repetition. The child shows the instrument's square
/// marker; a right one raises the screen and shows the instrument in colour with its name.
/// </summary>
public sealed class OrchestraMusicGame02Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "OrchestraMusicGame02",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.DetectDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
    };

    public OrchestraMusicGame02Controller() : base(GameProfile) { }

    private const float FirstAlpha = 0.01f;
    private const float RepeatPause = 4f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per instrument: its picture, an animator with the flag "Play" and its music on a sound source.</summary>
    public SceneObject? instrumentObject;

    public SceneObject? screenObject;
    public SceneObject? textFrameObject;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public AudioClip? screenMoveSound;

    // ---------------------------------------------------------------- state

    internal readonly Vector3 screenDownPos = new(0, 1.55f, 0);
    internal readonly Vector3 screenUpPos = new(0, 13.5f, 0);
    internal List<string> possibleInstrumentList = new();
    internal string correctInstrument = "";
    internal SceneObject? currentInstrumentObject;
    internal AudioSource? instrumentAudioSource;
    internal float clipLength;

    /// <summary>The silhouette's alpha of the next repetition (0.01, doubled each time).</summary>
    internal float targetAlpha = FirstAlpha;

    private Routine? questionSequence;

    private List<string> InstrumentNames() => instrumentObject != null ? ChildOperations.Names(instrumentObject) : new List<string>();

    public override void ObjectSetUp()
    {
        instrumentObject?.SetActive(false);
        if (screenObject != null) screenObject.Position = screenUpPos;
        possibleInstrumentList = InstrumentNames();
        textFrameObject?.SetActive(false);
    }

    public override void CreateQuestion()
    {
        if (instrumentObject == null || mainController == null) return;
        correctInstrument = DrawQuestion(possibleInstrumentList, InstrumentNames);
        currentAnswer = correctInstrument;
        currentInstrumentObject = mainController.SetActiveChild(instrumentObject, correctInstrument);
        instrumentAudioSource = currentInstrumentObject?.Get<AudioSource>();
        clipLength = instrumentAudioSource?.Clip?.Length ?? 0;
        if (questionSequence != null) StopRoutine(questionSequence);
        questionSequence = StartRoutine(StartQuestion());
        detecting = true;
    }

    /// <summary>The screen slides down, then the silhouette darkens with every repetition of the music.</summary>
    public IEnumerator StartQuestion()
    {
        if (screenObject != null) mainController?.MoveObject(screenObject, screenUpPos, screenDownPos, 2f, false);
        PlayEffect(screenMoveSound);
        yield return Wait.Seconds(2f);
        if (currentInstrumentObject != null) Tint.Set(currentInstrumentObject, new Color(0, 0, 0, 0));
        instrumentObject?.SetActive(true);
        targetAlpha = FirstAlpha;
        yield return Repetitions();
    }

    /// <summary>Each repetition: the silhouette fades to the next alpha, the music plays once, then a 4 s pause.</summary>
    private IEnumerator Repetitions()
    {
        while (gamePlaying)
        {
            if (currentInstrumentObject != null && mainController != null)
                mainController.AlphaObject(currentInstrumentObject, Tint.TryGet(currentInstrumentObject, out var c) ? c.A : 0, targetAlpha, 1f);
            targetAlpha *= 2;
            SetPlaying(true);
            instrumentAudioSource?.Play();
            yield return Wait.Seconds(clipLength);
            instrumentAudioSource?.Stop();
            SetPlaying(false);
            yield return Wait.Seconds(RepeatPause);
        }
    }

    private void SetPlaying(bool on) => currentInstrumentObject?.Get<Animator>()?.SetBool("Play", on);

    protected override void CorrectRead() => StartRoutine(CorrectDelay());

    /// <summary>The screen goes up, the instrument shows in colour and plays, and its name shows and is spoken.</summary>
    public IEnumerator CorrectDelay()
    {
        mainController?.StopCoroutinesOrder();
        SetPlaying(true);
        if (currentInstrumentObject != null)
            mainController?.AlphaObject(currentInstrumentObject, Tint.TryGet(currentInstrumentObject, out var c) ? c.A : 0, 0.5f, 1f);
        if (screenObject != null) mainController?.MoveObject(screenObject, screenObject.Position, screenUpPos, 1f, false);
        PlayEffect(screenMoveSound);
        instrumentAudioSource?.Stop();
        yield return Wait.Seconds(1.1f);

        if (currentInstrumentObject != null) Tint.Set(currentInstrumentObject, Color.White);
        SetPlaying(true);
        instrumentAudioSource?.Play();
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "OrchestraMusicG01-" + correctInstrument, 35);
        mainController?.PlayVocabSound(correctInstrument, true);
        textFrameObject?.SetActive(true);
        yield return Wait.Seconds(5f);
        RoundWon();
    }

    public override void NextLevelButtonClick()
    {
        if (playCount < questionAmount) instrumentAudioSource?.Stop();
        base.NextLevelButtonClick();
    }

    public override void ClearLevel()
    {
        SetPlaying(false);
        instrumentObject?.SetActive(false);
        textFrameObject?.SetActive(false);
        correctOnce = false;
        wrongOnce = false;
    }

    /// <summary>
    /// The same instrument with the full time: the music repeats again from where the silhouette stopped darkening (the
    /// sequence that stopped at time-up is not left waiting beside a new one).
    /// </summary>
    protected override void RetryRound()
    {
        detecting = true;
        if (questionSequence != null) StopRoutine(questionSequence);
        instrumentAudioSource?.Stop();
        SetPlaying(false);
        questionSequence = StartRoutine(instrumentObject is { ActiveSelf: true } ? Repetitions() : StartQuestion());
    }
}
