namespace Stackworks.Game.Services;

/// <summary>The outcome of the analytics service's dependency check; only <see cref="Available"/> lets events through.</summary>
public enum AnalyticsDependencyStatus
{
    Available = 0,
    StorageUnavailable = 1,
}
