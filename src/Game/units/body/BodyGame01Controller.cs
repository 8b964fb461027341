using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Body game 1, an explorer: a boy's or a girl's body, from the outside or with its organs. A roulette lights one part
/// after another, slows down and stops on one while the guide asks what it is; the answer button shows the part's
/// picture with its name in two languages and says it. A square marker of a part shows that part at once. There is no
/// score, timer or game over; the finish button ends the exploration.
/// </summary>
public sealed class BodyGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "BodyGame01",
        Sensing = AnswerSensing.SquareMarker,
        AlsoPointer = true,
        Check = MarkerCheck.ExplorerRead,
        Mode = RoundMode.Exploration,
        // The explorer plays on the home canvas in both editions (its own CanvasSetup).
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        Start = StartVariant.Explorer,
    };

    public BodyGame01Controller() : base(GameProfile) { }

    /// <summary>The explorer's round values: the intro shows no rounds, and only the start compares the last two.</summary>
    private const int explorerDefaultRound = 3, explorerMaxRound = 5, explorerQuestionAmount = 5;

    public const string TermPrefix = "BodyG01-";
    public const string NormalBody = "NormalBody";
    public const string Organs = "Organs";

    /// <summary>An organ not picked: white at 50/255.</summary>
    public static readonly Color Faint = new(1, 1, 1, 50 / 255f);

    private static readonly Color Picked = new(1, 0, 0, 1);
    private const int FrontOrder = 100;
    private const int Picks = 26;
    private const float SoundLower = -0.3f;

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? bodyHolderObject;
    public SceneObject? answerHolder;
    public SceneObject? infoFrame;
    public SceneObject? answerButton;
    public SceneObject? characterObject;
    public SceneObject? localizeText;
    public SceneObject? englishText;
    public AudioClip? spinSound;
    public AudioClip? stopSound;
    public AudioClip? answerSound;
    public AudioClip? nextSound;

    // ---------------------------------------------------------------- state

    internal string currentGender = "Boy";
    internal string currentPlayType = NormalBody;
    internal SceneObject? currentTypeObject;
    internal SceneObject? currentIndicatorHolder;
    internal List<string> allPointList = new();
    internal SceneObject? currentPart;
    internal Dictionary<string, int> originalOrganOrder = new();

    /// <summary>The number of picks of the spin under way (for the tests: a spin makes exactly 26).</summary>
    internal int pickCount;

    /// <summary>
    /// The explorer keeps the home canvas in both editions. It takes it here without touching the edition switch, so a
    /// school installation stays the school edition in the scenes that follow.
    /// </summary>
    public override void CanvasSetup()
    {
        var home = SceneObject.Find(RoundCanvas.HomeName);
        uiController = home?.Get<UIController>();
        SceneObject.Find(RoundCanvas.GeneralName)?.SetActive(false);
    }

    public override void ObjectSetUp()
    {
        infoFrame?.SetActive(false);
        answerButton?.SetActive(false);
        bodyHolderObject?.SetActive(false);
        originalOrganOrder = new Dictionary<string, int>();
        if (bodyHolderObject?.Child(Organs)?.Child("Indicator") is { } organs)
            foreach (var organ in organs.Children)
                originalOrganOrder[organ.Name] = organ.Get<SpriteRenderer>()?.SortingOrder ?? 0;
        currentGender = RandomSource.Range(0, 2) == 0 ? "Boy" : "Girl";
        currentPlayType = NormalBody;
        SetUpBody(false);
    }

    // ---------------------------------------------------------------- the scene buttons

    public void GenderChooseClick(SceneObject button)
    {
        currentGender = button.Name;
        SetUpBody(true);
    }

    public void TypeChooseClick(SceneObject button)
    {
        currentPlayType = button.Name;
        SetUpBody(true);
    }

    public void AnswerButtonClick()
    {
        if (currentPart == null) return;
        Animate("Pointing", true);
        PlayEffect(answerSound, SoundLower);
        answerButton?.SetActive(false);
        SetInfoFrame(currentPart.Name);
    }

    public void NextButtonClick()
    {
        infoFrame?.SetActive(false);
        PlayEffect(nextSound, SoundLower);
        StartRoutine(PartSpin());
        Animate("Pointing", false);
        detecting = true;
    }

    public void NextGameClick()
    {
        StopAllRoutines();
        mainController?.StopCoroutinesOrder();
        SetGamePlaying(false);
        uiController?.NextGameDisplay();
    }

    // ---------------------------------------------------------------- the body and the roulette

    /// <summary>Shows the chosen body and its indicators; with <paramref name="autoSpin"/> the roulette turns at once.</summary>
    public void SetUpBody(bool autoSpin)
    {
        StopAllRoutines();
        if (bodyHolderObject == null) return;
        currentTypeObject = SetActiveChild(bodyHolderObject, currentPlayType);
        if (currentTypeObject == null || currentTypeObject.ChildCount < 2) return;
        SetActiveChild(currentTypeObject.GetChild(0), currentGender);
        currentIndicatorHolder = currentTypeObject.GetChild(1);
        allPointList = ChildOperations.Names(currentIndicatorHolder);
        foreach (var indicator in currentIndicatorHolder.Children)
        {
            if (currentPlayType == Organs)
            {
                indicator.SetActive(true);
                Tint.Set(indicator, Faint);
            }
            else indicator.SetActive(false);
        }
        bodyHolderObject.SetActive(true);
        if (autoSpin) StartRoutine(PartSpin());
        infoFrame?.SetActive(false);
        answerButton?.SetActive(false);
    }

    /// <summary>26 picks, fast at first and slower over the last five, stopping on a part not stopped on before.</summary>
    public IEnumerator PartSpin()
    {
        yield return Wait.Seconds(1f);
        Animate("Pointing", false);
        Animate("Asking", true);
        if (allPointList.Count <= 1)
        {
            // Every part has had its turn: the list is filled again and a fresh spin replaces this one.
            SetUpBody(true);
            yield break;
        }
        var pool = new List<string>(allPointList);
        var delay = 0.1f;
        for (pickCount = 0; pickCount < Picks; pickCount++)
        {
            if (pool.Count <= 1) pool = new List<string>(allPointList);
            var index = RandomSource.Range(0, pool.Count);
            var name = pool[index];
            pool.RemoveAt(index);
            Pick(name);
            if (pickCount >= 21) delay += 0.1f;
            PlayEffect(spinSound, SoundLower);
            yield return Wait.Seconds(delay);
        }
        PlayEffect(stopSound, SoundLower);
        if (currentPart != null && currentIndicatorHolder != null)
        {
            if (currentPlayType == Organs)
            {
                foreach (var organ in currentIndicatorHolder.Children)
                    if (organ.Get<SpriteRenderer>() is { } r && originalOrganOrder.TryGetValue(organ.Name, out var order)) r.SortingOrder = order;
                if (currentPart.Get<SpriteRenderer>() is { } picked) picked.SortingOrder = FrontOrder;
            }
            else Tint.Set(currentPart, Color.White);
            allPointList.Remove(currentPart.Name);
        }
        Animate("Asking", false);
        answerButton?.SetActive(true);
    }

    /// <summary>Lights one part: an organ comes to full colour among the faint ones; an outside part's ring shows in red.</summary>
    private void Pick(string name)
    {
        if (currentIndicatorHolder == null || mainController == null) return;
        if (currentPlayType == Organs) currentPart = mainController.SetChildrenColorByActive(currentIndicatorHolder, name, Color.White, Faint);
        else
        {
            currentPart = mainController.SetActiveChild(currentIndicatorHolder, name);
            if (currentPart != null) Tint.Set(currentPart, Picked);
        }
    }

    /// <summary>The part's picture with its name in the child's language and in English, and the spoken word.</summary>
    public void SetInfoFrame(string part)
    {
        if (answerHolder != null && SetActiveChild(answerHolder, currentPlayType) is { } pictures)
            SetActiveChild(pictures, part);
        TwoLanguageCaption.Show(mainController, localizeText, englishText, TermPrefix + part, sortingOrder: null);
        mainController?.PlayVocabSound(part, true);
        infoFrame?.SetActive(true);
    }

    // ---------------------------------------------------------------- markers

    /// <summary>The start reads no round count: the count-down, then the explorer opens.</summary>
    public override void StartButtonClick()
    {
        if (uiController == null || explorerMaxRound < explorerQuestionAmount) return;
        uiController.ClearDisplay();
        uiController.StartGameDisplay();
        uiController.CountDown();
        uiController.UpdateScoreBar(playCount);
        StartRoutine(StartClickDelay());
    }

    /// <summary>The roulette starts 5 s after the press, and markers are read from then on.</summary>
    protected override void PlayStarts()
    {
        StartRoutine(PartSpin());
        SetGamePlaying(true);
        detecting = true;
    }

    /// <summary>
    /// A marker read shows its part at once on the outside body, whatever the roulette is doing, and is never judged;
    /// the next read waits 2 s. A marker that names no outside part only says so in the log.
    /// </summary>
    protected override void MarkerRead(string part)
    {
        StopAllRoutines();
        currentPlayType = NormalBody;
        SetUpBody(false);
        if (currentIndicatorHolder?.Child(part) == null)
        {
            Log.Warning($"BodyGame01: the marker '{part}' is no part of the outside body.");
            return;
        }
        ScanShow(part);
    }

    public void ScanShow(string part)
    {
        Animate("Asking", false);
        Animate("Pointing", true);
        answerButton?.SetActive(false);
        if (answerHolder?.Child(NormalBody) is { } pictures) SetActiveChild(pictures, part);
        currentTypeObject?.SetActive(true);
        if (currentTypeObject != null) SetActiveChild(currentTypeObject.GetChild(0), currentGender);
        if (currentIndicatorHolder != null && mainController != null)
        {
            currentPart = mainController.SetActiveChild(currentIndicatorHolder, part);
            if (currentPart != null) Tint.Set(currentPart, Color.White);
        }
        SetInfoFrame(part);
    }

    // ---------------------------------------------------------------- helpers

    private void Animate(string flag, bool on) => characterObject?.Get<Animator>()?.SetBool(flag, on);

}
