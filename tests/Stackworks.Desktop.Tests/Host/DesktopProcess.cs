/*
 * Starts the built game as a child process and hands back its exit code with all it printed, so a
 * test can check what only a separate process shows.
 */
using System.Diagnostics;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>The real executable in a process of its own, as a player starts it.</summary>
internal static class DesktopProcess
{
    public readonly record struct Result(int Exit, string Output, string Error);

    public static Result Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stackworks.Desktop.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Standard output is read in the background while standard error is drained here; reading
        // them in turn could leave the child blocked on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error);
    }
}
