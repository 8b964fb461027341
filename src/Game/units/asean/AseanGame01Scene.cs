/*
 * Builds the scene for the first game and hands its objects to the controller. Map highlights
 * start switched off and the flags carry the touch component, so what happens in play is left to
 * components rather than to this class.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The region's map on the left, the country panel on the right, the row of flags along the bottom.</summary>
[SceneDefinition("AseanGame01")]
public static class AseanGame01Scene
{
    public static readonly Vector3 PanelPlace = new(8.6f, 1, 0);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#fff4dc");
        scene.UnitShell(AseanGame01Controller.GameProfile);

        AseanScenery.Map(null, new Vector3(-9.6f, 1.2f, 0), 2);
        var map = scene.Object("MapHolder");
        // Must equal the position given to the map, since each circle is placed by its MapPlace
        // offset from this holder.
        map.LocalPosition = new Vector3(-9.6f, 1.2f, 0);
        foreach (var c in AseanScenery.Countries)
            UnitScene.Sprite(map, c.Key, "Shapes/Circle", c.MapSize, 4, AseanScenery.MapHighlight, new Vector3(c.MapPlace, 0));
        map.Children.ToList().ForEach(c => c.SetActive(false));

        var panel = AseanScenery.CountryPanel("AnswerHolder", PanelPlace);

        var row = scene.Object("FlagRow");
        var keys = AseanScenery.Keys.ToArray();
        for (var i = 0; i < keys.Length; i++)
        {
            // Centres are 2.65 apart and flags 2.4 wide, leaving a 0.25 gap: the first is at x
            // -9.6, the fourth at -1.65.
            var flag = AseanScenery.Flag(row, keys[i], 2.4f, 30, new Vector3(-9.6f + i * 2.65f, -8.4f, 0));
            flag.Touchable(new Vector2(2.4f, 2.4f)).Add<Asean01Flag>();
        }

        var finish = ExplorerScene.FinishButton(ExplorerScene.ButtonCanvas(scene, "AseanCanvas"), "AseanG01-Finish");

        var controller = scene.Controller<AseanGame01Controller>(c =>
        {
            c.answerHolderObject = panel;
            c.mapHolderObject = map;
            c.finishButton = finish.Object;
            c.slideSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
        finish.OnClick.AddListener(controller.NextGameClick);
    }
}
