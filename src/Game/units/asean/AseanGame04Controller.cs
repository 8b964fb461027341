using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Neighbouring-countries game 4: a landmark stands small and grey far away; the child walks in place (or presses the
/// space bar), trees pass on both sides and the landmark comes closer. Reached, it shows in colour, and the child answers
/// whether it is in the region by pushing a hand out to "Yes" or "No".
/// </summary>
public sealed class AseanGame04Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AseanGame04",
        Sensing = AnswerSensing.BodyJoints,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 8,
        TimerOn = true,
        TimerSeconds = 90,
        WrongLimit = 1,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
    };

    public AseanGame04Controller() : base(GameProfile) { }

    public SceneObject? landmarkObject;
    public SceneObject? treeObject;
    public SceneObject? treeHolder;
    public SceneObject? answerHolder;
    public SceneObject? askText;
    public AudioClip? walkSound;
    public AudioClip? askSound;

    internal List<string> aseanLandmarkList = new();
    internal List<string> wrongLandmarkList = new();
    internal SceneObject? currentLandmarkObject;
    internal bool answerIsAsean;
    internal string currentLandmark = "";
    internal int treeLayerCount = FirstTreeLayer;
    internal bool walkable;
    internal bool updateHands;
    internal bool audioPlaying;
    internal bool answered;
    internal int walkLimit = 5;
    internal StepCounter steps = new(5);
    internal HandDepthSwitch handSwitch = new();

    private const int FirstTreeLayer = 100;
    private const float StartScale = 0.2f;
    private const float ReachScale = 0.5f;
    private const float StepGrowth = 0.05f;
    private static readonly Color Distant = new(0.5f, 0.5f, 0.5f, 1);

    public float LandmarkScale => landmarkObject?.LocalScale.X ?? 0;

    public override void ObjectSetUp()
    {
        aseanLandmarkList = Landmarks(0);
        wrongLandmarkList = Landmarks(1);
        if (askText?.Get<Renderer>() is { } text) text.SortingOrder = 101;
        landmarkObject?.SetActive(false);
        answerHolder?.SetActive(false);
        handSwitch = HandDepthSwitch.Load();
        steps = new StepCounter(walkLimit);
    }

    private List<string> Landmarks(int group) =>
        landmarkObject != null && landmarkObject.ChildCount > group ? ChildOperations.Names(landmarkObject.GetChild(group)) : new List<string>();

    public override void CreateQuestion()
    {
        if (landmarkObject == null || mainController == null) return;
        answered = false;
        answerIsAsean = RandomSource.Range(0, 3) != 0;
        currentLandmark = answerIsAsean
            ? DrawQuestion(aseanLandmarkList, () => Landmarks(0))
            : DrawQuestion(wrongLandmarkList, () => Landmarks(1));
        currentLandmarkObject = mainController.SetLayeredActiveChild(landmarkObject, currentLandmark);
        landmarkObject.LocalScale = Vector3.One * StartScale;
        if (currentLandmarkObject != null) Tint.Set(currentLandmarkObject, Distant);
        landmarkObject.SetActive(true);
        CreateTree();
        walkable = true;
        updateHands = false;
        steps.counting = true;
        if (askText != null) TwoLanguageCaption.SetText(askText, mainController.LocalizeTranslate("AseanG04-IsAseanLocation"));
    }

    /// <summary>Two trees at the far ends of the road, each drawn behind the trees planted before it.</summary>
    public void CreateTree()
    {
        if (treeObject == null || treeHolder == null) return;
        for (var i = 0; i < 2; i++)
        {
            var tree = SceneObject.Instantiate(treeObject, treeHolder);
            tree.LocalScale = Vector3.One * 0.5f;
            var picture = SetActiveChild(tree, RandomSource.Range(0, tree.ChildCount));
            if (picture?.Get<Renderer>() is { } renderer) renderer.SortingOrder = treeLayerCount;
            treeLayerCount = treeLayerCount - 1 <= 20 ? FirstTreeLayer : treeLayerCount - 1;
            tree.Position = new Vector3(i == 0 ? -7 : 7, -1.65f, 0);
        }
    }

    public override void Update()
    {
        base.Update();
        if (Input.KeyPressed(Key.Space)) Walk();
        handSwitch.Apply(updateHands);
    }

    /// <summary>
    /// The feet: each change of the higher foot counts, and the fifth is a walking step. Changes made while the walk
    /// pauses after a step are counted and then lost with it.
    /// </summary>
    protected override void PollBody()
    {
        if (kinectController != null && steps.Read(BodyJoints.First(kinectController.UpdateBodyScreenConvertedJoints()))) Walk();
    }

    /// <summary>One walking step: the trees pass, the landmark comes closer; the sixth step reaches it.</summary>
    public void Walk()
    {
        if (landmarkObject == null || mainController == null || !walkable || LandmarkScale >= ReachScale) return;
        if (!audioPlaying)
        {
            audioPlaying = true;
            PlayEffect(walkSound);
            StartRoutine(AudioQuietFor(5f));
        }
        if (treeHolder != null)
            foreach (var tree in treeHolder.Children.ToArray())
                tree.Get<Asean04Tree>()?.MoveTree();
        var reached = LandmarkScale + StepGrowth >= ReachScale - 0.0001f;
        var from = landmarkObject.LocalScale;
        mainController.ScaleObject(landmarkObject, from, from + Vector3.One * StepGrowth, 1f, false);
        CreateTree();
        walkable = false;
        if (reached) ReachDestination();
        else StartRoutine(WalkableAgain());
    }

    private IEnumerator AudioQuietFor(float seconds)
    {
        yield return Wait.Seconds(seconds);
        audioPlaying = false;
    }

    private IEnumerator WalkableAgain()
    {
        yield return Wait.Seconds(1.1f);
        walkable = true;
    }

    public void ReachDestination()
    {
        walkable = false;
        if (currentLandmarkObject != null) Tint.Set(currentLandmarkObject, Color.White);
        answerHolder?.SetActive(true);
        updateHands = true;
        PlayEffect(askSound);
    }

    public void CheckAnswer(string choiceAnswer)
    {
        if (!updateHands || answered || !gamePlaying || mainController == null) return;
        answered = true;
        var right = answerIsAsean == (choiceAnswer == "Yes");
        // The mark goes on the answer the child touched, where the child looks and well inside the screen (the question
        // frame runs along the top edge, under the timer).
        var place = answerHolder?.Child(choiceAnswer)?.Position ?? askText?.Position ?? Vector3.Zero;
        if (right) MarkCorrect(place);
        else uiController?.SpawnWrongMarker(place, Vector3.One);
        if (answerHolder != null)
            foreach (var choice in answerHolder.Children)
                if (choice.Name != (answerIsAsean ? "Yes" : "No")) choice.SetActive(false);
        if (askText != null)
            TwoLanguageCaption.SetText(askText, mainController.LocalizeTranslate("AseanLocation-" + currentLandmark) + "\n"
                                                + mainController.LocalizeTranslate("AseanCountry-" + currentLandmark));
        SetGamePlaying(false);
        StartRoutine(AnswerDelay(right));
    }

    private IEnumerator AnswerDelay(bool right)
    {
        yield return Wait.Seconds(2f);
        if (right) RoundWon();
        else
        {
            uiController?.StopTimer();
            uiController?.GameOverDisplay();
        }
    }

    public override void ClearLevel()
    {
        landmarkObject?.SetActive(false);
        answerHolder?.SetActive(false);
        if (answerHolder != null) mainController?.SetChildrenAllActive(answerHolder);
        if (treeHolder != null) mainController?.DestroyChildren(treeHolder);
        updateHands = false;
    }

    /// <summary>A retry walks to a new landmark.</summary>
    protected override void RetryRound()
    {
        ClearLevel();
        CreateQuestion();
    }
}

/// <summary>
/// "Yes" or "No": a hand pushed out to it (or the pointer) answers with its name. The body's other joints (the head,
/// the feet) touch things too, but a child answers with the hands only.
/// </summary>
public sealed class Asean04Choice : UnitAnswer<AseanGame04Controller>
{
    protected override void Answer(AseanGame04Controller game, Collider2D other)
    {
        if (other.Object.Name is "HandLeft" or "HandRight" or DebugHands.HandName) game.CheckAnswer(Object.Name);
    }
}

/// <summary>A tree along the road: each walking step moves it one stage outward and nearer, and the fourth takes it away.</summary>
public sealed class Asean04Tree : Behaviour
{
    [Optional] public MainController? mainController;

    public override void Start() => mainController = SceneObject.FindOfType<MainController>();

    public void MoveTree()
    {
        mainController ??= SceneObject.FindOfType<MainController>();
        if (mainController == null) return;
        if (Object.LocalScale.X >= 1.25f)
        {
            SceneObject.Destroy(Object);
            return;
        }
        var x = Object.Position.X;
        var side = MathF.Sign(x);
        (Vector3 Place, float Scale)? next = MathF.Abs(x) switch
        {
            7f => (new Vector3(9 * side, -4.6f, 0), 0.75f),
            9f => (new Vector3(12.5f * side, -10, 0), 1f),
            12.5f => (new Vector3(20 * side, -20, 0), 1.25f),
            _ => null,
        };
        if (next is not { } stage) return;
        mainController.MoveObject(Object, Object.Position, stage.Place, 1f, false);
        mainController.ScaleObject(Object, Object.LocalScale, Vector3.One * stage.Scale, 1f, false);
    }
}
