namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>What the scripted player goes somewhere to do.</summary>
internal enum PlayerTaskKind
{
    /// <summary>Stand in a cost slot while it takes items.</summary>
    Pay,

    /// <summary>Stand in a factory's output zone while it hands products out.</summary>
    Collect,

    /// <summary>Stand in a factory's input zone while it takes material.</summary>
    Feed,

    /// <summary>Stand in the trash while it empties the backpack.</summary>
    Trash,

    /// <summary>Step out of a slot, so that walking back in starts a new payment.</summary>
    StepOut,
}
