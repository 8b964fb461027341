/*
 * Builds one scene layout that serves all the units registered on the class. Build takes the unit
 * from the scene's name, makes the canvas and the controller, then adds the widgets, storing
 * references in the controller's fields and binding clicks to its methods. GameList and LevelFrame
 * fill in the two large parts in the same way. Build order matters: a later child of the canvas
 * lies over an earlier one. Unit and game texts and pictures start out empty here.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A home unit menu: the top bar (home, the player's name and profile, camera, word-sound, music and language), the
/// unit's cover and title with a hint under them on the left, the unit's games as rows on the right, and the level
/// frame, the language pop-up and the camera preview above. Every unit's menu is built alike from the scene's name.
/// </summary>
[SceneDefinition("AnimalHomeMenu")]
[SceneDefinition("TreeHomeMenu")]
[SceneDefinition("UnderTheSeaHomeMenu")]
[SceneDefinition("NatureHomeMenu")]
[SceneDefinition("EarthHomeMenu")]
[SceneDefinition("DisasterHomeMenu")]
[SceneDefinition("DayNightHomeMenu")]
[SceneDefinition("SeasonHomeMenu")]
[SceneDefinition("TransportHomeMenu")]
[SceneDefinition("CareerHomeMenu")]
[SceneDefinition("AseanHomeMenu")]
[SceneDefinition("CommunityHomeMenu")]
[SceneDefinition("FestivalHomeMenu")]
[SceneDefinition("TraditionalThaiHomeMenu")]
[SceneDefinition("FoodHomeMenu")]
[SceneDefinition("EthicsHomeMenu")]
[SceneDefinition("BodyHomeMenu")]
[SceneDefinition("FamilyHomeMenu")]
[SceneDefinition("OrchestraMusicHomeMenu")]
[SceneDefinition("MuseumArtHomeMenu")]
[SceneDefinition("CarnivalScienceHomeMenu")]
[SceneDefinition("RocketMathHomeMenu")]
[SceneDefinition("ArcticEnglishHomeMenu")]
[SceneDefinition("SportsHomeMenu")]
public static class HomeUnitMenuScene
{
    /// <summary>
    /// MenuLook.GameRow derives its layout from this size: a height of 118 gives a 98-unit icon,
    /// and a width of 960 leaves 732 units for the texts between the icon and the play mark.
    /// </summary>
    private static readonly Vector2 RowSize = new(960, 118);
    /// <summary>
    /// The centre of the list column: a 960-wide row spans x -40 to 920, clear of the cover, which
    /// ends at -180, and inside the canvas edge at 960.
    /// </summary>
    private const float ListX = 440;

    public static void Build(SceneBuilder scene)
    {
        // Cuts off the eight letters of "HomeMenu": "AnimalHomeMenu" gives "Animal". Only the
        // length is tested, so a scene registered here must end in that suffix; a name of eight
        // letters or fewer is kept whole.
        var unit = scene.Name.Length > 8 ? scene.Name[..^8] : scene.Name;
        scene.Camera.Object.Add<FixedCameraRatio>();
        var canvas = MenuLook.Canvas(scene, "HomeUnitMenuCanvas");
        // Made before the widgets, because each step below writes into its fields or binds its
        // methods.
        var menu = scene.Object("HomeUnitMenuController").Add<HomeUnitMenuController>();
        menu.clickSound = Resources.Load<AudioClip>("Sounds/Click");
        scene.Object("ScoreController").Add<ScoreController>();

        // The level frame lies under the top bar, which stays in reach: home, the switches and the language.
        GameList(canvas, menu, unit);
        LevelFrame(canvas, menu);
        MenuLook.RoundButton("HomeButton", canvas, new Vector2(-850, MenuLook.TopBarY), WidgetPalette.Orange, "🏠", menu.HomeButtonClick, 120);
        // Starts empty; the same label goes to the profile pop-up below, so it has to exist before
        // that call.
        var name = MenuLook.NameBadge(canvas, "UserInfo", new Vector2(-480, MenuLook.TopBarY), 460, "");
        menu.userInfo = name.Object;
        MenuLook.Profile(canvas, name, new Vector2(-20, MenuLook.TopBarY));
        menu.webcamButton =
            MenuLook.RoundButton("WebcamButton", canvas, new Vector2(460, MenuLook.TopBarY), WidgetPalette.Blue, "📷", menu.WebcamClick).Object;
        // Each switch is built showing child 0, its "on" look; MenuLook.ShowSwitch swaps the two
        // children to match a setting.
        menu.vocalButtonGroup = MenuLook.Switch("VocalButtonGroup", canvas, new Vector2(590, MenuLook.TopBarY), "🗣️", "🤫", menu.VocalButtonClick);
        menu.audioButtonGroup = MenuLook.Switch("AudioButtonGroup", canvas, new Vector2(720, MenuLook.TopBarY), "🎵", "🔇", menu.AudioButtonClick);
        MenuLook.RoundButton("LanguageButton", canvas, new Vector2(850, MenuLook.TopBarY), WidgetPalette.Purple, "🌐", menu.LanguageButtonClick);

        // Added after the top bar, so an open pop-up covers the bar too, unlike the level frame.
        var popUps = WidgetBuilder.Holder(canvas, "PopupCanvas");
        menu.languagePopUp = MenuLook.LanguagePopUp(popUps, menu.LanguageChooseClick, menu.ClosePopClick);
        // Pop-ups are built shown, so each is hidden here to keep the menu clear when the scene
        // opens.
        menu.languagePopUp.SetActive(false);
        menu.webcamFrame = MenuLook.CameraPreview(popUps, "WebcamFrame", "WebcamFeed", menu.WebcamCloseClick, out var feed);
        menu.webcamFrame.SetActive(false);
        menu.webcamFeed = feed;

        AudioPlayer.Build(scene, "Music/Menu", 0.25f);
    }

    /// <summary>
    /// Lays out the unit's own screen under one holder, so that cover, title, hint and rows can be
    /// shown or hidden together.
    /// </summary>
    private static void GameList(SceneObject canvas, HomeUnitMenuController menu, string unit)
    {
        var screen = menu.gameChooseCanvas = WidgetBuilder.Holder(canvas, "GameChooseCanvas");
        var cover = WidgetBuilder.Panel("CoverImage", screen, new Vector2(-540, 150), new Vector2(720, 450), Color.White, 0);
        menu.coverImage = cover.Get<Image>();
        menu.coverImage!.PreserveAspect = true;
        menu.coverImage.RaycastTarget = false;
        menu.unitTitleText =
            WidgetBuilder.Label("UnitTitleText", screen, new Vector2(-540, -140), new Vector2(760, 110), "", 64, WidgetPalette.Ink, bold: true);
        menu.unitTitleText.Wrap = false;

        var hint = menu.howToFrame = WidgetBuilder.Panel("HowToFrame", screen, new Vector2(-540, -300), new Vector2(660, 110), WidgetPalette.Card, 55);
        hint.Get<Image>()!.RaycastTarget = false;
        WidgetBuilder.Label("Hand", hint, new Vector2(-270, 0), new Vector2(90, 90), "👉", 60, WidgetPalette.Ink);
        MenuLook.Caption(hint, "HowToText", "Menu-PickGame", new Vector2(40, 0), new Vector2(540, 100), 44, WidgetPalette.Purple);

        var holder = menu.gameHolder = WidgetBuilder.Holder(screen, "GameHolder");
        // Takes in games whose scene is not in the build list as well, so a row's existence does
        // not mean that its game can be opened.
        foreach (var game in MenuCatalog.AllGamesOf(unit))
        {
            // All rows start at y 0, on top of one another; MenuLook.StackShown spreads a holder's
            // shown children downwards and keeps their x.
            var row = MenuLook.GameRow(holder, game, new Vector2(ListX, 0), RowSize, "GameIcon", "GameTitle", "GameDetail", 46, 32);
            row.OnClick.AddListener(() => menu.GameClick(row));
        }
        // Sits in the middle of the list column and is built shown, so it overlaps the rows until
        // one or the other is hidden.
        menu.noGamesText = MenuLook.Caption(screen, "NoGamesText", "Menu-NoGames", new Vector2(ListX, 0), new Vector2(900, 200), 52, WidgetPalette.Ink).Object;
        menu.noGamesText.Get<Text>()!.Wrap = true;
    }

    /// <summary>
    /// One frame serves all the unit's games: icon and title are left blank, and a level button
    /// passes on only itself, not a game.
    /// </summary>
    private static void LevelFrame(SceneObject canvas, HomeUnitMenuController menu)
    {
        var frame = menu.levelCanvas = WidgetBuilder.Holder(canvas, "LevelCanvas", active: false);
        // Added before the card so that it lies beneath it, while still keeping clicks from the
        // game rows.
        MenuLook.Shade(frame);
        var cardSize = new Vector2(1500, 830);
        // Lowered by 45 to clear the top bar: the card's top edge is at -45 + 415 = 370, and the
        // home button's lower edge is at 410.
        var card = WidgetBuilder.Panel("Card", frame, new Vector2(0, -45), cardSize, WidgetPalette.Card, 60);
        WidgetBuilder.IconButton("CloseFrameButton", card, new Vector2(cardSize.X / 2 - 75, cardSize.Y / 2 - 75), 110, WidgetPalette.Pink, "✕",
            menu.CloseFrameClick);

        var heading = menu.gameTitleHolder = WidgetBuilder.Holder(card, "GameTitleHolder");
        var icon = WidgetBuilder.Panel("GameIcon", heading, new Vector2(-560, 285), new Vector2(160, 160), Color.White, 30);
        icon.Get<Image>()!.PreserveAspect = true;
        icon.Get<Image>()!.RaycastTarget = false;
        var gameFrame = WidgetBuilder.Panel("GameFrame", heading, new Vector2(70, 285), new Vector2(900, 130), WidgetPalette.Purple, 65);
        gameFrame.Get<Image>()!.RaycastTarget = false;
        // This label is a child of GameFrame, not of the heading holder itself, so a lookup among
        // the holder's direct children would miss it.
        WidgetBuilder.Label("GameTitle", gameFrame, Vector2.Zero, new Vector2(860, 120), "", 58, WidgetPalette.Card, bold: true).Wrap = false;
        MenuLook.Caption(card, "ChooseLevelText", "Menu-ChooseLevel", new Vector2(0, 160), new Vector2(1200, 80), 48, WidgetPalette.Ink);

        var levels = menu.levelHolder = WidgetBuilder.Holder(card, "LevelHolder");
        var colours = new[] { WidgetPalette.Green, WidgetPalette.Orange, WidgetPalette.Pink };
        var star = Resources.Load<Sprite>("Shapes/Star");
        for (var level = 1; level <= 3; level++)
        {
            // Levels 1, 2 and 3 land at x -460, 0 and 460, leaving 40 units between the 420-wide
            // panels. A fourth level would need another colour and a new spacing.
            var button = WidgetBuilder.Panel("Level" + Numbers.Text(level), levels, new Vector2((level - 2) * 460, -140), new Vector2(420, 500),
                colours[level - 1], 48);
            MenuLook.Caption(button, "LevelCaption", "Menu-Level" + Numbers.Text(level), new Vector2(0, 180), new Vector2(400, 90), 60, WidgetPalette.Card);
            var stars = WidgetBuilder.Holder(button, "StarHolder");
            stars.LocalPosition = new Vector3(0, 60, 0);
            // Four rows, Stars0 to Stars3, lie on the same spot, each with a fixed number of lit
            // stars. Only Stars0 starts active; a result is shown by activating its row and hiding
            // the others.
            for (var count = 0; count <= 3; count++)
            {
                var row = WidgetBuilder.Holder(stars, "Stars" + Numbers.Text(count), active: count == 0);
                for (var s = 0; s < 3; s++)
                {
                    var shape = new SceneObject("Star", row) { LocalPosition = new Vector3((s - 1) * 115, 0, 0) };
                    shape.Add<UIRect>(r => r.Size = new Vector2(100, 100));
                    // For count 2, stars 0 and 1 are lit and star 2 stays pale, so the row fills
                    // from the left.
                    var lit = s < count;
                    shape.Add<Image>(i =>
                    {
                        i.Sprite = star;
                        i.Color = lit ? WidgetPalette.Sun : new Color(1, 1, 1, 0.45f);
                        i.RaycastTarget = false;
                    });
                }
            }
            MenuLook.Caption(button, "BestCaption", "Menu-Best", new Vector2(0, -60), new Vector2(400, 60), 40, WidgetPalette.Card);
            WidgetBuilder.Label("HighscoreText", button, new Vector2(0, -160), new Vector2(380, 120), "0", 90, WidgetPalette.Card, bold: true);
            // Declared inside the loop so that each click handler keeps its own button. Capturing
            // the loop's level instead would give 4 in all the handlers, as they share that
            // variable.
            var widget = button.Add<Button>();
            widget.OnClick.AddListener(() => menu.LevelPlayClick(widget));
        }
    }
}
