/*
 * Sets up files, a folder, a pipe and a link in a temporary folder and checks that OutsideFile
 * reads or refuses each, with the reason worded exactly. Each case goes through both Refusal,
 * which returns the reason or null, and ReadAllText, which throws an IOException with the path in
 * front of the same reason, so the two must agree.
 */
using System.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>Files from outside the game: only regular ones are opened, and never more than the cap is read.</summary>
public sealed class OutsideFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kp4-outside-" + Guid.NewGuid().ToString("N")[..10]);

    public OutsideFileTests()
    {
        Directory.CreateDirectory(dir);
        // Starts with a byte order mark, which the expected text lacks: the read has to drop it.
        File.WriteAllText(Path.Combine(dir, "level.json"), "\uFEFF{\"mission\": 1}");
        File.WriteAllBytes(Path.Combine(dir, "big.json"), new byte[5000]);
        Directory.CreateDirectory(Path.Combine(dir, "folder.json"));
        // A pipe with no writer blocks whoever opens it for reading; mkfifo ties the test to
        // Unix-like systems.
        using (var p = Process.Start(new ProcessStartInfo("mkfifo", [Path.Combine(dir, "pipe.json")]) { UseShellExecute = false })!)
        {
            p.WaitForExit();
        }

        File.CreateSymbolicLink(Path.Combine(dir, "link-to-pipe.json"), Path.Combine(dir, "pipe.json"));
    }

    public void Dispose()
    {
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// A null reason means that the file must be read in full.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        { "level.json", null },
        { "missing.json", "the file is not there" },
        { "folder.json", "it is a folder, not a file" },
        { "pipe.json", "it is not a regular file (a pipe, device or socket)" },
        { "link-to-pipe.json", "it is not a regular file (a pipe, device or socket)" },
        { "/dev/zero", "it is not a regular file (a pipe, device or socket)" },
        { "big.json", "the file holds 5000 bytes, more than the limit of 4096" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task Only_a_regular_file_within_the_cap_is_read(string name, string? refusal)
    {
        string path = Path.IsPathRooted(name) ? name : Path.Combine(dir, name);

        // Run aside, so that a read that blocks fails the test instead of hanging the run.
        var read = Task.Run(() =>
        {
            try
            {
                return (Text: OutsideFile.ReadAllText(path, 4096), Error: (string?)null);
            }
            catch (IOException ex)
            {
                return (Text: (string?)null, Error: ex.Message);
            }
        });
        // A TimeoutException after ten seconds fails the case; reading /dev/zero, for instance,
        // would never reach an end.
        var (text, error) = await read.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(refusal, OutsideFile.Refusal(path, 4096));
        Assert.Equal(refusal is null ? null : path + ": " + refusal, error);
        Assert.Equal(refusal is null ? "{\"mission\": 1}" : null, text);
    }
}
