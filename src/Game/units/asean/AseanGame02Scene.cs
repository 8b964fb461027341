/*
 * Lays out the roulette game and passes its objects to AseanGame02Controller, which does all the
 * moving and showing. The two sides meet through names: the controller reads the children of the
 * map holder as its list of countries, lights one by the same name, and switches Florin's animator
 * with the flag "Talk". Renaming any of these here breaks the game without a compile error.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The region's map on the left with the roulette light, the question on top, the country panel on the right, and the
/// guide Florin, who walks in at the top right.
/// </summary>
[SceneDefinition("AseanGame02")]
public static class AseanGame02Scene
{
    public static readonly Vector3 MapPlace = new(-9.4f, -0.8f, 0);
    public static readonly Vector3 PanelPlace = new(4.6f, -2.6f, 0);
    private const float PanelScale = 0.78f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#fff4dc");
        scene.UnitShell(AseanGame02Controller.GameProfile);
        scene.AddMarkerCamera(AseanScenery.Keys);

        AseanScenery.Map(null, MapPlace, 2);
        var map = scene.Object("MapHolder");
        map.LocalPosition = MapPlace;
        foreach (var c in AseanScenery.Countries)
            UnitScene.Sprite(map, c.Key, "Shapes/Circle", c.MapSize, 4, AseanScenery.MapHighlight, new Vector3(c.MapPlace, 0));
        // All circles start dark; the controller lights one at a time by activating the child with
        // the drawn name.
        map.Children.ToList().ForEach(c => c.SetActive(false));

        var panel = AseanScenery.CountryPanel("CountryHolder", PanelPlace);
        panel.LocalScale = Vector3.One * PanelScale;

        var frame = UnitScene.CrispFrame(UnitScene.Sprite(null, "AskFrame", "Shapes/RoundedSquare", new Vector2(17, 3), 40, Color.White,
            new Vector3(-2.4f, 7.4f, 0)));
        var ask = UnitScene.WorldText(frame, "AskText", Vector3.Zero, 1.4f, RoundCanvas.Ink, 41, maxWidth: 16);

        // Florin's picture hangs under the point the game moves, clear of the camera icons in the corner.
        var florin = scene.Object("Florin");
        florin.Position = AseanGame02Controller.FlorinAway;
        var body = UnitScene.Sprite(florin, "Body", UnitScene.EmojiFolder + "👧", new Vector2(5, 5), 30, position: new Vector3(0, -2.4f, 0));
        var bubble = UnitScene.Sprite(florin, "Speech", UnitScene.EmojiFolder + "💬", new Vector2(2.4f, 2.4f), 31, position: new Vector3(-2.8f, -0.4f, 0));
        // The clips set Body's position outright, so their keys are built from this resting place:
        // y goes from -2.4 to -2.15 and back within 0.3 s.
        var rest = body.LocalPosition;
        var talk = new AnimationClip("Talk")
            .Position("Body", (0, rest), (0.15f, rest + new Vector3(0, 0.25f, 0)), (0.3f, rest))
            .Scale("Speech", (0, Vector3.One), (0.15f, Vector3.One * 1.2f), (0.3f, Vector3.One));
        // Scaling the bubble to zero is what hides it between speeches, as the controller only
        // flips "Talk" and never deactivates the bubble.
        var still = new AnimationClip("Still").Position("Body", (0, rest)).Scale("Speech", (0, Vector3.Zero));
        florin.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Talk").State("Still", still).State("Talk", talk)
            .Transition("Still", "Talk", "Talk", true).Transition("Talk", "Still", "Talk", false));
        // Matches the Still clip, so the bubble is already hidden before the animator has applied
        // any state.
        bubble.LocalScale = Vector3.Zero;

        scene.Controller<AseanGame02Controller>(c =>
        {
            c.mapHolderObject = map;
            c.countryHolderObject = panel;
            c.florinObject = florin;
            c.askText = ask.Object;
            c.tickSound = Resources.Load<AudioClip>("Sounds/Click");
            c.stopSound = Resources.Load<AudioClip>("Sounds/Bell");
        });
    }
}
