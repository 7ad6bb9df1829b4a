using Stackworks.Content.Balance;
using Stackworks.Content.World;
using Stackworks.Engine.Core;

namespace Stackworks.Content;

/// <summary>Builds the designed world into an engine's scene, with the balance numbers of the data file.</summary>
public static class GameContent
{
    /// <summary>Reads the balance file (the shipped one unless <paramref name="balancePath"/> is given) and builds the world.</summary>
    public static WorldBuilder Build(EngineLoop engine, string? balancePath = null)
    {
        var balance = BalanceData.Load(balancePath ?? BalanceData.DefaultPath);
        return WorldBuilder.Build(engine, balance);
    }
}
