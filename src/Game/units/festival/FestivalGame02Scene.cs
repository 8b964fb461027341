/*
 * Lays out the street and prepares three templates, a bucket, a walker and a splash, which
 * FestivalGame02Controller copies during play. Build places the scenery first, then the unit shell
 * and the bucket board, and finally hands the templates and sounds to the controller. The
 * controller reaches into the copies by child index and by animator flag, so the order in which
 * children are added and the names Surprise and Splash form a contract between the two classes.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A Songkran street on a sunny day: shops behind, the road in front, clouds drifting by, and five buckets on a
/// board above the street giving the order of the shirt colours.
/// </summary>
[SceneDefinition("FestivalGame02")]
public static class FestivalGame02Scene
{
    /// <summary>The walkers' faces, one look each.</summary>
    public static readonly (string Name, string Face)[] Looks =
    {
        ("Boy", "👦"), ("Girl", "👧"), ("Man", "👨"), ("Woman", "👩"), ("Grandpa", "👴"), ("Grandma", "👵"),
    };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(150, 210, 250);
        UnitScene.Block(null, "Pavement", new Vector3(0, -1.2f, 0), new Vector2(52, 3), Color.FromBytes(215, 205, 190), 1);
        UnitScene.Block(null, "Road", new Vector3(0, -7.8f, 0), new Vector2(52, 10.5f), Color.FromBytes(120, 120, 130), 1);
        for (var x = -22f; x <= 22; x += 6)
            UnitScene.Block(null, "Stripe", new Vector3(x, -8.2f, 0), new Vector2(3, 0.4f), Color.White, 2);
        // Shops are 5.2 wide and set 5.4 apart, which leaves a gap of 0.2; the eight run from x
        // -19 to 18.8.
        var x0 = -19f;
        foreach (var shop in new[] { "🏠", "🏪", "🏡", "🛕", "🏬", "🏠", "🏪", "🏡" })
        {
            UnitScene.Sprite(null, "Shop", UnitScene.EmojiFolder + shop, new Vector2(5.2f, 5.2f), 2, position: new Vector3(x0, 2.2f, 0), layer: "Background");
            x0 += 5.4f;
        }
        // Songkran trucks drive along the far edge of the road, behind the walkers, once the game starts.
        foreach (var (y, picture, size) in new[] { (-9.4f, "🛻", 4.2f), (-9.6f, "🚙", 3.6f), (3.6f, "🐦", 2.2f) })
        {
            var drift = UnitScene.Sprite(null, "Passing", UnitScene.EmojiFolder + picture, new Vector2(size, size), 3, position: new Vector3(0, y, 0), layer: "Background");
            drift.Add<BackgroundMovement>(m => { m.minSpeed = 2; m.maxSpeed = 4; m.frameLimit = 24; });
        }

        scene.UnitShell(FestivalGame02Controller.GameProfile);

        UnitScene.Block(null, "BucketBoard", new Vector3(0, 5, 0), new Vector2(27, 4.8f), Color.FromBytes(255, 251, 238), 28, rounded: true,
            layer: SortingLayers.Default);
        // The renderer sits on the root because CreateQuestion tints the bucket itself and
        // CharacterChoose later fades that same renderer.
        var bucket = SceneObject.CreateTemplate("Bucket");
        bucket.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare"); r.Size = new Vector2(3.4f, 3); r.SortingOrder = 30; });
        // Has to stay the first child: CreateQuestion hides child 0 and CharacterChoose shows it
        // once the bucket is done.
        UnitScene.Sprite(bucket, "Done", "Shapes/Check", new Vector2(2.4f, 2.4f), 32, Color.FromBytes(40, 160, 70));
        UnitScene.Sprite(bucket, "Water", "Shapes/Circle", new Vector2(3.6f, 1f), 31, Color.FromBytes(120, 200, 255), new Vector3(0, 1.4f, 0));

        var walker = SceneObject.CreateTemplate("Character");
        // RunCharacter picks a look by a random index over the walker's children, so the template
        // must have no children other than looks.
        foreach (var (name, face) in Looks)
        {
            var look = UnitScene.Sprite(walker, name, UnitScene.EmojiFolder + face, new Vector2(3.4f, 3.4f), 10, position: new Vector3(0, -0.6f, 0));
            // Has to stay the look's first child, since the controller colours, flips and animates
            // child 0 as the shirt.
            var shirt = UnitScene.Sprite(look, "Shirt", "Shapes/RoundedSquare", new Vector2(3.4f, 3.6f), 11, position: new Vector3(0, -3.3f, 0));
            UnitScene.Sprite(look, "Legs", "Shapes/RoundedSquare", new Vector2(2.4f, 2.2f), 9, Color.FromBytes(50, 60, 110), new Vector3(0, -5.8f, 0));
            // The clips set absolute positions, so their keys are built from the resting place;
            // without it the look would leave its -0.6 height when a clip plays.
            var rest = look.LocalPosition;
            var walk = new AnimationClip("Walk").Position("", (0, rest), (0.25f, rest + new Vector3(0, 0.3f, 0)), (0.5f, rest));
            var jump = new AnimationClip("Surprise", loop: false).Position("", (0, rest), (0.2f, rest + new Vector3(0, 0.8f, 0)), (0.4f, rest));
            look.Add<Animator>(a => a.Controller = new AnimatorController()
                .Bool("Surprise").State("Walk", walk).State("Surprise", jump).Transition("Walk", "Surprise", "Surprise", true));
            var shirtRest = shirt.LocalScale;
            var soak = new AnimationClip("Surprise", loop: false).Scale("", (0, shirtRest), (0.2f, new Vector3(1.12f, 0.9f, 1)), (0.4f, shirtRest));
            shirt.Add<Animator>(a => a.Controller = new AnimatorController()
                .Bool("Surprise").State("Dry", null).State("Surprise", soak).Transition("Dry", "Surprise", "Surprise", true));
        }
        // One box serves whichever look is showing. Centred at -3.6 and 9.6 high, it spans y -8.4
        // to 1.2, from below the legs to just above the face.
        walker.Touchable(new Vector2(3.8f, 9.6f)).Get<BoxCollider2D>()!.Offset = new Vector2(0, -3.6f);
        walker.Add<Festival02Choice>();

        var splash = SceneObject.CreateTemplate("SplashBucket");
        UnitScene.Sprite(splash, "Water", UnitScene.EmojiFolder + "💦", new Vector2(4.5f, 4.5f), 60, position: new Vector3(1, 3, 0));
        // Zero scale keeps the splash unseen until the controller sets the Splash flag. At full
        // scale the picture's offset (1, 3) cancels the (-1, -3) the controller adds, so it ends
        // on the walker's own position.
        splash.LocalScale = Vector3.Zero;
        var burst = new AnimationClip("Splash", loop: false).Scale("", (0, Vector3.Zero), (0.3f, Vector3.One * 1.3f), (0.6f, Vector3.One));
        splash.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Splash").State("Ready", null).State("Splash", burst).Transition("Ready", "Splash", "Splash", true));

        scene.Controller<FestivalGame02Controller>(c =>
        {
            c.characterObject = walker;
            c.bucketObject = bucket;
            c.splashBucketObject = splash;
            c.splashSound = Resources.Load<AudioClip>("Sounds/Splash");
            c.applauseSound = Resources.Load<AudioClip>("Sounds/Success");
        });
    }
}
