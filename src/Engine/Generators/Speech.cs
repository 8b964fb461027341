using System.ComponentModel;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Plearn.Engine;

/// <summary>
/// Spoken words from espeak-ng, for every word sound that has no file. Each spoken text is kept as a WAV file in the
/// cache folder, so a word is spoken by the program once and read back afterwards. The text is handed to espeak-ng as
/// one argument of its own, never through a shell. Without espeak-ng a short silence stands in (and one warning says so).
/// </summary>
public static class Speech
{
    /// <summary>The program to run (tests point it elsewhere to play a machine without it).</summary>
    public static string Program { get; set; } = "espeak-ng";

    /// <summary>Words per minute: a little slower than espeak-ng's usual pace, for young listeners.</summary>
    public const int WordsPerMinute = 135;

    private static bool warnedMissing;

    public static AudioClip Say(string text, string voice, string clipName)
    {
        text = text.Trim().TrimStart('-').Trim();
        if (text.Length == 0) return AudioClip.Silent(clipName, 0.3f);
        var file = CachePath(text, voice);
        if (File.Exists(file) && SoundFiles.Load(file, clipName) is { } cached) return cached;
        if (Speak(text, voice, file) && SoundFiles.Load(file, clipName) is { } spoken) return spoken;
        return AudioClip.Silent(clipName, 0.6f);
    }

    private static string CachePath(string text, string voice)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{voice}\n{WordsPerMinute}\n{text}"));
        return Path.Combine(AppPaths.CacheFolder, "speech", $"{voice}-{Convert.ToHexString(hash, 0, 10).ToLowerInvariant()}.wav");
    }

    private static bool Speak(string text, string voice, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in new[] { "-v", voice, "-s", WordsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture), "-w", temporary, text })
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return Missing();
            process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(15000))
            {
                process.Kill();
                Log.Warning($"Speaking \"{text}\" took too long and was stopped.");
                return false;
            }
            if (process.ExitCode != 0 || !File.Exists(temporary))
            {
                Log.Warning($"espeak-ng could not speak \"{text}\" ({voice}): {errors.Result.Trim()}");
                return false;
            }
            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Win32Exception)
        {
            return Missing();
        }
        finally
        {
            try { if (File.Exists(temporary)) File.Delete(temporary); } catch (IOException) { }
        }
    }

    private static bool Missing()
    {
        if (!warnedMissing) Log.Warning("espeak-ng is not installed: words without a sound file stay silent.");
        warnedMissing = true;
        return false;
    }

    internal static void ResetWarning() => warnedMissing = false;
}
