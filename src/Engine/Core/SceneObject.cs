using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// A scene object: a name, an own active flag, ordered children, a transform on the 2D field
/// (z is kept and matters for depth checks) and the components attached to it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;

    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;

    /// <summary>Grows whenever the transform of this object (not its parents) changes; the physics bridge reads it.</summary>
    internal int transformVersion;

    internal Scene? scene;
    internal bool isTemplate;
    internal bool destroyPending;
    internal long creationOrder;
    private static long nextCreationOrder;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>True once the object has been destroyed at the end of a frame. A destroyed object is gone from its scene.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// A new object. Without a parent it goes to the scene being built, or to the active scene.
    /// Use <see cref="CreateTemplate"/> for an object template that lives outside every scene.
    /// </summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        creationOrder = Interlocked.Increment(ref nextCreationOrder);
        if (parent != null)
        {
            isTemplate = parent.isTemplate;
            scene = parent.scene;
            this.parent = parent;
            parent.children.Add(this);
        }
        else
        {
            scene = World.SceneForNewObjects;
            scene?.roots.Add(this);
        }
    }

    private SceneObject(string name, bool template)
    {
        Name = name;
        creationOrder = Interlocked.Increment(ref nextCreationOrder);
        isTemplate = template;
    }

    /// <summary>An object template: never updated, drawn or found; copies of it are made with <see cref="Instantiate(SceneObject)"/>.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var template = new SceneObject(name, template: true);
        World.BuildingScene?.templates.Add(template);
        return template;
    }

    internal static SceneObject CreateDetached(string name) => new(name, template: false);

    public bool IsTemplate => isTemplate;
    public Scene? Scene => scene;

    // ---------------------------------------------------------------- hierarchy

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];

    /// <summary>The top of this object's hierarchy.</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent != null) o = o.parent;
            return o;
        }
    }

    /// <summary>The direct child of that name (inactive children included); the first one when several share it. A path "a/b" walks down.</summary>
    public SceneObject? Child(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            SceneObject? o = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                o = o?.Child(part);
                if (o == null) return null;
            }
            return o;
        }
        foreach (var c in children)
            if (c.Name == nameOrPath) return c;
        return null;
    }

    /// <summary>Every object below this one, depth first in child order (this one excluded).</summary>
    public IEnumerable<SceneObject> Descendants()
    {
        foreach (var c in children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    /// <summary>This object and every object below it, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var d in Descendants()) yield return d;
    }

    /// <summary>Adds this object and every object below it, depth first, to a list (without the enumerators of <see cref="SelfAndDescendants"/>).</summary>
    internal void AddSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in children) c.AddSelfAndDescendants(into);
    }

    public int SiblingIndex
    {
        get
        {
            var list = parent != null ? parent.children : scene?.roots;
            return list?.IndexOf(this) ?? 0;
        }
        set
        {
            var list = parent != null ? parent.children : scene?.roots;
            if (list == null) return;
            list.Remove(this);
            list.Insert(Numbers.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public bool IsChildOf(SceneObject other)
    {
        for (var o = this; o != null; o = o.parent)
            if (o == other) return true;
        return false;
    }

    /// <summary>Moves the object under another parent (none = the scene root), keeping its world position, rotation and scale by default.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{newParent.Name}' is below '{Name}' and cannot become its parent.");

        var worldPosition = Position;
        var worldEuler = EulerAngles;
        var worldScale = LossyScale;

        var wasActive = ActiveInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.scene, newParent.isTemplate);
        }
        else
        {
            var target = scene ?? World.SceneForNewObjects;
            SetSceneRecursive(target, isTemplate);
            target?.roots.Add(this);
        }

        if (keepWorldPlacement)
        {
            Position = worldPosition;
            EulerAngles = worldEuler;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkTransformChanged();
        World.ActiveStateChanged(this, wasActive);
    }

    private void SetSceneRecursive(Scene? newScene, bool template)
    {
        scene = newScene;
        isTemplate = template;
        foreach (var c in children) c.SetSceneRecursive(newScene, template);
    }

    // ---------------------------------------------------------------- active flags

    /// <summary>The object's own active flag, whatever its parents'.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents, in a scene (templates never are). Only such objects update, draw, touch and are found.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (isTemplate || IsDestroyed) return false;
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        World.ActiveStateChanged(this, was);
    }

    // ---------------------------------------------------------------- components

    public IReadOnlyList<Component> Components => components;

    /// <summary>Attaches a new component. The optional set-up runs before its set-up step, as scene values do.</summary>
    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        var component = new T();
        Attach(component);
        init?.Invoke(component);
        World.ComponentAdded(component);
        return component;
    }

    /// <summary>Attaches a component of a type known only at run time.</summary>
    public Component Add(Type type)
    {
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(component);
        World.ComponentAdded(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.owner = this;
        components.Add(component);
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed) return t;
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed) yield return t;
    }

    /// <summary>The first component of that type on this object or below it, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy && !isTemplate) continue;
            var c = o.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IEnumerable<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy && !isTemplate) continue;
            foreach (var c in o.GetAll<T>()) yield return c;
        }
    }

    /// <summary>The first component of that type on this object or above it.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- transform

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkTransformChanged(); }
    }

    /// <summary>Rotation about x, y and z in degrees, relative to the parent. Kept exactly as set; read back each angle in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(Numbers.NormalizeAngle(localEuler.X), Numbers.NormalizeAngle(localEuler.Y), Numbers.NormalizeAngle(localEuler.Z));
        set { localEuler = value; MarkTransformChanged(); }
    }

    /// <summary>The rotation angles exactly as last set, not brought into 0..360.</summary>
    public Vector3 RawLocalEulerAngles => localEuler;

    /// <summary>Scale relative to the parent; negative mirrors, a zero z is allowed.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkTransformChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(localEuler);
        set { localEuler = QuaternionToEuler(value); MarkTransformChanged(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set { localPosition = parent == null ? value : parent.InverseTransformPoint(value); MarkTransformChanged(); }
    }

    /// <summary>World rotation angles, each in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            if (IsFlatChain())
            {
                var z = 0f;
                for (var o = this; o != null; o = o.parent) z += o.localEuler.Z;
                return new Vector3(0, 0, Numbers.NormalizeAngle(z));
            }
            var e = QuaternionToEuler(Rotation);
            return new(Numbers.NormalizeAngle(e.X), Numbers.NormalizeAngle(e.Y), Numbers.NormalizeAngle(e.Z));
        }
        set
        {
            if (value.X == 0 && value.Y == 0 && (parent == null || parent.IsFlatChain()))
            {
                var parentZ = 0f;
                for (var o = parent; o != null; o = o.parent) parentZ += o.localEuler.Z;
                localEuler = new Vector3(0, 0, value.Z - parentZ);
            }
            else
            {
                var q = EulerToQuaternion(value);
                var local = parent == null ? q : Quaternion.Concatenate(q, Quaternion.Inverse(parent.Rotation));
                localEuler = QuaternionToEuler(local);
            }
            MarkTransformChanged();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var q = EulerToQuaternion(localEuler);
            return parent == null ? q : Quaternion.Concatenate(q, parent.Rotation);
        }
    }

    /// <summary>World scale as the product of the local scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var o = parent; o != null; o = o.parent) s *= o.localScale;
            return s;
        }
    }

    /// <summary>Local to world matrix (row vectors: v' = v × M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(EulerToQuaternion(localEuler)) * Matrix4x4.CreateTranslation(localPosition);
            return parent == null ? m : m * parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in this object's own space. Zero scales map to zero rather than breaking the inversion.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        p -= localPosition;
        p = Vector3.Transform(p, Quaternion.Inverse(EulerToQuaternion(localEuler)));
        return new Vector3(SafeDivide(p.X, localScale.X), SafeDivide(p.Y, localScale.Y), SafeDivide(p.Z, localScale.Z));
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    private bool IsFlatChain()
    {
        for (var o = this; o != null; o = o.parent)
            if (o.localEuler.X != 0 || o.localEuler.Y != 0) return false;
        return true;
    }

    private void MarkTransformChanged()
    {
        transformVersion++;
        World.TransformChanged(this);
    }

    /// <summary>Sums the transform versions up the chain, so a moved parent counts as a move.</summary>
    internal long HierarchyTransformVersion
    {
        get
        {
            long v = 0;
            for (var o = this; o != null; o = o.parent) v = v * 31 + o.transformVersion;
            return v;
        }
    }

    private static float SafeDivide(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Euler angles (degrees) to a rotation, turning about z, then x, then y.</summary>
    public static Quaternion EulerToQuaternion(Vector3 euler)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, euler.X * Numbers.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, euler.Y * Numbers.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * Numbers.Deg2Rad);
        // Concatenate(a, b) applies a first, then b.
        return Quaternion.Concatenate(Quaternion.Concatenate(qz, qx), qy);
    }

    /// <summary>The inverse of <see cref="EulerToQuaternion"/>, angles in degrees.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector matrix of R = Rz · Rx · Ry applied in that order; m.M32 = -sin(x).
        var sinX = -m.M32;
        sinX = Numbers.Clamp(sinX, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(x * Numbers.Rad2Deg, y * Numbers.Rad2Deg, z * Numbers.Rad2Deg);
    }

    // ---------------------------------------------------------------- finding, copying, destroying

    /// <summary>The first active object of that name in the active scene (or kept across scenes); none when no active object has it.</summary>
    public static SceneObject? Find(string name) => World.FindByName(name);

    /// <summary>The first component of that type on an active object.</summary>
    public static T? FindOfType<T>() where T : class => World.FindOfType<T>();

    /// <summary>Every component of that type on active objects.</summary>
    public static List<T> FindAllOfType<T>() where T : class => World.FindAllOfType<T>();

    /// <summary>Every active object with that tag.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);

    /// <summary>A copy of a template (or of a scene object) at the scene root, named template + "(Clone)".</summary>
    public static SceneObject Instantiate(SceneObject template) => Cloning.Instantiate(template, null, null, false);

    /// <summary>A copy under a parent, keeping the template's local placement.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent) => Cloning.Instantiate(template, parent, null, false);

    /// <summary>A copy at a world position with no rotation, optionally under a parent (keeping that world position).</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null) =>
        Cloning.Instantiate(template, parent, position, true);

    /// <summary>Destroys the object and everything below it at the end of the frame (or after a delay). Until then it is still present.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj == null) return;
        World.RequestDestroy(obj, delaySeconds);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null) return;
        World.RequestDestroy(component);
    }

    /// <summary>Keeps a root object alive through later scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj) => World.KeepAcrossScenes(obj);

    /// <summary>
    /// Takes the object out of its parent or scene. It keeps its own reference to the parent, so a contact exit
    /// delivered after the destruction can still read where it hung.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);
    }

    internal void SetDestroyedFlagOnly() => IsDestroyed = true;

    internal void SetParentRaw(SceneObject? p) => parent = p;
    internal List<SceneObject> ChildList => children;
    internal void SetTransformRaw(Vector3 position, Vector3 euler, Vector3 scale)
    {
        localPosition = position;
        localEuler = euler;
        localScale = scale;
    }
    internal void SetActiveRaw(bool value) => activeSelf = value;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

public static class SceneObjectExtensions
{
    /// <summary>True when the reference points at an object that has not been destroyed.</summary>
    public static bool Alive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>True when the component exists and its object has not been destroyed.</summary>
    public static bool Alive(this Component? component) => component != null && !component.removed && component.Object.Alive();
}
