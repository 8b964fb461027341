using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>
/// The intro's speed slider reads the same way in every game: the tortoise on the left is slow, the rabbit on the right
/// is fast, whether the game's number is a speed or the seconds something takes.
/// </summary>
public class SpeedSliderTests : GameTest
{
    /// <summary>Every game of the build list whose intro offers a speed.</summary>
    public static TheoryData<string> SliderGames()
    {
        var games = new TheoryData<string>();
        foreach (var profile in typeof(UnitGameController).Assembly.GetTypes()
                     .Where(t => typeof(UnitGameController).IsAssignableFrom(t) && !t.IsAbstract)
                     .Select(t => t.GetField("GameProfile")?.GetValue(null))
                     .OfType<UnitGameProfile>()
                     .Where(p => p.Speed != null && BuildList.IsBuilt(p.Scene))
                     .OrderBy(p => p.Scene, StringComparer.Ordinal))
            games.Add(profile.Scene);
        return games;
    }

    [Theory]
    [MemberData(nameof(SliderGames))]
    public void The_tortoise_is_on_the_left_and_the_rabbit_on_the_right_in_every_game(string scene)
    {
        Player.Open(scene);
        var slider = Player.Require("SpeedSlider");
        var slow = slider.Child("Slow")!;
        var fast = slider.Child("Fast")!;
        Assert.Equal(("🐢", "🐇"), (slow.Get<Text>()!.Value, fast.Get<Text>()!.Value));
        Assert.True(slow.Position.X < slider.Position.X && fast.Position.X > slider.Position.X, $"{scene}: the rabbit stands left of the tortoise");
    }

    /// <summary>A game whose slider sets how long something takes: the seconds it takes at the slider's two ends.</summary>
    public static TheoryData<string, float, float> DurationGames => new()
    {
        // scene, seconds at the tortoise end, seconds at the rabbit end
        { "AnimalGame01", 7.5f, 1.5f },
        { "SeasonGame02", 12f, 4f },
        { "SeasonGame03", 12f, 4f },
        { "CareerGame01", 20f, 10f },
        { "MuseumArtGame03", 9f, 2f },
    };

    [Theory]
    [MemberData(nameof(DurationGames))]
    public void The_rabbit_end_gives_the_shortest_time_and_the_tortoise_end_the_longest(string scene, float slowSeconds, float fastSeconds)
    {
        Player.Open(scene);
        var slider = Player.Require("SpeedSlider");
        SlideTo(slider, 0);
        Assert.Equal(slowSeconds, Player.Ui.SetPlayDifficulty(), 0.05f);
        SlideTo(slider, 1);
        Assert.Equal(fastSeconds, Player.Ui.SetPlayDifficulty(), 0.05f);
        // The filled part of the track grows towards the rabbit.
        SlideTo(slider, 0.75f);
        Assert.Equal(0.75f, slider.Get<Slider>()!.NormalizedValue, 0.01f);
    }

    [Fact]
    public void With_the_rabbit_chosen_a_scoop_falls_in_four_seconds()
    {
        Host.Sensor();
        Player.Open("SeasonGame02");
        SlideTo(Player.Require("SpeedSlider"), 1);
        Player.Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<SeasonGame02Controller>();
        var scoop = game.scoopHolder!.Children.Single();
        var top = scoop.Position.Y;
        Player.Seconds(2f);
        // Half-way down the 24 units of its fall after 2 of its 4 s.
        Assert.Equal(top - 12f, scoop.Position.Y, 0.5f);
    }

    [Fact]
    public void With_the_rabbit_chosen_the_animal_walks_off_in_a_second_and_a_half()
    {
        Host.UseSyntheticCamera(devices: new[] { new CameraDevice("Synthetic Camera"), new CameraDevice("Kinect V2") });
        Host.Sensor();
        Player.Open("AnimalGame01");
        SlideTo(Player.Require("SpeedSlider"), 1);
        // Play starts 5 s after the press; the animal first walks out 10 s later.
        Player.Press("StartButton").Seconds(5f + 10f + 1.2f);
        var game = Host.RequireOfType<AnimalGame01Controller>();
        Assert.NotEqual(game.endPos, game.spawnAnimal!.Position);
        Player.Seconds(0.5f);
        Assert.Equal(game.endPos, game.spawnAnimal.Position);
    }

    /// <summary>Presses the slider's track at a share of its width from the left and lets go, as a finger does.</summary>
    private void SlideTo(SceneObject slider, float share)
    {
        var (left, bottom, width, height) = slider.Get<UIRect>()!.WorldRect;
        var at = new Vector3(left + width * Math.Clamp(share, 0.001f, 0.999f), bottom + height / 2, 0);
        Host.PressAt(at);
        Host.Step();
        Host.Release();
        Host.Step();
    }
}
