/*
 * Builds the field, a three-place question row and one route template, then hands them to the
 * controller, which clones the template for each lay-out.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The neighbourhood: the order to visit in a frame on top, three routes side by side under it.</summary>
[SceneDefinition("CommunityGame03")]
public static class CommunityGame03Scene
{
    public static void Build(SceneBuilder scene)
    {
        var (icons, frame) = CommunityScenery.RouteField(scene, CommunityGame03Controller.GameProfile);
        // With no parent, the row does not slide with the frame, so it needs the frame's place
        // itself and is shown and hidden separately.
        var holder = CommunityScenery.Row(null, "QuestionHolder", 3);
        holder.Position = CommunityScenery.FramePlace;

        var route = CommunityScenery.Route(SceneObject.CreateTemplate("CommunityRoute"));

        scene.Controller<CommunityGame03Controller>(c =>
        {
            c.communityIconObject = icons;
            c.questionHolderObject = holder;
            c.questionFrameObject = frame;
            c.communityRouteObject = route;
            c.whooshSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.popSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }
}
