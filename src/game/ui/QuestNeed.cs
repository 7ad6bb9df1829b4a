using Stackworks.Game.Stacks;

namespace Stackworks.Game.UI;

/// <summary>One line of a price still to pay: the kind and how many of it.</summary>
public readonly record struct QuestNeed(ItemInfo Item, int Amount);
