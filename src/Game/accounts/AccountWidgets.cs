using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The pieces the account screens are made of, sized for a parent helping a small child: big fields, big buttons,
/// large type, soft colours. Positions and sizes are canvas units (1920 × 1080, origin at the centre).
/// Captions are localisation terms; the message texts the screens write at run time are not.
/// </summary>
internal static class AccountWidgets
{
    // The account screens' colours from the palette, under the names these screens are written with.
    public static readonly Color Sky = WidgetPalette.MenuSky;
    public static readonly Color Card = WidgetPalette.Card;
    public static readonly Color Dim = WidgetPalette.AccountShade;
    public static readonly Color FieldColour = WidgetPalette.AccountField;
    public static readonly Color Ink = WidgetPalette.AccountInk;
    public static readonly Color Hint = WidgetPalette.Hint;
    public static readonly Color Message = WidgetPalette.Message;
    public static readonly Color Primary = WidgetPalette.Primary;
    public static readonly Color Secondary = WidgetPalette.Secondary;
    public static readonly Color Quiet = WidgetPalette.Quiet;
    public static readonly Color Danger = WidgetPalette.Danger;

    public const float FieldWidth = 760;
    public const float FieldHeight = 96;
    public const float ButtonHeight = 100;

    /// <summary>A canvas over the whole view.</summary>
    public static SceneObject Canvas(SceneBuilder scene, string name, int sortingOrder = 0) => WidgetBuilder.Canvas(scene, name, sortingOrder);

    /// <summary>An empty holder (a page, a step, a group) at the canvas centre.</summary>
    public static SceneObject Holder(SceneObject parent, string name, bool active = true) => WidgetBuilder.Holder(parent, name, active);

    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color colour, float cornerRadius = 36) =>
        WidgetBuilder.Panel(name, parent, position, size, colour, cornerRadius).Get<Image>()!;

    /// <summary>A see-through layer over the whole screen that also keeps clicks from what lies under it.</summary>
    public static Image Shade(SceneObject parent, string name = "Shade") => WidgetBuilder.Screen(name, parent, Dim).Get<Image>()!;

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 40,
        Color? colour = null, bool bold = false, TextAlignment alignment = TextAlignment.Center) =>
        WidgetBuilder.Label(name, parent, position, size, text, fontSize, colour ?? Ink, bold, alignment);

    /// <summary>A caption from the localisation terms.</summary>
    public static Text Caption(SceneObject parent, string name, string term, Vector2 position, Vector2 size, float fontSize = 40,
        Color? colour = null, bool bold = false) =>
        WidgetBuilder.Caption(name, parent, position, size, term, fontSize, colour ?? Ink, bold);

    /// <summary>A page title.</summary>
    public static Text Title(SceneObject parent, string term, float y, float width = 1000) =>
        Caption(parent, "Title", term, new Vector2(0, y), new Vector2(width, 90), 64, bold: true);

    /// <summary>A message line the screen writes into (errors, "Loading...").</summary>
    public static Text MessageLine(SceneObject parent, string name, float y, float width = 960, float height = 80) =>
        Label(parent, name, "", new Vector2(0, y), new Vector2(width, height), 34, Message);

    /// <summary>A text field with its hint shown while it is empty.</summary>
    public static InputField Field(SceneObject parent, string name, string hintTerm, InputContent content, Vector2 position,
        float width = FieldWidth, int characterLimit = 254)
    {
        var o = WidgetBuilder.Panel(name, parent, position, new Vector2(width, FieldHeight), FieldColour, 18);
        var inner = new Vector2(width - 48, FieldHeight - 16);
        var text = Label(o, "Text", "", Vector2.Zero, inner, 40, Ink, alignment: TextAlignment.Left);
        var hint = WidgetBuilder.Caption("Placeholder", o, Vector2.Zero, inner, hintTerm, 40, Hint, align: TextAlignment.Left);
        text.Wrap = hint.Wrap = false;
        return o.Add<InputField>(f =>
        {
            f.ContentType = content;
            f.CharacterLimit = characterLimit;
            f.TextComponent = text;
            f.Placeholder = hint.Object;
        });
    }

    public static Button Button(SceneObject parent, string name, string captionTerm, Vector2 position, Vector2 size, Color colour,
        Action onClick, Color? textColour = null)
    {
        var o = WidgetBuilder.Panel(name, parent, position, size, colour, size.Y / 2);
        Caption(o, "Text", captionTerm, Vector2.Zero, size - new Vector2(24, 8), size.Y >= ButtonHeight ? 44 : 36, textColour ?? Color.White, bold: true);
        var button = o.Add<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round close button ("✕") for the top-right corner of a card.</summary>
    public static Button CloseButton(SceneObject parent, Vector2 position, Action onClick)
    {
        var o = WidgetBuilder.Panel("CloseButton", parent, position, new Vector2(96, 96), Quiet, 48);
        Label(o, "Text", "✕", Vector2.Zero, new Vector2(80, 80), 48, Ink, bold: true);
        var button = o.Add<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A tick box with its caption to the right; the whole line is the switch.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string captionTerm, Vector2 position, float width, bool on,
        float height = 80, float fontSize = 34)
    {
        var o = WidgetBuilder.Panel(name, parent, position, new Vector2(width, height), Color.Clear);
        var box = Panel(o, "Box", new Vector2(-width / 2 + 36, 0), new Vector2(64, 64), FieldColour, 14);
        var tick = Panel(box.Object, "Checkmark", Vector2.Zero, new Vector2(40, 40), Secondary, 10);
        tick.RaycastTarget = box.RaycastTarget = false;
        var caption = Caption(o, "Label", captionTerm, new Vector2(44, 0), new Vector2(width - 88, height), fontSize);
        caption.Alignment = TextAlignment.Left;
        return o.Add<Toggle>(t =>
        {
            t.Checkmark = tick.Object;
            t.SetIsOnWithoutNotify(on);
        });
    }
}
