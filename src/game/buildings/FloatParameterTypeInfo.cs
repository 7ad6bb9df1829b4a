using System.Globalization;

namespace Stackworks.Game.Buildings;

// Times and other fractional values: up to two decimals, trailing zeros dropped.
public sealed class FloatParameterTypeInfo : ParameterTypeInfo
{
    public FloatParameterTypeInfo(ParameterType parameterType) : base(parameterType) { }

    public override string ValueToString(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
