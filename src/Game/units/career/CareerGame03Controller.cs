/*
 * Runs a game in which one job's tool is held on targets until they are finished. CreateQuestion
 * picks the job, StartAnimation shows its title and then starts the TargetAppear routine, which
 * places copies of the target template. Each copy's Career03Target adds up contact time with the
 * tool and reports back through TargetFinish, which frees the place and counts the hit. The
 * spawner and the targets are tied together by appearDict, whose keys are exact target positions.
 * Time-up silences the sounds, and a retry starts the spawner again with the count it had reached.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Career game 3: one job is drawn for the game (firefighter, gardener, plumber or police officer). Its tool stands low
/// on the screen and follows the player's left hand sideways (or the arrow keys); targets appear one by one at set
/// places, and holding the tool on a target for 3 s finishes it with the job's own effect.
/// </summary>
public sealed class CareerGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CareerGame03",
        Sensing = AnswerSensing.BodyJoints,
        AlsoPointer = true,
        Mode = RoundMode.Tally,
        DefaultRound = 6,
        MaxRound = 12,
        TimerOn = true,
        TimerSeconds = 80,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
        FollowedHand = JointType.HandLeft,
        Order = SetUpOrder.ObjectsFirst,
        // One question (the job) for the whole game: the next-level button only brings play back.
        NextLevelWithoutQuestion = true,
    };

    public CareerGame03Controller() : base(GameProfile) { }

    public SceneObject? shooterObject;
    public SceneObject? targetObject;
    public SceneObject? bgObject;
    public SceneObject? careerFrameObject;
    public SceneObject? flashlightObject;

    internal List<string> typeList = new();
    internal string currentType = "";
    internal SceneObject? currentShooter;
    /// <summary>
    /// Places not yet drawn in the current pass; the spawner removes each one it draws and refills
    /// the list when one or none is left.
    /// </summary>
    internal List<Vector3> possiblePosition = new();
    /// <summary>
    /// True while an unfinished target stands at that place.
    /// </summary>
    internal Dictionary<Vector3, bool> appearDict = new();
    internal bool addDictOnce;
    /// <summary>
    /// Targets placed so far, finished or not. RetryRound does not reset it, so a retry places only
    /// the rest of questionAmount.
    /// </summary>
    internal int targetSpawnCount;
    private Routine? spawner;

    /// <summary>The height of the tool, and how fast the arrow keys move it.</summary>
    public const float ShooterY = -1.2f;
    public const float ArrowSpeed = 5f;

    /// <summary>Where each job's targets appear, in order.</summary>
    public static readonly IReadOnlyDictionary<string, Vector3[]> TargetPlaces = new Dictionary<string, Vector3[]>
    {
        ["Fireman"] = WaterRows(),
        ["Gardener"] = WaterRows(),
        ["Plumber"] = new Vector3[] { new(-11.4f, 6.7f, 0), new(0.4f, 6.7f, 0), new(3.2f, 6.7f, 0), new(8.6f, 4.9f, 0) },
        ["Police"] = new Vector3[] { new(-9.5f, 6.9f, 0), new(-9.5f, 2.1f, 0), new(-7.5f, 4.4f, 0), new(-4, 3.4f, 0), new(3, 1, 0), new(11.2f, 2.7f, 0) },
    };

    /// <summary>
    /// Gives ten places: five at height 4, then five at height 6, each shifted 2 to the left (-10
    /// becomes -12), so the upper row does not stand straight above the lower.
    /// </summary>
    private static Vector3[] WaterRows() =>
        new[] { -10f, -5f, 0f, 5f, 10f }.Select(x => new Vector3(x, 4, 0)).Concat(new[] { -12f, -7f, -2f, 3f, 8f }.Select(x => new Vector3(x, 6, 0))).ToArray();

    /// <summary>
    /// The jobs whose tool has a "Watering" animation and a sound of its own to stop at time-up and
    /// resume on a retry.
    /// </summary>
    private bool Waters => currentType is "Fireman" or "Gardener";

    public override void ObjectSetUp()
    {
        typeList = ShooterNames();
        bgObject?.SetActive(false);
        shooterObject?.SetActive(false);
        flashlightObject?.SetActive(false);
        if (careerFrameObject != null)
        {
            careerFrameObject.LocalScale = Vector3.One * 0.1f;
            careerFrameObject.SetActive(false);
        }
    }

    private List<string> ShooterNames() => shooterObject != null ? ChildOperations.Names(shooterObject) : new List<string>();

    /// <summary>
    /// The job name selects a child of the background, the tool and later each target, and is the
    /// key into TargetPlaces, so the same spelling is needed in all of them. Background and tool
    /// are still hidden here; StartAnimation shows them after the title.
    /// </summary>
    public override void CreateQuestion()
    {
        currentType = DrawQuestion(typeList, ShooterNames);
        SetActiveChild(bgObject, currentType);
        currentShooter = SetActiveChild(shooterObject, currentType);
        StartRoutine(StartAnimation());
    }

    public IEnumerator StartAnimation()
    {
        // Without a title frame the routine ends here, before the spawner starts.
        if (careerFrameObject == null) yield break;
        careerFrameObject.SetActive(true);
        if (careerFrameObject.ChildCount > 0)
        {
            var title = careerFrameObject.GetChild(0);
            TwoLanguageCaption.SetText(title, mainController?.LocalizeTranslate("CareerG03-" + currentType) ?? currentType);
            if (title.Get<Renderer>() is { } text) text.SortingOrder = 60;
        }
        // The title takes 0.5 s to grow, 5 s to be read and 0.5 s to shrink, so the spawner starts
        // about 6 s after the question.
        yield return StartTween(careerFrameObject, 0.5f, scale: Vector3.One * 1.5f);
        yield return Wait.Seconds(5f);
        yield return StartTween(careerFrameObject, 0.5f, scale: Vector3.One * 0.1f);
        careerFrameObject.SetActive(false);

        SetUpPossiblePosition();
        StartSpawner();
        bgObject?.SetActive(true);
        shooterObject?.SetActive(true);
        if (Waters) currentShooter?.Get<Animator>()?.SetBool("Watering", true);
        if (currentType == "Police") flashlightObject?.SetActive(true);
    }

    public void SetUpPossiblePosition()
    {
        // A job with no entry gets an empty list, which makes TargetAppear stop without placing
        // anything. ToList makes a copy, so that drawing places leaves the shared table whole.
        possiblePosition = TargetPlaces.TryGetValue(currentType, out var places) ? places.ToList() : new List<Vector3>();
        // Later calls are refills in the middle of play; building appearDict anew would forget
        // which places still hold a target.
        if (addDictOnce) return;
        addDictOnce = true;
        appearDict = possiblePosition.Distinct().ToDictionary(p => p, _ => false);
    }

    private void StartSpawner()
    {
        // Time-up leaves the spawner in its wait; a retry before it looks again must not start a second one.
        if (spawner != null) StopRoutine(spawner);
        spawner = StartRoutine(TargetAppear());
    }

    public IEnumerator TargetAppear()
    {
        // The loop ends by itself when play stops or enough targets are out, which is why
        // RetryRound has to start it again.
        while (gamePlaying && targetSpawnCount < questionAmount)
        {
            yield return Wait.Seconds(1f);
            // Refilling with one place left keeps the next draw from being forced. The plumber's
            // four places give three draws before the list is filled again.
            if (possiblePosition.Count <= 1) SetUpPossiblePosition();
            if (possiblePosition.Count == 0 || targetObject == null) yield break;
            var index = RandomSource.Range(0, possiblePosition.Count);
            var place = possiblePosition[index];
            possiblePosition.RemoveAt(index);
            // A place that still holds a target is dropped from this pass without being counted,
            // and the next try comes 1 s later.
            if (appearDict.GetValueOrDefault(place)) continue;
            var target = SceneObject.Instantiate(targetObject);
            target.Position = place;
            SetActiveChild(target, currentType);
            appearDict[place] = true;
            targetSpawnCount++;
            // With the 1 s at the top of the loop, targets come at least 4.5 s apart: the first
            // after 1 s, the sixth after 23.5 s at the earliest.
            yield return Wait.Seconds(3.5f);
        }
    }

    /// <summary>
    /// The position must equal the place the target was put at, because it is the key in
    /// appearDict. A target that moved would leave its own place marked as taken.
    /// </summary>
    public void TargetFinish(Vector3 targetPos)
    {
        appearDict[targetPos] = false;
        TallyHit(correct: true, targetPos);
    }

    public override void Update()
    {
        TimerCheck();
        if (shooterObject != null) mainController?.ArrowMove(shooterObject, ArrowSpeed);
        PollAnswers();
    }

    /// <summary>While detection is on the left hand places the tool (in the middle while nobody is seen).</summary>
    protected override void PollBody()
    {
        if (kinectController == null || shooterObject == null) return;
        var hand = BodyJoints.FirstJoint(kinectController.UpdateBodyScreenConvertedJoints(), JointType.HandLeft);
        // The x is set outright, not added to, so nothing of an arrow-key step remains once this
        // has run.
        shooterObject.Position = new Vector3(hand?.X ?? 0, ShooterY, 0);
    }

    protected override void TimeUp()
    {
        // Targets repeat their sound in routines of their own, so each one has to be told to stop.
        foreach (var target in SceneObject.FindAllOfType<Career03Target>()) target.StopSound();
        if (Waters) currentShooter?.Get<AudioSource>()?.Stop();
    }

    protected override void RetryRound()
    {
        if (Waters) currentShooter?.Get<AudioSource>()?.Play();
        StartSpawner();
    }
}

/// <summary>
/// A target of the job (a fire, a dead tree, a leak, a hidden thief): the tool held on it for 3 s of contact in all
/// finishes it, with the job's effect growing as the time runs.
/// </summary>
public sealed class Career03Target : Behaviour
{
    [Optional] public CareerGame03Controller? gameController;
    [Optional] public MainController? mainController;
    [Optional] public UIController? uiController;
    public float timeOnTarget;
    public float timeLimit = 3f;
    public bool finishOnce;
    public string activeName = "";
    [Optional] public SceneObject? activeObject;
    public int treeStage = 1;
    /// <summary>
    /// Contact time per tree stage: a quarter of timeLimit, so 0.75 s when the limit is 3.
    /// </summary>
    public float treeChangeLimit;
    public float treeTime;
    public bool soundPlaying;
    public bool soundOnce;
    [Optional] public AudioClip? currentSound;
    public AudioClip? deadTreeSound;
    public AudioClip? reviveTreeSound;
    public AudioClip? policeSneakSound;
    public AudioClip? plumberFixSound;

    /// <summary>A thief waiting in the dark.</summary>
    public static readonly Color Hidden = new(0.2f, 0.2f, 0.2f, 1);

    /// <summary>
    /// The target learns its job from its first active child, so the spawner's SetActiveChild must
    /// have run before this.
    /// </summary>
    public override void Start()
    {
        gameController = SceneObject.FindOfType<CareerGame03Controller>();
        mainController = SceneObject.FindOfType<MainController>();
        uiController = gameController?.uiController;
        activeObject = Object.Children.FirstOrDefault(c => c.ActiveSelf);
        activeName = activeObject?.Name ?? "";
        switch (activeName)
        {
            case "Police":
                if (activeObject != null) Tint.Set(activeObject, Hidden);
                currentSound = policeSneakSound;
                break;
            case "Gardener":
                // The tree's stages are children named by number, and treeStage picks the one
                // shown.
                if (activeObject != null) ChildOperations.SetActiveChild(activeObject, Numbers.Text(treeStage));
                gameController?.PlayEffect(deadTreeSound);
                treeChangeLimit = timeLimit * 0.25f;
                break;
            case "Plumber":
                currentSound = plumberFixSound;
                break;
        }
    }

    /// <summary>Only the job's tool works on a target (the player's own joints touch nothing here).</summary>
    private bool IsTool(Collider2D other) =>
        gameController?.shooterObject is { } tool && (other.Object == tool || other.Object.IsChildOf(tool));

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (mainController is not { isDetecting: true } || activeObject == null || !IsTool(other)) return;
        // Leaving the target does not reset this: 2 s of contact, a pause and 1 s more still
        // finish it.
        timeOnTarget += Time.DeltaTime;
        // The share of time left, from 1 down to 0. After 1.5 of 3 s it is 0.5: the leak runs at
        // speed 0.8, the fire is at half size and the thief is mid-grey.
        var r = (timeLimit - timeOnTarget) / timeLimit;
        switch (activeName)
        {
            case "Plumber":
                Wrench(other, true);
                if (activeObject.Get<Animator>() is { } leak) leak.Speed = r + 0.3f;
                StartSoundOnce();
                break;
            case "Fireman":
                // The fire stops shrinking at 0.3, reached after 2.1 s, so it stays visible until
                // it is finished.
                activeObject.LocalScale = Vector3.One * MathF.Max(r, 0.3f);
                break;
            case "Police":
                var grey = Math.Clamp(1 - r, 0, 1);
                Tint.Set(activeObject, new Color(grey, grey, grey, 1));
                StartSoundOnce();
                break;
            case "Gardener":
                treeTime += Time.DeltaTime;
                if (treeTime >= treeChangeLimit)
                {
                    treeStage++;
                    gameController?.PlayEffect(reviveTreeSound);
                    ChildOperations.SetActiveChild(activeObject, Numbers.Text(treeStage));
                    treeTime = 0;
                }
                break;
        }
        if (timeOnTarget < timeLimit || finishOnce) return;
        // Set before the report, so another contact call arriving before the object is gone cannot
        // count the target twice.
        finishOnce = true;
        gameController?.TargetFinish(Object.Position);
        SceneObject.Destroy(Object);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (!IsTool(other)) return;
        if (activeName == "Plumber") Wrench(other, false);
        StopSound();
    }

    /// <summary>
    /// Searches only the direct children of the object that owns the touching collider; if none is
    /// named "Plumber", nothing turns.
    /// </summary>
    private static void Wrench(Collider2D tool, bool rotate) =>
        tool.Object.Children.FirstOrDefault(c => c.Name == "Plumber")?.Get<Animator>()?.SetBool("Rotate", rotate);

    /// <summary>
    /// Called on every contact step, so soundOnce keeps it to one running loop until StopSound
    /// clears the flag.
    /// </summary>
    private void StartSoundOnce()
    {
        if (soundOnce) return;
        soundOnce = true;
        StartRoutine(PlaySound());
    }

    public void StopSound()
    {
        soundPlaying = false;
        soundOnce = false;
        // Clearing the flag alone would not do: a loop still in its 1 s wait would see
        // soundPlaying set again by a quick new contact, and two loops would play.
        StopAllRoutines();
    }

    public IEnumerator PlaySound()
    {
        soundPlaying = true;
        while (soundPlaying)
        {
            gameController?.PlayEffect(currentSound);
            yield return Wait.Seconds(1f);
        }
    }
}
