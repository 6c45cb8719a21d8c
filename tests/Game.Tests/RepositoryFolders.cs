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

    /// <summary>
    /// The cipher fixture made outside this project: ../shared/fixtures/cipher beside the
    /// repository when that folder is there, else the copy kept in tests/Game.Tests/Fixtures.
    /// </summary>
    public static string CipherFixture
    {
        get
        {
            string shared = Path.GetFullPath(Path.Combine(Root, "..", "shared", "fixtures", "cipher"));
            string kept = Path.Combine(Root, "tests", "Game.Tests", "Fixtures", "cipher");
            foreach (var dir in new[] { shared, kept })
            {
                if (File.Exists(Path.Combine(dir, "adlist.encrypted.txt")))
                {
                    return dir;
                }
            }

            throw new DirectoryNotFoundException(
                $"cipher fixture missing: expected adlist.encrypted.txt in {shared} or {kept}");
        }
    }
}
