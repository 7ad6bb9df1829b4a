using System.Collections;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Routines;
using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Production;

/// <summary>
/// Machinery that takes one object from each input storage per cycle, moves them into the machine and
/// makes the product after the production time. Cycles start on a fixed beat, so two may overlap.
/// </summary>
public sealed class ComplexFactoryProductionModule : FactoryProductionModule
{
    public const float RESOURCE_MOVING_TIME = 0.5f;

    internal ResourcesStorage[] _resourcesStorages = Array.Empty<ResourcesStorage>();
    internal TextLabel[] _resourcesStorageLabels = Array.Empty<TextLabel>();
    internal SceneNode[] _requiredItemEndPoints = Array.Empty<SceneNode>();

    private static readonly Action<object?> DespawnMaterial = static material => GamePool.Despawn((StackingObject)material!, 0f);

    private readonly WaitSeconds _resourceMovingWait = new(RESOURCE_MOVING_TIME);

    // Shared by overlapping cycles: the runner reads the wait when it is yielded, so each cycle sets it first.
    private readonly WaitSeconds _productionWait = new(0f);

    // Finished cycles, kept for the next ones: a factory that runs for hours makes only as many as ever overlap.
    private List<ProductionCycle> _freeCycles = new();

    public override void Init(Factory factory)
    {
        base.Init(factory);
        var requiredItems = factory.Recipe.RequiredItems;
        if (requiredItems.Count == 0)
            EngineLog.Error(nameof(ComplexFactoryProductionModule) + ".Init. Required items is zero", this);
        if (_resourcesStorages.Length != requiredItems.Count)
        {
            EngineLog.Error(string.Format("{0}.{1}. Wrong storages count. Required: {2}. Actual: {3}",
                nameof(ComplexFactoryProductionModule), nameof(Init), requiredItems.Count, _resourcesStorages.Length), this);
        }

        var paired = Math.Min(requiredItems.Count, _resourcesStorages.Length);
        for (var i = 0; i < paired; i++)
            _resourcesStorages[i].Init(factory, requiredItems[i].Item);
    }

    // The first cycle may start as soon as every input holds something.
    public override void PostStartGame()
    {
        base.PostStartGame();
        _timer = 0f;
    }

    public override ResourcesStorage? GetResourcesStorage(ItemInfo targetItem)
    {
        for (var i = 0; i < _resourcesStorages.Length; i++)
        {
            if (_resourcesStorages[i].TargetItem == targetItem)
                return _resourcesStorages[i];
        }

        return null;
    }

    // A cycle under way counts as work, whatever the storages hold meanwhile.
    public override FactoryWaitReason WaitReason
    {
        get
        {
            if (_factory == null || _inConveyorItemsCount > 0)
                return FactoryWaitReason.None;
            if (IsStorageFull())
                return FactoryWaitReason.OutputFull;
            return IsEnoughResources() ? FactoryWaitReason.None : FactoryWaitReason.InputEmpty;
        }
    }

    public override SceneNode GetTargetForUpgradeFloatingInfo(ParameterType parameterType)
    {
        switch (parameterType)
        {
            case ParameterType.RequiredStorage2:
                if (_resourcesStorages.Length >= 2)
                    return _resourcesStorages[1].Node;
                EngineLog.Error(string.Format("{0}.{1}. Wrong storages count. Min count: {2}. Actual: {3}",
                    nameof(ComplexFactoryProductionModule), nameof(GetTargetForUpgradeFloatingInfo), 2, _resourcesStorages.Length), this);
                return Node;
            case ParameterType.RequiredStorage:
                return _resourcesStorages[0].Node;
            default:
                return base.GetTargetForUpgradeFloatingInfo(parameterType);
        }
    }

    // A copy's cycles must drive the copy.
    protected override void OnCloned()
    {
        base.OnCloned();
        _freeCycles = new List<ProductionCycle>();
    }

    // A new production time applies from the next cycle on; the running one keeps its time.
    public override void OnParameterUpgraded(ParameterType parameterType, float oldValue, float newValue) { }

    public override void RefreshText()
    {
        base.RefreshText();
        RefreshResourcesStorageTexts();
    }

    protected override void ProcessWork()
    {
        if (_timer > 0f)
        {
            _timer -= DeltaTime;
            return;
        }

        if (IsStorageFull())
        {
            _isProducing = false;
            return;
        }

        if (!IsEnoughResources())
            return;
        _timer = ProductionTime + SAFE_TIME;
        StartProduceItem();
    }

    protected override void StartProduceItem()
    {
        if (!IsEnoughResources())
            return;
        var last = _freeCycles.Count - 1;
        ProductionCycle cycle;
        if (last >= 0)
        {
            cycle = _freeCycles[last];
            _freeCycles.RemoveAt(last);
        }
        else
        {
            cycle = new ProductionCycle(this);
        }

        cycle.Reset();
        StartRoutine(cycle);
    }

    // The cycle's first step: takes the material and sends it into the machine.
    private WaitSeconds ConsumeResources()
    {
        // The product has its place in the output storage from the moment its material is taken.
        _inConveyorItemsCount++;
        for (var i = 0; i < _resourcesStorages.Length; i++)
        {
            var storage = _resourcesStorages[i];
            var material = storage.GetLastObject()!;
            storage.RemoveObject(material);
            material.MoveToWorldPosition(_requiredItemEndPoints[i].Position, RESOURCE_MOVING_TIME, DespawnMaterial, material);
        }

        RefreshResourcesStorageTexts();
        return _resourceMovingWait;
    }

    // The second step, once the material is in: the production time runs.
    private WaitSeconds StartMaking()
    {
        var productionTime = ProductionTime;
        _progressBar!.Setup(productionTime, true);
        ShowProgressBar(true, productionTime);
        _productionWait.Seconds = productionTime;
        return _productionWait;
    }

    // The last step: the product comes out. A cycle stopped before this is simply never reused.
    private void FinishMaking(ProductionCycle cycle)
    {
        HideProgressBar();
        ProduceFinalItem(false);
        _freeCycles.Add(cycle);
    }

    private bool IsEnoughResources()
    {
        for (var i = 0; i < _resourcesStorages.Length; i++)
        {
            if (_resourcesStorages[i].GetObjectsCount() == 0)
                return false;
        }

        return true;
    }

    private void RefreshResourcesStorageTexts()
    {
        if (_resourcesStorageLabels.Length < _resourcesStorages.Length)
        {
            EngineLog.Error(string.Format("{0}.{1}. Wrong storage labels count. Required: {2}. Actual: {3}",
                nameof(ComplexFactoryProductionModule), nameof(RefreshResourcesStorageTexts), _resourcesStorages.Length,
                _resourcesStorageLabels.Length), this);
        }

        var paired = Math.Min(_resourcesStorageLabels.Length, _resourcesStorages.Length);
        for (var i = 0; i < paired; i++)
        {
            var storage = _resourcesStorages[i];
            _resourcesStorageLabels[i].Text = NumberTexts.Ratio(storage.GetObjectsCount(), storage.GetCapacity());
        }
    }

    // One production cycle as a timed routine: an iterator written out by hand, so that it can be reused.
    private sealed class ProductionCycle : IEnumerator
    {
        private readonly ComplexFactoryProductionModule _module;
        private int _step;

        public ProductionCycle(ComplexFactoryProductionModule module) => _module = module;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = _module.ConsumeResources();
                    return true;
                case 1:
                    Current = _module.StartMaking();
                    return true;
                case 2:
                    Current = null;
                    _module.FinishMaking(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }
}
