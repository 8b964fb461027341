using System.Numerics;

namespace Plearn.Engine;

/// <summary>A sound in memory: interleaved float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        samplesMade = new Lazy<float[]>(samples);
        SampleCount = samples.Length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A clip whose samples are made when they are first read: a tune takes a tenth of a second to compute, and a scene
    /// that never plays it (music switched off, no speakers, a headless run) never pays for it. The length is known
    /// at once; <paramref name="make"/> must give exactly that many samples.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleCount = sampleCount;
        samplesMade = new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.Length != sampleCount) throw new InvalidOperationException($"The clip {name} was to have {sampleCount} samples, not {made.Length}.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
        Channels = channels;
    }

    private readonly Lazy<float[]> samplesMade;

    /// <summary>A silent clip of a given length (what a missing voice falls back to).</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 22050) =>
        new(name, new float[Math.Max(1, (int)(seconds * sampleRate))], sampleRate);

    public string Name { get; }
    public float[] Samples => samplesMade.Value;

    /// <summary>How many samples the clip has (all channels), known without making them.</summary>
    public int SampleCount { get; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)(SampleRate * Channels);

    /// <summary>The backend's handle for its loaded copy.</summary>
    internal object? BackendHandle;

    public override string ToString() => Name;
}

/// <summary>Where sounds go: the speakers, or a silent sink that only keeps time (no audio device, tests).</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice; returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void Update();
    void Shutdown();

    /// <summary>Frees the loaded sounds no voice plays now (a scene closed; they load again when played).</summary>
    void SceneClosed() { }
}

/// <summary>An output with no device: plays nothing, so play state is kept by game time alone.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int next;
    public int Play(AudioClip clip, float volume, bool loop) => ++next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
    public void Shutdown() { }
}

/// <summary>One sound that started playing, kept for tests and the log of what a child heard.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, Vector3 Position, double Time, bool FromSource);

/// <summary>
/// Sound playback. One-shots play as plain 2D sounds at the given volume (clamped to 0..1) wherever they are placed,
/// and overlap. Whether a sound is playing follows game time, so it is the same with speakers or without.
/// </summary>
public static class Audio
{
    private static IAudioOutput output = new SilentAudioOutput();
    private static readonly List<PlayedSound> history = new();
    private static readonly List<(int Voice, double End)> oneShots = new();

    static Audio()
    {
        World.AddResetStep(() => { history.Clear(); StopOneShots(); });
        World.AddEngineFrameStep(Step);
    }

    public static IAudioOutput Output
    {
        get => output;
        set { output.Shutdown(); output = value; }
    }

    /// <summary>Every sound started since the last reset, oldest first.</summary>
    public static IReadOnlyList<PlayedSound> History => history;

    public static void ClearHistory() => history.Clear();

    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Plays a clip once; a missing clip plays nothing.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var v = Numbers.Clamp01(volume);
        history.Add(new PlayedSound(clip.Name, v, position, Time.Elapsed, false));
        var voice = output.Play(clip, v * MasterVolume, false);
        oneShots.Add((voice, Time.Elapsed + clip.Length));
    }

    internal static void Record(AudioClip clip, float volume, Vector3 position) =>
        history.Add(new PlayedSound(clip.Name, volume, position, Time.Elapsed, true));

    private static void Step()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (oneShots[i].End <= Time.Elapsed) oneShots.RemoveAt(i);
        output.Update();
    }

    private static void StopOneShots()
    {
        foreach (var (voice, _) in oneShots) output.Stop(voice);
        oneShots.Clear();
    }
}

/// <summary>
/// A sound player on an object. <see cref="Play"/> restarts it and cuts what it played. A source marked
/// <see cref="PlayOnAwake"/> starts when it is set up and again whenever it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    private float volume = 1f;

    [DoNotCopy] private int voice;
    [DoNotCopy] private bool playing;
    [DoNotCopy] private double startedAt;
    [DoNotCopy] private AudioClip? playingClip;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Numbers.Clamp01(value);
            if (playing) Audio.Output.SetVolume(voice, volume * Audio.MasterVolume);
        }
    }

    /// <summary>True while a clip plays: until its end, or for ever while looping.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || playingClip == null) return false;
            if (Loop) return true;
            if (Time.Elapsed - startedAt >= playingClip.Length) { playing = false; return false; }
            return true;
        }
    }

    /// <summary>Seconds into the current clip.</summary>
    public float PlaybackTime => playing && playingClip != null
        ? (float)((Time.Elapsed - startedAt) % Math.Max(1e-6, playingClip.Length))
        : 0;

    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        StopVoice();
        if (Clip == null) return;
        playingClip = Clip;
        startedAt = Time.Elapsed;
        playing = true;
        Audio.Record(Clip, volume, owner?.Position ?? Vector3.Zero);
        voice = Audio.Output.Play(Clip, volume * Audio.MasterVolume, Loop);
    }

    /// <summary>Plays a clip over whatever the source plays, without cutting it.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Audio.PlayClipAtPoint(clip, owner?.Position ?? Vector3.Zero, volume * volumeScale);
    }

    public void Stop() => StopVoice();

    private void StopVoice()
    {
        if (playing) Audio.Output.Stop(voice);
        playing = false;
        playingClip = null;
    }

    internal override void EngineAwake()
    {
        if (PlayOnAwake && IsActiveAndEnabled) Play();
    }

    protected override void OnEnabledChanged()
    {
        if (!Enabled) StopVoice();
        else if (PlayOnAwake && owner != null && owner.ActiveInHierarchy) Play();
    }

    internal override void EngineActiveChanged(bool active)
    {
        if (!active) StopVoice();
        else if (PlayOnAwake && Enabled) Play();
    }

    internal override void EngineDestroyed() => StopVoice();
}
