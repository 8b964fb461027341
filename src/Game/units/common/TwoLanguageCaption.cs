using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A caption in the child's language with its English copy under it, so a Thai child hears and sees both words. In
/// English only the first line shows, moved to the middle of the caption.
/// </summary>
public static class TwoLanguageCaption
{
    /// <summary>
    /// Fills <paramref name="localizedText"/> with the term in the current language and <paramref name="englishText"/>
    /// with its English text; both texts may be world texts or screen labels. With a sorting order both are raised to it.
    /// </summary>
    public static void Show(MainController? main, SceneObject? localizedText, SceneObject? englishText, string term, int? sortingOrder = 100)
    {
        if (localizedText == null) return;
        SetText(localizedText, main != null ? main.LocalizeTranslate(term) : Localization.Translate(term));
        if (Localization.CurrentLanguage == Localization.English)
        {
            englishText?.SetActive(false);
            localizedText.LocalPosition = Vector3.Zero;
        }
        else if (englishText != null)
        {
            var saved = Localization.CurrentLanguage;
            Localization.SetLanguageForNow(Localization.English);
            SetText(englishText, main != null ? main.LocalizeTranslate(term) : Localization.Translate(term));
            Localization.SetLanguageForNow(saved);
            englishText.SetActive(true);
        }
        if (sortingOrder is not { } order) return;
        SetOrder(localizedText, order);
        if (englishText != null) SetOrder(englishText, order);
    }

    /// <summary>Writes a world text or a screen label.</summary>
    public static void SetText(SceneObject target, string text)
    {
        if (target.Get<TextRenderer>() is { } world) world.Text = text;
        else if (target.Get<Text>() is { } label) label.Value = text;
    }

    public static string GetText(SceneObject target) =>
        target.Get<TextRenderer>()?.Text ?? target.Get<Text>()?.Value ?? "";

    private static void SetOrder(SceneObject target, int order)
    {
        if (target.Get<Renderer>() is { } renderer) renderer.SortingOrder = order;
    }
}

/// <summary>Helpers for the scenery of a shown answer: its animations, its tint and its drawing order, with its children.</summary>
public static class UnitObjects
{
    /// <summary>Switches the animator of the object and of each of its children on or off.</summary>
    public static void SetAnimations(SceneObject obj, bool on)
    {
        if (obj.Get<Animator>() is { } own) own.Enabled = on;
        foreach (var child in obj.Children)
            if (child.Get<Animator>() is { } animator) animator.Enabled = on;
    }

    /// <summary>Tints the object and each of its children.</summary>
    public static void TintWithChildren(SceneObject obj, Color colour)
    {
        Tint.Set(obj, colour);
        foreach (var child in obj.Children) Tint.Set(child, colour);
    }

    /// <summary>Raises (or with a negative step lowers) the drawing order of the object and of each of its children.</summary>
    public static void ShiftOrder(SceneObject obj, int step)
    {
        if (obj.Get<Renderer>() is { } own) own.SortingOrder += step;
        foreach (var child in obj.Children)
            if (child.Get<Renderer>() is { } renderer) renderer.SortingOrder += step;
    }
}

/// <summary>
/// A small answer behaviour on an answer object: it finds its game's controller when the scene starts and passes every
/// trigger contact (a hand, a depth-touch point or the pointer) on to <see cref="Answer"/>. A child's touch counts
/// only while play is on: a hand left on the wall, or choices laid out again under it after time-up, answer nothing.
/// Contacts of the game's own objects (a ball in a pipe, a walker crossing another) are the game's to judge.
/// </summary>
public abstract class UnitAnswer<TController> : Behaviour where TController : UnitGameController
{
    protected TController? controller;

    public override void Start() => controller = SceneObject.FindOfType<TController>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        controller ??= SceneObject.FindOfType<TController>();
        if (controller == null || (!controller.gamePlaying && IsChildTouch(other))) return;
        Answer(controller, other);
    }

    /// <summary>
    /// A touch of the child's: the pointer hand, a joint of a tracked body (the hands on the wall, a whole body's
    /// joints), or a point of depth touch in front of the wall.
    /// </summary>
    public static bool IsChildTouch(Collider2D other)
    {
        var touching = other.Object;
        return touching.Name == DebugHands.HandName
            || touching.Name.StartsWith('(')
            || touching.Parent?.Name.StartsWith(KinectJointController.BodyNamePrefix, StringComparison.Ordinal) == true;
    }

    protected abstract void Answer(TController game, Collider2D other);
}
