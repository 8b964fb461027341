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
            var instrument = UnitScene.Sprite(holder, key, UnitScene.EmojiFolder + picture, new Vector2(InstrumentSize, InstrumentSize), 20,
                position: new Vector3(0, 1, 0));
            instrument.Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>(InstrumentSounds.Folder + key));
            instrument.Touchable(new Vector2(InstrumentSize * 0.9f, InstrumentSize * 0.9f)).Add<OrchestraMusic01Instrument>();
        }

        foreach (var (name, x) in new[] { ("Left", -13.5f), ("Right", 13.5f) })
        {
            var arrow = scene.Object(name);
            arrow.LocalPosition = new Vector3(x, 1, 0);
            UnitScene.Sprite(arrow, "Button", "Shapes/Circle", new Vector2(4, 4), 30, RoundCanvas.Orange);
            var sign = UnitScene.Sprite(arrow, "Arrow", "Shapes/Arrow", new Vector2(2.4f, 2.4f), 31, Color.White);
            if (name == "Left") sign.LocalEulerAngles = new Vector3(0, 0, 180);
            arrow.Touchable(new Vector2(4, 4)).Add<OrchestraMusic01Choice>();
        }

        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, -7.6f, 0), new Vector2(14, 4), Color.White, order: 90);
        frame.Name = "TextFrame";
        UnitScene.CrispFrame(frame);

        var canvas = scene.Object("OrchestraCanvas");
        canvas.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = -1; });
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        var finish = WidgetBuilder.TextButton("FinishButton", canvas, new Vector2(-740, -425), new Vector2(360, 140), RoundCanvas.Green,
            WidgetBuilder.Term("OrchestraMusicG01-Finish"), 52, icon: "🏁");

        var controller = scene.Controller<OrchestraMusicGame01Controller>(c =>
        {
            c.instrumentHolderObject = holder;
            c.localizedText = localized;
            c.englishText = english;
            c.textFrame = frame;
        });
        finish.OnClick.AddListener(controller.NextGameClick);
    }
}
