namespace Stackworks.Game.Production;

/// <summary>Why a built factory stands still, if it does.</summary>
public enum FactoryWaitReason
{
    None,
    InputEmpty,
    OutputFull,
}
