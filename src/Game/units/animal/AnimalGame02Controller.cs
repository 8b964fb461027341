using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The flashlight jigsaw: a flashlight searches the dark wall and stops on one piece of a hidden animal; the child
/// touches that animal among four pictures. The second wrong touch of a round ends the game.
/// </summary>
public sealed class AnimalGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AnimalGame02", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 8, TimerOn = true, TimerSeconds = 40, WrongLimit = 2, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction, Order = SetUpOrder.ObjectsFirst, Switch = PlayingSwitch.WithoutTimer,
    };

    public AnimalGame02Controller() : base(GameProfile) { }

    public const string AnswerPoolName = "AnswerPool";
    public const string TermPrefix = "AnimalG01-";

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The choice template: one picture child per animal, a trigger and an <see cref="Animal02Choice"/>.</summary>
    public SceneObject? animalChoice;

    /// <summary>Groups of animals, each animal with an audio source playing its own call.</summary>
    public SceneObject? animalTypes;

    public AudioClip? flashLightSound;

    // ---------------------------------------------------------------- found at set-up and round state

    internal SceneObject? animalJigsaw;
    internal SceneObject? fullMask;
    internal SceneObject? flashLight;
    internal SceneObject? answerBanner;
    internal List<string> questionList = new();
    internal SceneObject? currentAnimal;
    internal SceneObject? answerPool;
    private List<string> answerList = new();
    private AudioClip? currentSound;
    private Routine? asking;

    private const int ChoiceCount = 4;

    public override void ObjectSetUp()
    {
        animalJigsaw = SceneObject.Find("AnimalJigsaw");
        fullMask = SceneObject.Find("FullMask");
        flashLight = SceneObject.Find("Flashlight");
        answerBanner = SceneObject.Find("AnswerBanner");
        answerBanner?.SetActive(false);
        flashLight?.SetActive(false);
        fullMask?.SetActive(false);
    }

    /// <summary>The animals not yet asked, in child order; "AnimalJigsaw" hides until a search ends.</summary>
    public override void QuestionListSetup()
    {
        questionList = AnimalNames().ToList();
        animalJigsaw?.SetActive(false);
    }

    private IEnumerable<string> AnimalNames() => animalJigsaw?.Children.Select(c => c.Name) ?? Enumerable.Empty<string>();

    public override void CreateQuestion()
    {
        fullMask?.SetActive(false);
        currentAnswer = DrawQuestion(questionList, AnimalNames, refillAt: 0);
        if (animalJigsaw == null || currentAnswer.Length == 0) return;
        if (FlashlightJigsaw.ChoosePiece(animalJigsaw, currentAnswer) is not { } chosen) return;
        currentAnimal = chosen.Animal;
        var shown = chosen.Piece;
        asking = StartRoutine(AskAnimation(shown.Position, shown.LocalScale));
    }

    /// <summary>Four quick moves of the flashlight, the last onto the piece at three times its size; then the choices.</summary>
    public IEnumerator AskAnimation(Vector3 finalPos, Vector3 finalScale)
    {
        yield return FlashlightJigsaw.Search(this, flashLight, finalPos, finalScale, flashLightSound);
        animalJigsaw?.SetActive(true);
        asking = null;
        CreateAnswerPool();
    }

    /// <summary>Four choices in a row across the bottom of the wall, the right one in a random slot.</summary>
    public void CreateAnswerPool()
    {
        wrongCount = 0;
        if (answerPool != null) SceneObject.Destroy(answerPool);
        answerPool = new SceneObject(AnswerPoolName);
        answerList = AnimalNames().Where(n => n != currentAnswer).ToList();
        // The right animal in a random slot, three different wrong ones in the others.
        var names = QuestionPool.ChoiceSet(currentAnswer, answerList, ChoiceCount, out _);
        for (var i = 0; i < ChoiceCount && animalChoice != null; i++)
        {
            var choice = SceneObject.Instantiate(animalChoice, new Vector3(-12 + 8 * i, -5, 0), answerPool);
            if (mainController?.SetActiveChild(choice, names[i]) != null) choice.Name = names[i];
        }
    }

    /// <summary>
    /// A touch on a choice. Only touches while the round plays count: a hand left still where new choices appear after
    /// time-up (the search goes on) would otherwise answer over the game-over panel.
    /// </summary>
    public bool CheckAnswer(string selectedAnswer, Vector3 answerPos)
    {
        if (!gamePlaying) return false;
        if (selectedAnswer == currentAnswer)
        {
            MarkCorrect(answerPos);
            playCount++;
            ShowRoundsWon();
            uiController?.StopTimer();
            var allLevelDone = playCount >= questionAmount;
            if (allLevelDone) gameFinished = true;
            StartRoutine(CorrectAnimation(allLevelDone));
            SetGamePlaying(false);
            return true;
        }
        WrongTouch(answerPos);
        return false;
    }

    /// <summary>The second wrong touch: game over; the search and the answer routine are left as they are.</summary>
    protected override void WrongLimitReached()
    {
        uiController?.StopTimer();
        uiController?.GameOverDisplay();
        SetGamePlaying(false);
    }

    public IEnumerator CorrectAnimation(bool allLevelDone)
    {
        if (answerPool != null) SceneObject.Destroy(answerPool);
        answerPool = null;
        FlashlightJigsaw.Reveal(currentAnimal, fullMask);
        currentSound = animalTypes != null && mainController != null
            ? mainController.GetLayeredChildObjectByName(animalTypes, currentAnswer).Get<AudioSource>()?.Clip
            : null;
        yield return Wait.Seconds(1f);
        PlayEffect(currentSound);
        answerBanner?.SetActive(true);
        if (answerBanner?.Child("AnswerTextEN") is { } english) TwoLanguageCaption.SetText(english, currentAnswer);
        if (answerBanner?.Child("AnswerTextTH") is { } localized)
        {
            TwoLanguageCaption.SetText(localized, mainController?.LocalizeTranslate(TermPrefix + currentAnswer) ?? Localization.Translate(TermPrefix + currentAnswer));
            // In English both lines would say the same word: the banner shows it once, in its middle.
            var englishOnly = Localization.CurrentLanguage == Localization.English;
            localized.SetActive(!englishOnly);
            if (answerBanner.Child("AnswerTextEN") is { } line) line.LocalPosition = englishOnly ? Vector3.Zero : FlashlightJigsaw.EnglishLine;
        }
        locString = new LocalizedString(TermPrefix + currentAnswer);
        yield return FlashlightJigsaw.CallAgainAndEnd(this, answerBanner, currentSound, allLevelDone);
    }

    public override void ClearLevel()
    {
        answerBanner?.SetActive(false);
        animalJigsaw?.SetActive(false);
    }

    /// <summary>
    /// Four new choices for the same animal and piece. When time ran out during the search, the search is still on its
    /// way and builds the choices itself when it ends.
    /// </summary>
    protected override void RetryRound()
    {
        answerBanner?.SetActive(false);
        if (asking is { IsFinished: false }) return;
        CreateAnswerPool();
    }
}

/// <summary>
/// One animal picture of the row: a touch while the round plays asks the game; a wrong one goes away 0.2 s later and
/// answers no further touch meanwhile, so two hands on one wrong picture are one mistake, not two.
/// </summary>
public sealed class Animal02Choice : Behaviour
{
    public AnimalGame02Controller? gameController;
    private bool leaving;

    public override void Start() => gameController = SceneObject.FindOfType<AnimalGame02Controller>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (leaving || gameController is not { gamePlaying: true }) return;
        if (gameController.CheckAnswer(Object.Name, Object.Position)) return;
        leaving = true;
        SceneObject.Destroy(Object, 0.2f);
    }
}
