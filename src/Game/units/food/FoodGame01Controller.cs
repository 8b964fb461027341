using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Food game 1, a free explorer of the five food groups: touching a group on the wheel, or showing a food's marker to
/// the camera, turns the wheel's light to that group and opens its frame with the group's name, what it does for the
/// body and the foods in it. There is no question, score, timer or game over; the done button ends the game.
/// </summary>
public sealed class FoodGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FoodGame01",
        Sensing = AnswerSensing.SquareMarker,
        AlsoPointer = true,
        Check = MarkerCheck.ExplorerRead,
        Mode = RoundMode.Exploration,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        SetUpAtStart = true,
        Start = StartVariant.Explorer,
    };

    public FoodGame01Controller() : base(GameProfile) { }

    /// <summary>The wheel light's turn for each group, in degrees; any other name leaves it where it is.</summary>
    public static readonly IReadOnlyDictionary<string, float> MaskRotations = new Dictionary<string, float>
    {
        ["Protein"] = -288, ["Vegetable"] = -72, ["Fruit"] = -144, ["Carbohydrate"] = 0, ["Oil"] = -216,
    };

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? foodObject;
    public SceneObject? foodGroupTitle;
    public SceneObject? infoText;

    // ---------------------------------------------------------------- found at set-up

    internal SceneObject? foodMask;
    internal SceneObject? infoFrame;
    internal SceneObject? foodSubjects;

    public override void ObjectSetUp()
    {
        foodMask = SceneObject.Find("FoodMask");
        foodMask?.SetActive(false);
        infoFrame = SceneObject.Find("InformationFrame");
        foodSubjects = infoFrame?.Child("Subjects");
        if (foodSubjects != null) mainController?.ClearActiveChildren(foodSubjects);
        infoFrame?.SetActive(false);
        if (debugHands != null) debugHands.gamePlaying = false;
    }

    /// <summary>Only the camera is read every frame: the explorer has no timer to run out.</summary>
    public override void Update() => PollAnswers();

    /// <summary>
    /// The first marker read shows its food on the plate and opens its group (the next read comes 2 s later). A marker of
    /// no food hides the plate's food and opens nothing.
    /// </summary>
    protected override void MarkerRead(string name)
    {
        if (foodObject == null || mainController == null) return;
        var food = mainController.SetLayeredActiveChild(foodObject, name);
        if (food?.Parent == null) return;
        var group = food.Parent.Name;
        mainController.PlayVocabSound(food.Name, true);
        Log.Info(group);
        FoodGroupClick(group);
    }

    /// <summary>Opens (or refills) the frame of a group and turns the wheel's light to it.</summary>
    public void FoodGroupClick(string group)
    {
        if (mainController == null) return;
        infoFrame?.SetActive(true);
        foodMask?.SetActive(true);
        if (foodMask != null && MaskRotations.TryGetValue(group, out var turn)) foodMask.LocalEulerAngles = new Vector3(0, 0, turn);
        var subject = SetActiveChild(foodSubjects, group);
        if (subject != null)
            foreach (var entry in subject.Children)
                if (entry.ChildCount > 0) TwoLanguageCaption.SetText(entry.GetChild(0), mainController.LocalizeTranslate("FoodG01-" + entry.Name));
        if (foodGroupTitle != null) TwoLanguageCaption.SetText(foodGroupTitle, mainController.LocalizeTranslate("FoodG01-" + group));
        if (infoText != null) TwoLanguageCaption.SetText(infoText, mainController.LocalizeTranslate("FoodG01Info-" + group));
    }

    /// <summary>The frame's close button.</summary>
    public void CloseButtonClick()
    {
        foodMask?.SetActive(false);
        infoFrame?.SetActive(false);
    }

    /// <summary>The done button: nothing more is chosen and the next-game panel shows.</summary>
    public void DoneButtonClick()
    {
        SetGamePlaying(false);
        uiController?.NextGameDisplay();
    }
}

/// <summary>A group on the wheel: a touch opens its frame.</summary>
public sealed class FoodGroup01 : UnitAnswer<FoodGame01Controller>
{
    protected override void Answer(FoodGame01Controller game, Collider2D other) => game.FoodGroupClick(Object.Name);
}
