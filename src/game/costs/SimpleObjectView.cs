using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// A holder that shows one pooled copy of a template at its own node: a building's icon, an item's model.
public sealed class SimpleObjectView : Component
{
    internal SceneObject? _result;
    internal bool _hasItem;

    public bool HasItem => _hasItem;

    public void SetPrefab(SceneObject? template)
    {
        // A designer's placeholder under an empty holder gives way to the first copy shown.
        if (!_hasItem && Node.ChildCount > 0)
        {
            for (var i = 0; i < Node.ChildCount; i++)
                Engine.Scene.Destroy(Node.GetChild(i).Object);
        }

        DestroyObject();
        if (template == null)
        {
            EngineLog.Error("SimpleObjectView.InstantiateObject. prefab is null", this);
            return;
        }

        _result = GamePool.Spawn(template, Vector3.Zero, Quaternion.Identity, Node, worldPositionStays: false);
        _hasItem = true;
    }

    public void DestroyObject()
    {
        _hasItem = false;
        if (_result == null)
            return;
        GamePool.Despawn(_result, 0f);
        _result = null;
    }
}
