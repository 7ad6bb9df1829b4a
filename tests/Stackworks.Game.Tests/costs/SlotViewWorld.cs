/*
 * Builds upgrade and builder slot views in code, filling the fields that link each view to its
 * parts. Both slot builders take their cost cells from Row, and all objects live in one TestScene
 * with a game pool, so tests can follow models in and out of that pool. Disposing the world
 * disposes the scene, so a test should hold it in a using.
 */
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Costs;

/// <summary>Slot views built as a designer would: cost rows of cells, each with an amount label and a model holder.</summary>
internal sealed class SlotViewWorld : IDisposable
{
    public SlotViewWorld() => Test = new TestScene().WithGamePool();

    public TestScene Test { get; }

    public EngineLoop Engine => Test.Engine;

    /// <summary>
    /// The model template gets a name of its own: Kind("Wood") has a prefab named "WoodModel".
    /// </summary>
    public ItemInfo Kind(string name)
    {
        var kind = new ItemInfo(name);
        kind._prefab = TestScene.Template(name + "Model");
        return kind;
    }

    /// <summary>
    /// Cells are stored in creation order, and a test may ask for more cells than its price has
    /// lines to see what the spare ones do.
    /// </summary>
    public MultiCostView Row(int cells, SceneObject? parent = null)
    {
        var row = Test.Add<MultiCostView>("Costs", parent);
        row._costItemViews = new CostItemView[cells];
        for (var i = 0; i < cells; i++)
        {
            var cell = Test.Add<CostItemView>("Cell" + i, row.Object);
            cell._remainingCost = Test.Add<TextLabel>("Amount", cell.Object);
            cell._objectView = Test.Add<SimpleObjectView>("Model", cell.Object);
            row._costItemViews[i] = cell;
        }

        return row;
    }

    public UpgradeSlotView UpgradeSlot(int cells)
    {
        var slot = Test.Add<UpgradeSlotView>("UpgradeSlot");
        slot._consumeCostEffect = slot.Object.AddComponent<ConsumeCostEffect>();
        slot._iconRenderer = Test.Add<SpriteDisplay>("Icon", slot.Object);
        slot._currentParameterValueLabel = Test.Add<TextLabel>("Current", slot.Object);
        // The delta label and the cost row hang under this object, while the current value sits on
        // the slot itself, outside the switch between upgrade and maximum-level content.
        slot._upgradeContent = Test.Create("Upgrade", slot.Object);
        slot._deltaParameterValueLabel = Test.Add<TextLabel>("Delta", slot._upgradeContent);
        slot._costItemsView = Row(cells, slot._upgradeContent);
        slot._levelMaxContent = Test.Create("LevelMax", slot.Object);
        slot._levelMaxContent.SetActive(false);
        return slot;
    }

    public BuilderSlotView BuilderSlot(int cells)
    {
        var slot = Test.Add<BuilderSlotView>("BuilderSlot");
        slot._consumeCostEffect = slot.Object.AddComponent<ConsumeCostEffect>();
        slot._buildingIconView = Test.Add<SimpleObjectView>("Icon", slot.Object);
        slot._costItemsView = Row(cells, slot.Object);
        return slot;
    }

    public static List<RequiredItem> Price(params (ItemInfo Kind, int Amount)[] lines) =>
        lines.Select(line => new RequiredItem(line.Kind, line.Amount)).ToList();

    /// <summary>The copy a holder shows: its only child.</summary>
    public static SceneObject? Shown(SimpleObjectView holder) =>
        holder.Node.ChildCount == 1 ? holder.Node.GetChild(0).Object : null;

    /// <summary>
    /// Null when the holder has no child or more than one, so a doubled model does not pass as
    /// shown.
    /// </summary>
    public static SceneObject? Model(CostItemView cell) => Shown(cell._objectView!);

    public void Dispose() => Test.Dispose();
}
