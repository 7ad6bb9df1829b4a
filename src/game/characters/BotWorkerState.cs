/*
 * Lists a worker's modes; a field never assigned reads None.
 */
namespace Stackworks.Game.Characters;

public enum BotWorkerState
{
    None = 0,
    CollectResources = 1,
    TransferResources = 2,
}
