using Stackworks.Engine.Core;

namespace Stackworks.Game.Characters;

/// <summary>A marker designers may put on a character's objects; nothing looks for it.</summary>
public sealed class CharacterBuilding : Component
{
}
