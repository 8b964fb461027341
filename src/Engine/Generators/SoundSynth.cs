/*
 * Synthesises mono float samples by adding notes and noise bursts into one buffer, then levelling
 * it. Effect picks a recipe by name and renders it at once, while Music only works out key, tempo
 * and length and hands the clip a callback that runs Tune later. Note, Noise, Siren and Boing add
 * to what the buffer already holds, so layers mix in any order, but Finish must come last because
 * it scales by the loudest sample of the complete mix. Random generators have fixed or
 * name-derived seeds, so a name gives the same sound again.
 */
namespace Plearn.Engine;

/// <summary>
/// Effect sounds and background tunes made in code, so every game sounds complete without sound files. Effects are
/// short, soft-edged and bright; tunes are gentle pentatonic loops that sit quietly under the voices.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Samples per second, for both synthesis and the clips. Pitches have to stay below half of
    /// this, 11025 Hz, or they fold back as false lower tones; the bell's highest partial, 880 *
    /// 5.4 = 4752 Hz, fits.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>The effects that have a sound of their own; any other name gets a soft blip.</summary>
    public static readonly string[] EffectNames =
    {
        "Correct", "Wrong", "CountDown", "Start", "TimeAlmostUp", "Success", "GameOver", "Click", "Ask", "Scan",
        "CameraRead", "Point", "Pop", "Whoosh", "Splash", "Footstep", "Bell", "Drum", "Boing", "Beep", "Horn", "Motor", "Alarm",
    };

    /// <summary>
    /// Names with a key, tempo and brightness chosen by hand in Music, which also accepts other
    /// names and derives theirs from a hash.
    /// </summary>
    public static readonly string[] MusicNames = { "Menu", "Round", "Sea", "Forest", "Festival" };

    private enum Wave { Sine, Triangle, Soft }

    /// <summary>
    /// Renders the samples anew on each call. Names are matched with exact case, and an unknown one
    /// still gives a clip carrying the requested name.
    /// </summary>
    public static AudioClip Effect(string name)
    {
        // The buffer length is fixed here, before any layer is drawn, and layers running past its
        // end are cut off.
        var b = new float[(int)(SampleRate * Length(name))];
        switch (name)
        {
            case "Correct": Note(b, 0, 0.14f, 784, 0.6f, Wave.Soft); Note(b, 0.12f, 0.35f, 1175, 0.6f, Wave.Soft); break;
            case "Wrong": Note(b, 0, 0.18f, 233, 0.55f, Wave.Triangle, 196); Note(b, 0.2f, 0.3f, 196, 0.55f, Wave.Triangle, 150); break;
            case "CountDown": Note(b, 0, 0.2f, 880, 0.6f, Wave.Sine); break;
            case "Start": Note(b, 0, 0.5f, 1319, 0.6f, Wave.Soft); Note(b, 0, 0.5f, 659, 0.25f, Wave.Sine); break;
            case "TimeAlmostUp": Note(b, 0, 0.06f, 1760, 0.45f, Wave.Sine); Noise(b, 0, 0.03f, 0.15f, 0.5f); break;
            case "Success":
                float[] up = { 523, 659, 784, 1047 };
                for (var i = 0; i < up.Length; i++) Note(b, i * 0.11f, 0.2f, up[i], 0.5f, Wave.Soft);
                // The closing chord starts at 0.44 s, just as the four rising notes (4 * 0.11 s)
                // have had their turns, and ends at 1.14 s, inside the 1.2 s buffer.
                foreach (var f in new[] { 523f, 659f, 784f, 1047f }) Note(b, 0.44f, 0.7f, f, 0.22f, Wave.Soft);
                break;
            case "GameOver":
                float[] down = { 784, 659, 523, 392 };
                for (var i = 0; i < down.Length; i++) Note(b, i * 0.22f, i == 3 ? 0.6f : 0.25f, down[i], 0.5f, Wave.Triangle);
                break;
            case "Click": Noise(b, 0, 0.02f, 0.4f, 0.3f); Note(b, 0, 0.03f, 2000, 0.3f, Wave.Sine); break;
            case "Ask": Note(b, 0, 0.14f, 523, 0.5f, Wave.Soft); Note(b, 0.13f, 0.22f, 659, 0.5f, Wave.Soft, 784); break;
            case "Scan": Note(b, 0, 0.45f, 400, 0.45f, Wave.Triangle, 1600); break;
            case "CameraRead": Note(b, 0, 0.09f, 1245, 0.5f, Wave.Sine); break;
            case "Point": Note(b, 0, 0.3f, 1568, 0.5f, Wave.Soft); break;
            case "Pop": Note(b, 0, 0.09f, 380, 0.7f, Wave.Sine, 1300); break;
            case "Whoosh": Noise(b, 0, 0.5f, 0.5f, 0.05f, swell: true); break;
            case "Splash":
                Noise(b, 0, 0.6f, 0.6f, 0.25f);
                // The fixed seed makes the six droplets start at the same pitches, between 600 and
                // 1499 Hz, every time; each then glides up to 1800 Hz.
                var random = new Random(7);
                for (var i = 0; i < 6; i++) Note(b, 0.05f + i * 0.07f, 0.06f, 600 + random.Next(900), 0.2f, Wave.Sine, 1800);
                break;
            case "Footstep": Note(b, 0, 0.12f, 95, 0.7f, Wave.Sine, 60); Noise(b, 0, 0.06f, 0.25f, 0.15f); break;
            case "Bell":
                // The upper partials are not whole multiples of 880 Hz and die away sooner than
                // the lowest one, which gives the metallic ring.
                Note(b, 0, 1.2f, 880, 0.45f, Wave.Sine); Note(b, 0, 0.8f, 880 * 2.76f, 0.18f, Wave.Sine); Note(b, 0, 0.5f, 880 * 5.4f, 0.08f, Wave.Sine);
                break;
            case "Drum": Note(b, 0, 0.3f, 150, 0.8f, Wave.Sine, 50); Noise(b, 0, 0.05f, 0.3f, 0.4f); break;
            case "Boing": Boing(b); break;
            case "Beep": Note(b, 0, 0.2f, 1000, 0.5f, Wave.Sine); break;
            case "Horn":
                // Two short honks of a friendly two-tone horn.
                for (var i = 0; i < 2; i++) { Note(b, i * 0.22f, 0.16f, 392, 0.45f, Wave.Triangle); Note(b, i * 0.22f, 0.16f, 494, 0.35f, Wave.Triangle); }
                break;
            case "Motor": Note(b, 0, 0.6f, 70, 0.6f, Wave.Triangle, 110); Noise(b, 0, 0.6f, 0.15f, 0.2f); break;
            case "Alarm": Siren(b, 620, 980); break;
            default: Note(b, 0, 0.12f, 660, 0.35f, Wave.Sine); break;
        }
        // Since the peak is scaled to 0.8, the amplitudes above only set the balance between
        // layers: a lone note at 0.5 comes out about as loud as one at 0.6.
        return new AudioClip(name, Finish(b, 0.8f), SampleRate);
    }

    /// <summary>
    /// Seconds of buffer per effect, to be kept in step with the recipes in Effect: a new effect
    /// longer than 0.15 s needs an entry here or its tail is lost. Boing and Siren fill the whole
    /// buffer, so for them this is the duration itself.
    /// </summary>
    private static float Length(string name) => name switch
    {
        "Correct" => 0.5f, "Wrong" => 0.55f, "Start" => 0.55f, "Success" => 1.2f, "GameOver" => 1.3f, "Scan" => 0.5f,
        "Whoosh" => 0.55f, "Splash" => 0.7f, "Bell" => 1.3f, "Drum" => 0.35f, "Boing" => 0.65f, "Ask" => 0.4f,
        "Point" => 0.35f, "CountDown" => 0.25f, "Beep" => 0.25f, "Horn" => 0.45f, "Motor" => 0.65f, "Alarm" => 1.2f, _ => 0.15f,
    };

    /// <summary>A looping tune: eight bars of a pentatonic melody over a soft bass and chords, its own for each name.</summary>
    public static AudioClip Music(string name)
    {
        var (root, bpm, brightness) = name switch
        {
            "Menu" => (60, 96, 0.5f),
            "Round" => (67, 104, 0.4f),
            "Sea" => (62, 78, 0.3f),
            "Forest" => (65, 88, 0.35f),
            "Festival" => (69, 120, 0.7f),
            _ => (60 + (int)(Hash(name) % 10), 84 + (int)(Hash(name) % 30), 0.4f),
        };
        var beat = 60f / bpm;
        const int beats = 32;
        // Eight bars of four beats. At 96 bpm a beat is 0.625 s, giving 20 s or 441000 samples.
        // The clip is told this count before the samples exist, so Tune has to return an array of
        // exactly this size.
        var count = (int)(SampleRate * beat * beats);
        // Made when first played: the scene that asks for its tune opens without waiting for it.
        return new AudioClip(name, count, () => Tune(name, root, beat, brightness, count), SampleRate);
    }

    private static float[] Tune(string name, int root, float beat, float brightness, int count)
    {
        var b = new float[count];
        // Seeding from the name fixes the melody. Adding, removing or reordering a draw below
        // changes every tune from that point on.
        var random = new Random((int)Hash(name));
        int[] pentatonic = { 0, 2, 4, 7, 9, 12, 14, 16 };
        // Semitone offsets from the root, one chord per bar, played through twice. With root 60
        // they are C, G, A minor and F, and the last leads back to C when the tune loops.
        int[][] chords = { new[] { 0, 4, 7 }, new[] { -5, -1, 2 }, new[] { -3, 0, 4 }, new[] { -7, -3, 0 } };
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            var barStart = bar * 4 * beat;
            Note(b, barStart, beat * 1.8f, Hz(root - 24 + chord[0]), 0.28f, Wave.Sine);
            Note(b, barStart + 2 * beat, beat * 1.8f, Hz(root - 24 + chord[0]), 0.22f, Wave.Sine);
            foreach (var n in chord) Note(b, barStart, beat * 3.8f, Hz(root - 12 + n), 0.05f, Wave.Triangle);
            var step = 0f;
            while (step < 4)
            {
                var length = random.Next(4) == 0 ? 1f : 0.5f;
                // Keeps a one-beat note from crossing the bar line: at step 3.5 it is shortened to
                // 0.5.
                if (step + length > 4) length = 4 - step;
                // One step in six is a rest, and no melody note starts in the final beat, leaving
                // a breath before the loop.
                if (random.Next(6) != 0 && !(bar == 7 && step >= 3))
                {
                    var degree = pentatonic[random.Next(pentatonic.Length)];
                    Note(b, barStart + step * beat, length * beat * 0.9f, Hz(root + degree), 0.2f, Wave.Soft, brightness: brightness);
                }
                step += length;
            }
        }
        return Finish(b, 0.6f);
    }

    /// <summary>
    /// Equal temperament: 69 is 440 Hz and twelve steps down, 57, is 220 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>
    /// FNV-1a over the characters, relying on wrapping multiplication. Unlike string.GetHashCode,
    /// it gives the same value in every run, which keeps a name's tune stable.
    /// </summary>
    private static uint Hash(string s)
    {
        var h = 2166136261u;
        foreach (var c in s) h = (h ^ c) * 16777619u;
        return h;
    }

    /// <summary>A note with a quick attack and a decay to silence; an end frequency makes it glide.</summary>
    private static void Note(float[] b, float start, float seconds, float hz, float amp, Wave wave, float endHz = 0, float brightness = 0.3f)
    {
        var from = (int)(start * SampleRate);
        var n = (int)(seconds * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < n && from + i < b.Length; i++)
        {
            var t = i / (float)n;
            var f = endHz > 0 ? hz + (endHz - hz) * t : hz;
            // Adding up phase step by step keeps the wave continuous while the pitch glides;
            // computing it from time times the current frequency would bend the pitch too far.
            phase += f / SampleRate;
            var p = (float)(phase % 1.0);
            var v = wave switch
            {
                Wave.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
                Wave.Soft => MathF.Sin(2 * MathF.PI * p) + brightness * MathF.Sin(4 * MathF.PI * p) * 0.5f,
                _ => MathF.Sin(2 * MathF.PI * p),
            };
            // The attack rises over 8 ms, about 176 samples. The decay spans the whole note, so
            // halfway through it is already down to about a third (0.5 to the power 1.6).
            var attack = MathF.Min(1, i / (0.008f * SampleRate));
            var envelope = attack * MathF.Pow(1 - t, 1.6f);
            b[from + i] += v * amp * envelope;
        }
    }

    private static void Noise(float[] b, float start, float seconds, float amp, float smoothing, bool swell = false)
    {
        var random = new Random(11);
        var from = (int)(start * SampleRate);
        var n = (int)(seconds * SampleRate);
        var low = 0f;
        for (var i = 0; i < n && from + i < b.Length; i++)
        {
            var t = i / (float)n;
            var white = (float)(random.NextDouble() * 2 - 1);
            var k = swell ? smoothing + 0.3f * MathF.Sin(MathF.PI * t) : smoothing;
            // A one-pole low-pass filter: a factor near 1 lets the white noise through, a small
            // one leaves a duller, quieter rumble. With swell the factor peaks mid-way, for Whoosh
            // at 0.05 + 0.3 = 0.35, so the noise brightens as it grows.
            low += (white - low) * k;
            var envelope = swell ? MathF.Sin(MathF.PI * t) : MathF.Pow(1 - t, 2);
            b[from + i] += low * amp * envelope;
        }
    }

    /// <summary>One wail of a siren at an even loudness, from low up to high and down again, so that it loops.</summary>
    private static void Siren(float[] b, float low, float high)
    {
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)b.Length;
            // The bracket runs 0, 1, 0 over the buffer. For Alarm the average of 620 and 980 Hz
            // over 1.2 s makes about 960 whole cycles, so the wave ends near the phase where it
            // began.
            var f = low + (high - low) * (1 - MathF.Abs(2 * t - 1));
            phase += f / SampleRate;
            var p = (float)(phase % 1.0);
            b[i] += (1 - 4 * MathF.Abs(p - 0.5f)) * 0.4f;
        }
    }

    private static void Boing(float[] b)
    {
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The pitch wobbles nine times a second around 220 Hz, by at most 90 Hz, and settles
            // as the wobble decays.
            var f = 220 + 90 * MathF.Sin(2 * MathF.PI * 9 * t) * MathF.Exp(-4 * t);
            phase += f / SampleRate;
            b[i] += MathF.Sin(2 * MathF.PI * (float)(phase % 1.0)) * 0.6f * MathF.Exp(-3.5f * t);
        }
    }

    /// <summary>Brings the loudest sample to a level and softens the first and last few milliseconds, so nothing clicks.</summary>
    private static float[] Finish(float[] b, float level)
    {
        // Starting above zero avoids dividing by zero when the buffer is silent.
        var peak = 1e-6f;
        foreach (var s in b) peak = MathF.Max(peak, MathF.Abs(s));
        var gain = level / peak;
        // At most 110 samples, about 5 ms, and never over a quarter of the buffer, so the two
        // fades cannot overlap. Under four samples it is 0 and neither fade branch runs.
        var edge = Math.Min(b.Length / 4, SampleRate / 200);
        for (var i = 0; i < b.Length; i++)
        {
            var fade = 1f;
            if (i < edge) fade = i / (float)edge;
            else if (i >= b.Length - edge) fade = (b.Length - 1 - i) / (float)edge;
            b[i] *= gain * fade;
        }
        return b;
    }
}
