using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The concert stage of the note score run: the staff of all notes along the top, the question under it, and the
/// stands of the level ("2Choice" or "3Choice"), each a board with a microphone beside it, where the singer stops.
/// </summary>
[SceneDefinition("OrchestraMusicGame05")]
public static class OrchestraMusicGame05Scene
{
    public static void Build(SceneBuilder scene) =>
        SungNoteScenery.Build<OrchestraMusicGame05Controller>(scene, OrchestraMusicGame05Controller.GameProfile, pool =>
        {
            foreach (var (name, stops) in new[] { ("2Choice", OrchestraMusicGame05Controller.TwoStops), ("3Choice", OrchestraMusicGame05Controller.ThreeStops) })
            {
                var set = new SceneObject(name, pool);
                foreach (var x in stops.SkipLast(1))
                {
                    var card = UnitScene.Sprite(set, "Card", SungNotes.PictureFolder + "Board", SungNoteScenery.CardSize, 20,
                        position: new Vector3(x, SungNoteScenery.CardY, 0));
                    card.Touchable(SungNoteScenery.CardSize).Add<OrchestraMusic05Choice>();
                    SungNoteScenery.NoteGroup(card, new Vector3(0, -0.7f, 0));
                    SungNoteScenery.NoteText(card);
                    UnitScene.Sprite(card, "NotePaper", SungNotes.PictureFolder + "Paper", SungNoteScenery.CardSize - new Vector2(1.2f, 1.2f), 21);
                    // Beside the singer's face when it stops here.
                    UnitScene.Sprite(card, "Microphone", UnitScene.EmojiFolder + "🎤", new Vector2(2.4f, 2.4f), 32, position: new Vector3(3.1f, -6.6f, 0));
                }
            }
        });
}
