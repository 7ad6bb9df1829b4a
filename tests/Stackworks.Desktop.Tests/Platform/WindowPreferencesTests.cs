/*
 * Checks that window size and full-screen mode survive a round trip through an in-memory
 * PreferenceStore, and which stored values are turned down on reading. The setters store what they
 * are given here; the judging is done by TryGetSize, against the screen size passed in, and by
 * GetFullscreen.
 */
using Stackworks.Desktop.Platform;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Platform;

public class WindowPreferencesTests
{
    [Fact]
    public void Size_and_mode_are_kept_under_their_keys()
    {
        var store = PreferenceStore.InMemory();

        WindowPreferences.SetSize(store, 1600, 900);
        WindowPreferences.SetFullscreen(store, true);

        Assert.Equal(1600, store.GetInt("WindowWidth"));
        Assert.Equal(900, store.GetInt("WindowHeight"));
        Assert.Equal(1, store.GetInt("WindowFullscreen"));
        Assert.True(WindowPreferences.TryGetSize(store, 1920, 1080, out var width, out var height));
        Assert.Equal((1600, 900), (width, height));
        Assert.True(WindowPreferences.GetFullscreen(store));
    }

    /// <summary>
    /// One bad dimension is enough: 319 is too narrow though 600 is fine, and 1200 is too high for
    /// a 1080 screen though 1600 fits.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(319, 600)]
    [InlineData(800, 239)]
    [InlineData(2000, 900)]
    [InlineData(1600, 1200)]
    public void A_missing_tiny_or_oversized_size_is_not_used(int storedWidth, int storedHeight)
    {
        var store = PreferenceStore.InMemory();
        // The zero row stores nothing and so covers the missing size.
        if (storedWidth > 0)
            WindowPreferences.SetSize(store, storedWidth, storedHeight);

        Assert.False(WindowPreferences.TryGetSize(store, 1920, 1080, out _, out _));
    }

    [Fact]
    public void Without_a_known_screen_size_any_sensible_size_is_used()
    {
        var store = PreferenceStore.InMemory();
        WindowPreferences.SetSize(store, 3000, 2000);

        // A screen of 0 by 0 means unknown and lifts the upper limit.
        Assert.True(WindowPreferences.TryGetSize(store, 0, 0, out var width, out _));
        Assert.Equal(3000, width);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_stored_1_means_full_screen(int? stored, bool fullscreen)
    {
        var store = PreferenceStore.InMemory();
        if (stored is { } value)
            store.SetInt("WindowFullscreen", value);

        Assert.Equal(fullscreen, WindowPreferences.GetFullscreen(store));
    }
}
