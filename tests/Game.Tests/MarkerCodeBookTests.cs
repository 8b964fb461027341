/*
 * Checks the marker code book and the sheets printed from it. The code tests compare the grids in
 * MarkerCodeBook.Codes cell by cell and reload the assignment table under a log capture, so that
 * warnings are part of the result. The printing tests call GameStartup.Configure before
 * PrintCards, write into a new temporary folder and judge the files by number, name and measured
 * dots. In the food test the expected sheet counts are computed from the assignment table.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

public sealed class MarkerCodeBookTests
{
    /// <summary>
    /// Zip pairs cells by position and stops at the shorter array, so the count of differing cells
    /// is meaningful only for grids of equal size.
    /// </summary>
    private static int Distance(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second);

    [Fact]
    public void The_first_codes_differ_in_at_least_six_cells_under_every_turn()
    {
        var codes = MarkerCodeBook.Codes;
        Assert.Equal(1000, codes.Count);
        // Only the first 250 of the 1000 codes are held to this distance. That is 31,125 pairs,
        // each compared at four turns.
        for (var i = 0; i < 250; i++)
        {
            var turned = codes[i];
            // The grid carries over from round to round, so t = 1, 2, 3 stand for one, two and
            // three quarter turns. A code close to its own turn would leave open which way up the
            // marker is held.
            for (var t = 1; t < 4; t++)
            {
                turned = MarkerCodeBook.TurnQuarter(turned, 5);
                Assert.True(Distance(turned, codes[i]) >= 6, $"code {i} looks like itself turned");
            }
            for (var j = i + 1; j < 250; j++)
            {
                var other = codes[j];
                // Compares the unturned grid at t = 0 and turns it after each check. Turning one
                // of the two is enough, since only the turn between them matters.
                for (var t = 0; t < 4; t++, other = MarkerCodeBook.TurnQuarter(other, 5))
                    Assert.True(Distance(codes[i], other) >= 6, $"codes {i} and {j}");
            }
        }
    }

    [Fact]
    public void The_assignment_table_gives_every_key_its_own_code()
    {
        // The capture has to be open before Reload, or warnings raised while the table loads would
        // go unseen.
        using var log = new Log.Capture();
        MarkerCodeBook.Reload();
        var table = MarkerCodeBook.Assignments;
        Assert.Empty(log.Warnings);
        Assert.Equal(table.Count, table.Select(a => a.Key).Distinct().Count());
        Assert.Equal(table.Count, table.Select(a => a.Code).Distinct().Count());
        Assert.All(table, a => Assert.InRange(a.Code, 0, MarkerCodeBook.Codes.Count - 1));
    }

    [Fact]
    public void A_key_missing_from_the_table_takes_a_stable_free_code_and_a_warning()
    {
        using var log = new Log.Capture();
        MarkerCodeBook.Reload();
        var first = MarkerCodeBook.CodeFor("Zebra crossing");
        // The reload between the two lookups shows that the code does not depend on what the first
        // lookup left in memory.
        MarkerCodeBook.Reload();
        Assert.Equal(first, MarkerCodeBook.CodeFor("Zebra crossing"));
        Assert.DoesNotContain(MarkerCodeBook.Assignments, a => a.Code == first);
        Assert.Contains(log.Warnings, w => w.Contains("'Zebra crossing'"));
    }

    [Fact]
    public void Printing_a_unit_writes_a4_sheets_of_its_cards_and_markers_at_the_size_each_edition_reads()
    {
        GameStartup.Configure();
        var folder = Directory.CreateTempSubdirectory("plearn-print").FullName;
        // Cards 12 cm wide, two to a landscape page.
        var files = PrintCards.Write(folder, "CardTestNumbers");
        Assert.Equal(5, files.Count);
        using (var sheet = SkiaSharp.SKBitmap.Decode(files[0]))
        {
            // The page constants describe an upright sheet, so a landscape one is PageHeight dots
            // wide and PageWidth dots high.
            Assert.Equal((PrintCards.PageHeight, PrintCards.PageWidth), (sheet.Width, sheet.Height));
        }
        // The tree unit's eight markers: four to a page at home, one to each A5 half in a classroom, each as wide as said.
        foreach (var (school, sheets, cm) in new[] { (false, 2, PrintCards.HomeMarkerCm), (true, 4, PrintCards.SchoolMarkerCm) })
        {
            var markers = PrintCards.Write(Path.Combine(folder, school ? "school" : "home"), "Tree", school: school)
                .Where(f => f.Contains("Tree-markers", StringComparison.Ordinal)).ToList();
            Assert.Equal(sheets, markers.Count);
            using var sheet = SkiaSharp.SKBitmap.Decode(markers[0]);
            Assert.Equal(cm * PrintCards.DotsPerCm, LongestBlackRun(sheet), 2f);
        }
        Assert.Equal(1.7f, PrintCards.ReadingDistance(PrintCards.SchoolMarkerCm, PrintCards.MarkerLeastPixels), 1);
        // Looks for a unit with neither markers nor cards, which must give no files. First throws
        // if there is none, so the test needs at least one such unit.
        var empty = BuildList.Units.Select(u => u.Unit).First(u =>
            !MarkerCodeBook.Assignments.Any(a => a.Scenes.Any(s => PrintCards.InUnit(s, u))) && !CardTable.Entries.Any(e => e.Scenes.Any(s => PrintCards.InUnit(s, u))));
        Assert.Empty(PrintCards.Write(folder, empty));
    }

    /// <summary>The widest run of black dots in any row: a printed marker's black border.</summary>
    private static int LongestBlackRun(SkiaSharp.SKBitmap sheet)
    {
        var longest = 0;
        // Every third row is enough, because the bars of a border are many rows thick.
        for (var y = 0; y < sheet.Height; y += 3)
        {
            var run = 0;
            for (var x = 0; x < sheet.Width; x++)
            {
                run = sheet.GetPixel(x, y).Red < 60 ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }
        return longest;
    }

    [Fact]
    public void A_counting_marker_pictures_that_many_of_its_food_on_sheets_of_its_own()
    {
        GameStartup.Configure();
        Assert.Equal(("🥚", 7), PrintCards.CountOf("Egg7"));
        Assert.Equal(("🥩", 1), PrintCards.CountOf("Redmeat1"));
        // A counted set whose words have rows of their own still pictures its count: two plasters for Plaster2.
        Assert.Equal(("🩹", 2), PrintCards.CountOf("Plaster2"));
        Assert.All(new[] { "Egg", "Egg0", "Egg11", "Pizza7", "7", "Car" }, k => Assert.Null(PrintCards.CountOf(k)));
        var folder = Directory.CreateTempSubdirectory("plearn-print").FullName;
        var files = PrintCards.Write(folder, "Food");
        var counted = MarkerCodeBook.Assignments.Count(a => a.Scenes.Contains("FoodGame03"));
        // Adding 3 before dividing by 4 rounds up to whole sheets: 4 markers give 7 / 4 = 1, 5
        // give 8 / 4 = 2. Neither file name filter matches the other's sheets.
        Assert.Equal((counted + 3) / 4, files.Count(f => f.Contains("Food-count-markers", StringComparison.Ordinal)));
        Assert.Equal((MarkerCodeBook.Assignments.Count(a => a.Scenes.Any(s => PrintCards.InUnit(s, "Food"))) - counted + 3) / 4,
            files.Count(f => f.Contains("Food-markers", StringComparison.Ordinal)));
    }
}
