/*
 * Assembles a small running game in code for the building tests. The constructor wires the
 * fixture, the player's backpack, the effect template, the floating info and a single area; the
 * helpers then hang buildings, parameters and upgraders on that area by extending its arrays.
 * Tests describe the world first, start it, then put items in the backpack with Give and drive a
 * builder or upgrader with Pay. Store and StoredDocument are inverse routes to the same "save"
 * preference, Base64 over UTF-8 JSON.
 */
using System.Numerics;
using System.Text;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Progression;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Buildings;

/// <summary>
/// The smallest game with real buildings: an area of worker buildings with builders, upgraders and their
/// slot views, a player whose backpack is a one-column slot, an upgrade-effect template and a floating
/// info with its parts. Add buildings, then <see cref="Start"/>.
/// </summary>
internal sealed class BuildingWorld : IDisposable
{
    /// <summary>
    /// These three infos are static and so shared by every world in the test run; a test must not
    /// alter them. Storage and backpack are whole-number kinds, time is a decimal kind.
    /// </summary>
    public static readonly ParameterTypeInfo Storage = new IntParameterTypeInfo(ParameterType.ProductionStorage);
    public static readonly ParameterTypeInfo Time = new FloatParameterTypeInfo(ParameterType.ProductionTime);
    public static readonly ParameterTypeInfo Backpack = new IntParameterTypeInfo(ParameterType.WorkerBackpack);

    /// <summary>
    /// Counts across the whole world, not per building, so two upgraders do not share an object
    /// name: Upgrader0, Upgrader1 and so on.
    /// </summary>
    private int _upgraderCount;

    public BuildingWorld(int seed = 1)
    {
        // The fixture has to come first, because Scene and Engine only read through it.
        Game = new GameFixture(seed);
        PlayerBackpack = Scene.Add<StackSlot>("Backpack", Game.Character.Object);
        PlayerBackpack._stackContainers.Add(Scene.Add<StackContainer>("Column", PlayerBackpack.Object));
        Game.Character._backpack = PlayerBackpack;

        EffectTemplate = TestScene.Template("UpgradeEffect");
        // The game takes its upgrade effect from these resources, and EffectsPlaying later finds
        // the spawned copies by this same template's name.
        Game.Game._db!._inGameResources._upgradeEffect = EffectTemplate;

        var info = Game.FloatingInfo;
        info._icon = Scene.Add<UIImage>("InfoIcon", info.Object);
        info._value = Scene.Add<TextLabel>("InfoValue", info.Object);
        info._animationRoot = Scene.Create("InfoRoot", info.Object).Node;

        Area = Scene.Add<ProductionAreaController>("Area", Game.World.Object);
        // Replaces the world's area list, so this is the only area. A stored save addresses it as
        // Area_0.
        Game.World._areaControllers = new AreaController[] { Area };
    }

    public GameFixture Game { get; }

    public TestScene Scene => Game.Scene;

    public EngineLoop Engine => Game.Engine;

    public StackSlot PlayerBackpack { get; }

    public SceneObject EffectTemplate { get; }

    public ProductionAreaController Area { get; }

    public void Start() => Game.Start();

    /// <summary>
    /// Kind and template point at each other: the template's stacking object names the kind, and
    /// the kind's prefab is the template. An object spawned from kind.Prefab therefore knows which
    /// kind it is, which counting and paying by kind rely on.
    /// </summary>
    public ItemInfo Kind(string name, bool isDefaultItem = false)
    {
        var kind = new ItemInfo(name) { _isDefaultItem = isDefaultItem };
        var template = TestScene.Template(name);
        var item = template.AddComponent<StackingObject>();
        item._item = kind;
        item._height = 0.25f;
        kind._prefab = template;
        return kind;
    }

    /// <summary>
    /// Each item is a separate pooled spawn put straight into the slot, so a test can pay with it
    /// right after the call, without running a frame. A count of zero or less adds nothing.
    /// </summary>
    public void Give(ItemInfo kind, int count)
    {
        for (var i = 0; i < count; i++)
            PlayerBackpack.AddObjectNotEffect(GamePool.Spawn(kind.Prefab).GetComponent<StackingObject>()!);
    }

    /// <summary>
    /// Asks the player rather than counting in the slot, so tests see the amount the game itself
    /// works with.
    /// </summary>
    public int Held(ItemInfo kind) => Game.Player.GetItemsAmountInBackpack(kind);

    /// <summary>A worker building of the area, with a builder asking <paramref name="price"/> and a counting worker.</summary>
    public WorkerBuilding Building(string name, params RequiredItem[] price)
    {
        // With no price given the builder gets an empty cost list; tests that want a finished
        // building set its state to Working before Start instead of paying.
        var building = Scene.Add<WorkerBuilding>(name, Area.Object);
        building._worker = Scene.Add<CountingWorker>(name + "Worker", building.Object);
        building._buildingView = Scene.Add<WorkerBuildingView>(name + "View", building.Object);
        building._buildingIconPrefab = TestScene.Template(name + "Icon");
        building._builder = Builder(building, price);
        // The new building goes to the end, so buildings keep the order of the calls. Saves depend
        // on it: the first one is Work_0.
        Area._workersBuildings = [.. Area._workersBuildings, building];
        return building;
    }

    /// <summary>
    /// Appends without looking for the type. Adding the same type twice leaves both entries, and
    /// the container then reports the repeat and uses the first.
    /// </summary>
    public Parameter Parameter(Building building, ParameterTypeInfo info, float value)
    {
        var parameter = new Parameter(info, value);
        building._parametersContainer._parameters = [.. building._parametersContainer._parameters, parameter];
        return parameter;
    }

    /// <summary>An upgrader of the building for <paramref name="info"/>'s parameter, with its upgrade slot.</summary>
    public BuildingParameterUpgrader Upgrader(Building building, ParameterTypeInfo info, params LevelData[] levels)
    {
        var upgrader = Scene.Add<BuildingParameterUpgrader>("Upgrader" + _upgraderCount++, building.Object);
        upgrader._parameterTypeInfo = info;
        // The first level is the one the building starts on, and a level's price is what it costs
        // to reach it. With Level(5) and Level(8, one wood), paying one wood raises the value from
        // 5 to 8.
        upgrader._levelsData = new UpgraderLevelsData(levels);
        var slot = upgrader.Object.AddComponent<UpgradeSlotView>();
        slot._iconRenderer = Scene.Add<SpriteDisplay>("ParameterIcon", upgrader.Object);
        slot._iconRenderer.Tint = new Color(0.2f, 0.4f, 0.6f, 1f);
        slot._currentParameterValueLabel = Scene.Add<TextLabel>("Current", upgrader.Object);
        // The delta label and the cost row sit under this content, while the current value and the
        // max-level content sit beside it, so what belongs to the next level can be switched apart
        // from the rest.
        slot._upgradeContent = Scene.Create("UpgradeContent", upgrader.Object);
        slot._deltaParameterValueLabel = Scene.Add<TextLabel>("Delta", slot._upgradeContent);
        slot._levelMaxContent = Scene.Create("MaxContent", upgrader.Object);
        slot._costItemsView = CostRow(slot._upgradeContent);
        slot._consumeCostEffect = Zone(upgrader.Object);
        upgrader._upgradeSlotView = slot;
        building._upgraders = [.. building._upgraders, upgrader];
        return upgrader;
    }

    public static RequiredItem Line(ItemInfo kind, int amount) => new(kind, amount);

    /// <summary>
    /// Without a price the level gets an empty list, which suits the starting level since nobody
    /// pays for it.
    /// </summary>
    public static LevelData Level(float value, params RequiredItem[] price) => new(value, price.ToList());

    /// <summary>Asks the module for payment steps of the kind, as its slot's payment effect does.</summary>
    public static void Pay(CostConsumableModule module, ItemInfo kind, int steps = 1)
    {
        // Calls the module directly, so the player need not stand in the payment zone and no time
        // has to pass. The items must already be in the backpack; in these tests one step pays one
        // item.
        for (var i = 0; i < steps; i++)
            module.NextConsumeCostIteration(kind);
    }

    /// <summary>The upgrade effects out of the pool now.</summary>
    public int EffectsPlaying() =>
        Scene.Scene.Roots.Count(r => r.Name == EffectTemplate.Name && r.ActiveSelf && Engine.Pool.IsSpawned(r));

    /// <summary>The stored save document, read back from the preference store.</summary>
    public Dictionary<string, object?> StoredDocument()
    {
        // Undoes Store step by step. The root must be a JSON object, as an array or a number fails
        // the cast and with it the test.
        var text = Encoding.UTF8.GetString(Convert.FromBase64String(Engine.Preferences.GetString("save")));
        return (Dictionary<string, object?>)JsonReader.Parse(text)!;
    }

    /// <summary>Stores a save document as the game would, to be loaded at <see cref="Start"/>.</summary>
    public void Store(string json) =>
        Engine.Preferences.SetString("save", Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));

    public void Dispose() => Game.Dispose();

    private BuildingBuilder Builder(Building building, RequiredItem[] price)
    {
        var builder = Scene.Add<BuildingBuilder>("Builder", building.Object);
        // Taken from the building's position at the time of the call and set five units along
        // negative Z, which keeps the payment zone, two units deep, away from the building's own
        // position.
        builder.Node.Position = building.Node.Position + new Vector3(0f, 0f, -5f);
        builder._requiredItems = price.ToList();
        var slot = builder.Object.AddComponent<BuilderSlotView>();
        slot._buildingIconView = Scene.Add<SimpleObjectView>("BuildingIcon", builder.Object);
        slot._costItemsView = CostRow(builder.Object);
        slot._consumeCostEffect = Zone(builder.Object);
        builder._builderSlotView = slot;
        return builder;
    }

    private ConsumeCostEffect Zone(SceneObject slot)
    {
        // The collider is a trigger, so bodies enter it without being pushed out. It is complete
        // before the payment effect joins it on the same object.
        var zone = slot.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2f, 6f, 2f);
        return slot.AddComponent<ConsumeCostEffect>();
    }

    private MultiCostView CostRow(SceneObject parent)
    {
        var row = Scene.Add<MultiCostView>("Costs", parent);
        // Three cells are the limit of the row, so keep a test price to three kinds of item; a
        // fourth would have no cell to appear in.
        var cells = new CostItemView[3];
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = Scene.Add<CostItemView>("Cell" + i, row.Object);
            cell._remainingCost = Scene.Add<TextLabel>("Amount", cell.Object);
            cell._objectView = Scene.Add<SimpleObjectView>("Model", cell.Object);
            cells[i] = cell;
        }

        row._costItemViews = cells;
        return row;
    }
}
