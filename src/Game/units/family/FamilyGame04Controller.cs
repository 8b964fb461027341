using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Family game 4, the score run: a character walks down the street, knocks at a house and a family member opens the
/// door. The member's English word shows with one or two letters blanked; the child touches the tile that fills the
/// blank. A right letter scores and is spoken; a wrong tile ends the question without a point. The door closes and the
/// character walks on to the next house until time is up.
/// </summary>
public sealed class FamilyGame04Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FamilyGame04",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 3,
        MaxRound = 5,
        // Outside score mode (the school edition) the intro's timer ends the run; without one it would never end.
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "None",
        NextLevelWithoutQuestion = true,
    };

    public FamilyGame04Controller() : base(GameProfile) { }

    public const string Letters = "abcdefghijklmnopqrstuvwxyz";
    public const string Blank = "_";
    public const string SecondMark = "2";
    private const float houseYPos = 1.4f;
    private const float HouseX = 30f;
    private const float bgWidth = 83.9f;
    private const float bgY = 0.36f;
    private const float SlideDistance = 10f;
    private const int TextOrder = 100;
    public static readonly Color Right = new(0, 1, 0, 1);
    public static readonly Color Wrong = new(1, 0, 0, 1);

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? houseHolder;
    public SceneObject? characterObject;
    public SceneObject? bgObject;
    public SceneObject? bgHolder;
    public SceneObject? familyMemberObject;
    public SceneObject? questionFrame;
    public SceneObject? answerPool;
    public AudioClip? walkSound;
    public AudioClip? knockSound;
    public AudioClip? doorOpenSound;
    public AudioClip? doorCloseSound;
    public AudioClip? askSound;

    // ---------------------------------------------------------------- state

    internal List<string> possibleAnswerList = new();
    internal string currentRandom = "";
    internal string currentWord = "";
    internal string missingChar = "";
    internal List<string> missingCharList = new();
    internal Dictionary<string, int> indexKeyDict = new();
    internal string doubleMissingWord = "";
    internal SceneObject? currentPool;
    internal bool is3Choice = true;
    internal bool answerable;
    internal int correctAmount;
    internal SceneObject? currentHouseHolder;
    internal SceneObject? currentPersonHolder;
    internal Vector3 charOriginalPos;
    internal int bgSpawnCount;
    internal int bgIndex;
    internal string gameLanguage = "";
    internal bool isWalking;
    private Vector3 framePlace, poolPlace;
    private Animator? characterAnimator;

    /// <summary>The word's size as the scene sets it; a long word ("Grandmother") is drawn smaller to stay in its frame.</summary>
    private float wordSize;

    /// <summary>The room kept free between the word and each side of its frame.</summary>
    private const float WordMargin = 0.8f;

    /// <summary>The room kept between the score frame and the round's score bar beside it.</summary>
    private const float ScoreFrameGap = 0.3f;

    private List<string> MemberNames() => familyMemberObject != null ? ChildOperations.Names(familyMemberObject) : new List<string>();

    protected override void SetUp()
    {
        base.SetUp();
        gameLanguage = Localization.CurrentLanguage;
    }

    public override void ObjectSetUp()
    {
        if (characterObject != null)
        {
            charOriginalPos = characterObject.Position;
            characterObject.Position = charOriginalPos - new Vector3(10, 0, 0);
            characterAnimator = characterObject.Get<Animator>();
        }
        if (questionFrame != null) framePlace = questionFrame.Position;
        if (WordLabel()?.Get<TextRenderer>() is { } word) wordSize = word.FontSize;
        if (answerPool != null) poolPlace = answerPool.Position;
        ScoreFrameClearOfScoreBar();
        questionFrame?.SetActive(false);
        answerPool?.SetActive(false);
        possibleAnswerList = MemberNames();
        currentPool = answerPool is { ChildCount: > 0 } ? answerPool.Children.First() : null;
    }

    protected override void PlayStarts()
    {
        SetGamePlaying(true);
        StartRoutine(OpeningWalk());
    }

    /// <summary>The character walks in to its place, then the first question.</summary>
    public IEnumerator OpeningWalk()
    {
        characterAnimator?.SetBool("Walking", true);
        if (characterObject != null) StartTween(characterObject, 1.5f, position: charOriginalPos);
        StartWalkSound();
        yield return Wait.Seconds(1.5f);
        isWalking = false;
        yield return Wait.Seconds(0.2f);
        StartRoutine(QuestionSequence());
    }

    private void StartWalkSound()
    {
        isWalking = true;
        StartRoutine(WalkSound());
    }

    private IEnumerator WalkSound()
    {
        while (isWalking)
        {
            PlayEffect(walkSound);
            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>The street scrolls to the next house, a member opens the door and the puzzle is asked.</summary>
    public IEnumerator QuestionSequence()
    {
        characterAnimator?.SetBool("Walking", true);
        StartWalkSound();
        if (houseHolder != null && bgHolder != null)
        {
            currentHouseHolder = SceneObject.Instantiate(houseHolder, new Vector3(HouseX, houseYPos, 0), bgHolder);
            currentHouseHolder.SetActive(true);
            SetActiveChild(currentHouseHolder, RandomSource.Range(0, currentHouseHolder.ChildCount));
        }
        bgSpawnCount++;
        if (bgSpawnCount >= 3 && bgObject != null && bgHolder != null)
        {
            bgIndex++;
            var piece = SceneObject.Instantiate(bgObject, bgHolder);
            piece.SetActive(true);
            piece.LocalPosition = new Vector3(bgWidth * bgIndex, bgY, 0);
        }
        if (bgHolder != null) StartTween(bgHolder, 3f, position: bgHolder.Position - new Vector3(HouseX, 0, 0));
        yield return Wait.Seconds(3f);

        characterAnimator?.SetBool("Walking", false);
        isWalking = false;
        var style = currentHouseHolder != null ? ActiveStyle(currentHouseHolder) : null;
        if (familyMemberObject != null && style != null)
        {
            currentPersonHolder = SceneObject.Instantiate(familyMemberObject, style);
            currentPersonHolder.SetActive(true);
            currentPersonHolder.LocalPosition = new Vector3(-0.5f, 0.5f, 0);
            currentPersonHolder.LocalScale = Vector3.One * 0.4f;
        }
        currentRandom = DrawQuestion(possibleAnswerList, MemberNames);
        currentWord = EnglishWord(currentRandom);
        if (currentPersonHolder != null) SetActiveChild(currentPersonHolder, currentRandom);
        yield return Wait.Seconds(1f);

        PlayEffect(knockSound, -0.3f);
        yield return Wait.Seconds(1f);

        Door()?.Get<Animator>()?.SetBool("Open", true);
        PlayEffect(doorOpenSound);
        yield return Wait.Seconds(0.5f);

        AskPuzzle();
        yield return Wait.Seconds(0.2f);
        PlayEffect(askSound);
    }

    /// <summary>The English word of a member, whatever language the child plays in.</summary>
    private string EnglishWord(string member)
    {
        Localization.SetLanguageForNow(Localization.English);
        var word = mainController?.LocalizeTranslate(FamilyScenery.TermPrefix + member) ?? member;
        Localization.SetLanguageForNow(gameLanguage);
        return word;
    }

    // ---------------------------------------------------------------- the puzzle

    /// <summary>Blanks the word by the level, fills the tiles and slides the frame and the tiles in.</summary>
    public void AskPuzzle()
    {
        var candidates = Letters.Select(c => c.ToString()).ToList();
        var level = ScoreController.difficultyLevel;
        missingCharList = new List<string>();
        indexKeyDict = new Dictionary<string, int>();
        // A word too short for two blanks (never a family word) is asked with one.
        is3Choice = level is 1 or 2 || currentWord.Length < 2;
        var blanked = currentWord;
        var firstLetterBlank = false;
        if (is3Choice)
        {
            var index = level == 2 ? RandomSource.Range(0, currentWord.Length) : FirstLevelIndex(currentWord, RandomSource.Range(0, 2));
            missingChar = currentWord.Length > 0 ? currentWord[index].ToString() : "";
            firstLetterBlank = index == 0;
            if (currentWord.Length > 0) blanked = currentWord[..index] + Blank + currentWord[(index + 1)..];
            candidates.RemoveAll(c => string.Equals(c, missingChar, StringComparison.OrdinalIgnoreCase));
        }
        else
        {
            var first = RandomSource.Range(0, currentWord.Length);
            int second;
            do second = RandomSource.Range(0, currentWord.Length); while (second == first);
            var chars = currentWord.ToCharArray();
            foreach (var index in new[] { first, second })
            {
                var key = currentWord[index].ToString();
                if (missingCharList.Contains(key)) key += SecondMark;
                missingCharList.Add(key);
                indexKeyDict[key] = index;
                chars[index] = Blank[0];
                candidates.RemoveAll(c => string.Equals(c, currentWord[index].ToString(), StringComparison.OrdinalIgnoreCase));
            }
            blanked = new string(chars);
            doubleMissingWord = blanked;
        }
        currentPool = answerPool != null ? SetActiveChild(answerPool, is3Choice ? 0 : 1) : null;
        FitWord(currentWord, blanked);
        SetFrameText(blanked);
        FillTiles(candidates, firstLetterBlank);
        questionFrame?.SetActive(true);
        answerPool?.SetActive(true);
        if (questionFrame != null)
        {
            questionFrame.Position = framePlace + new Vector3(0, SlideDistance, 0);
            StartTween(questionFrame, 0.5f, position: framePlace);
        }
        if (answerPool != null)
        {
            answerPool.Position = poolPlace - new Vector3(0, SlideDistance, 0);
            StartTween(answerPool, 0.5f, position: poolPlace);
        }
        correctAmount = 0;
        answerable = true;
    }

    /// <summary>The blank of level 1: the first letter, or for a "Grand" word the sixth letter when the draw is 1.</summary>
    public static int FirstLevelIndex(string word, int draw) =>
        word.Contains("Grand", StringComparison.Ordinal) && word.Length > 5 && draw == 1 ? 5 : 0;

    private void FillTiles(List<string> candidates, bool capitals)
    {
        if (currentPool == null) return;
        var tiles = currentPool.Children.ToList();
        var rightPlaces = new List<int>();
        if (is3Choice) rightPlaces.Add(RandomSource.Range(0, tiles.Count));
        else
        {
            var a = RandomSource.Range(0, tiles.Count);
            int b;
            do b = RandomSource.Range(0, tiles.Count); while (b == a);
            rightPlaces.AddRange(new[] { Math.Min(a, b), Math.Max(a, b) });
        }
        for (var i = 0; i < tiles.Count; i++)
        {
            string name;
            var place = rightPlaces.IndexOf(i);
            if (place >= 0) name = is3Choice ? missingChar : missingCharList[place];
            else
            {
                var pick = RandomSource.Range(0, candidates.Count);
                name = capitals ? candidates[pick].ToUpperInvariant() : candidates[pick];
                candidates.RemoveAt(pick);
            }
            tiles[i].Name = name;
            Tint.Set(tiles[i], Color.White);
            if (tiles[i].ChildCount > 0) SetText(tiles[i].Children.First(), LetterOf(name));
        }
    }

    /// <summary>A tile was touched: a right letter scores and is spoken, a wrong one ends the question.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!answerable) return;
        var name = choiceObject.Name;
        if (is3Choice && name == missingChar)
        {
            ScorePoint(choiceObject.Position);
            SetFrameText(currentWord);
            Tint.Set(choiceObject, Right);
            mainController?.PlayVocabFromFolder(name.ToUpperInvariant(), true, "Alphabets");
            StartRoutine(EndQuestion());
            return;
        }
        if (!is3Choice && missingCharList.Contains(name))
        {
            var index = indexKeyDict[name];
            if (doubleMissingWord[index].ToString() != Blank) return;
            ScorePoint(choiceObject.Position);
            var letter = LetterOf(name);
            doubleMissingWord = doubleMissingWord[..index] + letter + doubleMissingWord[(index + 1)..];
            SetFrameText(doubleMissingWord);
            correctAmount++;
            mainController?.PlayVocabFromFolder(letter.ToUpperInvariant(), true, "Alphabets");
            Tint.Set(choiceObject, Right);
            if (correctAmount >= 2) StartRoutine(EndQuestion());
            return;
        }
        uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
        Tint.Set(choiceObject, Wrong);
        StartRoutine(EndQuestion());
    }

    /// <summary>The member's word is spoken, the door closes and the character walks on.</summary>
    public IEnumerator EndQuestion()
    {
        answerable = false;
        yield return Wait.Seconds(1.5f);
        mainController?.PlayVocabSound(currentRandom, true);
        yield return Wait.Seconds(2f);
        Door()?.Get<Animator>()?.SetBool("Open", false);
        PlayEffect(doorCloseSound);
        HidePuzzle();
        StartRoutine(QuestionSequence());
    }

    private void HidePuzzle()
    {
        questionFrame?.SetActive(false);
        answerPool?.SetActive(false);
        if (currentPool != null)
            foreach (var tile in currentPool.Children) Tint.Set(tile, Color.White);
    }

    protected override void TimeUp()
    {
        StopAllRoutines();
        isWalking = false;
        answerable = false;
        characterAnimator?.SetBool("Walking", false);
    }

    /// <summary>
    /// Retry after time-up (school edition): every routine was stopped then, so the question in hand is put away and
    /// the character walks on to the next house.
    /// </summary>
    protected override void RetryRound()
    {
        StopAllRoutines();
        Door()?.Get<Animator>()?.SetBool("Open", false);
        HidePuzzle();
        StartRoutine(QuestionSequence());
    }

    // ---------------------------------------------------------------- helpers

    private SceneObject? Door() => currentHouseHolder != null && ActiveStyle(currentHouseHolder) is { ChildCount: > 0 } style ? style.Children.First() : null;

    private static SceneObject? ActiveStyle(SceneObject house) => house.Children.FirstOrDefault(c => c.ActiveSelf);

    /// <summary>The letter a tile shows: its name without the mark of a second equal letter.</summary>
    public static string LetterOf(string name) => name.Length > 1 && name.EndsWith(SecondMark, StringComparison.Ordinal) ? name[..^1] : name;

    private SceneObject? WordLabel() => questionFrame is { ChildCount: > 0 } ? questionFrame.Children.First() : null;

    private void SetFrameText(string text)
    {
        if (WordLabel() is not { } label) return;
        TwoLanguageCaption.SetText(label, text);
        if (label.Get<Renderer>() is { } renderer) renderer.SortingOrder = TextOrder;
    }

    /// <summary>One size for the whole question, blanked and filled in, at which the word stays inside its frame.</summary>
    private void FitWord(params string[] forms)
    {
        if (WordLabel()?.Get<TextRenderer>() is not { } word || questionFrame?.Get<SpriteRenderer>() is not { Size: { } frame }) return;
        var room = frame.X * MathF.Abs(questionFrame.LossyScale.X) - 2 * WordMargin;
        word.FontSize = LabelFit.OneLineSize(wordSize, word.Bold, room, forms);
    }

    /// <summary>
    /// Outside score mode (at school) the round's score bar shows along the right edge too: the score frame moves left
    /// of it, so that neither covers the other.
    /// </summary>
    private void ScoreFrameClearOfScoreBar()
    {
        if (ScoreController.isScoreMode || uiController?.scoreBar?.Get<UIRect>() is not { } bar
            || uiController.gameplayScreen?.Child("ScoreFrame")?.Get<UIRect>() is not { } frame) return;
        var (barLeft, _, _, _) = bar.WorldRect;
        var (frameLeft, _, frameWidth, _) = frame.WorldRect;
        var over = frameLeft + frameWidth - (barLeft - ScoreFrameGap);
        if (over > 0) frame.Object.Position -= new Vector3(over, 0, 0);
    }

    private static void SetText(SceneObject text, string value)
    {
        TwoLanguageCaption.SetText(text, value);
        if (text.Get<Renderer>() is { } renderer) renderer.SortingOrder = TextOrder;
    }
}

/// <summary>A letter tile: any touch hands it to the game.</summary>
public sealed class FamilyG04Choice : UnitAnswer<FamilyGame04Controller>
{
    protected override void Answer(FamilyGame04Controller game, Collider2D other) => game.CheckAnswer(Object);
}
