/*
 * Lays out the street in one pass: scenery and shell first, then the vehicle and pedestrian
 * templates, the sounds and the caption. Build keeps no state of its own; it hands the objects to
 * TransportGame03Controller through that controller's fields in the last call, so each has to
 * exist before then.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The passing-vehicle street: houses behind, the road across the middle, people on the near pavement.</summary>
[SceneDefinition("TransportGame03")]
public static class TransportGame03Scene
{
    /// <summary>
    /// The vehicles' ground offsets below, -4.2 and -1.8, lie between these two limits, so a change
    /// to the road's height has to keep both lanes inside it.
    /// </summary>
    private const float RoadTop = 1.6f, RoadBottom = -4.6f;

    public static void Build(SceneBuilder scene)
    {
        TransportScenery.Street(scene, RoadTop, RoadBottom);
        scene.UnitShell(TransportGame03Controller.GameProfile);
        scene.AddMarkerCamera(TransportScenery.StreetVehicles);

        scene.Object("GameSubjects");
        // The vehicle's wheels on the near lane; the answer vehicle stops in the middle of it.
        var carFront = TransportScenery.VehicleTemplate("CarFront", TransportScenery.StreetVehicles, 6.4f, 20, facingRight: false, groundOffset: -4.2f);
        // Its lane is 2.4 units higher than the front one, and its order of 19 against 20 lets the
        // nearer vehicle cover it where they overlap.
        var carBack = TransportScenery.VehicleTemplate("CarBack", TransportScenery.StreetVehicles, 6.4f, 19, facingRight: true, groundOffset: -1.8f);

        var pedestrian = SceneObject.CreateTemplate("Pedestrian");
        foreach (var (name, face) in new[] { ("Walker", "🚶"), ("WalkerWoman", "🚶‍♀️") })
        {
            // Both looks stand on the same spot under one template, so they overlap if shown
            // together.
            var look = UnitScene.Sprite(pedestrian, name, UnitScene.EmojiFolder + face, new Vector2(3.6f, 3.6f), 30, position: new Vector3(0, -7.4f, 0));
            // The walkers are drawn going right; the ones coming from the right are mirrored.
            look.Get<SpriteRenderer>()!.FlipX = true;
            TransportScenery.Bob(look, 0.25f, 0.5f);
        }

        // Sounds are keyed by the same StreetVehicles list as the markers and both vehicle
        // templates, so the keys stay matched.
        var sounds = UnitScene.SoundHolder(null, "CarSounds", TransportScenery.StreetVehicles.Select(k => (k, TransportScenery.SoundOf(k))));
        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, 6.2f, 0), new Vector2(15, 4.6f), Color.White);
        UnitScene.CrispFrame(frame);

        scene.Controller<TransportGame03Controller>(c =>
        {
            c.carFrontObject = carFront;
            c.carBackObject = carBack;
            c.pedestrianObject = pedestrian;
            c.carSoundObject = sounds;
            c.localizedText = localized;
            c.englishText = english;
            c.answerFrame = frame;
            c.fastCarSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.trainSound = Resources.Load<AudioClip>("Sounds/Bell");
            c.bicycleSound = Resources.Load<AudioClip>("Sounds/Boing");
            c.walkingSound = Resources.Load<AudioClip>("Sounds/Footstep");
        });
    }
}
