using System.Diagnostics;
using System.Globalization;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.CrashChild;

/// <summary>
/// Saves a growing, self-checking value in a loop until it is killed. The crash test starts it again and
/// again in one data folder; each start first checks that what it finds is whole.
/// Arguments: the data folder, and optionally K: the child kills itself at the K-th point of its saves
/// where the store reports a file operation (halfway through a write, after a write, after a rename).
/// Output: "start G" once the store is open (G = the generation found), then each generation once its
/// save has returned. Exit code 3: the value found was damaged; 4: a save failed.
/// With the arguments "hold FOLDER" it takes the folder's lock instead, says "held" and waits to be killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        EngineLog.WriteToConsole = false;
        if (args[0] == "hold")
            return Hold(args[1]);
        var store = PreferenceStore.Open(args[0]);
        var generation = store.GetInt(CrashValue.GenerationKey);
        if (!CrashValue.IsWhole(store, generation))
        {
            Console.Error.WriteLine($"generation {generation} is damaged");
            return 3;
        }

        if (args.Length > 1)
            KillAfterOperation(store, int.Parse(args[1], CultureInfo.InvariantCulture));
        Console.WriteLine($"start {generation}");
        while (true)
        {
            generation++;
            CrashValue.Write(store, generation);
            if (!store.Save())
                return 4;
            Console.WriteLine(generation);
        }
    }

    private static int Hold(string folder)
    {
        using var held = DataFolderLock.Acquire(folder);
        Console.WriteLine("held");
        Console.In.ReadToEnd();
        return 0;
    }

    private static void KillAfterOperation(PreferenceStore store, int operation)
    {
        var done = 0;
        store.FileOperationDone = () =>
        {
            if (++done == operation)
                Process.GetCurrentProcess().Kill();
        };
    }
}
