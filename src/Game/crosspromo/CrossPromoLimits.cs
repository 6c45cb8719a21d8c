using Engine.Net;

namespace Game.crosspromo;

/// <summary>
/// What the cross-promotion accepts from the network: sizes, addresses and names. The server is
/// outside our hands, so a reply over a limit is a failed fetch, never a bigger allocation.
/// </summary>
public static class CrossPromoLimits
{
    /// <summary>An ad list is a few KB; a reply above this is not one.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    public const int MaxIconBytes = 4 * 1024 * 1024;

    /// <summary>Icons are drawn at about 128 pixels; anything above 2048 x 2048 is refused before decoding.</summary>
    public const int MaxIconPixels = 2048 * 2048;

    /// <summary>More promoted games than this in one list is a damaged or hostile document.</summary>
    public const int MaxPopupCount = 100;

    public const int MaxPackageNameLength = 200;

    /// <summary>A document fetch that has not finished by then has failed, well inside the 10-second start-up window.</summary>
    public static readonly TimeSpan DocumentTimeout = TimeSpan.FromSeconds(8);

    public static readonly TimeSpan IconTimeout = TimeSpan.FromSeconds(15);

    public static WebClientSettings DocumentRequests() => new() { Timeout = DocumentTimeout, MaxBodyBytes = MaxDocumentBytes };

    public static WebClientSettings IconRequests() => new() { Timeout = IconTimeout, MaxBodyBytes = MaxIconBytes };

    /// <summary>An absolute http or https address; a document may name nothing else.</summary>
    public static bool IsWebAddress(string? address) =>
        !string.IsNullOrEmpty(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !address.Any(char.IsControl);

    /// <summary>
    /// A package identifier that can name a cache file: letters, digits, '.', '_' and '-' only,
    /// not "." or "..", so it cannot leave the cache folder or name a hidden path.
    /// </summary>
    public static bool IsSafePackageName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name.Length <= MaxPackageNameLength
        && name is not "." and not ".."
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    /// <summary>A text from the network, cut short and on one line, for a log line.</summary>
    public static string Shown(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        string one = new(text.Select(c => char.IsControl(c) ? ' ' : c).Take(160).ToArray());
        return text.Length > 160 ? one + "..." : one;
    }
}
