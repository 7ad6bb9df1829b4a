/*
 * Checks AdsManager: where its three ad unit keys come from, which manager is the current
 * Instance, and how many routines it keeps running. Each test adds a manager to a fresh scene and
 * runs a frame before looking at it. The settings tests then call ReadSettings on a temporary file
 * with a GUID in its name, so that test runs do not share a file.
 */
using Stackworks.Game.Services;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Services;

public class AdsManagerTests
{
    [Fact]
    public void The_ad_unit_keys_are_read_from_the_builds_ads_file_at_creation_and_the_last_manager_created_wins()
    {
        using var scene = new TestScene();
        var first = scene.Add<AdsManager>("Ads");
        var second = scene.Add<AdsManager>("MoreAds");
        scene.RunFrames(1);

        Assert.Same(second, AdsManager.Instance);
        var keys = new[] { first._bannerAdKey, first._interstitialAdKey, first._rewardedAdKey };
        // Only presence and difference are asserted, so the values in the build's file can change
        // without breaking this test.
        Assert.All(keys, key => Assert.NotEqual(string.Empty, key));
        Assert.Equal(3, keys.Distinct().Count());
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_settings_file_gives_each_unit_its_own_key()
    {
        var path = Path.Combine(Path.GetTempPath(), "stackworks-ads-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, "{\"bannerAdKey\":\"b-1\",\"interstitialAdKey\":\"i-2\",\"rewardedAdKey\":\"r-3\"}");
            using var scene = new TestScene();
            var ads = scene.Add<AdsManager>("Ads");
            scene.RunFrames(1);

            ads.ReadSettings(path);

            Assert.Equal(("b-1", "i-2", "r-3"), (ads._bannerAdKey, ads._interstitialAdKey, ads._rewardedAdKey));
            Assert.Empty(scene.Errors);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Its_two_minute_routine_restarts_itself_for_as_long_as_it_is_enabled()
    {
        using var scene = new TestScene();
        var ads = scene.Add<AdsManager>("Ads");
        scene.RunFrames(1);
        Assert.Equal(1, scene.Engine.Routines.RunningCount);

        // Covers three whole periods and one second more. A routine that ended without restarting
        // would leave 0, and one that started a copy without ending itself would leave more than
        // 1.
        scene.RunSeconds(AdsManager.REPEAT_SECONDS * 3 + 1f, frameTime: 0.5f);
        Assert.Equal(1, scene.Engine.Routines.RunningCount);

        ads.Enabled = false;
        scene.RunFrames(1);
        Assert.Equal(0, scene.Engine.Routines.RunningCount);

        ads.Enabled = true;
        ads.InitAd();
        scene.RunSeconds(AdsManager.REPEAT_SECONDS + 1f, frameTime: 0.5f);
        // Enabling and then calling InitAd ends with two routines, both still counted more than a
        // full period later.
        Assert.Equal(2, scene.Engine.Routines.RunningCount);
    }

    /// <summary>
    /// The cases are a file that does not exist, as null writes none, a root that is a list, and a
    /// map without rewardedAdKey. The last holds two good keys and still none may change: the
    /// settings are taken whole or not at all.
    /// </summary>
    [Theory]
    [InlineData(null, "AdsManager. Ad settings cannot be read from ")]
    [InlineData("[1]", "AdsManager. Ad settings in ")]
    [InlineData("{\"bannerAdKey\":\"b\",\"interstitialAdKey\":\"i\"}", "AdsManager. Ad settings in ")]
    public void Settings_that_cannot_be_read_are_reported_and_change_no_key(string? text, string error)
    {
        var path = Path.Combine(Path.GetTempPath(), "stackworks-ads-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            if (text != null)
                File.WriteAllText(path, text);
            using var scene = new TestScene();
            var ads = scene.Add<AdsManager>("Ads");
            scene.RunFrames(1);
            var before = (ads._bannerAdKey, ads._interstitialAdKey, ads._rewardedAdKey);

            ads.ReadSettings(path);

            Assert.StartsWith(error, Assert.Single(scene.Errors));
            Assert.Equal(before, (ads._bannerAdKey, ads._interstitialAdKey, ads._rewardedAdKey));
        }
        finally
        {
            // File.Delete does nothing when the file is missing, so the null case needs no check
            // here.
            File.Delete(path);
        }
    }

}
