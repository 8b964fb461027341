using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The orchestra's instruments playing a short tune ("Instruments/Violin"), each in a voice of its own made in code: a
/// plucked guitar string, a struck piano key, a bowed violin with vibrato, a bright trumpet, a reedy saxophone and a drum
/// beat. A name the table does not know gets a quiet pause.
/// </summary>
public static class InstrumentSounds
{
    public const string Folder = "Instruments/";
    private const int SampleRate = 22050;

    /// <summary>The instruments that have a voice of their own.</summary>
    public static readonly string[] Names = { "Piano", "Guitar", "Violin", "Trumpet", "Saxophone", "Drum" };

    // The tune every instrument plays: semitones above its lowest note and their lengths in beats.
    private static readonly (int Step, float Beats)[] Tune = { (0, 1), (4, 1), (7, 1), (12, 1.5f), (7, 0.5f), (4, 1), (0, 2) };
    private const float Beat = 0.3f;

    [StartupStep]
    public static void Register(CommandLine.Options options) =>
        Resources.AddGenerator(Folder, (name, type) => type == typeof(AudioClip) || type == typeof(object) ? Play(name) : null,
            _ => Names.Select(n => Folder + n));

    public static AudioClip Play(string instrument)
    {
        var length = Tune.Sum(n => n.Beats) * Beat + 0.6f;
        var b = new float[(int)(SampleRate * length)];
        if (instrument == "Drum") DrumBeat(b);
        else if (!Names.Contains(instrument)) return AudioClip.Silent(Folder + instrument, 0.5f);
        else
        {
            var root = instrument switch { "Piano" => 60, "Guitar" => 52, "Violin" => 67, "Trumpet" => 62, _ => 58 };
            var t = 0f;
            foreach (var (step, beats) in Tune)
            {
                var hz = 440f * MathF.Pow(2, (root + step - 69) / 12f);
                Voice(b, instrument, t, beats * Beat, hz);
                t += beats * Beat;
            }
        }
        var peak = b.Max(MathF.Abs);
        if (peak > 0) for (var i = 0; i < b.Length; i++) b[i] *= 0.8f / peak;
        return new AudioClip(instrument, b, SampleRate);
    }

    private static void Voice(float[] b, string instrument, float start, float seconds, float hz)
    {
        if (instrument == "Guitar")
        {
            Pluck(b, start, seconds + 0.3f, hz);
            return;
        }
        var (harmonics, tilt, attack, vibrato, decay) = instrument switch
        {
            "Piano" => (6, 1.6f, 0.005f, 0f, 3.5f),
            "Violin" => (10, 1.1f, 0.08f, 5.5f, 0f),
            "Trumpet" => (9, 0.7f, 0.03f, 0f, 0f),
            _ => (8, 0.9f, 0.04f, 4.5f, 0f),
        };
        var from = (int)(start * SampleRate);
        var n = (int)((seconds + (decay > 0 ? 0.4f : 0.05f)) * SampleRate);
        for (var i = 0; i < n && from + i < b.Length; i++)
        {
            var time = i / (float)SampleRate;
            var envelope = Math.Min(1, time / attack) * (decay > 0 ? MathF.Exp(-decay * time) : Math.Clamp((seconds + 0.05f - time) / 0.05f, 0, 1));
            var f = hz * (1 + 0.006f * MathF.Sin(2 * MathF.PI * vibrato * time));
            var v = 0f;
            for (var h = 1; h <= harmonics; h++)
            {
                // The saxophone's reed favours the odd harmonics.
                var weight = instrument == "Saxophone" && h % 2 == 0 ? 0.5f : 1f;
                v += weight * MathF.Sin(2 * MathF.PI * f * h * time) / MathF.Pow(h, tilt);
            }
            b[from + i] += 0.3f * envelope * v;
        }
    }

    /// <summary>A plucked string: a burst of noise circling a delay line one period long, losing its brightness as it rings.</summary>
    private static void Pluck(float[] b, float start, float seconds, float hz)
    {
        var period = Math.Max(2, (int)(SampleRate / hz));
        var random = new Random((int)hz);
        var line = new float[period];
        for (var i = 0; i < period; i++) line[i] = (float)(random.NextDouble() * 2 - 1);
        var from = (int)(start * SampleRate);
        var n = (int)(seconds * SampleRate);
        for (var i = 0; i < n && from + i < b.Length; i++)
        {
            var k = i % period;
            var next = line[(k + 1) % period];
            b[from + i] += 0.5f * line[k];
            line[k] = 0.996f * 0.5f * (line[k] + next);
        }
    }

    /// <summary>Boom, tap, boom boom, tap: a bass drum and a snare.</summary>
    private static void DrumBeat(float[] b)
    {
        var random = new Random(3);
        float[] booms = { 0, 0.6f, 0.9f, 1.8f, 2.4f, 2.7f };
        float[] taps = { 0.3f, 1.2f, 1.5f, 2.1f, 3f };
        foreach (var at in booms)
        {
            var from = (int)(at * SampleRate);
            for (var i = 0; i < SampleRate * 0.3f && from + i < b.Length; i++)
            {
                var time = i / (float)SampleRate;
                b[from + i] += MathF.Sin(2 * MathF.PI * (110 - 60 * time / 0.3f) * time) * MathF.Exp(-9 * time);
            }
        }
        foreach (var at in taps)
        {
            var from = (int)(at * SampleRate);
            for (var i = 0; i < SampleRate * 0.15f && from + i < b.Length; i++)
            {
                var time = i / (float)SampleRate;
                b[from + i] += 0.5f * (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-25 * time) + 0.3f * MathF.Sin(2 * MathF.PI * 200 * time) * MathF.Exp(-20 * time);
            }
        }
    }
}
