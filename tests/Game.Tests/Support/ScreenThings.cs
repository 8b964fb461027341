using System.Collections;
using System.Numerics;
using System.Reflection;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>How much of the field two rectangles share, and a rectangle's part inside another.</summary>
public static class FieldRectAreas
{
    public static FieldRect Of((float L, float B, float W, float H) r) => new(r.L, r.B, r.W, r.H);

    /// <summary>The area the two rectangles share.</summary>
    public static float OverlapWith(this FieldRect a, FieldRect o)
    {
        var w = Math.Min(a.Right, o.Right) - Math.Max(a.Left, o.Left);
        var h = Math.Min(a.Top, o.Top) - Math.Max(a.Bottom, o.Bottom);
        return w > 0 && h > 0 ? w * h : 0;
    }

    public static FieldRect ClippedTo(this FieldRect a, FieldRect o)
    {
        var l = Math.Max(a.Left, o.Left);
        var b = Math.Max(a.Bottom, o.Bottom);
        return new FieldRect(l, b, Math.Max(0, Math.Min(a.Right, o.Right) - l), Math.Max(0, Math.Min(a.Top, o.Top) - b));
    }
}

/// <summary>
/// What a child must see or touch on the screen now, as rectangles of the field: every button and other widget that
/// takes a press, every text with letters (captions, labels, a name frame's name, world texts), every picture a text
/// stands on (a speech bubble, a frame), and what the game's own behaviours show (the objects their scene-set fields hold: answers, frames, the question screen, a power bar),
/// each by what it draws, its ink. Left out: what is hidden or see-through, what covers most of the field (a backdrop,
/// a darkening screen) or is a mere sliver (a streak of rain), the round screens' panels (they stand over the tray), and the parts of the screen cards and
/// the sensor's corner view themselves.
/// </summary>
public static class ScreenThings
{
    public readonly record struct Thing(string What, FieldRect Rect);

    /// <summary>The field the camera shows.</summary>
    public static FieldRect Field
    {
        get
        {
            var camera = Camera.Main!;
            var h = camera.OrthographicSize;
            var w = h * FixedCameraRatio.TargetAspect;
            var p = camera.Object.Position;
            return new FieldRect(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>Roots whose contents are not the game's: the tray, the sensor's view.</summary>
    private static readonly string[] NotTheGame = { CardTray.CanvasName, SimulatedSensorView.ObjectName };

    public static List<Thing> MustSee()
    {
        var field = Field;
        var found = new List<Thing>();
        // The round screens' panels (intro, count-down, results, pause) stand over everything, the tray too, while they show.
        var panels = SceneObject.FindAllOfType<UIController>()
            .SelectMany(ui => new[] { ui.introScreen, ui.countDownScreen, ui.resultScreen, ui.pauseScreen, ui.errorScreen })
            .OfType<SceneObject>().ToHashSet();
        void Add(string what, FieldRect? rect, SceneObject o)
        {
            if (rect is not { } r || !o.ActiveInHierarchy || NotTheGames(o) || Under(o, panels)) return;
            var clipped = r.ClippedTo(field);
            // A sliver (a streak of rain) is no thing to look at.
            if (clipped.Width <= 0.16f || clipped.Height <= 0.16f) return;
            // A backdrop or a darkening screen is no thing to look at.
            if (clipped.Width * clipped.Height > field.Width * field.Height * 0.4f) return;
            found.Add(new Thing(what, clipped));
        }

        foreach (var widget in SceneObject.FindAllOfType<Selectable>())
            if (widget.IsActiveAndEnabled && widget.Interactable && widget.Object.Get<UIRect>() is { } rect && OnShownCanvas(widget.Object))
                Add($"the button {widget.Object.Name}", FieldRectAreas.Of(rect.WorldRect), widget.Object);
        foreach (var text in SceneObject.FindAllOfType<Text>())
            if (text.IsActiveAndEnabled && text.Value.Trim().Length > 0 && text.Color.A > 0.1f && OnShownCanvas(text.Object))
                Add($"the text {text.Object.Name} \"{Short(text.Value)}\"", TextRect(text), text.Object);
        foreach (var text in SceneObject.FindAllOfType<TextRenderer>())
            if (text.IsActiveAndEnabled && text.Text.Trim().Length > 0 && text.Color.A > 0.1f)
                Add($"the text {text.Object.Name} \"{Short(text.Text)}\"", WorldTextRect(text), text.Object);
        // A frame: a picture that holds a caption (a speech bubble, a name frame), its texts drawn on it.
        foreach (var sprite in SceneObject.FindAllOfType<SpriteRenderer>())
            if (sprite is { Enabled: true, Sprite: not null } && sprite.Color.A > 0.1f
                && sprite.Object.Descendants().Any(d => d.ActiveInHierarchy && d.Get<TextRenderer>() is { Enabled: true, Text.Length: > 0 }))
                Add($"the frame {Path(sprite.Object)}", SpriteRect(sprite), sprite.Object);
        foreach (var shown in GameShows())
            foreach (var o in PointerEvents.ActiveTree(shown))
            {
                if (o.Get<SpriteRenderer>() is { Enabled: true, Sprite: not null } sprite && sprite.Color.A > 0.1f)
                    Add($"{Path(o)}", SpriteRect(sprite), o);
                if (o.Get<Image>() is { Enabled: true } image && image.Color.A > 0.1f && OnShownCanvas(o) && o.Get<UIRect>() is { } r)
                    Add($"{Path(o)}", FieldRectAreas.Of(r.WorldRect), o);
            }
        return found;
    }

    /// <summary>The things the given rectangle covers (more than a sliver of them).</summary>
    public static IEnumerable<string> CoveredBy(FieldRect cover, string coverName, IEnumerable<Thing> things) =>
        things.Where(t => t.Rect.OverlapWith(cover) > Math.Min(0.15f, t.Rect.Width * t.Rect.Height * 0.05f))
            .Select(t => $"{coverName} {cover} covers {t.What} {t.Rect}").Distinct();

    private static bool NotTheGames(SceneObject o) => NotTheGame.Contains(o.Root.Name);

    private static bool Under(SceneObject o, HashSet<SceneObject> panels)
    {
        for (var p = o; p != null; p = p.Parent) if (panels.Contains(p)) return true;
        return false;
    }

    private static bool OnShownCanvas(SceneObject o) => o.GetInParent<Canvas>() is { } c && c.IsActiveAndEnabled;

    private static string Short(string text) => text.Length > 24 ? text[..24] + "…" : text.Replace('\n', ' ');

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    /// <summary>
    /// The objects the game's own behaviours hold in their fields, those the scene sets and those they make in play (the
    /// planets flown in, the question's copy): the round screens' (the timer, the score column), the controller's and
    /// its small answer behaviours' (named after the unit and the game's number, "Season01Choice"), and the choices a
    /// game builds under "AnswerPool".
    /// </summary>
    private static IEnumerable<SceneObject> GameShows()
    {
        var seen = new HashSet<SceneObject>();
        foreach (var o in World.AllObjects())
        {
            if (o.Parent == null && o.Name == "AnswerPool" && seen.Add(o)) yield return o;
            foreach (var behaviour in o.GetAll<Behaviour>())
            {
                var type = behaviour.GetType();
                if (!typeof(UnitGameController).IsAssignableFrom(type) && type != typeof(UIController) && !type.Name.Any(char.IsAsciiDigit)) continue;
                for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
                    foreach (var held in Objects(field.GetValue(behaviour)))
                        if (held.Scene != null && !held.IsTemplate && seen.Add(held)) yield return held;
                }
            }
        }
    }

    private static IEnumerable<SceneObject> Objects(object? value)
    {
        switch (value)
        {
            case SceneObject o when !o.IsDestroyed:
                yield return o;
                break;
            case Component c when c.Object is { IsDestroyed: false } o:
                yield return o;
                break;
            case IEnumerable list and not string:
                foreach (var item in list)
                    foreach (var o in Objects(item))
                        yield return o;
                break;
        }
    }

    // ---------------------------------------------------------------- what each draws

    private static FieldRect? SpriteRect(SpriteRenderer r)
    {
        var s = r.Sprite!;
        var w = r.Size?.X ?? s.WorldWidth;
        var h = r.Size?.Y ?? s.WorldHeight;
        var (ix0, iy0, ix1, iy1) = Ink(s.Texture);
        float tw = s.Texture.Width, th = s.Texture.Height;
        var a0 = Math.Clamp((ix0 - s.X) / (float)s.Width, 0, 1);
        var a1 = Math.Clamp((ix1 - s.X) / (float)s.Width, 0, 1);
        var b0 = Math.Clamp((iy0 - s.Y) / (float)s.Height, 0, 1);
        var b1 = Math.Clamp((iy1 - s.Y) / (float)s.Height, 0, 1);
        if (a1 <= a0 || b1 <= b0) return null;
        if (r.FlipX) (a0, a1) = (1 - a1, 1 - a0);
        if (r.FlipY) (b0, b1) = (1 - b1, 1 - b0);
        var x0 = -s.PivotX * w;
        var y0 = -s.PivotY * h;
        return Box(r.Object.LocalToWorld, x0 + a0 * w, y0 + b0 * h, x0 + a1 * w, y0 + b1 * h);
    }

    private static readonly Dictionary<Texture2D, (int, int, int, int)> inks = new(ReferenceEqualityComparer.Instance);

    private static (int, int, int, int) Ink(Texture2D t)
    {
        if (!inks.TryGetValue(t, out var ink)) inks[t] = ink = Pictures.InkBounds(t);
        return ink;
    }

    private static FieldRect Box(Matrix4x4 m, float x0, float y0, float x1, float y1)
    {
        var corners = new[] { new Vector3(x0, y0, 0), new Vector3(x1, y0, 0), new Vector3(x0, y1, 0), new Vector3(x1, y1, 0) }
            .Select(c => Vector3.Transform(c, m)).ToArray();
        var l = corners.Min(c => c.X);
        var b = corners.Min(c => c.Y);
        return new FieldRect(l, b, corners.Max(c => c.X) - l, corners.Max(c => c.Y) - b);
    }

    /// <summary>A canvas text's letters inside its frame, laid out as the screen lays them out.</summary>
    private static FieldRect? TextRect(Text text)
    {
        var rect = text.Object.Get<UIRect>();
        var (w, h) = rect != null ? (rect.Width, rect.Height) : (0f, 0f);
        const float size = 64;
        var f = text.FontSize / size;
        var layout = TextShaper.Layout(text.Value, size, text.Bold, text.Wrap && w > 0 ? w / f : 0);
        var bw = layout.Width * f;
        var bh = layout.Height * f;
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -w * pivot.X;
        var y0 = -h * pivot.Y;
        var left = text.Alignment switch { TextAlignment.Left => x0, TextAlignment.Right => x0 + w - bw, _ => x0 + (w - bw) / 2 };
        var bottom = text.VerticalAlignment switch { TextVerticalAlignment.Top => y0 + h - bh, TextVerticalAlignment.Bottom => y0, _ => y0 + (h - bh) / 2 };
        return Box(text.Object.LocalToWorld, left, bottom, left + bw, bottom + bh);
    }

    private static FieldRect? WorldTextRect(TextRenderer text)
    {
        const float size = 64;
        var f = text.FontSize / size;
        var layout = TextShaper.Layout(text.Text, size, text.Bold, text.MaxWidth > 0 ? text.MaxWidth / f : 0);
        var bw = layout.Width * f;
        var bh = layout.Height * f;
        var left = text.Alignment switch { TextAlignment.Left => 0, TextAlignment.Right => -bw, _ => -bw / 2 };
        var bottom = text.VerticalAlignment switch { TextVerticalAlignment.Top => -bh, TextVerticalAlignment.Bottom => 0, _ => -bh / 2 };
        return Box(text.Object.LocalToWorld, left, bottom, left + bw, bottom + bh);
    }
}
