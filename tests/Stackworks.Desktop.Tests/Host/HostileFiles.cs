using System.Diagnostics;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>Files no reader should open: a named pipe (its open blocks), a link to an endless device, a huge file.</summary>
internal static class HostileFiles
{
    public const string Pipe = "named pipe";
    public const string Zero = "link to /dev/zero";
    public const string Huge = "100 MB";

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Pipe:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case Zero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Huge:
                // Sparse: it takes no room on the disk.
                using (var file = new FileStream(path, FileMode.Create))
                    file.SetLength(100L * 1024 * 1024);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }
}
