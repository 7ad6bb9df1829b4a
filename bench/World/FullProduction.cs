using Stackworks.Engine.Storage;
using Stackworks.Game.Buildings;
using Stackworks.Game.Persistence;

namespace Stackworks.Bench.World;

/// <summary>
/// A stored game in which the whole designed world works: every building built, every upgrader at its last
/// level (the largest storages and quickest machines), the privacy policy accepted. The player building's
/// upgrader stands one level short with a large amount left to pay, which the production driver keeps from
/// running out, so a payment runs for as long as the benchmark does without an upgrade (which saves the
/// game) ever finishing it.
/// </summary>
internal static class FullProduction
{
    /// <summary>What is left to pay on each line of the paid upgrader's price at the start.</summary>
    public const int PaymentLeft = 1000;

    /// <summary>The stored text, as the game writes it: Base64 of the JSON of the save document.</summary>
    public static string SaveText()
    {
        var world = RunningWorld.Start(null);
        foreach (var building in world.Buildings)
        {
            building._state = BuildingState.Working;
            if (building._builder != null)
            {
                var costs = building._builder._remainingCosts;
                for (var i = 0; i < costs.Count; i++)
                    costs[i] = 0;
            }

            foreach (var upgrader in building._upgraders)
            {
                upgrader._levelIndex = upgrader._levelsData!.Levels.Length - 1;
                upgrader._remainingCosts.Clear();
            }
        }

        var paid = PaidUpgrader(world);
        var levels = paid._levelsData!.Levels;
        paid._levelIndex = levels.Length - 2;
        paid._remainingCosts = Enumerable.Repeat(PaymentLeft, levels[^1].RequiredItems!.Count).ToList();

        // Accepting the policy saves the game through the game's own save path.
        world.Game.SetPrivacyPolicyAccepted();
        var text = world.Engine.Preferences.GetString(GameSaveLoader.SAVE_KEY);
        // Gone before the next world starts, so that none of its roots is left in the game's singleton places.
        world.Engine.Shutdown();
        RunningWorld.ThrowOnErrors("while the full-production game was made");
        return text.Length > 0 ? text : throw new InvalidOperationException("The game saved nothing.");
    }

    /// <summary>Writes the full-production game as the stored game of the preference store in <paramref name="folder"/>.</summary>
    public static void WriteStore(string folder)
    {
        var store = PreferenceStore.Open(folder);
        store.SetString(GameSaveLoader.SAVE_KEY, SaveText());
        if (!store.Save())
            throw new IOException("The preference store in " + folder + " could not be written.");
    }

    /// <summary>The upgrader whose slot the player stands in: the player building's first.</summary>
    public static BuildingParameterUpgrader PaidUpgrader(RunningWorld world) => world.Game.WorldSystem.PlayerBuilding._upgraders[0];
}
