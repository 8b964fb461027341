/*
 * Checks when the main controller's timed effects and spoken words start, end and get cancelled.
 * Each test opens a small scene with the game shell, starts an effect or a word on the controller,
 * then advances game time in chosen steps and reads the object or the sound history. The effect
 * tests mostly set a frame of a quarter second, so positions can be worked out by hand. The word
 * tests set language and preferences before the scene opens.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

public class TimedEffectTests : GameTest
{
    /// <summary>
    /// Opens the scene and hands back its block, so an effect can be started on it at once.
    /// </summary>
    private SceneObject OpenWithBlock()
    {
        Open("EffectScene", s =>
        {
            s.GameShell();
            s.Object("Block").Add<SpriteRenderer>(r => r.Color = new Color(0.2f, 0.4f, 0.6f, 1f));
        });
        return Player.Require("Block");
    }

    [Fact]
    public void Each_effect_starts_in_the_call_and_lands_exactly_on_its_end_value()
    {
        var block = OpenWithBlock();
        var child = new SceneObject("Child", block);
        child.Add<SpriteRenderer>();
        var main = Player.Main;
        // Fractions such as 0.3 and 0.7 have no exact binary form, so a sum of small steps could
        // miss them; the comparisons below allow no tolerance.
        var end = new Vector3(0.3f, -0.7f, 0.1f);

        main.MoveObject(block, new Vector3(5, 5, 0), end, 1.3f, false);
        // The child moves in local space while its parent moves and shrinks, so its end is read
        // from LocalPosition.
        main.MoveObjectLocal(child, Vector3.Zero, new Vector3(0.7f, 0.1f, 0), 1.1f, false);
        main.ScaleObject(block, Vector3.One, new Vector3(0.3f, 1.7f, 1), 0.9f, false);
        main.AlphaObject(child, 1f, 0.15f, 0.7f);
        Assert.Equal(new Vector3(5, 5, 0), block.Position);

        Player.Seconds(0.4f);
        Assert.InRange(block.Position.X, 0.3f, 5f);
        // 0.4 + 1.2 = 1.6 s, longer than the slowest effect (1.3 s).
        Player.Seconds(1.2f);
        Assert.Equal(end, block.Position);
        Assert.Equal(new Vector3(0.7f, 0.1f, 0), child.LocalPosition);
        Assert.Equal(new Vector3(0.3f, 1.7f, 1), block.LocalScale);
        // The child's colour was never set: red, green and blue stay 1 and just the alpha changes.
        Assert.Equal(new Color(1, 1, 1, 0.15f), child.Get<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_move_that_destroys_on_reach_removes_the_object_on_the_frame_its_time_is_up()
    {
        var block = OpenWithBlock();
        Host.FrameTime = 0.25f;
        Player.Frames(1);
        Player.Main.MoveObject(block, Vector3.Zero, new Vector3(8, 0, 0), 1f, true);
        // Three frames of 0.25 s are 0.75 of the 1 s move: 0.75 × 8 = 6. The fourth frame
        // completes it and destroys the block.
        Player.Frames(3);
        Assert.True(block.Alive());
        Assert.Equal(6, block.Position.X, 3);
        Player.Frames(1);
        Assert.False(block.Alive());
    }

    [Fact]
    public void A_zero_time_effect_ends_in_the_call()
    {
        var block = OpenWithBlock();
        Player.Main.MoveObject(block, Vector3.Zero, new Vector3(2, 3, 0), 0, false);
        // No frame runs between the call and this check.
        Assert.Equal(new Vector3(2, 3, 0), block.Position);
    }

    [Fact]
    public void A_turn_to_minus_360_is_one_whole_turn_at_an_even_pace()
    {
        var block = OpenWithBlock();
        Host.FrameTime = 0.25f;
        Player.Frames(1);
        Player.Main.RotateObject(block, Vector3.Zero, new Vector3(0, 0, -360), 5f);
        // Ten frames make 2.5 of the 5 s, half of the turn. Eleven more reach 5.25 s, just past
        // its end.
        Player.Frames(10);
        // The raw angles keep the sign and the full turn; as plain orientations, -360 and 0 would
        // look the same.
        Assert.Equal(-180f, block.RawLocalEulerAngles.Z, 3);
        Player.Frames(11);
        Assert.Equal(-360f, block.RawLocalEulerAngles.Z);
    }

    [Fact]
    public void Stopping_the_main_controllers_routines_leaves_objects_where_they_are()
    {
        var block = OpenWithBlock();
        Host.FrameTime = 0.25f;
        Player.Frames(1);
        Player.Main.MoveObject(block, Vector3.Zero, new Vector3(8, 0, 0), 1f, false);
        Player.Frames(2);
        Player.Main.StopCoroutinesOrder();
        // Stopped after 0.5 s, at half of 8 units; these four frames would otherwise have carried
        // the block to the end.
        Player.Frames(4);
        Assert.Equal(4, block.Position.X, 3);
    }
}

public class WordSoundTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the clips are registered before any
    /// scene here opens.
    /// </summary>
    public WordSoundTests()
    {
        TestResources.Clip("VocalSound/Cat_EN", 0.5f);
        TestResources.Clip("VocalSound/Cat_TH", 0.6f);
        TestResources.Clip("VocalSound/Dog_EN", 0.4f);
        TestResources.Clip("VocalSound/Dog_TH", 0.4f);
        TestResources.Clip("VocalSound/Alphabets/A_EN", 0.3f);
    }

    private void OpenGame() => Open("WordScene", s => s.GameShell());

    [Theory]
    [InlineData("Thai")]
    [InlineData("English")]
    public void The_english_word_comes_first_and_the_thai_word_follows_only_in_thai(string language)
    {
        Localization.CurrentLanguage = language;
        OpenGame();
        var asked = Time.Elapsed;
        Player.Main.PlayVocabSound("Cat", true);
        Player.Seconds(2);

        var english = Assert.Single(Player.SoundsOf("VocalSound/Cat_EN"));
        // The word starts 0.1 s after the request; 1.5 / 60 = 0.025 s leaves room for one and a
        // half frames at 60 a second.
        Assert.InRange(english.Time - asked, 0.1, 0.1 + 1.5 / 60);
        Assert.Equal(1f, english.Volume);
        Assert.True(english.FromSource);
        var thai = Player.SoundsOf("VocalSound/Cat_TH");
        if (language == "English")
        {
            Assert.Empty(thai);
            return;
        }
        var second = Assert.Single(thai);
        // Counted from the start of the English clip, so the Thai word comes about 0.9 s after the
        // request.
        Assert.InRange(second.Time - english.Time, 0.8, 0.8 + 1.5 / 60);
        Assert.Equal(0.6f, second.Volume);
    }

    [Fact]
    public void A_new_word_within_a_tenth_of_a_second_cuts_the_one_before()
    {
        OpenGame();
        Player.Main.PlayVocabSound("Cat", true);
        // Half of the 0.1 s wait before a word starts, so the second request replaces Cat before
        // either of its clips is heard.
        Player.Seconds(0.05f);
        Player.Main.PlayVocabSound("Dog", true);
        Player.Seconds(2);
        Assert.Empty(Player.SoundsOf("VocalSound/Cat_EN"));
        Assert.Empty(Player.SoundsOf("VocalSound/Cat_TH"));
        Assert.Single(Player.SoundsOf("VocalSound/Dog_EN"));
        Assert.Single(Player.SoundsOf("VocalSound/Dog_TH"));
    }

    [Fact]
    public void A_word_stopped_after_its_english_clip_never_says_the_thai_one()
    {
        OpenGame();
        Player.Main.PlayVocabFromFolder("A", true, "Alphabets");
        // Past the 0.1 s wait but well before the Thai word would be due.
        Player.Seconds(0.2f);
        Assert.Single(Player.SoundsOf("VocalSound/Alphabets/A_EN"));
        // With false the call stops the sound and drops the pending word, even one asked for
        // through PlayVocabFromFolder.
        Player.Main.PlayVocabSound("Cat", false);
        Assert.False(Player.Main.audioSource!.IsPlaying);
        Player.Seconds(1);
        Assert.Empty(Player.SoundsOf("VocalSound/Alphabets/A_TH"));
    }

    [Fact]
    public void With_word_sounds_switched_off_nothing_plays_and_not_even_a_stop_is_made()
    {
        Preferences.SetInt("StopVocalSound", 1);
        OpenGame();
        var source = Player.Main.audioSource!;
        // A clip is played straight on the controller's source, so a stop made by either call
        // below would show in IsPlaying. No time runs before that check, so the clip cannot simply
        // have ended.
        source.Clip = Resources.Load<AudioClip>("VocalSound/Dog_EN");
        source.Play();
        Player.Main.PlayVocabSound("Cat", true);
        Player.Main.PlayVocabSound("Cat", false);
        Assert.True(source.IsPlaying);
        Player.Seconds(1.5f);
        Assert.Empty(Player.SoundsOf("VocalSound/Cat_EN"));
    }
}
