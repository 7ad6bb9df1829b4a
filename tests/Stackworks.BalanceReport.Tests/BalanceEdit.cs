using System.Text.Json.Nodes;
using Stackworks.Content.Balance;

namespace Stackworks.BalanceReport.Tests;

/// <summary>A copy of the shipped balance file with one edit, written to a folder of the test's.</summary>
internal static class BalanceEdit
{
    public static string Write(string folder, Action<JsonNode> edit)
    {
        var file = JsonNode.Parse(File.ReadAllText(BalanceData.DefaultPath))!;
        edit(file);
        var path = Path.Combine(folder, BalanceData.DefaultFileName);
        File.WriteAllText(path, file.ToJsonString());
        return path;
    }

    public static JsonNode Building(JsonNode file, string name) =>
        file["buildings"]!.AsArray().Single(b => (string)b!["name"]! == name)!;
}
