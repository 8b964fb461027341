using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The sea from its surface to the sandy floor: trash sinks from above, sea animals swim across and back, lower each
/// pass, and the floor is the lose area that catches what nobody cleaned up.
/// </summary>
[SceneDefinition("EarthGame03")]
public static class EarthGame03Scene
{
    /// <summary>The trash that sinks (the earth unit's vocabulary).</summary>
    public static readonly string[] TrashKinds = { "PlasticBottle", "Can", "SnackBag", "FoamBox" };

    /// <summary>The sea animals (at most four kinds, each with its "Holding" animator).</summary>
    public static readonly (string Kind, string Picture)[] Animals = { ("Fish01", "🐟"), ("Fish02", "🐠"), ("Turtle", "🐢"), ("Octopus", "🐙") };

    public const float TrashSize = 2.6f;
    public const float AnimalSize = 4.2f;

    public static void Build(SceneBuilder scene)
    {
        SeaScenery.Water(scene);
        scene.UnitShell(EarthGame03Controller.GameProfile);

        var floor = scene.Object(EarthGame03Controller.LoseName);
        floor.LocalPosition = new Vector3(0, -9.8f, 0);
        floor.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(56, 1.4f); });
        floor.Add<EarthGame03LoserTrigger>();

        var item = SceneObject.CreateTemplate("ItemObject");
        item.Touchable(new Vector2(TrashSize, TrashSize)).Add<EarthGame03Item>();
        foreach (var kind in TrashKinds) UnitScene.VocabularySprite(item, kind, TrashSize, 30);

        var animal = SceneObject.CreateTemplate("AnimalObject");
        animal.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = AnimalSize * 0.45f; });
        animal.Add<EarthGame03Fish>();
        foreach (var (kind, picture) in Animals) Animal(animal, kind, picture);

        scene.Controller<EarthGame03Controller>(c =>
        {
            c.itemObject = item;
            c.itemPool = scene.Object("ItemPool");
            c.animalObject = animal;
            c.answerPool = scene.Object("AnswerPool");
            c.swimSound = Resources.Load<AudioClip>("Sounds/Splash");
            c.trashHitSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }

    /// <summary>
    /// An animal kind: a soft glow behind it ("Fish01" has it as the child "Color", "Fish02" wears it itself, both tinted by
    /// the game), the animal picture facing left as "Body", and an animator that swims (bobs) and wriggles while "Holding".
    /// </summary>
    private static void Animal(SceneObject template, string kind, string picture)
    {
        var glowSize = new Vector2(AnimalSize * 1.15f, AnimalSize * 1.15f);
        var glowColour = new Color(1, 1, 1, 0.55f);
        var obj = kind == "Fish02"
            ? UnitScene.Sprite(template, kind, "Shapes/Circle", glowSize, 19, glowColour)
            : new SceneObject(kind, template);
        if (kind == "Fish01") UnitScene.Sprite(obj, "Color", "Shapes/Circle", glowSize, 19, glowColour);
        UnitScene.Sprite(obj, FigureClips.Body, "Emoji/" + picture, new Vector2(AnimalSize, AnimalSize), 20);
        FigureClips.FlagAnimator(obj, "Holding", FigureClips.Bob("Swim", 0.25f, 1.2f), FigureClips.Shake("Holding", 12, 0.5f));
    }
}
