using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Community game 2: the black silhouette of a building fades in at the bottom of the screen, with a framed, pulsing
/// picture of what the building is for above it; the child shows the square marker of that building. The right marker
/// turns the silhouette into the coloured building with its name in both languages and its spoken word.
/// </summary>
public sealed class CommunityGame02Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CommunityGame02",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.DetectDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        Start = StartVariant.CameraOffThenQuestion,
    };

    public CommunityGame02Controller() : base(GameProfile) { }

    public const string TermPrefix = "CommunityG01-";
    public const string PoolName = "BuildingPool";
    public const string QuestionName = "QuestionBuilding";

    public static readonly Vector3 BuildingPlace = new(0, -12, 0);
    public static readonly Vector3 FramePlace = new(0, 0.5f, 0);
    private const float BuildingScale = 2.5f;
    private const int BuildingOrder = 10;
    private const int FrameOrder = 50;
    private const int IconOrder = 55;
    private const int TextOrder = 40;
    private const float FadeInSeconds = 2f;
    private const float FrameHiddenSeconds = 3f;
    private const float PulseScale = 1.2f;

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? buildingObject;
    public SceneObject? iconObject;
    public SceneObject? iconFrameObject;
    public SceneObject? answerFrame;
    public SceneObject? ambienceObject;
    public SceneObject? localizedText;
    public SceneObject? englishText;

    // ---------------------------------------------------------------- state

    internal List<string> possibleBuilding = new();
    internal SceneObject? buildingPool;
    internal SceneObject? questionBuilding;
    internal SceneObject? iconFrame;

    private List<string> BuildingNames() => mainController?.CreateStringList(buildingObject!) ?? new List<string>();

    public override void ObjectSetUp()
    {
        if (buildingObject != null) possibleBuilding = BuildingNames();
        answerFrame?.SetActive(false);
    }

    public override void CreateQuestion()
    {
        if (buildingObject == null || iconObject == null || iconFrameObject == null || mainController == null) return;
        if (SceneObject.Find(PoolName) is { } old) SceneObject.Destroy(old);
        buildingPool = new SceneObject(PoolName);
        currentAnswer = DrawQuestion(possibleBuilding, BuildingNames);

        var building = SceneObject.Instantiate(buildingObject, BuildingPlace);
        building.LocalScale = Vector3.One * BuildingScale;
        questionBuilding = SetActiveChild(building, currentAnswer);
        if (questionBuilding?.Get<SpriteRenderer>() is { } silhouette)
        {
            silhouette.Color = new Color(0, 0, 0, 1);
            silhouette.SortingOrder = BuildingOrder;
        }
        building.SetParent(buildingPool, true);
        building.Name = QuestionName;

        iconFrame = SceneObject.Instantiate(iconFrameObject, FramePlace);
        var icon = SceneObject.Instantiate(iconObject, iconFrame);
        icon.LocalPosition = new Vector3(0, 0.5f, 0);
        if (iconFrame.Get<SpriteRenderer>() is { } frame) frame.SortingOrder = FrameOrder;
        if (SetActiveChild(icon, currentAnswer)?.Get<SpriteRenderer>() is { } picture) picture.SortingOrder = IconOrder;
        iconFrame.SetParent(buildingPool, true);
        StartRoutine(FrameAnimate(iconFrame));

        if (questionBuilding != null)
        {
            Tint.Set(questionBuilding, new Color(0, 0, 0, 0));
            mainController.AlphaObject(questionBuilding, 0, 1, FadeInSeconds);
        }
        detecting = true;
        mainController.CameraDetection(true);
        SetAmbience(true);
    }

    /// <summary>The frame shows 3 s after the question, then beats while play is on.</summary>
    public IEnumerator FrameAnimate(SceneObject frame)
    {
        frame.SetActive(false);
        yield return Wait.Seconds(FrameHiddenSeconds);
        frame.SetActive(true);
        while (gamePlaying)
        {
            frame.LocalScale = Vector3.One;
            yield return Wait.Seconds(0.5f);
            frame.LocalScale = Vector3.One * PulseScale;
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>A right read: the fade still running on the main controller stops too, and the street goes quiet.</summary>
    protected override void CorrectRead()
    {
        patternFoundList = new List<string>();
        mainController?.CameraDetection(false);
        mainController?.StopCoroutinesOrder();
        StartRoutine(CorrectAnimation());
        SetAmbience(false);
    }

    /// <summary>The silhouette takes its colours, the name shows in both languages and is said; then the round is won.</summary>
    public IEnumerator CorrectAnimation()
    {
        if (questionBuilding != null) Tint.Set(questionBuilding, Color.White);
        answerFrame?.SetActive(true);
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + currentAnswer, TextOrder);
        mainController?.PlayVocabSound(currentAnswer, true);
        yield return Wait.Seconds(5f);
        RoundWon();
    }

    private void SetAmbience(bool on)
    {
        if (ambienceObject?.Get<AudioSource>() is { } source) source.Enabled = on;
    }

    public override void ClearLevel()
    {
        if (buildingPool != null) SceneObject.Destroy(buildingPool);
        buildingPool = null;
        answerFrame?.SetActive(false);
    }
}
