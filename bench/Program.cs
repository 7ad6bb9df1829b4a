using BenchmarkDotNet.Running;
using Stackworks.Bench.World;

namespace Stackworks.Bench;

public static class Program
{
    /// <summary>Not a benchmark: puts the full-production game into the preference store of a folder, for the windowed measurements.</summary>
    public const string WriteSaveOption = "--write-full-production-save";

    public static void Main(string[] args)
    {
        if (args.Length == 2 && args[0] == WriteSaveOption)
        {
            FullProduction.WriteStore(args[1]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
