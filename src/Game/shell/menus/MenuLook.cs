using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The pieces the menus of both editions are made of, in the round screens' colours: a canvas over the view, a top
/// bar of big round switches, captions that follow the language, the language pop-up, the camera preview, the error
/// frame, the camera chooser and a game's row. Positions and sizes are canvas units (1920 × 1080, origin in the middle).
/// </summary>
public static class MenuLook
{
    public const float TopBarY = 470;
    public const float RoundButtonSize = 110;

    /// <summary>How many cameras a chooser can list.</summary>
    public const int CameraSlots = 4;

    /// <summary>A canvas over the whole view, on the sky-blue menu background.</summary>
    public static SceneObject Canvas(SceneBuilder scene, string name)
    {
        scene.Camera.Background = WidgetPalette.MenuSky;
        return WidgetBuilder.Canvas(scene, name);
    }

    /// <summary>A see-through layer over the whole screen that keeps clicks from what lies under it.</summary>
    public static SceneObject Shade(SceneObject parent) => WidgetBuilder.Screen("Shade", parent, WidgetPalette.Shade);

    /// <summary>A label that shows a term and shows it again, in the new language, when the menu's texts are rebuilt; bold unless told.</summary>
    public static Text Caption(SceneObject parent, string name, string term, Vector2 position, Vector2 size, float fontSize, Color colour,
        bool bold = true, TextAlignment align = TextAlignment.Center) =>
        WidgetBuilder.Caption(name, parent, position, size, term, fontSize, colour, bold, align);

    public static Button RoundButton(string name, SceneObject parent, Vector2 position, Color colour, string picture, Action onClick,
        float size = RoundButtonSize) =>
        WidgetBuilder.IconButton(name, parent, position, size, colour, picture, onClick);

    /// <summary>
    /// A switch of the top bar: one round button whose child 0 is its "on" look and child 1 its "off" look.
    /// </summary>
    public static SceneObject Switch(string name, SceneObject parent, Vector2 position, string onPicture, string offPicture, Action onClick)
    {
        var group = WidgetBuilder.Panel(name, parent, position, new Vector2(RoundButtonSize, RoundButtonSize), Color.Clear, RoundButtonSize / 2);
        foreach (var (look, picture, colour) in new[] { ("On", onPicture, WidgetPalette.Green), ("Off", offPicture, WidgetPalette.Shade) })
            WidgetBuilder.RoundPicture(look, group, Vector2.Zero, RoundButtonSize, colour, picture).Get<Image>()!.RaycastTarget = false;
        group.GetChild(1).SetActive(false);
        group.Add<Button>().OnClick.AddListener(onClick);
        return group;
    }

    /// <summary>Child 0 shows when on, child 1 when off.</summary>
    public static void ShowSwitch(SceneObject? group, bool on)
    {
        if (group == null || group.ChildCount < 2) return;
        group.GetChild(0).SetActive(on);
        group.GetChild(1).SetActive(!on);
    }

    /// <summary>The player's name on a white pill with a face before it.</summary>
    public static Text NameBadge(SceneObject parent, string name, Vector2 position, float width, string text)
    {
        var pill = WidgetBuilder.Panel(name + "Badge", parent, position, new Vector2(width, 100), WidgetPalette.Card, 50);
        pill.Get<Image>()!.RaycastTarget = false;
        WidgetBuilder.Label("Face", pill, new Vector2(-width / 2 + 55, 0), new Vector2(80, 80), "🧒", 56, WidgetPalette.Ink);
        var label = WidgetBuilder.Label(name, pill, new Vector2(45, 0), new Vector2(width - 130, 90), text, 44, WidgetPalette.Ink, bold: true,
            align: TextAlignment.Left);
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// The profile pop-up over a home menu, its profile button at a point of the top bar and its two outside-page
    /// buttons, which are for the grown-ups, small at the bottom left.
    /// </summary>
    public static void Profile(SceneObject canvas, Text userInfoText, Vector2 profileButton)
    {
        var profile = HomeProfileUI.Build(canvas, userInfoText);
        HomeProfileUI.AddMenuButtons(canvas, profile, profileButton);
        if (canvas.Child("FacebookButton") is { } social) PlaceLink(social, -760, 320);
        if (canvas.Child("TermsButton") is { } terms) PlaceLink(terms, -300, 560);
    }

    /// <summary>An outside-page button at the bottom, wide enough for its caption on one line, under every pop-up.</summary>
    private static void PlaceLink(SceneObject button, float x, float width)
    {
        button.LocalPosition = new Vector3(x, -490, 0);
        button.SiblingIndex = 0;
        if (button.Get<UIRect>() is { } rect) rect.Width = width;
        if (button.Child("Text") is { } caption && caption.Get<UIRect>() is { } inner) inner.Width = width - 24;
    }

    /// <summary>A white card with a coloured ribbon title, over a shade; the pop-up is the returned holder.</summary>
    public static SceneObject PopUp(SceneObject parent, string name, string titleTerm, Vector2 cardSize, Color accent, out SceneObject card)
    {
        var popUp = ShadedCard(parent, name, Vector2.Zero, cardSize, out card);
        var title = WidgetBuilder.Ribbon(card, new Vector2(0, cardSize.Y / 2 - 10), new Vector2(Math.Min(760, cardSize.X - 120), 130), accent,
            Localization.Translate(titleTerm), 58, new Vector2(Math.Min(740, cardSize.X - 140), 120));
        title.Object.Add<LocalizedText>(l => l.Term = titleTerm);
        return popUp;
    }

    /// <summary>A white card over a shade, both in a holder of that name.</summary>
    private static SceneObject ShadedCard(SceneObject parent, string name, Vector2 position, Vector2 size, out SceneObject card)
    {
        var frame = WidgetBuilder.Holder(parent, name);
        Shade(frame);
        card = WidgetBuilder.Panel("Card", frame, position, size, WidgetPalette.Card, 60);
        return frame;
    }

    /// <summary>The round "✕" at the top-right corner of a pop-up's card; the button's parent is the pop-up, which it closes.</summary>
    public static Button CloseButton(SceneObject popUp, Vector2 cardSize, Action<Button> onClick)
    {
        Button? close = null;
        close = WidgetBuilder.IconButton("CloseButton", popUp, new Vector2(cardSize.X / 2 - 70, cardSize.Y / 2 - 70), 110, WidgetPalette.Pink, "✕",
            () => onClick(close!));
        return close;
    }

    /// <summary>The language pop-up: one big button per language; each sets the language, then the menu's handler runs.</summary>
    public static SceneObject LanguagePopUp(SceneObject parent, Action chosen, Action<Button>? close)
    {
        var size = new Vector2(1000, 600);
        var popUp = PopUp(parent, "LanguagePopUp", "Menu-LanguageTitle", size, WidgetPalette.Purple, out var card);
        foreach (var (language, caption, x, colour) in new[]
                 {
                     (Localization.Thai, "ภาษาไทย", -230f, WidgetPalette.Orange), (Localization.English, "English", 230f, WidgetPalette.Blue),
                 })
        {
            var button = WidgetBuilder.TextButton(language + "Button", card, new Vector2(x, -40), new Vector2(400, 170), colour, caption, 60);
            button.OnClick.AddListener(() =>
            {
                Localization.CurrentLanguage = language;
                Preferences.Save();
                chosen();
            });
        }
        if (close != null) CloseButton(popUp, size, close);
        return popUp;
    }

    /// <summary>
    /// The camera preview: a large picture of the camera, under it the choice of what the body games play with, and a
    /// close button.
    /// </summary>
    public static SceneObject CameraPreview(SceneObject parent, string frameName, string feedName, Action closeClick, out CameraFeed feed)
    {
        var frame = ShadedCard(parent, frameName, new Vector2(0, 10), new Vector2(1120, 920), out var card);
        var screen = WidgetBuilder.Panel("Screen", card, new Vector2(0, 90), new Vector2(1000, 562), WidgetPalette.Ink, 24);
        screen.Get<Image>()!.RaycastTarget = false;
        var picture = WidgetBuilder.Rect(feedName, screen, Vector2.Zero, new Vector2(960, 540));
        var raw = picture.Add<RawImage>(r => r.RaycastTarget = false);
        var waiting = WidgetBuilder.Label("NoPicture", picture, Vector2.Zero, new Vector2(900, 200), "📷\n" + CameraPictureMath.WebcamNotConnected, 48,
            Color.White, bold: true);
        feed = picture.Add<CameraFeed>(f => { f.image = raw; f.noPicture = waiting.Object; });
        BodySensorChoice.Build(card, new Vector2(0, -250));
        WidgetBuilder.TermButton("CloseWebcamButton", card, new Vector2(0, -375), new Vector2(420, 120), WidgetPalette.Green, "Menu-Close", 50, "✓",
            closeClick);
        return frame;
    }

    /// <summary>An error frame whose text "ErrorText" starts with the given heading.</summary>
    public static SceneObject ErrorFrame(SceneObject parent, string frameName, string heading, Action closeClick, out Text errorText)
    {
        var frame = ShadedCard(parent, frameName, Vector2.Zero, new Vector2(1000, 620), out var card);
        WidgetBuilder.Label("Picture", card, new Vector2(0, 190), new Vector2(300, 160), "🙈", 120, WidgetPalette.Ink);
        errorText = WidgetBuilder.Label("ErrorText", card, new Vector2(0, -10), new Vector2(900, 220), heading, 48, WidgetPalette.Ink, bold: true);
        WidgetBuilder.TermButton("CloseErrorButton", card, new Vector2(0, -220), new Vector2(360, 120), WidgetPalette.Green, "Menu-OK", 54, null, closeClick);
        return frame;
    }

    public const string NoCameraName = "NoCameraText";

    /// <summary>
    /// The camera chooser: "CameraChoice" holds one button per camera that may be attached, each with its name; under them
    /// the choice of what the body games play with.
    /// </summary>
    public static SceneObject CameraChooser(SceneObject parent, string frameName, Action<Button> chooseClick, Action<Button> closeClick)
    {
        var size = new Vector2(1200, 940);
        var frame = PopUp(parent, frameName, "Menu-ChooseCamera", size, WidgetPalette.Blue, out var card);
        var choices = WidgetBuilder.Holder(card, "CameraChoice");
        for (var i = 0; i < CameraSlots; i++)
        {
            Button? slot = null;
            slot = WidgetBuilder.TextButton("Camera" + Numbers.Text(i + 1), choices, new Vector2(0, 200 - i * 150), new Vector2(960, 120),
                i % 2 == 0 ? WidgetPalette.Orange : WidgetPalette.Purple, "", 44, "📷");
            // The device's name is the slot's first child, as the chooser writes it.
            slot.Object.Child("Label")!.SiblingIndex = 0;
            slot.OnClick.AddListener(() => chooseClick(slot!));
        }
        // Shown instead of the buttons when no camera is listed, so the chooser never opens as an empty card.
        var empty = WidgetBuilder.Label(NoCameraName, card, new Vector2(0, 40), new Vector2(960, 300), "📷\n" + WidgetBuilder.Term("Menu-NoCamera"), 48,
            WidgetPalette.Ink, bold: true);
        empty.Object.SetActive(false);
        BodySensorChoice.Build(card, new Vector2(0, -375));
        CloseButton(frame, size, closeClick);
        return frame;
    }

    /// <summary>
    /// A game's row: a big button named after the game with its icon on the left, its title and, under it, its short
    /// description for the grown-ups.
    /// </summary>
    public static Button GameRow(SceneObject parent, string name, Vector2 position, Vector2 size, string iconName, string titleName,
        string detailName, float titleSize, float detailSize)
    {
        var row = WidgetBuilder.Panel(name, parent, position, size, WidgetPalette.Card, 36);
        var iconSize = size.Y - 20;
        var icon = WidgetBuilder.Panel(iconName, row, new Vector2(-size.X / 2 + 10 + iconSize / 2, 0), new Vector2(iconSize, iconSize), Color.White, 24);
        var picture = icon.Get<Image>()!;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var textLeft = -size.X / 2 + iconSize + 40;
        var textWidth = size.X / 2 - 90 - textLeft;
        var title = WidgetBuilder.Label(titleName, row, new Vector2(textLeft + textWidth / 2, size.Y * 0.2f), new Vector2(textWidth, size.Y * 0.5f), "",
            titleSize, WidgetPalette.Ink, bold: true, align: TextAlignment.Left);
        title.Wrap = false;
        var detail = WidgetBuilder.Label(detailName, row, new Vector2(textLeft + textWidth / 2, -size.Y * 0.24f), new Vector2(textWidth, size.Y * 0.44f),
            "", detailSize, WidgetPalette.Detail, align: TextAlignment.Left);
        detail.Wrap = false;
        var play = WidgetBuilder.Panel("PlayMark", row, new Vector2(size.X / 2 - 55, 0), new Vector2(80, 80), WidgetPalette.Green, 40);
        play.Get<Image>()!.RaycastTarget = false;
        WidgetBuilder.Label("Mark", play, new Vector2(4, 0), new Vector2(80, 80), "▶", 40, Color.White, bold: true);
        return row.Add<Button>();
    }

    /// <summary>Places the shown children of a list holder one under another from the top, keeping their order.</summary>
    public static void StackShown(SceneObject holder, float top, float step)
    {
        var y = top;
        foreach (var child in holder.Children)
        {
            if (!child.ActiveSelf) continue;
            child.LocalPosition = new Vector3(child.LocalPosition.X, y, 0);
            y -= step;
        }
    }

    /// <summary>Every caption of the open scene, shown or hidden, shows its term again in the current language.</summary>
    public static void RefreshTexts()
    {
        foreach (var o in World.AllObjects().ToArray())
            foreach (var label in o.GetAll<LocalizedText>())
                label.Refresh();
    }

    /// <summary>Plays the menu's click at a point whenever the primary button goes down.</summary>
    public static void ClickSound(AudioClip? clip, Vector3 at, float volume)
    {
        if (Input.PointerDown) Audio.PlayClipAtPoint(clip, at, volume);
    }

    /// <summary>Sets a text when there is one.</summary>
    public static void Write(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>The text of an object or of its first text below it.</summary>
    public static Text? TextOf(SceneObject? o) => o?.Get<Text>() ?? o?.GetInChildren<Text>(includeInactive: true);

    /// <summary>An object of that name anywhere under a root, shown or hidden.</summary>
    public static SceneObject? Below(SceneObject? root, string name) => root?.Descendants().FirstOrDefault(d => d.Name == name);

    /// <summary>Shows a picture resource on an image; a missing picture leaves the image empty rather than showing the last one.</summary>
    public static void ShowPicture(Image? image, string path)
    {
        if (image == null) return;
        image.Sprite = Resources.Load<Sprite>(path);
    }

    public static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);

    /// <summary>Shows, with the stored choice marked, the body games' sensor choice of a pop-up (hidden without a webcam).</summary>
    public static void RefreshSensorChoice(SceneObject? popUp) => Below(popUp, BodySensorChoice.RowName)?.Get<BodySensorChoice>()?.Refresh();
}
