// What a frame draws and in which order: every shown sprite, quad, world text and canvas of the active scene and of
// the objects kept across scenes, sorted by sorting layer, then sorting order, then farther z first, then creation
// order; the sprite masks, and which of them touch each masked sprite; and the camera to draw through.

namespace Plearn.Engine;

/// <summary>The things a frame draws, in drawing order, with the scene's masks and its camera.</summary>
internal sealed class SceneItems
{
    public enum Kind { Sprite, Quad, WorldText, Canvas }

    public struct Item
    {
        public int Layer, Order;
        public float Z;
        public long Created;
        public int Index;
        public Kind Kind;
        public Component Target;
        public ulong Masks;
    }

    public readonly List<Item> Items = new();

    /// <summary>The shown sprite masks; the first 64 can cut sprites.</summary>
    public readonly List<SpriteMask> Masks = new();

    private static readonly Comparison<Item> order = CompareItems;
    private Camera? mainCamera, firstCamera;

    /// <summary>The camera tagged "MainCamera", else the first camera met.</summary>
    public Camera? Camera => mainCamera ?? firstCamera;

    /// <summary>Gathers what the scene and the kept objects show.</summary>
    public void Collect()
    {
        mainCamera = null;
        firstCamera = null;
        var scene = World.ActiveScene;
        if (scene != null)
            foreach (var root in scene.roots) Collect(root, false);
        foreach (var root in World.KeptScene.roots) Collect(root, false);
    }

    public void Clear()
    {
        Items.Clear();
        Masks.Clear();
    }

    /// <summary>Notes on each masked sprite which masks touch it, then puts the items in drawing order.</summary>
    public void Sort()
    {
        MarkMasks();
        Items.Sort(order);
    }

    private void MarkMasks()
    {
        if (Masks.Count == 0) return;
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (item.Kind != Kind.Sprite) continue;
            var sprite = (SpriteRenderer)item.Target;
            if (sprite.MaskInteraction == MaskInteraction.None) continue;
            ulong set = 0;
            for (var m = 0; m < Masks.Count && m < 64; m++)
            {
                var mask = Masks[m];
                if (!mask.UseCustomRange || (sprite.SortingOrder > mask.BackSortingOrder && sprite.SortingOrder <= mask.FrontSortingOrder))
                    set |= 1UL << m;
            }
            item.Masks = set;
            Items[i] = item;
        }
    }

    private void Collect(SceneObject o, bool insideCanvas)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.removed) continue;
            switch (c)
            {
                case SpriteRenderer { Sprite: not null } s:
                    Add(Kind.Sprite, s, s.SortingLayer, s.SortingOrder, o, i);
                    break;
                case QuadRenderer { Texture: not null } q:
                    Add(Kind.Quad, q, q.SortingLayer, q.SortingOrder, o, i);
                    break;
                case TextRenderer t when t.Text.Length > 0:
                    Add(Kind.WorldText, t, t.SortingLayer, t.SortingOrder, o, i);
                    break;
                case SpriteMask { Sprite: not null } m:
                    Masks.Add(m);
                    break;
                case Camera camera:
                    if (mainCamera == null && o.Tag == "MainCamera") mainCamera = camera;
                    firstCamera ??= camera;
                    break;
                case Canvas canvas when !insideCanvas:
                    Add(Kind.Canvas, canvas, canvas.SortingLayer, canvas.SortingOrder, o, i);
                    insideCanvas = true;
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], insideCanvas);
    }

    private void Add(Kind kind, Component target, string layer, int sortingOrder, SceneObject o, int index) =>
        Items.Add(new Item
        {
            Kind = kind, Target = target, Layer = SortingLayers.Rank(layer), Order = sortingOrder,
            Z = o.Position.Z, Created = o.creationOrder, Index = index,
        });

    private static int CompareItems(Item a, Item b)
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z); // farther from the camera (larger z) first
        if (c != 0) return c;
        c = a.Created.CompareTo(b.Created);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}
