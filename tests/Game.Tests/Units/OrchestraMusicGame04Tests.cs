using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The band conductor game, beaten with both arms in front of the depth sensor and with the arrow keys.</summary>
public class OrchestraMusicGame04Tests : GameTest
{
    private OrchestraMusicGame04Controller Game => Host.RequireOfType<OrchestraMusicGame04Controller>();
    private OrchestraMusic04Choice Zone => Game.moveTrigger!.Get<OrchestraMusic04Choice>()!;

    /// <summary>Waits until an icon is in the beat zone (the first comes 5 s after play begins, the next every 2.5 s, each crossing it in about 1.7 s).</summary>
    private void IconInZone() => Player.WaitFor(() => Game.beatPressable, 7f, "an icon in the beat zone");

    private void IconGone() => Player.WaitFor(() => !Game.beatPressable, 3f, "the icon out of the beat zone");

    private bool BandPlaying => Game.bandHolderObject!.Children.All(m => m.GetChild(0).Get<Animator>()!.GetBool("Play"));

    [Fact]
    public void Arms_beat_the_icons_in_turn_and_the_tally_ends_at_the_target()
    {
        var child = Host.Sensor();
        Player.Open("OrchestraMusicGame04").SetRounds(3).Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal("Up", Game.currentMovement);

        // Raising the arms with no icon in the zone costs a point, but the tally never goes below 0.
        child.RaiseHands();
        Player.Seconds(0.1f).ExpectWrongMarker();
        Assert.Equal(0, Game.playCount);
        Assert.True(Game.arms.handsAlreadyUp);

        // The arms are up: they must come down first, which is a beat too ("Down", wrong for the first icon).
        IconInZone();
        Assert.Equal("Up", Game.currentMovement);
        Assert.Equal(new Color(0, 1, 0, 1), Game.moveTrigger!.Get<SpriteRenderer>()!.Color);
        child.HandsDown();
        Player.Seconds(0.1f).ExpectWrongMarker();
        Assert.True(Game.beatPressable);
        child.RaiseHands();
        Player.Seconds(0.1f).ExpectCorrectMarker();
        Assert.Equal(1, Game.playCount);
        Assert.True(BandPlaying);
        IconGone();
        Assert.Equal("Down", Game.currentMovement);

        // The "Down" icon is let through: the band stops and a point goes when it leaves.
        IconInZone();
        IconGone();
        Assert.Equal(0, Game.playCount);
        Assert.False(BandPlaying);

        // Keys beat the same way: the next "Up" icon with the Up key, then "Down" with Down, up to the target.
        for (var i = 0; i < 3; i++)
        {
            IconInZone();
            Host.TapKey(Game.currentMovement == "Up" ? Key.Up : Key.Down);
            Player.Frames(2);
            IconGone();
        }
        Player.ExpectPanel("NextGame");
        Assert.Equal(3, Game.playCount);
        Assert.False(Game.gamePlaying);

        // After the end nothing counts: keys, arms, or icons cleared away.
        Host.TapKey(Key.Up);
        child.HandsDown();
        Player.Seconds(3f);
        Assert.Equal(3, Game.playCount);
        Assert.Equal(0, Game.iconPoolObject!.Children.Count(c => c.Alive()));
    }

    [Fact]
    public void A_wrong_beat_in_the_zone_costs_twice_unless_a_right_beat_follows()
    {
        Host.Sensor();
        Player.Open("OrchestraMusicGame04").SetRounds(8).Press("StartButton").Seconds(5.1f);
        IconInZone();
        Host.TapKey(Key.Up);
        Player.Frames(2);
        Assert.Equal(1, Game.playCount);
        IconGone();

        // "Down" is asked: Up is wrong, then Down while the icon is still there gains the point back and removes it.
        IconInZone();
        Host.TapKey(Key.Up);
        Player.Frames(2);
        Assert.Equal(0, Game.playCount);
        Host.TapKey(Key.Down);
        Player.Frames(2);
        Assert.Equal(1, Game.playCount);
        IconGone();
        Assert.Equal(1, Game.playCount);

        // A wrong beat on an icon then let through costs it twice.
        IconInZone();
        Host.TapKey(Key.Down);
        Player.Frames(2);
        IconGone();
        Assert.Equal(0, Game.playCount);
        Assert.Equal(0f, SceneObject.FindOfType<AudioPlayer>()!.Get<AudioSource>()!.Volume);
    }

    [Fact]
    public void A_finger_on_the_beat_zone_is_no_beat_and_keeps_the_icons_in_step()
    {
        Host.Sensor();
        Player.Open("OrchestraMusicGame04").SetRounds(3).Press("StartButton").Seconds(5.1f);
        var zone = Game.moveTrigger!.Position;

        // Between icons: the finger neither costs a point nor turns the movement asked for.
        IconInZone();
        Host.TapKey(Key.Up);
        Player.Frames(2);
        IconGone();
        Assert.Equal(1, Game.playCount);
        Assert.Equal("Down", Game.currentMovement);
        var wrongBefore = Player.SoundsOf("Wrong").Count;
        Player.Touch(zone, 0.3f).Frames(2);
        Assert.Equal(wrongBefore, Player.SoundsOf("Wrong").Count);
        Assert.Equal(1, Game.playCount);
        Assert.Equal("Down", Game.currentMovement);
        Assert.False(Game.beatPressable);

        // With an icon in the zone: the finger going does not close the zone under it.
        IconInZone();
        Player.Touch(zone, 0.1f).Frames(2);
        Assert.True(Game.beatPressable);
        Assert.Equal(1, Game.playCount);

        // The game can still be won: every right beat counts.
        Host.TapKey(Key.Down);
        Player.Frames(2);
        Assert.Equal(2, Game.playCount);
        IconGone();
        IconInZone();
        Host.TapKey(Key.Up);
        Player.Frames(2);
        Player.ExpectPanel("NextGame");
        Assert.Equal(3, Game.playCount);
        Assert.Equal(wrongBefore, Player.SoundsOf("Wrong").Count);
    }

    [Fact]
    public void The_stage_with_the_band_playing_and_an_icon_in_the_zone()
    {
        using var window = new TestWindow(1280, 720);
        Player.UseSensor();
        Player.Open("OrchestraMusicGame04").Press("StartButton").Seconds(5.1f);
        IconInZone();
        Host.TapKey(Key.Up);
        Player.Frames(2);
        Player.WaitFor(() => Game.beatPressable, 3f, "the next icon in the beat zone");
        var round = UnitGamePictureTests.Take(window, "OrchestraMusicGame04-round");
        foreach (var musician in Game.bandHolderObject!.Children)
        {
            WindowPictures.ExpectShown(round, musician.Child("Figure/" + FigureClips.Body + "/Player"), what: $"the {musician.Name}");
            WindowPictures.ExpectShown(round, musician.Child("Figure/" + FigureClips.Body + "/Instrument"), what: $"the {musician.Name}'s instrument");
        }
        // The zone lights up while an icon is in it, the icon passing over its arms (drawn a frame behind, as it moves).
        WindowPictures.ExpectShown(round, Game.moveTrigger, share: 0.25f, what: "the lit beat zone");
        var icon = Zone.currentIcon!.Children.Single(c => c.ActiveSelf);
        WindowPictures.ExpectShown(round, icon, share: 0.25f, what: "the icon in the beat zone");
        WindowPictures.ExpectShown(round, icon.Child("Arrow"), share: 0.25f, what: "the icon's arrow");
    }
}
