using System.Collections;
using System.Reflection;
using Plearn.Engine;
using Xunit.Sdk;

namespace Plearn.Game.Tests;

/// <summary>
/// Every scene of the build list, a row each: on an empty data folder it loads and runs for three seconds with no
/// warning and no error (every resource path and term it asks for resolves), and every scene-set field of its
/// behaviours is set, unless the field is marked <see cref="OptionalAttribute"/>. New scenes are picked up by themselves.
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
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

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
