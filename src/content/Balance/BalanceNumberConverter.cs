using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stackworks.Content.Balance;

/// <summary>A number of the balance file, or an error that says one is needed where the entry is.</summary>
internal sealed class BalanceNumberConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var number) && double.IsFinite(number))
            return number;
        throw new JsonException("needs a number");
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
