using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The neighbourhood of the score run: the order in a frame on top, two or three routes under it.</summary>
[SceneDefinition("CommunityGame04")]
public static class CommunityGame04Scene
{
    public static void Build(SceneBuilder scene)
    {
        var (icons, frame) = CommunityScenery.RouteField(scene, CommunityGame04Controller.GameProfile);
        CommunityScenery.Row(frame, "2Choice", 2);
        CommunityScenery.Row(frame, "3Choice", 3);

        // The route shapes by name; the routes themselves stand in the answer pool.
        var shapes = SceneObject.CreateTemplate("CommunityRoute");
        foreach (var (name, _) in CommunityScenery.RouteShapes) new SceneObject(name, shapes);

        var pool = scene.Object("AnswerPool");
        foreach (var (name, xs) in new[] { ("2Choice", new[] { -5f, 5f }), ("3Choice", CommunityGame03Controller.RouteX) })
        {
            var set = new SceneObject(name, pool);
            foreach (var (x, i) in xs.Select((x, i) => (x, i)))
                CommunityScenery.Route(new SceneObject("Route" + Numbers.Text(i), set) { Position = new Vector3(x, -2, 0) });
        }

        scene.Controller<CommunityGame04Controller>(c =>
        {
            c.communityIconObject = icons;
            c.questionFrameObject = frame;
            c.communityRouteObject = shapes;
            c.answerPool = pool;
            c.whooshSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.popSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.carSound = Resources.Load<AudioClip>("Sounds/Horn");
        });
    }
}
