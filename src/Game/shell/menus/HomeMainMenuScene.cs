/*
 * Lays out the home main menu and wires it to its HomeMainMenuController. Build makes the canvas
 * and the controller first, because the helper methods store the objects they create in the
 * controller's fields and attach its methods to the buttons. Object names and child order carry
 * meaning here: the controller reads a pressed card's name to learn which pack or unit was chosen.
 * Unit cards are built blank, and SetPackage fills them when a pack opens.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// "HMMainMenu": a top bar (the player's name and profile, the update button, the camera, word-sound, music and
/// language switches), the pack screen with one big card per pack, the unit screen with a back button and up to nine
/// unit cards, the two outside-page buttons at the bottom, and the pop-ups above everything.
/// </summary>
[SceneDefinition("HMMainMenu")]
public static class HomeMainMenuScene
{
    private const float UnitSpacingX = 430;
    private static readonly Vector2 UnitCard = new(380, 304);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Object.Add<FixedCameraRatio>();
        var canvas = MenuLook.Canvas(scene, "HomeMenuCanvas");
        var menu = scene.Object("HomeMainMenuController").Add<HomeMainMenuController>();
        menu.clickSound = Resources.Load<AudioClip>("Sounds/Click");

        menu.userNameText = MenuLook.NameBadge(canvas, "UserNameText", new Vector2(-700, MenuLook.TopBarY), 480, "");
        MenuLook.Profile(canvas, menu.userNameText, new Vector2(-240, MenuLook.TopBarY));

        // The button and its sparkle share one holder, so the controller shows or hides both with
        // a single call, depending on whether an update waits.
        var update = menu.updateGroup = WidgetBuilder.Holder(canvas, "UpdateGroup");
        WidgetBuilder.TermButton("UpdateButton", update, new Vector2(220, MenuLook.TopBarY), new Vector2(300, 100), WidgetPalette.Green, "Menu-Update",
            40, "⬇", menu.UpdateButtonClick);
        WidgetBuilder.Label("Sparkle", update, new Vector2(365, MenuLook.TopBarY + 40), new Vector2(70, 70), "✨", 50, WidgetPalette.Ink);
        menu.webcamButton =
            MenuLook.RoundButton("WebcamButton", canvas, new Vector2(460, MenuLook.TopBarY), WidgetPalette.Blue, "📷", menu.WebcamClick).Object;
        menu.vocalButtonGroup = MenuLook.Switch("VocalButtonGroup", canvas, new Vector2(590, MenuLook.TopBarY), "🗣️", "🤫", menu.VocalButtonClick);
        menu.audioButtonGroup = MenuLook.Switch("AudioButtonGroup", canvas, new Vector2(720, MenuLook.TopBarY), "🎵", "🔇", menu.AudioButtonClick);
        MenuLook.RoundButton("LanguageButton", canvas, new Vector2(850, MenuLook.TopBarY), WidgetPalette.Purple, "🌐", menu.LanguageButtonClick);

        PackScreen(canvas, menu);
        UnitScreen(canvas, menu);
        PopUps(canvas, menu);

        AudioPlayer.Build(scene, "Music/Menu", 0.25f);
    }

    private static void PackScreen(SceneObject canvas, HomeMainMenuController menu)
    {
        var screen = menu.packageChooseCanvas = WidgetBuilder.Holder(canvas, "PackageChooseCanvas");
        MenuLook.Caption(screen, "Title", "Menu-ChoosePack", new Vector2(0, 300), new Vector2(1400, 110), 72, WidgetPalette.Ink);
        var packs = MenuCatalog.Packs;
        // Up to four packs stand 450 apart; more share a width of 1800, so five stand 360 apart.
        var spacing = Math.Min(450f, 1800f / Math.Max(1, packs.Count));
        for (var i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            // Centres the row on x = 0: three packs land at -450, 0 and 450.
            var x = (i - (packs.Count - 1) / 2f) * spacing;
            // The card must carry the pack's exact name: PackageChooseClick reads it back and
            // SetPackage builds the picture folder and title key from it.
            var card = WidgetBuilder.Panel(pack.Name, screen, new Vector2(x, -60), new Vector2(420, 500), WidgetPalette.Card, 48);
            var picture = WidgetBuilder.Panel("Picture", card, new Vector2(0, 50), new Vector2(360, 360), Color.White, 0);
            picture.Get<Image>()!.Sprite = Resources.Load<Sprite>(MenuPictures.PackageFolder + pack.Name);
            // Keeps the picture from catching presses meant for the card, which holds the button.
            picture.Get<Image>()!.RaycastTarget = false;
            var title = MenuLook.Caption(card, "Title", "PackageMenu-" + pack.Name + "Title", new Vector2(0, -185), new Vector2(400, 100), 44,
                WidgetPalette.Ink);
            title.Wrap = false;
            var button = card.Add<Button>();
            button.OnClick.AddListener(() => menu.PackageChooseClick(button));
        }
    }

    private static void UnitScreen(SceneObject canvas, HomeMainMenuController menu)
    {
        var screen = menu.unitChooseCanvas = WidgetBuilder.Holder(canvas, "UnitChooseCanvas", active: false);
        MenuLook.RoundButton("BackButton", screen, new Vector2(-850, 300), WidgetPalette.Orange, "◀", menu.BackButtonClick, 130);
        menu.packageTitle = WidgetBuilder.Label("PackageTitle", screen, new Vector2(0, 300), new Vector2(1400, 110), "", 72, WidgetPalette.Ink, bold: true);
        var holder = menu.unitHolder = WidgetBuilder.Holder(screen, "UnitHolder");
        // All packs share one set of cards, enough for the largest pack; SetPackage hides those
        // left over. Max throws on an empty list, hence the zero case.
        var most = MenuCatalog.Packs.Count == 0 ? 0 : MenuCatalog.Packs.Max(p => p.Units.Count);
        for (var i = 0; i < most; i++)
        {
            // Name and position are provisional: SetPackage renames the card after its picture,
            // and PlaceUnits moves it.
            var card = WidgetBuilder.Panel("Unit" + Numbers.Text(i + 1), holder, Vector2.Zero, UnitCard, Color.White, 0);
            card.Get<Image>()!.PreserveAspect = true;
            // Must stay the card's first child, since SetPackage finds the title with GetChild(0).
            var title = WidgetBuilder.Label("Title", card, new Vector2(0, -UnitCard.Y / 2 + 50), new Vector2(UnitCard.X - 40, 80), "", 40, WidgetPalette.Ink,
                bold: true);
            title.Wrap = false;
            var button = card.Add<Button>();
            button.OnClick.AddListener(() => menu.UnitChooseClick(button));
        }
        menu.unitPlace = UnitPlace;
    }

    /// <summary>Up to four units in one row; more in two rows, the first row the fuller.</summary>
    private static Vector2 UnitPlace(int index, int count)
    {
        // The count must be at least 1, or the division below fails; PlaceUnits only asks for
        // cards that are shown. With seven units there are four columns, so index 4 starts the
        // second row of three, at x = -430 and y = -280.
        var columns = count <= 4 ? count : (count + 1) / 2;
        var row = index / columns;
        var column = index % columns;
        var inRow = count <= 4 ? count : row == 0 ? columns : count - columns;
        var spacing = Math.Min(UnitSpacingX, 1840f / Math.Max(1, columns));
        var x = (column - (inRow - 1) / 2f) * spacing;
        var y = count <= 4 ? -80 : 60 - row * 340;
        return new Vector2(x, y);
    }

    private static void PopUps(SceneObject canvas, HomeMainMenuController menu)
    {
        // Pop-ups belong directly under this holder, because the controller's Awake hides each of
        // its children.
        var popUps = menu.popupCanvas = WidgetBuilder.Holder(canvas, "PopupCanvas");
        menu.languagePopUp = MenuLook.LanguagePopUp(popUps, menu.LanguageChooseClick, menu.ClosePopClick);
        // Closes through its own handler rather than ClosePopClick, because the camera has to be
        // stopped as well.
        menu.webcamFrame = MenuLook.CameraPreview(popUps, "WebcamFrame", "WebcamFeed", menu.WebcamCloseClick, out var feed);
        menu.webcamFeed = feed;
        menu.errorFrame = MenuLook.ErrorFrame(popUps, "ErrorFrame", HomeMainMenuController.NoWebcamText, menu.ErrorFrameCloseClick, out _);
        menu.webcamChooseFrame = MenuLook.CameraChooser(popUps, "WebcamChooseFrame", menu.ChooseCameraClick, menu.ClosePopClick);
    }
}
