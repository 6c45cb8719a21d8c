using System.Text.Json;
using Engine.Core;
using Engine.Device;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.consent;

/// <summary>
/// The application's settings that every subsystem reads (package, product, feedback mail,
/// the content cipher's pass phrase, the developer name for the store search) and the store
/// and feedback actions. The values come from the settings file in the content folder when the
/// class is first used; the pass phrase can be overridden from the environment so a build
/// machine never has to write it into a file.
/// </summary>
public class AGameUtils : Component
{
    public const string SettingsFileName = "game-settings.json";

    /// <summary>Overrides the pass phrase of the settings file when set.</summary>
    public const string PassPhraseVariable = "KP4_CIPHER_PASSPHRASE";

    public const string FeedbackPluginClass = "com.vuk.emailcompose.EmailActivity";

    public static string PRODUCT_NAME = string.Empty;
    public static string PACKAGE_NAME = string.Empty;
    public static string EMAIL_VERSION = "1.0";
    public static string Cipher_Passwords = string.Empty;
    public static string EMAIL_ID = string.Empty;
    public static string MORE_APPS_DN = string.Empty;

    static AGameUtils()
    {
        Reload();
    }

    /// <summary>
    /// Reads the settings again from the running world's content folder, as at first use.
    /// Tests call it for each fresh world; the host may call it once its world is up.
    /// </summary>
    public static void Reload()
    {
        var world = Runtime.Current;
        string folder = world?.Folders.StreamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "content");
        var log = Runtime.Log;
        var settings = AppSettings.Load(folder, log.Error);

        PRODUCT_NAME = settings.ProductName;
        EMAIL_VERSION = settings.EmailVersion;
        EMAIL_ID = settings.EmailId;
        MORE_APPS_DN = string.Empty;

        // The device's own answer wins; our desktop platform has none and answers from the settings.
        string reported = world?.Device.ApplicationIdentifier ?? string.Empty;
        PACKAGE_NAME = reported.Length > 0 ? reported : settings.PackageName;

        Cipher_Passwords = AppSettings.ResolvePassPhrase(settings.CipherPassphrase, Environment.GetEnvironmentVariable(PassPhraseVariable), log.Error);
    }

    /// <summary>Opens the game's page in the store.</summary>
    public static void rateUsLink() => Open("market://details?id=" + PACKAGE_NAME);

    /// <summary>Opens the store's search for the developer's other games.</summary>
    public static void moreAppsLink() => Open("market://search?q=pub:" + MORE_APPS_DN);

    /// <summary>
    /// Hands the feedback mail's fields to the phone's mail plugin. Where the plugin class is
    /// absent (the desktop) a mailto: address built from the same settings is opened instead.
    /// </summary>
    public static void SendFeedbackMail()
    {
        var world = Runtime.Current;
        if (world is null)
        {
            Debug.LogError("SendFeedbackMail: no running engine to send the mail through");
            return;
        }

        if (world.Device.FindPluginClass(FeedbackPluginClass) is null)
        {
            Debug.Log("SendFeedbackMail: no feedback plugin on this device; opening a mail address instead");
            Open(FeedbackMailAddress());
            return;
        }

        try
        {
            using var pluginClass = new AndroidJavaClass(FeedbackPluginClass);
            using var plugin = pluginClass.CallStatic<AndroidJavaObject>("instance");
            plugin.Call("sendEmail", PRODUCT_NAME, PACKAGE_NAME, EMAIL_VERSION, EMAIL_ID);
        }
        catch (Exception ex)
        {
            Debug.LogError("SendFeedbackMail: " + ex.Message);
        }
    }

    /// <summary>The desktop's feedback mail: recipient, subject and body escaped for a mailto: address.</summary>
    public static string FeedbackMailAddress()
    {
        string subject = "Feedback" + (PRODUCT_NAME.Length > 0 ? " on " + PRODUCT_NAME : string.Empty) + " (version " + EMAIL_VERSION + ")";
        string body = "Package: " + PACKAGE_NAME + "\nVersion: " + EMAIL_VERSION + "\n\n";
        return "mailto:" + Uri.EscapeDataString(EMAIL_ID).Replace("%40", "@", StringComparison.Ordinal)
            + "?subject=" + Uri.EscapeDataString(subject)
            + "&body=" + Uri.EscapeDataString(body);
    }

    private static void Open(string address)
    {
        var world = Runtime.Current;
        if (world is null)
        {
            Debug.LogError("cannot open " + address + ": no running engine");
            return;
        }

        world.Device.OpenUrl(address);
    }

    /// <summary>The settings file's values, with the built-in defaults for whatever it lacks or gets wrong.</summary>
    public sealed record AppSettings
    {
        public string PackageName { get; init; } = string.Empty;

        public string ProductName { get; init; } = string.Empty;

        public string EmailVersion { get; init; } = "1.0";

        public string EmailId { get; init; } = string.Empty;

        public string CipherPassphrase { get; init; } = string.Empty;

        /// <summary>The content-file prefix that the scenes' GameId component stores and the content tool builds with.</summary>
        public string GameId { get; init; } = string.Empty;

        /// <summary>
        /// Reads <see cref="SettingsFileName"/> from <paramref name="contentFolder"/>. Every problem
        /// is one line to <paramref name="reportError"/> (never with the pass phrase in it) and the
        /// default for that value.
        /// </summary>
        public static AppSettings Load(string contentFolder, Action<string> reportError)
        {
            string path = Path.Combine(contentFolder, SettingsFileName);
            string text;
            try
            {
                text = OutsideFile.ReadAllText(path, 64 * 1024);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Without the file there is no pass phrase, so say what that costs, not only that it failed.
                reportError($"AGameUtils: cannot read the settings file {path}: {ex.Message}; encrypted content cannot be read without its pass phrase");
                return new AppSettings();
            }

            return Parse(text, path, reportError);
        }

        public static AppSettings Parse(string json, string source, Action<string> reportError)
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException ex)
            {
                reportError($"AGameUtils: the settings file {source} is not valid JSON: {ex.Message}");
                return new AppSettings();
            }

            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    reportError($"AGameUtils: the settings file {source} must hold one JSON object");
                    return new AppSettings();
                }

                var root = doc.RootElement;
                var defaults = new AppSettings();
                string package = Read(root, "packageName", defaults.PackageName, source, reportError);
                if (package.Length > 0 && !IsValidPackageName(package))
                {
                    reportError($"AGameUtils: packageName \"{package}\" in {source} is not a package identifier (like com.studio.game); using none");
                    package = string.Empty;
                }

                string email = Read(root, "feedbackEmail", defaults.EmailId, source, reportError);
                if (email.Length > 0 && !IsPlausibleMailAddress(email))
                {
                    reportError($"AGameUtils: feedbackEmail \"{email}\" in {source} is not a mail address; using none");
                    email = string.Empty;
                }

                string phrase = Read(root, "cipherPassphrase", defaults.CipherPassphrase, source, reportError, secret: true);
                if (!IsValidPassPhrase(phrase))
                {
                    reportError($"AGameUtils: cipherPassphrase in {source} is missing or not 16 ASCII letters and digits; encrypted content cannot be read");
                    phrase = string.Empty;
                }

                return new AppSettings
                {
                    PackageName = package,
                    ProductName = Read(root, "productName", defaults.ProductName, source, reportError),
                    EmailVersion = Read(root, "emailVersion", defaults.EmailVersion, source, reportError),
                    EmailId = email,
                    CipherPassphrase = phrase,
                    GameId = Read(root, "gameId", defaults.GameId, source, reportError),
                };
            }
        }

        /// <summary>The environment's pass phrase when it is set and well-formed, else the file's.</summary>
        public static string ResolvePassPhrase(string fromFile, string? fromEnvironment, Action<string> reportError)
        {
            if (!string.IsNullOrEmpty(fromEnvironment))
            {
                if (IsValidPassPhrase(fromEnvironment))
                {
                    return fromEnvironment;
                }

                reportError($"AGameUtils: {PassPhraseVariable} is set but is not 16 ASCII letters and digits; it is ignored");
            }

            return fromFile;
        }

        /// <summary>16 characters, each an ASCII letter or digit.</summary>
        public static bool IsValidPassPhrase(string? value) =>
            value is { Length: 16 } && value.All(char.IsAsciiLetterOrDigit);

        /// <summary>Dot-separated segments of letters, digits and underscores, each starting with a letter.</summary>
        public static bool IsValidPackageName(string value)
        {
            string[] parts = value.Split('.');
            return parts.Length >= 2 && parts.All(p =>
                p.Length > 0 && char.IsAsciiLetter(p[0]) && p.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
        }

        private static bool IsPlausibleMailAddress(string value)
        {
            int at = value.IndexOf('@', StringComparison.Ordinal);
            return at > 0 && at == value.LastIndexOf('@') && at < value.Length - 1
                && !value.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));
        }

        private static string Read(JsonElement root, string key, string fallback, string source, Action<string> reportError, bool secret = false)
        {
            if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                return fallback;
            }

            if (value.ValueKind != JsonValueKind.String)
            {
                reportError(secret
                    ? $"AGameUtils: {key} in {source} must be a string"
                    : $"AGameUtils: {key} in {source} must be a string, not {value.ValueKind}; using \"{fallback}\"");
                return fallback;
            }

            return value.GetString() ?? fallback;
        }
    }
}
