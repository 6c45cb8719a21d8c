namespace Engine.Device;

/// <summary>
/// Trims a mailto: address to what a feedback mail needs before it goes to the desktop's mail
/// program: the recipient, the subject and the body. Any other header (attach, attachment, cc,
/// bcc, to, ...) could make the mail program attach a local file or copy the mail elsewhere, so it
/// is dropped and named to the caller.
/// </summary>
public static class MailtoAddress
{
    private static readonly string[] KeptHeaders = ["subject", "body"];

    /// <summary>
    /// The cleaned address, or null when the recipient itself is not plain mail addresses.
    /// <paramref name="dropped"/> names the headers left out.
    /// </summary>
    public static string? Clean(string address, out IReadOnlyList<string> dropped)
    {
        ArgumentNullException.ThrowIfNull(address);
        var left = new List<string>();
        dropped = left;
        string rest = address["mailto:".Length..];
        int question = rest.IndexOf('?', StringComparison.Ordinal);
        string recipient = question < 0 ? rest : rest[..question];
        string query = question < 0 ? string.Empty : rest[(question + 1)..];

        string plain = Uri.UnescapeDataString(recipient);
        if (!plain.All(c => char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '_' or '+' or '-' or ','))
        {
            return null;
        }

        var kept = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string name = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]).Trim().ToLowerInvariant();
            if (KeptHeaders.Contains(name) && seen.Add(name))
            {
                kept.Add(pair);
            }
            else
            {
                left.Add(name);
            }
        }

        return "mailto:" + recipient + (kept.Count > 0 ? "?" + string.Join('&', kept) : string.Empty);
    }
}
