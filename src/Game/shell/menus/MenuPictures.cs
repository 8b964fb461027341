using System.Globalization;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// Draws the menus' pictures that no file gives, from each unit's pictures in the menu catalogue:
/// "HowToPlay/HomeUnit/&lt;pack&gt;/&lt;place&gt;&lt;Unit&gt;Unit" (a home unit button: its place in the pack, then the button's name),
/// "HowToPlay/HomePackage/&lt;pack&gt;" (a pack button), "HowToPlay/Image/&lt;Unit&gt;GameMenu" (a unit's cover) and
/// "HowToPlay/UnitIcon/&lt;Unit&gt;GameUnitIcon" (a school unit button). The games' own icons are the how-to pictures'.
/// </summary>
public static class MenuPictures
{
    public const string HomeUnitFolder = "HowToPlay/HomeUnit/";
    public const string PackageFolder = "HowToPlay/HomePackage/";
    public const string CoverFolder = "HowToPlay/Image/";
    public const string UnitIconFolder = "HowToPlay/UnitIcon/";

    [StartupStep]
    public static void Register(CommandLine.Options options)
    {
        HowToPictures.AddPictures(HomeUnitFolder, HomeUnit, ListHomeUnits);
        HowToPictures.AddPictures(PackageFolder, Package, rest => rest.Length == 0 ? MenuCatalog.Packs.Select(p => p.Name) : Array.Empty<string>());
        HowToPictures.AddPictures(CoverFolder, Cover);
        HowToPictures.AddPictures(UnitIconFolder, UnitIcon);
    }

    /// <summary>The picture names of a pack's folder: each unit's place (1 to 9) and its button's name.</summary>
    private static IEnumerable<string> ListHomeUnits(string rest)
    {
        var pack = MenuCatalog.Pack(rest.TrimEnd('/'));
        if (pack == null) return Array.Empty<string>();
        return pack.Units.Select((unit, i) => (i + 1).ToString(CultureInfo.InvariantCulture) + MenuCatalog.UnitButtonName(unit));
    }

    /// <summary>"Nature/1AnimalUnit": the unit's picture over a white strip that its title is written on.</summary>
    private static Texture2D? HomeUnit(string name)
    {
        var slash = name.IndexOf('/');
        if (slash < 0 || MenuCatalog.Pack(name[..slash]) is not { } pack) return null;
        var file = name[(slash + 1)..];
        if (file.Length < 2 || !char.IsAsciiDigit(file[0]) || !file.EndsWith(MenuCatalog.UnitButtonSuffix, StringComparison.Ordinal)) return null;
        var unit = file[1..^MenuCatalog.UnitButtonSuffix.Length];
        // The digit is the unit's place in its pack: the unit screen orders its buttons by it.
        if (pack.Units.ToList().IndexOf(unit) + 1 != file[0] - '0') return null;
        const int width = 400, height = 320;
        var pictures = MenuCatalog.PicturesOf(unit);
        return Pictures.Draw(width, height, c =>
        {
            var tile = new SKRect(6, 6, width - 6, height - 8);
            Pictures.DrawPanel(c, tile, HowToPictures.ColourOf(unit), 44);
            using (var strip = new SKPaint { IsAntialias = true, Color = SKColors.White })
            {
                var band = new SKRect(tile.Left + 14, tile.Bottom - 96, tile.Right - 14, tile.Bottom - 14);
                c.DrawRoundRect(band, 30, 30, strip);
            }
            Pictures.DrawFitted(c, pictures[0], new SKRect(tile.MidX - 95, tile.Top + 18, tile.MidX + 95, tile.Bottom - 112), Color.White, false);
            if (pictures.Count > 1) Pictures.DrawFitted(c, pictures[1], new SKRect(tile.Left + 18, tile.Top + 20, tile.Left + 88, tile.Top + 90), Color.White, false);
            if (pictures.Count > 2) Pictures.DrawFitted(c, pictures[2], new SKRect(tile.Right - 88, tile.Top + 20, tile.Right - 18, tile.Top + 90), Color.White, false);
        }, HomeUnitFolder + name);
    }

    /// <summary>A pack: its colour with the pictures of its first four units in a square.</summary>
    private static Texture2D? Package(string name)
    {
        if (MenuCatalog.Pack(name) is not { } pack) return null;
        const int width = 400, height = 400;
        return Pictures.Draw(width, height, c =>
        {
            var tile = new SKRect(6, 6, width - 6, height - 8);
            Pictures.DrawPanel(c, tile, HowToPictures.ColourOf(pack.Name), 56);
            var units = pack.Units.Take(4).ToArray();
            for (var i = 0; i < units.Length; i++)
            {
                var x = tile.Left + 30 + i % 2 * 175;
                var y = tile.Top + 30 + i / 2 * 175;
                using (var disc = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 90) })
                    c.DrawCircle(x + 80, y + 80, 82, disc);
                Pictures.DrawFitted(c, MenuCatalog.PicturesOf(units[i])[0], new SKRect(x + 22, y + 22, x + 138, y + 138), Color.White, false);
            }
        }, PackageFolder + name);
    }

    /// <summary>"AnimalGameMenu": a wide scene of the unit's pictures on its colour, sun-lit from above.</summary>
    private static Texture2D? Cover(string name)
    {
        if (!name.EndsWith("GameMenu", StringComparison.Ordinal)) return null;
        var unit = name[..^"GameMenu".Length];
        if (BuildList.Units.All(u => u.Unit != unit)) return null;
        const int width = 800, height = 500;
        var pictures = MenuCatalog.PicturesOf(unit);
        return Pictures.Draw(width, height, c =>
        {
            var box = new SKRect(6, 6, width - 6, height - 8);
            Pictures.DrawPanel(c, box, HowToPictures.ColourOf(unit), 48);
            using (var light = new SKPaint { IsAntialias = true })
            {
                light.Shader = SKShader.CreateRadialGradient(new SKPoint(width * 0.5f, height * 0.15f), width * 0.55f,
                    new[] { new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0) }, SKShaderTileMode.Clamp);
                c.DrawRoundRect(box, 48, 48, light);
            }
            using (var hill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) })
                c.DrawOval(new SKRect(-80, height * 0.72f, width + 80, height * 1.35f), hill);
            Pictures.DrawFitted(c, pictures[0], new SKRect(width * 0.5f - 150, 70, width * 0.5f + 150, 370), Color.White, false);
            var spots = new[] { new SKRect(60, 60, 200, 200), new SKRect(width - 200, 60, width - 60, 200), new SKRect(80, 300, 210, 430) };
            for (var i = 1; i < pictures.Count && i <= spots.Length; i++)
                Pictures.DrawFitted(c, pictures[i], spots[i - 1], Color.White, false);
        }, CoverFolder + name);
    }

    /// <summary>
    /// "AnimalGameUnitIcon": a wide white card with the unit's picture on its colour at the left; the school unit list
    /// writes the unit's title on the white part.
    /// </summary>
    private static Texture2D? UnitIcon(string name)
    {
        if (!name.EndsWith("GameUnitIcon", StringComparison.Ordinal)) return null;
        var unit = name[..^"GameUnitIcon".Length];
        if (BuildList.Units.All(u => u.Unit != unit)) return null;
        const int width = UnitIconWidth, height = UnitIconHeight;
        return Pictures.Draw(width, height, c =>
        {
            var card = new SKRect(6, 6, width - 6, height - 10);
            Pictures.DrawPanel(c, card, Color.White, 36);
            var tile = new SKRect(card.Left + 12, card.Top + 12, card.Left + card.Height - 12, card.Bottom - 12);
            Pictures.DrawPanel(c, tile, HowToPictures.ColourOf(unit), 28, shadow: false);
            Pictures.DrawFitted(c, MenuCatalog.PicturesOf(unit)[0], HowToPictures.Inset(tile, 22), Color.White, false);
        }, UnitIconFolder + name);
    }

    /// <summary>The school unit card's picture size; its coloured square is as wide as the card is high.</summary>
    public const int UnitIconWidth = 675, UnitIconHeight = 195;
}
