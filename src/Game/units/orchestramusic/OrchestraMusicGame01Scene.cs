/*
 * Builds the instrument explorer's objects and hands the controller the row, the caption texts and
 * their frame. An instrument's key ties the parts together: it names the child in the row, selects
 * its music, and is what the controller matches a marker against and builds the caption from. The
 * controller comes after the objects it holds, and the finish button last, since it calls the
 * controller.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The instrument row on the concert stage: one instrument large in the middle, the arrows at both sides, the name
/// under it and the finish button in the corner.
/// </summary>
[SceneDefinition("OrchestraMusicGame01")]
public static class OrchestraMusicGame01Scene
{
    private const float InstrumentSize = 10f;

    public static void Build(SceneBuilder scene)
    {
        OrchestraScenery.Stage(scene);
        scene.UnitShell(OrchestraMusicGame01Controller.GameProfile);
        scene.AddMarkerCamera(OrchestraScenery.InstrumentKeys);

        var holder = scene.Object("InstrumentHolder");
        foreach (var (key, picture) in OrchestraScenery.Instruments)
        {
            // Every instrument starts at the same spot; the controller's ObjectSetUp has the
            // carousel lay out the row.
            var instrument = UnitScene.Sprite(holder, key, UnitScene.EmojiFolder + picture, new Vector2(InstrumentSize, InstrumentSize), 20,
                position: new Vector3(0, 1, 0));
            instrument.Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>(InstrumentSounds.Folder + key));
            // The touch area is 10 * 0.9 = 9 units square, smaller than the picture.
            instrument.Touchable(new Vector2(InstrumentSize * 0.9f, InstrumentSize * 0.9f)).Add<OrchestraMusic01Instrument>();
        }

        Carousel.Arrows<OrchestraMusic01Choice>(scene, 13.5f, 1f, RoundCanvas.Orange);

        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, -7.6f, 0), new Vector2(14, 4), Color.White, order: 90);
        frame.Name = "TextFrame";
        UnitScene.CrispFrame(frame);

        var controller = scene.Controller<OrchestraMusicGame01Controller>(c =>
        {
            c.instrumentHolderObject = holder;
            c.localizedText = localized;
            c.englishText = english;
            c.textFrame = frame;
        });
        UnitScene.FinishButton(scene, "OrchestraCanvas", "OrchestraMusicG01-Finish", controller.NextGameClick);
    }
}
