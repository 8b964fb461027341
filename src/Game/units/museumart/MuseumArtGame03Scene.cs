using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The unit's museum room: the child's coloured shape walks along the bottom, and in the middle the framed targets shrink.
/// </summary>
[SceneDefinition("MuseumArtGame03")]
public static class MuseumArtGame03Scene
{
    /// <summary>The shape keys (white pictures tinted by the game).</summary>
    public static readonly string[] Shapes = { "Circle", "Square", "Triangle", "Star", "Heart", "Diamond" };

    private static readonly Color targetInk = Color.FromBytes(70, 70, 90);

    public static void Build(SceneBuilder scene)
    {
        MuseumScenery.Room(scene);

        // The slider sets how many seconds a shape takes to shrink: its high end is the slow one.
        scene.UnitShell(MuseumArtGame03Controller.GameProfile).SpeedSliderSetsDuration();

        var shapes = scene.Object("Shapes");
        foreach (var key in Shapes) new SceneObject(key, shapes);

        var holder = scene.Object("ShapeHolder");
        holder.LocalPosition = new Vector3(0, -2, 0);
        foreach (var x in new[] { -7f, 7f })
        {
            var target = new SceneObject("Target", holder) { LocalPosition = new Vector3(x, 0, 0) };
            foreach (var key in Shapes) UnitScene.Sprite(target, key, "Shapes/" + key, Vector2.One, 20, targetInk);
            target.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(0.8f, 0.8f); });
            target.Add<MuseumArt03Shape>();
        }

        var frames = scene.Object("FrameHolder");
        var frame = SceneObject.CreateTemplate("Frame");
        UnitScene.Block(frame, "Wood", Vector3.Zero, new Vector2(6.4f, 6.4f), Color.FromBytes(196, 150, 60), 10, rounded: true, layer: SortingLayers.Default);
        UnitScene.Block(frame, "Canvas", Vector3.Zero, new Vector2(5.4f, 5.4f), Color.FromBytes(255, 252, 240), 11, rounded: true, layer: SortingLayers.Default);

        var player = scene.Object("PlayerShape");
        player.LocalPosition = new Vector3(0, -4, 0);
        var look = new SceneObject("Look", player);
        foreach (var key in Shapes) UnitScene.Sprite(look, key, "Shapes/" + key, new Vector2(3, 3), 40);
        player.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1f; });

        scene.Controller<MuseumArtGame03Controller>(c =>
        {
            c.shapeHolderObject = holder;
            c.shapeObject = shapes;
            c.playerObject = player;
            c.frameHolder = frames;
            c.frameObject = frame;
            c.spawnSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }
}
