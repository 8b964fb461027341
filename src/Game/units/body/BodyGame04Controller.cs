using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Body game 4, the score run: the body shows the outline of one organ, and a tray below offers three or four organ
/// pieces. The child drags the matching piece onto the outline, upright; a short tap turns a piece a quarter turn. A
/// right fit scores, shows the organ's name and brings a new outline; a wrong or tilted piece on the outline gets the
/// wrong marker and goes back to the tray.
/// </summary>
public sealed class BodyGame04Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "BodyGame04",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "None",
    };

    public BodyGame04Controller() : base(GameProfile) { }

    public const string TermPrefix = "BodyG01-";

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? outlineObject;
    public SceneObject? organObject;
    public SceneObject? trayObject;
    public SceneObject? frameObject;
    public SceneObject? organShowObject;
    public SceneObject? characterObject;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public AudioClip? pickupSound;
    public AudioClip? dropSound;
    public AudioClip? fitLineSound;
    public AudioClip? newQuestionSound;

    // ---------------------------------------------------------------- state

    internal List<string> allOrganList = new();
    internal List<string> possibleOrganList = new();
    internal string currentOrgan = "";
    internal SceneObject? currentOrganObject;
    public bool alreadyClick;
    public string organClick = "";

    /// <summary>A right fit's sequence runs: the tray takes no drags until the next organ is asked.</summary>
    internal bool trayLocked;

    private static readonly float[] ThreeSlots = { 0, 8, -8 };
    private static readonly float[] FourSlots = { 3, -3, 9, -9 };
    private const float TrayY = -6.5f;
    private const float TrayScale = 2f;

    public override void ObjectSetUp()
    {
        allOrganList = OutlineNames();
        possibleOrganList = OutlineNames();
        outlineObject?.SetActive(false);
        frameObject?.SetActive(false);
    }

    private List<string> OutlineNames() => outlineObject != null ? ChildOperations.Names(outlineObject) : new List<string>();

    /// <summary>A score run keeps its 5 questions whatever the intro held; at school the intro's rounds are read.</summary>
    public override void StartButtonClick()
    {
        base.StartButtonClick();
        if (IsScoreRun) questionAmount = 5;
    }

    public override void CreateQuestion()
    {
        if (outlineObject == null || mainController == null) return;
        currentOrgan = DrawQuestion(possibleOrganList, OutlineNames);
        currentAnswer = currentOrgan;
        mainController.SetActiveChild(outlineObject, currentOrgan);
        outlineObject.SetActive(true);
        trayLocked = false;
        CreateAnswerPool();
        PlayEffect(newQuestionSound);
    }

    /// <summary>The tray: three pieces at levels 1 and 2, four at level 3, tilted at random from level 2 on.</summary>
    public void CreateAnswerPool()
    {
        if (organObject == null || trayObject == null || mainController == null) return;
        var level = ScoreController.difficultyLevel;
        var slots = level == 3 ? FourSlots : ThreeSlots;
        var candidates = allOrganList.Where(o => o != currentOrgan).ToList();
        var right = RandomSource.Range(0, slots.Length);
        for (var i = 0; i < slots.Length; i++)
        {
            var piece = SceneObject.Instantiate(organObject, new Vector3(slots[i], TrayY, 0), trayObject);
            piece.LocalScale = new Vector3(TrayScale, TrayScale, TrayScale);
            if (level >= 2) piece.LocalEulerAngles = new Vector3(0, 0, 90 * RandomSource.Range(0, 4));
            string name;
            if (i == right || candidates.Count == 0) name = currentOrgan;
            else
            {
                var pick = RandomSource.Range(0, candidates.Count);
                name = candidates[pick];
                candidates.RemoveAt(pick);
            }
            piece.Name = name;
            if (piece.ChildCount > 0) currentOrganObject = mainController.SetActiveChild(piece.GetChild(0), name);
            currentOrganObject?.Get<Body04Organ>()?.SetFirstPos();
        }
    }

    /// <summary>A dropped piece: right, it scores and its sequence starts; wrong, the wrong marker where it lies.</summary>
    public void CheckAnswer(bool correct, SceneObject choiceObject)
    {
        if (correct)
        {
            trayLocked = true;
            ScorePoint(choiceObject.Position);
            StartRoutine(CorrectAnimation());
            PlayEffect(fitLineSound);
            mainController?.PlayVocabSound(choiceObject.Name, true);
            return;
        }
        uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
    }

    /// <summary>The organ's picture and name with the guide, then the tray drops away and the next organ comes.</summary>
    public IEnumerator CorrectAnimation()
    {
        if (organShowObject != null) mainController?.SetActiveChild(organShowObject, currentOrgan);
        BodyScenery.SlideIn(mainController, characterObject, new Vector3(5, 0, 0));
        // In English the one line shown is the English name, in the middle of the frame.
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + currentOrgan, sortingOrder: 15);
        frameObject?.SetActive(true);
        yield return Wait.Seconds(3f);
        if (trayObject != null && mainController != null)
            foreach (var piece in trayObject.Children.Where(p => p.Alive()).ToArray())
                mainController.MoveObject(piece, piece.Position, new Vector3(piece.Position.X, -20, 0), 1f, false);
        yield return Wait.Seconds(1.5f);
        frameObject?.SetActive(false);
        if (trayObject != null) mainController?.DestroyChildren(trayObject);
        CreateQuestion();
    }

    /// <summary>Time is up: the sequence under way stops, so a school retry asks afresh rather than twice.</summary>
    protected override void TimeUp() => StopAllRoutines();

    /// <summary>A school retry: a round stopped in its right-answer sequence gets a new organ and tray.</summary>
    protected override void RetryRound()
    {
        if (!trayLocked) return;
        frameObject?.SetActive(false);
        if (trayObject != null) mainController?.DestroyChildren(trayObject);
        CreateQuestion();
    }

    public void PlayPickupSound() => PlayEffect(pickupSound);

    public void PlayDropSound() => PlayEffect(dropSound);
}

/// <summary>
/// An organ piece's sprite: the pointer picks it up and drags it (only one piece at a time); a press shorter than
/// 0.2 s turns it a quarter turn clockwise; on release it is judged by its fit sensor.
/// </summary>
public sealed class Body04Organ : Behaviour
{
    internal SceneObject? parentObject;
    internal Vector3 firstPos;
    internal Vector3 firstScale = Vector3.One;
    internal bool moveable;
    internal float time;
    internal bool startTime;
    internal Vector3 offset = new(-1, 1, 0);
    internal BodyGame04Controller? gameController;

    private const float DragScale = 1.6f;
    private const float TapSeconds = 0.2f;

    public override void Start()
    {
        parentObject = Object.Parent?.Parent;
        gameController = SceneObject.FindOfType<BodyGame04Controller>();
    }

    /// <summary>Records the root's place and scale in the tray.</summary>
    public void SetFirstPos()
    {
        parentObject ??= Object.Parent?.Parent;
        if (parentObject == null) return;
        firstPos = parentObject.Position;
        firstScale = parentObject.LocalScale;
    }

    public override void Update()
    {
        if (startTime) time += Time.DeltaTime;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.Name != DebugHands.HandName || gameController == null) return;
        if (gameController.alreadyClick || gameController.trayLocked || !gameController.gamePlaying) return;
        moveable = true;
        gameController.alreadyClick = true;
        gameController.organClick = Object.Name;
        time = 0;
        startTime = true;
        gameController.PlayPickupSound();
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (!moveable || other.Object.Name != DebugHands.HandName || parentObject == null) return;
        if (other is CircleCollider2D circle) circle.Offset = new Vector2(offset.X, offset.Y);
        var pointer = other.Object.Position;
        parentObject.Position = new Vector3(pointer.X + offset.X, pointer.Y + offset.Y, 0);
        parentObject.LocalScale = new Vector3(DragScale, DragScale, DragScale);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (!moveable || other.Object.Name != DebugHands.HandName || parentObject == null || gameController == null) return;
        moveable = false;
        gameController.alreadyClick = false;
        startTime = false;
        if (time < TapSeconds)
            parentObject.LocalEulerAngles = new Vector3(0, 0, Object.EulerAngles.Z - 90);
        var sensor = parentObject.ChildCount > 1 ? parentObject.GetChild(1).Get<Body04Trigger>() : null;
        var touch = sensor?.CheckTrigger() ?? Body04Trigger.Empty;
        // Upright is how the piece looks: a picture the same turned half round (the bone) fits both ways up.
        if (gameController.gamePlaying && touch == Object.Name && BodyFigure.LooksUpright(Object.Name, parentObject.LocalEulerAngles.Z))
        {
            gameController.CheckAnswer(true, Object);
            parentObject.Position = sensor!.GetOutlinePos();
        }
        else
        {
            if (gameController.gamePlaying && touch != Body04Trigger.Empty) gameController.CheckAnswer(false, Object);
            parentObject.Position = firstPos;
            parentObject.LocalScale = firstScale;
        }
        gameController.PlayDropSound();
    }

}

/// <summary>
/// A piece's fit sensor: the outline it lies on, and where that outline is. It ignores the pointer and the pieces
/// themselves, its own sprite among them, so a piece lying in the tray is never taken for one lying on its outline.
/// </summary>
public sealed class Body04Trigger : Behaviour
{
    public const string Empty = "Empty";

    internal string currentTouch = Empty;
    internal Vector3 outlinePos;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (Ignored(other)) return;
        currentTouch = other.Object.Name;
        outlinePos = other.Object.Position;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (Ignored(other)) return;
        currentTouch = Empty;
        outlinePos = Vector3.Zero;
    }

    private static bool Ignored(Collider2D other) =>
        other.Object.Name == DebugHands.HandName || other.Object.Get<Body04Organ>() != null || other.Object.Get<Body04Trigger>() != null;

    public string CheckTrigger() => currentTouch;

    public Vector3 GetOutlinePos() => outlinePos;
}
