using System.Globalization;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// Draws the how-to-play pictures that no file gives: the instruction picture of a game ("HowToPlay/Instruction/" or
/// "HowToPlay/HomeInstruction/" + scene) shows, without words, how a child answers in that game (touch the wall, move
/// the body, show a card or a marker to the camera, press with a finger), and the game's icon ("HowToPlay/Icon/" +
/// scene) is its own subject on its unit's colour, with the game's number.
/// </summary>
public static class HowToPictures
{
    public const string InstructionFolder = "HowToPlay/Instruction/";
    public const string HomeInstructionFolder = "HowToPlay/HomeInstruction/";
    public const string IconFolder = "HowToPlay/Icon/";

    /// <summary>One picture for each unit, the same the menus can show.</summary>
    private static readonly Dictionary<string, string> unitPictures = new(StringComparer.Ordinal)
    {
        ["Animal"] = "🐘", ["Tree"] = "🌳", ["UnderTheSea"] = "🐠", ["Nature"] = "🌼", ["Earth"] = "🌍", ["Disaster"] = "🌋",
        ["DayNight"] = "🌗", ["Season"] = "⛅", ["Transport"] = "🚌", ["Career"] = "🧑‍🚒", ["Asean"] = "🗺️", ["Community"] = "🏘️",
        ["Festival"] = "🏮", ["TraditionalThai"] = "🛕", ["Food"] = "🍎", ["Ethics"] = "💛", ["Body"] = "🖐️", ["Family"] = "👨‍👩‍👧",
        ["OrchestraMusic"] = "🎻", ["MuseumArt"] = "🎨", ["CarnivalScience"] = "🔬", ["RocketMath"] = "🚀", ["ArcticEnglish"] = "🐧",
        ["Sports"] = "⚽",
    };

    /// <summary>How each way of answering looks: who does it, and what they answer with.</summary>
    private static readonly Dictionary<string, (string Who, string With, Color Tile)> answerPictures = new(StringComparer.Ordinal)
    {
        ["WallTouch"] = ("🧒", "👋", Color.FromHex("#ffe0b2")),
        ["BodyJoints"] = ("🧍", "🙌", Color.FromHex("#c8e6c9")),
        ["SquareMarker"] = ("🔳", "📷", Color.FromHex("#bbdefb")),
        ["PictureCard"] = ("🃏", "📷", Color.FromHex("#e1bee7")),
        ["PointerOnly"] = ("👆", "🖱️", Color.FromHex("#fff9c4")),
    };

    private static Dictionary<string, string[]>? answersByScene;
    private static Dictionary<string, string>? iconsByScene;

    [StartupStep]
    public static void Register(CommandLine.Options options)
    {
        AddPictures(InstructionFolder, scene => Instruction(scene, InstructionFolder));
        AddPictures(HomeInstructionFolder, scene => Instruction(scene, HomeInstructionFolder));
        AddPictures(IconFolder, Icon);
    }

    /// <summary>Draws the pictures of a resource folder on demand; a request for anything but a picture there finds nothing.</summary>
    internal static void AddPictures(string folder, Func<string, Texture2D?> draw, Func<string, IEnumerable<string>>? list = null) =>
        Resources.AddGenerator(folder, (name, type) => IsPicture(type) ? draw(name) : null, list);

    private static bool IsPicture(Type type) => type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object);

    /// <summary>A unit's colour (a game's icon takes its unit's, from the first four letters of its name).</summary>
    public static Color ColourOf(string name) => Pictures.ColorFor(name.Length > 4 ? name[..4] : name);

    /// <summary>The unit's picture, or a star for the scenes of no unit.</summary>
    public static string UnitPicture(string sceneName)
    {
        foreach (var (unit, _) in BuildList.Units)
            if (sceneName.StartsWith(unit, StringComparison.Ordinal) && unitPictures.TryGetValue(unit, out var picture)) return picture;
        return "⭐";
    }

    /// <summary>One tile for each way the game takes answers, side by side.</summary>
    public static Texture2D Instruction(string scene, string folder = InstructionFolder)
    {
        const int width = 1060, height = 440;
        var answers = AnswersOf(scene);
        return Pictures.Draw(width, height, c =>
        {
            var gap = 36f;
            var tileWidth = Math.Min(420f, (width - gap * (answers.Length + 1)) / answers.Length);
            var left = (width - tileWidth * answers.Length - gap * (answers.Length - 1)) / 2;
            foreach (var answer in answers)
            {
                var (who, with, tile) = answerPictures[answer];
                var box = new SKRect(left, 40, left + tileWidth, height - 40);
                Pictures.DrawPanel(c, box, tile, 48);
                var half = box.Width / 2;
                Pictures.DrawFitted(c, who, new SKRect(box.Left + 24, box.Top + 60, box.Left + half - 6, box.Bottom - 60), Color.White, false);
                Pictures.DrawFitted(c, with, new SKRect(box.Left + half + 6, box.Top + 60, box.Right - 24, box.Bottom - 60), Color.White, false);
                left += tileWidth + gap;
            }
        }, folder + scene);
    }

    /// <summary>
    /// What a game's icon shows: its own subject from the game catalogue's "icon" column (the game's main answer), so
    /// a child who cannot read tells the games of a unit apart; the unit's picture for a game that has none yet.
    /// </summary>
    public static string GamePicture(string scene)
    {
        if (iconsByScene == null) ReadCatalogue();
        return iconsByScene!.TryGetValue(scene, out var icon) ? icon : UnitPicture(scene);
    }

    /// <summary>The game's picture on its unit's coloured tile, with the game's number in a corner bubble.</summary>
    public static Texture2D Icon(string scene)
    {
        const int size = 256;
        var number = GameNumber(scene);
        return Pictures.Draw(size, size, c =>
        {
            var tile = new SKRect(8, 8, size - 8, size - 8);
            Pictures.DrawPanel(c, tile, ColourOf(scene), 56);
            Pictures.DrawFitted(c, GamePicture(scene), Inset(tile, 44), Color.White, false);
            if (number == null) return;
            var bubble = new SKRect(size - 104, size - 104, size - 12, size - 12);
            Pictures.DrawPanel(c, bubble, Color.White, 46);
            Pictures.DrawFitted(c, number, Inset(bubble, 20), Color.FromHex("#2b3a67"), true);
        }, IconFolder + scene);
    }

    private static string? GameNumber(string scene)
    {
        var at = scene.LastIndexOf("Game", StringComparison.Ordinal);
        if (at < 0) return null;
        var digits = scene[(at + 4)..];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? Numbers.Text(n) : null;
    }

    /// <summary>The ways the game catalogue gives for a scene; a scene it does not list is played with a finger.</summary>
    private static string[] AnswersOf(string scene)
    {
        if (answersByScene == null) ReadCatalogue();
        return answersByScene!.TryGetValue(scene, out var answers) ? answers : new[] { "PointerOnly" };
    }

    /// <summary>Reads the game catalogue: the ways each game takes answers, and its icon's picture.</summary>
    private static void ReadCatalogue()
    {
        var answers = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var icons = new Dictionary<string, string>(StringComparer.Ordinal);
        var table = Resources.Load<TextAsset>("games");
        foreach (var line in table?.Text.Split('\n').Skip(1) ?? Enumerable.Empty<string>())
        {
            var cells = line.Trim().Split(',');
            if (cells.Length < 4 || cells[0].Length == 0) continue;
            var ways = cells[3].Split('+').Where(answerPictures.ContainsKey).Distinct().Take(3).ToArray();
            if (ways.Length > 0) answers[cells[0]] = ways;
            if (cells.Length > 4 && cells[4].Trim().Length > 0) icons[cells[0]] = cells[4].Trim();
        }
        (answersByScene, iconsByScene) = (answers, icons);
    }

    /// <summary>A rectangle moved in by the same margin on every side.</summary>
    internal static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
