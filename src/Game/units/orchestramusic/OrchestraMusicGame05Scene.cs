using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The concert stage of the note score run: the staff of all notes along the top, the question under it, and the
/// stands of the level ("2Choice" or "3Choice"), each a board with a microphone in front, where the singer stops.
/// </summary>
[SceneDefinition("OrchestraMusicGame05")]
public static class OrchestraMusicGame05Scene
{
    public static void Build(SceneBuilder scene)
    {
        OrchestraScenery.Stage(scene, notesAbove: false);
        scene.UnitShell(OrchestraMusicGame05Controller.GameProfile);

        var staff = SungNoteScenery.Staff(scene);
        var question = SungNoteScenery.QuestionText();

        var pool = scene.Object("NotesChoicePool");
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
                // Beside the singer's mouth when it stops here.
                UnitScene.Sprite(card, "Microphone", UnitScene.EmojiFolder + "🎤", new Vector2(2.4f, 2.4f), 32, position: new Vector3(3.1f, -6.6f, 0));
            }
        }

        scene.Controller<OrchestraMusicGame05Controller>(c =>
        {
            c.notesObject = SungNoteScenery.NoteList();
            c.notesChoicePool = pool;
            c.characterObject = SungNoteScenery.Singers();
            c.allNotesObject = staff;
            c.questionText = question;
            c.walkSound = Resources.Load<AudioClip>("Sounds/Footstep");
        });
    }
}
