/*
 * Checks that LevelCache returns the same list object while the mission files stay unchanged,
 * reads them again after an edit, and passes on a failed read. xUnit builds a new instance of the
 * class for each test, so the constructor gives every test its own temporary copy of the files to
 * edit or break, and Dispose deletes it.
 */
using Game.levels;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The mission files read once (or ahead on a worker) and read again only when one changes.</summary>
public sealed class LevelCacheTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("kp4-levels-").FullName;

    public LevelCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(content, LevelLoader.Folder));
        for (int m = 1; m <= LevelLoader.MissionCount; m++)
        {
            File.Copy(LevelLoader.PathOf(RepositoryFolders.Content, m), LevelLoader.PathOf(content, m));
        }
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void A_read_is_used_again_until_a_file_changes()
    {
        var first = LevelCache.LoadAll(content);
        // Same compares references, so an equal list from a second read would fail here.
        Assert.Same(first, LevelCache.LoadAll(content));

        // Mission 3 gets another title (and so another size): that read is stale.
        string path = LevelLoader.PathOf(content, 3);
        string original = LevelLoader.Load(path, 3).Title;
        File.WriteAllText(path, File.ReadAllText(path).Replace(original, original + " (edited)"));

        var second = LevelCache.LoadAll(content);
        Assert.NotSame(first, second);
        // The list counts from zero, so mission 3 is at index 2.
        Assert.Equal(original + " (edited)", second[2].Title);
        Assert.Equal(15, second.Count);
    }

    [Fact]
    public void A_read_ahead_gives_what_a_read_of_the_files_gives()
    {
        LevelCache.ReadAhead(content);
        var ahead = LevelCache.LoadAll(content);

        var fresh = LevelLoader.LoadAll(content);
        // The separate read is a different list, so the missions are compared by number, title and
        // object count rather than by reference.
        Assert.Equal(fresh.Select(l => (l.Mission, l.Title, l.Objects.Count)), ahead.Select(l => (l.Mission, l.Title, l.Objects.Count)));
        Assert.Same(ahead, LevelCache.LoadAll(content));
    }

    [Fact]
    public void A_bad_file_read_ahead_throws_its_own_error_every_time_it_is_asked_for()
    {
        File.WriteAllText(LevelLoader.PathOf(content, 7), "{ not json");

        // The bad file must not make ReadAhead itself throw; the error has to wait for the LoadAll
        // that asks for the levels.
        LevelCache.ReadAhead(content);
        var e = Assert.Throws<LevelDataException>(() => LevelCache.LoadAll(content));
        Assert.Contains("mission07.json", e.Message);
        // Asking again must fail again, so a failed read may not turn into an empty or partial
        // list.
        Assert.Throws<LevelDataException>(() => LevelCache.LoadAll(content));
    }
}
