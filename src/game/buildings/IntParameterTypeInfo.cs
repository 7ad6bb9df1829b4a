using System.Globalization;

namespace Stackworks.Game.Buildings;

// Capacities and other counts: written as whole numbers, the fraction dropped.
public sealed class IntParameterTypeInfo : ParameterTypeInfo
{
    public IntParameterTypeInfo(ParameterType parameterType) : base(parameterType) { }

    public override string ValueToString(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}
