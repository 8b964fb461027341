using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Neighbouring-countries game 1, a free explorer: the region's map and a row of flags. Touching a flag slides in a panel
/// with the country's name, flag, a landmark and a man and a woman in the national costume, and marks the country on the
/// map; the next flag slides the old panel out first. The finish button ends the game.
/// </summary>
public sealed class AseanGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AseanGame01",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.Exploration,
        DefaultRound = 1,
        MaxRound = 1,
        CameraType = "Kinect",
        Start = StartVariant.Explorer,
    };

    public AseanGame01Controller() : base(GameProfile) { }

    public SceneObject? answerHolderObject;
    public SceneObject? mapHolderObject;
    public SceneObject? finishButton;
    public AudioClip? slideSound;

    internal Vector3 startingPos;
    internal bool firstMove;
    internal string shownCountry = "";
    private Routine? panelRoutine;

    private const float SlideDistance = 10f;

    public override void ObjectSetUp()
    {
        if (answerHolderObject != null)
        {
            startingPos = answerHolderObject.Position;
            answerHolderObject.SetActive(false);
        }
        finishButton?.SetActive(false);
    }

    public override void SetGamePlaying(bool isPlaying)
    {
        base.SetGamePlaying(isPlaying);
        finishButton?.SetActive(isPlaying);
    }

    public void FlagClick(string countryName)
    {
        if (!gamePlaying || answerHolderObject == null) return;
        answerHolderObject.SetActive(true);
        Child(answerHolderObject, "CountryText")?.SetActive(false);
        PlayEffect(slideSound);
        // A flag touched while a panel still slides starts the slide again from where the panel is.
        if (panelRoutine != null) StopRoutine(panelRoutine);
        StopTweens();
        panelRoutine = StartRoutine(MapAnimation(countryName));
    }

    public IEnumerator MapAnimation(string countryName)
    {
        if (answerHolderObject == null) yield break;
        if (firstMove)
        {
            yield return StartTween(answerHolderObject, 0.5f, position: new Vector3(startingPos.X - SlideDistance, startingPos.Y, 0));
            yield return Wait.Seconds(0.1f);
        }
        SetActiveCountry(countryName);
        answerHolderObject.Position = new Vector3(startingPos.X + SlideDistance, startingPos.Y, 0);
        firstMove = true;
        yield return StartTween(answerHolderObject, 0.5f, position: startingPos);
    }

    public void SetActiveCountry(string countryName)
    {
        if (answerHolderObject == null) return;
        shownCountry = countryName;
        AseanScenery.ShowCountry(answerHolderObject, countryName);
        if (Child(answerHolderObject, "CountryText") is { } text)
        {
            text.SetActive(true);
            TwoLanguageCaption.SetText(text, mainController?.LocalizeTranslate("AseanCountry-" + countryName) ?? countryName);
        }
        if (SetActiveChild(mapHolderObject, countryName)?.Get<SpriteRenderer>() is { } country) country.Color = AseanScenery.MapHighlight;
    }

    /// <summary>The finish button: play off and the next-game panel.</summary>
    public void NextGameClick()
    {
        SetGamePlaying(false);
        gameFinished = true;
        FinishExploration();
    }

    private static SceneObject? Child(SceneObject? parent, string name) => AseanScenery.PanelPart(parent, name);
}

/// <summary>A flag of the row: a touch shows its country.</summary>
public sealed class Asean01Flag : UnitAnswer<AseanGame01Controller>
{
    protected override void Answer(AseanGame01Controller game, Collider2D other) => game.FlagClick(Object.Name);
}
