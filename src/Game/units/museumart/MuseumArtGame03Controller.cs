using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Shrinking shape frames: the child carries a coloured shape along the bottom of the screen by stepping left and
/// right (the shape follows the head, or the arrow keys). Each turn one or two framed targets appear, large, and
/// shrink; when they have shrunk the child's shape must stand in the one that shows the same shape. A hit adds one to
/// the tally, a miss takes one away.
/// </summary>
public sealed class MuseumArtGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "MuseumArtGame03",
        Sensing = AnswerSensing.BodyJoints,
        Mode = RoundMode.Tally,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
        Speed = (5, 2, 9),
        // The turns run on by themselves: the next-level button only brings play back.
        NextLevelWithoutQuestion = true,
    };

    public MuseumArtGame03Controller() : base(GameProfile) { questionAmount = 5; }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The two targets: each has the shape behaviour, a trigger and one child per shape key.</summary>
    public SceneObject? shapeHolderObject;

    /// <summary>The shapes: its children's names are the shape keys.</summary>
    public SceneObject? shapeObject;

    /// <summary>The player's shape; its child 0 has one child per shape key.</summary>
    public SceneObject? playerObject;

    public SceneObject? frameHolder;
    public SceneObject? frameObject;
    public AudioClip? spawnSound;

    // ---------------------------------------------------------------- state

    internal List<string> fullShapeList = new();
    internal List<string> possibleShapeList = new();
    internal List<string> colorList = new();
    internal Dictionary<string, Color> colorDict = new();
    internal List<Vector3> startingPosList = new();
    internal string currentShape = "";
    internal float scaleTime = 5;
    internal int correctPosIndex;

    private const float KeySpeed = 5;
    private const float HeadLimit = 14.5f;
    private static readonly Vector3 fullScale = new(5, 5, 5);
    private static readonly Vector3 shrunkScale = new(3, 3, 3);

    public override void ObjectSetUp()
    {
        if (mainController == null || shapeObject == null) return;
        possibleShapeList = mainController.CreateStringList(shapeObject);
        fullShapeList = mainController.CreateStringList(shapeObject);
        shapeHolderObject?.SetActive(false);
        playerObject?.SetActive(false);
        startingPosList = shapeHolderObject?.Children.Select(t => t.LocalPosition).ToList() ?? new();
        colorDict = new Dictionary<string, Color>
        {
            ["Red"] = Color.FromBytes(233, 107, 107),
            ["Orange"] = Color.FromBytes(255, 164, 57),
            ["Yellow"] = Color.FromBytes(255, 222, 89),
            ["Green"] = Color.FromBytes(170, 253, 138),
            ["Blue"] = Color.FromBytes(155, 235, 255),
            ["Purple"] = Color.FromBytes(212, 186, 255),
            ["Pink"] = Color.FromBytes(255, 190, 240),
            ["Brown"] = Color.FromBytes(157, 122, 102),
            ["Grey"] = Color.FromBytes(178, 178, 178),
        };
        colorList = colorDict.Keys.ToList();
    }

    protected override void ReadSpeed(float speed) => scaleTime = speed;

    /// <summary>Once per game: the player's shape and colour, then the first turn.</summary>
    public override void CreateQuestion()
    {
        if (mainController == null || shapeObject == null || playerObject == null) return;
        if (fullShapeList.Count <= 1) fullShapeList = mainController.CreateStringList(shapeObject);
        var colour = colorDict[colorList[RandomSource.Range(0, colorList.Count)]];
        possibleShapeList = mainController.CreateStringList(shapeObject);
        currentShape = fullShapeList[RandomSource.Range(0, fullShapeList.Count)];
        fullShapeList.Remove(currentShape);
        possibleShapeList.Remove(currentShape);
        if (SetActiveChild(playerObject.GetChild(0), currentShape)?.Get<SpriteRenderer>() is { } sprite) sprite.Color = colour;
        playerObject.SetActive(true);
        RespawnShape();
    }

    /// <summary>A new turn: one target at a random place, or two at their places with the right one at random; both shrink.</summary>
    public void RespawnShape()
    {
        if (shapeHolderObject == null || mainController == null || shapeHolderObject.ChildCount < 2) return;
        if (RandomSource.Range(1, 3) == 1)
        {
            correctPosIndex = 0;
            var target = shapeHolderObject.GetChild(0);
            target.SetActive(true);
            target.LocalScale = fullScale;
            target.LocalPosition = new Vector3(RandomSource.Range(-6, 6), 0, 0);
            ShowTarget(target, currentShape);
            shapeHolderObject.GetChild(1).SetActive(false);
        }
        else
        {
            correctPosIndex = RandomSource.Range(0, 2);
            for (var i = 0; i < 2; i++)
            {
                var target = shapeHolderObject.GetChild(i);
                target.SetActive(true);
                target.LocalScale = fullScale;
                target.LocalPosition = startingPosList[i] + new Vector3(RandomSource.Range(-1, 1), 0, 0);
                ShowTarget(target, i == correctPosIndex ? currentShape : possibleShapeList[RandomSource.Range(0, possibleShapeList.Count)]);
            }
        }
        foreach (var target in shapeHolderObject.Children.Where(t => t.ActiveSelf))
            mainController.ScaleObject(target, target.LocalScale, shrunkScale, scaleTime, false);
        shapeHolderObject.SetActive(true);
        PlayEffect(spawnSound);
        StartRoutine(ShapeCheck());
    }

    /// <summary>A target shows one shape, is named by it, and gets a frame where it stands.</summary>
    private void ShowTarget(SceneObject target, string key)
    {
        SetActiveChild(target, key);
        target.Name = key;
        if (frameObject == null || frameHolder == null) return;
        var frame = SceneObject.Instantiate(frameObject, frameHolder);
        frame.Position = target.Position;
    }

    /// <summary>At the end of the shrinking: a hit when the player's shape stands in the target of its own shape.</summary>
    public IEnumerator ShapeCheck()
    {
        yield return Wait.Seconds(scaleTime);
        if (shapeHolderObject == null || playerObject == null) yield break;
        var answer = shapeHolderObject.GetChild(correctPosIndex).Get<MuseumArt03Shape>()?.CheckShapeTrigger();
        yield return AnswerDelay(answer == currentShape, playerObject.Position);
    }

    public IEnumerator AnswerDelay(bool hit, Vector3 position)
    {
        TallyHit(hit, position);
        if (hit && frameHolder != null) mainController?.DestroyChildren(frameHolder);
        if (playCount >= questionAmount) yield break;
        yield return Wait.Seconds(0.1f);
        if (frameHolder != null) mainController?.DestroyChildren(frameHolder);
        RespawnShape();
    }

    public override void Update()
    {
        TimerCheck();
        DebugKeyboard();
        PollAnswers();
    }

    public void DebugKeyboard()
    {
        if (playerObject == null) return;
        if (Input.KeyHeld(Key.Left)) playerObject.Position += new Vector3(-KeySpeed * Time.DeltaTime, 0, 0);
        else if (Input.KeyHeld(Key.Right)) playerObject.Position += new Vector3(KeySpeed * Time.DeltaTime, 0, 0);
    }

    /// <summary>The shape follows the first body's head, kept on the screen; with nobody seen it goes to the middle.</summary>
    protected override void PollBody()
    {
        if (kinectController == null || playerObject == null) return;
        var head = BodyJoints.FirstJoint(kinectController.UpdateBodyScreenConvertedJoints(), JointType.Head);
        var x = head is { } h ? Math.Clamp(h.X, -HeadLimit, HeadLimit) : 0;
        playerObject.Position = new Vector3(x, playerObject.Position.Y, 0);
    }

    /// <summary>Time is up: the pending check and turn stop, so a retry starts one turn, not two.</summary>
    protected override void TimeUp() => StopAllRoutines();

    protected override void RetryRound()
    {
        if (frameHolder != null) mainController?.DestroyChildren(frameHolder);
        RespawnShape();
    }
}

/// <summary>
/// A target: it knows whether the player's shape stands in it now. Only the player's shape counts, so no other
/// contact (the other target, a pointer) can make a hit or clear one.
/// </summary>
public sealed class MuseumArt03Shape : Behaviour
{
    internal bool shapeEntered;
    private MuseumArtGame03Controller? game;

    public override void Start() => game = SceneObject.FindOfType<MuseumArtGame03Controller>();

    private bool IsPlayer(Collider2D other)
    {
        game ??= SceneObject.FindOfType<MuseumArtGame03Controller>();
        return game?.playerObject != null && other.Object == game.playerObject;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsPlayer(other)) shapeEntered = true;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (IsPlayer(other)) shapeEntered = false;
    }

    public string CheckShapeTrigger() => shapeEntered ? Object.Name : "No Shape";
}
