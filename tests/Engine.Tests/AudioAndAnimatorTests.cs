/*
 * Exercises sound playback without speakers and an animator's state machine by moving scene time
 * on in set amounts. Each test builds its objects in Open, then advances with Host.Seconds or
 * Host.Step and asserts what the component reports. Time adds up within a test, so changing one
 * wait shifts the checks after it.
 */
using System.Numerics;

namespace Plearn.Engine.Tests;

public class AudioAndAnimatorTests : EngineTest
{
    [Fact]
    public void Without_speakers_sounds_keep_their_length_and_play_state_and_one_shots_overlap()
    {
        AudioSource music = null!;
        Open(s =>
        {
            music = s.Object("Music").Add<AudioSource>(a => { a.Clip = AudioClip.Silent("Menu", 2f); a.PlayOnAwake = true; });
            s.Object("Voice").Add<AudioSource>(a => a.Clip = AudioClip.Silent("Cat_EN", 0.5f));
        });
        Assert.IsType<SilentAudioOutput>(Audio.Output);
        Assert.True(music.IsPlaying);
        var voice = Host.Require("Voice").Get<AudioSource>()!;
        voice.Play();
        var click = AudioClip.Silent("Click", 0.1f);
        Audio.PlayClipAtPoint(click, Vector3.Zero, 1.7f);
        Audio.PlayClipAtPoint(click, Vector3.Zero, -0.2f);
        // Volumes are held to 0..1: 1.7 becomes 1 and -0.2 becomes 0. Two entries show that the
        // second click did not replace the first.
        Assert.Equal(new[] { 1f, 0f }, Audio.History.Where(h => h.Clip == "Click").Select(h => h.Volume));

        // Past the voice's 0.5 s, but well within the music's 2 s.
        Host.Seconds(0.6f);
        Assert.False(voice.IsPlaying);
        Assert.True(music.IsPlaying);
        // 0.6 + 1.5 = 2.1 s, just over the music's length.
        Host.Seconds(1.5f);
        Assert.False(music.IsPlaying);
        music.Loop = true;
        music.Play();
        // Two and a half lengths of the clip, so only looping can keep it playing.
        Host.Seconds(5);
        Assert.True(music.IsPlaying);
        music.Enabled = false;
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_clip_made_when_first_played_plays_its_whole_length_without_speakers_and_is_made_once()
    {
        var made = 0;
        // 22050 * 3 samples at 22050 a second make 3 s; the length comes from this declared count,
        // since the factory has not run yet.
        var tune = new AudioClip("Tune", 22050 * 3, () => { made++; return new float[22050 * 3]; }, 22050);
        AudioSource music = null!;
        Open(s => music = s.Object("Music").Add<AudioSource>(a => { a.Clip = tune; a.PlayOnAwake = true; }));
        Host.Seconds(2.9f);
        Assert.True(music.IsPlaying);
        Host.Seconds(0.2f);
        Assert.False(music.IsPlaying);
        // Nothing listened: the samples were never needed. Read, they are made once, as long as the clip said.
        Assert.Equal(0, made);
        Assert.Equal(tune.SampleCount, tune.Samples.Length);
        Assert.Same(tune.Samples, tune.Samples);
        Assert.Equal(1, made);
        // The constructor accepts the mismatch; reading the samples runs the factory, and 99
        // instead of 100 throws.
        var wrong = new AudioClip("Short", 100, () => new float[99], 22050);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }

    /// <summary>
    /// The empty path moves the animator's own object, while "Shadow" names a child. Jump does not
    /// loop, so it can reach its end after 0.5 s and return to Idle.
    /// </summary>
    private static AnimatorController Figure() => new AnimatorController()
        .State("Idle", new AnimationClip("Idle").Position("", (0, Vector3.Zero), (1, new Vector3(0, 1, 0))))
        .State("Walk", new AnimationClip("Walk").Position("", (0, new Vector3(10, 0, 0)), (1, new Vector3(12, 0, 0))).Active("Shadow", (0, false)))
        .State("Jump", new AnimationClip("Jump", loop: false).Scale("", (0, Vector3.One), (0.5f, Vector3.One * 2)))
        .Transition("Idle", "Walk", "Walk", true)
        .Transition("Walk", "Idle", "Walk", false)
        .TransitionOnTrigger(AnimatorController.AnyState, "Jump", "Play")
        .TransitionAtEnd("Jump", "Idle");

    [Fact]
    public void An_animator_follows_its_flags_triggers_and_named_states_and_ignores_flags_it_lacks()
    {
        Animator animator = null!;
        Open(s =>
        {
            var figure = s.Object("Figure");
            s.Object("Shadow", figure);
            animator = figure.Add<Animator>(a => a.Controller = Figure());
        });
        var figure = Host.Require("Figure");
        Host.Seconds(0.5f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.InRange(figure.LocalPosition.Y, 0.4f, 0.6f);

        animator.SetBool("Happy", true); // not a parameter of this figure: nothing happens
        animator.SetBool("Walk", true);
        Host.Step();
        Assert.Equal("Walk", animator.CurrentState);
        Host.Seconds(0.5f);
        // Halfway through Walk's one-second slide from 10 to 12 is 11; the range leaves room for
        // the extra step.
        Assert.InRange(figure.LocalPosition.X, 10.9f, 11.1f);
        Assert.False(figure.Child("Shadow")!.ActiveSelf);

        animator.Speed = 0;
        var still = figure.LocalPosition;
        Host.Seconds(0.5f);
        Assert.Equal(still, figure.LocalPosition);
        animator.Speed = 1;

        animator.SetTrigger("Play");
        Host.Step();
        Assert.Equal("Jump", animator.CurrentState);
        // Cleared before Jump ends, because Idle would otherwise pass straight on to Walk.
        animator.SetBool("Walk", false);
        Host.Seconds(0.7f);                     // played once, then back to standing
        Assert.Equal("Idle", animator.CurrentState);

        animator.Play("Jump");
        Assert.Equal("Jump", animator.CurrentState);
        animator.Enabled = false;
        // Twice Jump's length: a running animator would have gone back to Idle.
        Host.Seconds(1);
        Assert.Equal("Jump", animator.CurrentState);

        using var log = new Log.Capture();
        animator.Play("Thai03Jumping");
        animator.Play("Thai03Jumping");
        // The unknown state is asked for twice but warned about once.
        Assert.Single(log.Warnings);
    }
}
