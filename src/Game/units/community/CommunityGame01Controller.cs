using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Community game 1, a free exploration: a small town of buildings, laid out anew each time; a character hides behind
/// one of them and peeks out now and then. The child finds the building by pressing it or by showing its square marker;
/// the info frame then shows the building with its name in both languages and its spoken word. The marker of another
/// building opens that building's frame instead. The next button hides the character behind another building; the
/// finish button ends the game.
/// </summary>
public sealed class CommunityGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CommunityGame01",
        Sensing = AnswerSensing.SquareMarker,
        AlsoPointer = true,
        Check = MarkerCheck.DetectDelay,
        ReArm = false,
        Mode = RoundMode.Exploration,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
    };

    public CommunityGame01Controller() : base(GameProfile) { }

    public const string TermPrefix = "CommunityG01-";
    private const int FirstSortingOrder = 80;
    private const int TextOrder = 100;
    private static readonly Vector3 PeekOffset = new(0, 0.8f, 0);
    private const float HighPeek = 1.25f, LowPeek = 2f;
    private const float PeekTilt = 30f;
    private const float HighScale = 0.8f;
    private const float PeekVolumeChange = -0.3f;
    private const float ShakeStep = 0.1f;
    private const int Shakes = 5;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>Template of a building: one child per building key; a made building shows only its own.</summary>
    public SceneObject? buildingObject;
    /// <summary>The slots of the town, by world position and local scale, in order: at least one per building.</summary>
    public SceneObject? mockPosObject;
    public SceneObject? buildingHolder;
    public SceneObject? characterObject;
    public SceneObject? gameCanvas;
    public SceneObject? answerFrame;
    public SceneObject? showBuilding;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public AudioClip? moveOutSound;
    public AudioClip? moveInSound;
    public AudioClip? shakeSound;

    // ---------------------------------------------------------------- state

    internal List<string> allBuildingList = new();
    internal List<string> possibleBuildingList = new();
    internal List<string> possibleChoiceList = new();
    internal List<Vector3> allBuildingPos = new();
    internal Dictionary<Vector3, Vector3> posToScaleDict = new();
    internal string currentBuilding = "";
    internal SceneObject? currentBuildingObject;
    internal bool answerFound;
    private Routine? peeking;
    /// <summary>The buildings shaking now, with the places they stand at.</summary>
    private readonly Dictionary<SceneObject, Vector3> shaking = new();

    private List<string> BuildingNames() => buildingObject != null ? ChildOperations.Names(buildingObject) : new List<string>();

    public override void ObjectSetUp()
    {
        allBuildingList = BuildingNames();
        possibleChoiceList = BuildingNames();
        if (mockPosObject != null)
            foreach (var slot in mockPosObject.Children)
            {
                allBuildingPos.Add(slot.Position);
                posToScaleDict[slot.Position] = slot.LocalScale;
            }
        SetBuilding();
        characterObject?.SetActive(false);
        gameCanvas?.SetActive(false);
        answerFrame?.SetActive(false);
    }

    /// <summary>The buildings take the slots in a new random order; earlier slots draw in front of later ones.</summary>
    public void SetBuilding()
    {
        if (buildingObject == null || buildingHolder == null) return;
        possibleBuildingList = BuildingNames();
        var freeSlots = new List<Vector3>(allBuildingPos);
        var order = FirstSortingOrder;
        for (var i = 0; i < allBuildingList.Count && freeSlots.Count > 0; i++)
        {
            var pick = RandomSource.Range(0, possibleBuildingList.Count);
            var key = possibleBuildingList[pick];
            possibleBuildingList.RemoveAt(pick);
            var building = SceneObject.Instantiate(buildingObject, buildingHolder);
            var slot = freeSlots[0];
            freeSlots.RemoveAt(0);
            building.Position = slot;
            building.LocalScale = posToScaleDict[slot];
            building.Name = key;
            if (SetActiveChild(building, key)?.Get<Renderer>() is { } renderer) renderer.SortingOrder = order;
            order--;
        }
    }

    public override void CreateQuestion()
    {
        if (buildingHolder == null || characterObject == null || mainController == null) return;
        currentBuilding = DrawQuestion(possibleChoiceList, BuildingNames);
        currentAnswer = currentBuilding;
        currentBuildingObject = mainController.GetChildObjectByName(buildingHolder, currentBuilding);
        characterObject.Position = currentBuildingObject.Position + PeekOffset;
        characterObject.LocalScale = Vector3.One * (characterObject.Position.Y > 0 ? HighScale : 1f);
        characterObject.SetActive(true);
        clickable = true;
        answerFound = false;
        detecting = true;
        // A peek loop of the last question may still be on its way back (a marker answer does not stop it): only one
        // character peeks.
        if (peeking != null) StopRoutine(peeking);
        peeking = StartRoutine(CharacterMove());
    }

    /// <summary>The character peeks out to one side, waits, hides again, and waits, until the building is found.</summary>
    public IEnumerator CharacterMove()
    {
        while (!answerFound && characterObject != null && mainController != null)
        {
            var high = characterObject.Position.Y > 0;
            var toLeft = RandomSource.Range(0, 2) == 1;
            var side = high ? HighPeek : LowPeek;
            var offset = new Vector3(toLeft ? -side : side, 0, 0);
            characterObject.LocalEulerAngles = new Vector3(0, 0, toLeft ? PeekTilt : -PeekTilt);

            var at = characterObject.Position;
            mainController.MoveObject(characterObject, at, at + offset, 0.5f, false);
            PlayEffect(moveOutSound, PeekVolumeChange);
            yield return Wait.Seconds(2f);

            at = characterObject.Position;
            mainController.MoveObject(characterObject, at, at - offset, 0.5f, false);
            PlayEffect(moveInSound, PeekVolumeChange);
            yield return Wait.Seconds(4f);
        }
    }

    /// <summary>A press on a building: the asked one is found; another one shakes (presses never count against the child).</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!clickable) return;
        if (choiceObject.Name == currentBuilding)
        {
            MarkCorrect(choiceObject.Position);
            answerFound = true;
            StopEverything();
            StartRoutine(CorrectDelay());
            return;
        }
        if (shaking.TryAdd(choiceObject, choiceObject.Position)) StartRoutine(WrongShake(choiceObject));
        PlayEffect(shakeSound);
    }

    /// <summary>The first marker read is judged, with the scan sound; reading is armed again by the next question.</summary>
    public override void CheckMultipleAnswer()
    {
        if (!detecting || patternFoundList.Count == 0) return;
        uiController?.PlayScanSound();
        detecting = false;
        var name = patternFoundList[0];
        if (name == currentBuilding)
        {
            MarkCorrect(currentBuildingObject?.Position ?? Vector3.Zero);
            StartRoutine(CorrectDelay());
            return;
        }
        ShowScan(name);
    }

    /// <summary>The asked building is found: after a moment its info frame shows.</summary>
    public IEnumerator CorrectDelay()
    {
        clickable = false;
        detecting = false;
        answerFound = true;
        yield return Wait.Seconds(1f);
        ShowInfo(currentBuilding);
    }

    /// <summary>Another building's marker: the question is dropped and that building's frame shows at once.</summary>
    public void ShowScan(string name)
    {
        clickable = false;
        detecting = false;
        StopEverything();
        ShowInfo(name);
    }

    /// <summary>The pressed building shakes from side to side and comes back to where it stood.</summary>
    public IEnumerator WrongShake(SceneObject building)
    {
        var p = shaking.TryGetValue(building, out var rest) ? rest : building.Position;
        for (var i = 0; i < Shakes; i++)
        {
            building.Position = new Vector3(p.X + ShakeStep, p.Y, p.Z);
            yield return Wait.Seconds(0.05f);
            building.Position = new Vector3(p.X - ShakeStep, p.Y, p.Z);
            yield return Wait.Seconds(0.05f);
        }
        building.Position = p;
        shaking.Remove(building);
    }

    /// <summary>Every routine of the game stops; a building stopped in its shake stands where it stood before.</summary>
    private void StopEverything()
    {
        StopAllRoutines();
        foreach (var (building, place) in shaking)
            if (building.Alive()) building.Position = place;
        shaking.Clear();
    }

    /// <summary>The info frame of a building: its picture, its name in both languages and its spoken word.</summary>
    public void ShowInfo(string key)
    {
        gameCanvas?.SetActive(true);
        answerFrame?.SetActive(true);
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + key, TextOrder);
        mainController?.PlayVocabSound(key, true);
        SetActiveChild(showBuilding, key);
    }

    /// <summary>The next button: the frame goes and the character hides behind another building.</summary>
    public void NextClick()
    {
        ClearLevel();
        CreateQuestion();
        detecting = true;
        clickable = true;
    }

    /// <summary>The finish button: everything stops and the next-game panel shows.</summary>
    public void FinishClick()
    {
        StopEverything();
        mainController?.StopCoroutinesOrder();
        SetGamePlaying(false);
        uiController?.NextGameDisplay();
    }

    public override void ClearLevel()
    {
        gameCanvas?.SetActive(false);
        answerFrame?.SetActive(false);
    }

    /// <summary>Never shown by this game; kept in the standard form with a new question.</summary>
    public override void NextLevelButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.UpdateScoreBar(playCount);
        uiController.StartTimer();
        SetGamePlaying(true);
        wrongCount = 0;
        NextClick();
    }
}

/// <summary>A building of the town: a press (a touch, the pointer) answers with it.</summary>
public sealed class Community01Choice : UnitAnswer<CommunityGame01Controller>
{
    protected override void Answer(CommunityGame01Controller game, Collider2D other)
    {
        // A hand or the pointer presses; a shaking neighbour does not.
        if (other.Object.Get<Community01Choice>() != null) return;
        if (Scenes.ActiveName == CommunityGame01Controller.GameProfile.Scene) game.CheckAnswer(Object);
    }
}
