namespace Stackworks.Bench.World;

/// <summary>Finds the repository the benchmark was built from, wherever the benchmark runner put its copy.</summary>
internal static class Repository
{
    public static string Root()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Stackworks.sln")))
                return folder.FullName;
        }

        throw new InvalidOperationException("No Stackworks.sln above " + AppContext.BaseDirectory);
    }
}
