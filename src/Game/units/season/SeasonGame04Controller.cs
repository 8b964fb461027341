using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Odd one out of the season unit: three friends in patterned winter sweaters rise into view; two wear the same three
/// patterns, the third has one changed. The child touches the one that is different; touching one of the pair greys it
/// out, and the second such touch ends the game.
/// </summary>
public sealed class SeasonGame04Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "SeasonGame04", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 40, WrongLimit = 2, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public SeasonGame04Controller() : base(GameProfile) { }

    public const string PoolName = "CharacterPool";
    public const string HolderName = "PatternHolder";
    public const string OddName = "Wrong";
    public const string PairName = "Correct";
    private static readonly float[] Places = { -9, 0, 9 };
    private const float RiseDepth = 15f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>A character: its kinds, each with a sprite and a "PatternHolder" of three slots holding every pattern.</summary>
    public SceneObject? characterObject;

    /// <summary>Its children's names are the pattern pool.</summary>
    public SceneObject? patternObject;

    /// <summary>The question, hidden until the characters have risen.</summary>
    public SceneObject? questionFrame;

    public AudioClip? whooshSound;

    // ---------------------------------------------------------------- round state

    [Optional] public SceneObject? characterPool;
    [Optional] public SceneObject? correctAnimalObject;
    internal List<string> characterList = new();
    internal List<string> patternList = new();
    internal List<string> correctPatternList = new();
    internal string[] wrongPatternArray = new string[3];

    public override void ObjectSetUp()
    {
        patternList = patternObject != null ? ChildOperations.Names(patternObject) : new List<string>();
        questionFrame?.SetActive(false);
    }

    /// <summary>Play on, the question, and the clouds start drifting.</summary>
    protected override void PlayStarts()
    {
        base.PlayStarts();
        mainController?.SetBackgroundMovement(true);
    }

    public override void CreateQuestion()
    {
        if (SceneObject.Find(PoolName) is { } old) SceneObject.Destroy(old);
        characterPool = new SceneObject(PoolName);
        if (characterObject == null) return;

        var patterns = new List<string>(patternList);
        correctPatternList = new List<string>();
        for (var k = 0; k < 3 && patterns.Count > 0; k++)
        {
            var index = RandomSource.Range(0, patterns.Count);
            correctPatternList.Add(patterns[index]);
            patterns.RemoveAt(index);
        }
        wrongPatternArray = correctPatternList.ToArray();
        var changed = RandomSource.Range(0, wrongPatternArray.Length);
        if (patterns.Count > 0) wrongPatternArray[changed] = patterns[RandomSource.Range(0, patterns.Count)];

        var odd = RandomSource.Range(0, Places.Length);
        characterList = ChildOperations.Names(characterObject);
        for (var i = 0; i < Places.Length; i++)
        {
            var copy = SceneObject.Instantiate(characterObject, new Vector3(Places[i], -2, 0), characterPool);
            var kind = TakeKind();
            var patternsWorn = i == odd ? wrongPatternArray : correctPatternList.ToArray();
            copy.Name = i == odd ? OddName : PairName;
            if (i != odd) correctAnimalObject = copy;
            if (SetActiveChild(copy, kind)?.Child(HolderName) is not { } holder) continue;
            for (var k = 0; k < holder.ChildCount && k < patternsWorn.Length; k++) SetActiveChild(holder.GetChild(k), patternsWorn[k]);
        }
        StartRoutine(QuestionAnimation());
    }

    /// <summary>A kind not yet used in this question; the last one left is used again.</summary>
    private string TakeKind()
    {
        if (characterList.Count == 0) return "";
        if (characterList.Count == 1) return characterList[0];
        var index = RandomSource.Range(0, characterList.Count);
        var kind = characterList[index];
        characterList.RemoveAt(index);
        return kind;
    }

    /// <summary>Each character drops 15 out of view and rises back, one after another; then the question pops up.</summary>
    public IEnumerator QuestionAnimation()
    {
        if (characterPool == null) yield break;
        var characters = characterPool.Children.ToList();
        var places = characters.Select(c => c.Position).ToList();
        foreach (var character in characters) character.Position -= new Vector3(0, RiseDepth, 0);
        for (var i = 0; i < characters.Count; i++)
        {
            StartTween(characters[i], 1f, position: places[i]);
            PlayEffect(whooshSound);
            yield return Wait.Seconds(0.5f);
        }
        yield return Wait.Seconds(1f);
        if (questionFrame == null) yield break;
        questionFrame.LocalScale = Vector3.Zero;
        questionFrame.SetActive(true);
        yield return StartTween(questionFrame, 0.5f, scale: Vector3.One * 1.2f);
    }

    /// <summary>A touched character: the odd one wins the round; one of the pair greys out and shuts.</summary>
    public void CharacterChoose(SceneObject choiceObject)
    {
        if (!gamePlaying || characterPool == null) return;
        if (choiceObject.Name == OddName)
        {
            MarkCorrect(choiceObject.Position);
            mainController?.DestroyExceptActive(characterPool, choiceObject);
            SetGamePlaying(false);
            StartRoutine(CorrectAnimation());
            return;
        }
        if (choiceObject.Get<Collider2D>() is { } trigger) trigger.Enabled = false;
        if (mainController?.GetActiveChild(choiceObject).Get<SpriteRenderer>() is { } kind) kind.Color = new Color(0.8f, 0.8f, 0.8f, 0.5f);
        WrongTouch(choiceObject.Position);
    }

    /// <summary>The second wrong touch: game over; what is on the field stays for a retry.</summary>
    protected override void WrongLimitReached()
    {
        SetGamePlaying(false);
        uiController?.GameOverDisplay();
    }

    public IEnumerator CorrectAnimation()
    {
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (characterPool != null) mainController?.DestroyChildren(characterPool);
        questionFrame?.SetActive(false);
    }
}

/// <summary>A character: a touch chooses it.</summary>
public sealed class Season04Choice : UnitAnswer<SeasonGame04Controller>
{
    protected override void Answer(SeasonGame04Controller game, Collider2D other) => game.CharacterChoose(Object);
}

/// <summary>A pattern picture whose mask always takes the picture's own sprite, so what lies under it is clipped to its shape.</summary>
public sealed class Season04PatternMask : Behaviour
{
    [Optional] public SpriteRenderer? spriteRenderer;
    [Optional] public SpriteMask? spriteMask;
    [Optional] public Sprite? currentSprite;

    public override void Start()
    {
        spriteRenderer = Object.Get<SpriteRenderer>();
        spriteMask = Object.Get<SpriteMask>();
    }

    public override void Update()
    {
        if (spriteRenderer == null || spriteMask == null) return;
        currentSprite = spriteRenderer.Sprite;
        spriteMask.Sprite = currentSprite;
        spriteMask.Size = spriteRenderer.Size;
    }
}
