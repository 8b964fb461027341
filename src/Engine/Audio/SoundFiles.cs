/*
 * Turns sound files into AudioClips and a clip back into WAV bytes. Load reads the whole file,
 * picks the decoder by extension and logs a warning when it gets no clip. DecodeWav walks the
 * file's chunks and leaves the number conversion to Samples, while DecodeOgg copies Raylib's
 * decoded samples into managed memory. Both decoders answer null for data they cannot use.
 */
using Raylib_cs;

namespace Plearn.Engine;

/// <summary>Sound files read into clips: WAV (PCM 8, 16, 24 or 32 bits, or float) here, OGG Vorbis through Raylib's decoder.</summary>
public static class SoundFiles
{
    /// <summary>
    /// A missing or locked file raises an IOException, which becomes a warning and null; other
    /// kinds of exception reach the caller. Any extension but .ogg is read as WAV.
    /// </summary>
    public static AudioClip? Load(string path, string name)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var clip = path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? DecodeOgg(bytes, name) : DecodeWav(bytes, name);
            if (clip == null) Log.Warning($"Sound could not be read: {path}");
            return clip;
        }
        catch (IOException e)
        {
            Log.Warning($"Sound could not be read: {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>A WAV file's samples; none when the bytes are not a WAV file this reader knows.</summary>
    public static AudioClip? DecodeWav(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int format = 0, channels = 0, rate = 0, bits = 0;
        var position = 12;
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            var size = BitConverter.ToInt32(data.Slice(position + 4, 4));
            var body = position + 8;
            // A size that is negative or runs past the end is cut to the bytes left, so a
            // truncated file still gives the sound it has.
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BitConverter.ToUInt16(data.Slice(body, 2));
                channels = BitConverter.ToUInt16(data.Slice(body + 2, 2));
                rate = BitConverter.ToInt32(data.Slice(body + 4, 4));
                bits = BitConverter.ToUInt16(data.Slice(body + 14, 2));
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the subformat at offset 24.
                if (format == 0xFFFE && size >= 26) format = BitConverter.ToUInt16(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Still zero when no usable format chunk came before the data.
                if (channels <= 0 || rate <= 0) return null;
                var samples = Samples(data.Slice(body, size), format, bits);
                return samples == null ? null : new AudioClip(name, samples, rate, channels);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            position = body + size + (size & 1);
        }
        return null;
    }

    /// <summary>
    /// Trailing bytes that do not fill a sample are dropped.
    /// </summary>
    private static float[]? Samples(ReadOnlySpan<byte> d, int format, int bits)
    {
        var bytesPer = bits / 8;
        if (bytesPer == 0) return null;
        var count = d.Length / bytesPer;
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = d.Slice(i * bytesPer, bytesPer);
            // Each integer width is divided by half its range, so the lowest value gives -1.
            // Eight-bit samples are unsigned with 128 as silence; in 24-bit ones the top byte
            // carries the sign, so 00 00 80 gives -1.
            result[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BitConverter.ToInt16(s) / 32768f,
                (1, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                (1, 32) => BitConverter.ToInt32(s) / 2147483648f,
                (3, 32) => BitConverter.ToSingle(s),
                _ => float.NaN,
            };
            // NaN stands for an unsupported format, so a float file holding a NaN is refused too.
            if (float.IsNaN(result[i])) return null;
        }
        return result;
    }

    private static unsafe AudioClip? DecodeOgg(byte[] bytes, string name)
    {
        var wave = Raylib.LoadWaveFromMemory(".ogg", bytes);
        try
        {
            if (wave.SampleCount == 0 || wave.Channels == 0) return null;
            var samples = Raylib.LoadWaveSamples(wave);
            try
            {
                // SampleCount holds frames here: 1000 stereo frames make 2000 floats. ToArray
                // copies them before the finally blocks free Raylib's memory.
                var count = (int)(wave.SampleCount * wave.Channels);
                return new AudioClip(name, new ReadOnlySpan<float>(samples, count).ToArray(), (int)wave.SampleRate, (int)wave.Channels);
            }
            finally { Raylib.UnloadWaveSamples(samples); }
        }
        finally { Raylib.UnloadWave(wave); }
    }

    /// <summary>A clip as a 16-bit PCM WAV file.</summary>
    public static byte[] EncodeWav(AudioClip clip)
    {
        var dataSize = clip.Samples.Length * 2;
        // The header is 12 + 24 + 8 = 44 bytes, and the stream cannot grow past this array.
        var bytes = new byte[44 + dataSize];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataSize); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels); w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2); w.Write((short)(clip.Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataSize);
        // Clamped before the cast, so samples beyond -1 to 1 flatten instead of wrapping.
        foreach (var s in clip.Samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
        return bytes;
    }
}
