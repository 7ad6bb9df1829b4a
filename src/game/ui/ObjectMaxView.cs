using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Characters;

namespace Stackworks.Game.UI;

/// <summary>Writes "MAX" over a character whose backpack is full.</summary>
public sealed class ObjectMaxView : Component
{
    private const string MAX_TEXT = "MAX";

    internal GameCharacter? character;
    internal TextLabel? text;

    // Written every frame without comparing: assigning a constant text costs nothing.
    protected override void OnFrame() => text!.Text = character!.IsBackpackFull() ? MAX_TEXT : string.Empty;
}
