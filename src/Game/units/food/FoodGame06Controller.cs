using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Food game 6: the child fills a healthy plate by showing food markers to the camera, one food of each of the five
/// groups. A food of an empty group drops onto the plate and the group's icon turns green; another food of a filled
/// group is marked wrong. The milk marker fills the glass beside the plate. Five groups on the plate end the game.
/// </summary>
public sealed class FoodGame06Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FoodGame06",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.DetectDelay,
        Mode = RoundMode.SingleTask,
        TimerOn = true,
        TimerSeconds = 120,
        Canvas = RoundCanvases.ByEdition,
        DestroyOtherCanvas = true,
        CameraType = "Webcam",
    };

    public FoodGame06Controller() : base(GameProfile) { }

    /// <summary>A filled group's icon.</summary>
    public static readonly Color FilledColour = Color.FromBytes(164, 215, 181);

    public const string MilkName = "Milk";

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? foodHolder;
    public SceneObject? iconHolder;
    public SceneObject? milkMask;
    public AudioClip? fallSound;
    public AudioClip? hitSound;
    public AudioClip? milkSound;

    // ---------------------------------------------------------------- state

    internal Dictionary<string, bool> detectedDict = new();
    internal Vector3 milkHome;
    internal string currentDetection = "";
    internal SceneObject? currentDetectedObject;

    public override void ObjectSetUp()
    {
        detectedDict = new Dictionary<string, bool>();
        if (foodHolder != null && mainController != null)
            foreach (var group in foodHolder.Children.Where(g => g.Name != MilkName))
            {
                mainController.ClearActiveChildren(group);
                detectedDict[group.Name] = false;
            }
        if (milkMask == null) return;
        milkHome = milkMask.Position;
        milkMask.Position = milkHome - new Vector3(0, 5, 0);
    }

    public override void CreateQuestion() => detecting = true;

    /// <summary>The first marker read goes on the plate (or in the glass); reading pauses 2 s after every read.</summary>
    public override void CheckMultipleAnswer()
    {
        if (!detecting || patternFoundList.Count == 0) return;
        uiController?.PlayScanSound();
        mainController?.CameraDetection(false);
        detecting = false;
        currentDetection = patternFoundList[0];
        ShowRead();
        PauseAfterRead();
    }

    /// <summary>Reading comes back 2 s after a read, while play goes on: not over the finished plate or game over.</summary>
    public override IEnumerator DetectDelay()
    {
        yield return Wait.Seconds(2f);
        if (!gamePlaying) yield break;
        mainController?.CameraDetection(true);
        detecting = true;
    }

    private void ShowRead()
    {
        if (mainController == null || uiController == null || foodHolder == null) return;
        if (currentDetection == MilkName)
        {
            if (milkMask != null) mainController.MoveObject(milkMask, milkMask.Position, milkHome, 3f, false);
            MarkCorrect(milkHome);
            PlayEffect(milkSound);
            mainController.PlayVocabSound(MilkName, true);
            return;
        }

        currentDetectedObject = null;
        foreach (var group in foodHolder.Children)
            foreach (var food in group.Children)
                if (food.Name == currentDetection) currentDetectedObject = food;
        var groupName = currentDetectedObject?.Parent?.Name;
        if (currentDetectedObject == null || groupName == null || !detectedDict.TryGetValue(groupName, out var filled))
        {
            Log.Warning($"FoodGame06: the marker '{currentDetection}' is no food of the plate.");
            return;
        }

        if (!filled)
        {
            var food = currentDetectedObject;
            var place = food.Position;
            food.SetActive(true);
            detectedDict[groupName] = true;
            if (iconHolder?.Child(groupName) is { ChildCount: > 0 } icon) Tint.Set(icon.GetChild(0), FilledColour);
            mainController.MoveObject(food, place + new Vector3(0, 20, 0), place, 0.5f, false);
            PlayEffect(fallSound);
            mainController.PlayVocabSound(food.Name, true);
            StartRoutine(FoodLands(place));
        }
        else uiController.SpawnWrongMarker(currentDetectedObject.Position, Vector3.One);

        if (detectedDict.Values.All(f => f))
        {
            SetGamePlaying(false);
            StartRoutine(PlateFull());
        }
    }

    /// <summary>The food lands with a thud, and a moment later it is marked right.</summary>
    public IEnumerator FoodLands(Vector3 place)
    {
        yield return Wait.Seconds(0.2f);
        PlayEffect(hitSound, -0.4f);
        yield return Wait.Seconds(1f);
        MarkCorrect(place);
    }

    public IEnumerator PlateFull()
    {
        yield return Wait.Seconds(3f);
        uiController?.NextGameDisplay();
    }

    /// <summary>After time-up the plate, the icons and the milk stay as they were; only reading starts again.</summary>
    protected override void RetryRound() => detecting = true;
}
