using System.Security.Cryptography;
using System.Text;
using Stackworks.Engine.Storage;

namespace Stackworks.CrashChild;

/// <summary>
/// The value the crash child saves: a generation number and a "save" text made from it, whose length
/// changes from one generation to the next so that files of many sizes get cut.
/// </summary>
public static class CrashValue
{
    public const string GenerationKey = "generation";
    public const string SaveKey = "save";

    public static string Text(int generation)
    {
        var seed = SHA256.HashData(Encoding.UTF8.GetBytes(generation.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var bytes = new byte[(generation * 7919) % 6000];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = seed[i % seed.Length];
        return Convert.ToBase64String(bytes);
    }

    public static void Write(PreferenceStore store, int generation)
    {
        store.SetInt(GenerationKey, generation);
        store.SetString(SaveKey, Text(generation));
    }

    /// <summary>Generation 0 is the empty folder of a first start.</summary>
    public static bool IsWhole(PreferenceStore store, int generation) =>
        generation == 0 ? !store.HasKey(SaveKey) : store.GetString(SaveKey) == Text(generation);
}
