namespace Stackworks.Engine.Core;

/// <summary>Where a component is in its life.</summary>
public enum ComponentStage
{
    /// <summary>Constructed, not yet part of a running scene.</summary>
    Detached,

    /// <summary>Its creation hook has run.</summary>
    Created,

    /// <summary>Its first-frame hook has run.</summary>
    Started,

    Destroyed,
}
