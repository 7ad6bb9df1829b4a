/*
 * Mounts a 256 KiB tmpfs over a temporary folder, fills it, and plays the committed script in a
 * separate game process that has this folder as its data directory. The test then judges the exit
 * code and the lines on standard error. Mounting needs root, and Dispose has to undo it.
 */
using System.Diagnostics;
using Stackworks.Desktop.Tests.Fixtures;
using Stackworks.Desktop.Tests.Playthrough;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// The whole play-through on a data folder whose disk is full from the start (a small disk of its own, made
/// full): the game plays to the end, and the console says what is lost in a few lines, not one per event.
/// </summary>
public sealed class FullDiskRunTests : IDisposable
{
    private readonly string _disk = Directory.CreateTempSubdirectory("stackworks-fulldisk-").FullName;
    /// <summary>
    /// Set only after the mount has succeeded, so Dispose never tries to unmount a plain folder.
    /// </summary>
    private bool _mounted;

    public void Dispose()
    {
        // Unmounting comes first because a folder that is still a mount point cannot be removed.
        if (_mounted)
            Command("umount", _disk);
        Directory.Delete(_disk, recursive: true);
    }

    [RootFact]
    public void A_full_disk_plays_on_and_says_so_in_a_few_lines()
    {
        Command("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", _disk);
        _mounted = true;
        using (var filler = new FileStream(Path.Combine(_disk, "filler"), FileMode.Create))
        {
            var block = new byte[4096];
            Assert.Throws<IOException>(() =>
            {
                // The loop offers 4 MiB to a 256 KiB disk, so it ends without an exception, and
                // fails the test, if the size limit is not in force.
                for (var written = 0; written < 1024; written++)
                    filler.Write(block);
            });
        }

        var seconds = PlaythroughTests.CommittedGameSeconds() + 10;
        var (exit, error) = GameProcess.Run(null, "--headless", "--data-dir", _disk, "--input", PlaythroughTests.CommittedScriptPath(),
            "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(exit == 0, $"exit {exit}: {error}");
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length < 10, $"{lines.Length} lines on standard error:\n{error}");
        Assert.Single(lines, l => l.StartsWith("Progress cannot be saved: ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("AnalyticsClient. LogEvent. Error: No space left on device", StringComparison.Ordinal));
        var lost = Assert.Single(lines, l => l.StartsWith("AnalyticsClient. LogEvent. Events lost after the first error: ", StringComparison.Ordinal));
        // The text after the colon is a count with a full stop, so "120." is trimmed to 120 before
        // parsing.
        Assert.True(int.Parse(lost.Split(": ")[1].TrimEnd('.'), System.Globalization.CultureInfo.InvariantCulture) > 50, lost);
    }

    private static void Command(string name, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(name, arguments) { RedirectStandardError = true })!;
        // Reading to the end before waiting keeps a child with much to say from blocking on a full
        // pipe.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{name}: {error}");
    }
}
