/*
 * Checks that RegularFile.ReadAllBytes refuses what could block or never end, such as pipes,
 * devices and files over the limit, and reads ordinary files whole. Make builds the refused kinds
 * and is shared with the backup tests, which plant them as the main preferences file.
 */
using System.Diagnostics;
using Stackworks.Engine.Storage;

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
            case "named pipe":
                // Needs a Unix system with mkfifo on the path. The exit code is not looked at; the
                // check below relies on the pipe being there.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "100 MB":
                // Setting the length gives the file its size without writing any contents from
                // here.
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

        // The limit is 16 * 1024 * 1024 = 16777216 bytes, the number expected in the message.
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

        // The limit is inclusive: three bytes pass with a limit of 3, and the same file is refused
        // below with a limit of 2.
        Assert.Equal([1, 2, 3], RegularFile.ReadAllBytes(Path.Combine(_folder, "link"), 3));
        Assert.Empty(RegularFile.ReadAllBytes(Path.Combine(_folder, "empty"), 3));
        Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 2));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(Path.Combine(_folder, "missing"), 3));
    }
}
