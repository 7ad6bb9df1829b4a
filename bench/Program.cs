using System.Globalization;
using BenchmarkDotNet.Running;
using Stackworks.Bench.Window;
using Stackworks.Bench.World;

namespace Stackworks.Bench;

public static class Program
{
    /// <summary>Not a benchmark: puts the full-production game into the preference store of a folder, for the windowed measurements.</summary>
    public const string WriteSaveOption = "--write-full-production-save";

    /// <summary>Not a benchmark: the windowed figures of the full-production game in folder, after a warm-up, over a measured span.</summary>
    public const string MeasureWindowOption = "--measure-window";

    public static void Main(string[] args)
    {
        if (args.Length == 2 && args[0] == WriteSaveOption)
        {
            FullProduction.WriteStore(args[1]);
            return;
        }

        if (args.Length == 4 && args[0] == MeasureWindowOption)
        {
            WindowMeasurement.Run(args[1], float.Parse(args[2], CultureInfo.InvariantCulture), float.Parse(args[3], CultureInfo.InvariantCulture));
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
