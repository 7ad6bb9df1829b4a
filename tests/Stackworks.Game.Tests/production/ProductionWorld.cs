/*
 * Builds and runs the small game that the production tests share. Kind makes items, SimpleFactory
 * and ComplexFactory put a factory together through NewFactory and SetUpModule, and Begin takes it
 * through its start-up phases and hands it to the ticker. Until Begin a factory is only wired, so
 * a test can still add an upgrader or a sign. After that RunFrames, RunSeconds and RunUntil move
 * the game forward, and the static helpers reach into a factory's private parts for checks.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Production;

/// <summary>
/// A started game with factories built in code, as a designer would lay them out: conveyor points, an
/// output storage with a trigger zone, input storages, labels, a progress bar and a scrolling belt. The
/// factories get their phases here and their frame tick from a ticker, as an area would give them.
/// </summary>
internal sealed class ProductionWorld : IDisposable
{
    public static readonly Vector3 ConveyorStart = new(0f, 1f, -2f);
    public static readonly Vector3 ConveyorEnd = new(0f, 1f, 0f);

    private readonly FactoryTicker _ticker;

    public ProductionWorld()
    {
        // Test and Engine go through Game, so it has to exist and be started before the ticker can
        // be added to the scene.
        Game = new GameFixture();
        Game.Start();
        _ticker = Test.Add<FactoryTicker>("Ticker");
    }

    public GameFixture Game { get; }

    public TestScene Test => Game.Scene;

    public EngineLoop Engine => Test.Engine;

    public double Time => Engine.Time;

    public List<string> Errors => Test.Errors.ToList();

    public ItemInfo Kind(string name)
    {
        // Item and template point at each other: the item's prefab is the template, and the
        // template's StackingObject names the item, so each spawned copy knows its kind. A test
        // should make a kind once and keep it, since a second call with the same name gives
        // another item.
        var kind = new ItemInfo(name);
        var template = TestScene.Template(name);
        var stackingObject = template.AddComponent<StackingObject>();
        stackingObject._item = kind;
        stackingObject._height = 0.5f;
        kind._prefab = template;
        return kind;
    }

    /// <summary>
    /// Relies on the StackingObject that Kind puts on the template. Spawned material can add to
    /// Made just as products do, so tests read that count after their own spawning.
    /// </summary>
    public StackingObject Spawn(ItemInfo kind) => GamePool.Spawn(kind.Prefab).GetComponent<StackingObject>()!;

    /// <summary>A factory without inputs, its output storage at the end of its conveyor.</summary>
    public Factory SimpleFactory(ItemInfo product, float productionTime, float storageCapacity,
        BuildingState state = BuildingState.Working, string name = "Sawmill")
    {
        // The recipe names only a result and no required items.
        var factory = NewFactory(name, state, new Recipe { _resultItem = product }, productionTime, storageCapacity);
        var module = Test.Add<FactoryProductionModule>("Production", factory.Object);
        SetUpModule(factory, module);
        return factory;
    }

    /// <summary>A factory with one input storage per kind, reading RequiredStorage and RequiredStorage2.</summary>
    public Factory ComplexFactory(ItemInfo product, float productionTime, float storageCapacity, params ItemInfo[] inputs)
    {
        // Each cycle takes one piece of each kind. The lines, the storages, the labels and the end
        // points all use the same index.
        var lines = new RequiredItem[inputs.Length];
        for (var i = 0; i < inputs.Length; i++)
            lines[i] = new RequiredItem(inputs[i], 1);
        var factory = NewFactory("Workshop", BuildingState.Working, new Recipe { _resultItem = product, _requiredItems = lines },
            productionTime, storageCapacity);
        var module = Test.Add<ComplexFactoryProductionModule>("Production", factory.Object);
        SetUpModule(factory, module);
        var storages = new ResourcesStorage[inputs.Length];
        var labels = new TextLabel[inputs.Length];
        var endPoints = new SceneNode[inputs.Length];
        for (var i = 0; i < inputs.Length; i++)
        {
            // Input 0 stands at x = -4 and input 1 at x = -8. The zones are 2 wide, so they cover
            // -5 to -3 and -9 to -7 and do not touch; a porter at one input does not reach the
            // other.
            var position = new Vector3(-4f - 4f * i, 0f, 0f);
            storages[i] = Storage<ResourcesStorage>("Input" + i, factory.Object, position, out var slot);
            storages[i]._stackSlot = slot;
            // There are two parameters for inputs, so a third input would share RequiredStorage2
            // with the second.
            storages[i]._storageParameterType = i == 0 ? ParameterType.RequiredStorage : ParameterType.RequiredStorage2;
            storages[i]._resultItemModelView = Test.Add<SimpleObjectView>("Model", storages[i].Object);
            storages[i]._botPoint = Test.Create("BotPoint", storages[i].Object).Node;
            // One unit from the centre, which is the edge of the 2-wide trigger zone.
            storages[i]._botPoint!.LocalPosition = new Vector3(0f, 0f, 1f);
            labels[i] = Test.Add<TextLabel>("InputLabel" + i, factory.Object);
            endPoints[i] = Test.Create("Machine" + i, factory.Object).Node;
            // The end points are separate nodes in one place, one unit behind the start of the
            // conveyor. Consumed material of every kind travels there.
            endPoints[i].Position = new Vector3(0f, 1f, -3f);
        }

        // Set after SetUpModule, which wires only what both kinds of module have in common.
        module._resourcesStorages = storages;
        module._resourcesStorageLabels = labels;
        module._requiredItemEndPoints = endPoints;
        return factory;
    }

    /// <summary>A one-level upgrader of the factory for <paramref name="type"/>'s parameter, with its slot: it only shows the value.</summary>
    public BuildingParameterUpgrader Upgrader(Factory factory, ParameterTypeInfo type)
    {
        var upgrader = Test.Add<BuildingParameterUpgrader>("Upgrader", factory.Object);
        upgrader._parameterTypeInfo = type;
        // The only level repeats the parameter's present value and has no cost, so there is
        // nothing left to buy. ParameterOf throws here if the factory lacks the parameter.
        upgrader._levelsData = new UpgraderLevelsData(new LevelData(ParameterOf(factory, type.ParameterType).GetFloatValue(), null));
        var slot = upgrader.Object.AddComponent<UpgradeSlotView>();
        slot._iconRenderer = Test.Add<SpriteDisplay>("Icon", upgrader.Object);
        slot._currentParameterValueLabel = Test.Add<TextLabel>("Current", upgrader.Object);
        slot._upgradeContent = Test.Create("UpgradeContent", upgrader.Object);
        slot._deltaParameterValueLabel = Test.Add<TextLabel>("Delta", slot._upgradeContent);
        slot._levelMaxContent = Test.Create("MaxContent", upgrader.Object);
        slot._costItemsView = upgrader.Object.AddComponent<MultiCostView>();
        slot._consumeCostEffect = upgrader.Object.AddComponent<ConsumeCostEffect>();
        upgrader._upgradeSlotView = slot;
        // Replaces the array by a longer one with the new upgrader at the end. This has to happen
        // before Begin for the start-up phases to reach the upgrader.
        factory._upgraders = [.. factory._upgraders, upgrader];
        return upgrader;
    }

    /// <summary>
    /// Searches the parameters in order and answers the first of the type. A missing one throws
    /// with the factory's name, so a wrong set-up fails here and not later on a null.
    /// </summary>
    public static Parameter ParameterOf(Factory factory, ParameterType type)
    {
        var parameters = factory._parametersContainer._parameters;
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].ParameterType == type)
                return parameters[i];
        }

        throw new InvalidOperationException($"{factory.Object.Name} has no {type}.");
    }

    /// <summary>The start-up phases, then the frame tick every frame.</summary>
    public void Begin(params Factory[] factories)
    {
        // Each phase runs for all factories before the next one starts, so a factory's later phase
        // can count on the earlier phase of the others.
        for (var i = 0; i < factories.Length; i++)
            factories[i].Init();
        for (var i = 0; i < factories.Length; i++)
            factories[i].PostInit();
        for (var i = 0; i < factories.Length; i++)
            factories[i].PostStartGame();
        // Ticking starts only after the last phase. Begin should get each factory once, because
        // one that is listed twice would be ticked twice a frame.
        _ticker.Factories.AddRange(factories);
    }

    public void RunFrames(int count, float frameTime = TestScene.FrameTime) => Test.RunFrames(count, frameTime);

    public void RunSeconds(float seconds, float frameTime = TestScene.FrameTime) => Test.RunSeconds(seconds, frameTime);

    /// <summary>Runs frames until the condition holds and answers the game time then; fails after the limit.</summary>
    public double RunUntil(Func<bool> condition, float limitSeconds, float frameTime = TestScene.FrameTime)
    {
        // The condition is tested before the first step, so one that already holds answers the
        // present time without running a frame. The limit counts from the call, and the answer can
        // lag the event by up to one frame.
        var end = Time + limitSeconds;
        while (!condition())
        {
            Assert.True(Time < end, $"the condition did not hold within {limitSeconds} s");
            Engine.Step(frameTime);
        }

        return Time;
    }

    public static FactoryProductionModule Module(Factory factory) => factory._productionModule!;

    /// <summary>
    /// The cast fails for a factory made by SimpleFactory, so only tests with inputs may use this.
    /// </summary>
    public static ComplexFactoryProductionModule Complex(Factory factory) => (ComplexFactoryProductionModule)factory._productionModule!;

    public static UISlider Bar(Factory factory) => Module(factory)._progressBar!._progressSlider!;

    public static bool IsBarShown(Factory factory) => Module(factory)._progressBar!.Object.ActiveSelf;

    public static string StorageLabel(Factory factory) => Module(factory)._storageLabel!.Text;

    public static MaterialScrollAnimation Belt(Factory factory) => (MaterialScrollAnimation)Module(factory)._productionAnimations[0];

    /// <summary>Products made so far: every product is a fresh copy, and nothing goes back to the pool here.</summary>
    public int Made => Engine.Pool.CreatedCount;

    /// <summary>
    /// Ends the whole game with its scene and factories; test classes call it from their own
    /// Dispose.
    /// </summary>
    public void Dispose() => Game.Dispose();

    private Factory NewFactory(string name, BuildingState state, Recipe recipe, float productionTime, float storageCapacity)
    {
        var factory = Test.Add<Factory>(name);
        // The state is set as a plain field, so a factory can start as Working or NotBuilt without
        // going through the building steps.
        factory._state = state;
        factory._recipe = recipe;
        // The production time keeps its fraction, while the storage sizes use the whole-number
        // type. Both input sizes are 10 for each factory, which is where the 10 in the input
        // labels comes from; a simple factory has the two parameters but no storage that reads
        // them.
        factory._parametersContainer._parameters = new[]
        {
            new Parameter(new FloatParameterTypeInfo(ParameterType.ProductionTime), productionTime),
            new Parameter(new IntParameterTypeInfo(ParameterType.ProductionStorage), storageCapacity),
            new Parameter(new IntParameterTypeInfo(ParameterType.RequiredStorage), 10f),
            new Parameter(new IntParameterTypeInfo(ParameterType.RequiredStorage2), 10f),
        };

        // The object names View, Output, Input0, Input1 and Production are compared in
        // FactoryTests, so renaming one breaks those tests.
        var view = Test.Add<FactoryView>("View", factory.Object);
        view._productionItemView = Test.Add<SimpleObjectView>("ProductModel", view.Object);
        factory._buildingView = view;

        // Wired for factories in any state, including those that start as Working.
        var builder = Test.Add<BuildingBuilder>("Builder", factory.Object);
        var slotView = builder.Object.AddComponent<BuilderSlotView>();
        slotView._consumeCostEffect = builder.Object.AddComponent<ConsumeCostEffect>();
        slotView._costItemsView = builder.Object.AddComponent<MultiCostView>();
        slotView._buildingIconView = Test.Add<SimpleObjectView>("Icon", builder.Object);
        builder._builderSlotView = slotView;
        factory._builder = builder;
        return factory;
    }

    private void SetUpModule(Factory factory, FactoryProductionModule module)
    {
        factory._productionModule = module;
        var start = Test.Create("ConveyorStart", factory.Object).Node;
        start.Position = ConveyorStart;
        // A quarter turn about the vertical axis, so the two ends of the conveyor differ in
        // rotation as well as in position.
        start.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var end = Test.Create("ConveyorEnd", factory.Object).Node;
        end.Position = ConveyorEnd;
        module._resultItemStartPoint = start;
        module._resultItemEndPoint = end;
        module._storageLabel = Test.Add<TextLabel>("StorageLabel", factory.Object);

        // FactoryStorageTests places its porters at this same point, so the two positions have to
        // agree.
        var output = Storage<FactoryStorage>("Output", factory.Object, new Vector3(4f, 0f, 0f), out var slot);
        output._stackSlot = slot;
        module._factoryStorage = output;

        var bar = Test.Add<ProductionProgressBar>("ProgressBar", factory.Object);
        bar._progressSlider = bar.Object.AddComponent<UISlider>();
        module._progressBar = bar;

        var belt = Test.Add<MaterialScrollAnimation>("Belt", factory.Object);
        belt._meshRenderer = belt.Object.AddComponent<MeshDisplay>();
        // Belt reads the animation at index 0 and casts it, so the belt has to stay first if
        // others are added.
        module._productionAnimations = new ObjectAnimation[] { belt };
    }

    // A storage is its trigger zone: a 2 x 2 x 2 box around its node, with a two-column slot under it.
    private T Storage<T>(string name, SceneObject parent, Vector3 position, out StackSlot slot) where T : Component, new()
    {
        // T is known only as a Component here, so the slot goes back through the out parameter and
        // the caller puts it into the storage's own field.
        var storage = Test.Add<T>(name, parent);
        storage.Node.Position = position;
        var zone = storage.Object.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2f, 2f, 2f);
        // A trigger reports the bodies inside it without holding them off, so a porter can stand
        // in the middle of the storage.
        zone.IsTrigger = true;
        slot = Test.Add<StackSlot>("Slot", storage.Object);
        for (var i = 0; i < 2; i++)
        {
            var column = Test.Add<StackContainer>("Column" + i, slot.Object);
            // The columns stand at x = 0 and x = 0.5 from the slot.
            column.Node.LocalPosition = new Vector3(0.5f * i, 0f, 0f);
            slot._stackContainers.Add(column);
        }

        return storage;
    }
}
