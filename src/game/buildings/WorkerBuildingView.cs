namespace Stackworks.Game.Buildings;

/// <summary>The visible model of a worker building.</summary>
public sealed class WorkerBuildingView : BuildingView
{
}
