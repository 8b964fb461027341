using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The concert stage: curtains at the sides, the band in a row in the middle, and along the bottom the track on which
/// the beat icons glide from right to left through the beat zone on the left.
/// </summary>
[SceneDefinition("OrchestraMusicGame04")]
public static class OrchestraMusicGame04Scene
{
    /// <summary>The musicians, by their instrument.</summary>
    private static readonly (string Name, string Instrument)[] musicians =
    {
        ("Drummer", "🥁"), ("Trumpeter", "🎺"), ("Violinist", "🎻"), ("Saxophonist", "🎷"),
    };

    public const float TrackY = -5.5f;
    public const float BeatZoneX = -9f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(74, 38, 84);
        UnitScene.Block(null, "Stage", new Vector3(0, -1.6f, 0), new Vector2(40, 3.2f), Color.FromBytes(176, 112, 62), 1);
        UnitScene.Block(null, "StageEdge", new Vector3(0, -3.3f, 0), new Vector2(40, 0.4f), Color.FromBytes(120, 70, 36), 2);
        foreach (var x in new[] { -16.5f, 16.5f })
            UnitScene.Block(null, "Curtain", new Vector3(x, 0, 0), new Vector2(3.2f, 30), Color.FromBytes(178, 34, 52), 3);
        foreach (var (x, y) in new[] { (-12.5f, 6.5f), (12.5f, 6.5f), (-6f, 7.5f), (6f, 7.5f) })
            UnitScene.Sprite(null, "Note", UnitScene.EmojiFolder + "🎵", new Vector2(2, 2), 2, position: new Vector3(x, y, 0), layer: "Background");

        scene.UnitShell(OrchestraMusicGame04Controller.GameProfile);

        var band = scene.Object("BandHolder");
        for (var i = 0; i < musicians.Length; i++)
        {
            var (name, instrument) = musicians[i];
            var musician = new SceneObject(name, band) { LocalPosition = new Vector3(-9 + i * 6, 0.6f, 0) };
            var figure = new SceneObject("Figure", musician);
            var body = new SceneObject(FigureClips.Body, figure);
            UnitScene.Sprite(body, "Player", UnitScene.EmojiFolder + "🧒", new Vector2(4.2f, 4.2f), 20, position: new Vector3(0, 1.4f, 0));
            UnitScene.Sprite(body, "Instrument", UnitScene.EmojiFolder + instrument, new Vector2(3.6f, 3.6f), 21, position: new Vector3(0.6f, -0.9f, 0));
            FigureClips.TwoFlagAnimator(figure, FigureClips.Still("Rest"), "Play", FigureClips.Bob("Play", 0.35f, 0.5f),
                "Still", FigureClips.Still("Still"));
        }

        UnitScene.Block(null, "Track", new Vector3(0, TrackY, 0), new Vector2(40, 4.8f), Color.FromBytes(44, 24, 52), 4, layer: SortingLayers.Default);
        var zone = UnitScene.Sprite(null, "BeatZone", "Shapes/RoundedSquare", new Vector2(4.4f, 4.4f), 10, position: new Vector3(BeatZoneX, TrackY, 0));
        zone.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(4.4f, 4.4f); });
        zone.Add<OrchestraMusic04Choice>();
        UnitScene.Sprite(zone, "Arms", UnitScene.EmojiFolder + "🙌", new Vector2(2.8f, 2.8f), 11);

        var pool = scene.Object("IconPool");
        var icon = SceneObject.CreateTemplate("BeatIcon");
        icon.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.6f; });
        foreach (var (name, arrow, colour) in new[] { ("Up", "⬆️", Color.FromBytes(255, 167, 38)), ("Down", "⬇️", Color.FromBytes(66, 165, 245)) })
        {
            var face = UnitScene.Sprite(icon, name, "Shapes/Circle", new Vector2(3.6f, 3.6f), 30, colour);
            UnitScene.Sprite(face, "Arrow", UnitScene.EmojiFolder + arrow, new Vector2(2.6f, 2.6f), 31);
        }

        var music = scene.Object("MusicPlayer");
        music.Add<AudioSource>(s => { s.Clip = Resources.Load<AudioClip>("Music/Band"); s.Loop = true; });

        scene.Controller<OrchestraMusicGame04Controller>(c =>
        {
            c.bandHolderObject = band;
            c.iconObject = icon;
            c.iconPoolObject = pool;
            c.musicPlayer = music;
            c.moveTrigger = zone;
        });
    }
}
