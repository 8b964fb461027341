using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Family game 3: three dirty household things of one kind stand side by side; the child rubs them clean on the wall
/// with the hands (or with the pointer). Each gets cleaner in four steps; a clean one gets the correct marker and the
/// family character claps. Three clean ones win the round. The intro's speed is the rubs per step.
/// </summary>
public sealed class FamilyGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FamilyGame03",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 2,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 60,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        Speed = (5, 2, 8),
        SetUpAtStart = true,
        Order = SetUpOrder.ObjectsFirst,
        Switch = PlayingSwitch.WithoutTimer,
        PoolRefillAt = 0,
    };

    public FamilyGame03Controller() : base(GameProfile) { }

    public const string HolderName = "CleanHolder";
    private const int spawnAmountPerRound = 3;
    private const float SpreadX = 10f, StandY = -3f, RiseFromY = -20f;

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? cleaningObject;
    public SceneObject? cleaningBG;
    public AudioClip? clapSound;

    // ---------------------------------------------------------------- state

    internal List<string> cleaningObjectStringList = new();
    internal string currentCleaningObjectString = "";
    internal int objectAmount;
    internal int cleaningPerRound = 5;
    internal int finishCleanCount;
    internal SceneObject? character;
    internal Animator? characterAnimator;
    internal SceneObject? cleanHolder;
    private Routine? clapRoutine;

    private List<string> Kinds() => cleaningObject != null ? ChildOperations.Names(cleaningObject) : new List<string>();

    public override void ObjectSetUp()
    {
        objectAmount = cleaningObject?.ChildCount ?? 0;
        character = SceneObject.Find("Character");
        if (character is { ChildCount: > 0 })
        {
            var look = SetActiveChild(character, RandomSource.Range(0, character.ChildCount));
            characterAnimator = look?.Get<Animator>();
            character.SetActive(false);
        }
        cleaningBG?.SetActive(false);
        questionAmount = objectAmount;
        cleaningObjectStringList = Kinds();
    }

    /// <summary>The rubs per step: the slider rounded to the nearest whole number, halves to the even one.</summary>
    protected override void ReadSpeed(float speed) => cleaningPerRound = RubsPerStep(speed);

    public static int RubsPerStep(float speed) => (int)MathF.Round(speed, MidpointRounding.ToEven);

    /// <summary>Play switches on directly: the pointer, the first round, the character, then the hands.</summary>
    protected override void PlayStarts()
    {
        if (debugHands != null) debugHands.gamePlaying = true;
        CreateQuestion();
        character?.SetActive(true);
        gamePlaying = true;
        mainController?.CameraDetection(true);
    }

    /// <summary>Lays out a round: three of one kind, dirtiest look shown, the plates and windows sliding up into place.</summary>
    public override void CreateQuestion()
    {
        cleanHolder = new SceneObject(HolderName);
        currentCleaningObjectString = DrawQuestion(cleaningObjectStringList, Kinds);
        if (cleaningObject == null) return;
        var rises = currentCleaningObjectString is "Plate" or "Window";
        for (var i = 0; i < spawnAmountPerRound; i++)
        {
            var x = -SpreadX + i * 2 * SpreadX / (spawnAmountPerRound - 1);
            var item = SceneObject.Instantiate(cleaningObject, new Vector3(x, rises ? RiseFromY : StandY, 0), cleanHolder);
            item.SetActive(true);
            var kind = SetActiveChild(item, currentCleaningObjectString);
            if (kind?.Get<FamilyCleanObject03>() is { } clean) clean.cleanChangeAmount = cleaningPerRound;
            if (kind is { ChildCount: > 0 }) SetActiveChild(kind, kind.ChildCount - 1);
            if (rises) StartTween(item, 0.6f, position: new Vector3(x, StandY, 0));
        }
        if (cleaningBG == null) return;
        foreach (var bg in cleaningBG.Children) bg.SetActive(false);
        cleaningBG.SetActive(true);
        cleaningBG.Child(currentCleaningObjectString)?.SetActive(true);
    }

    /// <summary>An object became clean: its correct marker and a clap; the third clean one wins the round.</summary>
    public void CleanFinish(Vector3 cleanPos)
    {
        finishCleanCount++;
        MarkCorrect(cleanPos);
        characterAnimator?.SetBool("Clap", true);
        PlayEffect(clapSound);
        if (clapRoutine != null) StopRoutine(clapRoutine);
        clapRoutine = StartRoutine(StopClap());
        if (finishCleanCount < spawnAmountPerRound) return;
        finishCleanCount = 0;
        uiController?.StopTimer();
        RoundWon(finish: true);
        SetGamePlaying(false);
    }

    private IEnumerator StopClap()
    {
        yield return Wait.Seconds(2f);
        characterAnimator?.SetBool("Clap", false);
    }

    /// <summary>A scene operation: a new kind in place of the round's objects, unless every kind was played.</summary>
    public void NextButtonClick()
    {
        if (playCount >= objectAmount)
        {
            Log.Info("All Done");
            return;
        }
        ClearLevel();
        CreateQuestion();
    }

    public override void ClearLevel()
    {
        finishCleanCount = 0;
        if (SceneObject.Find(HolderName) is { } holder) SceneObject.Destroy(holder);
        cleanHolder = null;
    }
}

/// <summary>A dirty household object: every rub (a hand or the pointer leaving it) counts; enough rubs make it cleaner.</summary>
public sealed class FamilyCleanObject03 : Behaviour
{
    public int cleanChangeAmount = 5;
    public int cleanStatus = 4;
    public int cleanCount;
    public bool finishClean;
    public AudioClip? hitSound;
    public AudioClip? changeSound;

    internal UIController? uiController;
    private FamilyGame03Controller? game;

    public override void Start()
    {
        game = SceneObject.FindOfType<FamilyGame03Controller>();
        uiController = game?.uiController;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (finishClean) return;
        game ??= SceneObject.FindOfType<FamilyGame03Controller>();
        cleanCount++;
        game?.PlayEffect(hitSound);
        if (cleanCount <= cleanChangeAmount) return;
        var before = cleanStatus;
        cleanStatus--;
        ChildOperations.SetActiveChildByIndex(Object, cleanStatus);
        game?.PlayEffect(changeSound);
        if (before >= 2)
        {
            cleanCount = 0;
            return;
        }
        finishClean = true;
        game?.CleanFinish(Object.Position);
    }
}
