using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Arctic English game 1: a seal on a slowly sinking iceberg says a letter again and again; the child shows the square
/// marker of that letter, and the seal is saved.
/// </summary>
public sealed class ArcticEnglishGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "ArcticEnglishGame01",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.WrongAnswerDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 40,
        CameraType = "Webcam",
    };

    public ArcticEnglishGame01Controller() : base(GameProfile) { }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per letter, named by it, with a sound source playing the spoken letter.</summary>
    public SceneObject? alphabetObject;

    /// <summary>The seal; its animator has the flags "Say" and "Happy".</summary>
    public SceneObject? sealObject;

    public SceneObject? icebergObject;
    public SceneObject? meltingIceObject;

    /// <summary>The seal's speech bubble, with the letter written in its child "Letter": shown while the question stands.</summary>
    public SceneObject? speechBubble;

    // ---------------------------------------------------------------- state

    private static readonly Vector3 SunkPosition = new(0, -4.9f, 0);
    private const float SinkSeconds = 30f;
    private const float SayVolume = 0.8f;

    internal List<string> possibleAlphabetList = new();
    internal string currentAlphabet = "";
    internal Vector3 iceBergStartPos;
    internal AudioClip? currentAlphabetSound;
    private Animator? sealAnimator;
    private Routine? speaking;

    public override void ObjectSetUp()
    {
        if (alphabetObject != null && mainController != null) possibleAlphabetList = mainController.CreateStringList(alphabetObject);
        meltingIceObject?.SetActive(false);
        speechBubble?.SetActive(false);
        iceBergStartPos = icebergObject?.Position ?? Vector3.Zero;
        sealAnimator = sealObject?.Get<Animator>();
    }

    /// <summary>A letter not asked yet in this scene; the pool is never refilled.</summary>
    public override void CreateQuestion()
    {
        if (possibleAlphabetList.Count == 0 || alphabetObject == null || mainController == null) return;
        var pick = RandomSource.Range(0, possibleAlphabetList.Count);
        currentAlphabet = possibleAlphabetList[pick];
        possibleAlphabetList.RemoveAt(pick);
        currentAnswer = currentAlphabet;
        currentAlphabetSound = mainController.GetChildObjectByName(alphabetObject, currentAlphabet).Get<AudioSource>()?.Clip;
        ShowLetter(true);
        StartSpeaking();
    }

    private void StartSpeaking()
    {
        if (speaking != null) StopRoutine(speaking);
        speaking = StartRoutine(SpeakDelay());
    }

    /// <summary>The iceberg sinks over 30 s; the seal says the letter 1.5 s after the question, then every 4 s while play is on.</summary>
    public IEnumerator SpeakDelay()
    {
        if (icebergObject != null) mainController?.MoveObject(icebergObject, icebergObject.Position, SunkPosition, SinkSeconds, false);
        meltingIceObject?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        while (gamePlaying)
        {
            sealAnimator?.SetBool("Say", true);
            PlaySaying();
            yield return Wait.Seconds(1f);
            sealAnimator?.SetBool("Say", false);
            yield return Wait.Seconds(3f);
        }
    }

    /// <summary>The speech bubble with the asked letter in it, so the letter is seen as well as heard.</summary>
    private void ShowLetter(bool shown)
    {
        if (speechBubble == null) return;
        if (shown && speechBubble.Child("Letter") is { } letter) TwoLanguageCaption.SetText(letter, currentAlphabet);
        speechBubble.SetActive(shown);
    }

    private void PlaySaying() => Audio.PlayClipAtPoint(currentAlphabetSound, uiController?.camPos ?? Vector3.Zero, SayVolume);

    public override void CheckMultipleAnswer()
    {
        Log.Info(patternFoundList[0]);
        base.CheckMultipleAnswer();
    }

    protected override void CorrectRead() => StartRoutine(CorrectDelay());

    /// <summary>The iceberg stops where it is, the seal is happy, and the round is won 3 s later.</summary>
    public IEnumerator CorrectDelay()
    {
        mainController?.StopCoroutinesOrder();
        sealAnimator?.SetBool("Say", false);
        sealAnimator?.SetBool("Happy", true);
        ShowLetter(false);
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        sealAnimator?.SetBool("Happy", false);
        ShowLetter(false);
        if (icebergObject != null) icebergObject.Position = iceBergStartPos;
    }

    /// <summary>The same letter with the full time: the seal says it again and the iceberg sinks on from where it stopped.</summary>
    protected override void RetryRound()
    {
        correctOnce = false;
        wrongOnce = false;
        mainController?.StopCoroutinesOrder();
        StartSpeaking();
    }
}
