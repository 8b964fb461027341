using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Food game 5: a friend needs the power of one food group. Waves of four foods fall down the wall, two of them of that
/// group; touching a food of the group feeds the friend and fills the power gauge, touching another food drains it.
/// Six net right touches within the time make the friend healthy and end the game.
/// </summary>
public sealed class FoodGame05Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FoodGame05",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.SingleTask,
        TimerOn = true,
        TimerSeconds = 100,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public FoodGame05Controller() : base(GameProfile) { }

    /// <summary>Net right touches that fill the gauge.</summary>
    internal const int hitLimit = 6;
    internal const float fallSpeed = 2.5f;
    internal const string FallObjectName = "FallObject";
    private static readonly Vector3 WaveStart = new(0, 14, 0);

    /// <summary>The group colours (8-bit values).</summary>
    public static readonly IReadOnlyDictionary<string, Color> GroupColours = new Dictionary<string, Color>
    {
        ["Carbohydrate"] = Color.FromBytes(255, 206, 167), ["Fruit"] = Color.FromBytes(249, 164, 182), ["Fiber"] = Color.FromBytes(164, 215, 181),
        ["Protein"] = Color.FromBytes(172, 216, 248), ["Fat"] = Color.FromBytes(249, 164, 182),
    };

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? characterObject;
    public SceneObject? powerIconObject;
    public SceneObject? powerText;
    public SceneObject? expressionText;
    public SceneObject? powerHolder;
    public SceneObject? gaugeMask;
    public SceneObject? fallObject;
    public SceneObject? fallHolder;
    public SceneObject? answerChoice;
    public SceneObject? transitionObject;
    public AudioClip? eatSound;
    public AudioClip? winSound;

    // ---------------------------------------------------------------- state

    internal List<Vector3> spawnPositions = new();
    internal Vector3 gaugePos;
    internal float gaugeInterval;
    internal Dictionary<string, Color> colorDict = new();
    internal List<string> questionPool = new();
    internal string currentPower = "";
    internal SceneObject? currentCharacter;
    internal int hitCount;

    public override void ObjectSetUp()
    {
        questionPool = GroupNames();
        spawnPositions = new List<Vector3>();
        foreach (var x in new[] { -8f, 0f, 8f })
            foreach (var y in new[] { 0f, 7f, 14f })
                spawnPositions.Add(new Vector3(x, y, 0));
        characterObject?.SetActive(false);
        powerHolder?.SetActive(false);
        if (gaugeMask != null)
        {
            gaugePos = gaugeMask.LocalPosition;
            gaugeInterval = -gaugeMask.LocalPosition.X / hitLimit;
        }
        colorDict = new Dictionary<string, Color>(GroupColours);
    }

    private List<string> GroupNames() => characterObject != null ? ChildOperations.Names(characterObject) : new List<string>();

    public override void CreateQuestion()
    {
        if (characterObject == null || powerIconObject == null || mainController == null) return;
        currentPower = DrawQuestion(questionPool, GroupNames);
        currentAnswer = currentPower;
        currentCharacter = SetActiveChild(characterObject, currentPower);
        SetActiveChild(powerIconObject, currentPower);
        if (colorDict.TryGetValue(currentPower, out var colour)) Tint.Set(powerIconObject, colour);
        if (powerText != null) TwoLanguageCaption.SetText(powerText, mainController.LocalizeTranslate("FoodGroup-" + currentPower));
        if (expressionText != null)
            TwoLanguageCaption.SetText(expressionText, "'" + mainController.LocalizeTranslate("FoodG05Expression-" + currentPower) + "'");
        if (currentCharacter?.Get<Animator>() is { } animator) animator.Speed = 0.4f;
        CreateWave();
        powerHolder?.SetActive(true);
        characterObject.SetActive(true);
    }

    /// <summary>
    /// A wave of four foods in four of the nine grid places, each a little shifted: two of the asked group (their pictures
    /// drawn apart, so they may be alike) and two of two other groups.
    /// </summary>
    public void CreateWave()
    {
        if (!gamePlaying || fallObject == null || answerChoice == null || powerIconObject == null || mainController == null) return;
        var places = new List<Vector3>(spawnPositions);
        var wave = SceneObject.Instantiate(fallObject, WaveStart, fallHolder);
        wave.Name = FallObjectName;
        if (wave.Get<FoodG05FallObject>() is { } fall) fall.speed = fallSpeed;
        var others = ChildOperations.Names(powerIconObject).Where(g => g != currentPower).ToList();
        for (var i = 0; i < 4 && places.Count > 0; i++)
        {
            var at = RandomSource.Range(0, places.Count);
            var offset = new Vector3(RandomSource.Range(-1, 1), RandomSource.Range(-1, 1), 0);
            var food = SceneObject.Instantiate(answerChoice, wave);
            food.LocalPosition = places[at] + offset;
            places.RemoveAt(at);
            string group;
            if (i < 2) group = currentPower;
            else
            {
                if (others.Count == 0) break;
                var pick = RandomSource.Range(0, others.Count);
                group = others[pick];
                others.RemoveAt(pick);
            }
            var shown = SetActiveChild(food, group);
            if (shown is { ChildCount: > 0 }) SetActiveChild(shown, RandomSource.Range(0, shown.ChildCount));
            if (i < 2) food.Name = group;
        }
    }

    /// <summary>A wave reaching the controller's trigger area sends the next one.</summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.Name == FallObjectName) CreateWave();
    }

    /// <summary>A food was touched: the gauge grows or shrinks by one step and the food is eaten.</summary>
    public void CheckAnswer(SceneObject food)
    {
        if (!gamePlaying || uiController == null || mainController == null) return;
        if (food.Name == currentPower)
        {
            MarkCorrect(food.Position);
            gaugePos.X += gaugeInterval;
            PlayEffect(eatSound);
            hitCount++;
        }
        else
        {
            uiController.SpawnWrongMarker(food.Position, Vector3.One);
            gaugePos.X -= gaugeInterval;
            hitCount--;
        }
        if (gaugeMask != null) mainController.MoveObjectLocal(gaugeMask, gaugeMask.LocalPosition, gaugePos, 1f, false);
        if (currentCharacter?.Get<Animator>() is { } animator) animator.Speed += 0.05f;

        food.SetParent(powerHolder, true);
        if (food.Get<Collider2D>() is { } collider) collider.Enabled = false;
        SceneObject.Destroy(food, 0.5f);

        if (hitCount == hitLimit) Healthy();
    }

    /// <summary>The gauge is full: the falling stops and the friend is well again; the next-game panel follows 5 s later.</summary>
    private void Healthy()
    {
        SetGamePlaying(false);
        if (fallHolder != null) mainController?.DestroyChildren(fallHolder);
        if (currentCharacter?.Get<Animator>() is { } animator)
        {
            animator.SetBool("Healthy", true);
            animator.Speed = 1;
        }
        if (expressionText != null)
            TwoLanguageCaption.SetText(expressionText, "'" + (mainController?.LocalizeTranslate("FoodG05Win-" + currentPower) ?? "") + "'");
        if (transitionObject != null && characterObject != null)
        {
            var effect = SceneObject.Instantiate(transitionObject, (currentCharacter ?? characterObject).Position);
            effect.LocalScale = new Vector3(2, 2, 2);
            SceneObject.Destroy(effect, 2f);
        }
        PlayEffect(winSound);
        StartRoutine(NextGameDelay());
    }

    public IEnumerator NextGameDelay()
    {
        yield return Wait.Seconds(5f);
        uiController?.NextGameDisplay();
    }

    /// <summary>After time-up: the same group again with new falling foods; the gauge keeps what it had.</summary>
    protected override void RetryRound()
    {
        if (fallHolder != null) mainController?.DestroyChildren(fallHolder);
        CreateWave();
    }
}

/// <summary>A falling food: a touch (by anything but the controller's own trigger area) answers with it.</summary>
public sealed class FoodG05Choice : Behaviour
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.Name == "GameController") return;
        SceneObject.FindOfType<FoodGame05Controller>()?.CheckAnswer(Object);
    }
}

/// <summary>A wave of foods, falling straight down.</summary>
public sealed class FoodG05FallObject : Behaviour
{
    public float speed = 1;

    public override void Update() => Object.Position += new Vector3(0, -speed * Time.DeltaTime, 0);
}
