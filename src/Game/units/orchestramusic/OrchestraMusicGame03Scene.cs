using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The concert stage with the staff of all notes along the top, the question under it, three music stands in a row
/// (each shown when its note is sung) and the front of the stage where the singer walks.
/// </summary>
[SceneDefinition("OrchestraMusicGame03")]
public static class OrchestraMusicGame03Scene
{
    public static void Build(SceneBuilder scene) =>
        SungNoteScenery.Build<OrchestraMusicGame03Controller>(scene, OrchestraMusicGame03Controller.GameProfile, pool =>
        {
            foreach (var x in OrchestraMusicGame03Controller.Stops.SkipLast(1))
            {
                var card = new SceneObject("Card", pool) { LocalPosition = new Vector3(x, SungNoteScenery.CardY, 0) };
                card.Touchable(SungNoteScenery.CardSize).Add<OrchestraMusic03Choice>();
                var holder = UnitScene.Sprite(card, "NoteHolder", SungNotes.PictureFolder + "Stand", SungNoteScenery.CardSize, 20);
                SungNoteScenery.NoteGroup(holder, new Vector3(0, -0.7f, 0));
                SungNoteScenery.NoteText(holder);
            }
        });
}
