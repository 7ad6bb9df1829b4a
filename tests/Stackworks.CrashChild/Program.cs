using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.CrashChild;

/// <summary>
/// Saves a growing, self-checking value in a loop until it is killed. The crash test starts it again and
/// again in one data folder; each start first checks that what it finds is whole.
/// Output: "start G" once the store is open (G = the generation found), then each generation once its
/// save has returned. Exit code 3: the value found was damaged; 4: a save failed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        EngineLog.WriteToConsole = false;
        var store = PreferenceStore.Open(args[0]);
        var generation = store.GetInt(CrashValue.GenerationKey);
        if (!CrashValue.IsWhole(store, generation))
        {
            Console.Error.WriteLine($"generation {generation} is damaged");
            return 3;
        }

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
}
