using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>What the day-and-night games show of the two times: what children do by day and at night, and what is seen then.</summary>
public static class DayNightScenery
{
    /// <summary>What we do by day and what we do at night (vocabulary keys).</summary>
    public static readonly string[] DayActivities = { "GoToSchool", "FlyKite", "PlayFootball", "Swim", "WaterPlants" };
    public static readonly string[] NightActivities = { "Sleep", "Stargaze", "BedtimeStory", "Dream" };

    /// <summary>What is seen by day and what is seen at night (vocabulary keys).</summary>
    public static readonly string[] DayThings = { "Sun", "Rooster", "Butterfly", "Sunflower", "Rainbow" };
    public static readonly string[] NightThings = { "Moon", "NightStars", "Owl", "Bat", "ShootingStar" };

    public static readonly Color DaySky = Color.FromBytes(120, 190, 245);
    public static readonly Color NightSky = Color.FromBytes(24, 32, 84);

    /// <summary>A white card with a picture of each key, one child per key named by it (shown one at a time).</summary>
    public static SceneObject PictureGroup(SceneObject parent, string name, IEnumerable<string> keys, float size, int order)
    {
        var group = new SceneObject(name, parent);
        foreach (var key in keys) UnitScene.VocabularySprite(group, key, size, order);
        return group;
    }
}
