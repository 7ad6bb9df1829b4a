namespace Stackworks.Game.Buildings;

// The level table of one upgrader. Level 0 is the start; its price is never asked for.
public sealed class UpgraderLevelsData
{
    // Designer bookkeeping only; no game rule reads it.
    internal bool _valueEqualsLevelNumber = true;
    internal LevelData[] _levels;

    public UpgraderLevelsData(params LevelData[] levels) => _levels = levels;

    public bool ValueEqualsLevelNumber => _valueEqualsLevelNumber;

    public LevelData[] Levels => _levels;
}
