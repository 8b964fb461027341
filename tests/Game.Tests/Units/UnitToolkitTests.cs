/*
 * Checks tweens, sound effects and the showing of one child by name, apart from any round logic
 * where possible. Tween tests use OpenWithBlock, a bare scene whose frames last a quarter second,
 * so that the number of frames fixes how far a tween has come. The other tests use OpenGame and
 * call the operations through the unit test controller. Tweens run as routines on the player's
 * main object, and Then tells a test when one has ended.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The small operations the unit games share: tweens, effects at the round volume, one child shown by name.</summary>
public class UnitToolkitTests : GameTest
{
    private UnitTestGameController Game => Host.RequireOfType<UnitTestGameController>();

    /// <summary>
    /// With frames of 0.25 s, a tween of one second advances by a quarter per frame, which gives
    /// the expected positions round numbers. The first frame runs before any tween starts.
    /// </summary>
    private SceneObject OpenWithBlock()
    {
        Host.FrameTime = 0.25f;
        Open("ToolkitScene", s =>
        {
            s.GameShell();
            s.Object("Block").Add<SpriteRenderer>(r => r.Color = new Color(0.2f, 0.4f, 0.6f, 1f));
        });
        Player.Frames(1);
        return Player.Require("Block");
    }

    /// <summary>
    /// Without a profile the touch profile is used.
    /// </summary>
    private void OpenGame(UnitGameProfile? profile = null)
    {
        UnitTestGameController.NextProfile = profile ?? UnitTestGameController.TouchProfile;
        Open("UnitTestGame", UnitTestGameController.Build);
    }

    /// <summary>
    /// The profile is static and would otherwise reach tests in other classes.
    /// </summary>
    public override void Dispose()
    {
        UnitTestGameController.NextProfile = UnitTestGameController.TouchProfile;
        base.Dispose();
    }

    /// <summary>
    /// Yielding the first routine makes this one wait for it, so the action runs when the first has
    /// ended and not before.
    /// </summary>
    private static IEnumerator Then(IEnumerator first, Action after)
    {
        yield return first;
        after();
    }

    [Fact]
    public void A_routine_waits_for_its_tween_which_moves_scales_turns_and_fades_together_and_lands_exactly()
    {
        var block = OpenWithBlock();
        block.Position = new Vector3(4, 0, 0);
        var done = false;
        var end = new Vector3(0.3f, -0.7f, 0);
        Player.Main.StartRoutine(Then(Tween.To(block, 1f, position: end, scale: new Vector3(2, 2, 1),
            rotation: new Vector3(0, 0, 90), alpha: 0.1f), () => done = true));

        // Two frames are half of the one second: x is 4 + (0.3 - 4) * 0.5 = 2.15 and the turn is
        // 45 of 90 degrees.
        Player.Frames(2);
        Assert.False(done);
        Assert.Equal(4 + (0.3f - 4) * 0.5f, block.Position.X, 4);
        Assert.Equal(45, block.LocalEulerAngles.Z, 3);
        Player.Frames(3);
        Assert.True(done);
        // Compared without tolerance: the tween must set its end values, since adding up steps
        // could leave a rounding error.
        Assert.Equal(end, block.Position);
        Assert.Equal(new Vector3(2, 2, 1), block.LocalScale);
        // The fade changes alpha alone; red, green and blue stay as the block had them.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.1f), block.Get<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// The way is 8 long. Linear gives 8 * 0.25 = 2 after one quarter. InOut follows 3t² - 2t³:
    /// 0.15625 * 8 = 1.25 at one quarter, 4 at the half, and 0.84375 * 8 = 6.75 at three quarters.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1, 2f)]
    [InlineData(Ease.InOut, 1, 1.25f)]
    [InlineData(Ease.InOut, 2, 4f)]
    [InlineData(Ease.InOut, 3, 6.75f)]
    public void The_ease_shapes_the_way_but_not_where_it_ends(Ease ease, int quarters, float x)
    {
        var block = OpenWithBlock();
        block.Position = Vector3.Zero;
        Player.Main.StartRoutine(Tween.To(block, 1f, position: new Vector3(8, 0, 0), ease: ease));
        Player.Frames(quarters);
        Assert.Equal(x, block.Position.X, 3);
        // Four more frames carry each row past the full second, so all of them must stand exactly
        // at 8.
        Player.Frames(4);
        Assert.Equal(8, block.Position.X);
    }

    /// <summary>
    /// Only three frames, 0.75 s of the 2 s, pass in all, so the action can have run just because
    /// the tween ended early. No error may be logged for the missing object.
    /// </summary>
    [Fact]
    public void A_tween_whose_object_goes_ends_at_once_and_the_waiting_routine_goes_on()
    {
        var block = OpenWithBlock();
        var done = false;
        Player.Main.StartRoutine(Then(Tween.To(block, 2f, position: new Vector3(8, 0, 0)), () => done = true));
        Player.Frames(1);
        SceneObject.Destroy(block);
        Player.Frames(2);
        Assert.True(done);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void The_rounds_tweens_stop_where_they_are_when_the_next_level_clears_the_round()
    {
        OpenGame();
        Player.Press("StartButton").Seconds(5);
        var star = Player.Require("Star");
        // Thirty seconds is far longer than the test plays, so the tween is still under way when
        // the next level starts and cannot have stopped by itself.
        Game.TweenOfTheRound(star, 30f, new Vector3(10, 10, 0));
        Player.Seconds(1).Touch("Star").ExpectPanel("NextLevel");
        Player.Press("NextLevelButton");
        var stopped = star.Position;
        Player.Seconds(1);
        Assert.Equal(stopped, star.Position);
    }

    /// <summary>
    /// The round volume is 0.8, as the row without an offset shows. 0.8 - 0.4 gives 0.4, while 0.8
    /// + 0.5 = 1.3 is cut to 1 and 0.8 - 1 = -0.2 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(-0.4f, 0.4f)]
    [InlineData(0.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void An_effect_plays_once_at_the_round_volume_with_its_offset_clamped(float offset, float volume)
    {
        OpenGame();
        var since = Time.Elapsed;
        Game.PlayEffect(Resources.Load<AudioClip>("Sounds/Bell"), offset);
        // Exactly one sound must be recorded, even in the row where its volume is 0.
        var played = Assert.Single(Player.SoundsOf("Bell", since));
        Assert.Equal(volume, played.Volume, 3);
    }

    [Fact]
    public void A_missing_effect_plays_nothing_and_does_not_fail()
    {
        OpenGame();
        var before = Player.Sounds.Count;
        Game.PlayEffect(null, 0.2f);
        Assert.Equal(before, Player.Sounds.Count);
    }

    [Fact]
    public void Showing_a_child_by_a_name_no_child_has_hides_them_all_and_says_so()
    {
        OpenGame();
        var choices = Game.choices!;
        // Clears what opening the game logged, so that the warnings checked below come from Show.
        Host.Log.Clear();
        Assert.Equal("Circle", UnitTestGameController.Show(choices, "Circle")!.Name);
        Assert.Empty(Host.Log.Warnings);
        // The children are in the order star, circle, square, so the middle one is left showing.
        Assert.Equal(new[] { false, true, false }, choices.Children.Select(c => c.ActiveSelf));

        // The circle is still active from the call before; an unknown name must hide it too and
        // not leave the old choice standing.
        Assert.Null(UnitTestGameController.Show(choices, "Hexagon"));
        Assert.All(choices.Children, c => Assert.False(c.ActiveSelf));
        // The warning has to name both the holder and the child that was sought, so that the scene
        // can be corrected from the log.
        Assert.Contains(Host.Log.Warnings, w => w.Contains("Choices") && w.Contains("Hexagon"));
        Assert.Null(UnitTestGameController.Show(null, "Star"));
    }
}
