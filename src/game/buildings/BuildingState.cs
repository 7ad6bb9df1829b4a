/*
 * Gates ticking: WorkerBuilding runs its character only while Working.
 */
namespace Stackworks.Game.Buildings;

public enum BuildingState
{
    /// <summary>
    /// Zero, so an unset field starts here.
    /// </summary>
    NotBuilt = 0,
    Working = 1,
}
