/*
 * Turns the JSON settings file into an AdMediationSettings. Load reads the text and hands it to
 * Parse, which checks the placements, then the house ads, and builds the settings last, so a
 * caller gets a complete result or none. The small readers at the end fetch one property each and
 * use a default when it is absent, while a value of the wrong type throws. Load turns such
 * exceptions into an error line and null; a direct caller of Parse receives them.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Sdk.Ads;

/// <summary>
/// Reads the SDK's settings file (JSON, comments allowed). A missing or broken file is one
/// error line and no settings: the SDK then serves nothing, as one without a network would.
/// </summary>
public static class AdMediationConfigFile
{
    public const string FileName = "ad-mediation.json";

    /// <summary>
    /// Nesting beyond 16 levels is a JsonException; the format itself needs three: the root object,
    /// a list and an entry.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>The settings in <paramref name="path"/>, or null after an error line.</summary>
    public static AdMediationSettings? Load(string path, DebugLog log)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"AdMediation: cannot read the configuration {path} ({e.Message}); no ads will be shown");
            return null;
        }

        try
        {
            // JsonException comes from bad syntax, KeyNotFoundException from a placement without
            // an index, and InvalidOperationException from a value of the wrong JSON type, so the
            // catch below needs them as well as FormatException.
            return Parse(json);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            log.Error($"AdMediation: the configuration {path} is not valid ({e.Message}); no ads will be shown");
            return null;
        }
    }

    /// <summary>Throws <see cref="FormatException"/> or <see cref="JsonException"/> naming what is wrong.</summary>
    public static AdMediationSettings Parse(string json)
    {
        // The elements read below point into this document, so everything kept must be copied out
        // as strings, numbers and flags before it is disposed on return.
        using var doc = JsonDocument.Parse(json, Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold one JSON object");
        }

        var placements = new Dictionary<int, AdPlacement>();
        foreach (var p in Array(root, "placements"))
        {
            // The index is the one required property of a placement; a missing one throws, and so
            // does a fraction such as 1.5.
            int index = p.GetProperty("index").GetInt32();
            if (index < 0)
            {
                throw new FormatException($"placement index {index} is negative");
            }

            // The comparison is case-sensitive: "Top" is refused. One word sets two flags, so
            // "bottom" gives Banner true and BannerAtTop false, and "none" leaves both false.
            string banner = Text(p, "banner", "none");
            if (banner is not ("top" or "bottom" or "none"))
            {
                throw new FormatException($"placement {index}: banner must be \"top\", \"bottom\" or \"none\", not \"{banner}\"");
            }

            var placement = new AdPlacement
            {
                Name = Text(p, "name", "placement " + index.ToString(CultureInfo.InvariantCulture)),
                Banner = banner != "none",
                BannerAtTop = banner == "top",
                Interstitial = Flag(p, "interstitial"),
                RewardedVideo = Flag(p, "rewardedVideo"),
                Native = Flag(p, "native"),
                Icon = Flag(p, "icon"),
                Fill = Flag(p, "fill", true),
                LoadSeconds = Seconds(p, "loadSeconds", 1f),
            };
            // TryAdd refuses a repeated index, so a second entry cannot silently replace the
            // first.
            if (!placements.TryAdd(index, placement))
            {
                throw new FormatException($"placement index {index} is listed twice");
            }
        }

        var houseAds = new List<HouseAd>();
        foreach (var h in Array(root, "houseAds"))
        {
            string art = Text(h, "art", string.Empty);
            // TryParse also accepts numbers as text, even ones with no matching member, so
            // IsDefined is needed to reject those. An absent art fails here too, because the empty
            // default does not parse.
            if (!Enum.TryParse<HouseAdArt>(art, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
            {
                throw new FormatException($"house ad art \"{art}\" is not one of {string.Join(", ", Enum.GetNames<HouseAdArt>())}");
            }

            var ad = new HouseAd
            {
                Title = Text(h, "title", string.Empty),
                Tagline = Text(h, "tagline", string.Empty),
                PackageId = Text(h, "packageId", string.Empty),
                Art = kind,
                Rating = Math.Clamp(h.TryGetProperty("rating", out var r) ? r.GetSingle() : 4.5f, 0f, 5f),
            };
            // Title and packageId default to empty only so that absent and empty values meet in
            // this one check.
            if (ad.Title.Length == 0 || ad.PackageId.Length == 0)
            {
                throw new FormatException("every house ad needs a title and a packageId");
            }

            houseAds.Add(ad);
        }

        // With no placements an empty house ad list is accepted, so a bare {} loads as a valid
        // configuration that serves nothing.
        if (houseAds.Count == 0 && placements.Count > 0)
        {
            throw new FormatException("placements are listed but no house ads to fill them");
        }

        // Video length is raised to at least one second, so 0 becomes 1; the other times may be 0.
        return new AdMediationSettings
        {
            RateUsAddress = Text(root, "rateUsAddress", string.Empty),
            MoreAppsAddress = Text(root, "moreAppsAddress", string.Empty),
            HideAds = Flag(root, "hideAds"),
            ListenerObject = Text(root, "listenerObject", "QuillionAds"),
            InterstitialCloseDelay = Seconds(root, "interstitialCloseDelay", 3f),
            VideoSeconds = Math.Max(1f, Seconds(root, "videoSeconds", 15f)),
            VideoCloseDelay = Seconds(root, "videoCloseDelay", 3f),
            InterstitialPacing = Seconds(root, "interstitialPacing", 0f),
            Placements = placements,
            HouseAds = houseAds,
        };
    }

    /// <summary>
    /// An absent list counts as empty, but an explicit null or any other type throws.
    /// </summary>
    private static JsonElement[] Array(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var list))
        {
            return System.Array.Empty<JsonElement>();
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"\"{name}\" must be a list");
        }

        return list.EnumerateArray().ToArray();
    }

    /// <summary>
    /// An explicit null gives the fallback, as an absent property does; a number or flag throws.
    /// </summary>
    private static string Text(JsonElement e, string name, string fallback) =>
        e.TryGetProperty(name, out var v) ? v.GetString() ?? fallback : fallback;

    /// <summary>
    /// Unlike Text, an explicit null throws here, since GetBoolean accepts only true and false.
    /// </summary>
    private static bool Flag(JsonElement e, string name, bool fallback = false) =>
        e.TryGetProperty(name, out var v) ? v.GetBoolean() : fallback;

    private static float Seconds(JsonElement e, string name, float fallback)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        float s = v.GetSingle();
        // Both ends of the range are allowed. The finite check also covers numbers too large for a
        // float, such as 1e99, which can be read as infinity.
        if (!float.IsFinite(s) || s < 0f || s > 3600f)
        {
            throw new FormatException($"\"{name}\" must be a number of seconds from 0 to 3600, not {v.GetRawText()}");
        }

        return s;
    }
}
