using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Food game 4: a food of one colour waits at the bottom while a parade of ten carriers walks from left to right, each
/// with a basket of a colour. The child touches the food while the carrier in front has the basket of the food's colour.
/// </summary>
public sealed class FoodGame04Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FoodGame04",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        Speed = (6, 4, 12),
        Order = SetUpOrder.ObjectsFirst,
        SetUpAtStart = true,
        Switch = PlayingSwitch.WithoutTimer,
        PoolRefillAt = 0,
    };

    public FoodGame04Controller() : base(GameProfile) { }

    internal const int choiceAmountPerRound = 10;
    internal const int correctAmountPerRound = 4;
    internal const float plateInterval = 35;
    internal const float plateYPosition = 2;
    private const float CurrentLine = 20;
    private static readonly Vector3 FoodPlace = new(0, -3.5f, 0);

    /// <summary>The basket colours by name (8-bit values); a name not in the table gets white.</summary>
    public static readonly IReadOnlyDictionary<string, Color> ColourTable = new Dictionary<string, Color>
    {
        ["Red"] = Color.FromBytes(212, 58, 53), ["Green"] = Color.FromBytes(130, 159, 66), ["Purple"] = Color.FromBytes(116, 85, 140),
        ["Yellow"] = Color.FromBytes(255, 217, 104), ["Orange"] = Color.FromBytes(244, 123, 38),
    };

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? foodColorObject;
    public SceneObject? foodPlate;
    public AudioClip? walkSound;

    // ---------------------------------------------------------------- state

    internal Dictionary<string, Color> colorDict = new();
    internal List<string> colorPool = new();
    internal string correctAnswerString = "";
    internal string currentChoice = "";
    internal int moveCount = 1;
    internal float speed = 6;
    internal SceneObject? plateHolder;
    internal SceneObject? foodColor;
    internal List<SceneObject> carriers = new();
    private Routine? footsteps;

    public override void ObjectSetUp()
    {
        colorDict = new Dictionary<string, Color>();
        foreach (var name in ColourNames()) colorDict[name] = ColourTable.TryGetValue(name, out var c) ? c : Color.White;
        colorPool = ColourNames();
        // The game has as many rounds by default as it has colours.
        defaultRound = colorPool.Count;
    }

    private List<string> ColourNames() => foodColorObject != null ? ChildOperations.Names(foodColorObject) : new List<string>();

    protected override void ReadSpeed(float chosen) => speed = chosen;

    protected override void PlayStarts()
    {
        CreateQuestion();
        SetGamePlaying(true);
        StartFootsteps();
    }

    public override void Update()
    {
        if (gamePlaying) ParadeMove();
        PollAnswers();
    }

    public override void CreateQuestion()
    {
        if (foodColorObject == null || mainController == null) return;
        correctAnswerString = DrawQuestion(colorPool, ColourNames);
        currentAnswer = correctAnswerString;
        foodColor = SceneObject.Instantiate(foodColorObject, FoodPlace);
        foodColor.Name = "FoodColor";
        var shown = SetActiveChild(foodColor, correctAnswerString);
        if (shown is { ChildCount: > 0 }) SetActiveChild(shown, RandomSource.Range(0, shown.ChildCount));
        BuildParade();
    }

    /// <summary>Ten carriers in a row to the left of the screen; one to four of them (never the first) carry the asked colour.</summary>
    public void BuildParade()
    {
        if (foodPlate == null || mainController == null) return;
        plateHolder = new SceneObject("PlateHolder") { Position = Vector3.Zero };
        var others = ColourNames().Where(c => c != correctAnswerString).ToList();
        var askedAt = new HashSet<int>();
        for (var i = 0; i < correctAmountPerRound; i++) askedAt.Add(RandomSource.Range(1, choiceAmountPerRound));
        carriers = new List<SceneObject>();
        for (var i = 0; i < choiceAmountPerRound; i++)
        {
            var colour = askedAt.Contains(i) || others.Count == 0 ? correctAnswerString : others[RandomSource.Range(0, others.Count)];
            var carrier = SceneObject.Instantiate(foodPlate, new Vector3(-(i + 1) * plateInterval, plateYPosition, 0), plateHolder);
            carrier.Name = colour;
            if (carrier.Child("BasketText") is { } label)
            {
                TwoLanguageCaption.SetText(label, mainController.LocalizeTranslate("GeneralVocab-" + colour));
                label.Get<Renderer>()!.SortingOrder = 15;
            }
            if (carrier.Child("BasketImage") is { } basket) Tint.Set(basket, colorDict.TryGetValue(colour, out var c) ? c : Color.White);
            carrier.Child("Character")?.Get<Animator>()?.SetBool("Walking", true);
            carriers.Add(carrier);
        }
        currentChoice = carriers[0].Name;
    }

    /// <summary>
    /// The parade walks right; the carrier in front is the first that has not passed x = 20. When the last one has, the
    /// parade has run out and the game is over.
    /// </summary>
    public void ParadeMove()
    {
        if (plateHolder == null || uiController == null) return;
        if (plateHolder.Position.X >= moveCount * plateInterval + CurrentLine)
        {
            if (moveCount < choiceAmountPerRound)
            {
                currentChoice = carriers[moveCount].Name;
                moveCount++;
                return;
            }
            uiController.StopTimer();
            uiController.GameOverDisplay();
            gamePlaying = false;
            return;
        }
        plateHolder.Position += new Vector3(speed * Time.DeltaTime, 0, 0);
    }

    private void StartFootsteps()
    {
        // A routine of the last round still waiting for its turn would otherwise step along with the new one.
        StopRoutine(footsteps);
        footsteps = StartRoutine(Footsteps());
    }

    public IEnumerator Footsteps()
    {
        while (gamePlaying)
        {
            // The footsteps are quiet whatever the effects' volume.
            if (uiController != null) Audio.PlayClipAtPoint(walkSound, uiController.camPos, 0.3f);
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>
    /// The food was touched: right while the carrier in front has the food's colour. Only while the parade walks: once it
    /// has run out, a touch must not put a next-level panel over game over.
    /// </summary>
    public void CheckAnswer()
    {
        if (!gamePlaying || uiController == null) return;
        if (currentChoice != correctAnswerString)
        {
            uiController.SpawnWrongMarker(new Vector3(0, -5, 0), Vector3.One);
            return;
        }
        playCount++;
        MarkCorrect(FoodPlace);
        uiController.StopTimer();
        if (playCount < questionAmount) uiController.NextLevelDisplay();
        else
        {
            uiController.NextGameDisplay();
            gameFinished = true;
        }
        foreach (var carrier in carriers)
            if (carrier.Alive()) carrier.Child("Character")?.Get<Animator>()?.SetBool("Walking", false);
        SetGamePlaying(false);
    }

    public override void NextLevelButtonClick()
    {
        var roundsLeft = playCount < questionAmount;
        base.NextLevelButtonClick();
        if (roundsLeft) StartFootsteps();
    }

    public override void ClearLevel()
    {
        moveCount = 1;
        if (foodColor != null) SceneObject.Destroy(foodColor);
        if (plateHolder != null) SceneObject.Destroy(plateHolder);
    }

    /// <summary>The same colour and food again, with a new parade.</summary>
    protected override void RetryRound()
    {
        if (plateHolder != null) SceneObject.Destroy(plateHolder);
        moveCount = 1;
        BuildParade();
        StartFootsteps();
    }
}

/// <summary>The food at the bottom: a touch chooses the carrier in front.</summary>
public sealed class FoodColor04 : UnitAnswer<FoodGame04Controller>
{
    protected override void Answer(FoodGame04Controller game, Collider2D other) => game.CheckAnswer();
}
