using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Game.Stacks;

// One column of item objects standing on the local vertical axis of this node, each on top of the one
// below it. Only its stack slot uses it.
public sealed class StackContainer : Component
{
    private const float MOVE_TIME = 0.3f;

    // Bottom first. Designers may fill it with item objects placed under this node; Init swaps them
    // for pooled instances.
    internal List<StackingObject> _stackedObjects = new();

    public IReadOnlyList<StackingObject> StackedObjects => _stackedObjects;

    public StackingObject? LastObject => _stackedObjects.Count > 0 ? _stackedObjects[^1] : null;

    public void Init() => InitPredefineObjects();

    public void AddObject(StackingObject stackingObject)
    {
        ArgumentNullException.ThrowIfNull(stackingObject);
        _stackedObjects.Add(stackingObject);
        var target = GetStackingObjectPosition(_stackedObjects.Count - 1);
        // The object flies in from wherever it was: another backpack, a point beside a storage.
        stackingObject.Node.SetParent(Node, keepWorldPose: true);
        stackingObject.Init(this);
        stackingObject.MoveToPosition(target, MOVE_TIME);
    }

    public void AddObjectNotEffect(StackingObject stackingObject)
    {
        ArgumentNullException.ThrowIfNull(stackingObject);
        _stackedObjects.Add(stackingObject);
        var target = GetStackingObjectPosition(_stackedObjects.Count - 1);
        stackingObject.Node.SetParent(Node, keepWorldPose: false);
        stackingObject.Init(this);
        stackingObject.ToPosition(target);
    }

    // The caller makes sure the column is not empty and that the top is the object it means.
    public void RemoveLastObject() => _stackedObjects.RemoveAt(_stackedObjects.Count - 1);

    public bool TryRemoveLastItem(ItemInfo item)
    {
        var top = LastObject;
        if (top == null || top.Item != item)
            return false;
        _stackedObjects.RemoveAt(_stackedObjects.Count - 1);
        GamePool.Despawn(top, 0f);
        return true;
    }

    // The object stays where it is, still under this node: the caller is about to move it on.
    public bool RemoveObject(StackingObject stackingObject)
    {
        if (!_stackedObjects.Remove(stackingObject))
            return false;
        ReSetupPositions();
        return true;
    }

    public bool RemoveItem(ItemInfo item)
    {
        for (var i = 0; i < _stackedObjects.Count; i++)
        {
            var stackingObject = _stackedObjects[i];
            if (stackingObject.Item != item)
                continue;
            _stackedObjects.RemoveAt(i);
            ReSetupPositions();
            GamePool.Despawn(stackingObject, 0f);
            return true;
        }

        return false;
    }

    public void RemoveAllItem()
    {
        for (var i = 0; i < _stackedObjects.Count; i++)
            GamePool.Despawn(_stackedObjects[i], 0f);
        _stackedObjects.Clear();
    }

    // Instances stand exactly where the designer put the originals, even off the stacking rule; the
    // first relayout brings them onto it.
    private void InitPredefineObjects()
    {
        for (var i = 0; i < _stackedObjects.Count; i++)
        {
            var predefined = _stackedObjects[i];
            var instance = GamePool.Spawn(predefined, Node, worldPositionStays: false);
            instance.Node.Position = predefined.Node.Position;
            _stackedObjects[i] = instance;
            instance.Init(this);
            Engine.Scene.Destroy(predefined.Object);
        }
    }

    // Objects already in place stay still; only those above a gap, or still on their way, move.
    private void ReSetupPositions()
    {
        var height = 0f;
        for (var i = 0; i < _stackedObjects.Count; i++)
        {
            var stackingObject = _stackedObjects[i];
            stackingObject.MoveToPosition(new Vector3(0f, height, 0f), MOVE_TIME);
            height += stackingObject.Height;
        }
    }

    private Vector3 GetStackingObjectPosition(int stackingObjectIndex)
    {
        var height = 0f;
        for (var i = 0; i < stackingObjectIndex; i++)
            height += _stackedObjects[i].Height;
        return new Vector3(0f, height, 0f);
    }
}
