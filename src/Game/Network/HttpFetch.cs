using System.Net;
using System.Text;
using Engine;

namespace Game.Network;

/// <summary>How a request ended.</summary>
public enum HttpFetchState
{
    /// <summary>A response arrived, whatever its status code.</summary>
    Finished,
    /// <summary>The connection failed or the body broke off.</summary>
    Error,
    /// <summary>No complete response within the time-out.</summary>
    TimedOut,
}

/// <summary>The end of one request: its state, and the response when one arrived.</summary>
public sealed class HttpOutcome
{
    public HttpFetchState State { get; init; }
    /// <summary>The HTTP status code; 0 without a response.</summary>
    public int StatusCode { get; init; }
    /// <summary>The status line's text ("Not Found"), or the error's description without a response.</summary>
    public string StatusMessage { get; init; } = "";
    /// <summary>Whether a response (status line and headers) arrived.</summary>
    public bool HasResponse { get; init; }
    /// <summary>The body as received (possibly partial when the body broke off); empty without a response.</summary>
    public byte[] Body { get; init; } = [];

    public bool Finished => State == HttpFetchState.Finished;
    public bool IsSuccessStatus => Finished && StatusCode >= 200 && StatusCode <= 299;
    public string BodyText => Body.Length == 0 ? string.Empty : Encoding.UTF8.GetString(Body);
}

/// <summary>
/// The world's one HTTP client, shared by the game API client and the storage service. Requests run off the
/// main thread; every completion is posted to the world's main thread, so callers never see another thread.
/// A completion that arrives after its world has gone is never run.
/// </summary>
public sealed class HttpFetch : IDisposable
{
    private readonly HttpClient _client;

    public HttpFetch()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
        };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The current world's client.</summary>
    public static HttpFetch Current => World.Current.Services.GetOrAdd(() => new HttpFetch());

    /// <summary>The client of <paramref name="world"/>.</summary>
    public static HttpFetch Of(World world) => world.Services.GetOrAdd(() => new HttpFetch());

    /// <summary>How long a request may take before it ends as timed out (about 15 s; tests shorten it).</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Opens the file a body is written to (tests put a full or refusing disk here); by default a new file,
    /// replacing any old one.
    /// </summary>
    public Func<string, Stream> OpenFile { get; set; } =
        static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true);

    /// <summary>
    /// Sends <paramref name="request"/> and posts <paramref name="done"/> with its outcome to the main thread of
    /// <paramref name="world"/>. <paramref name="toFile"/>, when given, receives the body instead of memory.
    /// The outcome is always posted, whatever happens to the request. A body longer than <paramref name="maxBytes"/>
    /// (when given) is not read on: the outcome is an error.
    /// </summary>
    public void Send(World world, HttpRequestMessage request, Action<HttpOutcome> done, string? toFile = null, long? maxBytes = null)
    {
        var timeout = Timeout;
        Interlocked.Increment(ref _pending);
        _ = Task.Run(async () =>
        {
            HttpOutcome outcome;
            try { outcome = await FetchAsync(request, timeout, toFile, maxBytes).ConfigureAwait(false); }
            catch (Exception e) { outcome = Failed(e); }
            finally { request.Dispose(); }
            world.Post(() =>
            {
                try { done(outcome); }
                finally { Interlocked.Decrement(ref _pending); }
            });
        });
    }

    private int _pending;

    /// <summary>Requests sent through <see cref="Send"/> whose outcome has not yet been handed to its callback.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// Sends a request and waits for its outcome (off the main thread). It never throws: a failure of any kind
    /// (the connection, the time-out, writing the file: a full disk, a refused write) is an outcome that is not
    /// <see cref="HttpOutcome.Finished"/>, and the file of <paramref name="toFile"/> is then removed, so that
    /// nothing half-written stays behind.
    /// </summary>
    public async Task<HttpOutcome> FetchAsync(HttpRequestMessage request, TimeSpan timeout, string? toFile = null, long? maxBytes = null)
    {
        HttpOutcome outcome;
        try { outcome = await FetchCoreAsync(request, timeout, toFile, maxBytes).ConfigureAwait(false); }
        catch (Exception e) { outcome = Failed(e); }
        if (toFile != null && !outcome.Finished) DeletePartial(toFile);
        return outcome;
    }

    private static HttpOutcome Failed(Exception e) => e is OperationCanceledException
        ? new HttpOutcome { State = HttpFetchState.TimedOut, StatusMessage = "cancelled" }
        : new HttpOutcome { State = HttpFetchState.Error, StatusMessage = e.Message };

    private static void DeletePartial(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A partly downloaded file could not be removed: {e.Message}");
        }
    }

    private async Task<HttpOutcome> FetchCoreAsync(HttpRequestMessage request, TimeSpan timeout, string? toFile, long? maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        HttpResponseMessage? response = null;
        try
        {
            response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return new HttpOutcome { State = HttpFetchState.TimedOut, StatusMessage = "timed out" };
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new HttpOutcome { State = HttpFetchState.Error, StatusMessage = e.Message };
        }

        using (response)
        {
            int status = (int)response.StatusCode;
            string reason = response.ReasonPhrase ?? response.StatusCode.ToString();
            var buffer = new MemoryStream();
            Stream? file = null;
            try
            {
                if (toFile != null) file = OpenFile(toFile);
                if (maxBytes is long max && response.Content.Headers.ContentLength > max)
                    return new HttpOutcome { State = HttpFetchState.Error, StatusCode = status, StatusMessage = "the body is too large", HasResponse = true };
                await using (var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false))
                {
                    if (maxBytes is long limit) await CopyAtMostAsync(body, file ?? buffer, limit, cts.Token).ConfigureAwait(false);
                    else await body.CopyToAsync(file ?? buffer, 1 << 16, cts.Token).ConfigureAwait(false);
                }
                if (file != null)
                {
                    // The last of the body reaches the disk here: a full disk fails now, not after the outcome.
                    await file.FlushAsync(cts.Token).ConfigureAwait(false);
                    var closing = file;
                    file = null;
                    await closing.DisposeAsync().ConfigureAwait(false);
                }
                return new HttpOutcome { State = HttpFetchState.Finished, StatusCode = status, StatusMessage = reason, HasResponse = true, Body = buffer.ToArray() };
            }
            catch (OperationCanceledException)
            {
                return new HttpOutcome { State = HttpFetchState.TimedOut, StatusCode = status, StatusMessage = "timed out", HasResponse = true, Body = buffer.ToArray() };
            }
            catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                return new HttpOutcome { State = HttpFetchState.Error, StatusCode = status, StatusMessage = toFile != null ? e.Message : reason, HasResponse = true, Body = buffer.ToArray() };
            }
            finally
            {
                // Closing a file whose write already failed may fail again (its buffer cannot be written): that
                // changes nothing, the outcome is a failure and the file goes.
                if (file != null)
                {
                    try { await file.DisposeAsync().ConfigureAwait(false); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException) { }
                }
            }
        }
    }

    /// <summary>Copies a body, failing with an <see cref="IOException"/> once it passes <paramref name="limit"/> bytes.</summary>
    private static async Task CopyAtMostAsync(Stream from, Stream to, long limit, CancellationToken token)
    {
        var chunk = new byte[1 << 16];
        long total = 0;
        int n;
        while ((n = await from.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            total += n;
            if (total > limit) throw new IOException("the body is too large");
            await to.WriteAsync(chunk.AsMemory(0, n), token).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Whether <paramref name="url"/> may carry a session or name where the game's files come from: https, or
    /// plain http only to this machine.
    /// </summary>
    public static bool IsAcceptableServerUrl(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp && u.IsLoopback)
        {
            if (!string.IsNullOrEmpty(u.UserInfo)) return false;
            uri = u;
            return true;
        }
        return false;
    }

    /// <summary><paramref name="url"/> with a trailing "/".</summary>
    public static string WithTrailingSlash(string url) => url.EndsWith('/') ? url : url + "/";

    public void Dispose() => _client.Dispose();
}
