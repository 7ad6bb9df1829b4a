using System.Numerics;
using Stackworks.Content.Balance;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.UI;

namespace Stackworks.Content.World;

/// <summary>
/// Builds the places where the player pays: a build slot (the building's model and what is left to pay)
/// and an upgrade slot (the parameter's icon, its value, the gain of the next level and its price, or "MAX").
/// </summary>
internal sealed class SlotBuilder
{
    public const int CostCells = 3;

    // Room for a two-digit amount and a gap before the next one; prices of one or two lines sit about the middle.
    private const float CostCellSpacing = 1.05f;

    private static readonly EasingCurve ThrowUp = EasingCurve.Arc(1.6f);
    private static readonly EasingCurve ThrowDown = EasingCurve.Arc(1.3f);

    private readonly WorldKinds _kinds;
    private readonly SpriteLibrary _sprites;
    private readonly BalanceTiming _timing;
    private SceneObject? _confetti;

    public SlotBuilder(WorldKinds kinds, SpriteLibrary sprites, BalanceTiming timing)
    {
        _kinds = kinds;
        _sprites = sprites;
        _timing = timing;
    }

    public BuildingBuilder BuildSlot(SceneObject building, IReadOnlyList<BalanceLine> price, Vector3 localPosition)
    {
        var slot = SceneKit.Child(building, building.Name + "BuildSlot", localPosition);
        var builder = slot.AddComponent<BuildingBuilder>();
        builder._requiredItems = _kinds.Price(price);
        var view = slot.AddComponent<BuilderSlotView>();
        builder._builderSlotView = view;
        view._consumeCostEffect = PayZone(slot, 2.6f);
        // A square, unlike every other pad: here a building is bought.
        SceneKit.SquarePad(slot, "Pad", Palette.PadBuild, 2.4f, 0f);
        var icon = SceneKit.Add<SimpleObjectView>(slot, "BuildingIcon", new Vector3(0f, 0.15f, 0.15f));
        icon.Node.LocalScale = new Vector3(1.6f);
        view._buildingIconView = icon;
        // Low and in front, so that the amounts stand well below the name of the building behind, yet over the
        // building's model, which stands a little nearer the camera than its pad's middle.
        view._costItemsView = CostRow(slot, new Vector3(0f, 1.3f, -0.15f));
        return builder;
    }

    /// <summary>
    /// How a building arrives once its build slot at <paramref name="slotPosition"/> is paid: the view rises
    /// by <paramref name="riseDepth"/>, confetti bursts, and a copy of the slot's pad fades out.
    /// </summary>
    public void Landing(SceneObject building, SceneObject view, float riseDepth, Vector3 slotPosition)
    {
        var landing = view.AddComponent<BuildLanding>();
        landing._riseDepth = riseDepth;
        landing._confettiPrefab = _confetti ??= Confetti();
        var ghost = SceneKit.SquarePad(building, "FadingPad", Palette.PadBuild, 2.4f, 0f, slotPosition);
        ghost.Object.SetActive(false);
        landing._padGhost = ghost;
    }

    public BuildingParameterUpgrader UpgradeSlot(SceneObject building, BalanceUpgrader upgrader, Vector3 localPosition)
    {
        var slot = SceneKit.Child(building, building.Name + "Upgrade" + upgrader.Parameter, localPosition);
        var module = slot.AddComponent<BuildingParameterUpgrader>();
        module._parameterTypeInfo = _kinds.Parameter(upgrader.Parameter);
        module._defaultItem = upgrader.DefaultItem == null ? null : _kinds.Item(upgrader.DefaultItem);
        var levels = new LevelData[upgrader.Levels.Count];
        for (var i = 0; i < levels.Length; i++)
            levels[i] = new LevelData(upgrader.Levels[i], i == 0 ? null : _kinds.Price(upgrader.Prices[i - 1]));
        module._levelsData = new UpgraderLevelsData(levels);

        var view = slot.AddComponent<UpgradeSlotView>();
        module._upgradeSlotView = view;
        view._consumeCostEffect = PayZone(slot, 1.9f);
        // A disc with an arrow pointing up, as the gains of upgrades show; small and at the far side, clear of the
        // value and the gain standing over the pad.
        SceneKit.Pad(slot, "Pad", Palette.PadUpgrade, 1.9f, Vector3.Zero);
        SceneKit.PadSymbol(slot, _sprites.ArrowUp, 0.5f, 0f, 0.55f);

        var (iconSprite, iconColor) = WorldKinds.Look(_sprites, upgrader.Parameter);
        // Three rows, nearest the camera first: the gain, then the icon with the value, then the price or "MAX".
        // Each row stands behind and above the one before, so that none reaches into the next on the screen.
        var icon = SceneKit.Add<SpriteDisplay>(slot, "Icon", new Vector3(-0.55f, 0.9f, -0.3f));
        icon.Sprite = iconSprite;
        icon.Tint = iconColor;
        icon.Size = new Vector2(0.6f, 0.6f);
        view._iconRenderer = icon;
        // The value starts just right of its icon and grows away from it when raised to the readable size.
        var value = SceneKit.Label(slot, "Value", "", 0.45f, Palette.Text, new Vector3(-0.15f, 0.9f, -0.3f));
        value.Alignment = TextAlignment.Left;
        view._currentParameterValueLabel = value;

        var upgrade = SceneKit.Child(slot, "UpgradeContent");
        view._upgradeContent = upgrade;
        view._deltaParameterValueLabel = SceneKit.Label(upgrade, "Delta", "", 0.38f, Palette.Gain, new Vector3(0.55f, 0.35f, -0.9f));
        view._costItemsView = CostRow(upgrade, new Vector3(0f, 1.1f, 0.5f));

        var max = SceneKit.Child(slot, "MaxContent");
        max.SetActive(false);
        view._levelMaxContent = max;
        SceneKit.Label(max, "Max", "MAX", 0.5f, Palette.Max, new Vector3(0f, 1.7f, 0.5f));
        return module;
    }

    private ConsumeCostEffect PayZone(SceneObject slot, float width)
    {
        SceneKit.Zone(slot, new Vector3(width, 3f, width));
        var effect = slot.AddComponent<ConsumeCostEffect>();
        effect._timeGenRate = _timing.PayRate;
        effect._acYUp = ThrowUp;
        effect._acYDown = ThrowDown;
        var hint = slot.AddComponent<SlotNeedsHint>();
        hint._effect = effect;
        hint._text = SceneKit.Label(slot, "NeedsHint", string.Empty, 0.4f, Palette.Text, new Vector3(0f, 2.3f, 0f));
        return effect;
    }

    private static MultiCostView CostRow(SceneObject parent, Vector3 localPosition)
    {
        var row = SceneKit.Add<MultiCostView>(parent, "Costs", localPosition);
        var cells = new CostItemView[CostCells];
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = SceneKit.Add<CostItemView>(row.Object, "Cost" + i, new Vector3((i - 0.5f) * CostCellSpacing, 0f, 0f));
            var model = SceneKit.Add<SimpleObjectView>(cell.Object, "Model", new Vector3(0f, 0f, 0f));
            model.Node.LocalScale = new Vector3(0.7f);
            cell._objectView = model;
            // Over its item, and growing up from there when raised to the readable size, so that it never covers it.
            var amount = SceneKit.Label(cell.Object, "Amount", "", 0.36f, Palette.Text, new Vector3(0f, 0.65f, 0.2f));
            amount.GrowsUpward = true;
            cell._remainingCost = amount;
            cells[i] = cell;
        }

        row._costItemViews = cells;
        return row;
    }

    // Paper squares in the game's bright colours, kept outside the scene as the pool's template.
    private static SceneObject Confetti()
    {
        var template = new SceneObject("Confetti");
        template.SetActive(false);
        var burst = template.AddComponent<ConfettiBurst>();
        Color[] colors = { Palette.PadBuild, Palette.PadUpgrade, Palette.PadInput, Palette.PadOutput, Palette.Roof, Palette.Max };
        var pieces = new SceneNode[24];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = SceneKit.Mesh(template, "Piece" + i, MeshShape.Box, colors[i % colors.Length], new Vector3(0.36f, 0.04f, 0.22f), Vector3.Zero);
            pieces[i] = piece.Node;
        }

        burst._pieces = pieces;
        return template;
    }
}
