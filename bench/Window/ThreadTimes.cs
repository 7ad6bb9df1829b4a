namespace Stackworks.Bench.Window;

/// <summary>The CPU time each thread of this process has used so far, read from /proc (Linux only).</summary>
internal sealed class ThreadTimes
{
    private ThreadTimes(Dictionary<int, (string Name, long Ticks)> threads, long processTicks)
    {
        Threads = threads;
        ProcessTicks = processTicks;
    }

    /// <summary>By thread id: its name and its user plus system time in clock ticks.</summary>
    public Dictionary<int, (string Name, long Ticks)> Threads { get; }

    /// <summary>User plus system time of the whole process, ended threads included.</summary>
    public long ProcessTicks { get; }

    /// <summary>Clock ticks a second as /proc counts them (USER_HZ, 100 on Linux).</summary>
    public const double TicksPerSecond = 100.0;

    public static ThreadTimes Read()
    {
        var threads = new Dictionary<int, (string, long)>();
        foreach (var folder in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var id = int.Parse(Path.GetFileName(folder));
                var name = File.ReadAllText(Path.Combine(folder, "comm")).Trim();
                threads[id] = (name, Ticks(File.ReadAllText(Path.Combine(folder, "stat"))));
            }
            catch (IOException)
            {
                // The thread ended while the folder was read.
            }
        }

        return new ThreadTimes(threads, Ticks(File.ReadAllText("/proc/self/stat")));
    }

    // Fields 14 and 15 (utime, stime) come after the name in parentheses, which may itself hold spaces.
    private static long Ticks(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11]) + long.Parse(fields[12]);
    }
}
