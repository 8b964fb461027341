using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The background-music keeper. A scene's music object is tagged "Music" and named so that it holds the first four
/// letters of the scenes it plays in. On entering a scene of the same family the music already playing goes on
/// without a break and the new object goes; on entering another family the old music goes and the new one starts.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    public const string MusicTag = "Music";

    /// <summary>The music switch for the whole run (not stored).</summary>
    public static bool bgMusicOn = true;

    public int duplicatePlayerAmount;

    public override void Awake()
    {
        var players = SceneObject.FindAllWithTag(MusicTag);
        var sceneName = Scenes.ActiveName;
        var prefix = sceneName.Length > 4 ? sceneName[..4] : sceneName;
        if (players.Count >= 2)
        {
            foreach (var player in players)
            {
                if (player.Name.Contains(prefix, StringComparison.Ordinal)) duplicatePlayerAmount++;
                else Remove(player);
            }
        }
        if (Get<AudioSource>() is { } source) source.Enabled = bgMusicOn;
        if (duplicatePlayerAmount >= 2)
        {
            Remove(Object);
            return;
        }
        SceneObject.KeepAcrossScenes(Object);
    }

    /// <summary>The music's volume, 0 to 1; it stays until a scene sets another.</summary>
    public void setMusicVolume(float setVolume)
    {
        if (Get<AudioSource>() is { } source) source.Volume = setVolume;
    }

    /// <summary>
    /// A keeper on its way out is hidden at once as well, so it neither sounds for a frame nor answers the round
    /// screens' volume call in place of the keeper that stays.
    /// </summary>
    private static void Remove(SceneObject player)
    {
        player.SetActive(false);
        SceneObject.Destroy(player);
    }

    /// <summary>A scene's music object: tagged, named after the scene's family, looping from its first frame.</summary>
    public static AudioPlayer Build(SceneBuilder scene, string clipPath, float volume)
    {
        var prefix = scene.Name.Length > 4 ? scene.Name[..4] : scene.Name;
        var music = scene.Object(prefix + " Music");
        music.Tag = MusicTag;
        var player = music.Add<AudioPlayer>();
        music.Add<AudioSource>(s =>
        {
            s.Clip = Resources.Load<AudioClip>(clipPath);
            s.Loop = true;
            s.PlayOnAwake = true;
            s.Volume = volume;
        });
        return player;
    }
}
