namespace Stackworks.Desktop.Tests.Platform;

/// <summary>Tests that start SDL in the test process, one at a time: SDL's state is the process's.</summary>
[CollectionDefinition(Name)]
public sealed class SdlCollection
{
    public const string Name = "SDL";
}
