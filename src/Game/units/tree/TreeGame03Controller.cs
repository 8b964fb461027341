using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Guess the hidden tree: a tree waits under a mask of black squares that fade one every 3 s while a friend walks in;
/// the child holds up the tree's square marker as soon as they know it.
/// </summary>
public sealed class TreeGame03Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TreeGame03", Sensing = AnswerSensing.SquareMarker, Check = MarkerCheck.DetectDelay, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 60, Canvas = RoundCanvases.ByEdition, CameraType = "Webcam",
        Order = SetUpOrder.ObjectsFirst, Switch = PlayingSwitch.WithoutTimer,
    };

    public TreeGame03Controller() : base(GameProfile) { }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per tree, named after it; one is shown per round.</summary>
    public SceneObject? treeTypes;

    /// <summary>The mask over the tree: one square sprite per pixel.</summary>
    public SceneObject? pixelMask;

    /// <summary>The friend who walks in; its animator has the flag "Happy".</summary>
    public SceneObject? characterObject;

    public SceneObject? answerFrame;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public AudioClip? jigsawSound;
    public AudioClip? walkSound;

    // ---------------------------------------------------------------- round state

    private const float PixelInterval = 3f;
    private const float PixelFadeSeconds = 2f;
    private static readonly Vector3 CharacterStop = new(7, -2.5f, 0);

    internal List<string> treeStringList = new();
    internal List<SceneObject> pixelList = new();
    private Animator? characterAnimator;
    private Vector3 characterStartPos;
    private Color startColor = new(0, 0, 0, 1);
    private Routine? revealing;

    public override void ObjectSetUp()
    {
        pixelList = pixelMask?.Children.ToList() ?? new List<SceneObject>();
        SetUpTree();
        characterAnimator = characterObject?.Get<Animator>();
        characterStartPos = characterObject?.Position ?? Vector3.Zero;
        if (pixelList.Count > 0 && Tint.TryGet(pixelList[0], out var first)) startColor = first;
        answerFrame?.SetActive(false);
    }

    /// <summary>The bag of trees not yet asked, in child order.</summary>
    public void SetUpTree() => treeStringList = TreeNames().ToList();

    private IEnumerable<string> TreeNames() => treeTypes?.Children.Select(c => c.Name) ?? Enumerable.Empty<string>();

    public override void Update()
    {
        RunMultipleDetection();
        TimerCheck();
    }

    public override void CreateQuestion()
    {
        // The last tree of a bag is never asked from it: the bag is filled again while one is left.
        currentAnswer = DrawQuestion(treeStringList, TreeNames, refillAt: 1);
        SetActiveChild(treeTypes, currentAnswer);
        foreach (var pixel in pixelList) Tint.Set(pixel, new Color(0, 0, 0, 1));
        revealing = StartRoutine(AddFadingPixel());
        detecting = true;
    }

    /// <summary>The friend walks in, then one pixel starts to fade every 3 s while the round plays.</summary>
    public IEnumerator AddFadingPixel()
    {
        characterAnimator?.SetBool("Happy", false);
        if (characterObject != null) mainController?.MoveObject(characterObject, characterStartPos, CharacterStop, 1f, false);
        PlayEffect(walkSound);
        var waiting = new List<SceneObject>(pixelList);
        while (gamePlaying)
        {
            yield return Wait.Seconds(PixelInterval);
            if (waiting.Count == 0) yield break;
            var pick = RandomSource.Range(0, waiting.Count);
            var pixel = waiting[pick];
            waiting.RemoveAt(pick);
            StartRoutine(FadePixel(pixel));
            if (waiting.Count == 0) yield break;
        }
    }

    public IEnumerator FadePixel(SceneObject fadingPixel)
    {
        PlayEffect(jigsawSound);
        yield return Tween.To(fadingPixel, PixelFadeSeconds, alpha: 0f);
    }

    /// <summary>
    /// Any name read may be the tree (it is judged as the first one); every read pauses reading for 2 s. Reads after the
    /// round has stopped (time-up with a pause pending that switches the camera back on) count for nothing, so no panel
    /// comes over game over.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (!gamePlaying) return;
        if (patternFoundList.Remove(currentAnswer)) patternFoundList.Insert(0, currentAnswer);
        CheckFirstNameRead();
    }

    /// <summary>The right tree: the reveal and the pending re-arm have stopped, so reading stays off until the next tree.</summary>
    protected override void CorrectRead()
    {
        patternFoundList = new List<string>();
        StartRoutine(AnswerAnimation());
    }

    public IEnumerator AnswerAnimation()
    {
        characterAnimator?.SetBool("Happy", true);
        SetGamePlaying(false);
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "Tree-" + currentAnswer, 51);
        mainController?.PlayVocabSound(currentAnswer, true);
        answerFrame?.SetActive(true);
        yield return Wait.Seconds(1f);
        foreach (var pixel in pixelList)
            mainController?.AlphaObject(pixel, Tint.TryGet(pixel, out var c) ? c.A : 1f, 0, 2f);
        yield return Wait.Seconds(5f);
        uiController?.StopTimer();
        SetGamePlaying(false);
        RoundWon(finish: true);
    }

    public override void ClearLevel()
    {
        characterAnimator?.SetBool("Happy", false);
        if (characterObject != null) characterObject.Position = characterStartPos;
        foreach (var pixel in pixelList) Tint.Set(pixel, startColor);
        answerFrame?.SetActive(false);
    }

    /// <summary>
    /// The reveal of the same tree goes on from all pixels; a reveal left over from before time-up is stopped first, so
    /// an early retry never runs two reveals at twice the pace.
    /// </summary>
    protected override void RetryRound()
    {
        StopRoutine(revealing);
        revealing = StartRoutine(AddFadingPixel());
    }
}
