/*
 * Drives WebRequest end to end and checks the text, bytes, pictures, status codes, error wording
 * and log lines it yields. The constructor prepares a TestWorld, a loopback server with handlers
 * by path and a folder under the world's data path, and sets a short time-out and a small body cap
 * that several expected messages quote. Tests mostly send a request and pass it to Finish, which
 * polls IsDone on the test thread; the routine test steps the world instead. Meanwhile the server
 * answers from its own asynchronous tasks.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Rendering;
using Xunit;
using WebRequest = Engine.Net.WebRequest;

namespace Engine.Tests.Net;

/// <summary>Real requests against a small server on loopback, and real file reads.</summary>
public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Holds each byte value once, so a body that passed through text decoding or newline
    /// translation on its way would no longer match.
    /// </summary>
    private static readonly byte[] AllBytes = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

    private readonly TestWorld tw = new();
    private readonly LoopbackServer server = new();
    private readonly string files;

    public WebRequestTests()
    {
        // File addresses are served from the game's data folder (and its content folder) only.
        files = Path.Combine(tw.World.Folders.PersistentDataPath, "web-files");
        Directory.CreateDirectory(files);
        // The body starts with a UTF-8 byte order mark, which the expected text lacks, so Text has
        // to drop it as well as decode the accents.
        server.Route("/text", (s, _) => LoopbackServer.Respond(s, "200 OK", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("héllo, wörld ✓")).ToArray()));
        server.Route("/bytes", (s, _) => LoopbackServer.Respond(s, "200 OK", AllBytes));
        server.Route("/png", (s, _) => LoopbackServer.Respond(s, "200 OK", TwoByTwoPng()));
        server.Route("/missing", (s, _) => LoopbackServer.Respond(s, "404 Not Found", Encoding.UTF8.GetBytes("no such page")));
        server.Route("/hang", LoopbackServer.NeverAnswer);
        server.Route("/flood", LoopbackServer.Flood);
        // Announces 500,000,000 bytes but sends 16, so an error about the size can come from the
        // header alone.
        server.Route("/flood-announced", (s, _) => LoopbackServer.Respond(s, "200 OK", new byte[16], announcedLength: 500_000_000));
        // The hang test quotes this value as "1.5 s" and measures against it; change them
        // together.
        tw.World.Web.Timeout = TimeSpan.FromSeconds(1.5);
        // 65,536 bytes, the number quoted in the expected messages. The 70,000-byte big.bin must
        // stay above it.
        tw.World.Web.MaxBodyBytes = 64 * 1024;
    }

    private World World => tw.World;

    public void Dispose()
    {
        // Disposing the server cancels its handlers, which ends a connection still held by /hang.
        server.Dispose();
        tw.Dispose();
        try
        {
            // The recursive delete removes the symbolic links made by the file tests, not the
            // places they point to. A folder that is already gone raises an IOException subclass
            // and is ignored below.
            Directory.Delete(files, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Text_and_bytes_arrive_whole()
    {
        var text = Finish(WebRequest.Get(server.Url("/text")).Send());
        var bytes = Finish(WebRequest.Get(server.Url("/bytes")).Send());

        Assert.Null(text.Error);
        Assert.Equal(200, text.ResponseCode);
        Assert.Equal("héllo, wörld ✓", text.Text);
        Assert.Null(bytes.Error);
        Assert.Equal(AllBytes, bytes.Bytes);
    }

    [Fact]
    public void Picture_is_decoded_and_a_non_picture_gives_none()
    {
        var png = Finish(WebRequest.Get(server.Url("/png")).Send());
        var text = Finish(WebRequest.Get(server.Url("/text")).Send());

        var tex = png.GetTexture();
        // Both ways of asking give one instance, so reading the picture twice does not make a
        // second texture.
        Assert.Same(tex, png.Texture);
        Assert.Equal((2, 2), (tex.Width, tex.Height));
        // Four bytes per pixel in RGBA order, top row first. The last pixel keeps 255 in its
        // colours beside alpha 128, so colours are not multiplied by alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 }, tex.Pixels);

        // The property answers null for a body that is no picture, while the method throws. The
        // failure must also reach the log as an error that names the address.
        Assert.Null(text.Texture);
        Assert.Throws<InvalidDataException>(() => text.GetTexture());
        Assert.Contains(World.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Web request " + server.Url("/text") + ": the body is not a picture", StringComparison.Ordinal));
    }

    [Fact]
    public void Http_error_status_is_the_error_text_and_the_body_is_kept()
    {
        var r = Finish(WebRequest.Get(server.Url("/missing")).Send());

        // The error is the status line itself, yet the code and the body stay readable, so a
        // caller can show the server's own explanation.
        Assert.Equal("HTTP/1.1 404 Not Found", r.Error);
        Assert.Equal(404, r.ResponseCode);
        Assert.Equal("no such page", r.Text);
        Assert.Null(r.Texture);
        Assert.True(World.Log.Contains($"Web request {server.Url("/missing")} failed: HTTP/1.1 404 Not Found", LogLevel.Warning));
    }

    [Fact]
    public void Server_that_never_answers_times_out()
    {
        var clock = Stopwatch.StartNew();
        var r = Finish(WebRequest.Get(server.Url("/hang")).Send());

        Assert.Equal("Request timed out after 1.5 s", r.Error);
        // No status line ever came, so the code stays 0 rather than taking some HTTP value for a
        // time-out.
        Assert.Equal(0, r.ResponseCode);
        Assert.Empty(r.Bytes);
        // The bound sits 0.1 s under the time-out to allow for timer inaccuracy; it catches a
        // request that fails early for another reason.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(1.4), "gave up before the time-out");
    }

    /// <summary>
    /// /flood sends no Content-Length, so the cap can be noticed only by counting bytes as they
    /// arrive. /flood-announced is refused by its header, and its message adds the announced
    /// length.
    /// </summary>
    [Theory]
    [InlineData("/flood", "Response body is larger than the limit of 65536 bytes")]
    [InlineData("/flood-announced", "Response body is larger than the limit of 65536 bytes (the server announced 500000000 bytes)")]
    public void Body_over_the_cap_is_an_error_and_reading_stops(string path, string error)
    {
        var r = Finish(WebRequest.Get(server.Url(path)).Send());

        Assert.Equal(error, r.Error);
        Assert.Empty(r.Bytes);

        // The flood stops once the client hangs up; far less than the time-out's worth arrived.
        Assert.True(server.FloodBytesSent < 64L * 1024 * 1024, $"{server.FloodBytesSent} bytes were pulled");
    }

    [Fact]
    public void Refused_connection_says_so()
    {
        // Port 0 lets the system pick a free port. Stopping the listener at once leaves a port
        // number on which nothing listens, so the connection is refused rather than left hanging.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var r = Finish(WebRequest.Get($"http://127.0.0.1:{port}/x").Send());

        Assert.StartsWith("Cannot connect to destination host: Connection refused", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Routine_waits_for_the_request_and_reads_it_on_the_main_thread()
    {
        var go = new GameObject("fetcher");
        var fetcher = go.AddComponent<Fetcher>();
        // Has to be set before the world steps, because Start begins the routine that reads it.
        fetcher.Address = server.Url("/text");
        tw.Step();
        // The test method does not await, so this thread makes all the Step calls, and the routine
        // must resume on it.
        var mainThread = Environment.CurrentManagedThreadId;

        var deadline = Stopwatch.StartNew();
        // Each Step gives the routine a chance to resume, and the short sleep gives the server
        // time to answer. After 30 s the loop gives up and the assertion on Result fails.
        while (fetcher.Result is null && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            tw.Step();
            Thread.Sleep(5);
        }

        Assert.Equal("héllo, wörld ✓", fetcher.Result);
        Assert.Equal(mainThread, fetcher.ResultThread);
        Assert.True(fetcher.FramesWaited >= 1, "a routine cannot resume in the frame it started waiting");
    }

    public static TheoryData<string, string?> FileAddresses()
    {
        // {0} is the folder of the test files (an absolute path starting with "/").
        return new()
        {
            { "file:///{0}/a.txt", null },
            { "file://{0}/a.txt", null },
            { "file://localhost{0}/a.txt", null },
            { "{0}/a.txt", null },
            { "file://{0}/with%20space.txt", null },
            { "file://{0}/with space.txt", null },
            { "file://{0}/nothing.txt", "File not found: {0}/nothing.txt" },
            { "file://{0}", "Cannot read {0}: it is a folder, not a file" },
            { "file://{0}/pipe.json", "Cannot read {0}/pipe.json: it is not a regular file (a pipe, device or socket)" },
            { "file://{0}/zero", "Bad file address \"{0}/zero\": only files in the game's content and data folders can be requested" },
            { "file:///etc/hostname", "Bad file address \"/etc/hostname\": only files in the game's content and data folders can be requested" },
            { "file://{0}/../../../../../../etc/hostname", "Bad file address \"{0}/../../../../../../etc/hostname\": only files in the game's content and data folders can be requested" },
            { "file://{0}/escape/hostname", "Bad file address \"{0}/escape/hostname\": only files in the game's content and data folders can be requested" },
            { "file://{0}/big.bin", "Response body is larger than the limit of 65536 bytes ({0}/big.bin holds 70000 bytes)" },
            { "file://relative/a.txt", "Bad file address \"file://relative/a.txt\": it must be file:/// followed by an absolute path (\"relative\" would be a host)" },
            { "file:a.txt", "Bad file address \"file:a.txt\": it must be file:/// followed by an absolute path" },
            { "a.txt", "Bad address \"a.txt\": only http, https and file addresses can be requested" },
            { "ftp://example.com/a.txt", "Bad address \"ftp://example.com/a.txt\": only http, https and file addresses can be requested" },
            { "", "Bad address: the address is empty" },
        };
    }

    [Theory]
    [MemberData(nameof(FileAddresses))]
    public void File_addresses_are_read_through_the_same_path(string pattern, string? error)
    {
        // Runs anew for each address, so a case may rely on the whole set of files whichever one
        // it asks for.
        File.WriteAllText(Path.Combine(files, "a.txt"), "local text");
        File.WriteAllText(Path.Combine(files, "with space.txt"), "local text");
        File.WriteAllBytes(Path.Combine(files, "big.bin"), new byte[70_000]);

        // Hostile neighbours: a FIFO no one writes to (opening it would block for good), a
        // device that never ends, and a link out of the data folder.
        MakeFifo(Path.Combine(files, "pipe.json"));
        File.CreateSymbolicLink(Path.Combine(files, "zero"), "/dev/zero");
        Directory.CreateSymbolicLink(Path.Combine(files, "escape"), "/etc");
        // Address and expected message get the same folder, because errors quote the path they
        // refuse.
        string url = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, files);
        string? expected = error is null ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, error, files);

        var r = Finish(WebRequest.Get(url).Send());

        Assert.Equal(expected, r.Error);
        // A failed request gives empty text, not null and not part of a file.
        Assert.Equal(error is null ? "local text" : string.Empty, r.Text);
        if (error is not null)
        {
            // The log line may carry a prefix before the error text, so its end is compared. Any
            // level but Info will do, as the cases may differ in severity.
            Assert.Contains(World.Log.Entries, e => e.Level != LogLevel.Info && e.Text.EndsWith(expected!, StringComparison.Ordinal));
        }
    }

    public static TheoryData<string, string> Redirects => new()
    {
        { "file:///etc/passwd", "Redirect to \"file:///etc/passwd\" refused" },
        { "ftp://127.0.0.1/x", "Redirect to \"ftp://127.0.0.1/x\" refused" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Redirects_are_followed_only_to_http_and_https(string target, string error)
    {
        // The test adds its own routes before sending: /go leads to the target that must be
        // refused, /hop to an ordinary page, which shows that redirects as such still work.
        server.Route("/go", (s, _) => Redirect(s, target));
        server.Route("/hop", (s, _) => Redirect(s, server.Url("/text")));

        var refused = Finish(WebRequest.Get(server.Url("/go")).Send());
        var followed = Finish(WebRequest.Get(server.Url("/hop")).Send());

        Assert.True(refused.Error?.StartsWith(error, StringComparison.Ordinal) == true, $"error: {refused.Error}, code {refused.ResponseCode}");
        // "root:" appears in a password file. Comparing the word "leaked" with an empty string
        // makes the test fail without printing the file's contents.
        Assert.Equal(string.Empty, refused.Text.Contains("root:", StringComparison.Ordinal) ? "leaked" : string.Empty);
        Assert.Null(followed.Error);
        Assert.Equal("héllo, wörld ✓", followed.Text);
    }

    /// <summary>
    /// Pairs a kind of body with the expected PictureError; null means that it decodes. The names
    /// must match the switch in the test, where an unknown one falls through to the text body.
    /// </summary>
    public static TheoryData<string, string?> Pictures => new()
    {
        { "whole PNG", null },
        { "PNG claiming 100000 x 100000 pixels", "the picture is 100000 x 100000 pixels, more than the limit of 8192 x 8192" },
        { "PNG cut off", "the PNG file is cut off (no end chunk)" },
        { "whole JPEG", null },
        { "JPEG cut off", "the JPEG file is cut off (no end marker)" },
        { "text", "it is neither a PNG nor a JPEG picture" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_requests_are_checked_and_decoded_on_the_worker(string kind, string? problem)
    {
        // Cutting 12 bytes off the PNG removes exactly its IEND chunk: 4 for the length, 4 for the
        // type, none for data and 4 for the checksum. The 24 bytes cut off the JPEG include its
        // two-byte end marker.
        byte[] body = kind switch
        {
            "whole PNG" => TwoByTwoPng(),
            "PNG claiming 100000 x 100000 pixels" => HugeHeaderPng(),
            "PNG cut off" => TwoByTwoPng()[..^12],
            "whole JPEG" => Jpeg(),
            "JPEG cut off" => Jpeg()[..^24],
            _ => Encoding.UTF8.GetBytes("<html>not a picture</html>"),
        };
        File.WriteAllBytes(Path.Combine(files, "picture"), body);

        // A plain absolute path serves as the address here, so no server takes part.
        var r = Finish(WebRequest.GetTexture(Path.Combine(files, "picture")).Send());

        // The file was read in full, so Error stays null even for a bad picture; what is wrong
        // with the picture is told in PictureError.
        Assert.Null(r.Error);
        Assert.Equal(problem, r.PictureError);
        Assert.Equal(problem is null, r.Texture is not null);
        if (kind == "whole JPEG")
        {
            Assert.Equal((16, 8), (r.Texture!.Width, r.Texture.Height));
        }
    }

    /// <summary>
    /// Opening a pipe for reading blocks until someone opens it for writing, and nobody does here,
    /// so the time-out is all that can end this request.
    /// </summary>
    [Fact]
    public void The_time_out_covers_opening_a_file()
    {
        // A file that becomes a pipe after it was checked: the open blocks, and the time-out must still end the request.
        World.Web.Timeout = TimeSpan.FromSeconds(0.5);
        string path = Path.Combine(files, "turns-into-a-pipe");
        File.WriteAllText(path, "x");
        var r = WebRequest.Get(path);
        // The path must be free first, since mkfifo fails on an existing name.
        File.Delete(path);
        MakeFifo(path);

        // Sent straight at the open, past the type check, as the race would.
        r.CheckFileType = false;
        // This overload gets the web settings and the log explicitly. The request object stays the
        // same, so Finish can poll r afterwards.
        r.Send(World.Web, World.Log);
        Finish(r);

        Assert.Equal($"Reading {path} timed out after 0.5 s", r.Error);
    }

    /// <summary>
    /// The zero Content-Length tells the client that no body follows. AsTask turns the ValueTask
    /// from WriteAsync into the Task a route handler must return.
    /// </summary>
    private static Task Redirect(NetworkStream s, string location) =>
        s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")).AsTask();

    private static void MakeFifo(string path)
    {
        // The path is passed as a separate argument, so spaces in it need no quoting. A machine
        // without the mkfifo command fails here, before the request is tried.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>A PNG whose header claims 100000 x 100000 pixels (40 GB decoded) over a tiny body.</summary>
    private static byte[] HugeHeaderPng()
    {
        byte[] png = TwoByTwoPng();
        // Width starts at byte 16, after the 8-byte signature, the 4-byte chunk length and the
        // 4-byte type; height follows at 20. The chunk's checksum is not recomputed, so the
        // expected message about size relies on the size being judged regardless of it.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 100_000);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 100_000);
        return png;
    }

    /// <summary>A real 16 x 8 JPEG, made by the encoder the tests already carry.</summary>
    private static byte[] Jpeg()
    {
        var pixels = new byte[16 * 8 * 3];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The cast keeps the low eight bits, so values run up to 252 at i = 36 and wrap to 3
            // at i = 37 (259 - 256). That gives the encoder varied content.
            pixels[i] = (byte)(i * 7);
        }

        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(pixels, 16, 8, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms, 90);
        return ms.ToArray();
    }

    /// <summary>Polls from this (the main) thread, as a routine would, with a generous bound so a fault cannot hang the run.</summary>
    private static WebRequest Finish(WebRequest r)
    {
        var clock = Stopwatch.StartNew();
        // IsDone is the one thing polled, so a request that failed ends the loop just as one that
        // succeeded, and the caller inspects Error.
        while (!r.IsDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "request never finished: " + r.Url);
            Thread.Sleep(5);
        }

        return r;
    }

    /// <summary>A 2 x 2 RGBA picture: red, green / blue, half-transparent white.</summary>
    private static byte[] TwoByTwoPng()
    {
        // Each row is a filter byte of 0 (no filter) followed by two RGBA pixels, so 9 bytes per
        // row and 18 in all.
        byte[] raw = [0, 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255, 128];
        using var zipped = new MemoryStream();
        // The inner using closes the compressor before zipped is read; otherwise the last block
        // and the zlib checksum would be missing. leaveOpen keeps the memory stream usable after
        // that.
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }

        // The PNG header: width and height as big-endian integers, then bit depth 8 and colour
        // type 6, which is RGBA. The last three bytes stay 0, for the standard compression and
        // filter methods and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 2);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 2);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", zipped.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in that order. The length counts the data alone,
    /// while the checksum covers type and data, so the two are joined first. An empty IEND chunk
    /// still takes 12 bytes.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var four = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typeAndData));
        s.Write(four);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG demands, bit by bit with the low bit first, starting from all
    /// ones and inverting at the end. Over the four letters IEND alone it gives 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // The bit shifted out decides: a 1 folds the polynomial in, a 0 just shifts.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>Fetches <see cref="Address"/> in a routine and keeps the text it got.</summary>
    private sealed class Fetcher : Component
    {
        public string Address { get; set; } = string.Empty;

        public string? Result { get; private set; }

        public int ResultThread { get; private set; }

        public int FramesWaited { get; private set; }

        protected internal override void Start() => StartCoroutine(Fetch());

        private IEnumerator Fetch()
        {
            long started = Runtime.World.Time.FrameCount;
            var request = WebRequest.Get(Address).Send();
            // Yielding the request itself suspends the routine until the request is done, so the
            // lines below can read it without polling.
            yield return request;
            FramesWaited = (int)(Runtime.World.Time.FrameCount - started);
            ResultThread = Environment.CurrentManagedThreadId;
            // An error takes the place of the text, so a failed fetch shows up in the test's
            // comparison instead of looping to the deadline. The test waits for this property, so
            // it is set last.
            Result = request.Error ?? request.Text;
        }
    }

    /// <summary>A bare HTTP/1.1 server on loopback whose routes can misbehave on purpose.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Static because the static Flood handler adds to it; a new server sets it back to zero.
        /// Interlocked is used because the handler writes from another thread than the test that
        /// reads.
        /// </summary>
        private static long floodBytes;
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// A plain dictionary without a lock, so a test must add its routes before it sends the
        /// request that needs them.
        /// </summary>
        private readonly Dictionary<string, Func<NetworkStream, CancellationToken, Task>> routes = new();
        private readonly CancellationTokenSource stop = new();

        public LoopbackServer()
        {
            // Must come before Port is read or connections are accepted: the real number behind
            // port 0 is known once the listener has started.
            listener.Start();
            Interlocked.Exchange(ref floodBytes, 0);
            _ = AcceptAsync();
        }

        public long FloodBytesSent => Interlocked.Read(ref floodBytes);

        private int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

        public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

        public void Route(string path, Func<NetworkStream, CancellationToken, Task> handler) => routes[path] = handler;

        /// <summary>
        /// Sends the announced length in the header if one is given, else the true one. Giving a
        /// false length is how a route lies about its size.
        /// </summary>
        public static async Task Respond(NetworkStream s, string status, byte[] body, long? announcedLength = null)
        {
            string head = $"HTTP/1.1 {status}\r\nContent-Type: application/octet-stream\r\nContent-Length: {announcedLength ?? body.Length}\r\nConnection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head));
            await s.WriteAsync(body);
        }

        /// <summary>
        /// Holds the connection open without a byte until Dispose cancels the token.
        /// </summary>
        public static Task NeverAnswer(NetworkStream s, CancellationToken stop) => Task.Delay(Timeout.Infinite, stop);

        /// <summary>Sends headers with no length and then bytes without end, until the client hangs up.</summary>
        public static async Task Flood(NetworkStream s, CancellationToken stop)
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n"));
            var chunk = new byte[32 * 1024];
            while (true)
            {
                // Once the client hangs up, this write throws, which is the way out of the loop;
                // ServeAsync catches it. Bytes are counted after the write, so the total is what
                // was handed to the socket, which may exceed what the client read.
                await s.WriteAsync(chunk, stop);
                Interlocked.Add(ref floodBytes, chunk.Length);
            }
        }

        public void Dispose()
        {
            // Stopping the listener alone would not end handlers already running; the token
            // reaches /hang and /flood.
            stop.Cancel();
            listener.Stop();
        }

        private async Task AcceptAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    // Cancellation or a closed listener is the normal end of the loop, not a
                    // failure.
                    return;
                }

                // Not awaited, so a route that hangs does not keep later connections from being
                // accepted.
                _ = ServeAsync(client);
            }
        }

        private async Task ServeAsync(TcpClient client)
        {
            // Leaving the block closes the socket, which keeps the promise of "Connection: close"
            // and marks the end of a body sent without a length.
            using (client)
            {
                try
                {
                    var s = client.GetStream();
                    string path = await ReadRequestPathAsync(s);
                    if (routes.TryGetValue(path, out var handler))
                    {
                        await handler(s, stop.Token);
                    }
                    else
                    {
                        // A path without a route gets an error status, so a mistyped address fails
                        // quickly instead of running into the time-out.
                        await Respond(s, "500 Unknown Route", []);
                    }
                }
                catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // The client went away, which several tests make it do.
                }
            }
        }

        private static async Task<string> ReadRequestPathAsync(NetworkStream s)
        {
            var head = new StringBuilder();
            var one = new byte[1];
            // Reads one byte at a time up to the blank line that ends the request headers, so it
            // does not wait for more than the client sends.
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await s.ReadAsync(one) == 0)
                {
                    // An IOException, so that ServeAsync treats it like other lost connections.
                    throw new IOException("client closed before sending a request");
                }

                head.Append((char)one[0]);
            }

            // "GET /text HTTP/1.1" split at spaces gives "/text" as its second part, which is the
            // key used in routes.
            return head.ToString().Split(' ')[1];
        }
    }
}
