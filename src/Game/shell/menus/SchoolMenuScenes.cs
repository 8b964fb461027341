using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The school edition's "MainMenu": the school's name, the language and quit buttons at the top, the 24 units as wide
/// cards in the packs' order, the teacher's tools at the bottom (camera preview, camera choice, body-sensor set-up,
/// update), the pop-ups, and the disconnect frame above everything.
/// </summary>
[SceneDefinition(SceneController.MainMenuName)]
public static class SchoolMainMenuScene
{
    private static readonly Vector2 UnitCard = new(450, 130);

    /// <summary>A unit's title on its card in the school unit list.</summary>
    public const float UnitTitleSize = 40;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Object.Add<FixedCameraRatio>();
        var canvas = MenuLook.Canvas(scene, "SchoolMenuCanvas");
        var menu = SchoolMenus.Controller(scene);

        SchoolMenus.SchoolBadge(canvas);
        MenuLook.Caption(canvas, "TitleText", "Menu-ChooseUnit", new Vector2(60, 478), new Vector2(900, 100), 60, WidgetPalette.Ink);
        MenuLook.RoundButton("LanguageButton", canvas, new Vector2(720, 478), WidgetPalette.Purple, "🌐", menu.LanguagePopUpClick, 100);
        MenuLook.RoundButton("QuitButton", canvas, new Vector2(850, 478), WidgetPalette.Pink, "⏻", menu.QuitGame, 100);

        var list = WidgetBuilder.Holder(canvas, "UnitList");
        list.Add<MainMenuGameListController>();
        var units = MenuCatalog.Packs.SelectMany(p => p.Units).ToArray();
        const int columns = 4;
        var rows = (units.Length + columns - 1) / columns;
        for (var i = 0; i < units.Length; i++)
        {
            var x = (i % columns - (columns - 1) / 2f) * 465;
            var y = ((rows - 1) / 2f - i / columns) * 140 - 10;
            var card = WidgetBuilder.Panel(units[i] + "Game", list, new Vector2(x, y), UnitCard, Color.White, 0);
            // The title keeps clear of the card's rounded right end: a long unit name wraps or shrinks a little inside.
            var title = WidgetBuilder.Label("Title", card, new Vector2(UnitCard.Y / 2, 0), new Vector2(UnitCard.X - UnitCard.Y - 60, UnitCard.Y - 16), "",
                UnitTitleSize, WidgetPalette.Ink, bold: true, align: TextAlignment.Left);
            title.Wrap = true;
            card.Add<Button>();
        }

        var tools = new (string Name, string Icon, string Term, Action Click)[]
        {
            ("WebcamPreviewButton", "📷", "Menu-CameraPreview", menu.ShowWebcamClick),
            ("ChooseCameraButton", "🎥", "Menu-CameraChoice", menu.CameraChooseFrame),
            ("CalibrationButton", "🧍", "Menu-Calibration", menu.CalibrationClick),
            ("UpdateButton", "⬇", "Menu-UpdateGames", menu.UpdateGameClick),
        };
        for (var i = 0; i < tools.Length; i++)
            WidgetBuilder.TermButton(tools[i].Name, canvas, new Vector2((i - 1.5f) * 465, -490), new Vector2(440, 92), WidgetPalette.Blue, tools[i].Term, 36,
                tools[i].Icon, tools[i].Click);

        var popUps = WidgetBuilder.Holder(canvas, "PopupCanvas");
        menu.languagePopUp = MenuLook.LanguagePopUp(popUps, menu.LanguageChooseClick, b => MenuLook.Show(b.Object.Parent, false));
        MenuLook.CameraPreview(popUps, "WebcamScreen", "WebcamFeed", menu.CloseWebcamClick, out _);
        MenuLook.ErrorFrame(popUps, "ErrorFrame", "Error:", menu.CloseErrorClick, out _);
        MenuLook.CameraChooser(popUps, "WebcamChooseFrame", menu.ChooseCameraClick, _ => menu.CloseChooserClick());
        SchoolMenus.DisconnectFrame(canvas, menu);

        AudioPlayer.Build(scene, "Music/Menu", SceneController.MenuMusicVolume);
    }
}

/// <summary>
/// A school unit's game menu: the unit's title, picture, "play all" and "main menu" on the left, one row per built game
/// on the right, named "Game01", "Game02" … so that game N opens the scene N places after the menu.
/// </summary>
[SceneDefinition("AnimalGameMenu")]
[SceneDefinition("TreeGameMenu")]
[SceneDefinition("UnderTheSeaGameMenu")]
[SceneDefinition("NatureGameMenu")]
[SceneDefinition("EarthGameMenu")]
[SceneDefinition("DisasterGameMenu")]
[SceneDefinition("DayNightGameMenu")]
[SceneDefinition("SeasonGameMenu")]
[SceneDefinition("TransportGameMenu")]
[SceneDefinition("CareerGameMenu")]
[SceneDefinition("AseanGameMenu")]
[SceneDefinition("CommunityGameMenu")]
[SceneDefinition("FestivalGameMenu")]
[SceneDefinition("TraditionalThaiGameMenu")]
[SceneDefinition("FoodGameMenu")]
[SceneDefinition("EthicsGameMenu")]
[SceneDefinition("BodyGameMenu")]
[SceneDefinition("FamilyGameMenu")]
[SceneDefinition("OrchestraMusicGameMenu")]
[SceneDefinition("MuseumArtGameMenu")]
[SceneDefinition("CarnivalScienceGameMenu")]
[SceneDefinition("RocketMathGameMenu")]
[SceneDefinition("ArcticEnglishGameMenu")]
[SceneDefinition("SportsGameMenu")]
public static class SchoolGameMenuScene
{
    private static readonly Vector2 RowSize = new(960, 118);

    public static void Build(SceneBuilder scene)
    {
        var unit = scene.Name.Length > 8 ? scene.Name[..^8] : scene.Name;
        scene.Camera.Object.Add<FixedCameraRatio>();
        var canvas = MenuLook.Canvas(scene, "SchoolGameMenuCanvas");
        var menu = SchoolMenus.Controller(scene);
        SchoolMenus.SchoolBadge(canvas);

        WidgetBuilder.Label("UnitTitleText", canvas, new Vector2(-540, 370), new Vector2(800, 110), "", 64, WidgetPalette.Ink, bold: true).Wrap = false;
        var picture = WidgetBuilder.Panel("UnitImage", canvas, new Vector2(-540, 90), new Vector2(720, 450), Color.White, 0).Get<Image>()!;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var games = MenuCatalog.BuiltGamesOf(unit).ToArray();
        var content = WidgetBuilder.Holder(canvas, "Content");
        foreach (var game in games)
            MenuLook.GameRow(content, "Game" + game[^2..], new Vector2(440, 0), RowSize, "Icon", "TitleText", "DescripText", 45, 30);
        if (games.Length == 0)
            MenuLook.Caption(canvas, "NoGamesText", "Menu-NoGames", new Vector2(440, 0), new Vector2(900, 200), 52, WidgetPalette.Ink).Wrap = true;
        else
            WidgetBuilder.TermButton("StartAllButton", canvas, new Vector2(-540, -250), new Vector2(560, 130), WidgetPalette.Green, "Menu-PlayAll", 50, "▶",
                menu.StartAllButtonClick);
        WidgetBuilder.TermButton("MainMenuButton", canvas, new Vector2(-540, -410), new Vector2(560, 110), WidgetPalette.Orange, "Menu-MainMenu", 44, "🏠",
            menu.MainMenuButtonClick);
        SchoolMenus.DisconnectFrame(canvas, menu);

        AudioPlayer.Build(scene, "Music/Menu", SceneController.MenuMusicVolume);
    }
}

/// <summary>What both kinds of school menu are built with.</summary>
internal static class SchoolMenus
{
    public static SceneController Controller(SceneBuilder scene)
    {
        var menu = scene.Object("SceneController").Add<SceneController>();
        menu.clickSound = Resources.Load<AudioClip>("Sounds/Click");
        menu.popUpSound = Resources.Load<AudioClip>("Sounds/Pop");
        return menu;
    }

    /// <summary>The school's name ("UsernameText") at the top left.</summary>
    public static void SchoolBadge(SceneObject canvas)
    {
        var badge = MenuLook.NameBadge(canvas, "UsernameText", new Vector2(-700, 478), 480, "");
        badge.Object.Parent!.Child("Face")!.Get<Text>()!.Value = "🏫";
    }

    /// <summary>Over everything: the login is not verified; its button goes back to the first scene.</summary>
    public static void DisconnectFrame(SceneObject canvas, SceneController menu)
    {
        var frame = menu.disconnectFrame = MenuLook.PopUp(canvas, "DisconnectFrame", "Menu-DisconnectedTitle", new Vector2(1100, 640), WidgetPalette.Orange,
            out var card);
        WidgetBuilder.Label("Picture", card, new Vector2(0, 120), new Vector2(300, 150), "🔌", 110, WidgetPalette.Ink);
        MenuLook.Caption(card, "DisconnectText", "Menu-Disconnected", new Vector2(0, -30), new Vector2(960, 130), 44, WidgetPalette.Ink).Wrap = true;
        WidgetBuilder.TermButton("DisconnectReturnButton", card, new Vector2(0, -210), new Vector2(480, 130), WidgetPalette.Green, "Menu-SignIn", 50, "➜",
            menu.DisconnectReturnClick);
        frame.SetActive(false);
    }
}
