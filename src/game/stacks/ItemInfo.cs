using Stackworks.Engine.Core;

namespace Stackworks.Game.Stacks;

// An item kind, a designer-made data asset. Kinds are compared by identity, never by name, so two
// kinds that share a model stay apart; the name is only what log lines print.
public sealed class ItemInfo
{
    internal SceneObject? _prefab;
    internal bool _isDefaultItem;

    public ItemInfo(string name) => Name = name;

    public string Name { get; }

    public SceneObject Prefab => _prefab ?? throw new InvalidOperationException($"Item kind {Name} has no template.");

    public bool IsDefaultItem => _isDefaultItem;

    public override string ToString() => Name;
}
