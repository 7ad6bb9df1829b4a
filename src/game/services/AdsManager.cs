using System.Collections;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Routines;
using Stackworks.Engine.Serialization;

namespace Stackworks.Game.Services;

/// <summary>
/// Holds the ad network settings and keeps a two-minute routine going, but shows no advertising. The three ad
/// unit identifiers come from the build's ads file at creation.
/// </summary>
public sealed class AdsManager : Component
{
    // The build copies the file into the services folder beside the game's assemblies.
    public const string FILE_NAME = "services/ads.json";
    public const float REPEAT_SECONDS = 120f;

    internal string _bannerAdKey = string.Empty;
    internal string _interstitialAdKey = string.Empty;
    internal string _rewardedAdKey = string.Empty;
    private readonly WaitSeconds _repeatWait = new(REPEAT_SECONDS);

    // The last one created wins.
    public static AdsManager? Instance { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        ReadSettings(Path.Combine(AppContext.BaseDirectory, FILE_NAME));
    }

    protected override void OnEnable() => StartRoutine(RepeatRoutine());

    // Repeating is for as long as the manager is enabled; the next enable starts afresh.
    protected override void OnDisable() => StopAllRoutines();

    public void InitAd() => StartRoutine(RepeatRoutine());

    public void InitInterstitialAd() { }

    public void InitRewardedAd() { }

    public void RequestBanner() { }

    public void ShowInterstitialAd() { }

    // Kept for the ad network's callbacks; no advertising is shown, so nothing raises them yet.
    private void _interstitialAd_OnAdClosed(object? sender, EventArgs args) { }

    private void _rewardedAd_OnAdClosed(object? sender, EventArgs args) { }

    private void _rewardedAd_OnUserEarnedReward(object? sender, EventArgs args) { }

    // One routine for as long as it runs, waiting again and again: a new one each round would allocate.
    private IEnumerator RepeatRoutine()
    {
        while (true)
            yield return _repeatWait;
    }

    // No advertising depends on the keys, so a missing or damaged file is reported, the keys stay as they
    // were, and play goes on.
    internal void ReadSettings(string path)
    {
        Dictionary<string, object?>? settings;
        try
        {
            settings = JsonReader.Parse(File.ReadAllText(path)) as Dictionary<string, object?>;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonFormatException)
        {
            EngineLog.Error($"AdsManager. Ad settings cannot be read from {path}: {e.Message}");
            return;
        }

        if (settings == null)
        {
            EngineLog.Error($"AdsManager. Ad settings in {path} are not one JSON object.");
            return;
        }

        if (Key(settings, path, "bannerAdKey") is not { } banner
            || Key(settings, path, "interstitialAdKey") is not { } interstitial
            || Key(settings, path, "rewardedAdKey") is not { } rewarded)
            return;
        _bannerAdKey = banner;
        _interstitialAdKey = interstitial;
        _rewardedAdKey = rewarded;
    }

    private static string? Key(Dictionary<string, object?> settings, string path, string name)
    {
        if (settings.TryGetValue(name, out var value) && value is string key)
            return key;
        EngineLog.Error($"AdsManager. Ad settings in {path} have no text \"{name}\".");
        return null;
    }
}
