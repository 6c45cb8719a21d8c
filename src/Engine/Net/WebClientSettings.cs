namespace Engine.Net;

/// <summary>
/// Limits every web request obeys, so a dead server cannot hang a routine and a hostile one
/// cannot fill memory. Read when a request is sent; changing them affects later requests only.
/// </summary>
public sealed class WebClientSettings
{
    private TimeSpan timeout = TimeSpan.FromSeconds(10);
    private long maxBodyBytes = 8 * 1024 * 1024;

    /// <summary>Whole request, from connecting to the last body byte.</summary>
    public TimeSpan Timeout
    {
        get => timeout;
        set => timeout = value > TimeSpan.Zero && value <= TimeSpan.FromHours(1)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a web time-out must be between 0 and 1 hour");
    }

    /// <summary>
    /// The folders file addresses may read from (the game's content and data folders). When null,
    /// the running game's folders apply; only a request without a running game (a tool) reads any file.
    /// </summary>
    public IReadOnlyList<string>? FileRoots { get; set; }

    /// <summary>Largest body (after decompression) a request accepts; more is an error, not a truncation.</summary>
    public long MaxBodyBytes
    {
        get => maxBodyBytes;
        set => maxBodyBytes = value > 0 && value <= Array.MaxLength
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the body size cap must be positive and fit in one array");
    }
}
