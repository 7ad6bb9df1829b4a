using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;

namespace Stackworks.Game.Stacks;

// A backpack or a storage: a set of columns that act as one store. The rest of the game touches
// stacks only through here. Removals prefer a top object, which moves nothing else.
public sealed class StackSlot : Component
{
    // In the designer's order, which decides every tie.
    internal List<StackContainer> _stackContainers = new();

    // Reused for every GetAllObjects, so that counting a kind allocates nothing.
    private readonly List<StackingObject> _allObjectsCache = new();

    public void Init()
    {
        for (var i = 0; i < _stackContainers.Count; i++)
            _stackContainers[i].Init();
    }

    // The slot has no limit: the owner compares the count with its capacity before it adds.
    public void AddObject(StackingObject stackingObject) => GetStackContainerToAddObject()?.AddObject(stackingObject);

    public void AddObjectNotEffect(StackingObject stackingObject) =>
        GetStackContainerToAddObject()?.AddObjectNotEffect(stackingObject);

    public int GetAllObjectsCount()
    {
        var count = 0;
        for (var i = 0; i < _stackContainers.Count; i++)
            count += _stackContainers[i]._stackedObjects.Count;
        return count;
    }

    public int GetItemAmount(ItemInfo item)
    {
        var objects = GetAllObjects();
        var amount = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Item == item)
                amount++;
        }

        return amount;
    }

    // Column by column, each bottom first. The list is the slot's own: use it at once, keep and change nothing.
    public IReadOnlyList<StackingObject> GetAllObjects()
    {
        // Refilled on every call: copying a few references is cheap, and the answer can never go stale.
        _allObjectsCache.Clear();
        for (var i = 0; i < _stackContainers.Count; i++)
            _allObjectsCache.AddRange(_stackContainers[i]._stackedObjects);
        return _allObjectsCache;
    }

    // The highest top by target height; on equal heights the earliest column's.
    public StackingObject? GetLastObject()
    {
        StackingObject? result = null;
        for (var i = 0; i < _stackContainers.Count; i++)
        {
            var top = _stackContainers[i].LastObject;
            if (result == null)
                result = top;
            else if (top != null && top.Position.Y > result.Position.Y)
                result = top;
        }

        return result;
    }

    // The kind on top of the last non-empty column. Not always the kind of GetLastObject: with equal
    // counts that one names the first column's top.
    public ItemInfo? GetLastItem()
    {
        for (var i = _stackContainers.Count - 1; i >= 0; i--)
        {
            var top = _stackContainers[i].LastObject;
            if (top != null)
                return top.Item;
        }

        return null;
    }

    public void RemoveItem(ItemInfo item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (TryRemoveLastItem(item) || RemoveCustomItem(item))
            return;
        EngineLog.Error("StackSlot.RemoveCustomItem. Item '" + item.Name + "' is not removed", this);
    }

    // The object is neither despawned nor moved: the caller goes on using it.
    public void RemoveObject(StackingObject stackingObject)
    {
        ArgumentNullException.ThrowIfNull(stackingObject);
        if (TryRemoveLastObject(stackingObject))
            return;
        EngineLog.Error("StackSlot.RemoveObject. We must use fast removing objects", this);
        if (!RemoveCustomObject(stackingObject))
            EngineLog.Error("StackSlot.RemoveObject. Object is not removed", this);
    }

    public void RemoveAllItems()
    {
        for (var i = 0; i < _stackContainers.Count; i++)
            _stackContainers[i].RemoveAllItem();
    }

    // The emptiest column, the earliest among equally full ones, so that adds are dealt out in turn.
    private StackContainer? GetStackContainerToAddObject()
    {
        StackContainer? target = null;
        for (var i = 0; i < _stackContainers.Count; i++)
        {
            var container = _stackContainers[i];
            if (target == null || container._stackedObjects.Count < target._stackedObjects.Count)
                target = container;
        }

        if (target == null)
            EngineLog.Error("StackSlot.AddObject. targetStackContainer is null", this);
        return target;
    }

    private bool TryRemoveLastItem(ItemInfo item)
    {
        for (var i = 0; i < _stackContainers.Count; i++)
        {
            if (_stackContainers[i].TryRemoveLastItem(item))
                return true;
        }

        return false;
    }

    private bool RemoveCustomItem(ItemInfo item)
    {
        for (var i = 0; i < _stackContainers.Count; i++)
        {
            if (_stackContainers[i].RemoveItem(item))
                return true;
        }

        return false;
    }

    private bool TryRemoveLastObject(StackingObject stackingObject)
    {
        for (var i = 0; i < _stackContainers.Count; i++)
        {
            var container = _stackContainers[i];
            if (container.LastObject != stackingObject)
                continue;
            container.RemoveLastObject();
            return true;
        }

        return false;
    }

    private bool RemoveCustomObject(StackingObject stackingObject)
    {
        for (var i = 0; i < _stackContainers.Count; i++)
        {
            if (_stackContainers[i].RemoveObject(stackingObject))
                return true;
        }

        return false;
    }
}
