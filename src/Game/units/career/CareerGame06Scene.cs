/*
 * Builds the stage of one career game from the workplaces and humans that CareerGame02Scene makes,
 * adds a question holder and a caption, then hands them all to CareerGame06Controller through its
 * fields.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The stage where a workplace rises with its worker's shadow; the job's name shows on the floor in front.</summary>
[SceneDefinition("CareerGame06")]
public static class CareerGame06Scene
{
    public static void Build(SceneBuilder scene)
    {
        var (places, humans) = CareerGame02Scene.Workplaces(scene, CareerGame06Controller.GameProfile);
        // The names come from CareerGame02Scene's own job list, so a job added there reaches this
        // camera with no change here.
        scene.AddMarkerCamera(CareerGame02Scene.Jobs.Select(j => j.Job));

        var holder = scene.Object("QuestionHolder");
        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, -7.9f, 0), new Vector2(14, 3.4f), Color.White, order: 40);
        UnitScene.CrispFrame(frame);

        // Comes last because the fields take references to the objects made above.
        scene.Controller<CareerGame06Controller>(c =>
        {
            c.jobsHuman = humans;
            c.jobsPlace = places;
            c.questionHolder = holder;
            c.answerFrame = frame;
            c.localizedText = localized;
            c.englishText = english;
            c.locationPopSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.humanPopSound = Resources.Load<AudioClip>("Sounds/Boing");
        });
    }
}
