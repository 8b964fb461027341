using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>How the card tray pages a large set, and which markers it pictures as counted.</summary>
public class CardTrayLayoutTests : GameTest
{
    [Theory]
    // groups in order, tiles a page → the page of each tile
    [InlineData("a a b b b", 3, "0 0 1 1 1")]
    [InlineData("a b c d", 3, "0 0 0 1")]
    [InlineData("x x x x x x x", 3, "0 0 0 1 1 1 2")]
    [InlineData("R R R R R C C C C C E E E E E A A A A A S S S S S", 10, "0 0 0 0 0 0 0 0 0 0 1 1 1 1 1 1 1 1 1 1 2 2 2 2 2")]
    [InlineData("R R R R R C C C C C E E E E E", 9, "0 0 0 0 0 1 1 1 1 1 2 2 2 2 2")]
    public void A_page_keeps_a_counted_set_together_and_splits_only_one_longer_than_a_page(string groups, int perPage, string pages) =>
        Assert.Equal(pages, string.Join(' ', CardTray.Paginate(groups.Split(' '), perPage)));

    [Theory]
    // key, the other markers of its set → picture key, number (none: not counted)
    [InlineData("Egg7", "Egg6 Egg8", "Egg", 7)]
    [InlineData("Redmeat3", "", "Redmeat", 3)]
    [InlineData("Plaster2", "Plaster1 Plaster3", "Plaster2", 2)]
    [InlineData("Plaster2", "Book Pencil", null, 0)]
    [InlineData("7", "1 2 3", null, 0)]
    [InlineData("Car", "Bus", null, 0)]
    [InlineData("Egg11", "Egg10", null, 0)]
    public void A_marker_is_counted_when_its_number_counts_pictures_of_its_word(string key, string others, string? picture, int count)
    {
        var set = others.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append(key).ToList();
        var counted = TileFaces.CountOf(key, set);
        Assert.Equal(picture, counted?.PictureKey);
        if (picture != null) Assert.Equal(count, counted!.Value.Count);
    }
}
