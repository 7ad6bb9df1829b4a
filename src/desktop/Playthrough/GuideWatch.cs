using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Production;
using Stackworks.Game.Progression;

namespace Stackworks.Desktop.Playthrough;

/// <summary>
/// Watches a marker-following play-through frame by frame for two things a player feels. Disagreement: a built
/// factory shows "Empty!" for an input the player carries while the marker leads elsewhere; only stretches longer
/// than <see cref="DisagreementGrace"/> count. Idle: the player stands without handing anything over (waiting at an
/// output counts), measured in the first <see cref="IdleWindow"/> seconds.
/// </summary>
internal sealed class GuideWatch
{
    public const double DisagreementGrace = 10;
    public const double IdleWindow = 600;

    // Items leave the backpack a tenth of a second apart while paying or feeding: a pause shorter than this is still work.
    private const double HandOverGap = 0.5;

    private double _disagreeSince = -1;
    private double _lastTime;
    private double _idleSince = -1;
    private double _lastHandOver = double.NegativeInfinity;
    private int _lastCount = -1;
    private string _disagreeAt = string.Empty;

    /// <summary>The time of all stretches of disagreement longer than the grace, in seconds.</summary>
    public double DisagreementSeconds { get; private set; }

    public double LongestDisagreement { get; private set; }

    public string LongestDisagreementAt { get; private set; } = string.Empty;

    public double LongestIdle { get; private set; }

    public double LongestIdleEnd { get; private set; }

    /// <summary>Where the marker led while the player stood longest.</summary>
    public string LongestIdleAt { get; private set; } = string.Empty;

    /// <summary>Every idle stretch longer than the disagreement's grace: where the marker led, from when, how long.</summary>
    public List<string> LongIdles { get; } = new();

    public void Watch(GuidedFrame frame)
    {
        var game = GameSystem.Instance!;
        var count = game.Player.PlayerCharacter._backpack?.GetAllObjectsCount() ?? 0;
        if (count < _lastCount)
            _lastHandOver = frame.Time;
        _lastCount = count;

        var starving = StarvingFactory(game, frame);
        if (starving != null && !frame.Last)
        {
            if (_disagreeSince < 0)
            {
                _disagreeSince = _lastTime;
                _disagreeAt = starving;
            }
        }
        else
        {
            EndDisagreement();
        }

        var idle = !frame.Walking && frame.Time - _lastHandOver > HandOverGap && frame.Time <= IdleWindow && !frame.Last;
        if (idle && _idleSince < 0)
            _idleSince = _lastTime;
        if (!idle && _idleSince >= 0)
        {
            var length = _lastTime - _idleSince;
            var at = frame.Target?.Object.Name ?? "nothing";
            if (length > DisagreementGrace)
                LongIdles.Add($"{at} from {_idleSince:0} s for {length:0.0} s");
            if (length > LongestIdle)
            {
                LongestIdle = length;
                LongestIdleEnd = _lastTime;
                LongestIdleAt = at;
            }

            _idleSince = -1;
        }

        _lastTime = frame.Time;
        if (frame.Last)
            EndDisagreement();
    }

    public override string ToString() =>
        $"disagreement {DisagreementSeconds:0} s in stretches over {DisagreementGrace:0} s (longest {LongestDisagreement:0} s, {LongestDisagreementAt}); " +
        $"longest idle stretch in the first {IdleWindow:0} s {LongestIdle:0.0} s (at {LongestIdleAt}, ending at {LongestIdleEnd:0} s); " +
        $"idle stretches over {DisagreementGrace:0} s: {string.Join("; ", LongIdles)}";

    private void EndDisagreement()
    {
        if (_disagreeSince < 0)
            return;
        var length = _lastTime - _disagreeSince;
        if (length > DisagreementGrace)
            DisagreementSeconds += length;
        if (length > LongestDisagreement)
        {
            LongestDisagreement = length;
            LongestDisagreementAt = $"{_disagreeAt} from {_disagreeSince:0} s";
        }

        _disagreeSince = -1;
    }

    // A working factory whose sign says "Empty!" for an input the player carries, unless the marker leads to that input.
    private static string? StarvingFactory(GameSystem game, GuidedFrame frame)
    {
        var world = game.WorldSystem;
        for (var area = 0; area < world.AreaControllers.Count; area++)
        {
            if (world.AreaControllers[area] is not ProductionAreaController controller)
                continue;
            foreach (var building in controller.Buildings)
            {
                if (building is not Factory { State: BuildingState.Working, WaitReason: FactoryWaitReason.InputEmpty } factory)
                    continue;
                foreach (var line in factory.Recipe.RequiredItems)
                {
                    var storage = factory.GetResourcesStorage(line.Item);
                    if (storage == null || storage.GetObjectsCount() > 0 || game.Player.GetItemsAmountInBackpack(line.Item) == 0)
                        continue;
                    if (frame.Target != storage.Node)
                        return factory.Object.Name;
                }
            }
        }

        return null;
    }
}
