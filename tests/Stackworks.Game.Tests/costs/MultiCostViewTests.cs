/*
 * Pins how a cost row spreads the lines of a price over its fixed set of cells. SetCost takes a
 * price with a parallel list of remaining amounts, or two pairs of kind and amount, and each line
 * keeps the cell at its own index. A cell is visible while its amount is above zero, and its model
 * is a pooled copy that is swapped when the kind changes. Calls that do not suit the cell count
 * are reported as errors. The tests build a row through SlotViewWorld and read its cells, the pool
 * and the errors.
 */
namespace Stackworks.Game.Tests.Costs;

public class MultiCostViewTests
{
    [Fact]
    public void Two_lines_with_4_and_0_left_show_only_the_first_cell_with_its_amount_and_model()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var row = world.Row(3);

        // The second cell has a line with nothing left and the third has no line at all; both end
        // up hidden and without a model.
        row.SetCost(SlotViewWorld.Price((wood, 10), (stone, 6)), new List<int> { 4, 0 });

        var cells = row._costItemViews;
        Assert.Equal(new[] { true, false, false }, cells.Select(c => c.Object.ActiveSelf));
        Assert.Equal("4", cells[0]._remainingCost!.Text);
        Assert.Equal("WoodModel", SlotViewWorld.Model(cells[0])?.Name);
        Assert.Null(SlotViewWorld.Model(cells[1]));
        Assert.Null(SlotViewWorld.Model(cells[2]));
    }

    [Fact]
    public void More_lines_than_cells_is_reported_and_the_row_keeps_what_it_showed()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var iron = world.Kind("Iron");
        var row = world.Row(2);
        row.SetCost(SlotViewWorld.Price((wood, 5), (stone, 5)), new List<int> { 5, 3 });
        // Models are noted before the bad call so that a swap would show even if the labels stayed
        // the same.
        var models = row._costItemViews.Select(SlotViewWorld.Model).ToList();

        // Three lines cannot fit two cells. The whole call is refused, and the first two lines are
        // not applied either, or the labels would read 1.
        row.SetCost(SlotViewWorld.Price((iron, 1), (iron, 1), (iron, 1)), new List<int> { 1, 1, 1 });

        Assert.Equal(new[] { "MultiCostView.SetCost. Wrong items count. Required 3. But have: 2" }, world.Test.Errors);
        Assert.Equal(new[] { "5", "3" }, row._costItemViews.Select(c => c._remainingCost!.Text));
        Assert.Equal(models, row._costItemViews.Select(SlotViewWorld.Model));
        Assert.All(row._costItemViews, c => Assert.True(c.Object.ActiveSelf));
    }

    [Fact]
    public void A_line_paid_down_to_0_hides_its_cell_in_place_and_the_others_keep_their_cells_and_models()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var iron = world.Kind("Iron");
        var row = world.Row(3);
        var price = SlotViewWorld.Price((wood, 3), (stone, 3), (iron, 3));
        var remaining = new List<int> { 2, 1, 3 };
        row.SetCost(price, remaining);
        var models = row._costItemViews.Select(SlotViewWorld.Model).ToList();

        // The amount is lowered in the caller's own list, and the row is expected to follow only
        // after the next SetCost.
        remaining[1] = 0;
        row.SetCost(price, remaining);

        var cells = row._costItemViews;
        // Cells do not close up: iron stays in the third cell although the second is now hidden.
        Assert.Equal(new[] { true, false, true }, cells.Select(c => c.Object.ActiveSelf));
        // The hidden cell still reads 1, its last amount above zero, because hiding does not
        // rewrite the label.
        Assert.Equal(new[] { "2", "1", "3" }, cells.Select(c => c._remainingCost!.Text));
        Assert.Equal(models, cells.Select(SlotViewWorld.Model));
        Assert.Empty(world.Test.Errors);
    }

    [Fact]
    public void The_same_kind_keeps_its_model_and_another_kind_replaces_it()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var row = world.Row(1);
        var cell = row._costItemViews[0];
        row.SetCost(SlotViewWorld.Price((wood, 9)), new List<int> { 9 });
        var woodModel = SlotViewWorld.Model(cell)!;

        // This is a new price list with the same kind, so keeping the model depends on the kind
        // and not on the list instance.
        row.SetCost(SlotViewWorld.Price((wood, 9)), new List<int> { 8 });
        Assert.Same(woodModel, SlotViewWorld.Model(cell));
        Assert.Equal("8", cell._remainingCost!.Text);

        row.SetCost(SlotViewWorld.Price((stone, 9)), new List<int> { 8 });
        // The old model has to go back to the pool when the kind changes, otherwise each change
        // would leave a spawned copy behind.
        Assert.False(world.Engine.Pool.IsSpawned(woodModel));
        var stoneModel = SlotViewWorld.Model(cell)!;
        Assert.Equal("StoneModel", stoneModel.Name);
        Assert.True(world.Engine.Pool.IsSpawned(stoneModel));
        Assert.Same(stone, cell._currentItem);
    }

    [Fact]
    public void Fewer_lines_than_cells_hide_the_spare_cells_without_returning_their_models()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var row = world.Row(2);
        row.SetCost(SlotViewWorld.Price((wood, 2), (stone, 2)), new List<int> { 2, 2 });
        var stoneModel = SlotViewWorld.Model(row._costItemViews[1])!;

        row.SetCost(SlotViewWorld.Price((wood, 2)), new List<int> { 2 });

        Assert.False(row._costItemViews[1].Object.ActiveSelf);
        // A spare cell is hidden with its model still spawned and held; returning it is left to a
        // kind change or DestroyObjects.
        Assert.True(world.Engine.Pool.IsSpawned(stoneModel));
        Assert.True(row._costItemViews[1]._objectView!.HasItem);
    }

    /// <summary>
    /// With 3 and 0 only the first cell shows; with -1 and 5 only the second, so a negative amount
    /// hides a cell just as zero does.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, true, false)]
    [InlineData(2, -1, 5, false, true)]
    public void The_two_cell_form_applies_the_cell_rule_to_both_cells(int cells, int amount1, int amount2, bool first, bool second)
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var row = world.Row(cells);

        row.SetCost(wood, amount1, stone, amount2);

        Assert.Equal(new[] { first, second }, row._costItemViews.Select(c => c.Object.ActiveSelf));
        Assert.Empty(world.Test.Errors);
    }

    /// <summary>
    /// One cell is too few and three are too many: this form needs exactly two, unlike the list
    /// form, which accepts spare cells.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_two_cell_form_on_another_cell_count_is_reported_and_changes_nothing(int cells)
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var row = world.Row(cells);

        row.SetCost(wood, 3, wood, 4);

        Assert.Equal(new[] { $"MultiCostView.SetCost. Wrong items count. Required 2. But have: {cells}" }, world.Test.Errors);
        // The cells were never filled, so empty labels and visible cells are their starting state;
        // a partly applied call would have left a 3 in the first one.
        Assert.All(row._costItemViews, c => Assert.Equal("", c._remainingCost!.Text));
        Assert.All(row._costItemViews, c => Assert.True(c.Object.ActiveSelf));
    }

    [Fact]
    public void Destroying_the_row_returns_every_model_once_and_leaves_cells_and_labels_alone()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var row = world.Row(2);
        row.SetCost(SlotViewWorld.Price((wood, 2), (stone, 2)), new List<int> { 2, 1 });
        // Counted while both models are in use, so the rise of 2 below is exactly the two returned
        // copies.
        var free = world.Engine.Pool.FreeCount;

        row.DestroyObjects();
        Assert.Equal(free + 2, world.Engine.Pool.FreeCount);
        // The second call finds nothing to return, so the free count must not rise again.
        row.DestroyObjects();
        Assert.Equal(free + 2, world.Engine.Pool.FreeCount);

        Assert.All(row._costItemViews, c => Assert.Null(SlotViewWorld.Model(c)));
        // Labels and visibility survive, which shows that DestroyObjects clears the models and
        // nothing else in the cell.
        Assert.Equal(new[] { "2", "1" }, row._costItemViews.Select(c => c._remainingCost!.Text));
        Assert.All(row._costItemViews, c => Assert.True(c.Object.ActiveSelf));
    }

    [Fact]
    public void A_missing_price_shows_an_empty_row()
    {
        using var world = new SlotViewWorld();
        var row = world.Row(2);

        // A null price is handled as one without lines: both cells are hidden and no error is
        // logged.
        row.SetCost(null, new List<int>());

        Assert.All(row._costItemViews, c => Assert.False(c.Object.ActiveSelf));
        Assert.Empty(world.Test.Errors);
    }
}
