using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stackworks.Content.Balance;

/// <summary>A truth value of the balance file, or an error that says one is needed where the entry is.</summary>
internal sealed class BalanceFlagConverter : JsonConverter<bool>
{
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new JsonException("needs true or false"),
        };

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
