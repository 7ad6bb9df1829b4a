using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Platform;

/// <summary>The window's size and mode as the player left them, kept in the preference store for the next start.</summary>
internal static class WindowPreferences
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    public const int MinWidth = 320;
    public const int MinHeight = 240;

    /// <summary>The remembered windowed size, if one is stored and fits the screen it would open on.</summary>
    public static bool TryGetSize(PreferenceStore store, int maxWidth, int maxHeight, out int width, out int height)
    {
        width = store.GetInt(WidthKey);
        height = store.GetInt(HeightKey);
        return width >= MinWidth && height >= MinHeight && (maxWidth <= 0 || width <= maxWidth) && (maxHeight <= 0 || height <= maxHeight);
    }

    public static bool GetFullscreen(PreferenceStore store) => store.GetInt(FullscreenKey) == 1;

    public static void SetSize(PreferenceStore store, int width, int height)
    {
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
    }

    public static void SetFullscreen(PreferenceStore store, bool fullscreen) => store.SetInt(FullscreenKey, fullscreen ? 1 : 0);
}
