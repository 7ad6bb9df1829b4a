namespace Stackworks.BalanceReport;

/// <summary>A command line the report cannot run with; the message is the one line that names the option.</summary>
internal sealed class ReportOptionsException(string message) : Exception(message);
