/*
 * Finds the repository by looking for its solution file in parent folders, and builds the default
 * folders from that root, or from the working folder when the root is null.
 */
namespace ContentTool;

/// <summary>The repository's folders, found from the working folder or from the tool itself.</summary>
internal static class ToolPaths
{
    public const string SolutionFile = "Kp4Commando.sln";

    public static string? RepositoryRoot()
    {
        // The working folder is tried first, so a run inside one checkout uses that checkout even
        // if the tool was built in another.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                {
                    return dir.FullName;
                }
            }
        }

        return null;
    }

    public static string DefaultContent(string? root) => Path.Combine(root ?? Directory.GetCurrentDirectory(), "content");

    public static string DefaultServerSite(string? root) =>
        Path.Combine(root ?? Directory.GetCurrentDirectory(), "tools", "PromoServer", "site");

    public static string DefaultSources(string? root) =>
        Path.Combine(root ?? Directory.GetCurrentDirectory(), "tools", "ContentTool", "Sources");
}
