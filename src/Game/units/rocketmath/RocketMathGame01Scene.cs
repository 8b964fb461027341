/*
 * Builds the scene for one counting game: backdrop, unit shell and marker camera first, then the
 * planet template, the console and its screen, and last the controller that is handed them. The
 * flying template and the screen's question planet both take their children from the same table,
 * in the same order and under the same names, so an entry added there reaches both. No kind is
 * chosen here.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Deep space seen from the rocket: the planets fly in over the upper field, and the rocket's screen at the bottom shows
/// the kind to count.
/// </summary>
[SceneDefinition("RocketMathGame01")]
public static class RocketMathGame01Scene
{
    /// <summary>The kinds of planet, each drawn by its picture.</summary>
    public static readonly (string Kind, string Picture)[] Planets =
    {
        ("Saturn", "🪐"), ("Earth", "🌍"), ("Moon", "🌕"), ("Star", "⭐"), ("Comet", "☄️"),
    };

    private const float PlanetSize = 3f;

    public static void Build(SceneBuilder scene)
    {
        RocketScenery.Space(scene);
        scene.UnitShell(RocketMathGame01Controller.GameProfile);
        scene.AddMarkerCamera(RocketMathGame01Controller.NumberMarkers);

        var planet = SceneObject.CreateTemplate("Planet");
        // Every kind becomes a child of the one template, so each copy carries the whole set of
        // pictures. Their order, 20, is below the screen's 30 to 32.
        foreach (var (kind, picture) in Planets)
            UnitScene.Sprite(planet, kind, UnitScene.EmojiFolder + picture, new Vector2(PlanetSize, PlanetSize), 20);

        // The rocket's console across the bottom, its screen in the middle with the planet to count and a question mark.
        var console = scene.Object("Console");
        UnitScene.Block(console, "Dashboard", new Vector3(0, -9.6f, 0), new Vector2(40, 4.4f), Color.FromBytes(70, 78, 110), 2);
        UnitScene.Block(console, "DashboardEdge", new Vector3(0, -7.5f, 0), new Vector2(40, 0.35f), Color.FromBytes(150, 160, 200), 3);
        foreach (var (x, colour) in new[] { (-12f, Color.FromBytes(255, 90, 90)), (-10f, Color.FromBytes(255, 210, 80)), (10f, Color.FromBytes(120, 220, 120)), (12f, Color.FromBytes(90, 180, 255)) })
            UnitScene.Sprite(console, "Light", "Shapes/Circle", new Vector2(1.1f, 1.1f), 4, colour, new Vector3(x, -9.4f, 0), "Background");

        var screen = scene.Object("Screen");
        screen.LocalPosition = new Vector3(0, -7.6f, 0);
        // The frame, glass, planet and text all hang under this child, so they move as one when it
        // moves, while the screen object keeps its place.
        var body = new SceneObject(FigureClips.Body, screen);
        // The frame is 0.8 larger than the glass each way, which leaves a rim of 0.4 on every
        // side.
        UnitScene.Sprite(body, "Frame", "Shapes/RoundedSquare", new Vector2(10.4f, 5.4f), 30, Color.FromBytes(60, 66, 96));
        UnitScene.Sprite(body, "Glass", "Shapes/RoundedSquare", new Vector2(9.6f, 4.6f), 31, Color.FromBytes(20, 40, 70));
        var question = new SceneObject("QuestionPlanet", body) { LocalPosition = new Vector3(-1.8f, 0, 0) };
        foreach (var (kind, picture) in Planets)
            UnitScene.Sprite(question, kind, UnitScene.EmojiFolder + picture, new Vector2(3.6f, 3.6f), 32);
        // The planet starts hidden with its whole set of pictures in place; the question mark
        // beside it is left on.
        question.SetActive(false);
        UnitScene.WorldText(body, "HowMany", new Vector3(2.4f, 0, 0), 3.4f, Color.FromBytes(120, 230, 255), 32, "?").OutlineColor = Color.FromBytes(20, 40, 70);
        FigureClips.FlagAnimator(screen, "Move", FigureClips.Still("Rest"), FigureClips.Bob("Move", 0.25f, 1.2f));

        scene.Controller<RocketMathGame01Controller>(c =>
        {
            c.planetObject = planet;
            c.questionPlanet = question;
            c.screenObject = screen;
            c.rocketLaunchSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.computerBeepSound = Resources.Load<AudioClip>("Sounds/Beep");
            c.countSound = Resources.Load<AudioClip>("Sounds/Point");
        });
    }
}
