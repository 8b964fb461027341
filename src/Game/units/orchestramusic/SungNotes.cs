using System.Collections;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// The notes of the music unit's singing games, Do up to the high Do, with their colours; the singers who sing them;
/// each singer's eight sung notes, made in code ("SungNotes/Girl/Sol"); and the pictures of the note stands
/// ("NotePictures/Note", "Head", "Board", "Paper", "Stand").
/// </summary>
public static class SungNotes
{
    /// <summary>The notes in rising pitch order, each with its colour (opaque).</summary>
    public static readonly (string Key, Color Colour)[] Notes =
    {
        ("Do", Color.FromBytes(233, 107, 107)), ("Re", Color.FromBytes(255, 164, 57)), ("Mi", Color.FromBytes(255, 222, 89)),
        ("Fa", Color.FromBytes(170, 253, 138)), ("Sol", Color.FromBytes(155, 235, 255)), ("La", Color.FromBytes(41, 95, 203)),
        ("Ti", Color.FromBytes(212, 186, 255)), ("Do2", Color.FromBytes(255, 190, 240)),
    };

    public static readonly string[] NoteKeys = Notes.Select(n => n.Key).ToArray();

    /// <summary>The singers with their pictures and the pitch of their Do (a MIDI note number).</summary>
    public static readonly (string Key, string Picture, int Do)[] Singers =
    {
        ("Girl", "👧", 72), ("Boy", "👦", 67), ("Bird", "🐦", 79),
    };

    public const string SoundFolder = "SungNotes/";
    public const string PictureFolder = "NotePictures/";

    /// <summary>Semitones above Do of each note of the scale.</summary>
    private static readonly int[] ScaleSteps = { 0, 2, 4, 5, 7, 9, 11, 12 };

    private const int SampleRate = 22050;
    private const float NoteSeconds = 0.85f;

    /// <summary>A singer's eight notes in rising order: clip i is note i sung.</summary>
    public static IEnumerable<string> ScaleOf(string singer) => NoteKeys.Select(n => SoundFolder + singer + "/" + n);

    [StartupStep]
    public static void Register(CommandLine.Options options)
    {
        Resources.AddGenerator(SoundFolder, (name, type) => type == typeof(AudioClip) || type == typeof(object) ? Sing(name) : null,
            _ => Singers.SelectMany(s => ScaleOf(s.Key)));
        Resources.AddGenerator(PictureFolder, (name, type) =>
            type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object) ? Picture(name) : null);
    }

    // ---------------------------------------------------------------- sung notes

    /// <summary>"Girl/Sol": that singer's Sol; none for a singer or a note the tables do not know.</summary>
    public static AudioClip? Sing(string name)
    {
        var parts = name.Split('/');
        if (parts.Length != 2) return null;
        var note = Array.IndexOf(NoteKeys, parts[1]);
        var singer = Array.FindIndex(Singers, s => s.Key == parts[0]);
        if (note < 0 || singer < 0) return null;
        var hz = 440f * MathF.Pow(2, (Singers[singer].Do + ScaleSteps[note] - 69) / 12f);
        var samples = parts[0] == "Bird" ? Whistle(hz) : Voice(hz, parts[0] == "Boy");
        return new AudioClip(parts[0] + "-" + parts[1], samples, SampleRate);
    }

    /// <summary>A sung "aah": the voice's harmonics shaped by the mouth's resonances, with a little vibrato once the note holds.</summary>
    private static float[] Voice(float hz, bool boy)
    {
        // The two lowest resonances of an open "a" (a boy's a little darker), in hertz with their widths.
        var formants = boy ? new[] { (850f, 140f), (1250f, 180f), (2900f, 300f) } : new[] { (1000f, 150f), (1500f, 200f), (3200f, 320f) };
        var samples = new float[(int)(SampleRate * NoteSeconds)];
        var harmonics = Math.Max(1, (int)(4500 / hz));
        var weights = new float[harmonics + 1];
        for (var h = 1; h <= harmonics; h++)
        {
            var f = h * hz;
            var gain = 0.08f;
            foreach (var (centre, width) in formants) gain += 1 / (1 + (f - centre) * (f - centre) / (width * width));
            weights[h] = gain / MathF.Pow(h, 0.6f);
        }
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var time = i / (float)SampleRate;
            var vibrato = time < 0.25f ? 0 : 0.012f * MathF.Sin(2 * MathF.PI * 5.5f * (time - 0.25f));
            phase += 2 * Math.PI * hz * (1 + vibrato) / SampleRate;
            var v = 0f;
            for (var h = 1; h <= harmonics; h++) v += weights[h] * MathF.Sin((float)(h * phase));
            samples[i] = v * Envelope(time, 0.06f);
        }
        return Normalised(samples);
    }

    /// <summary>A bird's clear whistle with a quick flutter.</summary>
    private static float[] Whistle(float hz)
    {
        var samples = new float[(int)(SampleRate * NoteSeconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var time = i / (float)SampleRate;
            phase += 2 * Math.PI * hz * (1 + 0.008f * MathF.Sin(2 * MathF.PI * 11 * time)) / SampleRate;
            samples[i] = (MathF.Sin((float)phase) + 0.15f * MathF.Sin((float)(2 * phase))) * Envelope(time, 0.02f);
        }
        return Normalised(samples);
    }

    /// <summary>Rises over the attack, holds, and fades over the last 0.15 s.</summary>
    private static float Envelope(float time, float attack) =>
        Math.Min(1, time / attack) * Math.Clamp((NoteSeconds - time) / 0.15f, 0, 1);

    private static float[] Normalised(float[] samples)
    {
        var peak = samples.Max(MathF.Abs);
        if (peak > 0) for (var i = 0; i < samples.Length; i++) samples[i] *= 0.8f / peak;
        return samples;
    }

    // ---------------------------------------------------------------- pictures

    private static readonly Color Wood = Color.FromBytes(150, 96, 58);
    private static readonly Color DarkWood = Color.FromBytes(104, 62, 36);
    private static readonly Color PaperColour = Color.FromBytes(255, 250, 236);
    private static readonly SKColor LineColour = new(200, 190, 170);

    /// <summary>
    /// "Note": a white quaver to be tinted, its head in the middle of the picture; "Head": a white note head alone;
    /// "Board": the wooden board of a music stand; "Paper": a sheet of music paper; "Stand": the board with its paper.
    /// </summary>
    public static Texture2D? Picture(string name) => name switch
    {
        "Note" => Pictures.Draw(256, 256, DrawQuaver, PictureFolder + name),
        "Head" => Pictures.Draw(128, 100, c => DrawHead(c, 64, 50, 58, 42), PictureFolder + name),
        "Board" => Pictures.Draw(320, 330, c => DrawBoard(c, 320, 330), PictureFolder + name),
        "Paper" => Pictures.Draw(260, 260, c => DrawPaper(c, new SKRect(4, 4, 256, 256)), PictureFolder + name),
        "Stand" => Pictures.Draw(320, 330, c =>
        {
            DrawBoard(c, 320, 330);
            DrawPaper(c, new SKRect(34, 34, 286, 296));
        }, PictureFolder + name),
        _ => null,
    };

    private static void DrawHead(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.Save();
        c.RotateDegrees(-20, x, y);
        c.DrawOval(x, y, rx, ry, paint);
        c.Restore();
    }

    /// <summary>A quaver: head, stem and flag, drawn so that the head sits in the middle of the picture.</summary>
    private static void DrawQuaver(SKCanvas c)
    {
        DrawHead(c, 118, 150, 52, 38);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawRect(158, 28, 16, 124, paint);
        using var flag = new SKPath();
        flag.MoveTo(158, 28);
        flag.CubicTo(170, 70, 230, 80, 214, 150);
        flag.CubicTo(210, 112, 190, 96, 170, 92);
        flag.Close();
        c.DrawPath(flag, paint);
    }

    private static void DrawBoard(SKCanvas c, int width, int height) =>
        Pictures.DrawPanel(c, new SKRect(6, 6, width - 6, height - 6), Wood, 36, DarkWood, 10, shadow: false);

    private static void DrawPaper(SKCanvas c, SKRect box)
    {
        Pictures.DrawPanel(c, box, PaperColour, 14, shadow: false);
        using var line = new SKPaint { IsAntialias = true, Color = LineColour, StrokeWidth = 3 };
        for (var i = 1; i <= 5; i++)
        {
            var y = box.Top + box.Height * (0.28f + 0.1f * i);
            c.DrawLine(box.Left + 18, y, box.Right - 18, y, line);
        }
    }
}

/// <summary>A singer: its eight sung notes in rising order, clip i being note i.</summary>
public sealed class OrchestraMusic03Character : Behaviour
{
    public List<AudioClip> characterScale = new();

    public List<AudioClip> GetCharacterSoundClip() => new(characterScale);
}

/// <summary>
/// A group of note pictures named by their notes (on a stand, or one note of the staff): unlit they are dark grey;
/// lit, the note shown takes its own colour.
/// </summary>
public sealed class OrchestraMusic03Notes : Behaviour
{
    internal readonly Dictionary<string, Color> notesColorDict = SungNotes.Notes.ToDictionary(n => n.Key, n => n.Colour);
    internal MainController? mainController;
    internal readonly Color noteBlack = Color.FromBytes(84, 84, 84);

    private const float ColourDelay = 0.05f;
    private Routine? pending;

    public override void Start()
    {
        Paint(false);
        mainController = SceneObject.FindOfType<MainController>();
    }

    /// <summary>
    /// Lights the shown note in its colour a moment later (once the note to show has been chosen), or darkens every
    /// note. A later change replaces one still waiting, so a note lit just before the round is cleared stays dark; a
    /// group that is hidden changes at once, since it runs no routine.
    /// </summary>
    public void ChangeColor(bool color)
    {
        if (pending != null) StopRoutine(pending);
        pending = null;
        if (color && Object.ActiveInHierarchy) pending = StartRoutine(ColourLater());
        else Paint(color);
    }

    private IEnumerator ColourLater()
    {
        yield return Wait.Seconds(ColourDelay);
        pending = null;
        Paint(true);
    }

    private void Paint(bool color)
    {
        foreach (var child in Object.Children)
        {
            if (!color) Tint.Set(child, noteBlack);
            else if (child.ActiveSelf && notesColorDict.TryGetValue(child.Name, out var colour)) Tint.Set(child, colour);
        }
    }
}
