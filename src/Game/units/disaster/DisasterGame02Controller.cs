using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Disaster game 2, the emergency drill: an alarm rings, two sirens slide apart and the situation shows with a gauge.
/// The child runs in place in front of the depth sensor (or presses the down arrow): every change of the higher foot
/// fills the gauge. Full, the sirens rise, the alarm stops and two pictures show what to do and what not to do; the
/// child touches the right one with a hand pushed out to the wall, or with the pointer. A no-mark drops onto the wrong
/// picture, and a wrong touch ends the game.
/// </summary>
public sealed class DisasterGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "DisasterGame02",
        Sensing = AnswerSensing.BodyJoints,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        WrongLimit = 1,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
    };

    public DisasterGame02Controller() : base(GameProfile) { }

    public const string TermPrefix = "DisasterG02-";
    public const string CorrectName = "Correct";
    public const string WrongName = "Wrong";

    /// <summary>The gauge's points when it is full.</summary>
    public const float FullGauge = 100f;

    /// <summary>Points of one press of the down arrow, the keyboard's stand-in for running.</summary>
    public const float KeyPoints = 5f;

    /// <summary>Seconds of each move of the gauge's mask towards its latest target.</summary>
    private const float MaskMoveSeconds = 0.5f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per situation type, named after it (the question pool); names may end in "1" or "2".</summary>
    public SceneObject? questionObject;

    /// <summary>
    /// The two answer slots, each with a trigger and a <see cref="DisasterG02Choice"/>; in each one child per situation
    /// type, whose first variant holds the pictures "Correct" and "Wrong".
    /// </summary>
    public SceneObject? questionHolderObject;

    /// <summary>The situation's picture: children named after the types, or "1" and "2" for the types ending in that digit.</summary>
    public SceneObject? questionTypeImage;

    /// <summary>The situation's words.</summary>
    public SceneObject? typeTextObject;

    public SceneObject? siren1;
    public SceneObject? siren2;

    /// <summary>Carries the sirens up out of the way when the gauge is full.</summary>
    public SceneObject? sirenHolder;

    public SceneObject? gaugeFrame;

    /// <summary>The gauge's moving mask: at x −6.5 the gauge is empty, at 6.5 full.</summary>
    public SceneObject? gaugeMaskObject;

    /// <summary>The no-mark dropped onto the wrong picture.</summary>
    public SceneObject? noObject;

    /// <summary>The alarm's player.</summary>
    public SceneObject? alarmSound;

    public AudioClip? thudSound;

    // ---------------------------------------------------------------- round state

    internal List<string> possibleQuestionList = new();
    internal string currentQuestionType = "";
    internal List<Vector3> answerPosList = new();
    internal Vector3 sirenStartPos;
    internal AudioSource? alarmAudioSource;
    internal int questionCount;
    internal float moveCount;
    internal float moveInterval = 4f;
    internal float gaugeInitialXPos = -6.5f;
    internal float gaugeXPos = -6.5f;
    internal bool checkMovement;
    internal bool updateHands;

    /// <summary>The feet: each change of the higher foot is one reading (<c>footLeftPos</c>, <c>footLeftAbove</c>…).</summary>
    internal StepCounter feet = new(1);

    /// <summary>"JointDepthCalibrate" and "JointScaleValue": a hand touches only when pushed out to the wall.</summary>
    internal HandDepthSwitch handSwitch = new();

    private float maskFrom, maskTo, maskElapsed = MaskMoveSeconds;

    private List<string> SituationTypes() => questionObject != null ? ChildOperations.Names(questionObject) : new List<string>();

    public override void ObjectSetUp()
    {
        gaugeFrame?.SetActive(false);
        questionHolderObject?.SetActive(false);
        questionTypeImage?.SetActive(false);
        noObject?.SetActive(false);
        typeTextObject?.SetActive(false);
        possibleQuestionList = SituationTypes();
        answerPosList = SlotPositions();
        if (sirenHolder != null) sirenStartPos = sirenHolder.Position;
        alarmAudioSource = alarmSound?.Get<AudioSource>();
        handSwitch = HandDepthSwitch.Load();
        PlaceMask(gaugeInitialXPos);
    }

    private List<Vector3> SlotPositions() => questionHolderObject?.Children.Select(s => s.Position).ToList() ?? new List<Vector3>();

    // ---------------------------------------------------------------- the question

    public override void CreateQuestion()
    {
        if (sirenHolder != null) sirenHolder.Position = sirenStartPos;
        currentQuestionType = DrawQuestion(possibleQuestionList, SituationTypes);
        questionCount = 0;
        if (siren1 != null) siren1.Position = Vector3.Zero;
        if (siren2 != null) siren2.Position = Vector3.Zero;
        gaugeFrame?.SetActive(false);
        if (typeTextObject != null)
        {
            TwoLanguageCaption.SetText(typeTextObject, mainController?.LocalizeTranslate(TermPrefix + currentQuestionType) ?? "");
            if (typeTextObject.Get<Renderer>() is { } text) text.SortingOrder = 20;
        }
        if (questionTypeImage != null) SetActiveChild(questionTypeImage, ImageName(currentQuestionType));
        answerPosList = SlotPositions();
        StartRoutine(QuestionAnimation());
        alarmAudioSource?.Play();
    }

    /// <summary>The picture of a situation: its own, or for a type whose name ends in "1" or "2" the picture of that digit.</summary>
    public static string ImageName(string type) => type.Length > 1 && type[^1] is '1' or '2' ? type[^1..] : type;

    /// <summary>The sirens slide apart, then the gauge, the words and the picture show and the gauge starts to count.</summary>
    public IEnumerator QuestionAnimation()
    {
        yield return Wait.Seconds(1f);
        if (siren1 != null) mainController?.MoveObject(siren1, siren1.Position, new Vector3(-8.55f, 0, 0), 1f, false);
        if (siren2 != null) mainController?.MoveObject(siren2, siren2.Position, new Vector3(8.55f, 0, 0), 1f, false);
        yield return Wait.Seconds(1f);
        gaugeFrame?.SetActive(true);
        checkMovement = true;
        typeTextObject?.SetActive(true);
        questionTypeImage?.SetActive(true);
    }

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        TimerCheck();
        if (Input.KeyPressed(Key.Down)) moveCount += KeyPoints;
        PollAnswers();
        handSwitch.Apply(updateHands);
        UpdateGauge();
    }

    /// <summary>The feet of the first body, while detection is on: each change of the higher foot adds its points while the gauge counts.</summary>
    protected override void PollBody()
    {
        if (kinectController == null) return;
        feet.counting = checkMovement;
        if (feet.Read(BodyJoints.First(kinectController.UpdateBodyScreenConvertedJoints()))) moveCount += moveInterval;
    }

    /// <summary>
    /// While the gauge counts, its mask heads for the points so far: each frame a new half-second move from where the
    /// mask is, as the effect restarted every frame would. Full at 100 points (25 foot changes, or 20 presses).
    /// </summary>
    private void UpdateGauge()
    {
        if (checkMovement)
        {
            gaugeXPos = gaugeInitialXPos + moveCount / FullGauge * (-2 * gaugeInitialXPos);
            maskFrom = gaugeMaskObject?.LocalPosition.X ?? gaugeXPos;
            maskTo = gaugeXPos;
            maskElapsed = 0;
        }
        if (maskElapsed < MaskMoveSeconds && gaugeMaskObject != null)
        {
            maskElapsed += Time.DeltaTime;
            PlaceMask(maskFrom + (maskTo - maskFrom) * Numbers.Clamp01(maskElapsed / MaskMoveSeconds));
        }
        if (!checkMovement || gaugeXPos < -gaugeInitialXPos) return;
        checkMovement = false;
        GaugeFull();
    }

    private void PlaceMask(float x)
    {
        if (gaugeMaskObject == null) return;
        var at = gaugeMaskObject.LocalPosition;
        gaugeMaskObject.LocalPosition = new Vector3(x, at.Y, at.Z);
    }

    /// <summary>The gauge is full: the sirens rise, the alarm stops, and the two pictures come.</summary>
    public void GaugeFull()
    {
        if (sirenHolder != null) mainController?.MoveObject(sirenHolder, sirenHolder.Position, new Vector3(0, 6, 0), 1f, false);
        alarmAudioSource?.Stop();
        StartRoutine(QuestionDisplay());
    }

    /// <summary>2 s later: the right behaviour on one slot at random, the wrong one on the other; then the hands may touch.</summary>
    public IEnumerator QuestionDisplay()
    {
        yield return Wait.Seconds(2f);
        if (questionHolderObject == null) yield break;
        questionHolderObject.SetActive(true);
        var correct = RandomSource.Range(0, 2);
        for (var i = 0; i < questionHolderObject.ChildCount; i++)
        {
            var slot = questionHolderObject.GetChild(i);
            var name = i == correct ? CorrectName : WrongName;
            if (SetActiveChild(slot, currentQuestionType) is { } type && SetActiveChild(type, questionCount) is { } variant)
                SetActiveChild(variant, name);
            slot.Name = name;
        }
        updateHands = true;
    }

    // ---------------------------------------------------------------- answers

    /// <summary>
    /// A touched slot, once the pictures are shown and only the first touch: a second hand arriving in the same moment
    /// would otherwise answer the round twice.
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!updateHands || !gamePlaying) return;
        var correct = choiceObject.Name == CorrectName;
        var place = choiceObject.Position;
        if (correct)
        {
            MarkCorrect(place);
            answerPosList.Remove(place);
        }
        else uiController?.SpawnWrongMarker(place, Vector3.One);
        StartRoutine(AnswerDelay(correct, place));
    }

    /// <summary>Play stops; 1 s later the no-mark drops onto the wrong picture with a thud; 5 s after that the round's end.</summary>
    public IEnumerator AnswerDelay(bool correct, Vector3 choicePos)
    {
        SetGamePlaying(false);
        yield return Wait.Seconds(1f);
        if (noObject != null)
        {
            noObject.Position = correct && answerPosList.Count > 0 ? answerPosList[0] : choicePos;
            noObject.LocalScale = Vector3.One * 3;
            noObject.SetActive(true);
            mainController?.ScaleObject(noObject, noObject.LocalScale, Vector3.One, 0.5f, false);
        }
        PlayEffect(thudSound);
        yield return Wait.Seconds(5f);
        if (correct) RoundWon();
        else
        {
            wrongCount++;
            uiController?.GameOverDisplay();
        }
    }

    /// <summary>
    /// Time is up: the round's routines stop, the gauge stops counting and the alarm stops, so nothing of the round
    /// (a gauge filled by the keys, its pictures) comes over the game-over panel or into the next situation.
    /// </summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        checkMovement = false;
        alarmAudioSource?.Stop();
    }

    /// <summary>Everything of the round away, the sirens back down and the gauge empty again.</summary>
    public override void ClearLevel()
    {
        noObject?.SetActive(false);
        gaugeFrame?.SetActive(false);
        questionHolderObject?.SetActive(false);
        typeTextObject?.SetActive(false);
        questionTypeImage?.SetActive(false);
        if (sirenHolder != null) sirenHolder.Position = sirenStartPos;
        moveCount = 0;
        updateHands = false;
        gaugeXPos = gaugeInitialXPos;
        maskElapsed = MaskMoveSeconds;
        PlaceMask(gaugeInitialXPos);
    }

    /// <summary>A retry starts a new situation, with its alarm, sirens and an empty gauge.</summary>
    protected override void RetryRound()
    {
        ClearLevel();
        CreateQuestion();
    }
}

/// <summary>
/// One of the two answer slots: a hand pushed out to the wall, or the pointer, answers with it. The body's other joints
/// (the head, the feet) pass over the pictures too, but a child answers with the hands.
/// </summary>
public sealed class DisasterG02Choice : UnitAnswer<DisasterGame02Controller>
{
    protected override void Answer(DisasterGame02Controller game, Collider2D other)
    {
        if (other.Object.Name is "HandLeft" or "HandRight" or DebugHands.HandName) game.CheckAnswer(Object);
    }
}
