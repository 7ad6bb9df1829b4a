namespace Stackworks.Desktop.Host;

/// <summary>A bad command line or input script: one line for standard error, and exit code 2.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}
