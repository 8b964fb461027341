using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The neighbourhood: the order to visit in a frame on top, three routes side by side under it.</summary>
[SceneDefinition("CommunityGame03")]
public static class CommunityGame03Scene
{
    public static readonly Vector3 FramePlace = new(0, 6.4f, 0);

    public static void Build(SceneBuilder scene)
    {
        CommunityScenery.Field(scene);
        scene.UnitShell(CommunityGame03Controller.GameProfile);

        var icons = scene.Object("CommunityIcons");
        foreach (var key in CommunityScenery.Places) new SceneObject(key, icons);
        icons.SetActive(false);

        var frame = UnitScene.Sprite(null, "QuestionFrame", "Shapes/RoundedSquare", new Vector2(17, 4.2f), 40, Color.White, FramePlace);
        UnitScene.CrispFrame(frame);
        var holder = CommunityScenery.Row(null, "QuestionHolder", 3);
        holder.Position = FramePlace;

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
