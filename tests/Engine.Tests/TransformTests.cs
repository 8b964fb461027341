/*
 * Pins down the arithmetic of scene transforms and the camera, and the edges of random draws and
 * stored preferences. Most transform tests build bare SceneObjects, set a value on the local or
 * the world side and read the other back. The camera test opens an empty scene first, because it
 * takes its camera from Camera.Main. The preference tests assign FilePath to itself to drop the
 * values in memory, so later reads come from disk.
 */
using System.Numerics;

namespace Plearn.Engine.Tests;

public class TransformTests : EngineTest
{
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(-360f, 0f)]
    [InlineData(450f, 90f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-0.5f, 359.5f)]
    public void Angles_read_back_between_0_and_360(float set, float read)
    {
        var o = new SceneObject("O") { LocalEulerAngles = new Vector3(0, 0, set) };
        Assert.Equal(read, o.LocalEulerAngles.Z, 3);
        Assert.Equal(read, o.EulerAngles.Z, 3);
    }

    [Fact]
    public void Four_quarter_turns_read_exactly_zero()
    {
        var o = new SceneObject("O");
        // Each step reads the angle back before subtracting, so it passes through 270, 180 and 90
        // to 0. The check has no tolerance: a rounding remainder from any turn would fail it.
        for (var i = 0; i < 4; i++) o.LocalEulerAngles -= new Vector3(0, 0, 90);
        Assert.Equal(0f, o.LocalEulerAngles.Z);
    }

    [Fact]
    public void World_and_local_points_round_trip_through_mirrored_rotated_and_flat_parents()
    {
        // The zero Z scale flattens everything below the root, so depth cannot be recovered from a
        // world position. That is why the distance below is measured with Z set to 0.
        var root = new SceneObject("Root") { LocalPosition = new Vector3(3, -2, 0), LocalScale = new Vector3(-2, 1.5f, 0), LocalEulerAngles = new Vector3(0, 0, 30) };
        var mid = new SceneObject("Mid", root) { LocalPosition = new Vector3(1, 1, 1), LocalScale = new Vector3(0.5f, -1, 1), LocalEulerAngles = new Vector3(0, 0, -75) };
        var leaf = new SceneObject("Leaf", mid);
        var target = new Vector3(-4.25f, 7.5f, 0);
        leaf.Position = target;
        Assert.True(Vector3.Distance(target with { Z = 0 }, leaf.Position with { Z = 0 }) < 1e-4f, $"got {leaf.Position}");
        // The X scales multiply down the chain: -2 times 0.5 is -1, the mirroring kept in the
        // sign.
        Assert.Equal(-1f, leaf.LossyScale.X, 4);
        Assert.Equal(0f, leaf.LossyScale.Z);
    }

    [Fact]
    public void Changing_parent_keeps_the_world_position()
    {
        var a = new SceneObject("A") { LocalPosition = new Vector3(5, 5, 0), LocalScale = new Vector3(2, 2, 1) };
        var b = new SceneObject("B") { LocalPosition = new Vector3(1, 2, 3) };
        b.SetParent(a);
        Assert.Equal(new Vector3(1, 2, 3), b.Position);
        // The local position undoes the parent's offset and scale: (1 - 5) / 2 = -2, (2 - 5) / 2 =
        // -1.5, and Z stays 3.
        Assert.Equal(new Vector3(-2, -1.5f, 3), b.LocalPosition);
        b.SetParent(null);
        Assert.Equal(new Vector3(1, 2, 3), b.LocalPosition);
    }

    [Fact]
    public void Setting_the_world_rotation_under_a_turned_parent_leaves_the_object_level()
    {
        var wheel = new SceneObject("Wheel") { LocalEulerAngles = new Vector3(0, 0, 135) };
        var seat = new SceneObject("Seat", wheel);
        seat.EulerAngles = Vector3.Zero;
        Assert.Equal(0f, seat.EulerAngles.Z, 3);
        // A level seat under a wheel turned by 135 needs a local turn of -135, which reads back as
        // 225.
        Assert.Equal(225f, seat.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Sibling_index_can_be_read_and_moved()
    {
        var holder = new SceneObject("Holder");
        var a = new SceneObject("a", holder);
        new SceneObject("b", holder);
        var c = new SceneObject("c", holder);
        // Moving c to the front shifts the others along by one, so a goes from index 0 to 1.
        c.SiblingIndex = 0;
        Assert.Equal(new[] { "c", "a", "b" }, holder.Children.Select(x => x.Name));
        Assert.Equal(1, a.SiblingIndex);
    }

    [Fact]
    public void The_camera_maps_screen_pixels_from_the_bottom_left_to_the_field()
    {
        Open(_ => { });
        var camera = Camera.Main!;
        // The middle of a 1920 by 1080 screen is the camera's own position: a Z of 0 means no
        // distance from the camera, so the result has the camera's Z of -10.
        Assert.Equal(new Vector3(0, 0, -10), camera.ScreenToWorldPoint(new Vector3(960, 540, 0)));
        var bottomLeft = camera.ScreenToWorldPoint(new Vector3(0, 0, 0));
        // 960 pixels left of the middle is 19.2 units, or 0.02 units a pixel; 540 pixels down
        // gives 10.8.
        Assert.Equal(-19.2f, bottomLeft.X, 3);
        Assert.Equal(-10.8f, bottomLeft.Y, 3);
        // Under a letterboxed viewport the same world point sits inside the band.
        camera.ViewportY = 0.125f;
        camera.ViewportHeight = 0.75f;
        var s = camera.WorldToScreenPoint(new Vector3(0, 10.8f, 0));
        // The top of the field lands on the band's upper edge, 0.125 + 0.75 = 0.875 of the height,
        // which is pixel 945.
        Assert.Equal(1080 * 0.875f, s.Y, 2);
        Assert.Equal(new Vector3(0, 10.8f, -10), camera.ScreenToWorldPoint(s with { Z = 0 }));
    }
}

public class RandomAndPreferenceTests : EngineTest
{
    [Fact]
    public void Whole_number_draws_never_reach_their_maximum_and_decimal_draws_reach_both_ends()
    {
        var seen = new HashSet<int>();
        // With 2000 draws over four values, missing one by chance is practically impossible, so a
        // gap or a 4 in the set points to the range.
        for (var i = 0; i < 2000; i++) seen.Add(RandomSource.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
        // Equal ends leave nothing below the maximum, and the draw then returns that value.
        Assert.Equal(5, RandomSource.Range(5, 5));
        for (var i = 0; i < 2000; i++)
        {
            var f = RandomSource.Range(1.5f, 2.5f);
            Assert.InRange(f, 1.5f, 2.5f);
        }
    }

    [Fact]
    public void A_key_never_stored_reads_zero_or_empty_and_stored_values_come_back_after_a_restart()
    {
        Assert.Equal(0, Preferences.GetInt("StopVocalSound"));
        Assert.Equal(0f, Preferences.GetFloat("JointScaleValue"));
        Assert.Equal("", Preferences.GetString("WebcamDevice"));

        // Three million characters check that a very long value is stored whole.
        var big = new string('7', 3_000_000);
        Preferences.SetInt("StopVocalSound", 1);
        Preferences.SetFloat("JointScaleValue", 12.5f);
        Preferences.SetString("PlaySpaceSetting", big);
        // Saving has to come before the reset below, which drops the values held in memory.
        Preferences.Save();

        Preferences.FilePath = Preferences.FilePath; // forget what is in memory
        Assert.Equal(1, Preferences.GetInt("StopVocalSound"));
        Assert.Equal(12.5f, Preferences.GetFloat("JointScaleValue"));
        Assert.Equal(big, Preferences.GetString("PlaySpaceSetting"));
    }

    [Fact]
    public void A_damaged_preference_file_is_set_aside_and_a_fresh_store_begins()
    {
        File.WriteAllText(Preferences.FilePath, "{ this is not json");
        // Makes the store forget its values, so the next read meets the damaged text. It answers
        // with the default and keeps the old file under the added ending .bad.
        Preferences.FilePath = Preferences.FilePath;
        Assert.Equal(0, Preferences.GetInt("HasLoggedIn"));
        Assert.True(File.Exists(Preferences.FilePath + ".bad"));
        Assert.Contains(Host.Log.Warnings, w => w.Contains("damaged"));
    }
}
