using System.Globalization;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>One content pack of the home edition: its name and its units in menu order (at most nine).</summary>
public sealed record ContentPack(string Name, IReadOnlyList<string> Units);

/// <summary>
/// What the menus show: the content packs and their units (from "units.csv" in the content folder), the pictures that
/// go with each unit, and the names the menus build from a unit's name: its button, its two menu scenes and its games.
/// Only games whose scene is in the build list are offered.
/// </summary>
public static class MenuCatalog
{
    /// <summary>A pack holds at most this many units: a unit's place in its pack is one digit.</summary>
    public const int MaxUnitsPerPack = 9;

    /// <summary>What a home unit button's name adds to the unit's name; the menus cut it off again.</summary>
    public const string UnitButtonSuffix = "Unit";

    private static IReadOnlyList<ContentPack>? packs;
    private static Dictionary<string, string[]>? pictures;

    /// <summary>The packs in menu order. A unit the table leaves out goes into a pack of its own, so no unit is ever lost.</summary>
    public static IReadOnlyList<ContentPack> Packs
    {
        get
        {
            if (packs == null) Read();
            return packs!;
        }
    }

    public static ContentPack? Pack(string? name) => Packs.FirstOrDefault(p => p.Name == name);

    /// <summary>The unit's own picture first, then its companions: the covers and unit pictures are drawn from these.</summary>
    public static IReadOnlyList<string> PicturesOf(string unit)
    {
        if (pictures == null) Read();
        var own = HowToPictures.UnitPicture(unit);
        return pictures!.TryGetValue(unit, out var more) ? new[] { own }.Concat(more).ToArray() : new[] { own };
    }

    /// <summary>"Animal" → "AnimalUnit": the home unit button, whose last four letters the menus cut off.</summary>
    public static string UnitButtonName(string unit) => unit + UnitButtonSuffix;

    public static string HomeMenuName(string unit) => unit + "HomeMenu";

    public static string GameMenuName(string unit) => unit + "GameMenu";

    /// <summary>"Animal", 3 → "AnimalGame03".</summary>
    public static string GameName(string unit, int number) => unit + "Game" + number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Every game of a unit, built or not, in order.</summary>
    public static IEnumerable<string> AllGamesOf(string unit)
    {
        var games = BuildList.Units.FirstOrDefault(u => u.Unit == unit).Games;
        for (var i = 1; i <= games; i++) yield return GameName(unit, i);
    }

    /// <summary>The unit's games the player can open now: those whose scene is in the build list.</summary>
    public static IEnumerable<string> BuiltGamesOf(string unit) => AllGamesOf(unit).Where(Scenes.Exists);

    private static void Read()
    {
        var byPack = new List<(string Pack, List<string> Units)>();
        var extra = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var known = BuildList.Units.Select(u => u.Unit).ToHashSet(StringComparer.Ordinal);
        var placed = new HashSet<string>(StringComparer.Ordinal);
        var table = Resources.Load<TextAsset>("units");
        var rows = table == null ? null : CsvTable.Read(new StringReader(table.Text), "units.csv", "unit");
        if (rows == null) Log.Warning("units.csv is missing or unreadable: every unit goes into one pack.");
        foreach (var row in rows?.Rows ?? new List<CsvTable.Row>())
        {
            var unit = row.Get("unit").Trim();
            var pack = row.Get("pack").Trim();
            if (!known.Contains(unit))
            {
                Log.Warning($"units.csv line {row.Line}: there is no unit named '{unit}'.");
                continue;
            }
            if (pack.Length == 0 || !pack.All(char.IsAsciiLetterOrDigit))
            {
                Log.Warning($"units.csv line {row.Line}: the pack name '{pack}' must be letters and digits only.");
                continue;
            }
            if (!placed.Add(unit))
            {
                Log.Warning($"units.csv line {row.Line}: {unit} is already in a pack.");
                continue;
            }
            var group = byPack.FirstOrDefault(p => p.Pack == pack);
            if (group.Units == null) byPack.Add(group = (pack, new List<string>()));
            if (group.Units.Count >= MaxUnitsPerPack)
            {
                Log.Warning($"units.csv line {row.Line}: the pack {pack} already has {MaxUnitsPerPack} units; {unit} goes into a pack of its own.");
                placed.Remove(unit);
                continue;
            }
            group.Units.Add(unit);
            extra[unit] = row.Get("pictures").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        }
        var left = BuildList.Units.Select(u => u.Unit).Where(u => !placed.Contains(u)).ToList();
        for (var i = 0; i < left.Count; i += MaxUnitsPerPack)
            byPack.Add(("More" + (i / MaxUnitsPerPack + 1).ToString(CultureInfo.InvariantCulture), left.Skip(i).Take(MaxUnitsPerPack).ToList()));
        packs = byPack.Select(p => new ContentPack(p.Pack, p.Units)).ToArray();
        pictures = extra;
    }
}
