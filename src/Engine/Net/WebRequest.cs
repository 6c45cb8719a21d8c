using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Storage;

namespace Engine.Net;

/// <summary>
/// One GET of an http, https or file address (a plain absolute path counts as a file address:
/// the packaged content folder is itself an address on the phone). Always asynchronous: the
/// work runs on worker threads and the outcome is published once, whole; a routine waits with
/// <c>yield return request;</c> and then reads the results on the main thread. Failures never
/// throw: they end the request with <see cref="Error"/> set.
/// </summary>
public sealed class WebRequest : IAsyncOperation, IDisposable
{
    private const int ChunkBytes = 16 * 1024;
    private const int MaxRedirects = 10;

    // One client for the whole process, so connections are pooled and sockets are not exhausted.
    private static readonly HttpClient Http = CreateClient();

    private readonly CancellationTokenSource abort = new();
    private readonly bool decodePicture;
    private Outcome? outcome;
    private DebugLog? log;
    private bool sent;
    private bool reported;
    private string? text;
    private Texture2D? texture;
    private bool textureTried;

    private WebRequest(string url, bool decodePicture)
    {
        Url = url ?? string.Empty;
        this.decodePicture = decodePicture;
    }

    public string Url { get; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Part of the request's API, as the game reads it from a request.")]
    public string Method => "GET";

    /// <summary>
    /// Whether a failure writes its own warning line. Off where the caller reports the failure
    /// itself, so that one failure is one line in the log.
    /// </summary>
    public bool LogsFailure { get; set; } = true;

    /// <summary>Off only in the test that shows the time-out covers a blocked open.</summary>
    internal bool CheckFileType { get; set; } = true;

    /// <summary>Why the body gave no picture (a request made by <see cref="GetTexture(string)"/>), or null.</summary>
    public string? PictureError => Done?.PictureError;

    /// <summary>True once the outcome is in (success or error); stays true.</summary>
    public bool IsDone
    {
        get
        {
            var o = Volatile.Read(ref outcome);
            if (o is null)
            {
                return false;
            }

            ReportOnce(o);
            return true;
        }
    }

    /// <summary>Null on success; otherwise a text saying what went wrong. Null while running.</summary>
    public string? Error => Done?.Error;

    /// <summary>The HTTP status; 0 when no HTTP response arrived (file reads, connection failures).</summary>
    public long ResponseCode => Done?.Code ?? 0;

    /// <summary>The body received (also for an HTTP error status); empty while running or on failure.</summary>
    public byte[] Bytes => Done?.Body ?? [];

    /// <summary>The body as UTF-8 text, without a byte-order mark.</summary>
    public string Text
    {
        get
        {
            var o = Done;
            if (o is null)
            {
                return string.Empty;
            }

            return text ??= DecodeText(o.Body);
        }
    }

    /// <summary>The body decoded as a PNG or JPEG picture; null on failure, while running, or when it is not a picture.</summary>
    public Texture2D? Texture
    {
        get
        {
            var o = Done;
            if (o is null || o.Error is not null)
            {
                return null;
            }

            if (o.Picture is not null || o.PictureError is not null)
            {
                return o.Picture;
            }

            if (!textureTried)
            {
                // A request not made for a picture decodes here, on the caller's thread (still header-checked).
                textureTried = true;
                try
                {
                    texture = Texture2D.Decode(o.Body, Url);
                }
                catch (InvalidDataException ex)
                {
                    log?.Error($"Web request {Url}: the body is not a picture: {ex.Message}");
                }
            }

            return texture;
        }
    }

    private Outcome? Done => IsDone ? outcome : null;

    public static WebRequest Get(string url) => new(url, decodePicture: false);

    /// <summary>A GET whose body is decoded as a PNG or JPEG on the worker, so the main thread never decodes.</summary>
    public static WebRequest GetTexture(string url) => new(url, decodePicture: true);

    /// <summary>The decoded picture; throws <see cref="InvalidDataException"/> when there is none.</summary>
    public Texture2D GetTexture() =>
        Texture ?? throw new InvalidDataException(
            Done is null ? $"web request {Url} is not done yet"
            : Error is not null ? $"web request {Url} failed: {Error}"
            : $"web request {Url} did not return a PNG or JPEG picture");

    /// <summary>Starts the request with the running world's limits and returns this request.</summary>
    public WebRequest Send()
    {
        var world = Runtime.Current;
        return Send(world?.Web ?? new WebClientSettings(), world?.Log);
    }

    /// <summary>Starts the request with explicit limits (tools and tests without a world).</summary>
    public WebRequest Send(WebClientSettings limits, DebugLog? debugLog)
    {
        ArgumentNullException.ThrowIfNull(limits);
        if (sent)
        {
            debugLog?.Warning($"Web request {Url} was already sent");
            return this;
        }

        sent = true;
        log = debugLog;
        var timeout = limits.Timeout;
        long cap = limits.MaxBodyBytes;
        if (TryFilePath(Url, out string? path, out string? badAddress))
        {
            // Limits made for one kind of request still keep file addresses inside the running game's folders.
            badAddress ??= OutsideRoots(path!, limits.FileRoots ?? Runtime.Current?.Web.FileRoots);
            if (badAddress is not null)
            {
                FailAtOnce(badAddress);
            }
            else
            {
                _ = Task.Run(() => ReadFileAsync(path!, timeout, cap));
            }

            return this;
        }

        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            FailAtOnce(Url.Length == 0
                ? "Bad address: the address is empty"
                : $"Bad address \"{Url}\": only http, https and file addresses can be requested");
            return this;
        }

        _ = Task.Run(() => GetHttpAsync(uri, timeout, cap));
        return this;
    }

    /// <summary>Ends a running request with the error "Request aborted".</summary>
    public void Abort()
    {
        abort.Cancel();
    }

    public void Dispose()
    {
        if (Volatile.Read(ref outcome) is null)
        {
            Abort();
        }
    }

    /// <summary>
    /// Recognises file addresses and absolute paths. True when <paramref name="url"/> is meant as a
    /// file; then either <paramref name="path"/> or <paramref name="error"/> is set.
    /// </summary>
    internal static bool TryFilePath(string url, out string? path, out string? error)
    {
        path = null;
        error = null;
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            string rest = url["file:".Length..];
            if (rest.StartsWith("//", StringComparison.Ordinal))
            {
                rest = rest[2..];
                int slash = rest.IndexOf('/', StringComparison.Ordinal);
                string host = slash < 0 ? rest : rest[..slash];
                if (host.Length > 0 && !host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"Bad file address \"{url}\": it must be file:/// followed by an absolute path (\"{host}\" would be a host)";
                    return true;
                }

                rest = slash < 0 ? string.Empty : rest[slash..];
            }

            if (!rest.StartsWith('/'))
            {
                error = $"Bad file address \"{url}\": it must be file:/// followed by an absolute path";
                return true;
            }

            // The game writes "file:///" + an absolute path, which gives four slashes on Linux.
            string p = "/" + rest.TrimStart('/');
            if (OperatingSystem.IsWindows() && p.Length > 2 && p[2] == ':')
            {
                p = p[1..];
            }

            if (!File.Exists(p) && p.Contains('%', StringComparison.Ordinal))
            {
                p = Uri.UnescapeDataString(p);
            }

            if (p.Contains('\0', StringComparison.Ordinal) || !Path.IsPathFullyQualified(p))
            {
                error = $"Bad file address \"{url}\": it must be file:/// followed by an absolute path";
                return true;
            }

            path = p;
            return true;
        }

        if (url.Length > 0 && !url.Contains("://", StringComparison.Ordinal) && !url.Contains('\0', StringComparison.Ordinal) && Path.IsPathFullyQualified(url))
        {
            path = url;
            return true;
        }

        return false;
    }

    /// <summary>Null when <paramref name="path"/> lies in one of <paramref name="roots"/> (links followed); otherwise the refusal.</summary>
    internal static string? OutsideRoots(string path, IReadOnlyList<string>? roots)
    {
        if (roots is null)
        {
            return null;
        }

        string real = RealPath(path);
        foreach (string root in roots)
        {
            string r = RealPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            if (real.StartsWith(r, StringComparison.Ordinal))
            {
                return null;
            }
        }

        return $"Bad file address \"{path}\": only files in the game's content and data folders can be requested";
    }

    /// <summary>The full path with ".." and symbolic links (of the file and of each folder on the way) resolved.</summary>
    private static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        string? parent = Path.GetDirectoryName(full);
        string resolved = parent is null ? full : Path.Combine(RealPath(parent), Path.GetFileName(full));
        try
        {
            var link = new FileInfo(resolved).LinkTarget is null ? null : File.ResolveLinkTarget(resolved, returnFinalTarget: true);
            return link is null ? resolved : RealPath(link.FullName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return resolved;
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by the request itself, which checks every hop's address.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            MaxResponseHeadersLength = 64,
        };

        // Each request has its own time-out; the client's would be a second, hidden one.
        return new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    private static string DecodeText(byte[] body)
    {
        ReadOnlySpan<byte> span = body;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);

    private static string TooLarge(long cap) => $"Response body is larger than the limit of {cap} bytes";

    private static string Describe(HttpRequestException ex) => ex.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host: " + ex.Message,
        HttpRequestError.ConnectionError => "Cannot connect to destination host: " + ex.Message,
        HttpRequestError.SecureConnectionError => "Secure connection failed: " + ex.Message,
        HttpRequestError.ResponseEnded => "The server closed the connection before answering: " + ex.Message,
        HttpRequestError.InvalidResponse => "The server sent an invalid response: " + ex.Message,
        _ => "Request failed: " + ex.Message,
    };

    /// <summary>Reads at most <paramref name="cap"/> bytes; null when the stream holds more.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long cap, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + n > cap)
            {
                return null;
            }

            buffer.Write(chunk, 0, n);
        }
    }

    private async Task GetHttpAsync(Uri uri, TimeSpan timeout, long cap)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        limit.CancelAfter(timeout);
        HttpResponseMessage? response = null;
        try
        {
            for (int hops = 0; ; hops++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location)
                {
                    break;
                }

                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                string? refused = RedirectRefusal(uri, next, hops);
                if (refused is not null)
                {
                    Publish(new Outcome(refused, status, []));
                    return;
                }

                response.Dispose();
                response = null;
                uri = next;
            }

            long code = (long)response.StatusCode;
            if (response.Content.Headers.ContentLength > cap)
            {
                Publish(new Outcome(TooLarge(cap) + $" (the server announced {response.Content.Headers.ContentLength} bytes)", code, []));
                return;
            }

            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            byte[]? body = await ReadCappedAsync(stream, cap, limit.Token).ConfigureAwait(false);
            if (body is null)
            {
                Publish(new Outcome(TooLarge(cap), code, []));
                return;
            }

            string? error = response.IsSuccessStatusCode
                ? null
                : string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}").TrimEnd();
            Publish(Finished(error, code, body));
        }
        catch (OperationCanceledException)
        {
            Publish(new Outcome(abort.IsCancellationRequested ? "Request aborted" : $"Request timed out after {Seconds(timeout)} s", 0, []));
        }
        catch (HttpRequestException ex)
        {
            Publish(new Outcome(Describe(ex), (long?)ex.StatusCode ?? 0, []));
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or NotSupportedException)
        {
            Publish(new Outcome("Connection lost while receiving: " + ex.Message, 0, []));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever else goes wrong, the waiting routine must still see an end.
            Publish(new Outcome("Request failed: " + ex.Message, 0, []));
        }
        finally
        {
            response?.Dispose();
        }
    }

    /// <summary>Null when the hop from <paramref name="from"/> to <paramref name="to"/> may be followed; otherwise the error.</summary>
    private static string? RedirectRefusal(Uri from, Uri to, int hops)
    {
        if (hops >= MaxRedirects)
        {
            return $"Too many redirects (more than {MaxRedirects})";
        }

        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
        {
            return $"Redirect to \"{to.OriginalString}\" refused: only http and https addresses are followed";
        }

        return from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp
            ? $"Redirect to \"{to.OriginalString}\" refused: a secure address is never followed to a plain http one"
            : null;
    }

    private async Task ReadFileAsync(string path, TimeSpan timeout, long cap)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        limit.CancelAfter(timeout);
        try
        {
            // Only a regular file is opened: a pipe would block the open itself, a device never ends.
            string? refusal = CheckFileType ? OutsideFile.Refusal(path, long.MaxValue) : null;
            if (refusal is not null)
            {
                Publish(new Outcome(refusal == "the file is not there" ? $"File not found: {path}" : $"Cannot read {path}: {refusal}", 0, []));
                return;
            }

            // The time-out covers opening too: a file that turned into a pipe after the check must not hang the request.
            var opening = Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkBytes, useAsync: true));
            await using var file = await opening.WaitAsync(limit.Token).ConfigureAwait(false);
            if (file.CanSeek && file.Length > cap)
            {
                Publish(new Outcome(TooLarge(cap) + $" ({path} holds {file.Length} bytes)", 0, []));
                return;
            }

            byte[]? body = await ReadCappedAsync(file, cap, limit.Token).ConfigureAwait(false);
            Publish(body is null ? new Outcome(TooLarge(cap), 0, []) : Finished(null, 0, body));
        }
        catch (OperationCanceledException)
        {
            Publish(new Outcome(abort.IsCancellationRequested ? "Request aborted" : $"Reading {path} timed out after {Seconds(timeout)} s", 0, []));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Publish(new Outcome($"Cannot read {path}: {ex.Message}", 0, []));
        }
    }

    private void FailAtOnce(string error)
    {
        if (LogsFailure)
        {
            log?.Error("Web request: " + error);
        }

        reported = true;
        Publish(new Outcome(error, 0, []));
    }

    // Written once by a worker; the volatile write makes the whole outcome visible together.
    private void Publish(Outcome o) => Interlocked.CompareExchange(ref outcome, o, null);

    private void ReportOnce(Outcome o)
    {
        if (!reported)
        {
            reported = true;
            if (o.Error is not null && LogsFailure)
            {
                log?.Warning($"Web request {Url} failed: {o.Error}");
            }
        }
    }

    /// <summary>The outcome of a received body; a picture request decodes it here, still on the worker.</summary>
    private Outcome Finished(string? error, long code, byte[] body)
    {
        if (!decodePicture || error is not null)
        {
            return new Outcome(error, code, body);
        }

        try
        {
            return new Outcome(null, code, body) { Picture = Texture2D.Decode(body, Url) };
        }
        catch (InvalidDataException ex)
        {
            return new Outcome(null, code, body) { PictureError = ex.Message };
        }
    }

    private sealed record Outcome(string? Error, long Code, byte[] Body)
    {
        public Texture2D? Picture { get; init; }

        public string? PictureError { get; init; }
    }
}
