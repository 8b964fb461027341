/*
 * Builds the question scene as a nested tree that the controller walks by position: holder, then
 * sport, then frame, then picture. Each round shows one sport's child, slides the holder in, and
 * opens the frame with its picture still hidden until the right marker is read. Names matter as
 * well, since the holder's child names form the pool of answers.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The sports ground: the question at the top, the equipment in its frame in the middle with room beside it for the
/// sport's picture, and the sport's name under them.
/// </summary>
[SceneDefinition("SportsGame02")]
public static class SportsGame02Scene
{
    private static readonly Vector3 AskPlace = new(-4.5f, 0.6f, 0);

    public static void Build(SceneBuilder scene)
    {
        SportsScenery.Ground(scene, pitchTop: 4f);
        scene.UnitShell(SportsGame02Controller.GameProfile);
        scene.AddMarkerCamera(SportsScenery.SportKeys);

        var question = UnitScene.Sprite(null, "QuestionFrame", "Shapes/RoundedSquare", new Vector2(22, 3.2f), 40, Color.White, new Vector3(0, 7.2f, 0));
        UnitScene.CrispFrame(question);
        var text = UnitScene.WorldText(question, "QuestionText", Vector3.Zero, 1.5f, RoundCanvas.Ink, 41,
            Localization.Translate("SportsG02-Question"), 21);

        var holder = scene.Object("SportEquipment");
        // The controller's setup takes this position as the asking place, then moves the holder 30
        // to the right, from x -4.5 to 25.5, to wait there.
        holder.LocalPosition = AskPlace;
        foreach (var (sport, _, equipment, picture) in SportsScenery.Sports)
        {
            // Named by the sport, not the equipment, because this name becomes the current answer
            // and the key of its caption.
            var piece = UnitScene.Sprite(holder, sport, UnitScene.EmojiFolder + equipment, new Vector2(7, 7), 20);
            // The frame spans the equipment and the sport's picture to its right.
            var frame = UnitScene.Sprite(piece, "Frame", "Shapes/RoundedSquare", new Vector2(20, 10), 10, new Color(1, 1, 1, 0.9f), new Vector3(4.5f, 0, 0));
            UnitScene.CrispFrame(frame);
            // Must be created before the arrow: the controller hides and reveals the frame's first
            // child as the answer. The offsets balance around the middle: equipment at x -4.5,
            // frame at 0, picture at 4.5.
            UnitScene.Sprite(frame, "SportPicture", UnitScene.EmojiFolder + picture, new Vector2(7, 7), 20, position: new Vector3(4.5f, 0, 0));
            UnitScene.Sprite(frame, "Arrow", "Shapes/Arrow", new Vector2(2, 1.6f), 20, RoundCanvas.Orange, new Vector3(0, 0, 0));
        }

        var (answer, localized, english) = UnitScene.Caption(null, new Vector3(0, -6.8f, 0), new Vector2(15, 4.2f), Color.White, order: 30);
        UnitScene.CrispFrame(answer);

        scene.Controller<SportsGame02Controller>(c =>
        {
            c.sportEquipmentObject = holder;
            c.questionText = text.Object;
            c.questionFrame = question;
            c.answerFrame = answer;
            c.localizedText = localized;
            c.englishText = english;
            c.whooshSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
            c.popSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }
}
