/*
 * Builds the stage, band, track, beat zone and icon template, then wires them into
 * OrchestraMusicGame04Controller. During play the controller copies the template into IconPool and
 * glides the copies along the track, while the zone's OrchestraMusic04Choice reports their
 * entering and leaving. Object names and nesting matter, because both classes find children by
 * them.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The unit's concert stage with the band in a row in the middle, and along the bottom the track on which
/// the beat icons glide from right to left through the beat zone on the left.
/// </summary>
[SceneDefinition("OrchestraMusicGame04")]
public static class OrchestraMusicGame04Scene
{
    /// <summary>The band: a player for each of these instruments of the unit.</summary>
    private static readonly string[] bandInstruments = { "Drum", "Trumpet", "Violin", "Saxophone" };

    /// <summary>
    /// Must equal the height of the controller's iconStart and iconEnd, or the icons miss the track
    /// and the zone.
    /// </summary>
    public const float TrackY = -5.5f;
    public const float BeatZoneX = -9f;

    public static void Build(SceneBuilder scene)
    {
        OrchestraScenery.Stage(scene);

        scene.UnitShell(OrchestraMusicGame04Controller.GameProfile);

        var band = scene.Object("BandHolder");
        for (var i = 0; i < bandInstruments.Length; i++)
        {
            // First throws when a band name has no matching key in OrchestraScenery.Instruments.
            var instrument = OrchestraScenery.Instruments.First(n => n.Key == bandInstruments[i]).Picture;
            var musician = new SceneObject(bandInstruments[i] + "Player", band) { LocalPosition = new Vector3(-9 + i * 6, 0.6f, 0) };
            // CharacterMove looks for the animator on the musician's active child, hence this
            // level between musician and body.
            var figure = new SceneObject("Figure", musician);
            var body = new SceneObject(FigureClips.Body, figure);
            UnitScene.Sprite(body, "Player", UnitScene.EmojiFolder + "🧒", new Vector2(4.2f, 4.2f), 20, position: new Vector3(0, 1.4f, 0));
            UnitScene.Sprite(body, "Instrument", UnitScene.EmojiFolder + instrument, new Vector2(3.6f, 3.6f), 21, position: new Vector3(0.6f, -0.9f, 0));
            FigureClips.TwoFlagAnimator(figure, FigureClips.Still("Rest"), "Play", FigureClips.Bob("Play", 0.35f, 0.5f),
                "Still", FigureClips.Still("Still"));
        }

        UnitScene.Block(null, "Track", new Vector3(0, TrackY, 0), new Vector2(40, 4.8f), Color.FromBytes(44, 24, 52), 4, layer: SortingLayers.Default);
        var zone = UnitScene.Sprite(null, "BeatZone", "Shapes/RoundedSquare", new Vector2(4.4f, 4.4f), 10, position: new Vector3(BeatZoneX, TrackY, 0));
        // An icon of radius 1.6 touches the zone within 3.8 of its centre, 7.6 units of travel.
        // Icons start 2.5 s apart and cover 38 units in 8 s, about 11.9 units between them at an
        // even pace, so one leaves before the next enters; the controller's single beatPressable
        // flag relies on that.
        zone.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(4.4f, 4.4f); });
        zone.Add<OrchestraMusic04Choice>();
        UnitScene.Sprite(zone, "Arms", UnitScene.EmojiFolder + "🙌", new Vector2(2.8f, 2.8f), 11);

        var pool = scene.Object("IconPool");
        var icon = SceneObject.CreateTemplate("BeatIcon");
        icon.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.6f; });
        // SetActiveChild picks a face by these names, which are also the movements CheckAnswer
        // compares.
        foreach (var (name, arrow, colour) in new[] { ("Up", "⬆️", Color.FromBytes(255, 167, 38)), ("Down", "⬇️", Color.FromBytes(66, 165, 245)) })
        {
            var face = UnitScene.Sprite(icon, name, "Shapes/Circle", new Vector2(3.6f, 3.6f), 30, colour);
            UnitScene.Sprite(face, "Arrow", UnitScene.EmojiFolder + arrow, new Vector2(2.6f, 2.6f), 31);
        }

        var music = scene.Object("MusicPlayer");
        // Looped, so the band plays on after a right beat until a wrong one stops it.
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
