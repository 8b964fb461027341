using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The silhouette explorer's countryside: twelve animals stand dark in three rows over the meadow, and along the bottom
/// the name frame between the finish and back buttons. Every animal is a figure named by its key with its picture as
/// the child "Body", so it turns, grows and takes its colours as one piece while its walk and its joy move the picture.
/// </summary>
[SceneDefinition("AnimalGame04")]
public static class AnimalGame04Scene
{
    public const float AnimalSize = 4.6f;
    private const int AnimalOrder = 20;
    private const string Body = FigureClips.Body;

    /// <summary>The animals by group, with how each shows itself: walks off (to the left or right) or grows where it stands.</summary>
    public static readonly (string Group, (string Key, bool CanWalk, bool WalkLeft)[] Animals)[] Groups =
    {
        ("Farm", new[] { ("Cow", true, true), ("Pig", true, false), ("Horse", true, true), ("Chicken", true, false), ("Duck", true, true) }),
        ("Pets", new[] { ("Dog", true, false), ("Cat", true, true) }),
        ("Wild", new[] { ("Elephant", true, false), ("Tiger", true, true), ("Monkey", false, false), ("Frog", false, false), ("Snake", false, false) }),
    };

    public static IEnumerable<string> Animals => Groups.SelectMany(g => g.Animals.Select(a => a.Key));

    private static readonly float[] Rows = { 4.8f, 0.2f, -4.4f };
    private static readonly float[] Columns = { -13.5f, -4.5f, 4.5f, 13.5f };

    public static void Build(SceneBuilder scene)
    {
        Meadow(scene);
        scene.UnitShell(AnimalGame04Controller.GameProfile);
        scene.AddMarkerCamera(Animals);

        var holder = scene.Object("AnimalHolder");
        var steps = scene.Object("WalkSounds");
        var place = 0;
        foreach (var (group, animals) in Groups)
        {
            var groupObject = scene.Object(group, holder);
            var stepGroup = scene.Object(group, steps);
            foreach (var (key, canWalk, walkLeft) in animals)
            {
                var at = new Vector3(Columns[place % Columns.Length], Rows[place / Columns.Length], 0);
                place++;
                Animal(groupObject, key, canWalk, walkLeft, at);
                // Only the walkers have footsteps; the others glide.
                scene.Object(key, stepGroup).Add<AnimalWalkSound>(s => s.walkSound = canWalk ? Resources.Load<AudioClip>("Sounds/Footstep") : null);
            }
        }

        var explorer = ExplorerScene.Build(scene, "AnimalCanvas", "BackButton", "AnimalG04-Back", "↩", "AnimalG04-Finish",
            new Vector3(0, -8.4f, 0), new Vector2(15, 3.6f));
        var controller = scene.Controller<AnimalGame04Controller>(c =>
        {
            c.animalHolder = holder;
            c.walkSoundObject = steps;
            ExplorerScene.Wire(c, explorer);
        });
        explorer.Back.OnClick.AddListener(controller.NextAnimalClick);
    }

    /// <summary>
    /// A dark animal at its place. Its picture faces left as drawn; one that walks off to the right faces right (its
    /// picture turned under the figure), so mirroring it on the way back faces it the way it then walks.
    /// </summary>
    private static void Animal(SceneObject group, string key, bool canWalk, bool walkLeft, Vector3 at)
    {
        var animal = new SceneObject(key, group) { LocalPosition = at };
        var body = UnitScene.Sprite(animal, Body, "Vocabulary/" + key, new Vector2(AnimalSize, AnimalSize), AnimalOrder, ExplorerLook.SilhouetteTint);
        if (canWalk && !walkLeft) body.LocalScale = new Vector3(-1, 1, 1);
        animal.Touchable(new Vector2(AnimalSize, AnimalSize) * 0.85f);
        animal.Add<Animal04Choice>(c => { c.canWalk = canWalk; c.walkLeft = walkLeft; });
        animal.Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>(AnimalCalls.Folder + key));
        // The clips move and tilt the picture but leave its scale alone, so a picture turned to face right stays so.
        var rest = new AnimationClip("Stand").Position(Body, (0, Vector3.Zero)).Rotation(Body, (0, Vector3.Zero));
        var walk = new AnimationClip("Walk")
            .Position(Body, (0, Vector3.Zero), (0.2f, new Vector3(0, 0.25f, 0)), (0.4f, Vector3.Zero))
            .Rotation(Body, (0, new Vector3(0, 0, -4)), (0.2f, new Vector3(0, 0, 4)), (0.4f, new Vector3(0, 0, -4)));
        var happy = new AnimationClip("Happy")
            .Position(Body, (0, Vector3.Zero), (0.3f, new Vector3(0, 0.9f, 0)), (0.6f, Vector3.Zero), (0.9f, Vector3.Zero))
            .Rotation(Body, (0, Vector3.Zero), (0.3f, new Vector3(0, 0, 6)), (0.6f, Vector3.Zero));
        FigureClips.TwoFlagAnimator(animal, rest, "Walk", walk, "Happy", happy).Enabled = false;
    }

    /// <summary>The sky, the hills, the meadow with a fence and flowers.</summary>
    private static void Meadow(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(186, 226, 250);
        var field = scene.Object("Meadow");
        NatureScenery.Band(field, "Hills", new Vector3(0, 5.6f, 0), new Vector2(40, 3f), Color.FromBytes(168, 218, 130), 0);
        NatureScenery.Band(field, "Meadow", new Vector3(0, -3.6f, 0), new Vector2(40, 15.6f), Color.FromBytes(140, 205, 110), 1);
        UnitScene.Sprite(field, "Sun", "Emoji/☀️", new Vector2(3.2f, 3.2f), 1, position: new Vector3(-9f, 9f, 0), layer: "Background");
        foreach (var (x, y, size) in new[] { (4f, 8.6f, 2.4f), (10.5f, 8.2f, 2f) })
            UnitScene.Sprite(field, "Cloud", "Emoji/☁️", new Vector2(size * 1.6f, size), 1, position: new Vector3(x, y, 0), layer: "Background");
        foreach (var (x, y) in new[] { (-17.5f, -7f), (-9f, -2.2f), (0f, 2.6f), (9f, -2.2f), (17.5f, -7f), (0f, -6.6f) })
            UnitScene.Sprite(field, "Flower", "Emoji/🌼", new Vector2(0.9f, 0.9f), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}
