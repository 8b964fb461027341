using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Body game 5: a curtain on wheels rolls in and hides a boy or a girl; behind it one body part is taken away. When
/// the curtain opens the child shows the square marker of the missing part. The right marker brings the part back,
/// points at it and shows its name while the guide slides in.
/// </summary>
public sealed class BodyGame05Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "BodyGame05",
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

    public BodyGame05Controller() : base(GameProfile) { }

    public const string TermPrefix = "BodyG01-";

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? curtainObject;
    public SceneObject? bodyHolder;
    public SceneObject? characterObject;
    public SceneObject? indicatorObject;
    public SceneObject? organShowObject;
    public SceneObject? characterFlorinObject;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public SceneObject? frameObject;
    public AudioClip? wheelSound;
    public AudioClip? curtainSound;
    public AudioClip? askSound;

    // ---------------------------------------------------------------- state

    internal List<string> possibleBodyList = new();
    internal string currentBodyPart = "";
    internal SceneObject? currentPartObject;
    internal List<SceneObject> headList = new();
    internal string currentGender = "Boy";

    /// <summary>The curtain stands open on the current part: markers may be read.</summary>
    internal bool curtainOpen;

    /// <summary>The next part hides only once the curtain has closed again (2 s after the next-level press).</summary>
    private bool curtainClosing;

    private static readonly Vector3 CurtainStart = new(-35, 0, 0);
    private const float RollSeconds = 3f;
    private const float CloseSeconds = 2f;

    public override void ObjectSetUp()
    {
        if (bodyHolder == null) return;
        possibleBodyList = PartNames();
        if (curtainObject != null) curtainObject.Position = CurtainStart;
        currentGender = RandomSource.Range(0, 2) == 0 ? "Boy" : "Girl";
        foreach (var part in bodyHolder.Children)
            if (part.ChildCount >= 2) SetActiveChild(part, currentGender);
        headList = bodyHolder.Children.Where(p => BodyFigure.FacialParts.Contains(p.Name)).ToList();
        frameObject?.SetActive(false);
        indicatorObject?.SetActive(false);
    }

    private List<string> PartNames() => bodyHolder != null ? ChildOperations.Names(bodyHolder) : new List<string>();

    /// <summary>Play goes on, then the curtain rolls in with the character pushing it, and the first part hides.</summary>
    protected override void PlayStarts()
    {
        SetGamePlaying(true);
        StartRoutine(Opening());
    }

    public IEnumerator Opening()
    {
        if (curtainObject == null || mainController == null) yield break;
        mainController.MoveObject(curtainObject, curtainObject.Position, Vector3.Zero, RollSeconds, false);
        characterObject?.Get<Animator>()?.SetBool("Walking", true);
        StartRoutine(WheelSound());
        yield return Wait.Seconds(RollSeconds);
        characterObject?.Get<Animator>()?.SetBool("Walking", false);
        CreateQuestion();
    }

    public IEnumerator WheelSound()
    {
        while (curtainObject != null && curtainObject.Position.X < 0)
        {
            PlayEffect(wheelSound, -0.3f);
            yield return Wait.Seconds(0.2f);
        }
    }

    public override void CreateQuestion()
    {
        currentBodyPart = DrawQuestion(possibleBodyList, PartNames);
        currentAnswer = currentBodyPart;
        var delay = curtainClosing ? CloseSeconds : 0f;
        curtainClosing = false;
        StartRoutine(AskSequence(delay));
    }

    /// <summary>Behind the closed curtain the part goes; a second later the curtain opens and the child may answer.</summary>
    public IEnumerator AskSequence(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        currentPartObject = bodyHolder?.Child(currentBodyPart);
        currentPartObject?.SetActive(false);
        if (currentBodyPart == "Head")
            foreach (var facial in headList) facial.SetActive(false);
        yield return Wait.Seconds(1f);
        curtainObject?.Get<Animator>()?.SetBool("Open", true);
        PlayEffect(curtainSound);
        curtainOpen = true;
        detecting = true;
        yield return Wait.Seconds(0.5f);
        PlayEffect(askSound, -0.3f);
    }

    protected override void CorrectRead()
    {
        detecting = false;
        mainController?.PlayVocabSound(currentBodyPart, true);
        StartRoutine(CorrectAnimation());
    }

    /// <summary>The part comes back, an arrow points at it, and its name shows beside the guide.</summary>
    public IEnumerator CorrectAnimation()
    {
        if (bodyHolder != null) mainController?.SetChildrenAllActive(bodyHolder);
        if (indicatorObject != null)
        {
            mainController?.SetActiveChild(indicatorObject, currentBodyPart);
            indicatorObject.SetActive(true);
        }
        if (organShowObject != null) mainController?.SetActiveChild(organShowObject, currentBodyPart);
        BodyScenery.SlideIn(mainController, characterFlorinObject, new Vector3(-5, 0, 0));
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + currentBodyPart, sortingOrder: 15);
        frameObject?.SetActive(true);
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    /// <summary>The curtain closes before the next part goes.</summary>
    public override void ClearLevel()
    {
        indicatorObject?.SetActive(false);
        frameObject?.SetActive(false);
        curtainObject?.Get<Animator>()?.SetBool("Open", false);
        curtainOpen = false;
        curtainClosing = true;
        PlayEffect(curtainSound, -0.3f);
    }

    /// <summary>
    /// Time is up: a pending re-arm would switch the camera back on over the game-over panel, and a right marker would
    /// then win the round behind it; it stops here with the rest of the round's routines.
    /// </summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        detecting = false;
    }

    /// <summary>The same part again: read at once when the curtain was open, else its hiding and opening run again.</summary>
    protected override void RetryRound()
    {
        if (curtainOpen) detecting = true;
        else if (currentBodyPart.Length > 0) StartRoutine(AskSequence(0));
        else StartRoutine(Opening());
    }
}
