using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The few kinds of widget the shell's screens are made of: rounded panels, labels, big buttons, number fields and a
/// slider. Positions and sizes are in the parent's canvas units.
/// </summary>
public static class WidgetBuilder
{
    public static SceneObject Panel(string name, SceneObject parent, Vector2 position, Vector2 size, Color colour, float cornerRadius = 0)
    {
        var panel = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        panel.Add<UIRect>(r => r.Size = size);
        panel.Add<Image>(i => { i.Color = colour; i.CornerRadius = cornerRadius; });
        return panel;
    }

    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string text, float fontSize, Color colour,
        bool bold = false, TextAlignment align = TextAlignment.Center)
    {
        var label = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        label.Add<UIRect>(r => r.Size = size);
        return label.Add<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = colour;
            t.Bold = bold;
            t.Alignment = align;
        });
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
        return button.Add<Button>();
    }

    /// <summary>A round button with one picture on it.</summary>
    public static Button IconButton(string name, SceneObject parent, Vector2 position, float size, Color colour, string picture, Action? onClick)
    {
        var button = Panel(name, parent, position, new Vector2(size, size), colour, size / 2);
        Label("Picture", button, Vector2.Zero, new Vector2(size, size), picture, size * 0.5f, Color.White);
        var widget = button.Add<Button>();
        if (onClick != null) widget.OnClick.AddListener(onClick);
        return widget;
    }

    /// <summary>A field for a number, its digits large and centred.</summary>
    public static InputField NumberField(string name, SceneObject parent, Vector2 position, Vector2 size, string text, bool decimals = false)
    {
        var field = Panel(name, parent, position, size, RoundCanvas.Field, 24);
        var shown = Label("Text", field, Vector2.Zero, size, text, size.Y * 0.55f, RoundCanvas.Ink, bold: true);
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
        var track = Panel(name, parent, position, size, RoundCanvas.Field, size.Y / 2);
        var fill = Panel("Fill", track, Vector2.Zero, size, RoundCanvas.Blue, size.Y / 2);
        fill.Get<Image>()!.RaycastTarget = false;
        var handle = Panel("Handle", track, Vector2.Zero, new Vector2(size.Y * 1.8f, size.Y * 1.8f), RoundCanvas.Orange, size.Y * 0.9f);
        handle.Get<Image>()!.RaycastTarget = false;
        return track.Add<Slider>(s => { s.Fill = fill; s.Handle = handle; });
    }

    /// <summary>A term's text in the language the scene is built in.</summary>
    public static string Term(string term) => Localization.Translate(term);
}
