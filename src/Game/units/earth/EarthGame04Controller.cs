using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Saving electricity: a tall building slides down the wall floor after floor. An empty lit room wastes electricity:
/// touching it switches the light off and adds one to the tally. Touching a lit room with a person in it, or letting an
/// empty lit room slide past the bottom line, takes one away.
/// </summary>
public sealed class EarthGame04Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "EarthGame04", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Tally,
        DefaultRound = 5, MaxRound = 10, TimerOn = false, TimerSeconds = 120, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction, Speed = (4, 2, 6), NextLevelWithoutQuestion = true,
    };

    public EarthGame04Controller() : base(GameProfile) { }

    public const string Off = "Off";
    public const string On = "On";
    public const string Human = "Human";
    public const string FloorName = "Floors(Clone)";
    public const string TriggerName = "NewFloorTrigger";

    /// <summary>Where a new floor goes on top while the building halts.</summary>
    public const float NewFloorY = 13.25f;

    /// <summary>Floors this far below the screen are gone for good.</summary>
    private const float FloorGoneY = -32f;

    private const float StopSeconds = 3f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One floor: its children are the floor designs, their children the room slots with their room variants.</summary>
    public SceneObject? floorObject;

    /// <summary>Parent of every floor; it is what scrolls.</summary>
    public SceneObject? floorPool;

    public AudioClip? moveFloorSound;
    public AudioClip? lightSwitchSound;

    // ---------------------------------------------------------------- tuning and state

    internal float yInterval = 6.5f;
    internal float floorSpeed = 4;
    internal bool moveBuilding;
    internal bool firstRound;
    internal List<string> colorList = new();
    internal Dictionary<string, Color> colorDict = new();
    internal List<SceneObject> floorToDestroy = new();

    public override void ObjectSetUp()
    {
        colorList = new List<string> { "Blue", "Purple", "Green", "Pink" };
        colorDict = new Dictionary<string, Color>
        {
            ["Blue"] = Color.FromBytes(213, 235, 255), ["Purple"] = Color.FromBytes(243, 225, 250),
            ["Green"] = Color.FromBytes(211, 254, 233), ["Pink"] = Color.FromBytes(255, 222, 206),
        };
        floorToDestroy = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
            if (RandomRooms() is { } floor) floor.Position = new Vector3(0, yInterval * i - 6, 0);
        firstRound = true;
    }

    protected override void ReadSpeed(float speed) => floorSpeed = speed;

    public override void CreateQuestion() => moveBuilding = true;

    protected override void RetryRound() => moveBuilding = true;

    /// <summary>The clock, the wall hands, then the building's slide; floors far below are removed.</summary>
    public override void Update()
    {
        base.Update();
        if (!moveBuilding || floorPool == null) return;
        floorPool.Position -= new Vector3(0, floorSpeed * Time.DeltaTime, 0);
        foreach (var floor in floorPool.Children.Where(f => f.Position.Y < FloorGoneY).ToArray()) SceneObject.Destroy(floor);
    }

    /// <summary>A new floor under the pool: a random design, each slot a random room in a random wallpaper, lit or dark.</summary>
    public SceneObject? RandomRooms()
    {
        if (floorObject == null || floorPool == null || mainController == null) return null;
        var floor = SceneObject.Instantiate(floorObject, floorPool);
        floor.Name = FloorName;
        var design = mainController.SetActiveChildByIndex(floor, RandomSource.Range(0, floor.ChildCount));
        foreach (var slot in design?.Children ?? Enumerable.Empty<SceneObject>())
        {
            var holder = mainController.GetActiveChild(slot);
            var room = holder.ChildCount > 0 ? mainController.SetActiveChildByIndex(holder, RandomSource.Range(0, holder.ChildCount)) : null;
            if (room == null) continue;
            if (room.Child("Wallpaper")?.Get<SpriteRenderer>() is { } wallpaper)
                wallpaper.Color = colorDict[colorList[RandomSource.Range(0, colorList.Count)]];
            var glow = room.Child("Lights") is { ChildCount: > 0 } lights ? lights.GetChild(0) : null;
            var people = room.Child(Human);
            if (firstRound && RandomSource.Range(0, 3) == 0)
            {
                glow?.SetActive(true);
                if (room.Get<SpriteRenderer>() is { } sprite) sprite.Color = Color.White;
                if (RandomSource.Range(0, 3) == 0 && people != null)
                {
                    people.SetActive(true);
                    SetActiveChild(people, RandomSource.Range(0, people.ChildCount));
                    room.Name = Human;
                }
                else
                {
                    people?.SetActive(false);
                    room.Name = On;
                }
            }
            else
            {
                glow?.SetActive(false);
                people?.SetActive(false);
                room.Name = Off;
            }
        }
        return floor;
    }

    /// <summary>A floor reached the line: the building halts for 3 s while a floor is added on top.</summary>
    public void FloorTriggerHit()
    {
        moveBuilding = false;
        StartRoutine(FloorStopDelay());
    }

    public IEnumerator FloorStopDelay()
    {
        if (RandomRooms() is { } floor) floor.Position = new Vector3(0, NewFloorY, 0);
        yield return Wait.Seconds(StopSeconds);
        if (gameFinished) yield break;
        moveBuilding = true;
        PlayEffect(moveFloorSound);
    }

    /// <summary>
    /// A room touched, or reaching the line. Only while play is on: after time-up the building goes on sliding, and its
    /// rooms passing the line change the tally no more.
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject, bool fromFloorTrigger)
    {
        if (!gamePlaying) return;
        switch (choiceObject.Name)
        {
            case On when !fromFloorTrigger:
                choiceObject.Name = Off;
                if (choiceObject.Child("Lights") is { ChildCount: > 0 } lights) lights.GetChild(0).SetActive(false);
                if (choiceObject.Get<SpriteRenderer>() is { } sprite) sprite.Color = Color.FromBytes(100, 100, 100);
                PlayEffect(lightSwitchSound);
                TallyHit(true, choiceObject.Position);
                if (playCount >= questionAmount)
                {
                    moveBuilding = false;
                    gameFinished = true;
                }
                break;
            case On:
                TallyHit(false, choiceObject.Position);
                break;
            case Human when !fromFloorTrigger:
                if (choiceObject.Get<Collider2D>() is { } trigger) trigger.Enabled = false;
                TallyHit(false, choiceObject.Position);
                break;
        }
    }
}

/// <summary>A room: a touch (or the bottom line) is passed on with whether it was the line.</summary>
public sealed class EarthGame04RoomChoice : Behaviour
{
    [Optional] public EarthGame04Controller? gameController;

    public override void Start() => gameController = SceneObject.FindOfType<EarthGame04Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.Object;
        var fromLine = obj.Name == EarthGame04Controller.TriggerName;
        // The building's own parts (floors, other rooms) are not hands.
        if (!fromLine && (obj.Name == EarthGame04Controller.FloorName || obj.Get<EarthGame04RoomChoice>() != null)) return;
        gameController?.CheckAnswer(Object, fromLine);
    }
}

/// <summary>The bottom line: a floor that reaches it halts the building while a floor is added on top.</summary>
public sealed class EarthGame04FloorTrigger : Behaviour
{
    [Optional] public EarthGame04Controller? gameController;

    public override void Start() => gameController = SceneObject.FindOfType<EarthGame04Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.Name == EarthGame04Controller.FloorName) gameController?.FloorTriggerHit();
    }
}
