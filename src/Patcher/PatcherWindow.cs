using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Plearn.Patcher;

/// <summary>
/// The patcher's small window: what it is doing, file n of N with the bytes of the whole and a filling bar, and when the
/// update fails the reason in plain words (in the game's language) until the user closes it or clicks (at most
/// <see cref="FailureHoldSeconds"/>); the game starts again only then, so it does not open over the message. Without a
/// screen nothing opens and the patcher only logs.
/// </summary>
public static class PatcherWindow
{
    /// <summary>Set to "0" to keep the window shut even where there is a screen.</summary>
    public const string WindowVariable = "PLEARN_PATCHER_WINDOW";


    public const double FailureHoldSeconds = 30;

    private const int Width = 860;
    private const int Height = 380;
    private const int Margin = 28;

    private static readonly Color Paper = new(245, 247, 250, 255);
    private static readonly Color Ink = new(30, 40, 60, 255);
    private static readonly Color Quiet = new(80, 90, 110, 255);
    private static readonly Color Alarm = new(170, 30, 30, 255);
    private static readonly Color BarBack = new(220, 225, 235, 255);
    private static readonly Color BarFill = new(40, 120, 220, 255);

    /// <summary>There is a screen to open a window on and the window was not switched off.</summary>
    public static bool Wanted()
    {
        if (Environment.GetEnvironmentVariable(WindowVariable) == "0") return false;
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Shows the progress until the patch ends (and a failure is read); returns at once when no window can open. The
    /// progress learns that the window is gone either way.
    /// </summary>
    public static void Show(PatchProgress progress, string language)
    {
        try
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(Width, Height, "Plearn");
                if (!Raylib.IsWindowReady()) return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                // No drawing library for this machine: the patch goes on and only logs.
                Console.Error.WriteLine("[patcher] No window: " + e.Message);
                return;
            }
            try { Loop(progress, language); }
            finally { Raylib.CloseWindow(); }
        }
        finally
        {
            progress.WindowClosed();
        }
    }

    private static void Loop(PatchProgress progress, string language)
    {
        var pen = WindowPen.Load();
        try
        {
            // Thai only with a face that has it; English otherwise.
            var texts = new PatcherTexts(language == PatcherTexts.Thai && pen.HasThai);
            Raylib.SetWindowTitle(texts.Title);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var picture = Environment.GetEnvironmentVariable(Plearn.Platform.Updates.UpdateStatus.PatcherPictureVariable);
            PatchProgress.State? pictured = null;
            double? endedAt = null;
            while (!Raylib.WindowShouldClose())
            {
                var state = progress.Read();
                if (state.Finished)
                {
                    if (state.Failure == null) break;
                    endedAt ??= Raylib.GetTime();
                    if (Raylib.GetTime() - endedAt > FailureHoldSeconds || Raylib.IsMouseButtonPressed(MouseButton.Left) ||
                        Raylib.GetKeyPressed() != 0) break;
                }
                Raylib.BeginDrawing();
                Draw(state, texts, pen);
                Raylib.EndDrawing();
                if (!string.IsNullOrEmpty(picture) && state != pictured)
                {
                    pictured = state;
                    // Written whole, so a reader never finds half a picture.
                    var image = Raylib.LoadImageFromScreen();
                    var part = picture + ".part.png";
                    if (Raylib.ExportImage(image, part)) File.Move(part, picture, overwrite: true);
                    Raylib.UnloadImage(image);
                }
            }
        }
        finally
        {
            pen.Unload();
        }
    }

    private static void Draw(PatchProgress.State s, PatcherTexts texts, WindowPen pen)
    {
        Raylib.ClearBackground(Paper);
        var width = Width - 2 * Margin;
        if (s.Failure != null)
        {
            pen.Draw(texts.FailedTitle, Margin, 22, 34, Alarm);
            var y = 74f;
            foreach (var line in pen.Wrap(texts.Failure(s.FailureKind ?? FailureKind.Setup), 22, width).Take(5))
            {
                pen.Draw(line, Margin, y, 22, Ink);
                y += 30;
            }
            y += 8;
            foreach (var line in pen.Wrap(texts.Details + s.Failure, 18, width).Take(5))
            {
                pen.Draw(line, Margin, y, 18, Quiet);
                y += 24;
            }
            var end = s.Finished
                ? (s.FailureKind == FailureKind.Recovery ? texts.NotStarted : texts.StartsAgain) + "  " + texts.Close
                : "";
            pen.Draw(end, Margin, Height - 40, 18, Quiet);
            return;
        }
        pen.Draw(s.Phase == PatchPhase.Recovering ? texts.Recovering : texts.Title, Margin, 22, 34, Ink);
        var counts = texts.Counts(s);
        if (counts != null) pen.Draw(counts, Margin, 86, 26, Ink);
        var stepY = 130f;
        foreach (var line in pen.Wrap(texts.Phase(s.Phase, s.Path), 18, width).Take(3))
        {
            pen.Draw(line, Margin, stepY, 18, Quiet);
            stepY += 24;
        }
        var fraction = s.Phase == PatchPhase.Moving ? (s.Files > 0 ? Math.Clamp(s.File / (double)s.Files, 0, 1) : 1)
            : s.TotalKnown && s.TotalBytes > 0 ? Math.Clamp(s.Bytes / (double)s.TotalBytes, 0, 1)
            : s.Files > 0 ? Math.Clamp((s.File - 1) / (double)s.Files, 0, 1) : 0;
        var bar = new Rectangle(Margin, Height - 70, width, 30);
        Raylib.DrawRectangleRounded(bar, 0.5f, 8, BarBack);
        if (fraction > 0) Raylib.DrawRectangleRounded(bar with { Width = (float)(width * fraction) }, 0.5f, 8, BarFill);
    }
}

/// <summary>
/// Draws the window's texts with one face that has both Thai and Latin letters. Thai marks above and below a letter
/// take no room of their own; the face's own positions hold them clear of each other without shaping. Lines break
/// at spaces and at the zero-width spaces the Thai texts carry.
/// </summary>
internal sealed class WindowPen
{
    /// <summary>Faces that have Thai and Latin and place Thai marks well without shaping, in order of choice.</summary>
    private static readonly string[] BothScripts = { "Loma", "Garuda", "Waree", "Umpush", "Kinnari" };

    private static readonly string[] Folders = { "/usr/share/fonts/truetype/tlwg", "/usr/share/fonts/opentype/tlwg" };

    /// <summary>Letters are drawn from a face made at about their size: one for titles, one for the small lines (scaled far down they blur).</summary>
    private const int LargeSize = 48, SmallSize = 24;

    private readonly Font large;
    private readonly Font small;
    private readonly bool loaded;

    public bool HasThai { get; }

    private WindowPen(Font large, Font small, bool loaded, bool hasThai) => (this.large, this.small, this.loaded, HasThai) = (large, small, loaded, hasThai);

    public static WindowPen Load()
    {
        var latin = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(new[] { 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D });
        var thai = Enumerable.Range(0x0E01, 0x5B);
        if (FindBothScripts() is { } file && Faces(file, latin.Concat(thai).Distinct().ToArray()) is var (large, small))
            return new WindowPen(large, small, true, true);
        // No Thai face: English in a plain one, or in the library's own letters.
        if (Match("sans:lang=en") is { } plain && Faces(plain, latin.Distinct().ToArray()) is var (plainLarge, plainSmall))
            return new WindowPen(plainLarge, plainSmall, true, false);
        return new WindowPen(Raylib.GetFontDefault(), Raylib.GetFontDefault(), false, false);
    }

    private static (Font Large, Font Small)? Faces(string file, int[] codepoints)
    {
        var large = Raylib.LoadFontEx(file, LargeSize, codepoints, codepoints.Length);
        var small = Raylib.LoadFontEx(file, SmallSize, codepoints, codepoints.Length);
        if (large.GlyphCount == 0 || small.GlyphCount == 0) return null;
        Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
        return (large, small);
    }

    private static string? FindBothScripts()
    {
        foreach (var family in BothScripts)
        foreach (var folder in Folders)
        foreach (var suffix in new[] { ".ttf", ".otf" })
        {
            var path = Path.Combine(folder, family + suffix);
            if (File.Exists(path)) return path;
        }
        foreach (var family in BothScripts)
            if (Match(family + ":lang=th", family) is { } found) return found;
        return null;
    }

    /// <summary>The file fontconfig gives for a pattern (of that family, when one is named); none without fontconfig.</summary>
    private static string? Match(string pattern, string? family = null)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("--format=%{family}\n%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info)!;
            var answer = p.StandardOutput.ReadToEnd().Split('\n');
            p.WaitForExit(5000);
            if (answer.Length < 2 || !File.Exists(answer[1])) return null;
            if (family != null && !answer[0].Split(',').Contains(family)) return null;
            return answer[1];
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { return null; }
    }

    public void Unload()
    {
        if (!loaded) return;
        Raylib.UnloadFont(large);
        Raylib.UnloadFont(small);
    }

    private Font FaceFor(float size) => size < 26 ? small : large;

    private float Advance(Font font, int codepoint, float size)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        return (glyph.AdvanceX == 0 && !IsMark(codepoint) ? Raylib.GetGlyphAtlasRec(font, Raylib.GetGlyphIndex(font, codepoint)).Width : glyph.AdvanceX) *
               size / font.BaseSize;
    }

    /// <summary>Thai vowels and tone marks written above or below the letter before them.</summary>
    private static bool IsMark(int c) => c is 0x0E31 or (>= 0x0E34 and <= 0x0E3A) or (>= 0x0E47 and <= 0x0E4E);

    public float Measure(string text, float size)
    {
        var font = FaceFor(size);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != PatcherTexts.Break) width += Advance(font, rune.Value, size);
        return width;
    }

    public void Draw(string text, float x, float y, float size, Color color)
    {
        var font = FaceFor(size);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == PatcherTexts.Break) continue;
            if (rune.Value != ' ') Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(x, y), size, color);
            x += Advance(font, rune.Value, size);
        }
    }

    /// <summary>The text in lines that fit the width: broken at spaces and zero-width spaces, and inside a word only when it alone is too long.</summary>
    public IEnumerable<string> Wrap(string text, float size, float width)
    {
        var line = "";
        foreach (var piece in Pieces(text))
        {
            var next = line + piece;
            if (line.Length > 0 && Measure(next.TrimEnd(), size) > width)
            {
                yield return line.TrimEnd();
                line = piece.TrimStart();
            }
            else line = next;
            while (Measure(line.TrimEnd(), size) > width && line.Length > 1)
            {
                var cut = line.Length - 1;
                while (cut > 1 && Measure(line[..cut], size) > width) cut--;
                yield return line[..cut];
                line = line[cut..];
            }
        }
        if (line.Trim().Length > 0) yield return line.TrimEnd();
    }

    /// <summary>Words with the space after them; a zero-width space ends a piece too.</summary>
    private static IEnumerable<string> Pieces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ' && text[i] != PatcherTexts.Break) continue;
            yield return text[start..(i + 1)];
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }
}
