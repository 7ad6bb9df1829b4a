namespace Stackworks.Desktop.Tests.Fixtures;

/// <summary>A test that needs the tests to run as root (to run the game as another user, make a device or mount a disk); skipped otherwise.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!Host.GameProcess.IsRoot)
            Skip = "needs root";
    }
}
