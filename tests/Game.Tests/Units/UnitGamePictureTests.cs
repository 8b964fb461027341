using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The unit games drawn in a real window at the moments a child looks at most: the round in play and the answer shown,
/// each picture checked for what it must show at its place (an object's own colours, a text's ink in its frame). One
/// game stands for all of them (they share the round canvas and the drawing); the scene checks compare the positions
/// of every game's buttons and texts. The pictures are kept beside the test program in "screenshots/units"
/// to be looked at; `./play --scene NAME --screenshot f.png --after 8` takes one of any game.
/// </summary>
public class UnitGamePictureTests : GameTest
{
    /// <summary>Draws the game as it stands now and keeps the picture under "units".</summary>
    internal static Texture2D Take(TestWindow window, string name) => WindowPictures.Take(window, "units/" + name);


    [WindowFact]
    public void The_passing_vehicle_street_and_its_answer_caption()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("TransportGame03").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<TransportGame03Controller>();
        // The vehicle crosses in a few frames (a tween writes its place after the frame is drawn, so a picture shows it
        // a frame behind); the walker crosses slowly and is looked at in the middle of the pavement.
        SceneObject? Walker() => game.gameSubjectGroup?.Children.Where(c => c.Name.StartsWith("Pedestrian", StringComparison.Ordinal))
            .Select(c => c.Children.FirstOrDefault(l => l.ActiveSelf)).FirstOrDefault(w => w != null && MathF.Abs(w.Position.X) < 12);
        Player.WaitFor(() => Walker() != null, 10f, "a walker in the middle of the pavement");
        var round = Take(window, "TransportGame03-round");
        WindowPictures.ExpectShown(round, Walker(), share: 0.3f, what: "the walker");
        Host.ShowMarker(game.currentAnswer);
        Player.ExpectCorrectMarker().Seconds(4.5f);
        Host.ShowNothing();
        var answer = Take(window, "TransportGame03-answer");
        WindowPictures.ExpectShown(answer, SceneObject.Find("CarFront(Clone)")?.Child(game.currentAnswer), what: "the vehicle stopped in the middle");
        WindowPictures.ExpectWritten(answer, game.localizedText!, game.answerFrame!);
        WindowPictures.ExpectWritten(answer, game.englishText!, game.answerFrame!);
    }
}
