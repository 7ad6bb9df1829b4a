using System.Globalization;
using BenchmarkDotNet.Running;
using Stackworks.Bench.Window;
using Stackworks.Bench.World;

namespace Stackworks.Bench;

public static class Program
{
    /// <summary>Not a benchmark: puts the full-production game into the preference store of a folder, for the windowed measurements.</summary>
    public const string WriteSaveOption = "--write-full-production-save";

    /// <summary>Not a benchmark: the windowed figures of the full-production game in folder, after a warm-up, over a measured span, at 1280 x 720 or a given width and height.</summary>
    public const string MeasureWindowOption = "--measure-window";

    /// <summary>Not a benchmark: the renderer's draw calls and state changes a frame over a windowed run of frames on a folder.</summary>
    public const string CountDrawsOption = "--count-draws";

    /// <summary>Not a benchmark: fails when a frame of the full-production world allocates, over a number of frames.</summary>
    public const string CheckAllocationOption = "--check-allocation";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == CheckAllocationOption)
            return FrameAllocationCheck.Run(int.Parse(args[1], CultureInfo.InvariantCulture));

        if (args.Length == 3 && args[0] == CountDrawsOption)
        {
            WindowDrawCount.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
            return 0;
        }

        if (args.Length == 2 && args[0] == WriteSaveOption)
        {
            FullProduction.WriteStore(args[1]);
            return 0;
        }

        if (args.Length is 4 or 6 && args[0] == MeasureWindowOption)
        {
            var (width, height) = args.Length == 6 ? (int.Parse(args[4], CultureInfo.InvariantCulture), int.Parse(args[5], CultureInfo.InvariantCulture)) : (1280, 720);
            WindowMeasurement.Run(args[1], float.Parse(args[2], CultureInfo.InvariantCulture), float.Parse(args[3], CultureInfo.InvariantCulture), width, height);
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
