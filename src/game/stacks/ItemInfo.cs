using Stackworks.Engine.Core;

namespace Stackworks.Game.Stacks;

/// <summary>An item kind: a designer data asset, compared by identity. Its name is its text form in log lines.</summary>
public sealed class ItemInfo
{
    public ItemInfo(string name) => Name = name;

    public string Name { get; }

    internal SceneObject? _prefab;
    internal bool _isDefaultItem;

    public SceneObject Prefab => _prefab!;

    public bool IsDefaultItem => _isDefaultItem;

    public override string ToString() => Name;
}
