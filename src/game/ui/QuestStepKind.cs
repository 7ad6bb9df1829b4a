namespace Stackworks.Game.UI;

/// <summary>What the guide sends the player somewhere to do.</summary>
public enum QuestStepKind
{
    /// <summary>Stand in a cost slot while it takes items.</summary>
    Pay,

    /// <summary>Stand at a factory's output while it hands products out.</summary>
    Collect,

    /// <summary>Stand at a factory's input while it takes material.</summary>
    Feed,

    /// <summary>Stand in the trash while it empties the backpack.</summary>
    Trash,
}
