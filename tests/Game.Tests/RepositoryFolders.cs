namespace Game.Tests;

/// <summary>Finds the repository's folders from the test binaries, so a fresh clone runs as is.</summary>
internal static class RepositoryFolders
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Kp4Commando.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("Kp4Commando.sln not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(Root, "content");

    /// <summary>The cipher fixture made outside this project: ../shared/fixtures/cipher beside the repository.</summary>
    public static string CipherFixture
    {
        get
        {
            string dir = Path.GetFullPath(Path.Combine(Root, "..", "shared", "fixtures", "cipher"));
            if (!File.Exists(Path.Combine(dir, "adlist.encrypted.txt")))
            {
                throw new DirectoryNotFoundException(
                    $"cipher fixture missing: expected {dir}/adlist.encrypted.txt (the shared folder lies beside the repository, at ../shared)");
            }

            return dir;
        }
    }
}
