namespace Plearn.Game;

/// <summary>
/// Where each camera game's card tray stands while the game reads the camera: the part of its field that holds nothing
/// the child must see or touch then, nor while the game shows the answer with the camera still reading (an explorer's
/// name frame, a caption, the finish and back buttons). Along the whole bottom unless told; the screen-card checks hold
/// every game to its place, in Thai and in English.
/// </summary>
public static class TrayPlaces
{
    private static readonly Dictionary<string, TrayPlace> places = new()
    {
        // The animals walk out along the ground; the twelve cards take two pages, clear of the progress column.
        ["AnimalGame01"] = new(TrayEdge.Bottom, Length: 1600),
        // Explorers: between the finish button (bottom left) and the right edge, under the lowest figures.
        ["AnimalGame04"] = new(TrayEdge.Bottom, Along: 80, Length: 1150),
        ["UnderTheSeaGame01"] = new(TrayEdge.Bottom, Along: 140),
        ["TransportGame04"] = new(TrayEdge.Bottom, Along: 60, Length: 1000),
        ["CareerGame04"] = new(TrayEdge.Bottom, Along: 60),
        // Down the left side, two tiles wide: the trees, the items, the family photo and the answers fill the middle.
        ["TreeGame03"] = new(TrayEdge.Left, Lines: 2),
        ["DisasterGame03"] = new(TrayEdge.Left, Lines: 2),
        ["CareerGame06"] = new(TrayEdge.Left, Lines: 2),
        ["FamilyGame02"] = new(TrayEdge.Left, Lines: 2),
        ["CarnivalScienceGame01"] = new(TrayEdge.Left, Lines: 2),
        ["SportsGame02"] = new(TrayEdge.Left, Lines: 2),
        ["BodyGame05"] = new(TrayEdge.Left, Lines: 2),
        // Above the finish button, under the pause button: the family tree fills the rest.
        ["FamilyGame01"] = new(TrayEdge.Left, Along: 60, Length: 600, Lines: 2),
        // One tile wide at the left edge: the times of day by the house, the season's cards by the month wheel.
        ["DayNightGame04"] = new(TrayEdge.Left),
        ["SeasonGame01"] = new(TrayEdge.Left),
        // Right of the part buttons down the right edge, the body in the middle.
        ["BodyGame01"] = new(TrayEdge.Right),
        // In the bottom corner left of the part buttons' shelf, two by two.
        ["TreeGame04"] = new(TrayEdge.Bottom, Along: -800, Lines: 2),
        // Bottom left, two rows, beside the rocket's screen with the planet to count.
        ["RocketMathGame01"] = new(TrayEdge.Bottom, Along: -520, Length: 700, Lines: 2),
        // Two rows in a bottom corner, beside the question and the figure.
        ["CommunityGame02"] = new(TrayEdge.Bottom, Along: -480, Lines: 2),
        ["AseanGame02"] = new(TrayEdge.Bottom, Along: -460, Lines: 2),
        ["MuseumArtGame02"] = new(TrayEdge.Bottom, Along: 540, Lines: 2),
        ["BodyGame02"] = new(TrayEdge.Bottom, Along: 540, Lines: 2),
        // Two rows under the plate, clear of the food groups' lights on the left.
        ["FoodGame06"] = new(TrayEdge.Bottom, Along: 80, Length: 1200, Lines: 2),
        // Under the pot, two foods to a page (the counted cards of one food stay together on a page).
        ["FoodGame03"] = new(TrayEdge.Bottom, Length: 1700),
        // Along the top: the food wheel on the left and the food's frame on the right reach up to it, no further.
        ["FoodGame01"] = new(TrayEdge.Top, Along: -80, Length: 1200),
        // Along the top, where the instrument's and the sport's name frames never come.
        ["OrchestraMusicGame01"] = new(TrayEdge.Top),
        ["SportsGame01"] = new(TrayEdge.Top),
        ["EarthGame01"] = new(TrayEdge.Bottom, Along: -100),
        ["EthicsGame01"] = new(TrayEdge.Bottom, Along: 120),
    };

    /// <summary>The place of a scene's tray; along the bottom for a scene not named here.</summary>
    public static TrayPlace For(string scene) => places.GetValueOrDefault(scene, TrayPlace.Bottom);
}
