using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>Writes how full a character's backpack is, as "count/capacity".</summary>
public sealed class BackpackCountView : Component
{
    internal GameCharacter? character;
    internal TextLabel? text;

    private int _count = -1;
    private int _capacity = -1;

    // Rewritten only when a number changes; an upgrade of the backpack shows at once.
    protected override void OnFrame()
    {
        var count = character!._backpack?.GetAllObjectsCount() ?? 0;
        var capacity = character.GetBackpackMaxAmount();
        if (count == _count && capacity == _capacity)
            return;
        _count = count;
        _capacity = capacity;
        text!.Text = NumberTexts.Ratio(count, capacity);
    }
}
