using Raylib_cs;

namespace Plearn.Engine;

/// <summary>
/// Sounds through the speakers with Raylib's audio device. Each clip is loaded once; every play takes a voice of its
/// own from a small pool per clip, so the same sound can overlap itself (quick clicks, two correct answers at once).
/// Looping voices start again when they reach their end.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private const int VoicesPerClip = 8;

    private sealed class Loaded
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
    }

    private sealed record Voice(AudioClip Clip, Sound Sound, bool Loop);

    private readonly Dictionary<AudioClip, Loaded> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int next;
    private static bool warned;

    private RaylibAudioOutput() { }

    /// <summary>Opens the audio device; none (after one log line) when the machine has no sound device.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
            Raylib.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Audio could not start: {e.Message}");
        }
        if (!warned) Log.Info("No audio device: sounds are kept in time but not heard.");
        warned = true;
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var sound = FreeVoice(clip);
        Raylib.SetSoundVolume(sound, Numbers.Clamp01(volume));
        Raylib.PlaySound(sound);
        var id = ++next;
        voices[id] = new Voice(clip, sound, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, Numbers.Clamp01(volume));
    }

    public void Update()
    {
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(id);
        }
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    public void Shutdown()
    {
        foreach (var v in voices.Values) Raylib.StopSound(v.Sound);
        voices.Clear();
        foreach (var l in loaded.Values)
        {
            foreach (var a in l.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(l.Sound);
        }
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    public void SceneClosed()
    {
        var playing = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        foreach (var v in voices.Values)
            if (v.Loop || Raylib.IsSoundPlaying(v.Sound)) playing.Add(v.Clip);
        foreach (var (clip, l) in loaded.ToArray())
        {
            if (playing.Contains(clip)) continue;
            foreach (var a in l.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(l.Sound);
            loaded.Remove(clip);
        }
        foreach (var (id, v) in voices.ToArray())
            if (!playing.Contains(v.Clip)) voices.Remove(id);
    }

    /// <summary>A voice of the clip that is not playing; the oldest one is cut when all are busy.</summary>
    private Sound FreeVoice(AudioClip clip)
    {
        if (!loaded.TryGetValue(clip, out var l))
        {
            l = new Loaded { Sound = Load(clip) };
            loaded[clip] = l;
        }
        var busy = new HashSet<uint>();
        foreach (var v in voices.Values)
            if (v.Clip == clip) busy.Add(SoundKey(v.Sound));
        foreach (var a in l.Aliases)
            if (!busy.Contains(SoundKey(a)) && !Raylib.IsSoundPlaying(a)) return a;
        if (l.Aliases.Count < VoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(l.Sound);
            l.Aliases.Add(alias);
            return alias;
        }
        var oldest = voices.OrderBy(v => v.Key).First(v => v.Value.Clip == clip);
        voices.Remove(oldest.Key);
        Raylib.StopSound(oldest.Value.Sound);
        return oldest.Value.Sound;
    }

    private static unsafe uint SoundKey(Sound s) => (uint)(nint)s.Stream.Buffer;

    private static unsafe Sound Load(AudioClip clip)
    {
        var samples = new short[clip.Samples.Length];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp(clip.Samples[i] * 32767f, -32768f, 32767f);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels), // frames, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
