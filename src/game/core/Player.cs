/*
 * Passes backpack queries and removals on to the player's character; the cost slots, their hints
 * and the trash reach the backpack through here. Its own saved node holds one flag and no items,
 * which CarriedItems stores separately.
 */
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Characters;
using Stackworks.Game.Stacks;
using Vomo.Game.DictionaryJson;

namespace Stackworks.Game.Core;

/// <summary>The player root: the character and a narrow view of its backpack.</summary>
public sealed class Player : Component
{
    internal PlayerCharacter? _playerCharacter;
    internal bool _valueForNotBeeingSaveEmpty = true;

    public GameCharacter PlayerCharacter => _playerCharacter!;

    public void PostStartGame()
    {
        // The predefined objects belong only to a new game; what a saved game carried is put back after this.
        if (GameSystem.Instance!.WorldSystem.IsFirstRawFactoryBuilt())
            _playerCharacter!.ClearBackpack();
    }

    public int GetItemsAmountInBackpack(ItemInfo item) => _playerCharacter!.GetInBackpackItemAmount(item);

    /// <summary>
    /// Trash spends whatever this returns; on null its zone waits a frame and asks again.
    /// </summary>
    public ItemInfo? GetLastItem() => _playerCharacter!.GetLastItem();

    /// <summary>
    /// All or nothing: with 2 carried, asking for 3 logs an error and removes none, while asking
    /// for 2 passes.
    /// </summary>
    public void RemoveItem(ItemInfo item, int amount)
    {
        var count = GetItemsAmountInBackpack(item);
        if (count >= amount)
        {
            _playerCharacter!.RemoveItem(item, amount);
            return;
        }

        EngineLog.Error(string.Format(
            "{0}.{1}. Wrong item amount. Item: {2}. Required amount: {3}. Items in backpack: {4}",
            "Player", "RemoveItem", item, amount, count));
    }

    public Dictionary<string, object?> SaveToDictionary()
    {
        var node = new Dictionary<string, object?>();
        node.SetBool("Happy", _valueForNotBeeingSaveEmpty, false, true);
        return node;
    }

    /// <summary>
    /// Null data leaves the flag as it was.
    /// </summary>
    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data == null)
            return;
        _valueForNotBeeingSaveEmpty = data.GetBool("Happy", false);
    }
}
