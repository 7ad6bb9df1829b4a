using System.Diagnostics;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// The real executable in a process of its own, optionally as another user (when the tests run as root), that
/// the test can wait on line by line and that never outlives its bound: a run that hangs is killed and fails.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>Far beyond any of these runs (well under a second each on an idle machine).</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly Task<string> _error;

    private GameProcess(Process process)
    {
        _process = process;
        _error = process.StandardError.ReadToEndAsync();
    }

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    public static GameProcess Start(string? user, params string[] arguments)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Stackworks.Desktop.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(user == null ? host : "runuser")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (user != null)
        {
            foreach (var word in new[] { "-u", user, "--", host })
                start.ArgumentList.Add(word);
        }

        start.ArgumentList.Add(dll);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Runs to the end within <see cref="Bound"/>: the exit code and standard error.</summary>
    public static (int Exit, string Error) Run(string? user, params string[] arguments)
    {
        using var game = Start(user, arguments);
        var output = game._process.StandardOutput.ReadToEndAsync();
        return (game.WaitForExit(), game._error.Result);
    }

    /// <summary>Reads standard output until <paramref name="count"/> lines equal to <paramref name="line"/> have passed.</summary>
    public void WaitForLine(string line, int count)
    {
        var reading = Task.Run(() =>
        {
            var seen = 0;
            while (_process.StandardOutput.ReadLine() is { } read)
            {
                if (read == line && ++seen == count)
                    return true;
            }

            return false;
        });
        Assert.True(reading.Wait(Bound), $"no '{line}' within {Bound.TotalSeconds} s");
        if (!reading.Result)
            Assert.Fail($"the game ended before '{line}' ({_error.Result})");
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Bound))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"the game did not end within {Bound.TotalSeconds} s: it hangs");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
