using System.Text.Json.Serialization;

namespace Stackworks.Content.Balance;

/// <summary>The serializer's code for <see cref="BalanceFile"/>, made at build time so that start-up reflects over nothing.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    AllowDuplicateProperties = false,
    Converters = [typeof(BalanceNumberConverter), typeof(BalanceTextConverter), typeof(BalanceFlagConverter)])]
[JsonSerializable(typeof(BalanceFile))]
internal sealed partial class BalanceJsonContext : JsonSerializerContext
{
}
