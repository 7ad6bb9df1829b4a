/*
 * Finds the repository's root by climbing from the test binaries' folder to the nearest one that
 * holds the solution file, and throws when it passes the topmost folder without finding it.
 */
namespace Stackworks.BalanceReport.Tests;

/// <summary>Paths in the repository the tests read.</summary>
internal static class Repository
{
    public static string Root()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Stackworks.sln")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("The tests do not run inside the repository.");
    }

    public static string CommittedScript => Path.Combine(Root(), "tests", "playthrough", "playthrough.txt");
}
