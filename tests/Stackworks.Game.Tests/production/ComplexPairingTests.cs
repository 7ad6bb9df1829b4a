/*
 * Checks how a factory module matches recipe lines, input storages and labels when their numbers
 * differ. Each test builds a consistent factory, in some cases changes one side, and then starts
 * it. The tests expect pairing by index, with one error for the mismatch and anything unpaired
 * left untouched. The error lists are compared in full, so a second message would fail a test too.
 */
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Production;

public sealed class ComplexPairingTests : IDisposable
{
    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _log;
    private readonly ItemInfo _ore;
    private readonly ItemInfo _beam;

    public ComplexPairingTests()
    {
        _log = _world.Kind("Log");
        _ore = _world.Kind("Ore");
        _beam = _world.Kind("Beam");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_recipe_without_lines_is_reported()
    {
        var factory = _world.ComplexFactory(_beam, 1f, 10f);

        _world.Begin(factory);

        // The recipe has no inputs at all, and this must be the only complaint: no count mismatch
        // is reported on top of it.
        Assert.Equal(new[] { "ComplexFactoryProductionModule.Init. Required items is zero" }, _world.Errors);
    }

    [Fact]
    public void With_fewer_storages_than_lines_only_the_paired_ones_are_set_up()
    {
        var factory = _world.ComplexFactory(_beam, 1f, 10f, _log, _ore);
        var module = ProductionWorld.Complex(factory);
        // Kept in a variable because the shorter array no longer reaches it, and the test must
        // still show that it was given no item.
        var second = module._resourcesStorages[1];
        module._resourcesStorages = new[] { module._resourcesStorages[0] };

        _world.Begin(factory);

        Assert.Equal(new[] { "ComplexFactoryProductionModule.Init. Wrong storages count. Required: 2. Actual: 1" }, _world.Errors);
        Assert.Same(_log, module._resourcesStorages[0].TargetItem);
        Assert.Null(second.TargetItem);
    }

    [Fact]
    public void With_more_storages_than_lines_the_extra_one_is_left_without_a_kind()
    {
        var factory = _world.ComplexFactory(_beam, 1f, 10f, _log, _ore);
        // The recipe is cut to one line after the factory was built for two, which leaves the
        // second storage without a partner. This must happen before Init, where the pairing is
        // done.
        factory.Recipe._requiredItems = new[] { new RequiredItem(_log, 1) };
        var module = ProductionWorld.Complex(factory);

        module.Init(factory);

        Assert.Equal(new[] { "ComplexFactoryProductionModule.Init. Wrong storages count. Required: 1. Actual: 2" }, _world.Errors);
        Assert.Same(_log, module._resourcesStorages[0].TargetItem);
        Assert.Null(module._resourcesStorages[1].TargetItem);
    }

    [Fact]
    public void Fewer_labels_than_storages_are_reported_and_the_paired_ones_written()
    {
        var factory = _world.ComplexFactory(_beam, 1f, 10f, _log, _ore);
        var module = ProductionWorld.Complex(factory);
        // Held on to so that the test can show that a label outside the array is not written.
        var second = module._resourcesStorageLabels[1];
        module._resourcesStorageLabels = new[] { module._resourcesStorageLabels[0] };

        _world.Begin(factory);

        Assert.Equal(new[] { "ComplexFactoryProductionModule.RefreshResourcesStorageTexts. Wrong storage labels count. Required: 2. Actual: 1" },
            _world.Errors);
        // The missing label must not stop the refresh: the first storage still shows its count, 0
        // of 10.
        Assert.Equal("0/10", module._resourcesStorageLabels[0].Text);
        Assert.Equal("", second.Text);
    }

    [Fact]
    public void The_second_storage_info_falls_back_to_the_module_when_there_is_one_storage()
    {
        var factory = _world.ComplexFactory(_beam, 1f, 10f, _log);
        _world.Begin(factory);

        // This asks for the second input storage of a factory that has one. The caller still gets
        // a usable node, the module's own, and the shortage is logged instead of thrown.
        var target = factory.GetTargetForUpgradeFloatingInfo(ParameterType.RequiredStorage2);

        Assert.Same(ProductionWorld.Module(factory).Node, target);
        Assert.Equal(new[] { "ComplexFactoryProductionModule.GetTargetForUpgradeFloatingInfo. Wrong storages count. Min count: 2. Actual: 1" },
            _world.Errors);
    }
}
