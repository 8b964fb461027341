/*
 * Sends the asked vehicle across the street while a square marker is awaited. CreateQuestion draws
 * the vehicle, starts one loop for traffic and one for walkers, and turns detecting on. Both loops
 * put their objects into gameSubjectGroup, which CorrectRead empties before AnswerAnimation
 * presents the vehicle alone and reports the round won. The loops repeat while gamePlaying holds,
 * and moveTime carries the growing crossing time from pass to pass until ClearLevel sets it to 0.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Transport game 3: one kind of vehicle keeps crossing the street, a little slower each time, while people walk by; the
/// child shows the square marker of that vehicle. A right marker brings it to the middle with its name in both languages.
/// </summary>
public sealed class TransportGame03Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TransportGame03",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.DetectDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        Order = SetUpOrder.ObjectsFirst,
        Switch = PlayingSwitch.WithoutTimer,
    };

    public TransportGame03Controller() : base(GameProfile) { }

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? carFrontObject;
    public SceneObject? carBackObject;
    public SceneObject? pedestrianObject;
    public SceneObject? carSoundObject;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public SceneObject? answerFrame;
    public AudioClip? fastCarSound;
    public AudioClip? trainSound;
    public AudioClip? bicycleSound;
    public AudioClip? walkingSound;

    // ---------------------------------------------------------------- state

    internal List<string> carList = new();
    /// <summary>
    /// Clip for the asked vehicle, played in AnswerAnimation; the passes in CarDelays use the
    /// shared sounds instead.
    /// </summary>
    internal AudioClip? currentCarSound;
    internal float moveTime;
    internal bool firstRound;
    internal SceneObject? gameSubjectGroup;

    /// <summary>
    /// The two ends lie 100 units apart; a vehicle starts at one and leaves at the other.
    /// </summary>
    private static readonly Vector3 RightEnd = new(50, 0, 0);
    private static readonly Vector3 LeftEnd = new(-50, 0, 0);

    public override void QuestionListSetup() => carList = CarNames();

    private List<string> CarNames() => carFrontObject != null ? ChildOperations.Names(carFrontObject) : new List<string>();

    public override void ObjectSetUp()
    {
        gameSubjectGroup = SceneObject.Find("GameSubjects");
        answerFrame?.SetActive(false);
    }

    public override void CreateQuestion()
    {
        currentAnswer = DrawQuestion(carList, CarNames);
        currentCarSound = carSoundObject != null && mainController != null
            ? mainController.GetChildObjectByName(carSoundObject, currentAnswer).Get<AudioSource>()?.Clip
            : null;
        StartRoutine(CarDelays());
        StartRoutine(PedestrianDelay());
        // Markers count from here on, even before the first vehicle appears 3 to 7 s later.
        detecting = true;
    }

    /// <summary>The asked vehicle crosses again and again, each pass 0.2 s slower than the one before.</summary>
    public IEnumerator CarDelays()
    {
        // A bicycle's first crossing takes 2.2 s. Another vehicle, starting from 0, takes 0.2 s,
        // then 0.4 s, so it flashes by at first and becomes easier to recognise.
        if (currentAnswer == "Bicycle") moveTime = 2;
        // gamePlaying is tested after a pass, so the first one runs even if play is not yet on
        // when the routine starts.
        do
        {
            yield return Wait.Seconds(RandomSource.Range(3, 8));
            var fromLeft = RandomSource.Range(0, 2) == 1;
            // From the left the back view is used, from the right the front view; both templates
            // need a child named after the answer.
            var template = fromLeft ? carBackObject : carFrontObject;
            if (template == null || uiController == null || mainController == null) yield break;
            var start = fromLeft ? LeftEnd : RightEnd;
            var car = SceneObject.Instantiate(template, start, gameSubjectGroup);
            if (mainController.SetActiveChild(car, currentAnswer) is { } shown) UnitObjects.SetAnimations(shown, true);
            moveTime += 0.2f;
            var sound = currentAnswer switch
            {
                "Bicycle" => bicycleSound,
                "Train" => trainSound,
                _ => fastCarSound,
            };
            PlayEffect(sound);
            mainController.MoveObject(car, car.Position, fromLeft ? RightEnd : LeftEnd, moveTime, true);
        } while (gamePlaying);
    }

    /// <summary>People walk along the pavement, the first 3 s into the scene's first question, then every 8 to 11 s.</summary>
    public IEnumerator PedestrianDelay()
    {
        do
        {
            if (!firstRound)
            {
                yield return Wait.Seconds(3f);
                firstRound = true;
            }
            else yield return Wait.Seconds(RandomSource.Range(8, 12));
            if (pedestrianObject == null || mainController == null) yield break;
            var fromLeft = RandomSource.Range(0, 2) == 1;
            var start = new Vector3(fromLeft ? -30 : 30, 0, 0);
            var walker = SceneObject.Instantiate(pedestrianObject, start, gameSubjectGroup);
            // Coming from the right, the walker is mirrored to face the way it goes.
            if (!fromLeft) walker.LocalScale = new Vector3(-1, 1, 1);
            // Picks one of the first two children, or the first when there is just one.
            var look = RandomSource.Range(0, Math.Min(2, walker.ChildCount));
            SetActiveChild(walker, look);
            mainController.MoveObject(walker, walker.Position, -start, 8f, true);
            StartRoutine(PedestrianSound(8));
        } while (gamePlaying);
    }

    public IEnumerator PedestrianSound(int soundCount)
    {
        // Two steps a second: a count of 8 gives 16 sounds 0.5 s apart, as long as the 8 s walk.
        for (var i = 0; i < soundCount * 2; i++)
        {
            PlayEffect(walkingSound, -0.1f);
            yield return Wait.Seconds(0.5f);
        }
    }

    protected override void CorrectRead()
    {
        if (gameSubjectGroup != null) mainController?.DestroyChildren(gameSubjectGroup);
        StartRoutine(AnswerAnimation());
    }

    /// <summary>The vehicle drives to the middle, stops, shows its name in both languages and says it, then drives on.</summary>
    public IEnumerator AnswerAnimation()
    {
        yield return Wait.Seconds(1f);
        if (carFrontObject == null || mainController == null || uiController == null) yield break;
        // Made without the group as parent, unlike the traffic, and from the front view since it
        // comes from the right.
        var car = SceneObject.Instantiate(carFrontObject, RightEnd);
        var shown = mainController.SetActiveChild(car, currentAnswer);
        PlayEffect(currentCarSound);
        mainController.MoveObject(car, car.Position, Vector3.Zero, 3f, false);
        // As long as the drive, so the animation stops and the name appears when the vehicle
        // reaches the middle.
        yield return Wait.Seconds(3f);

        if (shown != null) UnitObjects.SetAnimations(shown, false);
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "TransportG03-" + currentAnswer);
        mainController.PlayVocabSound(currentAnswer, true);
        answerFrame?.SetActive(true);
        yield return Wait.Seconds(5f);

        if (shown != null) UnitObjects.SetAnimations(shown, true);
        // Reached 9 s after the routine began: 1 s of pause, 3 s of driving and 5 s with the name.
        // The vehicle leaves afterwards, and the Alive test covers one that is already destroyed
        // by then.
        RoundWon();
        if (car.Alive()) mainController.MoveObject(car, car.Position, LeftEnd, 3f, true);
    }

    /// <summary>
    /// With moveTime at 0, the next vehicle starts at its fastest again.
    /// </summary>
    public override void ClearLevel()
    {
        answerFrame?.SetActive(false);
        moveTime = 0;
    }

    protected override void RetryRound()
    {
        // Ends loops that are still running, so the two started below do not run twice.
        // currentAnswer is kept, so the same vehicle is asked again.
        StopAllRoutines();
        detecting = true;
        StartRoutine(CarDelays());
        StartRoutine(PedestrianDelay());
    }
}
