using Stackworks.Engine.Core;
using Stackworks.Game.Characters;

namespace Stackworks.Game.Buildings;

/// <summary>A building that puts one character to work; the character is ticked only while the building works.</summary>
public class WorkerBuilding : Building
{
    internal SceneObject? _buildingIconPrefab;
    internal GameCharacter? _worker;

    public override SceneObject? GetBuildingIconPrefab() => _buildingIconPrefab;

    // The worker is readied once, whatever the state, so it is ready the moment the building is built.
    public override void Init()
    {
        base.Init();
        _worker!.Init(this);
    }

    public override void PerFrameProcess()
    {
        if (_state == BuildingState.Working)
            _worker!.PerFrameProcess();
    }

    public override void PerSecProcess()
    {
        if (_state == BuildingState.Working)
            _worker!.PerSecProcess();
    }

    // The backpack's gain is shown over the character, following it as it walks.
    public override SceneNode GetTargetForUpgradeFloatingInfo(ParameterType parameterType) =>
        parameterType == ParameterType.WorkerBackpack ? _worker!.Node : base.GetTargetForUpgradeFloatingInfo(parameterType);
}
