namespace Stackworks.Game.Buildings;

// The numbers are part of the upgrade analytics event; keep them.
public enum ParameterType
{
    ProductionTime = 0,
    ProductionAmount = 1,
    ProductionStorage = 2,
    RequiredStorage = 3,
    RequiredStorage2 = 4,
    WorkerBackpack = 5,
}
