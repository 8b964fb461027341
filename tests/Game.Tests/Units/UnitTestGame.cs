/*
 * Provides a controller that plays a minimal round and records what the shared life cycle asks of
 * it, in public counters and lists that tests read. Build lays out the scene from NextProfile, and
 * the constructor hands the same static profile to the base class, so it must be set before the
 * scene opens. A touched shape reports through UnitTestChoice to CheckAnswer, which tallies it,
 * hides it as wrong, or wins the round. Marker and body input arrive through the overridden hooks
 * instead. A few public methods pass protected base operations on to the tests.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The smallest unit game: three shapes to touch (the star is right), or, as a camera game, the markers "Car" and
/// "Bicycle" (the car is right). Its profile is whatever the test sets before opening it.
/// </summary>
public sealed class UnitTestGameController : MarkerGameController
{
    /// <summary>
    /// The initializer may use TouchProfile although it is declared below, because that is a
    /// computed property and not a field still waiting for its value.
    /// </summary>
    public static UnitGameProfile NextProfile = TouchProfile;

    /// <summary>
    /// Builds a new profile at each read.
    /// </summary>
    public static UnitGameProfile TouchProfile => new()
    {
        Scene = "UnitTestGame", Sensing = AnswerSensing.PointerOnly, Mode = RoundMode.Rounds, DefaultRound = 3, MaxRound = 5,
        TimerOn = true, TimerSeconds = 40, WrongLimit = 2, CameraType = "None",
    };

    public UnitTestGameController() : base(NextProfile) { }

    public SceneObject? choices;
    public int questionsAsked;
    public int retries;

    /// <summary>
    /// Keeps the shapes out of sight until the first question, when RetryRound shows them.
    /// </summary>
    public override void ObjectSetUp() => choices?.SetActive(false);

    /// <summary>
    /// Ends in RetryRound, so retries rises with each question as well as with each repeated round.
    /// </summary>
    public override void CreateQuestion()
    {
        questionsAsked++;
        currentAnswer = Profile.UsesCamera ? "Car" : "Star";
        detecting = true;
        RetryRound();
    }

    /// <summary>
    /// Brings back the shapes that wrong touches have hidden. The call is counted even when there
    /// are no shapes to show.
    /// </summary>
    protected override void RetryRound()
    {
        retries++;
        if (choices == null) return;
        choices.SetActive(true);
        mainController?.SetChildrenAllActive(choices);
    }

    /// <summary>
    /// With "Star" as the answer, touching "Circle" hides the circle and reports a wrong touch,
    /// while touching "Star" wins. In a tally round neither happens: the hit is passed on as right
    /// or wrong and the shape stays.
    /// </summary>
    public void CheckAnswer(SceneObject choice)
    {
        if (!gamePlaying) return;
        if (IsTally)
        {
            TallyHit(choice.Name == currentAnswer, choice.Position);
            return;
        }
        if (choice.Name != currentAnswer)
        {
            choice.SetActive(false);
            WrongTouch(choice.Position);
            return;
        }
        MarkCorrect(choice.Position);
        // Play stops before the win is handled, so a second touch on the star ends at the check on
        // top and cannot win twice.
        SetGamePlaying(false);
        RoundWon();
    }

    protected override void CorrectRead() => RoundWon();

    /// <summary>The names an explorer read was given.</summary>
    public List<string> explored = new();

    /// <summary>How often the camera was read.</summary>
    public int cameraReads;

    protected override void MarkerRead(string name) => explored.Add(name);

    /// <summary>
    /// Counts the call and leaves the result as the base class gives it, so counting does not alter
    /// the reading.
    /// </summary>
    protected override List<string> ReadCamera()
    {
        cameraReads++;
        return base.ReadCamera();
    }

    public void Stage(AnswerSensing sensing) => SwitchSensing(sensing);

    // What a whole-body test game reads from every basic poll of the bodies.
    public readonly StepCounter steps = new(4);
    public int walkingSteps;
    public readonly FootLiftCounter lifts = new();
    public int liftSteps;
    public readonly ArmBeatDetector arms = new();
    public readonly List<ArmMove> beats = new();
    public float? leftHandOverHead;
    public string nearestBody = "";
    public List<JointPosInfo> bodies = new();

    /// <summary>
    /// Without a sensor controller the list is empty rather than null. Steps, arm beats and hand
    /// height come from the first body, whereas foot lifts are read from the whole list; with no
    /// nearest body the name is empty.
    /// </summary>
    protected override void PollBody()
    {
        bodies = kinectController?.UpdateBasicBodyJoints() ?? new List<JointPosInfo>();
        var first = BodyJoints.First(bodies);
        if (steps.Read(first)) walkingSteps++;
        liftSteps += lifts.Read(bodies);
        // The pattern names the result and filters it in one go, so polls without a beat add
        // nothing to the list.
        if (arms.Read(first) is var beat and not ArmMove.None) beats.Add(beat);
        leftHandOverHead = first.HeightAbove(Plearn.Platform.Depth.JointType.HandLeft, Plearn.Platform.Depth.JointType.Head);
        nearestBody = BodyJoints.Nearest(bodies)?.bodyId ?? "";
    }

    public Routine TweenOfTheRound(SceneObject obj, float seconds, Vector3 position) => StartTween(obj, seconds, position);

    public static SceneObject? Show(SceneObject? holder, string name) => SetActiveChild(holder, name);

    public static void Build(SceneBuilder scene)
    {
        var profile = NextProfile;
        scene.UnitShell(profile);
        if (profile.UsesCamera) scene.AddMarkerCamera(new[] { "Car", "Bicycle" });
        var choices = scene.Object("Choices");
        // The shapes stand at x = -8, 0 and 8, in the order star, circle, square, which is also
        // their order as children.
        var x = -8f;
        foreach (var name in new[] { "Star", "Circle", "Square" })
        {
            var choice = UnitScene.Sprite(choices, name, "Shapes/" + name, new Vector2(3, 3), 10, position: new Vector3(x, -2, 0));
            choice.Touchable(new Vector2(3, 3)).Add<UnitTestChoice>();
            x += 8;
        }
        scene.Controller<UnitTestGameController>(c => c.choices = choices);
    }
}

/// <summary>
/// Hands over its own object, so the name given to the shape in Build decides whether the touch is
/// right.
/// </summary>
public sealed class UnitTestChoice : UnitAnswer<UnitTestGameController>
{
    protected override void Answer(UnitTestGameController game, Collider2D other) => game.CheckAnswer(Object);
}
