/*
 * Builds the room, the framed photo, the bird template and the shutter, and hands them to
 * FamilyGame02Controller. One table places each member, and the loop over it makes the face, its
 * label and a matching landing point under the same key. The controller finds labels and landing
 * points by first child and by name, so the nesting and the keys must stay as they are.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The family photo: a framed picture of the whole family in two rows, the grown-ups behind with their names above them,
/// the children in front with their names below; the bird comes in from the side and perches on a head, and the shutter
/// flashes white over everything.
/// </summary>
[SceneDefinition("FamilyGame02")]
public static class FamilyGame02Scene
{
    private const float FaceSize = 5f;
    /// <summary>
    /// A face reaches 2.5 from its centre and a label is 1.6 high, so even at full scale (half
    /// height 0.8) the asked label just touches the face: 2.5 + 0.8 = 3.3.
    /// </summary>
    private const float LabelOffset = 3.3f;
    private const float FrameScale = 0.8f;

    /// <summary>
    /// Columns stand 6 apart, which leaves 0.4 between neighbouring labels 5.6 wide at full scale.
    /// The key serves as object name, picture key and answer.
    /// </summary>
    private static readonly (string Key, Vector3 Place, bool LabelAbove)[] Photo =
    {
        ("Grandfather", new(-9, 2.2f, 0), true), ("Grandmother", new(-3, 2.2f, 0), true),
        ("Father", new(3, 2.2f, 0), true), ("Mother", new(9, 2.2f, 0), true),
        ("Sister", new(-9, -3.6f, 0), false), ("Me", new(-3, -3.6f, 0), false),
        ("Brother", new(3, -3.6f, 0), false), ("Baby", new(9, -3.6f, 0), false),
    };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = FamilyScenery.Wall;
        var room = scene.Object("Room");
        UnitScene.Block(room, "Floor", new Vector3(0, -10.5f, 0), new Vector2(48, 4), FamilyScenery.Floor, 1);
        UnitScene.Block(room, "PhotoFrame", new Vector3(0, -0.4f, 0), new Vector2(31, 17.5f), Color.FromBytes(161, 110, 72), 2, rounded: true);
        // The paper is 1.6 smaller than the frame both ways, which leaves a border of 0.8 on each
        // side.
        UnitScene.Block(room, "PhotoPaper", new Vector3(0, -0.4f, 0), new Vector2(29.4f, 15.9f), Color.FromBytes(227, 242, 253), 3, rounded: true);

        scene.UnitShell(FamilyGame02Controller.GameProfile);
        scene.AddMarkerCamera(FamilyScenery.Members);

        // The controller treats each child of this holder as one photo, so the members go one
        // level deeper, under FamilyPhoto.
        var images = scene.Object("FamilyImage");
        var photo = new SceneObject("FamilyPhoto", images);
        var positions = scene.Object("FamilyPos");
        foreach (var (key, place, above) in Photo)
        {
            var member = UnitScene.VocabularySprite(photo, key, FaceSize, 10, place);
            if (key != FamilyGame01Controller.MeName)
            {
                var frame = UnitScene.Sprite(member, "LabelFrame", "Shapes/RoundedSquare", new Vector2(5.6f, 1.6f), 20, Color.White,
                    new Vector3(0, above ? LabelOffset : -LabelOffset, 0));
                frame.LocalScale = Vector3.One * FrameScale;
                UnitScene.WorldText(frame, "LabelText", Vector3.Zero, 1.1f, RoundCanvas.Ink, 40);
                // The landing point is this place plus the Face offset of 5 * 0.42 = 2.1: for
                // Grandfather, y = 2.2 + 2.1 = 4.3.
                var pos = new SceneObject(key, positions) { LocalPosition = place };
                // The bird perches on top of the head, so the face stays in sight.
                new SceneObject("Face", pos) { LocalPosition = new Vector3(0, FaceSize * 0.42f, 0) };
            }
        }

        var bird = SceneObject.CreateTemplate("Bird");
        // Raised by 0.9, the picture (half height 1.3) reaches only 0.4 below the bird's origin,
        // so the bird sits on the landing point instead of being centred over it.
        UnitScene.Sprite(bird, "BirdPicture", UnitScene.EmojiFolder + "🐦", new Vector2(2.6f, 2.6f), 50, position: new Vector3(0, 0.9f, 0));
        var birdHolder = scene.Object("BirdHolder");

        // Starts fully transparent and lies at order 120, above the rest of the picture, so it is
        // unseen until the flash.
        var shutter = UnitScene.Block(null, "Shutter", Vector3.Zero, new Vector2(48, 28), new Color(1, 1, 1, 0), 120, layer: SortingLayers.Default);
        // White rises to 0.9 opacity in 0.08 s and is gone by 0.4 s.
        var flash = new AnimationClip("ShutterPlay", loop: false).Color("", (0, new Color(1, 1, 1, 0)), (0.08f, new Color(1, 1, 1, 0.9f)), (0.4f, new Color(1, 1, 1, 0)));
        var idle = new AnimationClip("Idle").Color("", (0, new Color(1, 1, 1, 0)));
        // The controller plays the state "ShutterPlay" by name, so that name must match. The
        // return to Idle at its end keeps the sheet transparent between rounds.
        shutter.Add<Animator>(a => a.Controller = new AnimatorController()
            .State("Idle", idle).State("ShutterPlay", flash).Trigger("Play")
            .TransitionOnTrigger("Idle", "ShutterPlay", "Play").TransitionAtEnd("ShutterPlay", "Idle"));

        scene.Controller<FamilyGame02Controller>(c =>
        {
            c.familyImageHolder = images;
            c.familyPosObject = positions;
            c.birdObject = bird;
            c.birdHolder = birdHolder;
            c.shutterObject = shutter;
            c.readySound = Resources.Load<AudioClip>("Sounds/Bell");
            c.birdSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.shutterSound = Resources.Load<AudioClip>("Sounds/CameraRead");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }
}
