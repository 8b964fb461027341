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
    public static readonly Color Sky = Color.FromBytes(158, 214, 244);
    public static readonly Color Card = Color.FromBytes(255, 255, 255);
    public static readonly Color Dim = Color.FromBytes(20, 40, 70, 150);
    public static readonly Color FieldColour = Color.FromBytes(234, 240, 248);
    public static readonly Color Ink = Color.FromBytes(38, 50, 72);
    public static readonly Color Hint = Color.FromBytes(130, 140, 160);
    public static readonly Color Message = Color.FromBytes(196, 64, 52);
    public static readonly Color Primary = Color.FromBytes(255, 152, 56);
    public static readonly Color Secondary = Color.FromBytes(86, 170, 224);
    public static readonly Color Quiet = Color.FromBytes(226, 234, 246);
    public static readonly Color Danger = Color.FromBytes(224, 88, 88);

    public const float FieldWidth = 760;
    public const float FieldHeight = 96;
    public const float ButtonHeight = 100;

    /// <summary>A canvas over the whole view.</summary>
    public static SceneObject Canvas(SceneBuilder scene, string name, int sortingOrder = 0)
    {
        var canvas = scene.Object(name);
        canvas.Add<Canvas>(c => c.SortingOrder = sortingOrder);
        canvas.LocalScale = Vector3.One * Engine.Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        return canvas;
    }

    /// <summary>An empty holder (a page, a step, a group) at the canvas centre.</summary>
    public static SceneObject Holder(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(active);
        return o;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color colour, float cornerRadius = 36)
    {
        var o = Place(new SceneObject(name, parent), position, size);
        return o.Add<Image>(i => { i.Color = colour; i.CornerRadius = cornerRadius; });
    }

    /// <summary>A see-through layer over the whole screen that also keeps clicks from what lies under it.</summary>
    public static Image Shade(SceneObject parent, string name = "Shade") =>
        Panel(parent, name, Vector2.Zero, new Vector2(Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight), Dim, 0);

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 40,
        Color? colour = null, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var o = Place(new SceneObject(name, parent), position, size);
        return o.Add<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = colour ?? Ink;
            t.Bold = bold;
            t.Alignment = alignment;
        });
    }

    /// <summary>A caption from the localisation terms.</summary>
    public static Text Caption(SceneObject parent, string name, string term, Vector2 position, Vector2 size, float fontSize = 40,
        Color? colour = null, bool bold = false)
    {
        var caption = Label(parent, name, Localization.Translate(term), position, size, fontSize, colour, bold);
        // A menu that changes the language in place shows the caption again from its term.
        caption.Object.Add<LocalizedText>(l => l.Term = term);
        return caption;
    }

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
        var o = Place(new SceneObject(name, parent), position, new Vector2(width, FieldHeight));
        o.Add<Image>(i => { i.Color = FieldColour; i.CornerRadius = 18; });
        var inner = new Vector2(width - 48, FieldHeight - 16);
        var text = Label(o, "Text", "", Vector2.Zero, inner, 40, Ink, alignment: TextAlignment.Left);
        var hint = Label(o, "Placeholder", Localization.Translate(hintTerm), Vector2.Zero, inner, 40, Hint, alignment: TextAlignment.Left);
        hint.Object.Add<LocalizedText>(l => l.Term = hintTerm);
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
        var o = Place(new SceneObject(name, parent), position, size);
        o.Add<Image>(i => { i.Color = colour; i.CornerRadius = size.Y / 2; });
        Caption(o, "Text", captionTerm, Vector2.Zero, size - new Vector2(24, 8), size.Y >= ButtonHeight ? 44 : 36, textColour ?? Color.White, bold: true);
        var button = o.Add<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round close button ("✕") for the top-right corner of a card.</summary>
    public static Button CloseButton(SceneObject parent, Vector2 position, Action onClick)
    {
        var o = Place(new SceneObject("CloseButton", parent), position, new Vector2(96, 96));
        o.Add<Image>(i => { i.Color = Quiet; i.CornerRadius = 48; });
        Label(o, "Text", "✕", Vector2.Zero, new Vector2(80, 80), 48, Ink, bold: true);
        var button = o.Add<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A tick box with its caption to the right; the whole line is the switch.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string captionTerm, Vector2 position, float width, bool on,
        float height = 80, float fontSize = 34)
    {
        var o = Place(new SceneObject(name, parent), position, new Vector2(width, height));
        o.Add<Image>(i => i.Color = Color.Clear);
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

    private static SceneObject Place(SceneObject o, Vector2 position, Vector2 size)
    {
        o.LocalPosition = new Vector3(position, 0);
        o.Add<UIRect>(r => r.Size = size);
        return o;
    }
}
