namespace Game.Tests.Consent;

/// <summary>A copy of the packaged content folder that a test may break; removed afterwards.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "kp4-content-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Folder);
        foreach (string file in Directory.GetFiles(RepositoryFolders.Content))
        {
            File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
        }
    }

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Delete(string name) => File.Delete(PathOf(name));

    public void Write(string name, string text) => File.WriteAllText(PathOf(name), text);

    public void Write(string name, byte[] bytes) => File.WriteAllBytes(PathOf(name), bytes);

    /// <summary>Moves a packaged file into a sub-folder of the content folder, under a new name.</summary>
    public void MoveTo(string name, string relative)
    {
        string target = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Move(PathOf(name), target);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
