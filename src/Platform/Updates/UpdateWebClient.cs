using System.Net.Http.Headers;
using System.Text;

namespace Plearn.Platform.Updates;

/// <summary>How the update downloads talk to the server.</summary>
/// <param name="AllowPlainHttp">Accept http:// (a test server on one's own machine).</param>
/// <param name="StallTimeout">A transfer that receives nothing for this long fails.</param>
/// <param name="UserName">Presented with the request, over TLS only; empty presents nothing.</param>
public sealed record WebClientOptions(bool AllowPlainHttp, TimeSpan StallTimeout, string UserName = "", string Password = "")
{
    public static WebClientOptions Default { get; } = new(false, TimeSpan.FromSeconds(60));

    /// <summary>The longest one transfer may take, however steadily bytes come.</summary>
    public TimeSpan TransferTimeout { get; init; } = TimeSpan.FromMinutes(30);

    /// <summary>The largest file a transfer accepts.</summary>
    public long LargestFile { get; init; } = 1L << 30;

    /// <summary>
    /// Shared by every transfer of one update: how long, in all, they may wait on a server that sends nothing. Without
    /// one each transfer waits <see cref="StallTimeout"/> afresh.
    /// </summary>
    public StallBudget? StallBudget { get; init; }

    // The password must never reach a log through a record's printed form.
    public override string ToString() =>
        $"WebClientOptions {{ AllowPlainHttp = {AllowPlainHttp}, StallTimeout = {StallTimeout}, TransferTimeout = {TransferTimeout}, " +
        $"LargestFile = {LargestFile}, UserName = {(UserName.Length > 0 ? "(set)" : "")} }}";
}

/// <summary>
/// The time a run of transfers may spend, all together, waiting on a server that sends nothing: a try that failed
/// spends the time since its last byte came (a try that fails at once spends nothing). Once it is spent no transfer
/// starts again, so a stalled server is given up after this long, however many tries are left.
/// </summary>
public sealed class StallBudget(TimeSpan whole)
{
    private long spentTicks;

    public TimeSpan Whole { get; } = whole;

    public TimeSpan Remaining => Whole - TimeSpan.FromTicks(Interlocked.Read(ref spentTicks));

    /// <summary>Less than a second of waiting is left (or any of it was spent, for a budget under a second): not worth another try.</summary>
    public bool Exhausted => Remaining < (Whole < TimeSpan.FromSeconds(1) ? Whole : TimeSpan.FromSeconds(1));

    public void Spend(TimeSpan waited)
    {
        if (waited > TimeSpan.Zero) Interlocked.Add(ref spentTicks, waited.Ticks);
    }
}

/// <summary>A transfer got nothing from the server for too long; when <see cref="BudgetSpent"/>, the whole update's wait is used up.</summary>
public sealed class StalledException(string message, bool budgetSpent) : TimeoutException(message)
{
    public bool BudgetSpent { get; } = budgetSpent;
}

/// <summary>The end of one asynchronous transfer, successful or not.</summary>
public sealed class DownloadCompletedEventArgs(Exception? error, bool cancelled, object? userState) : EventArgs
{
    public Exception? Error { get; } = error;
    public bool Cancelled { get; } = cancelled;
    public object? UserState { get; } = userState;
}

/// <summary>
/// A web client that fetches one file at a time in the background and reports the end through an event raised on
/// another thread, as the update scene's transfer protocol expects.
/// </summary>
public interface IFileDownloader : IDisposable
{
    event EventHandler<DownloadCompletedEventArgs>? DownloadFileCompleted;

    /// <summary>Bytes received so far.</summary>
    event EventHandler<long>? DownloadProgressChanged;

    /// <summary>Starts fetching the address into the destination file and returns at once. Throws when it cannot start.</summary>
    void DownloadFileAsync(Uri address, string destination, object userToken);

    /// <summary>Gives up the transfer in progress; its completion then reports it as cancelled.</summary>
    void CancelAsync();
}

/// <summary>A file was larger than an update may fetch; trying it again would only fetch as much again.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);

/// <summary>The update server's address was refused before anything was sent.</summary>
public sealed class UpdateAddressException(string message) : Exception(message);

/// <summary>
/// Downloads over HTTPS with the standard certificate validation. Plain http:// is refused unless the settings allow it
/// for local testing, and the server's user name and password go only over TLS.
/// </summary>
public sealed class UpdateWebClient : IFileDownloader
{
    /// <summary>
    /// Makes the connection handler. The default validates the server's certificate against the machine's trusted roots;
    /// tests put in one that trusts their own throw-away authority the same standard way.
    /// </summary>
    public static Func<HttpMessageHandler> CreateHandler { get; set; } = DefaultHandler;

    public static HttpMessageHandler DefaultHandler() => new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(30),
        AutomaticDecompression = System.Net.DecompressionMethods.None,
    };

    private readonly WebClientOptions options;
    private readonly HttpClient client;
    private CancellationTokenSource? running;
    private int disposed;

    public UpdateWebClient(WebClientOptions options)
    {
        this.options = options;
        client = new HttpClient(CreateHandler(), disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("PlearnUpdater", "1"));
    }

    public event EventHandler<DownloadCompletedEventArgs>? DownloadFileCompleted;
    public event EventHandler<long>? DownloadProgressChanged;

    /// <summary>The address as a URI the updater may fetch, or a clear refusal.</summary>
    public static Uri CheckAddress(string address, bool allowPlainHttp)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
            throw new UpdateAddressException($"The update server address \"{address}\" is not a web address.");
        if (uri.Scheme == Uri.UriSchemeHttps) return uri;
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (allowPlainHttp) return uri;
            throw new UpdateAddressException(
                $"The update server address \"{address}\" is plain http://, which anyone on the way could change: use https://. " +
                "(\"allowPlainHttp\" in the update settings allows http:// for a test server on one's own machine.)");
        }
        throw new UpdateAddressException($"The update server address \"{address}\" must start with https://.");
    }

    /// <summary>Fetches a file and waits for it; the destination is written whole, so a failure leaves the old file.</summary>
    public void DownloadFile(string address, string destination, CancellationToken cancel = default)
    {
        var uri = CheckAddress(address, options.AllowPlainHttp);
        var folder = Path.GetDirectoryName(Path.GetFullPath(destination))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(destination) + "." + Guid.NewGuid().ToString("N") + ".download");
        try
        {
            TransferAsync(uri, temporary, cancel).GetAwaiter().GetResult();
            File.Move(temporary, destination, overwrite: true);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    public void DownloadFileAsync(Uri address, string destination, object userToken)
    {
        ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
        CheckAddress(address.OriginalString, options.AllowPlainHttp);
        var cancel = new CancellationTokenSource();
        if (Interlocked.CompareExchange(ref running, cancel, null) != null)
        {
            cancel.Dispose();
            throw new InvalidOperationException("This web client is already fetching a file.");
        }
        _ = Task.Run(async () =>
        {
            Exception? error = null;
            var cancelled = false;
            try { await TransferAsync(address, destination, cancel.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested) { cancelled = true; }
            catch (Exception e) { error = e; }
            Interlocked.CompareExchange(ref running, null, cancel);
            cancel.Dispose();
            DownloadFileCompleted?.Invoke(this, new DownloadCompletedEventArgs(error, cancelled, userToken));
        });
    }

    public void CancelAsync()
    {
        try { Volatile.Read(ref running)?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// The size the server gives for a file without sending it (a HEAD request); none when it gives none. Throws like a
    /// transfer when the server cannot be reached.
    /// </summary>
    public long? SizeOf(string address, CancellationToken cancel = default)
    {
        var uri = CheckAddress(address, options.AllowPlainHttp);
        var wait = StallWait(address);
        var began = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(wait < options.TransferTimeout ? wait : options.TransferTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).GetAwaiter().GetResult();
            return response.IsSuccessStatusCode ? response.Content.Headers.ContentLength : null;
        }
        catch (HttpRequestException e) when (CertificateReason(e) is { } reason)
        {
            options.StallBudget?.Spend(System.Diagnostics.Stopwatch.GetElapsedTime(began));
            throw new HttpRequestException(reason, e);
        }
        catch
        {
            options.StallBudget?.Spend(System.Diagnostics.Stopwatch.GetElapsedTime(began));
            throw;
        }
    }

    /// <summary>
    /// How long this transfer may wait for the next byte: the stall limit, or what is left of the update's budget when
    /// that is less. Less than a second left counts as none: the transfer does not start.
    /// </summary>
    private TimeSpan StallWait(string address)
    {
        if (options.StallBudget is not { } budget) return options.StallTimeout;
        if (budget.Exhausted) throw new StalledException(BudgetSpentText(address), budgetSpent: true);
        var left = budget.Remaining;
        return left < options.StallTimeout ? left : options.StallTimeout;
    }

    /// <summary>Why a transfer is not tried again: the update's waiting on a silent server is used up.</summary>
    private string BudgetSpentText(string address) =>
        $"Nothing more of {address} is asked for: this update has waited {options.StallBudget!.Whole.TotalSeconds:0.#} s in all on the server sending nothing (downloadStallSeconds in the update settings).";

    /// <summary>
    /// Why the server's certificate was refused, in plain words with the system's own reason; none for other failures.
    /// "The SSL connection could not be established, see inner exception" alone tells the user nothing.
    /// </summary>
    public static string? CertificateReason(Exception e)
    {
        for (var inner = e; inner != null; inner = inner.InnerException)
        {
            if (inner is not System.Security.Authentication.AuthenticationException a) continue;
            var text = a.Message;
            var plain = text.Contains("NotTimeValid", StringComparison.Ordinal) ? "it has expired or is not valid yet"
                : text.Contains("RemoteCertificateNameMismatch", StringComparison.Ordinal) ? "it was made for another server name"
                : text.Contains("UntrustedRoot", StringComparison.Ordinal) || text.Contains("PartialChain", StringComparison.Ordinal)
                    ? "it is not signed by an authority this computer trusts"
                : "it did not pass the check";
            return "The update server's certificate was refused: " + plain + " (" + text + ").";
        }
        return null;
    }

    private async Task TransferAsync(Uri address, string destination, CancellationToken cancel)
    {
        var wait = StallWait(address.OriginalString);
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        whole.CancelAfter(options.TransferTimeout);
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(whole.Token);
        // Since the last byte came (or the start): what a failed try spends of the update's budget.
        var lastByte = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            // Credentials never travel in the clear, whatever the settings allow.
            if (options.UserName.Length > 0 && address.Scheme == Uri.UriSchemeHttps)
                request.Headers.Authorization = new AuthenticationHeaderValue("Basic",
                    Convert.ToBase64String(Encoding.UTF8.GetBytes(options.UserName + ":" + options.Password)));
            stall.CancelAfter(wait);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"The server answered {(int)response.StatusCode} ({response.ReasonPhrase}) for {address}.",
                    null, response.StatusCode);
            var expected = response.Content.Headers.ContentLength;
            if (expected > options.LargestFile) throw TooLarge(address, expected.Value);
            await using var source = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
            await using var target = new FileStream(destination, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
            var buffer = new byte[81920];
            long received = 0;
            while (true)
            {
                stall.CancelAfter(wait);
                var read = await source.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                if (read == 0) break;
                lastByte = System.Diagnostics.Stopwatch.GetTimestamp();
                await target.WriteAsync(buffer.AsMemory(0, read), stall.Token).ConfigureAwait(false);
                received += read;
                if (received > options.LargestFile) throw TooLarge(address, received);
                DownloadProgressChanged?.Invoke(this, received);
            }
            if (expected is { } length && received != length)
                throw new IOException($"The transfer of {address} ended after {received} of {length} bytes.");
            await target.FlushAsync(cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (whole.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            options.StallBudget?.Spend(System.Diagnostics.Stopwatch.GetElapsedTime(lastByte));
            throw new TimeoutException(
                $"The transfer of {address} did not finish within {options.TransferTimeout.TotalSeconds:0.#} s (downloadTimeoutSeconds in the update settings).");
        }
        catch (HttpRequestException e) when (CertificateReason(e) is { } reason)
        {
            options.StallBudget?.Spend(System.Diagnostics.Stopwatch.GetElapsedTime(lastByte));
            throw new HttpRequestException(reason, e);
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            options.StallBudget?.Spend(System.Diagnostics.Stopwatch.GetElapsedTime(lastByte));
            if (options.StallBudget is { Exhausted: true })
                throw new StalledException($"The transfer of {address} stopped: nothing came for {wait.TotalSeconds:0.#} s. " + BudgetSpentText(address.OriginalString), budgetSpent: true);
            throw new StalledException($"The transfer of {address} stopped: nothing came for {wait.TotalSeconds:0.#} s.", budgetSpent: false);
        }
        catch (Exception e) when (e is not StalledException)
        {
            options.StallBudget?.Spend(System.Diagnostics.Stopwatch.GetElapsedTime(lastByte));
            throw;
        }
    }

    private FileTooLargeException TooLarge(Uri address, long bytes) => new(
        $"{address} is {bytes} bytes or more, larger than the {options.LargestFile} bytes an update may fetch for one file (largestFileBytes in the update settings).");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        CancelAsync();
        client.Dispose();
    }
}
