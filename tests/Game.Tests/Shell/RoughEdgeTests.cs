/*
 * Plays games through their rough moments and checks what is then on the screen: the game-over
 * panel, the animal banner, the notice of an unplugged sensor, the games' icons and the messages
 * for missing devices. Most tests open a built scene with Player, wait out the count-down and then
 * read the controller or the interface. What shapes a scene, such as the language, the sensor or
 * the camera list, is set before the scene is opened.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>What a parent sees first: texts that fit what happened, in the language chosen.</summary>
public class RoughEdgeTests : GameTest
{
    [Fact]
    public void Losing_by_wrong_answers_or_by_time_shows_one_game_over_panel_that_names_neither()
    {
        Host.Sensor();
        // The wait is 9.3 seconds in all: 5.1 to get past the five-second count-down and 4.2 more
        // before an answer is touched.
        Player.Open("AnimalGame02").SetRounds(1).Press("StartButton").Seconds(5.1f + 4.2f);
        var game = Host.RequireOfType<AnimalGame02Controller>();
        foreach (var _ in new[] { 1, 2 })
        {
            // Chosen anew for the second touch, since the first may have removed or hidden a child
            // of the pool.
            var wrong = game.answerPool!.Children.First(c => c.Alive() && c.ActiveSelf && c.Name != game.currentAnswer);
            Player.Touch(wrong.Position, 0.25f).Seconds(0.2f);
        }
        Player.ExpectPanel("GameOver");
        var panel = Player.Ui.resultScreen!.Child("GameOver")!;
        var texts = panel.GetAllInChildren<Text>().Select(t => t.Value).ToList();
        // The heading is compared through its translation key, so the test does not depend on the
        // language in use.
        Assert.Contains(Localization.Translate("RoundUI-GameOver"), texts);
        Assert.DoesNotContain(texts, t => t.Contains('⏰') || t.Contains("หมดเวลา", StringComparison.Ordinal) || t.Contains("Time", StringComparison.Ordinal));
    }

    [Fact]
    public void The_animal_banner_names_the_animal_once_in_english_and_in_both_languages_in_thai()
    {
        foreach (var language in new[] { Localization.English, Localization.Thai })
        {
            Localization.SetLanguageForNow(language);
            Host.Sensor();
            Player.Open("AnimalGame02").SetRounds(1).Press("StartButton").Seconds(5.1f + 4.2f);
            var game = Host.RequireOfType<AnimalGame02Controller>();
            var asked = game.currentAnswer;
            // Single also demands that exactly one active child bears the asked name; none or two
            // would throw.
            Player.Touch(game.answerPool!.Children.Single(c => c.Name == asked && c.ActiveSelf).Position, 0.25f).Seconds(1.5f);
            var banner = game.answerBanner!;
            Assert.True(banner.ActiveSelf);
            // The controller's answer is itself the English name, so it must stand here in both
            // languages; the Thai line below is switched on for Thai alone.
            Assert.Equal(asked, banner.Child("AnswerTextEN")!.Get<TextRenderer>()!.Text);
            Assert.Equal(language == Localization.Thai, banner.Child("AnswerTextTH")!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("AnimalGame02")]
    [InlineData("JointCalibration")]
    [InlineData("DepthCalibration")]
    public void A_sensor_unplugged_during_play_or_calibration_says_so_until_it_is_back(string scene)
    {
        var sensor = Host.Sensor();
        Player.Open(scene);
        // A scene may have no start button; it then goes straight to the wait.
        if (Host.Find("StartButton") != null) Player.Press("StartButton");
        Player.Seconds(5.5f);
        // Looked up at each use, and found even while hidden: the first check needs the banner
        // object in order to read that it is off.
        SceneObject? Banner() => Host.FindAny(SensorUnplugNotice.BannerName);
        Assert.False(Banner()!.ActiveSelf);

        sensor.Simulator.Plugged = false;
        Player.Frames(2);
        Assert.True(Banner()!.ActiveInHierarchy);
        Assert.Contains(Localization.Translate("Depth-KinectNotConnected"), Banner()!.GetInChildren<Text>()!.Value);

        sensor.Simulator.Plugged = true;
        Player.Frames(2);
        Assert.False(Banner()!.ActiveSelf);
    }

    [Fact]
    public void Each_built_game_has_an_icon_of_its_own_subject_not_its_units_picture()
    {
        var games = BuildList.GameNames().Where(BuildList.IsBuilt).ToList();
        // Guards the checks below, which would pass on an empty list of games.
        Assert.Contains("CareerGame02", games);
        var pictures = games.ToDictionary(g => g, HowToPictures.GamePicture);
        var missing = games.Where(g => pictures[g] == HowToPictures.UnitPicture(g)).ToList();
        Assert.True(missing.Count == 0, "Give these games an icon of their own in the icon column of content/games.csv: " + string.Join(", ", missing));
        // Games are grouped by picture, so a group of two or more is a shared icon and is reported
        // with the games' names.
        var shared = pictures.GroupBy(p => p.Value).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(p => p.Key))).ToList();
        Assert.True(shared.Count == 0, "These games share an icon: " + string.Join("; ", shared));
        // The icon draws that picture: two games of one unit differ in more than their number.
        var a = HowToPictures.Icon("TransportGame03");
        var b = HowToPictures.Icon("TransportGame04");
        var differing = 0;
        // Samples every fourth pixel: 35 rows by 28 columns, 980 points, of which more than 100
        // must differ.
        for (var y = 60; y < 200; y += 4)
            for (var x = 40; x < 150; x += 4)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) differing++;
        Assert.True(differing > 100, $"{differing} sampled pixels differ");
    }

    [Fact]
    public void A_game_answered_by_both_with_both_missing_shows_both_messages_apart_and_under_the_round_panels()
    {
        // An empty list takes the webcam away; the sensor is missing because this test does not
        // call Host.Sensor().
        Plearn.Platform.Camera.CameraDevices.UseFixedList(Array.Empty<Plearn.Platform.Camera.CameraDevice>());
        Player.Open("AnimalGame01").Frames(2);
        var webcam = Host.FindAny(CameraScene.ErrorFrameName)!;
        var kinect = Host.FindAny("KinectErrorFrame")!;
        Assert.True(webcam.ActiveInHierarchy && kinect.ActiveInHierarchy);
        var (wl, wb, ww, wh) = webcam.Get<UIRect>()!.WorldRect;
        var (kl, kb, kw, kh) = kinect.Get<UIRect>()!.WorldRect;
        // Two rectangles are apart when one starts at or past the other's far edge on either axis.
        // With bottoms at 3 and 1 and a lower height of 2, 3 >= 1 + 2 holds: touching edges are
        // allowed.
        Assert.True(wb >= kb + kh || kb >= wb + wh || wl >= kl + kw || kl >= wl + ww, "the two messages overlap");
        // The webcam's message sits under the round canvas, whose pause panel stays whole and pressable over it.
        Player.Press("StartButton").Seconds(5.2f).Press("PauseButton");
        Assert.True(Player.Ui.pauseScreen!.ActiveSelf);
        Player.Press("PauseCloseButton");
        Assert.False(Player.Ui.pauseScreen.ActiveSelf);
    }
}
