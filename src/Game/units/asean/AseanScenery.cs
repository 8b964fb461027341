using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The countries of the neighbouring-countries games: each with its flag, a landmark, the colours of its national
/// costume and its place on the region's map; the landmarks from elsewhere; and the figures in costume.
/// </summary>
public static class AseanScenery
{
    public sealed record Country(string Key, string Landmark, Color Costume, Color Trim, Vector2 MapPlace, Vector2 MapSize);

    /// <summary>The famous places that no emoji shows are drawn as silhouettes (a file of the same path replaces one).</summary>
    private const string Drawn = "Drawn/";

    /// <summary>
    /// The ten countries of the region, in map order from the north-west, each with its own famous place: Shwedagon
    /// Pagoda, Wat Arun, Pha That Luang, Ha Long Bay, Angkor Wat, the Petronas Towers, the Merlion, the Omar Ali
    /// Saifuddien Mosque, Borobudur and Mayon Volcano.
    /// </summary>
    public static readonly Country[] Countries =
    {
        new("Myanmar", Drawn + "ShwedagonPagoda", Color.FromHex("#43a047"), Color.FromHex("#fafafa"), new(-4.2f, 3.2f), new(2.6f, 4.6f)),
        new("Thailand", Drawn + "WatArun", Color.FromHex("#8e24aa"), Color.FromHex("#ffca28"), new(-1.9f, 1.8f), new(2.4f, 3.6f)),
        new("Laos", Drawn + "ThatLuang", Color.FromHex("#ec407a"), Color.FromHex("#ffd54f"), new(0, 3.1f), new(1.8f, 3f)),
        new("Vietnam", Drawn + "HaLongBay", Color.FromHex("#e53935"), Color.FromHex("#fdd835"), new(1.7f, 2.3f), new(1.4f, 4.8f)),
        new("Cambodia", Drawn + "AngkorWat", Color.FromHex("#fb8c00"), Color.FromHex("#ffe082"), new(0.2f, 0.2f), new(2.2f, 1.8f)),
        new("Malaysia", Drawn + "PetronasTowers", Color.FromHex("#1e88e5"), Color.FromHex("#ffd54f"), new(-1.2f, -2.6f), new(1.6f, 2.6f)),
        new("Singapore", Drawn + "Merlion", Color.FromHex("#d32f2f"), Color.FromHex("#ffffff"), new(-0.5f, -4.1f), new(0.8f, 0.8f)),
        new("Brunei", UnitScene.EmojiFolder + "🕌", Color.FromHex("#fdd835"), Color.FromHex("#212121"), new(3.2f, -2.4f), new(1f, 0.9f)),
        new("Indonesia", Drawn + "Borobudur", Color.FromHex("#8d6e63"), Color.FromHex("#ffb74d"), new(2.4f, -4.6f), new(6.6f, 1.7f)),
        new("Philippines", UnitScene.EmojiFolder + "🌋", Color.FromHex("#fff3e0"), Color.FromHex("#1565c0"), new(5.2f, 1f), new(1.8f, 4f)),
    };

    /// <summary>Landmarks a Thai child may know from elsewhere in the world, named by their country.</summary>
    public static readonly (string Key, string Landmark)[] Elsewhere =
    {
        ("USA", UnitScene.EmojiFolder + "🗽"), ("Japan", UnitScene.EmojiFolder + "🗻"), ("France", Drawn + "EiffelTower"),
        ("England", UnitScene.EmojiFolder + "🎡"),
    };

    public static IEnumerable<string> Keys => Countries.Select(c => c.Key);

    public static Country Of(string key) => Countries.First(c => c.Key == key);

    /// <summary>The highlight of a country on the map.</summary>
    public static readonly Color MapHighlight = new(0.56078434f, 0.88235295f, 0.83137256f, 1);

    public static readonly Color Sea = Color.FromHex("#9fd8f5");
    public static readonly Color Land = Color.FromHex("#d8c39a");

    /// <summary>The country's flag (its vocabulary picture), named by the country.</summary>
    public static SceneObject Flag(SceneObject? parent, string key, float size, int order, Vector3? position = null) =>
        UnitScene.VocabularySprite(parent, key, size, order, position);

    /// <summary>A landmark picture (its resource path) named by its key.</summary>
    public static SceneObject Landmark(SceneObject? parent, string key, string picture, float size, int order) =>
        UnitScene.Sprite(parent, key, picture, new Vector2(size, size), order);

    /// <summary>The clothes of a country's costume for a man (shirt and trousers) or a woman (blouse and long skirt), named by the country.</summary>
    public static SceneObject Costume(SceneObject parent, string key, string gender, int order)
    {
        var country = Of(key);
        var costume = new SceneObject(key, parent);
        if (gender == "Man")
        {
            UnitScene.Sprite(costume, "Shirt", "Shapes/RoundedSquare", new Vector2(2.6f, 2.6f), order, country.Costume, new Vector3(0, -0.4f, 0));
            UnitScene.Sprite(costume, "Sash", "Shapes/Square", new Vector2(2.6f, 0.45f), order + 1, country.Trim, new Vector3(0, -1.1f, 0));
            UnitScene.Sprite(costume, "Trousers", "Shapes/RoundedSquare", new Vector2(2.2f, 2.4f), order - 1, country.Trim, new Vector3(0, -2.5f, 0));
        }
        else
        {
            UnitScene.Sprite(costume, "Blouse", "Shapes/RoundedSquare", new Vector2(2.3f, 2.2f), order + 1, country.Trim, new Vector3(0, -0.3f, 0));
            UnitScene.Sprite(costume, "Skirt", "Shapes/Triangle", new Vector2(3.4f, 4f), order, country.Costume, new Vector3(0, -2.2f, 0));
            UnitScene.Sprite(costume, "Hem", "Shapes/Square", new Vector2(3.4f, 0.4f), order + 1, country.Trim, new Vector3(0, -4f, 0));
        }
        return costume;
    }

    /// <summary>The head of a figure (the costume hangs under it), named by the gender.</summary>
    public static SceneObject Head(SceneObject parent, string gender, int order) =>
        UnitScene.Sprite(parent, gender, UnitScene.EmojiFolder + (gender == "Man" ? "👨" : "👩"), new Vector2(2.6f, 2.6f), order,
            position: new Vector3(0, 1.9f, 0));

    /// <summary>A whole figure of a country in costume: head and clothes, named by the country.</summary>
    public static SceneObject Figure(SceneObject parent, string key, string gender, int order)
    {
        var costume = Costume(parent, key, gender, order);
        Head(costume, gender, order + 2).Name = "Head";
        return costume;
    }

    /// <summary>The region's map: the sea, and every country as a patch of land.</summary>
    public static SceneObject Map(SceneObject? parent, Vector3 position, int order)
    {
        var map = new SceneObject("Map", parent) { LocalPosition = position };
        UnitScene.Sprite(map, "Sea", "Shapes/RoundedSquare", new Vector2(15, 13), order, Sea);
        foreach (var c in Countries)
            UnitScene.Sprite(map, c.Key, "Shapes/Circle", c.MapSize, order + 1, Land, new Vector3(c.MapPlace, 0));
        return map;
    }

    /// <summary>
    /// The country panel: the name "CountryText" on top, "FlagGroup" with a flag per country, "LandmarkGroup" with the
    /// landmarks of the region ("Asean") and of elsewhere ("Others"), and a man and a woman in the costume of every
    /// country ("ManCostume"/"Man", "WomanCostume"/"Woman").
    /// </summary>
    public static SceneObject CountryPanel(string name, Vector3 position)
    {
        var panel = UnitScene.Sprite(null, name, "Shapes/RoundedSquare", new Vector2(15, 13.4f), 20, Color.White, position);
        UnitScene.CrispFrame(panel);
        UnitScene.WorldText(panel, "CountryText", new Vector3(0, 5.4f, 0), 1.6f, RoundCanvas.Ink, 25, maxWidth: 14);
        var flags = new SceneObject("FlagGroup", panel) { LocalPosition = new Vector3(-4, 2.4f, 0) };
        var landmarks = new SceneObject("LandmarkGroup", panel) { LocalPosition = new Vector3(-4, -2.6f, 0) };
        var asean = new SceneObject("Asean", landmarks);
        var others = new SceneObject("Others", landmarks);
        var men = new SceneObject("Man", new SceneObject("ManCostume", panel) { LocalPosition = new Vector3(1.8f, -0.6f, 0) });
        var women = new SceneObject("Woman", new SceneObject("WomanCostume", panel) { LocalPosition = new Vector3(5.2f, -0.6f, 0) });
        foreach (var c in Countries)
        {
            Flag(flags, c.Key, 3.8f, 22);
            Landmark(asean, c.Key, c.Landmark, 5.2f, 22);
            Figure(men, c.Key, "Man", 22);
            Figure(women, c.Key, "Woman", 22);
        }
        foreach (var (key, landmark) in Elsewhere) Landmark(others, key, landmark, 5.2f, 22);
        return panel;
    }

    /// <summary>
    /// Shows one country on the panel: its landmark (the others' hidden), its flag and its man and woman in costume. The
    /// name line is the game's to fill.
    /// </summary>
    public static void ShowCountry(SceneObject panel, string country)
    {
        var landmarks = PanelPart(panel, "LandmarkGroup");
        if (landmarks != null)
        {
            PanelPart(landmarks, "Others")?.SetActive(false);
            ShowOnly(PanelPart(landmarks, "Asean"), country);
        }
        ShowOnly(PanelPart(panel, "FlagGroup"), country);
        ShowOnly(PanelPart(PanelPart(panel, "ManCostume"), "Man"), country);
        ShowOnly(PanelPart(PanelPart(panel, "WomanCostume"), "Woman"), country);
    }

    /// <summary>A part of the panel by name.</summary>
    public static SceneObject? PanelPart(SceneObject? parent, string name) => parent?.Children.FirstOrDefault(c => c.Name == name);

    private static void ShowOnly(SceneObject? holder, string name)
    {
        if (holder != null) ChildOperations.SetActiveChild(holder, name);
    }
}
