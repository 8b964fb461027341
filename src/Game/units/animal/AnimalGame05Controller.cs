using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The flashlight jigsaw with square markers: a flashlight searches the dark screen and stops on one piece of a hidden
/// animal; the child shows that animal's marker. The right one reveals the whole animal with its call, word and name.
/// </summary>
public sealed class AnimalGame05Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AnimalGame05", Sensing = AnswerSensing.SquareMarker, Check = MarkerCheck.DetectDelay, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 60, Canvas = RoundCanvases.ByEdition, CameraType = "Webcam",
        Order = SetUpOrder.ObjectsFirst, Start = StartVariant.CameraOffThenQuestion,
    };

    public AnimalGame05Controller() : base(GameProfile) => resourcesPath = "AnimalTarget/target_";

    public const string TermPrefix = "AnimalG01-";

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per animal, named after it, with the flag "Happy" and its pieces as children.</summary>
    public SceneObject? animalJigsaw;
    public SceneObject? fullMask;
    public SceneObject? flashLight;
    public SceneObject? answerBanner;
    public SceneObject? localizedText;
    public SceneObject? englishText;

    /// <summary>Groups of animals, each animal with an audio source playing its own call.</summary>
    public SceneObject? animalTypes;
    public AudioClip? flashLightSound;

    // ---------------------------------------------------------------- round state

    internal List<string> questionList = new();
    internal SceneObject? currentAnimal;
    private AudioClip? currentSound;

    public override void ObjectSetUp()
    {
        answerBanner?.SetActive(false);
        flashLight?.SetActive(false);
        fullMask?.SetActive(false);
        QuestionListSetup();
        animalJigsaw?.SetActive(false);
    }

    /// <summary>The animals not yet asked, in child order.</summary>
    public override void QuestionListSetup() => questionList = AnimalNames().ToList();

    private IEnumerable<string> AnimalNames() => animalJigsaw?.Children.Select(c => c.Name) ?? Enumerable.Empty<string>();

    public override void CreateQuestion()
    {
        fullMask?.SetActive(false);
        currentAnswer = DrawQuestion(questionList, AnimalNames, refillAt: 0);
        if (animalJigsaw == null || currentAnswer.Length == 0) return;
        if (FlashlightJigsaw.ChoosePiece(animalJigsaw, currentAnswer) is not { } chosen) return;
        currentAnimal = chosen.Animal;
        var shown = chosen.Piece;
        currentSound = animalTypes != null && mainController != null
            ? mainController.GetLayeredChildObjectByName(animalTypes, currentAnswer).Get<AudioSource>()?.Clip
            : null;
        StartRoutine(AskAnimation(shown.Position, shown.LocalScale));
    }

    /// <summary>The search; then only the chosen piece shows and reading is armed.</summary>
    public IEnumerator AskAnimation(Vector3 finalPos, Vector3 finalScale)
    {
        yield return FlashlightJigsaw.Search(this, flashLight, finalPos, finalScale, flashLightSound);
        animalJigsaw?.SetActive(true);
        mainController?.CameraDetection(true);
        detecting = true;
    }

    /// <summary>
    /// The first name read is the answer; each read beeps and pauses reading 2 s. Reads after the round has stopped (a
    /// pause or a search ending after time-up switches the camera back on) count for nothing, so no answer comes over
    /// the game-over panel.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (!gamePlaying) return;
        CheckFirstNameRead();
    }

    /// <summary>The right animal: reading stays off until the next question's search ends.</summary>
    protected override void CorrectRead()
    {
        playCount++;
        ShowRoundsWon();
        var allLevelDone = playCount >= questionAmount;
        if (allLevelDone) gameFinished = true;
        StartRoutine(CorrectAnimation(allLevelDone));
    }

    public IEnumerator CorrectAnimation(bool allLevelDone)
    {
        mainController?.CameraDetection(false);
        FlashlightJigsaw.Reveal(currentAnimal, fullMask);
        PlayEffect(currentSound);
        yield return Wait.Seconds(currentSound?.Length ?? 0);

        mainController?.PlayVocabSound(currentAnswer, true);
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + currentAnswer, sortingOrder: null);
        answerBanner?.SetActive(true);
        yield return FlashlightJigsaw.CallAgainAndEnd(this, answerBanner, currentSound, allLevelDone);
    }

    /// <summary>The next level: the banner and the animal go before the next search.</summary>
    public override void ClearLevel()
    {
        answerBanner?.SetActive(false);
        animalJigsaw?.SetActive(false);
    }

    /// <summary>The same animal and piece stay for another try.</summary>
    protected override void RetryRound() => answerBanner?.SetActive(false);
}
