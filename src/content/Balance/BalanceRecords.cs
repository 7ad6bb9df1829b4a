using Stackworks.Game.Buildings;

namespace Stackworks.Content.Balance;

/// <summary>An item kind; a placeholder kind is paid in an upgrader's own default kind.</summary>
public sealed record BalanceItem(string Name, bool IsPlaceholder);

/// <summary>One price or recipe line.</summary>
public sealed record BalanceLine(string Item, int Amount);

/// <summary>One upgradable parameter: its value at each level and the price of reaching each level after the first.</summary>
public sealed record BalanceUpgrader(ParameterType Parameter, IReadOnlyList<float> Levels, IReadOnlyList<IReadOnlyList<BalanceLine>> Prices, string? DefaultItem);

/// <summary>A building of the world with its price, product, inputs, upgraders and, for a worker building, its bot's road.</summary>
public sealed record BalanceBuilding(
    string Name,
    string Title,
    int Area,
    BuildingGroup Group,
    IReadOnlyList<BalanceLine> Price,
    string? Product,
    IReadOnlyList<string> Inputs,
    IReadOnlyList<BalanceUpgrader> Upgraders,
    string? From,
    string? To)
{
    public BalanceUpgrader? Upgrader(ParameterType parameter)
    {
        foreach (var upgrader in Upgraders)
        {
            if (upgrader.Parameter == parameter)
                return upgrader;
        }

        return null;
    }
}

/// <summary>Reached when the named building's upgrader for the parameter is at least at the level.</summary>
public sealed record BalanceCondition(string Building, ParameterType Parameter, int AtLeast);

/// <summary>An area of the world; it shows when any one of its condition lists holds wholly (none: from the start).</summary>
public sealed record BalanceArea(string Name, IReadOnlyList<IReadOnlyList<BalanceCondition>> Unlock);

/// <summary>Movement and handling figures of characters and storages.</summary>
public sealed record BalanceTiming(float PlayerSpeed, float BotSpeed, float HandOutRate, float TakeInRate, float PayRate, float TrashRate);
