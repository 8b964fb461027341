/*
 * Plays the day-and-night explorer from opening to the finish button in one long test, with
 * pointer touches only. The small helpers read the live scene afresh at each call, so the test
 * always compares what is on show at that moment: the lit icon, the sky, the clock, the card and
 * the sounds. Steps build on each other, since the hand turns from wherever the last icon left it
 * and a toggle leaves the chosen icon lit. Sounds are counted from a time noted just before the
 * touch that should cause them.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The day-and-night explorer played with the pointer: the toggles, every time icon and the finish button.</summary>
public class DayNightGame01Tests : GameTest
{
    private DayNightGame01Controller Game => Host.RequireOfType<DayNightGame01Controller>();

    /// <summary>
    /// Looks through both the day and the night group, hidden or not, and throws unless exactly one
    /// icon bears the name.
    /// </summary>
    private SceneObject Icon(string time) => Game.sunMoonObject!.Children.SelectMany(g => g.Children).Single(c => c.Name == time);

    private static bool Lit(SceneObject obj) => obj.Get<SpriteRenderer>()!.Color.A > 0.5f;

    /// <summary>
    /// Throws unless exactly one child is active, so each use also checks that two skies, cards or
    /// groups never show together.
    /// </summary>
    private string Shown(SceneObject? holder) => holder!.Children.Single(c => c.ActiveSelf).Name;

    private string Digital => Game.digitalText!.Get<TextRenderer>()!.Text;

    private float Hand => Game.shortHandObject!.LocalEulerAngles.Z;

    private void TouchToggle(string name) => Player.Touch(Game.dayNightButton!.Child(name)!.Position).Seconds(0.2f);

    [Fact]
    public void A_child_switches_day_and_night_and_looks_at_every_time_of_day_until_finish()
    {
        Player.Open("DayNightGame01");
        Assert.Equal("Day", Shown(Game.sunMoonObject));
        Assert.Equal("Noon", Shown(Game.skyObject));
        Assert.Equal("--:--", Digital);
        Assert.False(Game.activityCardObject!.ActiveSelf);
        Assert.True(Lit(Game.dayNightButton!.Child("Day")!));
        Assert.False(Lit(Game.dayNightButton.Child("Night")!));
        Player.ExpectHidden("FinishButton").Press("StartButton").Seconds(5.1f);

        // Dawn: its hour, sky, card and explanation; the chicken crows.
        var since = Time.Elapsed;
        Player.Touch(Icon("Dawn").Position).Seconds(0.7f);
        Assert.Equal("05:00", Digital);
        // At five o'clock the hour hand stands 5 x 30 = 150 degrees clockwise, which is 360 - 150
        // = 210 as a Z angle.
        Assert.Equal(210, Hand, 1);
        Assert.Equal("Dawn", Shown(Game.skyObject));
        Assert.True(Game.activityCardObject.ActiveSelf);
        Assert.Equal("Dawn", Shown(Game.activityCardObject.Child("Cards")));
        Assert.Equal(Localization.Translate("DayNightTime-Dawn"), Game.explainText!.Get<TextRenderer>()!.Text);
        Assert.True(Game.chickenObject!.Get<Animator>()!.GetBool("Play"));
        Assert.Single(Player.SoundsOf(AnimalCalls.Folder + "Chicken", since));
        Assert.Single(Player.SoundsOf("Beep", since));
        Assert.True(Lit(Icon("Dawn")));
        Assert.False(Lit(Icon("Noon")));

        // Night: the night icons, animals and sky, the owl, the night toggle lit; the dawn icon keeps its light.
        since = Time.Elapsed;
        TouchToggle("Night");
        Assert.Equal("Night", Shown(Game.sunMoonObject));
        Assert.Equal("Night", Shown(Game.animalObject));
        Assert.Equal("Night", Shown(Game.skyObject));
        Assert.Single(Player.SoundsOf(AnimalCalls.Folder + "Owl", since));
        Assert.True(Lit(Game.dayNightButton.Child("Night")!));
        Assert.False(Lit(Game.dayNightButton.Child("Day")!));
        Assert.True(Lit(Icon("Dawn")));

        // Midnight after dawn: the hand turns from 210 to 0; the chicken stops.
        Player.Touch(Icon("Midnight").Position).Seconds(0.25f);
        // Caught in mid-turn: a hand that jumped would already read 0, and one turning upwards
        // through 360 would be above 210.
        Assert.InRange(Hand, 50, 160);
        Player.Seconds(0.4f);
        // The half-degree shift keeps a hand resting just under a full turn from failing: 359.98
        // becomes 360.48, wraps to 0.48 and ends as -0.02, which rounds to 0.
        Assert.Equal(0, Numbers.NormalizeAngle(Hand + 0.5f) - 0.5f, 1);
        Assert.Equal("00:00", Digital);
        Assert.False(Game.chickenObject.Get<Animator>()!.GetBool("Play"));

        // Every night time, then back to day (the day toggle lit again, the day sky) and every day time.
        foreach (var (time, digital, hand) in DayNightGame01Controller.Times)
        {
            // An icon can be touched only while its group is showing, so the toggle is pressed
            // just when the next time lies on the other side.
            if (!Icon(time).ActiveInHierarchy) TouchToggle(DayNightGame01Scene.DayTimes.Contains(time) ? "Day" : "Night");
            // Noted after any toggle, so that only the icon's own tick is counted.
            since = Time.Elapsed;
            Player.Touch(Icon(time).Position).Seconds(0.7f);
            Assert.Equal(digital, Digital);
            Assert.Equal(Numbers.NormalizeAngle(hand), Hand, 1);
            Assert.Equal(time, Shown(Game.skyObject));
            Assert.Equal(time, Shown(Game.activityCardObject.Child("Cards")));
            Assert.Equal(Localization.Translate("DayNightTime-" + time), Game.explainText.Get<TextRenderer>()!.Text);
            Assert.Single(Player.SoundsOf("Beep", since));
            // Covers the hidden group too: choosing an icon must put out the one lit before, even
            // on the other side.
            Assert.All(Game.sunMoonObject!.Children.SelectMany(g => g.Children), i => Assert.Equal(i.Name == time, Lit(i)));
        }
        TouchToggle("Day");
        Assert.True(Lit(Game.dayNightButton.Child("Day")!));
        Assert.Equal("Noon", Shown(Game.skyObject));

        // The same icon twice: the tick again, nothing else changes.
        Player.Touch(Icon("Noon").Position).Seconds(0.7f);
        since = Time.Elapsed;
        Player.Touch(Icon("Noon").Position).Seconds(0.7f);
        Assert.Single(Player.SoundsOf("Beep", since));
        Assert.Equal("12:00", Digital);
        Assert.Equal(0, Numbers.NormalizeAngle(Hand + 0.5f) - 0.5f, 1);

        Player.ExpectShown("FinishButton").Press("FinishButton").ExpectPanel("NextGame");
        Assert.False(Game.gamePlaying);
    }
}
