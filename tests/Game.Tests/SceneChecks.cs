using System.Collections;
using System.Reflection;
using Plearn.Engine;
using Xunit.Sdk;

namespace Plearn.Game.Tests;

/// <summary>
/// Every scene of the build list, a row each: on an empty data folder it loads and runs for three seconds (a game, once
/// started, six more) with no warning and no error (every resource path and term it asks for resolves), every
/// scene-set field of its behaviours is set unless marked <see cref="OptionalAttribute"/>, a unit menu offers the
/// unit's built games, and no button lies under the pause button. Every built game agrees with its catalogue row and
/// score design, and the program itself starts cleanly on a new data folder. New scenes are picked up by themselves.
/// </summary>
public class SceneChecks : GameTest
{
    public static TheoryData<string> BuildListScenes()
    {
        var data = new TheoryData<string>();
        foreach (var entry in BuildList.CreateCatalog().Entries) data.Add(entry.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildListScenes))]
    public void A_scene_starts_cleanly_on_a_first_run_with_its_parts_wired_and_its_resources_and_terms_found(string scene)
    {
        // A classroom machine: the webcam and the depth sensor are plugged in.
        Host.Sensor();
        Player.UseCamera().Open(scene).Seconds(3);

        var faults = UnsetFields(scene).Select(f => "unset field " + f)
            .Concat(Host.Log.Errors.Select(e => $"{scene}: error: {e}"))
            .Concat(Host.Log.Warnings.Select(w => $"{scene}: warning: {w}")).ToList();
        faults.AddRange(MenuFaults(scene));
        faults.AddRange(LayoutFaults(scene));
        // A game's field in play, once started: nothing pressable under the pause button, texts inside their frames.
        if (Host.Find("StartButton") is { } start && start.Get<Button>() is { Interactable: true })
        {
            Host.Log.Clear();
            Player.Press("StartButton").Seconds(6);
            faults.AddRange(Host.Log.Errors.Select(e => $"{scene} in play: error: {e}"));
            faults.AddRange(Host.Log.Warnings.Select(w => $"{scene} in play: warning: {w}"));
            faults.AddRange(LayoutFaults(scene + " in play"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Buttons clear of the pause button; a text inside the button or frame it is written on.</summary>
    private static IEnumerable<string> LayoutFaults(string where)
    {
        const float slack = 0.05f;
        var pause = World.AllObjects().FirstOrDefault(o => o.Name == "PauseButton" && o.ActiveInHierarchy)?.Get<UIRect>();
        foreach (var button in SceneObject.FindAllOfType<Selectable>())
        {
            if (pause == null || !button.Object.ActiveInHierarchy || button.Object == pause.Object || button.Object.GetInParent<UIRect>() == null) continue;
            if (IsInside(button.Object, pause.Object)) continue;
            if (button.Object.Get<UIRect>() is { } rect && Overlap(rect.WorldRect, pause.WorldRect, slack))
                yield return $"{where}: the button {button.Object.Name} lies under the pause button";
        }
        foreach (var text in SceneObject.FindAllOfType<Text>())
        {
            // A button's label, or a text written on a frame (a panel named so); captions beside fields and sliders are not.
            var frame = text.Object.Parent;
            if (!text.Object.ActiveInHierarchy || frame?.Get<Image>() == null || frame.Get<UIRect>() is not { } outer) continue;
            if (frame.Get<Button>() == null && !frame.Name.EndsWith("Frame", StringComparison.Ordinal)) continue;
            if (text.Value.Length == 0 || text.Object.Get<UIRect>() is not { } inner) continue;
            var (l, b, w, h) = inner.WorldRect;
            var (ol, ob, ow, oh) = outer.WorldRect;
            if (l < ol - slack || b < ob - slack || l + w > ol + ow + slack || b + h > ob + oh + slack)
                yield return $"{where}: the text {text.Object.Name} (\"{text.Value}\") runs out of its frame {frame.Name}";
        }
    }

    private static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    private static bool Overlap((float L, float B, float W, float H) a, (float L, float B, float W, float H) b, float slack) =>
        a.L + slack < b.L + b.W && b.L + slack < a.L + a.W && a.B + slack < b.B + b.H && b.B + slack < a.B + a.H;

    /// <summary>A unit's menus offer exactly the unit's games whose scenes are in the build list.</summary>
    private static IEnumerable<string> MenuFaults(string scene)
    {
        var unit = BuildList.Units.Select(u => u.Unit).FirstOrDefault(u => scene == u + "HomeMenu" || scene == u + "GameMenu");
        if (unit == null) yield break;
        var built = BuildList.GameNames().Where(g => g.StartsWith(unit + "Game", StringComparison.Ordinal) && BuildList.IsBuilt(g)).ToArray();
        var shown = scene.EndsWith("HomeMenu", StringComparison.Ordinal)
            ? World.AllObjects().Single(o => o.Name == "GameHolder").Children.Where(c => c.ActiveSelf).Select(c => c.Name)
            : World.AllObjects().Single(o => o.Name == "Content").Children.Select(c => unit + c.Name);
        var offered = shown.ToArray();
        if (!offered.SequenceEqual(built))
            yield return $"{scene}: the menu offers [{string.Join(", ", offered)}], the build list has [{string.Join(", ", built)}]";
    }

    public static TheoryData<string> BuiltGames()
    {
        var data = new TheoryData<string>();
        foreach (var game in BuildList.GameNames().Where(BuildList.IsBuilt)) data.Add(game);
        return data;
    }

    /// <summary>
    /// A built game's facts agree wherever they are written: its profile, its row of the game catalogue
    /// (content/games.csv), and for a score-mode game its three score-design records.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltGames))]
    public void A_built_game_agrees_with_its_catalogue_row_and_has_its_score_design(string game)
    {
        var profiles = Profiles().Where(p => p.Scene == game).ToArray();
        var profile = Assert.Single(profiles);
        var row = Catalogue().SingleOrDefault(r => r.Get("scene") == game);
        Assert.True(row != null, $"content/games.csv has no row for {game}");
        var faults = new List<string>();
        void Compare(string column, string inProfile)
        {
            if (row!.Get(column) != inProfile) faults.Add($"{game}: games.csv gives {column} \"{row.Get(column)}\", the profile \"{inProfile}\"");
        }
        Compare("cameraType", profile.CameraType);
        Compare("roundMode", profile.Mode.ToString());
        var sensing = row!.Get("answerSensing").Split('+');
        if (sensing[0] != profile.Sensing.ToString())
            faults.Add($"{game}: games.csv gives answerSensing \"{row.Get("answerSensing")}\", the profile {profile.Sensing}");

        if (profile.Mode == RoundMode.ScoreMode)
        {
            var records = ShippedDesign();
            for (var level = 1; level <= 3; level++)
            {
                var matching = records.Where(r => JsonRecordHelpers.SafeString(r, ScoreController.Key(r, ScoreController.GameKey), "", false)
                                                      .Split(' ').Contains(game)
                                                  && JsonRecordHelpers.SafeInt(r, ScoreController.Key(r, ScoreController.LevelKey), 0, false) == level).ToArray();
                if (matching.Length != 1)
                    faults.Add($"{game}: {matching.Length} score-design records for level {level}, not one");
                else if (JsonRecordHelpers.SafeInt(matching[0], ScoreController.Key(matching[0], ScoreController.SecondsKey), 0, false) <= 0)
                    faults.Add($"{game}: the score-design record for level {level} gives no round time");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The catalogue and the unit list hold the build list's games and units, each once, in its order; no scene is outside it.</summary>
    [Fact]
    public void The_game_catalogue_the_unit_list_and_the_scene_definitions_agree_with_the_build_list()
    {
        Assert.Equal(BuildList.GameNames(), Catalogue().Select(r => r.Get("scene")));
        var units = CsvTable.Read(Path.Combine(AppPaths.ContentFolder, "units.csv"), "unit")!;
        Assert.Equal(BuildList.Units.Select(u => u.Unit), units.Rows.Select(r => r.Get("unit")));
        var listed = BuildList.AllNames().ToHashSet();
        Assert.DoesNotContain(BuildList.Definitions.Keys, n => !listed.Contains(n));
        // Every game built on the shared life cycle states its profile for its own scene.
        foreach (var profile in Profiles()) Assert.True(BuildList.IsBuilt(profile.Scene), $"a profile names {profile.Scene}, which has no scene");
        Assert.Empty(Host.Log.Warnings);
    }

    /// <summary>The program's first scene, a unit menu and every score-mode game: those that read the data folder first.</summary>
    public static TheoryData<string> FirstRunScenes()
    {
        var data = new TheoryData<string> { BuildList.CreateCatalog().Entries[0].Name, BuildList.Units[0].Unit + "HomeMenu" };
        foreach (var profile in Profiles().Where(p => p.Mode == RoundMode.ScoreMode).OrderBy(p => p.Scene, StringComparer.Ordinal))
            data.Add(profile.Scene);
        return data;
    }

    /// <summary>The program itself, started headless on a data folder that does not exist yet, exits cleanly.</summary>
    [Theory]
    [MemberData(nameof(FirstRunScenes))]
    public async Task The_program_started_on_a_new_data_folder_runs_a_scene_and_exits_cleanly(string scene)
    {
        var data = Path.Combine(DataFolder, "new-install");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { typeof(BuildList).Assembly.Location, "--headless", "--scene", scene, "--seconds", "3" }) start.ArgumentList.Add(a);
        start.Environment["PLEARN_DATA_DIR"] = data;
        start.Environment["PLEARN_CACHE_DIR"] = AppPaths.CacheFolder;
        using var program = System.Diagnostics.Process.Start(start)!;
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();
        await program.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(program.ExitCode == 0, $"{scene} exited {program.ExitCode}:\n{await output}\n{await errors}");
    }

    private static IEnumerable<UnitGameProfile> Profiles() =>
        typeof(UnitGameController).Assembly.GetTypes()
            .Where(t => typeof(UnitGameController).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => t.GetField("GameProfile", BindingFlags.Public | BindingFlags.Static)?.GetValue(null))
            .OfType<UnitGameProfile>();

    private static IReadOnlyList<CsvTable.Row> Catalogue() =>
        CsvTable.Read(Path.Combine(AppPaths.ContentFolder, "games.csv"), "scene")!.Rows;

    private static System.Text.Json.Nodes.JsonNode?[] ShippedDesign() =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppPaths.ContentFolder, "DesignDoc", "ScoreDesign.json")))!
            .AsArray().ToArray();

    /// <summary>"scene: behaviour on object: field" for each scene-set field of the scene's behaviours left empty.</summary>
    public static IEnumerable<string> UnsetFields(string scene)
    {
        foreach (var obj in World.AllObjects())
        foreach (var behaviour in obj.GetAll<Behaviour>())
        foreach (var field in SceneSetFields(behaviour.GetType()))
            if (IsEmpty(field.GetValue(behaviour)))
                yield return $"{scene}: {behaviour.GetType().Name} on {obj.Name}: {field.Name}";
    }

    /// <summary>
    /// The fields a scene sets on a behaviour of the program: public ones and those marked <see cref="SceneValueAttribute"/>,
    /// holding scene parts (objects, components, pictures, sounds, lists of them), and not marked optional.
    /// </summary>
    public static IEnumerable<FieldInfo> SceneSetFields(Type type)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (t.Assembly == typeof(Behaviour).Assembly) continue;
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsPublic && !field.IsDefined(typeof(SceneValueAttribute))) continue;
                if (field.IsDefined(typeof(OptionalAttribute)) || field.IsInitOnly) continue;
                var kind = field.FieldType;
                if (kind.IsValueType || kind == typeof(string) || typeof(Delegate).IsAssignableFrom(kind)) continue;
                yield return field;
            }
        }
    }

    private static bool IsEmpty(object? value) => value switch
    {
        null => true,
        SceneObject o => o.IsDestroyed,
        Component c => c.Object == null || c.Object.IsDestroyed,
        ICollection list => list.Count == 0,
        _ => false,
    };
}
