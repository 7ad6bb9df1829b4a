/*
 * Guards the kept texts of a parameter against going stale. Each text depends on the stored value
 * and the kind, and the delta also on the next level's value, so the tests change these inputs one
 * at a time on the same parameter and ask again. The last test checks the other side, that
 * unchanged inputs build no new string.
 */
using Stackworks.Game.Buildings;

namespace Stackworks.Game.Tests.Buildings;

// A parameter keeps its last texts for the payment steps that ask again and again; they must follow every change.
public class ParameterTextTests
{
    private static readonly ParameterTypeInfo Whole = new IntParameterTypeInfo(ParameterType.ProductionStorage);
    private static readonly ParameterTypeInfo Decimal = new FloatParameterTypeInfo(ParameterType.ProductionTime);

    [Fact]
    public void The_value_text_follows_a_new_value_and_a_new_kind()
    {
        var parameter = new Parameter(Decimal, 1.5f);
        Assert.Equal("1.5", parameter.ValueToString());

        parameter.SetValue(2.25f);
        Assert.Equal("2.25", parameter.ValueToString());

        // Only the kind changes here. The value is still 2.25, so a text remembered by value alone
        // would wrongly stay "2.25".
        parameter._parameterTypeInfo = Whole;
        Assert.Equal("2", parameter.ValueToString());
    }

    [Fact]
    public void The_delta_text_follows_the_value_and_the_next_levels_value()
    {
        var parameter = new Parameter(Whole, 10f);
        Assert.Equal("+5", parameter.UpgradeDeltaToString(15f));
        Assert.Equal("+10", parameter.UpgradeDeltaToString(20f));

        parameter.SetValue(20f);
        // The argument is the same 20 as in the call before; only the stored value moved, from 10
        // to 20, so the gain falls from 10 to 0.
        Assert.Equal("0", parameter.UpgradeDeltaToString(20f));

        parameter._parameterTypeInfo = Decimal;
        Assert.Equal("+0.5", parameter.UpgradeDeltaToString(20.5f));

        // The same numbers in another kind.
        parameter._parameterTypeInfo = Whole;
        Assert.Equal("+0", parameter.UpgradeDeltaToString(20.5f));
    }

    /// <summary>
    /// In float comparison 0 equals -0, so a check with == would see no change and hand out the old
    /// "0". The two have to be told apart in another way.
    /// </summary>
    [Fact]
    public void Zero_and_negative_zero_keep_their_own_texts()
    {
        var parameter = new Parameter(Decimal, 0f);
        var zero = parameter.ValueToString();

        parameter.SetValue(-0f);

        Assert.Equal("-0", parameter.ValueToString());
        Assert.Equal("0", zero);
    }

    [Fact]
    public void Asking_again_for_an_unchanged_value_hands_out_the_same_text()
    {
        var parameter = new Parameter(Decimal, 1.8f);

        // Same compares references, so an equal but newly built string would fail.
        Assert.Same(parameter.ValueToString(), parameter.ValueToString());
        Assert.Same(parameter.UpgradeDeltaToString(1.3f), parameter.UpgradeDeltaToString(1.3f));
    }
}
