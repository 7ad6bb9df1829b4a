using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

/// <summary>
/// Says what a slot still asks for ("needs 10 Log") while the player stands on it with nothing it takes, so that
/// a slot that does not answer explains why. Hidden again when the player leaves or carries something it takes.
/// </summary>
public sealed class SlotNeedsHint : Component
{
    internal ConsumeCostEffect? _effect;
    internal TextLabel? _text;

    private ItemInfo? _shownItem;
    private int _shownAmount = -1;

    public bool IsShown => _text!.Object.ActiveSelf;

    protected override void OnStart() => Hide();

    protected override void OnTriggerStay(Collider other, float elapsed)
    {
        var game = GameSystem.Instance;
        if (game == null || other.Object.GetComponent<GameCharacter>() != game.Player.PlayerCharacter)
            return;
        var line = game.Player.PlayerCharacter.IsStandingStill ? NeededLine(game.Player) : -1;
        if (line < 0)
            Hide();
        else
            Show(line);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameSystem.Instance is { } game && other.Object.GetComponent<GameCharacter>() == game.Player.PlayerCharacter)
            Hide();
    }

    // The first line still to pay, when the backpack holds nothing of any line still to pay; otherwise -1.
    private int NeededLine(Player player)
    {
        var items = _effect!._items;
        var amounts = _effect._costAmounts;
        if (items == null || amounts == null || !_effect._isActive)
            return -1;
        var needed = -1;
        for (var i = 0; i < items.Count && i < amounts.Count; i++)
        {
            if (amounts[i] <= 0)
                continue;
            if (player.GetItemsAmountInBackpack(items[i].Item) > 0)
                return -1;
            if (needed < 0)
                needed = i;
        }

        return needed;
    }

    // The text is made only when the line or its amount changes, so that standing on a slot allocates nothing.
    private void Show(int line)
    {
        var item = _effect!._items![line].Item;
        var amount = _effect._costAmounts![line];
        var label = _text!;
        if (item != _shownItem || amount != _shownAmount)
        {
            _shownItem = item;
            _shownAmount = amount;
            label.Text = "needs " + NumberTexts.Number(amount) + " " + item.Name;
        }

        if (!label.Object.ActiveSelf)
            label.Object.SetActive(true);
    }

    private void Hide()
    {
        if (_text!.Object.ActiveSelf)
            _text.Object.SetActive(false);
    }
}
