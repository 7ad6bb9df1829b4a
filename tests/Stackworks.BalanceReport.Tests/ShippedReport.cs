using Stackworks.Content.Balance;
using Stackworks.Engine.Logging;

namespace Stackworks.BalanceReport.Tests;

/// <summary>The report of the shipped balance file, played once for all the tests that read it.</summary>
public sealed class ShippedReport
{
    public ShippedReport()
    {
        EngineLog.WriteToConsole = false;
        Balance = BalanceData.Load(BalanceData.DefaultPath);
        Report = ReportPlay.Play(null);
    }

    public BalanceData Balance { get; }

    internal PlayReport Report { get; }
}
