namespace Stackworks.Engine.Tests.Fixtures;

/// <summary>A theory that needs the tests to run as root (to make a device node); skipped otherwise.</summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public RootTheoryAttribute()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root")
            Skip = "needs root";
    }
}
