/*
 * Sets out the whole scene in one pass: stage and unit shell, then the screen, one sprite per
 * instrument and the caption. The last step hands these objects to OrchestraMusicGame02Controller
 * through its fields, so they must all be built before it.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The concert stage with a white screen that comes down from above: the instrument's silhouette shows on it, and its
/// name under it after a right answer.
/// </summary>
[SceneDefinition("OrchestraMusicGame02")]
public static class OrchestraMusicGame02Scene
{
    public static void Build(SceneBuilder scene)
    {
        OrchestraScenery.Stage(scene);
        scene.UnitShell(OrchestraMusicGame02Controller.GameProfile);
        scene.AddMarkerCamera(OrchestraScenery.InstrumentKeys);

        var screen = scene.Object("Screen");
        // Raised, the screen hides behind the stage's top curtain.
        UnitScene.Sprite(screen, "Rod", "Shapes/RoundedSquare", new Vector2(18, 0.7f), 11, Color.FromBytes(90, 90, 100), new Vector3(0, 6.5f, 0));
        // Reaches from y -4 to 6.4, so its top edge tucks behind the rod, which starts at 6.15 and
        // draws one order higher.
        var cloth = UnitScene.Sprite(screen, "Cloth", "Shapes/RoundedSquare", new Vector2(16, 10.4f), 10, Color.FromBytes(250, 250, 246), new Vector3(0, 1.2f, 0));
        UnitScene.CrispFrame(cloth);

        var instruments = scene.Object("Instruments");
        // With pictures 9 high this centre spans y -2.95 to 6.05, inside the cloth.
        instruments.LocalPosition = new Vector3(0, 1.55f, 0);
        foreach (var (key, picture) in OrchestraScenery.Instruments)
        {
            // The key names both the object and its sound file, so renaming one means renaming the
            // clip too.
            var instrument = UnitScene.Sprite(instruments, key, UnitScene.EmojiFolder + picture, new Vector2(9, 9), 20);
            instrument.Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>(InstrumentSounds.Folder + key));
            FigureClips.FlagAnimator(instrument, "Play", FigureClips.Still("Rest", ""), FigureClips.Shake("Play", 6, 0.6f, ""));
        }

        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, -7.6f, 0), new Vector2(14, 4), Color.White, order: 30);
        frame.Name = "TextFrame";
        UnitScene.CrispFrame(frame);

        scene.Controller<OrchestraMusicGame02Controller>(c =>
        {
            c.instrumentObject = instruments;
            c.screenObject = screen;
            c.textFrameObject = frame;
            c.localizedText = localized;
            c.englishText = english;
            c.screenMoveSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }
}
