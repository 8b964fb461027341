/*
 * Runs an endless cycle of pattern rows. CreateQuestion draws a vehicle type, a pattern and three
 * keys, builds the row off to the right, starts MoveVehicle to bring it in and fills the answer
 * tiles. A touch reaches CheckAnswer through Transport05Choice, and CorrectDelay then completes
 * the row, drives it off and calls CreateQuestion again. The steps share currentType,
 * currentAnswer, choiceList and the answered flag, and ObjectSetUp has to run before the first row
 * because it fills the pattern and key lists.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Transport game 5, the score run: a row of cars, boats or sky-train wagons follows a pattern and ends in a question
/// mark at a red light; the child touches the tile that continues it. Every row, right or wrong, is filled in and
/// drives off on green before the next one comes.
/// </summary>
public sealed class TransportGame05Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TransportGame05",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 40,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "None",
    };

    public TransportGame05Controller() : base(GameProfile) { }

    public SceneObject? carObject;
    public SceneObject? boatObject;
    public SceneObject? btsHeadObject;
    public SceneObject? btsObject;
    public SceneObject? questionObject;
    public SceneObject? transportHolder;
    public SceneObject? stopLightHolder;
    public SceneObject? answerPool;
    public AudioClip? carMoveSound;
    public AudioClip? motorcycleSound;
    public AudioClip? boatMoveSound;
    public AudioClip? btsMoveSound;

    /// <summary>
    /// Holds "Car", "Boat" or "BTS" once a row exists; the switches on it treat any other value as
    /// BTS.
    /// </summary>
    internal string currentType = "";
    internal string currentPattern = "";
    /// <summary>
    /// Starts each row as the keys the pattern digits point to, then is used up by CreateAnswerPool
    /// as the supply of wrong answers.
    /// </summary>
    internal List<string> choiceList = new();
    internal List<string> allCarList = new();
    internal List<string> allColorList = new();
    internal Dictionary<string, Color> colorDict = new();
    internal List<string> levelOnePatterns = new();
    internal List<string> levelTwoPatterns = new();
    internal List<string> levelThreePatterns = new();
    internal List<string> boatPatterns = new();
    internal SceneObject? questionIconSpawn;
    internal SceneObject? currentTypeObject;
    internal bool answered;
    internal List<SceneObject> rowItems = new();
    /// <summary>
    /// The pool's resting place, saved at set-up because MoveVehicle shifts the pool below it for
    /// every row.
    /// </summary>
    private Vector3 answerPoolHome;

    /// <summary>
    /// Distance to the right of its stop at which a vehicle is created. The first car stops at x
    /// -10, so it starts at 30 and MoveVehicle takes the same 40 off again.
    /// </summary>
    private const float spawnToMoveInterval = 40;
    private Vector3 spawnPadding;

    public override void ObjectSetUp()
    {
        SetLevelList();
        // Car keys are the child names of the car template, which is what lets ShowItem switch on
        // the right picture by key.
        allCarList = carObject != null ? ChildOperations.Names(carObject) : new List<string>();
        allColorList = new List<string> { "Red", "Green", "Blue", "Yellow" };
        colorDict = new Dictionary<string, Color>
        {
            ["Red"] = Color.FromBytes(245, 122, 76, 255),
            ["Green"] = Color.FromBytes(172, 231, 161, 255),
            ["Blue"] = Color.FromBytes(163, 224, 250, 255),
            ["Yellow"] = Color.FromBytes(253, 232, 132, 255),
        };
        spawnPadding = new Vector3(spawnToMoveInterval, 0, 0);
        if (answerPool != null) answerPoolHome = answerPool.Position;
        answerPool?.SetActive(false);
    }

    /// <summary>
    /// Each digit is an index into choiceList, and the last one is the hidden answer. With "001122"
    /// the child sees 0, 0, 1, 1, 2 and has to find 2. Digits must stay within 0 to 2, as three
    /// keys are drawn.
    /// </summary>
    public void SetLevelList()
    {
        levelOnePatterns = new List<string> { "010101" };
        levelTwoPatterns = new List<string> { "010101", "001001" };
        levelThreePatterns = new List<string> { "010101", "001001", "001122", "012012" };
        boatPatterns = new List<string> { "0101", "0011" };
    }

    /// <summary>
    /// Needs currentType to be set already. Boats ignore the difficulty level and use their own
    /// four-item patterns; for the other types, any level besides 1 and 2 gets the longest list.
    /// </summary>
    public void SetLevel()
    {
        var list = currentType == "Boat" ? boatPatterns : ScoreController.difficultyLevel switch
        {
            1 => levelOnePatterns,
            2 => levelTwoPatterns,
            _ => levelThreePatterns,
        };
        currentPattern = list[RandomSource.Range(0, list.Count)];
    }

    public override void CreateQuestion()
    {
        if (transportHolder == null || mainController == null) return;
        answerPool?.SetActive(false);
        mainController.DestroyChildren(transportHolder);
        answered = false;
        currentType = RandomSource.Range(0, 3) switch { 0 => "Car", 1 => "Boat", _ => "BTS" };
        SetLevel();
        // A copy, because the picks below are removed from it and the full key lists must survive
        // for later rows.
        var items = new List<string>(currentType == "Car" ? allCarList : allColorList);
        choiceList = new List<string>();
        rowItems = new List<SceneObject>();
        // Drawing without replacement keeps the keys distinct. Three are taken even when the
        // pattern uses two, since the third still serves as a wrong tile.
        for (var i = 0; i < 3 && items.Count > 0; i++)
        {
            var pick = RandomSource.Range(0, items.Count);
            choiceList.Add(items[pick]);
            items.RemoveAt(pick);
        }
        for (var i = 0; i < currentPattern.Length; i++)
        {
            var item = choiceList[currentPattern[i] - '0'];
            var last = i == currentPattern.Length - 1;
            var place = RowPlace(i);
            // The question mark takes the last place for every type; a train also has its head at
            // index 0 and wagons between.
            SceneObject? template = last ? questionObject : currentType switch
            {
                "Car" => carObject,
                "Boat" => boatObject,
                _ => i == 0 ? btsHeadObject : btsObject,
            };
            if (template == null) continue;
            var vehicle = SceneObject.Instantiate(template, transportHolder);
            // The question mark of a car row sits 0.15 higher; CorrectDelay takes the same amount
            // off when it puts the real car there.
            vehicle.LocalPosition = place + spawnPadding + (last && currentType == "Car" ? new Vector3(0, 0.15f, 0) : Vector3.Zero);
            rowItems.Add(vehicle);
            if (last) questionIconSpawn = vehicle;
            else ShowItem(vehicle, item);
        }
        // Must be set before CreateAnswerPool, which removes this key from the wrong answers.
        currentAnswer = choiceList[currentPattern[^1] - '0'];
        // For a train this is the wagon, not the head, because it is copied for the tiles and for
        // the filled gap.
        currentTypeObject = currentType switch { "Car" => carObject, "Boat" => boatObject, _ => btsObject };
        if (stopLightHolder != null) mainController.SetActiveChild(stopLightHolder, "Red");
        StartRoutine(MoveVehicle());
        CreateAnswerPool();
    }

    /// <summary>Where item <paramref name="index"/> of the row stops.</summary>
    private Vector3 RowPlace(int index) => currentType switch
    {
        "Car" => new Vector3(-10 + index * 4, -0.4f, 0),
        "Boat" => new Vector3(-9 + index * 5.5f, 2.35f, 0),
        _ => new Vector3(index == 0 ? -10 : -10 + 4.2f + (index - 1) * 3.9f, 6.6f, 0),
    };

    /// <summary>A car shows the car of its key; a boat or wagon is tinted the colour.</summary>
    private void ShowItem(SceneObject vehicle, string item)
    {
        // Cars are told apart by which child is active, the others by tint; a colour missing from
        // colorDict leaves the vehicle as it is.
        if (currentType == "Car") mainController?.SetActiveChild(vehicle, item);
        else if (colorDict.TryGetValue(item, out var colour)) Tint.Set(vehicle, colour);
    }

    /// <summary>
    /// Puts the answer in one random slot and the leftover keys in the others. With keys Red, Blue,
    /// Green and the answer Blue, a right slot of 0 gives Blue, Red, Green.
    /// </summary>
    public void CreateAnswerPool()
    {
        if (answerPool == null || currentTypeObject == null) return;
        choiceList.Remove(currentAnswer);
        var right = RandomSource.Range(0, 3);
        // Multiplied by TileFit below, these give final scales of 0.975 for a car, 0.88 for a boat
        // and 1.2 for a wagon.
        var scale = currentType switch { "Car" => 0.15f, "Boat" => 0.4f, _ => 0.5f };
        for (var i = 0; i < answerPool.ChildCount && i < 3; i++)
        {
            var slot = answerPool.GetChild(i);
            var tile = SceneObject.Instantiate(currentTypeObject, slot);
            // A boat sits low in its tile, so its sail stays inside.
            tile.LocalPosition = currentType switch { "Car" => new Vector3(0, -0.2f, 0), "Boat" => new Vector3(0, -0.8f, 0), _ => Vector3.Zero };
            // The tiles are drawn to fill their slot whatever the type, so the three choices read alike.
            tile.LocalScale = new Vector3(scale, scale, scale) * TileFit(currentType);
            string key;
            if (i == right) key = currentAnswer;
            else if (choiceList.Count > 0)
            {
                key = choiceList[0];
                choiceList.RemoveAt(0);
            }
            else key = currentAnswer;
            ShowItem(tile, key);
            // The slot's name carries the answer: CheckAnswer compares it and also finds the right
            // slot by it.
            slot.Name = key;
        }
        // CheckAnswer leaves slots of the previous row switched off, so they are switched on again
        // while the pool itself is still hidden.
        mainController?.SetChildrenAllActive(answerPool);
    }

    /// <summary>How much the type's tile scale is widened for the slot, by the size each type's template is drawn at.</summary>
    private static float TileFit(string type) => type switch { "Car" => 6.5f, "Boat" => 2.2f, _ => 2.4f };

    /// <summary>
    /// Wagons arrive together, while cars and boats come one at a time, each waiting for the one
    /// before. Six cars therefore take between 3 and 4.5 seconds before the pool appears.
    /// </summary>
    public IEnumerator MoveVehicle()
    {
        if (transportHolder == null || mainController == null) yield break;
        var row = rowItems.ToArray();
        if (currentType == "BTS")
        {
            PlayEffect(btsMoveSound, -0.4f);
            // Nothing waits for this 1 second move; the pool's 0.5 second pause and 0.5 second
            // slide end at about the same time.
            foreach (var item in row) mainController.MoveObject(item, item.Position, item.Position - spawnPadding, 1f, false);
        }
        else
        {
            foreach (var item in row)
            {
                var seconds = RandomSource.Range(0.5f, 0.75f);
                mainController.MoveObject(item, item.Position, item.Position - spawnPadding, seconds, false);
                PlayEffect(DrivingSound(item), -0.4f);
                yield return Wait.Seconds(seconds);
            }
        }
        if (answerPool == null) yield break;
        var up = answerPoolHome;
        var down = up - new Vector3(0, 5, 0);
        // Moved down while still inactive, so it does not flash at its resting place before
        // sliding up.
        answerPool.Position = down;
        yield return Wait.Seconds(0.5f);
        answerPool.SetActive(true);
        mainController.MoveObject(answerPool, down, up, 0.5f, false);
    }

    /// <summary>
    /// For cars the active child decides; an item with no active child gets the ordinary car sound.
    /// </summary>
    private AudioClip? DrivingSound(SceneObject item)
    {
        if (currentType == "Boat") return boatMoveSound;
        if (currentType == "BTS") return btsMoveSound;
        var shown = mainController?.GetActiveChild(item);
        return shown != null && shown.Name is "Motorbike" or "Tuktuk" ? motorcycleSound : carMoveSound;
    }

    /// <summary>The first touch of a row counts: the right tile scores, a wrong one is marked; either way the row is closed.</summary>
    public void CheckAnswer(SceneObject choice)
    {
        // The answered flag blocks further touches until CreateQuestion clears it, so a row cannot
        // score twice or start CorrectDelay twice.
        if (answered || !gamePlaying || answerPool == null) return;
        answered = true;
        if (choice.Name == currentAnswer)
        {
            ScorePoint(choice.Position);
            foreach (var slot in answerPool.Children) slot.SetActive(slot == choice);
        }
        else
        {
            uiController?.SpawnWrongMarker(choice.Position, Vector3.One);
            SetActiveChild(answerPool, currentAnswer);
        }
        StartRoutine(CorrectDelay());
    }

    /// <summary>
    /// Takes 5.5 seconds in all: 2 to look at the completed row, 3 for it to leave and 0.5 on
    /// yellow.
    /// </summary>
    public IEnumerator CorrectDelay()
    {
        if (transportHolder == null || mainController == null) yield break;
        if (currentTypeObject != null && questionIconSpawn != null)
        {
            var filled = SceneObject.Instantiate(currentTypeObject, transportHolder);
            filled.Position = questionIconSpawn.Position - (currentType == "Car" ? new Vector3(0, 0.15f, 0) : Vector3.Zero);
            ShowItem(filled, currentAnswer);
            SceneObject.Destroy(questionIconSpawn);
        }
        yield return Wait.Seconds(2f);

        if (stopLightHolder != null) mainController.SetActiveChild(stopLightHolder, "Green");
        // Works on a snapshot of the children and skips the question mark, which was destroyed
        // above but may still be listed.
        foreach (var item in transportHolder.Children.ToArray())
        {
            if (!item.Alive() || item == questionIconSpawn) continue;
            mainController.MoveObject(item, item.Position, item.Position - new Vector3(30, 0, 0), 2f, false);
            PlayEffect(DrivingSound(item), -0.4f);
        }
        answerPool?.SetActive(false);
        yield return Wait.Seconds(3f);

        // Clears the old tiles before CreateQuestion, as CreateAnswerPool adds new ones without
        // removing any.
        if (answerPool != null)
            foreach (var slot in answerPool.Children)
                mainController.DestroyChildren(slot);
        if (stopLightHolder != null) mainController.SetActiveChild(stopLightHolder, "Yellow");
        yield return Wait.Seconds(0.5f);
        CreateQuestion();
    }
}

/// <summary>An answer tile of the pattern game: a touch answers with the tile itself.</summary>
public sealed class Transport05Choice : UnitAnswer<TransportGame05Controller>
{
    /// <summary>
    /// Belongs on the slot, since CheckAnswer reads the name that CreateAnswerPool gives the slot,
    /// not the tile inside it.
    /// </summary>
    protected override void Answer(TransportGame05Controller game, Collider2D other) => game.CheckAnswer(Object);
}
