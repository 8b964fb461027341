/*
 * Pins what surrounds a game: the background music carried across scenes, the camera's band on
 * narrow screens and the drifting cloud. The constructor registers both clips before a test opens
 * a scene. The music tests compare the scene's one AudioPlayer by identity across scene changes,
 * while the cloud test steps game time and reads the component's own state.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

public class MusicAndDecorTests : GameTest
{
    public MusicAndDecorTests()
    {
        TestResources.Clip("Music/Menu", 30f);
        TestResources.Clip("Music/Round", 30f);
    }

    private static Action<SceneBuilder> WithMusic(string clip) => s => AudioPlayer.Build(s, clip, 0.25f);

    /// <summary>
    /// Assert.Single makes each read a check as well: a second player left alive after a scene
    /// change fails here.
    /// </summary>
    private static AudioPlayer Keeper => Assert.Single(SceneObject.FindAllOfType<AudioPlayer>());

    [Fact]
    public void Music_plays_on_through_a_units_scenes_and_changes_with_the_unit()
    {
        UseScenes(("AnimalHomeMenu", WithMusic("Music/Menu")), ("AnimalGame01", s => s.GameShell()), ("TreeGame01", s => s.GameShell()));
        Player.Open("AnimalHomeMenu");
        var menuMusic = Keeper;
        Player.Open("AnimalGame01").Frames(1);
        Assert.Same(menuMusic, Keeper);
        Assert.True(menuMusic.Get<AudioSource>()!.IsPlaying);
        Assert.Equal(0.08f, menuMusic.Get<AudioSource>()!.Volume);
        // One start in the whole log shows that the clip was carried over and not started again in
        // the game scene.
        Assert.Single(Player.SoundsOf("Music/Menu"));
        Assert.Empty(Player.SoundsOf("Music/Round"));

        Player.Open("TreeGame01").Frames(1);
        Assert.False(menuMusic.Object.Alive());
        Assert.NotSame(menuMusic, Keeper);
        Assert.True(Keeper.Get<AudioSource>()!.IsPlaying);
        Assert.Single(Player.SoundsOf("Music/Round"));
    }

    [Fact]
    public void With_the_music_switched_off_a_new_scenes_music_stays_silent()
    {
        AudioPlayer.bgMusicOn = false;
        UseScenes(("AnimalGame01", s => s.GameShell()));
        Player.Open("AnimalGame01");
        Assert.False(Keeper.Get<AudioSource>()!.Enabled);
        Assert.Empty(Player.SoundsOf("Music/Round"));
    }

    /// <summary>
    /// A 1024 by 768 screen is 4:3, and 4/3 divided by 16/9 gives a band 0.75 high; the remaining
    /// 0.25 is split evenly, so it starts at 0.125. Screens of 16:9 or wider keep the full height.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.75f, 0.125f)]
    [InlineData(1920, 1080, 1f, 0f)]
    [InlineData(2560, 1080, 1f, 0f)]
    public void Narrow_screens_get_a_centred_16_by_9_band(int width, int height, float bandHeight, float bandBottom)
    {
        Screen.Width = width;
        Screen.Height = height;
        Player.Open("GameControllerTemplate");
        var camera = Camera.Main!;
        Assert.Equal(bandHeight, camera.ViewportHeight, 4);
        Assert.Equal(bandBottom, camera.ViewportY, 4);
        Assert.Equal(1f, camera.ViewportWidth);
        Assert.Equal(SortingLayers.UI, Player.Ui.Get<Canvas>()!.SortingLayer);
        Assert.Equal(100, Player.Ui.Get<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void A_cloud_waits_three_to_six_seconds_then_crosses_forty_units_from_a_random_side()
    {
        Open("Decor", s =>
        {
            s.GameShell();
            var cloud = s.Object("Cloud");
            cloud.LocalPosition = new System.Numerics.Vector3(0, 6, 0);
            cloud.Add<SpriteRenderer>();
            cloud.Add<BackgroundMovement>();
        });
        var cloud = Host.RequireOfType<BackgroundMovement>();
        var sprite = cloud.Get<SpriteRenderer>()!;
        Assert.False(sprite.Enabled);
        Player.Main.SetBackgroundMovement(true);
        // The wait is probed from both ends: still at rest just under three seconds, and moving by
        // 2.9 + 3.2 = 6.1 seconds at the latest.
        Player.Seconds(2.9f);
        Assert.False(cloud.objectMoving);
        Player.WaitFor(() => cloud.objectMoving, 3.2f, "the crossing");
        Assert.True(sprite.Enabled);
        // Starting at 20 or -20 and ending at the opposite value makes the crossing 40 units long.
        Assert.Equal(20f, Math.Abs(cloud.startPos.X));
        Assert.Equal(-cloud.startPos.X, cloud.endPos.X);
        Assert.Equal(6f, cloud.Object.Position.Y);
        Assert.InRange(cloud.speed, 1f, 3f);

        Player.Main.SetBackgroundMovement(false);
        var stoppedAt = cloud.Object.Position;
        Player.Seconds(1);
        Assert.False(cloud.objectMoving);
        Assert.Equal(stoppedAt, cloud.Object.Position);
    }
}
