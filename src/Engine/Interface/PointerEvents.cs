using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// Routes the primary pointer to widgets once per frame, before the per-frame steps: the topmost raycast target under
/// the pointer picks the widget; a button or toggle acts when the pointer comes up over the widget it went down on;
/// a slider follows the drag; a text field takes the focus and the typed keys.
/// </summary>
public static class PointerEvents
{
    private static Selectable? pressed;

    static PointerEvents()
    {
        World.PointerEventStep = Step;
        World.AddResetStep(() => pressed = null);
        World.AddSceneUnloadStep(() => pressed = null);
    }

    /// <summary>Makes sure the pointer step is registered with the frame loop.</summary>
    public static void Install() { }

    /// <summary>The widget that went down last and is still held, if any.</summary>
    public static Selectable? Pressed => pressed;

    /// <summary>True when the pointer is over a widget that takes pointer input this frame.</summary>
    public static bool PointerOverWidget => WidgetUnderPointer() != null;

    private static void Step()
    {
        var camera = Camera.Main;
        Vector3 World(Vector2 screen) => camera?.ScreenToWorldPoint(new Vector3(screen, 0)) ?? Vector3.Zero;

        // Every press and release since the last frame, in order: a tap quicker than a frame still clicks.
        foreach (var edge in Input.PointerEdges)
        {
            if (edge.Down) Press(World(edge.Position));
            else Release(World(edge.Position));
        }
        if (Input.PointerEdges.Count == 0 && Input.PointerHeld && pressed != null && pressed.Alive())
            pressed.PointerDrag(World(Input.PointerPosition));

        TypeIntoFocusedField();
    }

    private static void Press(Vector3 world)
    {
        var target = WidgetUnderPointer(world);
        var focusedField = InputField.Focused;
        if (focusedField != null && focusedField != target) focusedField.LostFocus();
        pressed = target;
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
