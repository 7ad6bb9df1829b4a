using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Production;

/// <summary>A building that makes one product per cycle from its recipe, through its production module.</summary>
public class Factory : Building
{
    internal Recipe? _recipe;
    internal FactoryProductionModule? _productionModule;
    private FactoryView? _factoryView;

    public Recipe Recipe => _recipe ?? throw new InvalidOperationException($"{Object.Name} has no recipe.");

    public FactoryStorage FactoryStorage => ProductionModule.FactoryStorage;

    /// <summary>What keeps the factory still, as its sign shows it.</summary>
    public FactoryWaitReason WaitReason => ProductionModule.WaitReason;

    /// <summary>Products made and on their way to the output.</summary>
    public int InConveyorCount => ProductionModule.InConveyorCount;

    /// <summary>Products made since this run of the game began (a loaded game starts again from none).</summary>
    public int ProducedCount => ProductionModule.ProducedCount;

    private FactoryProductionModule ProductionModule =>
        _productionModule ?? throw new InvalidOperationException($"{Object.Name} has no production module.");

    public override void Init()
    {
        base.Init();
        _factoryView = _buildingView as FactoryView;
        ProductionModule.Init(this);
    }

    public override void PostStartGame()
    {
        base.PostStartGame();
        ProductionModule.PostStartGame();
    }

    public override void PerFrameProcess()
    {
        if (State == BuildingState.Working)
            ProductionModule.Process();
    }

    public override SceneObject GetBuildingIconPrefab() => Recipe.ResultItem.Prefab;

    // Bot workers ask where to deliver a kind; a factory without inputs answers none.
    public ResourcesStorage? GetResourcesStorage(ItemInfo targetItem) => ProductionModule.GetResourcesStorage(targetItem);

    public override SceneNode GetTargetForUpgradeFloatingInfo(ParameterType parameterType) =>
        parameterType is ParameterType.ProductionStorage or ParameterType.RequiredStorage or ParameterType.RequiredStorage2
            ? ProductionModule.GetTargetForUpgradeFloatingInfo(parameterType)
            : base.GetTargetForUpgradeFloatingInfo(parameterType);

    // The storages call this after every transfer with a character. A factory that is not built shows no
    // labels, but the transfer itself stands.
    public void OnStorageItemsAmountChanged()
    {
        if (State == BuildingState.Working)
        {
            ProductionModule.RefreshText();
            return;
        }

        EngineLog.Error(string.Format("{0}.{1}. Wrong state: {2}", nameof(Factory), nameof(OnStorageItemsAmountChanged), State), this);
    }

    protected override void OnParameterUpgradedInternal(ParameterType parameterType, float oldValue, float newValue) =>
        ProductionModule.OnParameterUpgraded(parameterType, oldValue, newValue);

    protected override void RefreshViews()
    {
        base.RefreshViews();
        if (State != BuildingState.Working)
            return;
        // A building whose view is of another kind has no product model to show.
        _factoryView?.RefreshView(Recipe.ResultItem);
        ProductionModule.RefreshText();
    }
}
