/*
 * Checks the factory as a building: where upgrade info appears, what its view and upgrade slot
 * show, when production starts, and whether references stay its own after copying. Each test
 * builds factories through ProductionWorld and starts them with Begin, which runs their start-up
 * phases and adds them to the frame ticker. What has to be in place for those phases, such as an
 * upgrader, is added before Begin.
 */
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Production;

public sealed class FactoryTests : IDisposable
{
    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _log;
    private readonly ItemInfo _ore;
    private readonly ItemInfo _beam;

    public FactoryTests()
    {
        _log = _world.Kind("Log");
        _ore = _world.Kind("Ore");
        _beam = _world.Kind("Beam");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The targets are object names that ProductionWorld gives out. A required-storage parameter
    /// leads to the input storage that reads it; a simple factory has no inputs, so its answer is
    /// the production module's own object.
    /// </summary>
    [Theory]
    [InlineData(false, ParameterType.ProductionStorage, "Output")]
    [InlineData(false, ParameterType.RequiredStorage, "Production")]
    [InlineData(false, ParameterType.ProductionTime, "View")]
    [InlineData(true, ParameterType.ProductionStorage, "Output")]
    [InlineData(true, ParameterType.RequiredStorage, "Input0")]
    [InlineData(true, ParameterType.RequiredStorage2, "Input1")]
    [InlineData(true, ParameterType.ProductionTime, "View")]
    [InlineData(true, ParameterType.ProductionAmount, "View")]
    public void The_upgrade_info_shows_over_the_part_that_a_parameter_changes(bool complex, ParameterType type, string target)
    {
        var factory = complex ? _world.ComplexFactory(_beam, 1f, 10f, _log, _ore) : _world.SimpleFactory(_beam, 1f, 10f);
        _world.Begin(factory);

        Assert.Equal(target, factory.GetTargetForUpgradeFloatingInfo(type).Object.Name);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void The_product_model_is_made_once_and_the_label_follows_upgrades()
    {
        var factory = _world.SimpleFactory(_beam, 100f, 10f);
        _world.Begin(factory);
        var view = (FactoryView)factory._buildingView!;
        // Begin has already put the model under the view. The upgrades below may change the label,
        // but must neither add a second model nor replace this one.
        var model = view._productionItemView!.Node.GetChild(0).Object;
        Assert.Equal(_beam, model.GetComponent<StackingObject>()!.Item);
        Assert.Equal("0/10", ProductionWorld.StorageLabel(factory));

        factory.OnParameterUpgraded(ParameterType.ProductionStorage, 12f, 1);
        factory.OnParameterUpgraded(ParameterType.ProductionStorage, 15f, 2);

        Assert.Equal(1, view._productionItemView.Node.ChildCount);
        Assert.Same(model, view._productionItemView.Node.GetChild(0).Object);
        Assert.Equal("0/15", ProductionWorld.StorageLabel(factory));
    }

    [Fact]
    public void A_factorys_upgrade_slot_appears_once_it_is_built_and_shows_the_parameters_value()
    {
        var factory = _world.SimpleFactory(_beam, 100f, 10f, BuildingState.NotBuilt);
        // Added before Begin, so that the start-up phases find it among the factory's upgraders
        // and hide it while the factory is not built.
        var upgrader = _world.Upgrader(factory, new IntParameterTypeInfo(ParameterType.ProductionStorage));
        _world.Begin(factory);
        Assert.False(upgrader.Object.ActiveSelf);

        factory.OnBuildingBuilt();

        Assert.True(upgrader.Object.ActiveSelf);
        Assert.Equal("10", upgrader._upgradeSlotView!._currentParameterValueLabel!.Text);
        // The upgrader has a single level, so the slot is at its maximum from the start.
        Assert.True(upgrader._upgradeSlotView._levelMaxContent!.ActiveSelf);
    }

    [Fact]
    public void A_factory_that_is_not_built_makes_nothing_and_starts_on_the_timer_it_was_given_once_built()
    {
        var factory = _world.SimpleFactory(_beam, 2.5f, 10f, BuildingState.NotBuilt);
        _world.Begin(factory);
        var made = _world.Made;
        // Twice the production time passes without a product. A timer that ran on in an unbuilt
        // factory would be over by now, and the first product would come at once.
        _world.RunSeconds(5f);
        Assert.Equal(made, _world.Made);
        Assert.Same(_beam.Prefab, factory.GetBuildingIconPrefab());

        factory.OnBuildingBuilt();
        var built = _world.Time;
        // Read again after building, so that whatever building itself may create is not taken for
        // a product.
        made = _world.Made;
        var first = _world.RunUntil(() => _world.Made == made + 1, 3f);

        // The first product comes 0.5 s earlier than the production time, at 2.5 - 0.5 = 2 s, with
        // about three frames of room.
        Assert.InRange(first - built, 2.0, 2.05);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_copy_of_a_factory_lands_its_products_in_its_own_storage()
    {
        var original = _world.SimpleFactory(_beam, 0.5f, 10f);
        // Only the copy is begun and ticked. A product in the original could get there only
        // through a reference that still points to the original's storage.
        var copy = _world.Test.Scene.Instantiate(original.Object).GetComponent<Factory>()!;
        _world.Begin(copy);

        // One second is enough for the first product to land, but not for the second.
        _world.RunSeconds(1f);

        Assert.Equal(1, copy.FactoryStorage.GetObjectsCount());
        Assert.NotSame(original.FactoryStorage, copy.FactoryStorage);
        Assert.Equal(0, original.FactoryStorage._stackSlot!.GetAllObjectsCount());
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Bots_find_the_input_of_a_kind_and_a_simple_factory_has_none()
    {
        var complex = _world.ComplexFactory(_beam, 1f, 10f, _log, _ore);
        var simple = _world.SimpleFactory(_log, 1f, 10f, name: "Forest");
        _world.Begin(complex, simple);

        Assert.Same(ProductionWorld.Complex(complex)._resourcesStorages[1], complex.GetResourcesStorage(_ore));
        // The beam is what this factory makes, not what it takes, so there is no input for it. The
        // same holds for the log of the simple factory below.
        Assert.Null(complex.GetResourcesStorage(_beam));
        Assert.Null(simple.GetResourcesStorage(_log));
        Assert.Same(ProductionWorld.Module(simple)._factoryStorage, simple.FactoryStorage);
    }
}
