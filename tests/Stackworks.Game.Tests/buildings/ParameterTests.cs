/*
 * Checks how a parameter's float is read, written and compared, and how a container finds
 * parameters by type. Value tests run on a whole-number and a decimal kind, because the kind
 * decides the text while the stored float stays as it was given. Container tests open a TestScene
 * to collect reported errors, so that silence can be asserted as well as messages.
 */
using Stackworks.Game.Buildings;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Buildings;

public class ParameterTests
{
    private static readonly ParameterTypeInfo Whole = new IntParameterTypeInfo(ParameterType.ProductionStorage);
    private static readonly ParameterTypeInfo Decimal = new FloatParameterTypeInfo(ParameterType.ProductionTime);

    /// <summary>
    /// Attribute arguments must be constants, so the data rows carry a flag and this turns it into
    /// the kind.
    /// </summary>
    private static ParameterTypeInfo Info(bool isDecimal) => isDecimal ? Decimal : Whole;

    /// <summary>
    /// The rows rule out the other conversions: rounding would turn 4.99 into 5, and flooring would
    /// turn -2.5 into -3.
    /// </summary>
    [Theory]
    [InlineData(4.99f, 4)]
    [InlineData(5.0f, 5)]
    [InlineData(9.99f, 9)]
    [InlineData(-2.5f, -2)]
    public void A_value_is_read_as_a_whole_number_truncated_toward_zero(float value, int expected)
    {
        var parameter = new Parameter(Whole, value);

        Assert.Equal(expected, parameter.GetValue());
        // Reading the whole number must not cost the fraction; the float is still the one passed
        // in.
        Assert.Equal(value, parameter.GetFloatValue());
    }

    /// <summary>
    /// Whole kinds cut the fraction off, so 12.9 gives 12, while decimal kinds round to two places,
    /// so 12345.678 gives 12345.68. Trailing zeros are dropped and thousands are not grouped.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, "10")]
    [InlineData(true, 10f, "10")]
    [InlineData(false, 12.9f, "12")]
    [InlineData(false, 0.5f, "0")]
    [InlineData(false, -3.7f, "-3")]
    [InlineData(false, 12345f, "12345")]
    [InlineData(true, 2f, "2")]
    [InlineData(true, 1.5f, "1.5")]
    [InlineData(true, 1f / 3f, "0.33")]
    [InlineData(true, -0.25f, "-0.25")]
    [InlineData(true, 12345.678f, "12345.68")]
    public void Values_are_written_as_whole_numbers_or_with_up_to_two_decimals(bool isDecimal, float value, string expected) =>
        Assert.Equal(expected, new Parameter(Info(isDecimal), value).ValueToString());

    /// <summary>
    /// The sign is decided on the raw difference, before the fraction is cut. From 1 to 1.5 the
    /// gain is 0.5, so a whole kind writes the plus and then 0, giving "+0"; from 4 to 4 there is
    /// no gain and no plus.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 15f, "+5")]
    [InlineData(true, 3f, 2.5f, "-0.5")]
    [InlineData(false, 4f, 4f, "0")]
    [InlineData(true, 4f, 4f, "0")]
    [InlineData(false, 1f, 1.5f, "+0")]
    [InlineData(false, 15f, 25f, "+10")]
    [InlineData(false, 10f, 7f, "-3")]
    public void A_delta_carries_a_plus_only_when_it_is_above_zero(bool isDecimal, float value, float upgradeValue, string expected)
    {
        Assert.Equal(expected, Info(isDecimal).UpgradeDeltaToString(value, upgradeValue));
        // The parameter must give the same text as its kind does for the same two numbers.
        Assert.Equal(expected, new Parameter(Info(isDecimal), value).UpgradeDeltaToString(upgradeValue));
    }

    [Fact]
    public void Setting_a_value_stores_it_as_given()
    {
        // A whole-number kind neither truncates nor clamps what is stored, so -7.25 comes back
        // unchanged.
        var parameter = new Parameter(Whole, 10f);

        parameter.SetValue(-7.25f);

        Assert.Equal(-7.25f, parameter.GetFloatValue());
        Assert.Equal(ParameterType.ProductionStorage, parameter.ParameterType);
    }

    [Fact]
    public void A_container_answers_none_for_a_type_it_lacks_every_time_and_reports_nothing()
    {
        using var scene = new TestScene();
        var container = new ParametersContainer { _parameters = new[] { new Parameter(Whole, 3f) } };
        container.Init();

        Assert.Null(container.GetParameter(ParameterType.WorkerBackpack));
        // Asked twice on purpose: the first miss must not leave anything behind that changes the
        // second answer.
        Assert.Null(container.GetParameter(ParameterType.WorkerBackpack));
        Assert.Equal(3, container.GetParameter(ParameterType.ProductionStorage)!.GetValue());
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_lookup_before_initialisation_fills_the_table_once()
    {
        using var scene = new TestScene();
        var parameter = new Parameter(Decimal, 2f);
        var container = new ParametersContainer { _parameters = new[] { parameter } };

        Assert.Same(parameter, container.GetParameter(ParameterType.ProductionTime));
        // The lookup above has already filled the table. If Init filled it again, the parameter
        // would meet itself there and be reported as set twice.
        container.Init();

        Assert.Same(parameter, container.GetParameter(ParameterType.ProductionTime));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_type_set_twice_is_reported_and_the_first_parameter_is_used()
    {
        using var scene = new TestScene();
        var first = new Parameter(Whole, 1f);
        var container = new ParametersContainer { _parameters = new[] { first, new Parameter(Whole, 2f) } };

        container.Init();

        // Array order decides, so the value 2 is ignored and the game goes on with 1 after
        // reporting.
        Assert.Same(first, container.GetParameter(ParameterType.ProductionStorage));
        Assert.Equal(new[] { "ParametersContainer.Cache. Parameter 'ProductionStorage' is set twice; the first one is used" }, scene.Errors);
    }
}
