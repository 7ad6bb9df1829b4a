namespace Stackworks.BalanceReport.Tests;

/// <summary>The test classes that read the shipped world's report share one play of it.</summary>
[CollectionDefinition(Name)]
public sealed class ShippedCollection : ICollectionFixture<ShippedReport>
{
    public const string Name = "shipped world";
}
