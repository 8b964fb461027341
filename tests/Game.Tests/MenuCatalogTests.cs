/*
 * Holds the build list, the packs, the menus' terms and pictures and the edition switch to the
 * names and order that link them. Two tests read the catalog `BuildList` creates, because scenes
 * are found by name and by neighbouring build index; one of them also sets the static
 * `Scenes.Catalog`, which has to happen before scenes are looked up by index. Another walks packs,
 * units and games, and rebuilds each term and picture path from the unit's name. The theory feeds
 * `Edition` a setting and a command line, then reads the result from a static field and the log.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The build order the menus count on, the packs and their pictures, the menus' terms, and the edition switch.</summary>
public class MenuCatalogTests : GameTest
{
    [Fact]
    public void The_build_starts_with_the_login_the_school_check_and_the_two_main_menus_and_every_unit_has_both_menus()
    {
        var catalog = BuildList.CreateCatalog();
        // The names are compared as a sequence, so a scene put in ahead of these four fails as
        // surely as a missing one.
        Assert.Equal(new[] { "AccountLogin", "GameCheckMenu", "MainMenu", "HMMainMenu" }, catalog.Entries.Take(4).Select(e => e.Name));
        foreach (var (unit, _) in BuildList.Units)
        {
            var home = catalog.Find(unit + "HomeMenu");
            var school = catalog.Find(unit + "GameMenu");
            Assert.NotNull(home);
            Assert.NotNull(school);
            Assert.Equal(home!.BuildIndex + 1, school!.BuildIndex);
        }
        var names = catalog.Entries.Select(e => e.Name).ToList();
        // `IndexOf` gives -1 for a name it can't find, so this fails too when `ProfileTest` has
        // dropped out of the build.
        Assert.True(names.IndexOf("ProfileTest") > names.IndexOf("SportsGameMenu"), "the developer scenes come after the last unit");
    }

    /// <summary>
    /// "Next game" opens the next scene when its name holds the first four letters of the game's: so no scene outside a
    /// unit may hold them, whichever of the unit's games is the last one built.
    /// </summary>
    [Fact]
    public void No_scene_outside_a_unit_holds_the_units_first_four_letters()
    {
        var all = BuildList.AllNames().Concat(BuildList.Definitions.Keys).Distinct().ToArray();
        foreach (var (unit, _) in BuildList.Units)
        {
            // For Transport this is "Tran": `TransportGame02` starts with the whole unit name and
            // is let through, while a scene called "Transition" would be reported. The range needs
            // a unit name of at least four letters.
            var prefix = unit[..4];
            var strangers = all.Where(n => !n.StartsWith(unit, StringComparison.Ordinal) && n.Contains(prefix, StringComparison.Ordinal));
            Assert.Empty(strangers);
        }
        // In the build as it stands, every game's next game stays in its unit or leads home.
        Scenes.Catalog = BuildList.CreateCatalog();
        foreach (var entry in Scenes.Catalog.Entries.Where(e => BuildList.GameNames().Contains(e.Name)))
        {
            var next = UIController.NextGameSceneIndex(entry.Name, entry.BuildIndex);
            // Cutting the two-digit number leaves the unit's part, so `AnimalGame03` may lead to
            // another `AnimalGame` scene but not to a menu or a game of another unit. A negative
            // index means there is no next game to compare.
            if (next >= 0) Assert.Equal(entry.Name[..^2], Scenes.NameAt(next)![..^2]);
        }
    }

    [Fact]
    public void Every_unit_is_in_one_pack_of_at_most_nine_with_its_pictures_and_every_menu_term_is_in_both_languages()
    {
        var packed = MenuCatalog.Packs.SelectMany(p => p.Units).ToArray();
        // One comparison covers three rules: a unit left out, a unit in two packs, or packs out of
        // build order all break the equality.
        Assert.Equal(BuildList.Units.Select(u => u.Unit), packed);
        Assert.All(MenuCatalog.Packs, p => Assert.InRange(p.Units.Count, 1, MenuCatalog.MaxUnitsPerPack));
        Assert.DoesNotContain(Host.Log.Lines, l => l.Contains("units.csv", StringComparison.Ordinal));

        var terms = MenuCatalog.Packs.Select(p => "PackageMenu-" + p.Name + "Title")
            .Concat(BuildList.Units.Select(u => u.Unit + "GameMenu-TitleText"))
            .Concat(BuildList.Units.SelectMany(u => Enumerable.Range(1, u.Games).Select(n => $"{u.Unit}GameMenu-G{n:00}Detail")));
        // A translation equal to its own key counts as missing here, so adding a unit or a game
        // means adding its terms in both languages.
        foreach (var term in terms)
            foreach (var language in new[] { Localization.Thai, Localization.English })
                Assert.True(Localization.Has(term) && Localization.Translate(term, language) != term, $"{term} in {language}");

        foreach (var pack in MenuCatalog.Packs)
        {
            var pictures = Resources.LoadAll<Sprite>(MenuPictures.HomeUnitFolder + pack.Name);
            // The number in front is the unit's place in its pack, counted from 1. Moving a unit
            // within a pack therefore means renaming pictures.
            Assert.Equal(pack.Units.Select((u, i) => Numbers.Text(i + 1) + u + "Unit"), pictures.Select(p => p.Name));
            Assert.NotNull(Resources.Load<Sprite>(MenuPictures.PackageFolder + pack.Name));
        }
        foreach (var (unit, _) in BuildList.Units)
        {
            Assert.NotNull(Resources.Load<Sprite>(MenuPictures.CoverFolder + unit + "GameMenu"));
            Assert.NotNull(Resources.Load<Sprite>(MenuPictures.UnitIconFolder + unit + "GameUnitIcon"));
        }
        // Tree stands second in Nature, so its picture is `2TreeUnit` and the same name with a 1
        // must find nothing.
        Assert.Null(Resources.Load<Sprite>(MenuPictures.HomeUnitFolder + "Nature/1TreeUnit"));
    }

    /// <summary>
    /// "Home" with a capital is accepted without a warning. An unknown edition and text that can't
    /// be parsed both end in the home edition, with a log line naming the setting file.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData("{ \"edition\": \"school\" }", false, true, false)]
    [InlineData("{ \"edition\": \"Home\" }", false, false, false)]
    [InlineData(null, true, true, false)]
    [InlineData("{ \"edition\": \"classroom\" }", false, false, true)]
    [InlineData("not json", false, false, true)]
    public void The_school_edition_comes_from_the_command_line_or_the_installations_setting(string? setting, bool flag, bool school, bool warned)
    {
        // The file has to be there before `Choose` runs; a null setting writes none.
        if (setting != null) File.WriteAllText(Edition.SettingPath, setting);
        Edition.Choose(CommandLine.Parse(flag ? new[] { "--school" } : Array.Empty<string>()));
        Assert.Equal(school, MainController.isSchoolVersion);
        Assert.Equal(warned, Host.Log.Lines.Any(l => l.Contains(Edition.SettingFile, StringComparison.Ordinal)));
    }
}
