using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// Tells the quest pointer where to lead: the first build slot, in the designer's order, whose whole
/// remaining price the player carries; failing that, the first building that can still be built.
/// </summary>
public sealed class QuestGuide : Component
{
    private const float REFRESH_SECONDS = 0.5f;

    // Standing this close to the slot, the player is there: the marker would only cover the character.
    private const float ARRIVED_DISTANCE_SQR = 2.25f;

    internal QuestPointer? _pointer;
    internal Building[] _buildings = Array.Empty<Building>();
    private float _timer;

    protected override void OnFrame()
    {
        var game = GameSystem.Instance;
        if (game == null || !game.IsPostStartGameFinished)
            return;
        _timer -= DeltaTime;
        if (_timer > 0f)
            return;
        _timer = REFRESH_SECONDS;

        var target = NextTarget(game.Player);
        if (target == null)
        {
            _pointer!.Hide();
            return;
        }

        var slot = target._builder!.Node.Position;
        var offset = slot - game.Player.PlayerCharacter.Node.Position;
        if (offset.X * offset.X + offset.Z * offset.Z < ARRIVED_DISTANCE_SQR)
            _pointer!.Hide();
        else
            _pointer!.Show(slot);
    }

    private Building? NextTarget(Player player)
    {
        Building? firstOpen = null;
        for (var i = 0; i < _buildings.Length; i++)
        {
            var building = _buildings[i];
            if (building.State != BuildingState.NotBuilt || !building.Object.ActiveInHierarchy || building._builder == null)
                continue;
            firstOpen ??= building;
            if (CanAfford(player, building._builder))
                return building;
        }

        return firstOpen;
    }

    private static bool CanAfford(Player player, BuildingBuilder builder)
    {
        var items = builder._requiredItems;
        var remaining = builder.RemainingCosts;
        for (var i = 0; i < items.Count && i < remaining.Count; i++)
        {
            if (remaining[i] > 0 && player.GetItemsAmountInBackpack(items[i].Item) < remaining[i])
                return false;
        }

        return true;
    }
}
