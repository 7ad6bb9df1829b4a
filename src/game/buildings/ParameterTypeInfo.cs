namespace Stackworks.Game.Buildings;

// Which parameter a value belongs to, and how such values are written for the player.
public abstract class ParameterTypeInfo
{
    internal ParameterType _parameterType;

    protected ParameterTypeInfo(ParameterType parameterType) => _parameterType = parameterType;

    public ParameterType ParameterType => _parameterType;

    public abstract string ValueToString(float value);

    // The sign comes from the exact difference, so a whole-number kind shows +0 for a gain of 0.5.
    public string UpgradeDeltaToString(float value, float upgradeValue)
    {
        var delta = upgradeValue - value;
        var text = ValueToString(delta);
        return delta > 0f ? "+" + text : text;
    }
}
