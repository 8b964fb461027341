namespace Plearn.Engine.Tests;

public class BackBufferTests
{
    /// <summary>
    /// A window's buffers as a driver may hand them over: <paramref name="buffers"/> taken in turn at each swap (one is
    /// a buffer that is kept), each starting with what <paramref name="fresh"/> gives it.
    /// </summary>
    private sealed class Screen(int buffers, (byte, byte, byte) fresh)
    {
        private (byte, byte, byte)[] corners = Enumerable.Repeat(fresh, buffers).ToArray();
        private int back;

        /// <summary>From now on the driver takes two buffers in turn (the second holds an older frame).</summary>
        public void TakeTurns() => corners = [corners[back], (5, 5, 5)];

        public (byte, byte, byte) Read() => corners[back];
        public void Mark((byte, byte, byte) c) => corners[back] = c;
        public void Swap() => back = (back + 1) % corners.Length;

        /// <summary>Runs frames until the probe tells, drawing every frame it asks for; the frames it took.</summary>
        public (bool? Kept, int Frames) Probe(Func<int, (int, int)> sizeOfFrame) => Probe(new BackBufferProbe(Read, Mark), sizeOfFrame);

        public (bool? Kept, int Frames) Probe(BackBufferProbe probe, Func<int, (int, int)> sizeOfFrame)
        {
            var frame = 0;
            for (; frame < 20 && probe.Kept == null; frame++)
            {
                var (w, h) = sizeOfFrame(frame);
                if (probe.FrameBegins(w, h)) probe.FrameDrawn();
                Swap();
            }
            return (probe.Kept, frame);
        }
    }

    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(3, 0, false, false)]
    // A second buffer that starts out as a copy of the first frame's marks still shows an older frame's.
    [InlineData(2, 23, false, false)]
    // The window is resized in the middle: the marks start again at the new size.
    [InlineData(1, 0, true, true)]
    [InlineData(2, 0, true, false)]
    public void The_back_buffer_counts_as_kept_only_when_each_frame_finds_the_last_ones_mark(int buffers, byte fresh, bool resized, bool kept)
    {
        var screen = new Screen(buffers, (fresh, 0, 41));
        var (found, frames) = screen.Probe(f => resized && f >= 2 ? (800, 600) : (960, 540));
        Assert.Equal(kept, found);
        // A few frames at the start of the window, never the whole run.
        Assert.InRange(frames, 1, resized ? 7 : 4);
    }

    [Fact]
    public void A_kept_buffer_is_checked_again_now_and_then_and_a_driver_that_starts_taking_turns_is_found_out()
    {
        var screen = new Screen(1, (0, 0, 0));
        var probe = new BackBufferProbe(screen.Read, screen.Mark);
        Assert.True(screen.Probe(probe, _ => (960, 540)).Kept);
        // A check: the next frame finds its mark, and draws the corner over it.
        probe.MarkAgain();
        screen.Swap();
        Assert.False(probe.FrameBegins(960, 540));
        Assert.True(probe.CornerMarked);
        screen.Mark((200, 200, 200));
        screen.Swap();
        Assert.False(probe.FrameBegins(960, 540));
        Assert.False(probe.CornerMarked);
        Assert.True(probe.Kept);
        // The driver changes its ways: the next check finds the other buffer's corner.
        screen.TakeTurns();
        probe.MarkAgain();
        screen.Swap();
        Assert.False(probe.FrameBegins(960, 540));
        Assert.False(probe.Kept);
        Assert.False(probe.CornerMarked);
    }
}
