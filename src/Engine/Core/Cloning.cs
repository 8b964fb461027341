using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Plearn.Engine;

/// <summary>
/// Copies of templates. The whole tree is copied with its components; references that point inside the template
/// point inside the copy; lists and arrays are copied, not shared. Behaviours of the games take over their public fields
/// (the scene values) and fields marked <see cref="SceneValueAttribute"/>; their other private fields keep what the
/// constructor gives. Engine components take over everything except <see cref="DoNotCopyAttribute"/> fields.
/// </summary>
internal static class Cloning
{
    private static readonly Assembly engineAssembly = typeof(Cloning).Assembly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> copiedFields = new();

    public static SceneObject Instantiate(SceneObject template, SceneObject? parent, Vector3? worldPosition, bool resetRotation)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy '{template.Name}': it has been destroyed.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // The copy is built detached, so no set-up step runs before every field is in place.
        var copy = CopyTree(template, null, map);
        copy.Name = template.Name + "(Clone)";

        foreach (var (source, target) in map.ToArray())
            if (source is Component sc && target is Component tc)
                CopyFields(sc, tc, map);

        if (parent != null)
        {
            copy.SetParentRaw(parent);
            parent.ChildList.Add(copy);
            SetScene(copy, parent.Scene, parent.IsTemplate);
        }
        else
        {
            var scene = World.SceneForNewObjects;
            SetScene(copy, scene, false);
            scene?.roots.Add(copy);
        }

        if (worldPosition.HasValue)
        {
            if (resetRotation) copy.LocalEulerAngles = Vector3.Zero;
            copy.Position = worldPosition.Value;
        }

        if (World.IsLive(copy)) World.AwakeCopy(copy);
        return copy;
    }

    private static void SetScene(SceneObject obj, Scene? scene, bool template)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            o.scene = scene;
            o.isTemplate = template;
        }
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.SetActiveRaw(source.ActiveSelf);
        copy.SetTransformRaw(source.LocalPosition, source.RawLocalEulerAngles, source.LocalScale);
        if (parent != null)
        {
            copy.SetParentRaw(parent);
            parent.ChildList.Add(copy);
        }
        map[source] = copy;
        foreach (var c in source.components)
        {
            if (c.removed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.enabledRaw = c.enabledRaw;
            copy.Attach(cc);
            map[c] = cc;
        }
        foreach (var child in source.Children)
            CopyTree(child, copy, map);
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsToCopy(source.GetType()))
            f.SetValue(target, Remap(f.GetValue(source), map));
        if (target is ICopyAware aware) aware.AfterCopy(source, o => Remap(o, map));
    }

    private static FieldInfo[] FieldsToCopy(Type type) => copiedFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(Behaviour) && k != typeof(object); k = k.BaseType)
        {
            var isEngineType = k.Assembly == engineAssembly;
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !isEngineType) continue;
                if (f.IsDefined(typeof(DoNotCopyAttribute))) continue;
                if (!isEngineType && !f.IsPublic && !f.IsDefined(typeof(SceneValueAttribute))) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>A value as the copy should hold it: references into the template move to the copy, collections are copied.</summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(HashSet<>))
            {
                var copy = Activator.CreateInstance(type)!;
                var add = type.GetMethod("Add")!;
                foreach (var item in (IEnumerable)value) add.Invoke(copy, new[] { Remap(item, map) });
                return copy;
            }
            if (definition == typeof(Dictionary<,>))
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                foreach (DictionaryEntry e in (IDictionary)value) copy[Remap(e.Key, map)!] = Remap(e.Value, map);
                return copy;
            }
        }
        if (value is ICopyable copyable) return copyable.CopyFor(o => Remap(o, map));
        return value;
    }
}

/// <summary>A value that a copy of a template must not share with the template (event lists and the like).</summary>
public interface ICopyable
{
    object CopyFor(Func<object?, object?> remap);
}

/// <summary>A component that needs to fix something up after its fields were copied from a template.</summary>
public interface ICopyAware
{
    void AfterCopy(Component source, Func<object?, object?> remap);
}
