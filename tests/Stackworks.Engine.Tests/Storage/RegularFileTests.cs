/*
 * Checks how files are read and written when something other than a plain file may sit at the
 * path. Reading must refuse pipes, devices and oversized files with a message naming the path,
 * while links to regular files are followed. Writing must move a link out of the way instead of
 * following it. Make builds the awkward files and is internal, so other tests in the assembly can
 * use it too.
 */
using System.Diagnostics;
using Stackworks.Engine.Storage;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-regular-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Makes a hostile file of the given kind at <paramref name="path"/>, as a test of its reader wants it.</summary>
    internal static void Make(string kind, string path)
    {
        switch (kind)
        {
            // The exit code is not looked at; the existence check below stands in for it, as
            // File.Exists is true for a pipe.
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            // Reading this device never reaches an end, so a reader that followed the link would
            // not stop by itself.
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            // SetLength gives the file its size without writing the content.
            case "100 MB":
                using (var file = new FileStream(path, FileMode.Create))
                    file.SetLength(100L * 1024 * 1024);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("named pipe", "is not a regular file")]
    [InlineData("link to /dev/zero", "is not a regular file")]
    [InlineData("100 MB", "is larger than 16777216 bytes")]
    public void Pipes_devices_and_huge_files_are_refused_before_they_are_read(string kind, string reason)
    {
        var path = Path.Combine(_folder, "file");
        Make(kind, path);

        // The limit is 16777216 bytes, the number in the expected message, against a file of
        // 104857600. Opening a pipe that has no writer would block, so a late check would hang the
        // test.
        var refused = Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 16 * 1024 * 1024));

        Assert.Equal($"{path} {reason}", refused.Message);
    }

    [Fact]
    public void A_regular_file_is_read_whole_also_through_a_link_and_also_when_empty()
    {
        var path = Path.Combine(_folder, "file");
        File.WriteAllBytes(path, [1, 2, 3]);
        File.CreateSymbolicLink(Path.Combine(_folder, "link"), path);
        File.WriteAllBytes(Path.Combine(_folder, "empty"), []);

        // The limit is inclusive: three bytes pass with a limit of 3 and are refused below with 2.
        Assert.Equal([1, 2, 3], RegularFile.ReadAllBytes(Path.Combine(_folder, "link"), 3));
        Assert.Empty(RegularFile.ReadAllBytes(Path.Combine(_folder, "empty"), 3));
        Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 2));
        // Assert.Throws wants the exact type, so a missing file is told apart from the plain
        // IOException of a refusal.
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(Path.Combine(_folder, "missing"), 3));
    }

    // What the game writes in its data folder: a link there is set aside with one warning, its target untouched.
    [Theory]
    [InlineData("create")]
    [InlineData("append")]
    public void A_link_where_a_file_is_written_is_set_aside_and_never_written_through(string how)
    {
        using var log = new TestScene();
        var victim = Path.Combine(_folder, "victim");
        File.WriteAllText(victim, "elsewhere");
        var path = Path.Combine(_folder, "file");
        File.CreateSymbolicLink(path, victim);

        // The stream is closed before the checks, so the bytes are on disk when they are read.
        using (var stream = how == "create" ? RegularFile.Create(path) : RegularFile.OpenToAppend(path))
            stream.Write([1, 2]);

        Assert.Equal("elsewhere", File.ReadAllText(victim));
        Assert.Equal([1, 2], File.ReadAllBytes(path));
        // IsOther judges the link itself, whereas IsRegular, further down, follows it to its
        // target.
        Assert.True(RegularFile.IsOther(path + ".damaged-1"));
        Assert.Equal($"{path} is not a regular file; it was set aside as {path}.damaged-1.", Assert.Single(log.Log).Text);
        Assert.True(RegularFile.IsRegular(path));
        Assert.True(RegularFile.IsRegular(path + ".damaged-1"), "a link to a regular file leads to one");
        Assert.False(RegularFile.IsRegular("/dev/null"));
        Assert.False(RegularFile.IsRegular(_folder));
    }

    [Fact]
    public void Appending_keeps_what_the_file_holds_and_creating_replaces_it()
    {
        // The content goes from [1] to [1, 2] by appending, then to [3] alone, which shows that
        // creating drops the longer old content.
        var path = Path.Combine(_folder, "file");
        File.WriteAllBytes(path, [1]);

        using (var stream = RegularFile.OpenToAppend(path))
            stream.Write([2]);
        Assert.Equal([1, 2], File.ReadAllBytes(path));
        using (var stream = RegularFile.Create(path))
            stream.Write([3]);
        Assert.Equal([3], File.ReadAllBytes(path));
    }
}
