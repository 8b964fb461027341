/*
 * Runs the three roadside situations, each from its arrival call to the controller's
 * FinishQuestion. A shared base finds the controller and the round's UI, plays sounds and draws a
 * random subject; each kind then picks its task while waking or starting and accepts answers only
 * after arrival. The first compares marker names read by the camera with its answer, the second
 * counts colliders leaving the tap, and the third counts touched things that EthicsBalls reports
 * to it. Flags and counters keep a finished step from being counted again.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>Shared parts of the path's situations: the game, the round screens and sounds at fixed volumes.</summary>
public abstract class EthicsSituation : Behaviour
{
    internal EthicsGame01Controller? gameController;
    internal UIController? uiController;

    protected void FindGame()
    {
        // Looks up only what is still missing, so repeated calls are cheap. If nothing is found
        // the fields stay null, and the callers' null-conditional calls then do nothing.
        gameController ??= SceneObject.Find("GameController")?.Get<EthicsGame01Controller>();
        uiController ??= gameController?.uiController ?? SceneObject.FindOfType<UIController>();
    }

    protected void PlayAt(AudioClip? clip, float volume) => Audio.PlayClipAtPoint(clip, uiController?.camPos ?? Vector3.Zero, volume);

    /// <summary>Shows one of the "SubjectType" children drawn at random, hiding the others; the one shown.</summary>
    protected SceneObject? ShowRandomSubject(out int index)
    {
        // Set before the early return, so a missing or empty holder gives null together with index
        // 0.
        index = 0;
        var holder = Object.Child("SubjectType");
        if (holder is not { ChildCount: > 0 }) return null;
        // The upper bound is exclusive: two children give 0 or 1.
        index = RandomSource.Range(0, holder.ChildCount);
        return ChildOperations.SetActiveChildByIndex(holder, index);
    }
}

/// <summary>
/// Kind 1: someone needs something; the child shows the right square-marker card (the number of plasters a hurt child
/// needs, the thing a teacher dropped). A wrong card pauses reading for 2 s.
/// </summary>
public sealed class EthicsGame01QuestionType01 : EthicsSituation
{
    /// <summary>
    /// Serves as the subject's object name and as the first part of its card names, so a change
    /// affects both.
    /// </summary>
    public const string PlasterSubject = "Plaster";
    public const string TeacherSubject = "Teacher";

    public SceneObject? subjectTypes;
    public AudioClip? dropSound;
    public AudioClip? floorDropSound;
    public AudioClip? winSound;

    internal SceneObject? currentObject;
    internal SceneObject? holdingObject;
    internal string correctAnswer = "";
    internal bool startDetection;
    /// <summary>
    /// Set on the first correct card and not cleared in this class, so a round is won once.
    /// </summary>
    internal bool correctOnce;
    internal bool wrongOnce;
    internal Animator? subjectAnimator;
    private MarkerBasedARController? arController;

    public override void Awake()
    {
        FindGame();
        arController = SceneObject.FindOfType<MarkerBasedARController>();
        // Without subjects the answer stays empty and no current object is set.
        if (subjectTypes is not { ChildCount: > 0 }) return;
        currentObject = ChildOperations.SetActiveChildByIndex(subjectTypes, RandomSource.Range(0, subjectTypes.ChildCount));
        if (currentObject == null) return;
        subjectAnimator = currentObject.Get<Animator>();
        var variants = currentObject.Children.ToList();
        if (currentObject.Name == PlasterSubject)
        {
            var n = RandomSource.Range(0, variants.Count);
            // Shows the plasters up to the number drawn: n = 1 leaves the first two on, and the
            // answer below is built from 2.
            for (var i = 0; i < variants.Count; i++) variants[i].SetActive(i <= n);
            correctAnswer = PlasterSubject + Numbers.Text(n + 1);
        }
        else if (variants.Count > 0)
        {
            holdingObject = ChildOperations.SetActiveChildByIndex(currentObject, RandomSource.Range(0, variants.Count));
            correctAnswer = holdingObject?.Name ?? "";
            // Mirrors the teacher together with what she holds, so a thing placed at x 2.4 appears
            // at -2.4.
            if (currentObject.Name == TeacherSubject) currentObject.LocalScale = new Vector3(-1, 1, 1);
        }
        Log.Info("Correct Answer: " + correctAnswer);
    }

    /// <summary>On arrival: the camera reads, and the teacher drops what she holds.</summary>
    public void Arrive()
    {
        gameController?.SituationStarted(AnswerSensing.SquareMarker);
        StartDetection();
        // Runs beside the card reading, so the right card already counts while the thing is still
        // falling.
        if (currentObject?.Name == TeacherSubject) StartRoutine(TeacherDrop());
    }

    public void StartDetection()
    {
        // FixedUpdate acts on this flag alone; the icon merely shows its state, and the camera
        // itself is not switched here.
        startDetection = true;
        uiController?.CameraIconControl("Webcam", true);
    }

    public void StopDetection()
    {
        startDetection = false;
        uiController?.CameraIconControl("Webcam", false);
    }

    public IEnumerator TeacherDrop()
    {
        PlayAt(dropSound, 0.8f);
        // Kept in a local for the whole routine. Destroying the object later leaves the answer
        // intact, as that is held as a string.
        var held = holdingObject;
        if (held == null) yield break;
        yield return Tween.To(held, 0.5f, position: new Vector3(0, -4, 0), scale: Vector3.One, local: true);
        PlayAt(floorDropSound, 0.8f);
        yield return Wait.Seconds(3f);
        // The thing may have been destroyed during the three seconds, for instance along with its
        // situation.
        if (held.Alive()) SceneObject.Destroy(held);
    }

    public override void FixedUpdate()
    {
        if (!startDetection || arController == null) return;
        var found = arController.FindingMarkerStatus();
        // An empty reading is neither right nor wrong; only a card in view can lead to a wrong
        // mark.
        if (found.Count == 0) return;
        Log.Info(found[0]);
        // The right card wins even when others are read in the same step. A wrong answer therefore
        // means that cards were seen and none of them was the right one.
        if (found.Contains(correctAnswer) && !correctOnce)
        {
            correctOnce = true;
            // Closes the reading at once, so the cards still in view are not judged during the
            // four seconds before the round ends.
            StopDetection();
            uiController?.SpawnCorrectMarker(Vector3.Zero, Vector3.One);
            subjectAnimator?.SetBool("Finish", true);
            if (currentObject != null && currentObject.Name != TeacherSubject) currentObject.Get<AudioSource>()?.Stop();
            uiController?.PreviewCamera("Off");
            PlayAt(winSound, 0.6f);
            StartRoutine(FinishLater());
            return;
        }
        if (wrongOnce || correctOnce) return;
        wrongOnce = true;
        StopDetection();
        uiController?.SpawnWrongMarker(Vector3.Zero, Vector3.One);
        StartRoutine(WrongPause());
    }

    private IEnumerator FinishLater()
    {
        yield return Wait.Seconds(4f);
        // Looks the controller up at this moment instead of using the field, and does nothing if
        // there is none.
        SceneObject.FindOfType<EthicsGame01Controller>()?.FinishQuestion();
    }

    private IEnumerator WrongPause()
    {
        yield return Wait.Seconds(2f);
        // Cleared before reading resumes, as FixedUpdate would otherwise ignore wrong cards. A
        // wrong card still held up is then marked again, about every two seconds.
        wrongOnce = false;
        StartDetection();
    }
}

/// <summary>Kind 2: a dripping tap, rubbed shut with the hands on the wall (or the pointer): 20 rubs close it.</summary>
public sealed class EthicsGame01QuestionType02 : EthicsSituation
{
    /// <summary>
    /// Divides both the bar and the drip's volume, so they run out on the same rub.
    /// </summary>
    public const int totalCleanAmount = 20;

    public SceneObject? powerBar;
    public SceneObject? barMask;
    public AudioClip? closeSound;

    internal float fullValue;
    internal float barStep;
    internal float dripVolume;
    internal float volumeStep;
    internal int cleanCount;
    internal bool startClean;
    internal bool finishClean;
    internal Animator? subjectAnimator;
    private AudioSource? drip;

    public override void Awake()
    {
        FindGame();
        if (gameController?.mainController is { } main)
        {
            // The camera type is chosen before detection is switched on.
            main.currentCameraType = "Kinect";
            main.CameraDetection(true);
        }
        SceneObject.FindOfType<KinectJointController>()?.SetKinectFunction(KinectJointController.HandsFunction);
        fullValue = barMask?.LocalScale.Y ?? 1;
        // With the mask at scale 1 each rub takes 0.05 off.
        barStep = fullValue / totalCleanAmount;
        drip = Object.Get<AudioSource>();
        dripVolume = drip?.Volume ?? 0;
        volumeStep = dripVolume / totalCleanAmount;
        powerBar?.SetActive(false);
        subjectAnimator = ShowRandomSubject(out _)?.Get<Animator>();
    }

    /// <summary>On arrival: the bar shows and rubbing counts.</summary>
    public void StartGame()
    {
        gameController?.SituationStarted(AnswerSensing.WallTouch);
        powerBar?.SetActive(true);
        // Until this is set, colliders passing the tap are ignored, so nothing is rubbed while the
        // situation is still approaching.
        startClean = true;
    }

    /// <summary>
    /// Counts on leaving, not on entering: a hand resting on the tap adds nothing, and each pass
    /// across it adds one.
    /// </summary>
    public override void OnTriggerExit2D(Collider2D other)
    {
        if (!startClean || finishClean) return;
        cleanCount++;
        // The target comes from the count, not from the bar's present scale, so quick rubs whose
        // half-second tweens overlap still aim at the right height: 0.75 after five rubs.
        if (barMask != null)
            StartRoutine(Tween.To(barMask, 0.5f, scale: new Vector3(fullValue, fullValue - barStep * cleanCount, fullValue)));
        if (cleanCount % 2 == 0) PlayAt(closeSound, 0.8f);
        dripVolume -= volumeStep;
        // Repeated subtraction of floats can end slightly below zero, hence the floor.
        if (drip != null) drip.Volume = Math.Max(0, dripVolume);
        if (cleanCount < totalCleanAmount) return;
        // Set before the round is closed, so further passes neither count nor finish it twice.
        finishClean = true;
        subjectAnimator?.SetBool("StopDrip", true);
        uiController?.SpawnCorrectMarker(Object.Position, Vector3.One);
        gameController?.FinishQuestion();
        drip?.Stop();
    }
}

/// <summary>Kind 3: balls or plastic bottles lie around; the child touches each one to put it away.</summary>
public sealed class EthicsGame01QuestionType03 : EthicsSituation
{
    public SceneObject? ballObject;
    public SceneObject? plasticBottle;

    /// <summary>
    /// Nine places inside the holder, filled from the bottom row up and from left to right. At most
    /// seven things are spread, so no place is used twice.
    /// </summary>
    internal readonly List<Vector3> storePositions = new();
    internal int randomType;
    internal int ballTotalAmount;
    internal int ballStoreCount;
    internal Animator? subjectAnimator;

    public override void Start()
    {
        FindGame();
        foreach (var y in new[] { 1.8f, 3.3f, 4.8f })
        foreach (var x in new[] { -2f, 0f, 2f })
            storePositions.Add(new Vector3(x, y, 0));
        subjectAnimator = ShowRandomSubject(out randomType)?.Get<Animator>();
        // Only the type is set here; detection is switched on when SpawnBallDelay has laid
        // everything out.
        if (gameController?.mainController is { } main) main.currentCameraType = "Kinect";
        SceneObject.FindOfType<KinectJointController>()?.SetKinectFunction(KinectJointController.HandsFunction);
    }

    public void Arrive(bool onRight)
    {
        gameController?.SituationStarted(AnswerSensing.WallTouch);
        StartRoutine(SpawnBallDelay(onRight));
    }

    /// <summary>Four to seven things are spread on the side away from the situation, balls one by one, bottles at once.</summary>
    public IEnumerator SpawnBallDelay(bool onRight)
    {
        // Drawn before the first thing appears, because StoreBalls compares with it: a ball
        // touched early must not pass for the last one.
        ballTotalAmount = RandomSource.Range(4, 8);
        for (var i = 0; i < ballTotalAmount; i++)
        {
            // The upper bounds are exclusive, so x runs from -12 to 4 with the situation on the
            // right and from -4 to 12 otherwise. With the extra step down in the next lines, y
            // runs from -6 to -3.
            var x = onRight ? RandomSource.Range(-12, 5) : RandomSource.Range(-4, 13);
            var y = RandomSource.Range(-5, -1);
            var place = new Vector3(x, y - 1, 0);
            if (randomType == 0)
            {
                if (ballObject == null) yield break;
                var ball = SceneObject.Instantiate(ballObject, place);
                // StoreBalls and EthicsBalls tell things apart by this name, so it has to match
                // their checks exactly.
                ball.Name = "Ball";
                ball.SetActive(true);
                if (ball.ChildCount > 0) ChildOperations.SetActiveChildByIndex(ball, RandomSource.Range(0, ball.ChildCount));
                // Spaces the balls out; seven of them take 3.5 s, and detection comes on after the
                // last wait.
                yield return Wait.Seconds(0.5f);
            }
            else if (plasticBottle != null)
            {
                var bottle = SceneObject.Instantiate(plasticBottle, place);
                bottle.Name = "Bottle";
                bottle.SetActive(true);
                bottle.LocalEulerAngles = new Vector3(0, 0, RandomSource.Range(0, 360));
            }
        }
        gameController?.mainController?.CameraDetection(true);
    }

    /// <summary>A touched thing is put away: a ball into the basket, a bottle into the bin; the last one ends the round.</summary>
    public void StoreBalls(SceneObject item)
    {
        // Also turns away touches before anything is spread, when both counts are 0.
        if (ballStoreCount >= ballTotalAmount) return;
        if (item.Name == "Ball")
        {
            // Stored balls no longer answer touches.
            item.Get<EthicsBalls>()?.Stored();
            // As a child of the situation the ball is destroyed with it at the end. Its place and
            // size are set afresh in the next lines, relative to the new parent.
            item.SetParent(Object, false);
            // Uses the count before it is raised, so the first ball lands at (-2, 1.8).
            item.LocalPosition = storePositions[ballStoreCount % storePositions.Count];
            item.LocalScale = Vector3.One * 0.6f;
            uiController?.SpawnCorrectMarker(item.Position, Vector3.One);
        }
        else
        {
            // The mark is placed where the bottle lay, so it comes before the bottle is destroyed;
            // a ball's mark appears at its stored place instead.
            uiController?.SpawnCorrectMarker(item.Position, Vector3.One);
            SceneObject.Destroy(item);
        }
        ballStoreCount++;
        if (ballStoreCount < ballTotalAmount) return;
        if (randomType == 0) subjectAnimator?.SetBool("Close", true);
        SceneObject.FindOfType<EthicsGame01Controller>()?.FinishQuestion();
        SceneObject.Destroy(Object);
    }
}

/// <summary>A ball or bottle lying around: a hand or the pointer touching it puts it away.</summary>
public sealed class EthicsBalls : Behaviour
{
    private bool stored;

    internal void Stored() => stored = true;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // The "or" belongs to the name pattern, so both names are tested against the other object.
        // Things that overlap when spread thus do not put each other away.
        if (stored || other.Object.Name is "Ball" or "Bottle") return;
        SceneObject.FindOfType<EthicsGame01QuestionType03>()?.StoreBalls(Object);
    }
}
