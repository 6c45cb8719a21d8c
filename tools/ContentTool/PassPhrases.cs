using Game.consent;

namespace ContentTool;

/// <summary>
/// Where the tool's pass phrase comes from: a pass file, else the game's own setting (the
/// settings file of the content folder, or the environment variable that overrides it).
/// The phrase itself is never printed.
/// </summary>
internal static class PassPhrases
{
    public static string FromFile(string passFile)
    {
        string text = TextFiles.Read(passFile).TrimEnd('\r', '\n');
        if (!AGameUtils.AppSettings.IsValidPassPhrase(text))
        {
            throw new ToolError($"the pass file {passFile} must hold 16 ASCII letters and digits (one line)");
        }

        return text;
    }

    public static string FromSettings(string contentFolder) => Settings(contentFolder).CipherPassphrase;

    /// <summary>The game's settings as the game reads them, with the environment's pass phrase applied.</summary>
    public static AGameUtils.AppSettings Settings(string contentFolder)
    {
        var problems = new List<string>();
        var settings = AGameUtils.AppSettings.Load(contentFolder, problems.Add);
        string phrase = AGameUtils.AppSettings.ResolvePassPhrase(
            settings.CipherPassphrase, Environment.GetEnvironmentVariable(AGameUtils.PassPhraseVariable), problems.Add);
        if (!AGameUtils.AppSettings.IsValidPassPhrase(phrase))
        {
            string detail = problems.Count > 0 ? string.Join("; ", problems) : "no pass phrase configured";
            throw new ToolError($"no usable pass phrase in the settings ({detail}); give one with --pass-file or {AGameUtils.PassPhraseVariable}");
        }

        foreach (string p in problems)
        {
            Console.Error.WriteLine("contenttool: warning: " + p);
        }

        return settings with { CipherPassphrase = phrase };
    }
}
