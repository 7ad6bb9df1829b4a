namespace Stackworks.Game.Buildings;

// One level of an upgrader: the parameter's value there, and the price of reaching it.
public sealed class LevelData
{
    internal float _value;
    internal List<RequiredItem>? _requiredItems;

    public LevelData(float value, List<RequiredItem>? requiredItems = null)
    {
        _value = value;
        _requiredItems = requiredItems;
    }

    public float Value => _value;

    public List<RequiredItem>? RequiredItems => _requiredItems;
}
