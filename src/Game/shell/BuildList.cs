using System.Reflection;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Marks a static class whose <c>Build(SceneBuilder)</c> method builds the scene of that name. A class that builds a
/// family of scenes alike (the units' menus) carries one mark per scene and reads the scene's name as it builds.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class SceneDefinitionAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>
/// The order of scenes in the build. Index 0 is the login; each unit's menus come before its games, and its games follow
/// one another, so "next game" stays inside the unit. Scenes whose code is not written yet are left out, and the
/// developer scenes come last, after the final unit.
/// </summary>
public static class BuildList
{
    /// <summary>The units in menu order, with how many games each has.</summary>
    public static readonly IReadOnlyList<(string Unit, int Games)> Units = new (string, int)[]
    {
        ("Animal", 5), ("Tree", 5), ("UnderTheSea", 4), ("Nature", 3), ("Earth", 6), ("Disaster", 3), ("DayNight", 4), ("Season", 4),
        ("Transport", 5), ("Career", 6), ("Asean", 4), ("Community", 4), ("Festival", 3), ("TraditionalThai", 3),
        ("Food", 7), ("Ethics", 1), ("Body", 5), ("Family", 4),
        ("OrchestraMusic", 5), ("MuseumArt", 3), ("CarnivalScience", 3), ("RocketMath", 3), ("ArcticEnglish", 3), ("Sports", 4),
    };

    /// <summary>The scenes before the units.</summary>
    public static readonly IReadOnlyList<string> Front = new[]
    {
        "AccountLogin", "GameCheckMenu", "MainMenu", "HMMainMenu", "HMGameCheckMenu", "HMGameUpdateMenu", "GameUpdateMenu",
        "JointCalibration", "PlayAreaCalibration", "DepthCalibration", "StartCalibration",
    };

    /// <summary>Developer and test scenes, after the last unit.</summary>
    public static readonly IReadOnlyList<string> Back = new[]
    {
        "GameControllerTemplate", "ComputerTest", "BubbleDemo", "CardTest", "CardTestNumbers", "EngineDemo", "ProfileTest", "EngineBench",
    };

    /// <summary>Every scene name in build order, built or not.</summary>
    public static IEnumerable<string> AllNames()
    {
        foreach (var n in Front) yield return n;
        foreach (var (unit, games) in Units)
        {
            yield return unit + "HomeMenu";
            yield return unit + "GameMenu";
            for (var i = 1; i <= games; i++) yield return $"{unit}Game{i:00}";
        }
        foreach (var n in Back) yield return n;
    }

    /// <summary>Every game scene name in order.</summary>
    public static IEnumerable<string> GameNames() =>
        Units.SelectMany(u => Enumerable.Range(1, u.Games).Select(i => $"{u.Unit}Game{i:00}"));

    private static Dictionary<string, Action<SceneBuilder>>? definitions;

    /// <summary>The scene builders found in the program, by scene name.</summary>
    public static IReadOnlyDictionary<string, Action<SceneBuilder>> Definitions => definitions ??= FindDefinitions();

    private static Dictionary<string, Action<SceneBuilder>> FindDefinitions()
    {
        var found = new Dictionary<string, Action<SceneBuilder>>(StringComparer.Ordinal);
        foreach (var type in typeof(BuildList).Assembly.GetTypes())
        {
            var attributes = type.GetCustomAttributes<SceneDefinitionAttribute>().ToArray();
            if (attributes.Length == 0) continue;
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, new[] { typeof(SceneBuilder) })
                        ?? throw new InvalidOperationException($"{type.Name} has no public static Build(SceneBuilder).");
            foreach (var attribute in attributes)
                if (!found.TryAdd(attribute.Name, b => build.Invoke(null, new object[] { b })))
                    throw new InvalidOperationException($"Two scene definitions are named '{attribute.Name}'.");
        }
        return found;
    }

    public static bool IsBuilt(string scene) => Definitions.ContainsKey(scene);

    /// <summary>The build list of the scenes that exist, in order.</summary>
    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in AllNames())
        {
            known.Add(name);
            if (Definitions.TryGetValue(name, out var build)) catalog.Add(name, Unwrap(build), ScenePath(name));
        }
        foreach (var (name, build) in Definitions)
            if (!known.Contains(name)) catalog.Add(name, Unwrap(build), ScenePath(name));
        return catalog;
    }

    private static Action<SceneBuilder> Unwrap(Action<SceneBuilder> build) => b =>
    {
        try { build(b); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    };

    /// <summary>Scene files live in a folder per unit: "Scenes/Animal/AnimalGame01.scene".</summary>
    public static string ScenePath(string name)
    {
        foreach (var (unit, _) in Units)
            if (name.StartsWith(unit, StringComparison.Ordinal) && (name.Length == unit.Length || char.IsUpper(name[unit.Length])))
                return $"Scenes/{unit}/{name}.scene";
        return $"Scenes/{name}.scene";
    }
}
