using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// Routes the primary pointer to widgets once per frame, before the per-frame steps: the topmost raycast target under
/// the pointer picks the widget; a button or toggle acts when the pointer comes up over the widget it went down on;
/// a slider follows the drag; a text field takes the focus and the typed keys. A press a widget takes is that widget's
/// alone: what else reads the pointer (a hand that touches the field) asks <see cref="PressTakenByWidget"/> first.
/// </summary>
public static class PointerEvents
{
    private static Selectable? pressed;

    // Whether the latest press went down on a widget, and the frame that was judged in.
    private static bool pressTaken;
    private static int judgedFrame = -1;

    static PointerEvents()
    {
        World.PointerEventStep = Step;
        World.AddResetStep(Forget);
        World.AddSceneUnloadStep(Forget);
    }

    private static void Forget()
    {
        pressed = null;
        pressTaken = false;
        judgedFrame = -1;
    }

    /// <summary>Makes sure the pointer step is registered with the frame loop.</summary>
    public static void Install() { }

    /// <summary>The widget that went down last and is still held, if any.</summary>
    public static Selectable? Pressed => pressed;

    /// <summary>True when the pointer is over a widget that takes pointer input this frame.</summary>
    public static bool PointerOverWidget => WidgetUnderPointer() != null;

    /// <summary>
    /// Whether the primary pointer's latest press (this frame's, or the one still held) went down on a widget: then it
    /// is that widget's alone, and nothing under the widget may take it as a touch. A tap on a round's retry button
    /// switches play on within the same frame; the hand that followed the tap must not also answer what lies under
    /// the button. Asked before this frame's widget step (the depth sensor reads the pointer first thing in a frame),
    /// a press of this frame is judged by the widget under it now, as the step will judge it.
    /// </summary>
    public static bool PressTakenByWidget
    {
        get
        {
            if (judgedFrame != Time.FrameCount && LastPressOfFrame() is { } at)
            {
                pressTaken = WidgetUnderPointer(ToWorld(at)) != null;
                judgedFrame = Time.FrameCount;
            }
            return pressTaken;
        }
    }

    private static Vector2? LastPressOfFrame()
    {
        Vector2? at = null;
        foreach (var edge in Input.PointerEdges)
            if (edge.Down) at = edge.Position;
        return at;
    }

    private static Vector3 ToWorld(Vector2 screen) => Camera.Main?.ScreenToWorldPoint(new Vector3(screen, 0)) ?? Vector3.Zero;

    private static void Step()
    {
        // Every press and release since the last frame, in order: a tap quicker than a frame still clicks.
        foreach (var edge in Input.PointerEdges)
        {
            if (edge.Down) Press(ToWorld(edge.Position));
            else Release(ToWorld(edge.Position));
        }
        if (Input.PointerEdges.Count == 0 && Input.PointerHeld && pressed != null && pressed.Alive())
            pressed.PointerDrag(ToWorld(Input.PointerPosition));

        TypeIntoFocusedField();
    }

    private static void Press(Vector3 world)
    {
        var target = WidgetUnderPointer(world);
        var focusedField = InputField.Focused;
        if (focusedField != null && focusedField != target) focusedField.LostFocus();
        pressed = target;
        pressTaken = target != null;
        judgedFrame = Time.FrameCount;
        if (target == null) return;
        target.IsPressed = true;
        target.PointerDown(world);
    }

    private static void Release(Vector3 world)
    {
        if (pressed == null) return;
        var target = pressed;
        pressed = null;
        target.IsPressed = false;
        if (target.Alive() && target.IsActiveAndEnabled && target.Interactable && WidgetUnderPointer(world) == target)
            target.PointerClick();
    }

    private static void TypeIntoFocusedField()
    {
        var field = InputField.Focused;
        if (field == null) return;
        if (!field.IsActiveAndEnabled || !field.Interactable) { field.LostFocus(); return; }
        foreach (var c in Input.Typed) field.TypeCharacter(c);
        if (Input.KeyPressed(Key.Backspace)) field.Backspace();
        if (Input.KeyPressed(Key.Delete)) field.DeleteForward();
        if (Input.KeyPressed(Key.Left)) field.MoveCaret(-1);
        if (Input.KeyPressed(Key.Right)) field.MoveCaret(1);
        if (Input.KeyPressed(Key.Home)) field.CaretHome();
        if (Input.KeyPressed(Key.End)) field.CaretEnd();
    }

    public static Selectable? WidgetUnderPointer()
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        return WidgetUnderPointer(camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0)));
    }

    /// <summary>The interactable widget whose topmost raycast target lies under a world point.</summary>
    public static Selectable? WidgetUnderPointer(Vector3 world)
    {
        Graphic? top = null;
        (int Layer, int Order, int Index) topRank = (int.MinValue, int.MinValue, int.MinValue);
        foreach (var canvas in SceneObject.FindAllOfType<Canvas>())
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var index = 0;
            foreach (var o in ActiveTree(canvas.Object))
            {
                index++;
                foreach (var g in o.GetAll<Graphic>())
                {
                    if (!g.Enabled || !g.RaycastTarget) continue;
                    if (!g.Rect.ContainsWorldPoint(world)) continue;
                    var rank = (SortingLayers.Rank(canvas.SortingLayer), canvas.SortingOrder, index);
                    if (rank.CompareTo(topRank) > 0) { topRank = rank; top = g; }
                }
            }
        }
        if (top == null) return null;
        var selectable = top.Object.GetInParent<Selectable>();
        if (selectable == null || !selectable.IsActiveAndEnabled || !selectable.Interactable) return null;
        return selectable;
    }

    /// <summary>Active objects under a root, depth first in child order (later ones draw on top).</summary>
    public static IEnumerable<SceneObject> ActiveTree(SceneObject root)
    {
        if (!root.ActiveSelf) yield break;
        yield return root;
        foreach (var c in root.Children.ToArray())
            foreach (var d in ActiveTree(c))
                yield return d;
    }
}
