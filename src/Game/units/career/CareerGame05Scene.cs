/*
 * Builds the hall and hands CareerGame05Controller two card templates, the empty belt holder, the
 * answer pool and the operator. The controller finds things by name and order: template children
 * and the tool holders in each slot are named by job, and SlotSets names the choice sets. Cards
 * are not placed here, since the controller copies them from the templates during play.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A factory hall: the vertical belt of worker cards in the middle, the operator on the left, the tool slots on the right.</summary>
[SceneDefinition("CareerGame05")]
public static class CareerGame05Scene
{
    /// <summary>The slots of each choice set, top to bottom, in a column right of the belt.</summary>
    public static readonly (string Set, float[] Ys)[] SlotSets =
    {
        ("2Choice", new[] { 2.6f, -2.6f }), ("3Choice", new[] { 4.4f, 0f, -4.4f }), ("4Choice", new[] { 5.7f, 1.9f, -1.9f, -5.7f }),
    };

    /// <summary>
    /// The slots' left edge is at 10.4 - 1.8 = 8.6, clear of the belt's edge at 7.2.
    /// </summary>
    public const float SlotX = 10.4f;
    private static readonly Vector2 SlotSize = new(3.6f, 3.6f);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#e3f2fd");
        UnitScene.Block(null, "Belt", new Vector3(0, 0, 0), new Vector2(14.4f, 24), Color.FromHex("#78909c"), 0);
        for (var y = -10f; y <= 10f; y += 2f)
            UnitScene.Block(null, "Rung", new Vector3(0, y, 0), new Vector2(14.4f, 0.25f), Color.FromHex("#90a4ae"), 1);
        UnitScene.Block(null, "Floor", new Vector3(0, -10, 0), new Vector2(52, 2), Color.FromHex("#b0bec5"), 0);

        scene.UnitShell(CareerGame05Controller.GameProfile);

        var places = SceneObject.CreateTemplate("JobPlace");
        var humans = SceneObject.CreateTemplate("JobHuman");
        foreach (var (job, _, place) in CareerScenery.Jobs)
        {
            // At the card scale of 0.8 the backdrop is 11.2 by 5.6, which fits the belt's width of
            // 14.4 and leaves 0.4 between cards one BeltStep of 6 apart.
            var backdrop = UnitScene.Sprite(places, job, "Shapes/RoundedSquare", new Vector2(14, 7), 10, Color.White);
            UnitScene.Sprite(backdrop, "Place", UnitScene.EmojiFolder + place, new Vector2(6.2f, 6.2f), 11, position: new Vector3(-3.4f, 0, 0));
            CareerScenery.Worker(humans, job, 6.6f, 12, new Vector3(3.4f, 0, 0));
        }

        var belt = scene.Object("PlaceSpawnHolder");
        var pool = scene.Object("AnswerPool");
        foreach (var (set, ys) in SlotSets)
        {
            var holder = new SceneObject(set, pool);
            foreach (var (y, i) in ys.Select((y, i) => (y, i)))
            {
                var slot = UnitScene.Sprite(holder, "Slot" + Numbers.Text(i), "Shapes/RoundedSquare", SlotSize, 40, Color.White, new Vector3(SlotX, y, 0));
                slot.Touchable(SlotSize).Add<Career05Choice>();
                // Each slot carries the tools of all jobs, so any slot can show any job. The tool
                // sits inside a holder named by the job, which is the name the controller switches
                // on.
                foreach (var (job, _, _) in CareerScenery.Jobs)
                    CareerScenery.Tool(new SceneObject(job, slot), job, 3f, 41);
            }
        }

        var character = scene.Object("Operator");
        // The same start point as the rise in ObjectSetUp, below the floor.
        character.Position = new Vector3(-10.5f, -14, 0);
        UnitScene.Sprite(character, "Body", UnitScene.EmojiFolder + "🧑‍🏭", new Vector2(6, 6), 20);
        UnitScene.Sprite(character, "Lever", "Shapes/RoundedSquare", new Vector2(0.5f, 3), 19, Color.FromHex("#e53935"), new Vector3(3.2f, -1, 0));
        // The animator has one state and no flag, so the controller starts and stops the work by
        // enabling and disabling the animator itself.
        character.Add<Animator>(a => a.Controller = new AnimatorController().State("Work", FigureClips.Bob("Work", 0.3f, 0.6f)));

        scene.Controller<CareerGame05Controller>(c =>
        {
            c.jobPlaceObject = places;
            c.jobHumanObject = humans;
            c.placeSpawnHolder = belt;
            c.answerPool = pool;
            c.characterObject = character;
        });
    }
}
