namespace Stackworks.Game.Buildings;

// One number of a building. Readers look it up each time they need it and keep no copy, so an
// upgrade is seen at the next check.
public sealed class Parameter
{
    internal ParameterTypeInfo _parameterTypeInfo;
    internal float _parameterValue;

    // The texts last made, with what they were made from: a payment refreshes its slot at every step,
    // while the value and the next level's value change only with an upgrade.
    private ParameterTypeInfo? _valueTextInfo;
    private float _valueTextValue;
    private string? _valueText;
    private ParameterTypeInfo? _deltaTextInfo;
    private float _deltaTextValue;
    private float _deltaTextUpgradeValue;
    private string? _deltaText;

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

    public string ValueToString()
    {
        if (_valueText == null || _valueTextInfo != _parameterTypeInfo || !SameBits(_valueTextValue, _parameterValue))
        {
            _valueText = _parameterTypeInfo.ValueToString(_parameterValue);
            _valueTextInfo = _parameterTypeInfo;
            _valueTextValue = _parameterValue;
        }

        return _valueText;
    }

    public string UpgradeDeltaToString(float upgradeValue)
    {
        if (_deltaText == null || _deltaTextInfo != _parameterTypeInfo || !SameBits(_deltaTextValue, _parameterValue) ||
            !SameBits(_deltaTextUpgradeValue, upgradeValue))
        {
            _deltaText = _parameterTypeInfo.UpgradeDeltaToString(_parameterValue, upgradeValue);
            _deltaTextInfo = _parameterTypeInfo;
            _deltaTextValue = _parameterValue;
            _deltaTextUpgradeValue = upgradeValue;
        }

        return _deltaText;
    }

    // Exact: 0 and -0 are written differently.
    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
