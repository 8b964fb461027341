using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The few kinds of widget every screen is made of: canvases, holders, rounded panels, labels and captions that follow
/// the language, big buttons, number fields and a slider. Positions and sizes are in the parent's canvas units
/// (1920 × 1080 over the view, origin in the middle); colours come from <see cref="WidgetPalette"/>.
/// </summary>
public static class WidgetBuilder
{
    /// <summary>A canvas over the whole view.</summary>
    public static SceneObject Canvas(SceneBuilder scene, string name, int sortingOrder = 0, string sortingLayer = SortingLayers.Default)
    {
        var canvas = scene.Object(name);
        canvas.Add<Canvas>(c =>
        {
            c.SortingLayer = sortingLayer;
            c.SortingOrder = sortingOrder;
        });
        canvas.LocalScale = Vector3.One * Engine.Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        return canvas;
    }

    /// <summary>An empty holder (a page, a step, a group) at the parent's centre.</summary>
    public static SceneObject Holder(SceneObject parent, string name, bool active = true)
    {
        var holder = new SceneObject(name, parent);
        holder.SetActive(active);
        return holder;
    }

    /// <summary>An object with a place and a size and nothing drawn yet.</summary>
    public static SceneObject Rect(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        rect.Add<UIRect>(r => r.Size = size);
        return rect;
    }

    public static SceneObject Panel(string name, SceneObject parent, Vector2 position, Vector2 size, Color colour, float cornerRadius = 0)
    {
        var panel = Rect(name, parent, position, size);
        panel.Add<Image>(i => { i.Color = colour; i.CornerRadius = cornerRadius; });
        return panel;
    }

    /// <summary>A panel over the whole canvas: a screen's backdrop, or a see-through layer that keeps clicks from what lies under it.</summary>
    public static SceneObject Screen(string name, SceneObject parent, Color colour) =>
        Panel(name, parent, Vector2.Zero, new Vector2(Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight), colour);

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string text, float fontSize, Color colour,
        bool bold = false, TextAlignment align = TextAlignment.Center)
    {
        var label = Rect(name, parent, position, size).Add<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = colour;
            t.Bold = bold;
            t.Alignment = align;
        });
        LabelFit.Shrink(label, fontSize);
        return label;
    }

    /// <summary>A label that shows a term, and shows it again in the new language when a menu changes the language in place.</summary>
    public static Text Caption(string name, SceneObject parent, Vector2 position, Vector2 size, string term, float fontSize, Color colour,
        bool bold = false, TextAlignment align = TextAlignment.Center)
    {
        var caption = Label(name, parent, position, size, Localization.Translate(term), fontSize, colour, bold, align);
        caption.Object.Add<LocalizedText>(l => l.Term = term);
        return caption;
    }

    /// <summary>A big rounded button with a white caption on one line and, when given, a picture at its left end.</summary>
    public static Button TextButton(string name, SceneObject parent, Vector2 position, Vector2 size, Color colour, string caption, float fontSize,
        string? icon = null)
    {
        var button = Panel(name, parent, position, size, colour, MathF.Min(size.X, size.Y) / 2);
        var padding = size.Y * 0.25f;
        var captionLeft = -size.X / 2 + padding;
        if (icon != null)
        {
            var iconSize = size.Y * 0.55f;
            Label("Icon", button, new Vector2(captionLeft + iconSize / 2, 0), new Vector2(iconSize, iconSize), icon, fontSize * 1.1f, Color.White, bold: true);
            captionLeft += iconSize + 8;
        }
        var captionRight = size.X / 2 - padding * 0.6f;
        var label = Label("Label", button, new Vector2((captionLeft + captionRight) / 2, 0), new Vector2(captionRight - captionLeft, size.Y), caption,
            fontSize, Color.White, bold: true);
        // Thai has no spaces between words, so a caption broken over two lines can break inside a word.
        label.Wrap = false;
        LabelFit.Shrink(label, fontSize);
        return button.Add<Button>();
    }

    /// <summary>A <see cref="TextButton"/> whose caption is a term, shown again in the new language when a menu changes it.</summary>
    public static Button TermButton(string name, SceneObject parent, Vector2 position, Vector2 size, Color colour, string term, float fontSize,
        string? icon, Action onClick)
    {
        var button = TextButton(name, parent, position, size, colour, Localization.Translate(term), fontSize, icon);
        button.Object.Child("Label")!.Add<LocalizedText>(l => l.Term = term);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A disc with one white picture on it.</summary>
    public static SceneObject RoundPicture(string name, SceneObject parent, Vector2 position, float size, Color colour, string picture)
    {
        var disc = Panel(name, parent, position, new Vector2(size, size), colour, size / 2);
        Label("Picture", disc, Vector2.Zero, new Vector2(size, size), picture, size * 0.5f, Color.White);
        return disc;
    }

    /// <summary>A round button with one picture on it.</summary>
    public static Button IconButton(string name, SceneObject parent, Vector2 position, float size, Color colour, string picture, Action? onClick)
    {
        var widget = RoundPicture(name, parent, position, size, colour, picture).Add<Button>();
        if (onClick != null) widget.OnClick.AddListener(onClick);
        return widget;
    }

    /// <summary>The coloured ribbon a card's title stands on, white and bold.</summary>
    public static Text Ribbon(SceneObject card, Vector2 position, Vector2 size, Color colour, string title, float fontSize, Vector2 titleSize) =>
        Label("Title", Panel("Ribbon", card, position, size, colour, size.Y / 2), Vector2.Zero, titleSize, title, fontSize, WidgetPalette.Card,
            bold: true);

    /// <summary>A field for a number, its digits large and centred.</summary>
    public static InputField NumberField(string name, SceneObject parent, Vector2 position, Vector2 size, string text, bool decimals = false)
    {
        var field = Panel(name, parent, position, size, WidgetPalette.Field, 24);
        var shown = Label("Text", field, Vector2.Zero, size, text, size.Y * 0.55f, WidgetPalette.Ink, bold: true);
        var input = field.Add<InputField>(f =>
        {
            f.ContentType = decimals ? InputContent.DecimalNumber : InputContent.IntegerNumber;
            f.CharacterLimit = 4;
            f.TextComponent = shown;
        });
        input.Text = text;
        return input;
    }

    /// <summary>A slider with a rounded track, a filled part and a round handle big enough for a small finger.</summary>
    public static Slider SpeedSlider(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var track = Panel(name, parent, position, size, WidgetPalette.Field, size.Y / 2);
        var fill = Panel("Fill", track, Vector2.Zero, size, WidgetPalette.Blue, size.Y / 2);
        fill.Get<Image>()!.RaycastTarget = false;
        var handle = Panel("Handle", track, Vector2.Zero, new Vector2(size.Y * 1.8f, size.Y * 1.8f), WidgetPalette.Orange, size.Y * 0.9f);
        handle.Get<Image>()!.RaycastTarget = false;
        return track.Add<Slider>(s => { s.Fill = fill; s.Handle = handle; });
    }

    /// <summary>A term's text in the language the scene is built in.</summary>
    public static string Term(string term) => Localization.Translate(term);
}
