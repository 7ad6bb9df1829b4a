/*
 * Runs factories with two inputs through several production cycles and checks that each cycle uses
 * the inputs and the storage of its own factory. The constructor makes the item kinds, each test
 * builds a factory and starts it with Begin, and Fill then supplies the inputs. xUnit creates a
 * new instance per test, so no world is shared between tests.
 */
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Production;

// Production cycles are reused from one to the next; each must still drive its own factory.
public sealed class ComplexCycleReuseTests : IDisposable
{
    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _log;
    private readonly ItemInfo _ore;
    private readonly ItemInfo _beam;

    public ComplexCycleReuseTests()
    {
        _log = _world.Kind("Log");
        _ore = _world.Kind("Ore");
        _beam = _world.Kind("Beam");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Cycle_after_cycle_each_takes_one_of_each_input_and_makes_one_product()
    {
        var factory = _world.ComplexFactory(_beam, 0.6f, 10f, _log, _ore);
        _world.Begin(factory);
        Fill(factory, 8);

        _world.RunUntil(() => factory.FactoryStorage.GetObjectsCount() == 8, 20f);
        // The extra time gives a surplus product the chance to appear, which the count below would
        // catch.
        _world.RunSeconds(3f);

        Assert.Equal(8, factory.FactoryStorage.GetObjectsCount());
        var labels = ProductionWorld.Complex(factory)._resourcesStorageLabels;
        Assert.Equal("0/10", labels[0].Text);
        Assert.Equal("0/10", labels[1].Text);
        Assert.Equal("8/10", ProductionWorld.StorageLabel(factory));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_copy_made_after_the_original_has_run_lands_its_products_in_its_own_storage()
    {
        var original = _world.ComplexFactory(_beam, 0.6f, 10f, _log, _ore);
        _world.Begin(original);
        Fill(original, 1);
        // The original must finish a cycle before it is copied, or there would be no used cycle
        // for the copy to take over.
        _world.RunUntil(() => original.FactoryStorage.GetObjectsCount() == 1, 5f);

        // The copy also copies the product already in the original's storage.
        var copy = _world.Test.Scene.Instantiate(original.Object).GetComponent<Factory>()!;
        _world.Begin(copy);
        // The baseline is taken before Fill, so the copy must add exactly two products to whatever
        // it started with.
        var copied = copy.FactoryStorage.GetObjectsCount();
        Fill(copy, 2);
        _world.RunUntil(() => copy.FactoryStorage.GetObjectsCount() == copied + 2, 10f);
        _world.RunSeconds(2f);

        Assert.Equal(copied + 2, copy.FactoryStorage.GetObjectsCount());
        // A copy still driving the original's cycle would raise this count above 1.
        Assert.Equal(1, original.FactoryStorage.GetObjectsCount());
        Assert.Empty(_world.Errors);
    }

    private void Fill(Factory factory, int count)
    {
        // Items go straight into the slots. The indexes follow the order in which the tests pass
        // the inputs to ComplexFactory: log first, then ore.
        var inputs = ProductionWorld.Complex(factory)._resourcesStorages;
        for (var i = 0; i < count; i++)
        {
            inputs[0]._stackSlot!.AddObject(_world.Spawn(_log));
            inputs[1]._stackSlot!.AddObject(_world.Spawn(_ore));
        }
    }
}
