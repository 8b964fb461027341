/*
 * Runs the school and home check scenes against a served release and an installed copy, then
 * asserts on what the scene shows and which scene follows. A test lays out both sides with
 * Released and Installed and sets any settings before it loads a scene, since the check works from
 * that state. The check's worker runs beside the frames, so its results are awaited with Until or
 * StepUntilScene instead of being expected after one step. The language, the editor switch and the
 * home update flag are static and outlive a scene change.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>The check scenes as a teacher or parent meets them: a spinner, then the menu or the offer to update.</summary>
public sealed class UpdateScreenTests : UpdateTest
{
    /// <summary>
    /// Leaves exactly one file out of date: "game" has the same content on both sides, while
    /// data/level0 differs in content and is served with the newer time.
    /// </summary>
    private void OneChangedLevel()
    {
        Released(("game", "game", ReleaseTime), ("data/level0", "new level", NewReleaseTime));
        Installed(("game", "game"), ("data/level0", "old level"));
    }

    [Fact]
    public void School_check_offers_the_update_and_later_opens_the_main_menu()
    {
        OneChangedLevel();
        Settings();
        Host.Load("GameCheckMenu");
        // The frame is active in the scene as loaded and the first step hides it, so the two
        // asserts stand on either side of a single Step.
        Assert.True(Host.FindAny("UpdateFrame")!.ActiveSelf);
        Host.Step();
        Assert.False(Host.FindAny("UpdateFrame")!.ActiveSelf);
        // FindAny returned the hidden frame just above, so the wait uses Find, which gives null
        // until the frame is shown.
        Assert.True(Until(() => Host.Find("UpdateFrame") != null, 20));
        Assert.False(Host.FindAny("ActivitySpinner")!.ActiveSelf);
        Assert.NotEqual("", Host.FindAny("StatusText")!.Get<Text>()!.Value);
        Host.Click("UpdateLaterButton");
        StepUntilScene("MainMenu", 1);
    }

    [Fact]
    public void School_check_update_now_opens_the_update_scene()
    {
        OneChangedLevel();
        Settings();
        Open("GameCheckMenu");
        Assert.True(Until(() => Host.Find("UpdateFrame") != null, 20));
        Host.Click("UpdateNowButton");
        StepUntilScene("GameUpdateMenu", 1);
    }

    /// <summary>
    /// The flag is static, so it can be read after the check scene is gone. "Later" must leave it
    /// true in the menu; "update now" must have cleared it once the update scene is open.
    /// </summary>
    [Fact]
    public void Home_check_keeps_the_update_flag_after_later_and_clears_it_on_update_now()
    {
        OneChangedLevel();
        Settings();
        Open("HMGameCheckMenu");
        Assert.True(Until(() => Host.Find("UpdateFrame") != null, 20));
        Assert.True(HomeUpdateChecker.hasUpdate);
        Host.Click("UpdateLaterButton");
        StepUntilScene("HMMainMenu", 1);
        Assert.True(HomeUpdateChecker.hasUpdate);

        Open("HMGameCheckMenu");
        // The flag is still true from the first visit and would prove nothing here, so the second
        // visit waits for the frame itself.
        Assert.True(Until(() => Host.Find("UpdateFrame") != null, 20));
        Host.Click("UpdateNowButton");
        StepUntilScene("HMGameUpdateMenu", 1);
        Assert.False(HomeUpdateChecker.hasUpdate);
    }

    [Fact]
    public void With_nothing_to_update_the_check_goes_straight_on_to_the_menu()
    {
        // Content and times agree on both sides, so no file counts as changed.
        Released(("game", "game", ReleaseTime), ("data/level0", "level", ReleaseTime));
        Installed(("game", "game"), ("data/level0", "level"));
        Settings();
        Open("HMGameCheckMenu");
        StepUntilScene("HMMainMenu");
        Assert.False(HomeUpdateChecker.hasUpdate);
    }

    /// <summary>Switched off on purpose, or inside the scene editor: the menu opens at once, with no worker and no word.</summary>
    [Theory]
    [InlineData("check off")]
    [InlineData("scene editor")]
    public void A_check_switched_off_opens_the_menu_at_once_without_a_worker(string situation)
    {
        // A changed level is waiting, so reaching the menu without an offer shows that the check
        // was skipped, not that it found nothing.
        OneChangedLevel();
        // The editor case keeps the check switched on, so each case has only one reason to skip.
        Settings(s => s.checkForUpdates = situation != "check off");
        PlatformInfo.IsEditor = situation == "scene editor";
        try
        {
            Host.Load("GameCheckMenu");
            // Fetched before the step, because that step already replaces the scene with the menu.
            var checker = Host.RequireOfType<UpdateChecker>();
            Host.Step();
            Assert.Null(checker.run);
            Assert.Equal("MainMenu", Host.SceneName);
        }
        finally { PlatformInfo.IsEditor = false; }
    }

    /// <summary>
    /// A check that was meant to run but could not says so, and why, in the user's language for a few seconds, then
    /// the menu opens. At school even a missing settings file is said; a home computer without update settings is
    /// simply not updated this way.
    /// </summary>
    [Theory]
    [InlineData("GameCheckMenu", "no settings file", Localization.English, "Update-NoSettings", "")]
    [InlineData("GameCheckMenu", "no settings file", Localization.Thai, "Update-NoSettings", "")]
    [InlineData("HMGameCheckMenu", "no settings file", Localization.English, null, null)]
    [InlineData("GameCheckMenu", "no server", Localization.English, "Update-BadSettings", "serverFileListURL is empty")]
    [InlineData("GameCheckMenu", "no patcher", Localization.English, "Update-BadSettings", "patcherFullExe is empty")]
    [InlineData("GameCheckMenu", "plain http", Localization.English, "Update-BadSettings", "use https://")]
    [InlineData("GameCheckMenu", "damaged settings", Localization.Thai, "Update-BadSettings", "could not be read")]
    [InlineData("GameCheckMenu", "server unreachable", Localization.English, "Update-Unreachable", "Connection refused")]
    [InlineData("GameCheckMenu", "server unreachable", Localization.Thai, "Update-Unreachable", "Connection refused")]
    [InlineData("HMGameCheckMenu", "server unreachable", Localization.English, "Update-Unreachable", "Connection refused")]
    public void A_check_that_could_not_check_says_why_for_a_few_seconds_then_opens_the_menu(string scene, string situation, string language,
        string? term, string? detail)
    {
        OneChangedLevel();
        // "No settings file" writes nothing, the damaged case writes text that does not parse, and
        // the others spoil one value of otherwise usable settings.
        if (situation == "damaged settings") File.WriteAllText(Path.Combine(Install, UpdateSettings.FileName), "{ not json");
        else if (situation != "no settings file")
            Settings(s =>
            {
                if (situation == "no server") s.serverFileListURL = "";
                if (situation == "no patcher") s.patcherFullExe = "";
                if (situation == "plain http") s.serverFileListURL = "http://127.0.0.1/fileList.txt";
                // Nothing listens on port 1.
                if (situation == "server unreachable") s.serverFileListURL = "https://127.0.0.1:1/fileList.txt";
            });
        Localization.CurrentLanguage = language;
        var menu = scene == "GameCheckMenu" ? "MainMenu" : "HMMainMenu";
        Host.Load(scene);
        var screen = Host.RequireOfType<UpdateCheckScreen>();
        Host.Step();
        // A null term marks the home case without settings: the menu must be there after one step,
        // with no note.
        if (term == null)
        {
            Assert.Equal(menu, Host.SceneName);
            return;
        }
        var status = Host.Require("StatusText").Get<Text>()!;
        // The note opens with two translated sentences; the detail after them stays in English, so
        // the Thai rows expect the same detail text.
        var said = Localization.Translate("Update-NotChecked") + " " + Localization.Translate(term);
        Assert.True(Until(() => status.Value.StartsWith(said, StringComparison.Ordinal)), status.Value);
        // Were the translation missing and the key shown in its place, the prefix check above
        // would still pass, since both sides use the same lookup.
        Assert.NotEqual("Update-NotChecked", Localization.Translate("Update-NotChecked"));
        Assert.Contains(detail!, status.Value);
        // A message the worker gave as it ended, which a frame had not copied yet, does not replace the note.
        if (screen.run is { } run)
        {
            run.AddMessage("a last message of the worker");
            Host.Step();
            Assert.StartsWith(said, status.Value);
        }
        Assert.False(Host.FindAny("ActivitySpinner")!.ActiveSelf);
        Assert.False(Host.FindAny("UpdateFrame")!.ActiveSelf);
        // Stops half a second short of the hold, then the next second carries the clock past its
        // end. Time already stepped since the note appeared comes out of that half second.
        Host.Seconds(screen.failureHoldSeconds - 0.5f);
        Assert.Equal(scene, Host.SceneName);
        Host.Seconds(1);
        Assert.Equal(menu, Host.SceneName);
    }

    [Fact]
    public void The_spinner_turns_thirty_degrees_a_second_and_the_message_view_shows_every_step()
    {
        Released(("game", "game", ReleaseTime));
        Installed(("game", "game"));
        Settings(s => s.showDebugText = true);
        // A list that never comes keeps the check busy while the spinner is timed.
        Server.SetFault(Site, "fileList.txt", ServerFault.StallOnce);
        Open("GameCheckMenu");
        var debugText = Host.Require("DebugText").Get<Text>()!;
        Assert.True(Until(() => debugText.Value.Length > 0));
        Assert.StartsWith("Downloading server file md5 list " + ListAddress + " to ", debugText.Value);
        Assert.EndsWith("\r\n", debugText.Value);
        // The view is shown or hidden by its scale, one or zero, not by being made inactive.
        Assert.Equal(Vector3.One, Host.Require("DebugScrollRect").LocalScale);
        var spinner = Host.Require("ActivitySpinner");
        var before = spinner.LocalEulerAngles.Z;
        Host.Seconds(1);
        // Brings the difference into 0 to 360 so that a wrap does not matter: from 350 to 20 gives
        // -330, then 30. A backward turn of 30 gives 330 and fails.
        var turned = ((spinner.LocalEulerAngles.Z - before) % 360 + 360) % 360;
        Assert.InRange(turned, 29.5f, 30.5f);
        // Ends the stalled check, so the scene can go on to the menu without the list.
        Host.RequireOfType<UpdateChecker>().run!.Abandon();
        StepUntilScene("MainMenu");
    }

    [Fact]
    public void The_message_view_stays_hidden_unless_asked_for()
    {
        Released(("game", "game", ReleaseTime));
        Installed(("game", "game"));
        Settings();
        Open("HMGameCheckMenu");
        Host.Step();
        Assert.Equal(Vector3.Zero, Host.Require("DebugScrollRect").LocalScale);
        StepUntilScene("HMMainMenu");
    }
}
