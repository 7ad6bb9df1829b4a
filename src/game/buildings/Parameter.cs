namespace Stackworks.Game.Buildings;

// One number of a building. Readers look it up each time they need it and keep no copy, so an
// upgrade is seen at the next check.
public sealed class Parameter
{
    internal ParameterTypeInfo _parameterTypeInfo;
    internal float _parameterValue;

    public Parameter(ParameterTypeInfo parameterTypeInfo, float parameterValue)
    {
        _parameterTypeInfo = parameterTypeInfo;
        _parameterValue = parameterValue;
    }

    public ParameterType ParameterType => _parameterTypeInfo.ParameterType;

    // Capacities are read this way: truncated toward zero.
    public int GetValue() => (int)_parameterValue;

    public float GetFloatValue() => _parameterValue;

    public void SetValue(float value) => _parameterValue = value;

    public string ValueToString() => _parameterTypeInfo.ValueToString(_parameterValue);

    public string UpgradeDeltaToString(float upgradeValue) =>
        _parameterTypeInfo.UpgradeDeltaToString(_parameterValue, upgradeValue);
}
