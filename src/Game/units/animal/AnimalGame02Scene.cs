using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A dark wall: the hidden animals in the middle, each seen only through its four round pieces (masks), the flashlight
/// that searches for one, the four pictures to touch along the bottom, and the name banner.
/// </summary>
[SceneDefinition("AnimalGame02")]
public static class AnimalGame02Scene
{
    public static IEnumerable<string> Animals => FlashlightJigsaw.Animals;

    public static void Build(SceneBuilder scene)
    {
        FlashlightJigsaw.Stars(scene);
        scene.UnitShell(AnimalGame02Controller.GameProfile);
        var parts = FlashlightJigsaw.Build(scene, new Vector3(0, -6.4f, 0));

        scene.Controller<AnimalGame02Controller>(c =>
        {
            c.animalChoice = ChoiceTemplate();
            c.animalTypes = parts.Sounds;
            c.flashLightSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }

    /// <summary>A picture card per animal, one shown per copy; the copy answers with its name.</summary>
    private static SceneObject ChoiceTemplate()
    {
        var template = SceneObject.CreateTemplate("AnimalChoice");
        template.Touchable(new Vector2(5.6f, 5.6f)).Add<Animal02Choice>();
        foreach (var animal in Animals)
        {
            var card = UnitScene.Sprite(template, animal, "Shapes/RoundedSquare", new Vector2(5.6f, 5.6f), 30, Color.FromBytes(255, 248, 225));
            UnitScene.Sprite(card, "Picture", "Vocabulary/" + animal, new Vector2(4.4f, 4.4f), 31);
        }
        return template;
    }
}
