/*
 * Draws five marker games in a real window and checks pictures of them. Each test opens the
 * window, switches to the synthetic camera, starts the game and waits until the question stands
 * still enough to photograph. It then holds up a marker, waits for the answer and takes a second
 * picture. The checks are handed live scene objects, so the round picture is checked before the
 * marker changes the scene.
 */
using Plearn.Engine;
using static Plearn.Game.Tests.WindowPictures;

namespace Plearn.Game.Tests;

/// <summary>
/// The marker games of the career, neighbouring-country and community units drawn in a real window: the question as the
/// child sees it and the answer shown, each picture checked for what it must show at its place. The pictures are kept
/// in "screenshots/units" beside the test program.
/// </summary>
public class SocietyGamePictureTests : GameTest
{
    /// <summary>
    /// Passes the call on, so these pictures are taken the same way as those of the other unit
    /// games. The name tells the round picture of a game from its answer picture.
    /// </summary>
    private static Texture2D Take(TestWindow window, string name) => UnitGamePictureTests.Take(window, name);

    [WindowFact]
    public void The_workplace_with_its_shadow_and_the_named_worker()
    {
        // The using declaration closes the window at the end of the test, even when a check throws
        // halfway.
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CareerGame06").Press("StartButton").Seconds(7.7f);
        var game = Host.RequireOfType<CareerGame06Controller>();
        // The workplace is found under the cloned object by the answer's name, and the same string
        // later serves as the marker, so the picture and the right answer cannot drift apart.
        var place = Player.Require("QuestionHolder").Child("JobsPlace(Clone)/" + game.currentAnswer);
        var round = Take(window, "CareerGame06-round");
        ExpectShown(round, place, what: "the workplace");
        // The shadow is the worker's own shape in the shadow's colour.
        ExpectShown(round, game.currentHuman, what: "the worker's shadow");
        // The same currentHuman is checked before and after this marker: first as a shadow, then
        // in colour.
        Host.ShowMarker(game.currentAnswer);
        Player.ExpectCorrectMarker(1f).Seconds(1.5f);
        // The marker is taken away only after the answer has had its time on screen, and before
        // the second picture.
        Host.ShowNothing();
        var answer = Take(window, "CareerGame06-answer");
        ExpectShown(answer, game.currentHuman, what: "the worker in colour");
        ExpectWritten(answer, game.localizedText!, game.answerFrame!);
        ExpectWritten(answer, game.englishText!, game.answerFrame!);
    }

    [WindowFact]
    public void The_building_silhouette_under_its_framed_use_and_the_named_building()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CommunityGame02").Press("StartButton").Seconds(8.6f);
        var game = Host.RequireOfType<CommunityGame02Controller>();
        // The answer's name picks one picture among the children of the cloned icon object, so a
        // missing child shows up as a failed check of the use.
        var use = game.iconFrame!.Child("IconObject(Clone)/" + game.currentAnswer);
        var round = Take(window, "CommunityGame02-round");
        ExpectShown(round, game.questionBuilding, what: "the building's silhouette");
        ExpectShown(round, use, what: "the picture of what the building is for");
        ExpectShown(round, game.iconFrame, what: "the frame round it");
        Host.ShowMarker(game.currentAnswer);
        Player.ExpectCorrectMarker(1f).Seconds(1f);
        Host.ShowNothing();
        var answer = Take(window, "CommunityGame02-answer");
        // This is the object checked as a silhouette above; only its look should have changed.
        ExpectShown(answer, game.questionBuilding, what: "the building in colour");
        ExpectWritten(answer, game.localizedText!, game.answerFrame!);
    }

    [WindowFact]
    public void The_map_roulette_stopped_on_a_country_with_its_panel_and_Florin()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("AseanGame02").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<AseanGame02Controller>();
        // The moment the wheel stops is not fixed, so the test waits for gamePlaying, at most 4.5
        // s, and then 1.2 s more before the picture.
        Player.WaitFor(() => game.gamePlaying, 4.5f, "the roulette's stop").Seconds(1.2f);
        var panel = game.countryHolderObject!;
        var round = Take(window, "AseanGame02-round");
        // The country is read only after the stop. From here on one name links the light on the
        // map, the flag, the marker and the landmark.
        ExpectShown(round, game.mapHolderObject!.Child(game.currentCountry), what: "the light on the country");
        ExpectShown(round, panel.Child("FlagGroup/" + game.currentCountry), what: "the country's flag on its panel");
        ExpectWritten(round, panel.Child("CountryText")!, panel);
        ExpectShown(round, game.florinObject!.Child("Body"), what: "Florin");
        Host.ShowMarker(game.currentCountry);
        Player.ExpectCorrectMarker(1f).Seconds(1f);
        Host.ShowNothing();
        var answer = Take(window, "AseanGame02-answer");
        ExpectWritten(answer, game.askText!, game.askText!.Parent!);
        ExpectShown(answer, panel.Child("LandmarkGroup/Asean/" + game.currentCountry), what: "the country's landmark");
    }

    [WindowFact]
    public void The_row_of_workers_and_a_worker_shown_with_workplace_and_tool()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CareerGame04").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<CareerGame04Controller>();
        var round = Take(window, "CareerGame04-round");
        // Each worker is checked separately, and its name goes into the message, so a failure
        // tells which one is missing from the row.
        foreach (var worker in game.humanJob!.Children)
            ExpectShown(round, worker.Child("Picture"), what: $"the {worker.Name} in the row");
        // No answer is read from the controller here: the test picks a worker itself and waits 1.3
        // s without expecting a correct marker.
        Host.ShowMarker("Farmer");
        Player.Seconds(1.3f);
        Host.ShowNothing();
        var answer = Take(window, "CareerGame04-answer");
        ExpectShown(answer, game.humanJob.Child("Farmer/Picture"), what: "the farmer");
        // Worker, workplace and tool hang under three different parents but share the name Farmer,
        // so all three must follow the one marker.
        ExpectShown(answer, game.jobPlace!.Child("Farmer"), what: "the farm");
        ExpectShown(answer, game.jobObject!.Child("Farmer"), what: "the tractor");
        ExpectWritten(answer, game.localizedText!, game.infoFrame!);
    }

    [WindowFact]
    public void The_town_with_the_peeking_character_and_a_building_info_frame()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CommunityGame01").Press("StartButton").Seconds(5.6f);
        var game = Host.RequireOfType<CommunityGame01Controller>();
        var round = Take(window, "CommunityGame01-round");
        // Single also demands exactly one active child per building; none or two would throw
        // before the picture is looked at.
        foreach (var building in game.buildingHolder!.Children)
            ExpectShown(round, building.Children.Single(c => c.ActiveSelf), what: $"the {building.Name} in the town");
        // The character peeks out from behind the building it hides at: most of it is covered.
        ExpectShown(round, game.characterObject, share: 0.2f, what: "the peeking character");
        // The building the character hides at is the answer, so its name serves as the marker and
        // then finds the building in the frame.
        Host.ShowMarker(game.currentBuilding);
        Player.ExpectCorrectMarker(1f).Seconds(1.2f);
        Host.ShowNothing();
        var answer = Take(window, "CommunityGame01-answer");
        ExpectShown(answer, game.showBuilding!.Child(game.currentBuilding), what: "the building in its frame");
        ExpectWritten(answer, game.localizedText!, game.answerFrame!);
    }
}
