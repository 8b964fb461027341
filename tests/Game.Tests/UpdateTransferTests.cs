/*
 * Runs the download step of an update run against a scripted downloader, to check that a worker
 * neither hangs nor miscounts however a transfer ends. Each test puts its downloader factory into
 * the shared update environment before it builds the run, then calls the download on a pool thread
 * under a ten-second guard. The run's wait and wake counts and the host's log then show which way
 * each transfer ended.
 */
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>The worker's wait on a transfer's lock and the completion's wake, with web clients that misbehave on purpose.</summary>
public sealed class UpdateTransferTests : UpdateTest
{
    public enum Completion { OnTheSameThreadBeforeTheWait, OnAnotherThreadAtOnce, OnAnotherThreadLater, StartFails, Never }

    private sealed class ScriptedDownloader(Completion completion) : IFileDownloader
    {
        /// <summary>
        /// Stored before the completion is scripted, because Complete hands it back in the event
        /// arguments and may run inside DownloadFileAsync itself.
        /// </summary>
        private object? token;
        public event EventHandler<DownloadCompletedEventArgs>? DownloadFileCompleted;
        public event EventHandler<long>? DownloadProgressChanged;

        public void DownloadFileAsync(Uri address, string destination, object userToken)
        {
            token = userToken;
            // Never matches no case, so the call returns normally and no event ever follows.
            switch (completion)
            {
                case Completion.StartFails: throw new InvalidOperationException("no route to the server");
                case Completion.OnTheSameThreadBeforeTheWait: Complete(null); break;
                case Completion.OnAnotherThreadAtOnce: new Thread(() => Complete(null)).Start(); break;
                case Completion.OnAnotherThreadLater: new Thread(() => { Thread.Sleep(100); Complete(null); }).Start(); break;
            }
        }

        private void Complete(Exception? error)
        {
            DownloadProgressChanged?.Invoke(this, 1);
            DownloadFileCompleted?.Invoke(this, new DownloadCompletedEventArgs(error, false, token));
        }

        /// <summary>
        /// Raises no completion, so a transfer scripted as Never stays silent even when cancelled.
        /// </summary>
        public void CancelAsync() { }
        public void Dispose() { }
    }

    /// <summary>
    /// Waits and wakes are per transfer. A failed start throws before any event is raised, so it
    /// expects none of either.
    /// </summary>
    [Theory]
    [InlineData(Completion.OnTheSameThreadBeforeTheWait, 0, 1)]
    [InlineData(Completion.OnAnotherThreadAtOnce, 1, 1)]
    [InlineData(Completion.OnAnotherThreadLater, 1, 1)]
    [InlineData(Completion.StartFails, 0, 0)]
    public async Task Each_transfer_is_one_wait_and_one_wake_and_never_hangs(Completion completion, int waits, int wakes)
    {
        UpdateEnvironment.CreateDownloader = _ => new ScriptedDownloader(completion);
        var run = new UpdateRun(UpdateRun.Kind.Update, Settings(), Install);
        var files = Task.Run(() =>
        {
            // The three transfers share one run and its counters add up: one wait each gives 3 in
            // total.
            for (var i = 0; i < 3; i++) run.DownloadFileWC("https://127.0.0.1/site/file" + i, Path.Combine(Install, "file" + i));
        });
        // A lost wake would block the worker for good; here it fails the test with a timeout
        // instead.
        await files.WaitAsync(TimeSpan.FromSeconds(10));
        var (w, k) = run.TransferSignals;
        // A completion raised before the wait, on the worker's own thread, is seen by the done flag: no wait at all.
        Assert.Equal(3 * waits, w);
        Assert.Equal(3 * wakes, k);
        if (completion == Completion.StartFails)
            Assert.Equal(3, Host.Log.Count("Failed to download file due to no route to the server"));
        else
            Assert.Equal(3, Host.Log.Count("Download complete, moving to next file"));
    }

    [Fact]
    public async Task A_transfer_that_never_completes_is_given_up_after_the_time_limit()
    {
        UpdateEnvironment.CreateDownloader = _ => new ScriptedDownloader(Completion.Never);
        // A clock that has passed the limit by the first look at it: the wait ends on the clock, not on real time.
        var now = new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc);
        // Every reading moves the clock on: 8:00:00.5, then 8:00:01.0. Any two readings are at
        // least 0.5 s apart, more than the 0.3 s limit.
        UpdateEnvironment.UtcNow = () => now += TimeSpan.FromSeconds(0.5);
        var run = new UpdateRun(UpdateRun.Kind.Update, Settings(s => s.downloadTimeoutSeconds = 0.3), Install);
        var transfer = Task.Run(() => run.DownloadFileWC("https://127.0.0.1/site/file", Path.Combine(Install, "file")));
        await transfer.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("Failed to download file due to the transfer not ending within 0.3 s", Host.Log.Lines);
        Assert.Equal(0, run.TransferSignals.Wakes);
    }
}
