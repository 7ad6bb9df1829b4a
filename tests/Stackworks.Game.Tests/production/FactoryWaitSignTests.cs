/*
 * Checks that the sign over a factory shows why production stands still: an input has run out, the
 * output is full, or nothing is wrong. Sign hangs a FactoryWaitSign on the factory and joins it to
 * the production module, whose WaitReason it shows by switching two objects on and off. The tests
 * then start the factory, put material onto its input stacks, let time pass and compare module,
 * sign and both objects.
 */
using Stackworks.Engine.Core;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Production;

public sealed class FactoryWaitSignTests : IDisposable
{
    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _log;
    private readonly ItemInfo _ore;
    private readonly ItemInfo _beam;

    public FactoryWaitSignTests()
    {
        _log = _world.Kind("Log");
        _ore = _world.Kind("Ore");
        _beam = _world.Kind("Beam");
    }

    public void Dispose() => _world.Dispose();

    // A factory after some seconds: raw or complex, its production time and output size, the material in its
    // two inputs; what it waits for then.
    [Theory]
    [InlineData(false, 0.5f, 2f, 0, 0, 3f, FactoryWaitReason.OutputFull)]
    [InlineData(false, 2f, 10f, 0, 0, 1f, FactoryWaitReason.None)]
    [InlineData(true, 2f, 10f, 0, 0, 1f, FactoryWaitReason.InputEmpty)]
    [InlineData(true, 2f, 10f, 3, 0, 1f, FactoryWaitReason.InputEmpty)]
    [InlineData(true, 2f, 10f, 3, 3, 1f, FactoryWaitReason.None)]
    [InlineData(true, 0.5f, 1f, 3, 3, 4f, FactoryWaitReason.OutputFull)]
    public void The_sign_says_what_a_still_factory_waits_for(bool complex, float productionTime, float capacity, int logs, int ores, float seconds, FactoryWaitReason expected)
    {
        var factory = complex
            ? _world.ComplexFactory(_beam, productionTime, capacity, _log, _ore)
            : _world.SimpleFactory(_beam, productionTime, capacity);
        var (sign, empty, full) = Sign(factory);
        _world.Begin(factory);
        if (complex)
        {
            // Input 0 takes logs and input 1 takes ores, in the order given to ComplexFactory. A
            // count of zero leaves the input empty, and one empty input is enough to stop the
            // factory, as the row with 3 logs and 0 ores shows.
            Fill(ProductionWorld.Complex(factory)._resourcesStorages[0], _log, logs);
            Fill(ProductionWorld.Complex(factory)._resourcesStorages[1], _ore, ores);
        }

        // The rows without a reason look after 1 s of a 2 s production, while a cycle is under
        // way. The rows with a full output run long enough for their products to land and take
        // every place.
        _world.RunSeconds(seconds);

        Assert.Equal(expected, ProductionWorld.Module(factory).WaitReason);
        Assert.Equal(expected, sign.Shown);
        Assert.Equal(expected == FactoryWaitReason.InputEmpty, empty.ActiveSelf);
        Assert.Equal(expected == FactoryWaitReason.OutputFull, full.ActiveSelf);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void The_sign_goes_once_the_missing_material_arrives()
    {
        var factory = _world.ComplexFactory(_beam, 2f, 10f, _log, _ore);
        var (sign, empty, _) = Sign(factory);
        _world.Begin(factory);
        Fill(ProductionWorld.Complex(factory)._resourcesStorages[0], _log, 2);
        _world.RunSeconds(1f);
        Assert.True(empty.ActiveSelf);

        Fill(ProductionWorld.Complex(factory)._resourcesStorages[1], _ore, 2);
        // The second frame makes the result independent of whether the sign or the factory's
        // ticker runs first within a frame.
        _world.RunFrames(2);

        Assert.Equal(FactoryWaitReason.None, sign.Shown);
        Assert.False(empty.ActiveSelf);
    }

    private (FactoryWaitSign Sign, SceneObject Empty, SceneObject Full) Sign(Factory factory)
    {
        // The sign is a child of the factory and has its own frame tick, so it runs with the scene
        // and not through FactoryTicker.
        var sign = _world.Test.Add<FactoryWaitSign>("WaitSign", factory.Object);
        sign._productionModule = ProductionWorld.Module(factory);
        // Both objects are children of the sign. They are handed back so that a test can check
        // each one's state apart from what the sign says it shows.
        sign._inputEmptySign = _world.Test.Create("InputEmpty", sign.Object);
        sign._outputFullSign = _world.Test.Create("OutputFull", sign.Object);
        return (sign, sign._inputEmptySign, sign._outputFullSign);
    }

    private void Fill(Stackworks.Game.Production.ResourcesStorage storage, ItemInfo kind, int count)
    {
        for (var i = 0; i < count; i++)
            storage._stackSlot!.AddObject(_world.Spawn(kind));
    }
}
