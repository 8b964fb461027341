using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Animals at night: a tree of the forest, the savanna or the swamp shakes and an animal of that land walks out of it,
/// again every 10 s; the child lights the dark scene with a flashlight on the left hand (depth sensor) and answers with
/// the animal's picture card (camera).
/// </summary>
public sealed class AnimalGame01Controller : CardGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AnimalGame01", Sensing = AnswerSensing.PictureCard, Check = MarkerCheck.WrongAnswerDelay, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 8, TimerOn = true, TimerSeconds = 60, CameraType = "Both",
        JointFunction = KinectJointController.HandsFunction, FollowedHand = JointType.HandLeft, Speed = (4, 1.5f, 7.5f), Order = SetUpOrder.ObjectsFirst,
        Switch = PlayingSwitch.WithoutTimer,
    };

    public const string CardPath = "AnimalTarget/target_";
    public const string TermPrefix = "AnimalG01-";

    public AnimalGame01Controller() : base(GameProfile, CardPath) { }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per land ("Forest", "Savanna", "Swamp"), each holding its uniquely named trees.</summary>
    public SceneObject? treeTypes;

    /// <summary>The animal template: the same land children, each holding that land's animals.</summary>
    public SceneObject? animalTypes;

    /// <summary>The name frame under the animal; its first child is the name.</summary>
    public SceneObject? answerFrame;

    public AudioClip? treeMoveSound;
    public AudioClip? waterMoveSound;
    public AudioClip? grassMoveSound;

    // ---------------------------------------------------------------- round state

    private const float ShakePause = 5f;
    private const float RustleSeconds = 2.5f;
    private const float FlashlightY = -1.2f;
    private static readonly Vector3 AnswerScale = new(1.4f, 1.4f, 1.4f);

    internal List<string> landTypeList = new();
    internal string currentLandType = "";
    internal string currentTreeType = "";
    internal SceneObject? currentTreeObject;
    internal SceneObject? spawnAnimal;
    internal SceneObject? currentAnimalObject;
    internal Vector3 startPos;
    internal Vector3 endPos;
    internal float animalSpeed;
    internal float flashLightXPos;
    internal SceneObject? darknessObject;
    internal SceneObject? flashlightObject;

    public override void ObjectSetUp()
    {
        CreateQuestionTypeList();
        darknessObject = SceneObject.Find("Darkness");
        flashlightObject = SceneObject.Find("Flashlight");
        flashlightObject?.SetActive(false);
        answerFrame?.SetActive(false);
    }

    /// <summary>The bag of lands not yet drawn, in child order.</summary>
    public void CreateQuestionTypeList() => landTypeList = LandNames().ToList();

    private IEnumerable<string> LandNames() => treeTypes?.Children.Select(c => c.Name) ?? Enumerable.Empty<string>();

    /// <summary>Every animal of every land, the two that are never asked included: their cards count as wrong.</summary>
    protected override List<string> CardNames() =>
        animalTypes?.Children.SelectMany(land => land.Children).Select(a => a.Name).ToList() ?? new List<string>();

    protected override void ReadSpeed(float speed) => animalSpeed = speed;

    public override void Update()
    {
        RunMultipleDetection();
        TimerCheck();
        UpdateFlashLightPos();
    }

    public override void CreateQuestion()
    {
        // The last land of a bag is never drawn from it: the bag is filled again while one is left.
        currentLandType = DrawQuestion(landTypeList, LandNames, refillAt: 1);
        if (treeTypes == null || animalTypes == null || currentLandType.Length == 0) return;
        Log.Info("Land: " + currentLandType);

        var trees = treeTypes.Child(currentLandType)?.Children.Select(c => c.Name).ToList() ?? new List<string>();
        currentTreeType = trees.Count > 0 ? trees[RandomSource.Range(0, trees.Count)] : "";
        Log.Info("Tree: " + currentTreeType);
        currentTreeObject = currentTreeType.Length > 0 ? SceneObject.Find(currentTreeType) : null;
        var treePosition = currentTreeObject?.Position ?? Vector3.Zero;

        spawnAnimal = SceneObject.Instantiate(animalTypes, treePosition);
        spawnAnimal.Name = "Animal";
        var animals = spawnAnimal.Child(currentLandType)?.Children.Select(c => c.Name).ToList() ?? new List<string>();
        currentAnswer = animals.Count > 0 ? animals[RandomSource.Range(0, animals.Count)] : "";
        // The crocodile and the snake are never asked: the land's turtle and monkey come up in their place.
        currentAnswer = currentAnswer switch { "Crocodile" => "Turtle", "Snake" => "Monkey", _ => currentAnswer };

        currentAnimalObject = SetActiveChild(SetActiveChild(spawnAnimal, currentLandType), currentAnswer);

        float? endX = currentLandType switch { "Forest" => -22, "Savanna" => 22, "Swamp" => -22, _ => null };
        if (currentLandType == "Forest") spawnAnimal.LocalScale = Vector3.One;
        else if (currentLandType == "Savanna") spawnAnimal.LocalScale = new Vector3(-1, 1, 1);
        if (endX is { } x) endPos = new Vector3(x, spawnAnimal.Position.Y, 0);
        startPos = treePosition;
        spawnAnimal.SetActive(false);

        StartRoutine(QuestionMove());
        mainController?.BothCameraDetection(true, "Kinect");
        mainController?.BothCameraDetection(true, "Webcam");
    }

    /// <summary>Every 10 s the tree shakes for 5 s with two rustles of its land, then the animal walks out of it.</summary>
    public IEnumerator QuestionMove()
    {
        var tree = SceneObject.Find(currentTreeType);
        var sound = currentLandType switch { "Forest" => treeMoveSound, "Swamp" => waterMoveSound, _ => grassMoveSound };
        const int repeat = 2;
        if (!gamePlaying) yield break;
        yield return Wait.Seconds(ShakePause);
        while (true)
        {
            tree?.Get<Animator>()?.SetBool("Moving", true);
            for (var i = 0; i < repeat; i++)
            {
                PlayEffect(sound);
                yield return Wait.Seconds(RustleSeconds);
            }
            tree?.Get<Animator>()?.SetBool("Moving", false);
            StartRoutine(AnimalMove());
            if (!gamePlaying) yield break;
            yield return Wait.Seconds(ShakePause);
        }
    }

    /// <summary>One walk from the tree to the edge in <see cref="animalSpeed"/> seconds; the animal then waits there, walking.</summary>
    public IEnumerator AnimalMove()
    {
        if (spawnAnimal == null || !spawnAnimal.Alive()) yield break;
        spawnAnimal.Position = startPos;
        spawnAnimal.SetActive(true);
        currentAnimalObject?.Get<Animator>()?.SetBool("Walk", true);
        yield return Tween.To(spawnAnimal, animalSpeed, position: endPos);
    }

    /// <summary>The flashlight follows the left hand along the ground; it goes out while nobody is seen.</summary>
    public void UpdateFlashLightPos()
    {
        if (mainController is not { isDetecting: true } || kinectController == null || flashlightObject == null) return;
        var bodies = kinectController.UpdateWallPlayJoints();
        if (bodies.Count == 0) flashlightObject.SetActive(false);
        else
        {
            flashlightObject.SetActive(true);
            if (BodyJoints.FirstJoint(bodies, JointType.HandLeft) is { } hand) flashLightXPos = hand.X;
        }
        flashlightObject.Position = new Vector3(flashLightXPos, FlashlightY, 0);
    }

    /// <summary>
    /// The cards are judged only while the round plays. The two cameras keep reading to the end of the scene, so a card
    /// held up after time-up would otherwise put the next-level panel over game over.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (!gamePlaying) return;
        Log.Info(patternFoundList[0]);
        CheckAnswerAmongNamesRead();
    }

    /// <summary>The right card: the tree and the walk stop where they are, and the animal shows itself.</summary>
    protected override void CorrectRead()
    {
        StopAllRoutines();
        mainController?.StopCoroutinesOrder();
        SceneObject.Find(currentTreeType)?.Get<Animator>()?.SetBool("Moving", false);
        StartRoutine(AnswerAnimation());
    }

    public IEnumerator AnswerAnimation()
    {
        yield return Wait.Seconds(1f);
        darknessObject?.SetActive(false);
        flashlightObject?.SetActive(false);
        var treePosition = SceneObject.Find(currentTreeType)?.Position ?? startPos;
        if (spawnAnimal != null && spawnAnimal.Alive())
        {
            spawnAnimal.Position = treePosition;
            spawnAnimal.LocalScale = AnswerScale;
            spawnAnimal.SetActive(true);
        }
        if (currentAnimalObject?.Get<Animator>() is { } animator)
        {
            animator.SetBool("Walk", false);
            animator.SetBool("Happy", true);
        }
        SetDrawingOrder(currentAnimalObject, 50);
        var name = mainController?.LocalizeTranslate(TermPrefix + currentAnswer) ?? Localization.Translate(TermPrefix + currentAnswer);
        locString = new LocalizedString(TermPrefix + currentAnswer);
        if (answerFrame != null)
        {
            answerFrame.Position = (spawnAnimal?.Position ?? treePosition) + new Vector3(0, -1.5f, 0);
            answerFrame.SetActive(true);
            if (answerFrame.ChildCount > 0)
            {
                var label = answerFrame.GetChild(0);
                TwoLanguageCaption.SetText(label, name);
                if (label.Get<Renderer>() is { } text) text.SortingOrder = 60;
            }
        }
        yield return Wait.Seconds(6f);
        answerFrame?.SetActive(false);
        uiController?.StopTimer();
        SetGamePlaying(false);
        RoundWon(finish: true);
    }

    /// <summary>The picture of an animal is its first renderer (on it, or on its "Body" child).</summary>
    private static void SetDrawingOrder(SceneObject? animal, int order)
    {
        var renderer = animal?.Get<SpriteRenderer>() ?? animal?.Child(FigureClips.Body)?.Get<SpriteRenderer>();
        if (renderer != null) renderer.SortingOrder = order;
    }

    /// <summary>Before the next question: the night comes back and the last animal goes.</summary>
    public override void ClearLevel()
    {
        darknessObject?.SetActive(true);
        if (spawnAnimal != null) SceneObject.Destroy(spawnAnimal);
        spawnAnimal = null;
    }

    /// <summary>The same question again: the shaking and walking start over.</summary>
    protected override void RetryRound()
    {
        StopAllRoutines();
        correctOnce = false;
        wrongOnce = false;
        StartRoutine(QuestionMove());
    }
}
