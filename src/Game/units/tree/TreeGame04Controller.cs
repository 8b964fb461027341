using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The tree explorer: one tree at a time, built of its parts, with a button per part and one for the whole tree below
/// it. A part's button says the part's word and fades the other parts; the arrows step through the trees and a tree's
/// square marker jumps to it. A scene button ends the exploration with the next-game screen.
/// </summary>
public sealed class TreeGame04Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TreeGame04", Sensing = AnswerSensing.SquareMarker, AlsoPointer = true, Check = MarkerCheck.ExplorerRead,
        Mode = RoundMode.Exploration, Canvas = RoundCanvases.ByEdition, CameraType = "Webcam", Music = "Music/Forest",
    };

    public TreeGame04Controller() : base(GameProfile) { }

    public const string TermPrefix = "Tree-";
    public const string AllPartName = "AllPart";

    private const float ButtonRowY = -6f;
    private const float ButtonSpacing = 4f;
    private const float FadedAlpha = 0.2f;
    private const float FadeSeconds = 1f;
    private const int FrameTextOrder = 51;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per tree, named after it; each tree's children are its parts, named after the part.</summary>
    public SceneObject? treeHolder;

    /// <summary>The part button: one child per part name (one is shown), a trigger and a <see cref="Tree04ElementButton"/>.</summary>
    public SceneObject? treeElementButton;

    /// <summary>The all-parts button: its shown child is "AllPart"; a trigger and a <see cref="Tree04ChangeTree"/>.</summary>
    public SceneObject? allPartChoiceButton;

    public SceneObject? buttonHolder;
    public SceneObject? buttonHolderObject;
    public SceneObject? answerFrame;
    public SceneObject? characterObject;
    public AudioClip? changeTreeSound;
    public AudioClip? treeRevealSound;

    /// <summary>The scene's finish button, shown once the explorer is open.</summary>
    public SceneObject? finishButton;

    // ---------------------------------------------------------------- state

    internal SceneObject? currentTree;

    public override void ObjectSetUp()
    {
        treeHolder?.SetActive(false);
        answerFrame?.SetActive(false);
        buttonHolderObject?.SetActive(false);
        characterObject?.SetActive(false);
        finishButton?.SetActive(false);
    }

    protected override void PlayStarts()
    {
        SetGamePlaying(true);
        CreateQuestion();
        buttonHolderObject?.SetActive(true);
        characterObject?.SetActive(true);
        finishButton?.SetActive(true);
    }

    /// <summary>A random tree to begin with; marker reading is armed.</summary>
    public override void CreateQuestion()
    {
        detecting = true;
        if (treeHolder == null || mainController == null || treeHolder.ChildCount == 0) return;
        currentTree = SetActiveChild(treeHolder, RandomSource.Range(0, treeHolder.ChildCount));
        treeHolder.SetActive(true);
        SetTreeButton();
        answerFrame?.SetActive(true);
        if (answerFrame?.ChildCount > 0 && answerFrame.GetChild(0).Get<TextRenderer>() is { } label) label.SortingOrder = FrameTextOrder;
    }

    /// <summary>The tree says its name; its part buttons and the all-parts button replace the last tree's, and it shows whole.</summary>
    public void SetTreeButton()
    {
        if (currentTree == null || mainController == null || buttonHolder == null) return;
        mainController.PlayVocabSound(currentTree.Name, true);
        mainController.DestroyChildren(buttonHolder);
        PlayEffect(changeTreeSound);

        var parts = mainController.CreateStringList(currentTree);
        var places = ButtonPlaces(parts.Count + 1);
        for (var i = 0; i < parts.Count && treeElementButton != null; i++)
        {
            var button = SceneObject.Instantiate(treeElementButton, buttonHolder);
            button.Name = parts[i];
            mainController.SetActiveChild(button, parts[i]);
            button.Position = new Vector3(places[i], ButtonRowY, 0);
        }
        if (allPartChoiceButton != null)
        {
            var all = SceneObject.Instantiate(allPartChoiceButton, buttonHolder);
            all.Name = AllPartName;
            all.Position = new Vector3(places[^1], ButtonRowY, 0);
        }
        SetFrameText();
        AllShowClick(false);
    }

    /// <summary>
    /// The x places of a row of buttons 4 apart around the middle: 0, 4, -4, 8, -8… for an odd count, 2, -2, 6, -6… for
    /// an even one.
    /// </summary>
    public static float[] ButtonPlaces(int count)
    {
        var places = new float[count];
        var odd = count % 2 == 1;
        for (var i = 0; i < count; i++)
        {
            if (odd) places[i] = i == 0 ? 0 : ButtonSpacing * ((i + 1) / 2) * (i % 2 == 1 ? 1 : -1);
            else places[i] = (ButtonSpacing / 2 + ButtonSpacing * (i / 2)) * (i % 2 == 0 ? 1 : -1);
        }
        return places;
    }

    private void SetFrameText()
    {
        if (currentTree == null || answerFrame == null || answerFrame.ChildCount == 0) return;
        var text = mainController?.LocalizeTranslate(TermPrefix + currentTree.Name) ?? Localization.Translate(TermPrefix + currentTree.Name);
        TwoLanguageCaption.SetText(answerFrame.GetChild(0), text);
    }

    // ---------------------------------------------------------------- changing the tree

    /// <summary>The tree before ("Left") or after the one shown, wrapping round at either end.</summary>
    public void ChangeTree(string side)
    {
        if (treeHolder == null || mainController == null || treeHolder.ChildCount == 0) return;
        var shown = -1;
        for (var i = 0; i < treeHolder.ChildCount; i++)
            if (treeHolder.GetChild(i).ActiveSelf) shown = i;
        var count = treeHolder.ChildCount;
        var index = ((side == "Left" ? shown - 1 : shown + 1) % count + count) % count;
        currentTree = SetActiveChild(treeHolder, index);
        SetTreeButton();
    }

    /// <summary>The tree of a marker. A name that is no tree here leaves the tree shown as it is.</summary>
    public void ChangeTreeByName(string treeName)
    {
        if (treeHolder == null || mainController == null) return;
        if (treeHolder.Child(treeName) == null)
        {
            Log.Warning($"TreeGame04: the marker '{treeName}' is not a tree of this game.");
            return;
        }
        currentTree = SetActiveChild(treeHolder, treeName);
        SetTreeButton();
    }

    // ---------------------------------------------------------------- the part buttons

    /// <summary>The whole tree at full strength; with <paramref name="setAlphaButton"/> the all-parts button stands out among the buttons.</summary>
    public void AllShowClick(bool setAlphaButton)
    {
        if (currentTree == null || mainController == null) return;
        PlayEffect(treeRevealSound);
        foreach (var part in currentTree.Children) Fade(part, 1f);
        if (!setAlphaButton || buttonHolder == null) return;
        foreach (var button in buttonHolder.Children)
        {
            var shown = ShownChild(button);
            if (shown != null) Fade(shown, shown.Name == AllPartName ? 1f : FadedAlpha);
        }
    }

    /// <summary>A part's button: the part's word, the part at full strength and the others faint, and its button standing out.</summary>
    public void ElementClick(SceneObject elementChoice)
    {
        if (currentTree == null || mainController == null) return;
        PlayEffect(treeRevealSound);
        mainController.PlayVocabSound(elementChoice.Name, true);
        foreach (var part in currentTree.Children)
        {
            var target = part.Name == elementChoice.Name ? 1f : FadedAlpha;
            var from = AlphaOf(part);
            mainController.AlphaObject(part, from, target, FadeSeconds);
            foreach (var piece in part.Children) mainController.AlphaObject(piece, from, target, FadeSeconds);
        }
        if (buttonHolder == null) return;
        foreach (var button in buttonHolder.Children)
        {
            var shown = ShownChild(button);
            if (shown != null) Fade(shown, shown.Name == elementChoice.Name ? 1f : FadedAlpha);
        }
    }

    private void Fade(SceneObject obj, float target) => mainController?.AlphaObject(obj, AlphaOf(obj), target, FadeSeconds);

    private static float AlphaOf(SceneObject obj) => Tint.TryGet(obj, out var colour) ? colour.A : 1f;

    private static SceneObject? ShownChild(SceneObject button) => button.Children.LastOrDefault(c => c.ActiveSelf);

    // ---------------------------------------------------------------- markers and the end

    /// <summary>
    /// A marker shows its tree; each read beeps and pauses reading 2 s while the camera keeps reading. The marker of the
    /// tree already shown is passed over, so a card left in view does not say the tree again every 2 s and undo the
    /// part the child has chosen.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count > 0 && currentTree != null && patternFoundList[0] == currentTree.Name && currentTree.ActiveSelf) return;
        base.CheckMultipleAnswer();
    }

    protected override void MarkerRead(string name) => ChangeTreeByName(name);

    /// <summary>The scene's finish button: play stops and the next-game panel shows.</summary>
    public void NextGameClick()
    {
        SetGamePlaying(false);
        gameFinished = true;
        FinishExploration();
    }
}

/// <summary>The arrows "Left" and "Right" step through the trees; the all-parts button shows the whole tree again.</summary>
public sealed class Tree04ChangeTree : Behaviour
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        var game = SceneObject.FindOfType<TreeGame04Controller>();
        if (game == null) return;
        if (Object.Name is "Left" or "Right") game.ChangeTree(Object.Name);
        else game.AllShowClick(true);
    }
}

/// <summary>A part's button: a touch shows that part of the tree.</summary>
public sealed class Tree04ElementButton : Behaviour
{
    public override void OnTriggerEnter2D(Collider2D other) => SceneObject.FindOfType<TreeGame04Controller>()?.ElementClick(Object);
}
