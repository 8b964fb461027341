using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The field of the two highest-or-lowest note games on the concert stage: the staff of all notes along the top, the
/// question under it, the music stands in a row in the middle and the singers who walk along the front of the stage.
/// </summary>
public static class SungNoteScenery
{
    /// <summary>The stands' height on the field, and their size.</summary>
    public const float CardY = -1.4f;
    public static readonly Vector2 CardSize = new(6.4f, 6.6f);

    /// <summary>The singer's feet stand on the front of the stage, under the stands.</summary>
    private const float SingerDrop = -7.2f;
    private const float SingerSize = 5.2f;

    private const float StaffBottom = 5.2f;
    private const float LineGap = 0.6f;
    private const float StaffLeft = -10.5f, StaffRight = 10.5f;
    private const float FirstNoteX = -8.75f, NoteGap = 2.5f;

    /// <summary>
    /// A note game's scene: the stage, the round shell, the staff and the question, the stands that
    /// <paramref name="addStands"/> puts in the pool "NotesChoicePool", the singers, and last the controller.
    /// </summary>
    public static void Build<TController>(SceneBuilder scene, UnitGameProfile profile, Action<SceneObject> addStands)
        where TController : SungNoteController, new()
    {
        OrchestraScenery.Stage(scene, notes: false);
        scene.UnitShell(profile);

        var staff = Staff(scene);
        var question = QuestionText();
        var pool = scene.Object("NotesChoicePool");
        addStands(pool);

        scene.Controller<TController>(c =>
        {
            c.notesObject = NoteList();
            c.notesChoicePool = pool;
            c.characterObject = Singers();
            c.allNotesObject = staff;
            c.questionText = question;
            c.walkSound = Resources.Load<AudioClip>("Sounds/Footstep");
        });
    }

    /// <summary>The notes in rising order, as a list of names (never drawn).</summary>
    public static SceneObject NoteList()
    {
        var list = SceneObject.CreateTemplate("NoteList");
        foreach (var note in SungNotes.NoteKeys) new SceneObject(note, list);
        return list;
    }

    /// <summary>
    /// The singers, copied for each question: a figure for each singer with its notes, which walks ("Walk") and sings
    /// ("Play", with a note floating above it).
    /// </summary>
    public static SceneObject Singers()
    {
        var singers = SceneObject.CreateTemplate("Characters");
        foreach (var (key, picture, _) in SungNotes.Singers)
        {
            var singer = new SceneObject(key, singers) { LocalPosition = new Vector3(0, SingerDrop, 0) };
            singer.Add<OrchestraMusic03Character>(c =>
                c.characterScale = SungNotes.ScaleOf(key).Select(path => Resources.Load<AudioClip>(path)).OfType<AudioClip>().ToList());
            var body = new SceneObject(FigureClips.Body, singer);
            var sprite = UnitScene.Sprite(body, "Picture", UnitScene.EmojiFolder + picture, new Vector2(SingerSize, SingerSize), 30);
            // The bird looks to the left in its picture; every singer faces the way it walks in.
            if (key == "Bird") sprite.Get<SpriteRenderer>()!.FlipX = true;
            var song = UnitScene.Sprite(singer, "Song", SungNotes.PictureFolder + "Note", new Vector2(2f, 2f), 31, position: new Vector3(2.8f, 1.4f, 0));
            song.SetActive(false);
            var songAt = song.LocalPosition;
            FigureClips.TwoFlagAnimator(singer,
                FigureClips.Still("Rest").Active("Song", (0, false)),
                "Walk", FigureClips.Bob("Walk", 0.35f, 0.5f).Active("Song", (0, false)),
                "Play", FigureClips.Bob("Play", 0.15f, 0.8f).Active("Song", (0, true))
                    .Position("Song", (0, songAt), (0.4f, songAt + new Vector3(0.3f, 0.5f, 0)), (0.8f, songAt)));
        }
        return singers;
    }

    /// <summary>The staff of all notes: five lines and, on them, every note's head from Do up to the high Do.</summary>
    public static SceneObject Staff(SceneBuilder scene)
    {
        var lines = scene.Object("StaffLines");
        // A strip of music paper, so the dark unlit notes and the lines show on the dark stage.
        var paper = UnitScene.Sprite(lines, "StaffPaper", "Shapes/RoundedSquare", new Vector2(StaffRight - StaffLeft + 2, 4.2f), 7,
            Color.FromBytes(255, 250, 236), new Vector3((StaffLeft + StaffRight) / 2, StaffBottom + 0.7f, 0));
        UnitScene.CrispFrame(paper);
        for (var i = 0; i < 5; i++)
            UnitScene.Block(lines, "Line", new Vector3((StaffLeft + StaffRight) / 2, StaffBottom + i * LineGap, 0), new Vector2(StaffRight - StaffLeft, 0.1f),
                RoundCanvas.Ink, 8, layer: SortingLayers.Default);
        var staff = scene.Object("AllNotes");
        for (var i = 0; i < SungNotes.NoteKeys.Length; i++)
        {
            var note = SungNotes.NoteKeys[i];
            // Do stands on a line of its own below the staff, Mi on the bottom line, the high Do in the third space.
            var at = new Vector3(FirstNoteX + i * NoteGap, StaffBottom + (i - 2) * LineGap / 2, 0);
            var group = new SceneObject(note, staff) { LocalPosition = at };
            group.Add<OrchestraMusic03Notes>();
            UnitScene.Sprite(group, note, SungNotes.PictureFolder + "Head", new Vector2(1.3f, 1f), 10);
            if (i == 0) UnitScene.Block(lines, "LedgerLine", at, new Vector2(2f, 0.1f), RoundCanvas.Ink, 8, layer: SortingLayers.Default);
        }
        return staff;
    }

    /// <summary>The question, in the middle between the staff and the stands.</summary>
    public static SceneObject QuestionText() =>
        UnitScene.WorldText(null, "QuestionText", new Vector3(0, 2.9f, 0), 1.25f, RoundCanvas.Purple, 40, maxWidth: 30).Object;

    /// <summary>A stand's note pictures: a quaver for each note, the one of the question shown.</summary>
    public static SceneObject NoteGroup(SceneObject stand, Vector3 position)
    {
        var group = new SceneObject("Notes", stand) { LocalPosition = position };
        group.Add<OrchestraMusic03Notes>();
        foreach (var note in SungNotes.NoteKeys)
            UnitScene.Sprite(group, note, SungNotes.PictureFolder + "Note", new Vector2(3.6f, 3.6f), 23).SetActive(false);
        return group;
    }

    /// <summary>A stand's note name, at the top of its paper.</summary>
    public static SceneObject NoteText(SceneObject stand) =>
        UnitScene.WorldText(stand, "NoteText", new Vector3(0, 2.05f, 0), 1.05f, RoundCanvas.Ink, 40, maxWidth: CardSize.X - 1).Object;
}
