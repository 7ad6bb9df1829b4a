/*
 * Builds the scene the bot worker tests run in, on top of a CharacterWorld that owns the engine
 * scene and the ticker. The constructor goes in order of need: item kinds, then the factories
 * whose recipes name them, then the workshop's input storage, and last the bot with both factories
 * as its ends. NewFactory and NewStorage do the shared wiring by setting fields directly. Tests
 * then fill the storages or the backpack and run frames, and the ticker passes its ticks to the
 * bot's home building. Dispose ends the CharacterWorld and its scene with it.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Costs;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

/// <summary>
/// A bot between two working factories on the open floor: a sawmill whose output storage stands at
/// <see cref="OutputPosition"/>, and a workshop whose one input storage, with its bot point, stands at
/// <see cref="InputPosition"/>. The factories make nothing by themselves; tests fill the storages.
/// </summary>
internal sealed class BotWorld : IDisposable
{
    /// <summary>
    /// The bot starts at the origin, halfway between the two points and outside both trigger zones,
    /// which reach only from 7 to 9 and from -9 to -7 along X.
    /// </summary>
    public static readonly Vector3 OutputPosition = new(8f, 0f, 0f);
    public static readonly Vector3 InputPosition = new(-8f, 0f, 0f);

    public BotWorld(float backpackCapacity = 6f, float inputCapacity = 10f, bool inputTakesTheProduct = true)
    {
        World = new CharacterWorld();
        Log = World.Kind("Log");
        Plank = World.Kind("Plank");
        Sawmill = NewFactory("Sawmill", new Recipe { _resultItem = Log }, 10f, out var sawmillModule);
        sawmillModule.Init(Sawmill);

        // With false the workshop asks for planks while the sawmill still makes logs, so a bot
        // carrying logs has no input to bring them to.
        var inputKind = inputTakesTheProduct ? Log : Plank;
        Workshop = NewFactory("Workshop", new Recipe { _resultItem = Plank, _requiredItems = new[] { new RequiredItem(inputKind, 1) } },
            10f, out var workshopModule, inputCapacity);
        Input = NewStorage<ResourcesStorage>("Input", Workshop.Object, InputPosition, out var inputSlot);
        Input._stackSlot = inputSlot;
        Input._storageParameterType = ParameterType.RequiredStorage;
        Input._resultItemModelView = Test.Add<SimpleObjectView>("Model", Input.Object);
        Input._botPoint = Test.Create("BotPoint", Input.Object).Node;
        // The cast holds because the workshop's recipe has one required item, and NewFactory then
        // adds the complex module.
        var complexModule = (ComplexFactoryProductionModule)workshopModule;
        complexModule._resourcesStorages = new[] { Input };
        complexModule._resourcesStorageLabels = new[] { Test.Add<TextLabel>("InputLabel", Workshop.Object) };
        // Init comes after the input storages and their labels are set, so the module has them
        // when it runs. That is why NewFactory leaves this call to the constructor.
        complexModule.Init(Workshop);

        Bot = World.Character<BotWorker>("Bot", Vector3.Zero, backpackCapacity);
        Bot._fromFactory = Sawmill;
        Bot._toFactory = Workshop;
        Home = CharacterWorld.Home(Bot);
        Home._state = BuildingState.Working;
        // From here each frame ticks the home. A test that wants to drive the bot itself removes
        // the home from this list first.
        World.Ticker.Buildings.Add(Home);
    }

    public CharacterWorld World { get; }

    public TestScene Test => World.Test;

    public ItemInfo Log { get; }

    public ItemInfo Plank { get; }

    public Factory Sawmill { get; }

    public Factory Workshop { get; }

    public FactoryStorage Output => Sawmill.FactoryStorage;

    public ResourcesStorage Input { get; }

    public BotWorker Bot { get; }

    public WorkerBuilding Home { get; }

    public int Carried => CharacterWorld.Backpack(Bot).GetAllObjectsCount();

    public void FillOutput(int count)
    {
        for (var i = 0; i < count; i++)
            Output.AddObject(World.Spawn(Log));
    }

    /// <summary>
    /// Puts logs into the input's slot itself, not through the storage, and does so even when the
    /// workshop was built to take planks.
    /// </summary>
    public void FillInput(int count)
    {
        for (var i = 0; i < count; i++)
            Input._stackSlot!.AddObjectNotEffect(World.Spawn(Log));
    }

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public void RunUntil(Func<bool> condition, float limitSeconds)
    {
        var end = Test.Engine.Time + limitSeconds;
        // The condition is tested before the deadline: one that already holds runs no frame, and
        // one that comes true on the last frame still passes, even if that frame went over the
        // limit.
        while (!condition())
        {
            Assert.True(Test.Engine.Time < end, $"the condition did not hold within {limitSeconds} s");
            Test.RunFrames(1);
        }
    }

    public void Dispose() => World.Dispose();

    private Factory NewFactory(string name, Recipe recipe, float storageCapacity, out FactoryProductionModule module, float inputCapacity = 10f)
    {
        var factory = Test.Add<Factory>(name);
        factory._state = BuildingState.Working;
        factory._recipe = recipe;
        factory._parametersContainer._parameters = new[]
        {
            new Parameter(new IntParameterTypeInfo(ParameterType.ProductionStorage), storageCapacity),
            new Parameter(new IntParameterTypeInfo(ParameterType.RequiredStorage), inputCapacity),
        };
        // The recipe alone decides the kind of factory: no required items gives the plain module,
        // one or more gives the complex module that has input storages.
        module = recipe.RequiredItems.Count == 0
            ? Test.Add<FactoryProductionModule>("Production", factory.Object)
            : Test.Add<ComplexFactoryProductionModule>("Production", factory.Object);
        module._storageLabel = Test.Add<TextLabel>("StorageLabel", factory.Object);
        // The workshop's own output stands far off, out of the bot's way.
        var outputPosition = recipe.RequiredItems.Count == 0 ? OutputPosition : new Vector3(0f, 0f, 15f);
        var output = NewStorage<FactoryStorage>("Output", factory.Object, outputPosition, out var slot);
        output._stackSlot = slot;
        module._factoryStorage = output;
        factory._productionModule = module;
        return factory;
    }

    // A storage is its trigger zone: a 2 x 2 x 2 box around its node, with a two-column slot under it.
    private T NewStorage<T>(string name, SceneObject parent, Vector3 position, out StackSlot slot) where T : Component, new()
    {
        // T is known only as a Component here, so the slot goes back through the out parameter and
        // the caller sets it on the storage. A storage without that step has no slot to stack in.
        var storage = Test.Add<T>(name, parent);
        storage.Node.Position = position;
        var zone = storage.Object.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2f, 2f, 2f);
        zone.IsTrigger = true;
        slot = Test.Add<StackSlot>("Slot", storage.Object);
        for (var i = 0; i < 2; i++)
        {
            var column = Test.Add<StackContainer>("Column" + i, slot.Object);
            column.Node.LocalPosition = new Vector3(0.5f * i, 0f, 0f);
            slot._stackContainers.Add(column);
        }

        return storage;
    }
}
