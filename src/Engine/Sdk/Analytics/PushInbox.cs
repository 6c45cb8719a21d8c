using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Sdk.Analytics;

/// <summary>
/// A folder that stands in for the push service: every *.json file dropped into it is one
/// message. Good files are handed out and deleted once delivered; bad ones are moved to
/// bad/ with one error line, so they are neither lost nor read again.
/// </summary>
internal sealed class PushInbox
{
    private readonly DebugLog log;
    private readonly HashSet<string> stuck = new(StringComparer.Ordinal);

    public PushInbox(string folder, DebugLog log)
    {
        Folder = folder;
        BadFolder = Path.Combine(folder, "bad");
        this.log = log;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics SDK: cannot create the push inbox {folder}: {ex.Message}");
        }
    }

    public string Folder { get; }

    public string BadFolder { get; }

    /// <summary>The messages waiting in the folder, oldest name first; bad files are set aside here.</summary>
    public List<(string Path, PushMessage Message)> Take()
    {
        var found = new List<(string, PushMessage)>();
        string[] files;
        try
        {
            if (!Directory.Exists(Folder))
            {
                return found;
            }

            files = Directory.GetFileSystemEntries(Folder, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            if (stuck.Contains(path))
            {
                continue;
            }

            string text;
            try
            {
                // A pipe, a device or a folder named *.json must neither block nor flood the frame that reads it.
                string? refusal = OutsideFile.Refusal(path, PushMessageFile.MaxBytes);
                if (refusal == "the file is not there")
                {
                    continue;
                }

                if (refusal is not null)
                {
                    SetAside(path, refusal);
                    continue;
                }

                text = OutsideFile.ReadAllText(path, PushMessageFile.MaxBytes);
            }
            catch (FileNotFoundException)
            {
                continue;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                SetAside(path, "cannot be read: " + ex.Message);
                continue;
            }

            try
            {
                found.Add((path, PushMessageFile.Parse(text)));
            }
            catch (FormatException ex)
            {
                SetAside(path, ex.Message);
            }
        }

        return found;
    }

    /// <summary>Removes a delivered file; one that cannot go is remembered so it is not delivered twice.</summary>
    public void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stuck.Add(path);
            log.Error($"Push inbox: delivered message file '{Path.GetFileName(path)}' could not be deleted: {ex.Message}");
        }
    }

    private void SetAside(string path, string reason)
    {
        string name = Path.GetFileName(path);
        reason = reason.ReplaceLineEndings(" ");
        try
        {
            Directory.CreateDirectory(BadFolder);
            string target = Path.Combine(BadFolder, name);
            for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            {
                // Never overwrite an earlier bad file: each one may be needed to find the sender's fault.
                target = Path.Combine(BadFolder, $"{Path.GetFileNameWithoutExtension(name)}.{n}{Path.GetExtension(name)}");
            }

            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            log.Error($"Push inbox: bad message file '{name}' moved to bad/: {reason}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stuck.Add(path);
            log.Error($"Push inbox: bad message file '{name}' ({reason}) could not be moved aside: {ex.Message}; it is ignored from now on");
        }
    }
}
