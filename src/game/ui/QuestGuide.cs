using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Production;

namespace Stackworks.Game.UI;

/// <summary>
/// Tells the quest pointer where to lead: the next sensible step, worked out again whenever the backpack or a
/// price changes, or when the step it leads to has stopped getting anywhere. It hides the pointer only once
/// every building is built and every upgrade bought.
/// </summary>
public sealed class QuestGuide : Component
{
    // This close to the step's place (on the ground), the player is there.
    private const float ARRIVED_DISTANCE = 0.6f;

    // Standing at a slot, an input or the trash with nothing moving for this long: it no longer serves.
    private const float STALL_SECONDS = 1.5f;

    // Waiting at an empty output: one production cycle, its conveyor and a little more.
    private const float COLLECT_GRACE_SECONDS = 2f;

    internal QuestPointer? _pointer;
    internal Building[] _buildings = Array.Empty<Building>();
    internal SceneNode? _trash;

    // The marker is placed this far from the step's place: over its far edge and the labels it carries, so that the
    // marker hanging from the point stands over the place and clear of it.
    internal Vector3 _markerOffset = new(0f, 3.2f, 1.3f);

    private QuestPlanner? _planner;
    private QuestStep? _step;
    private bool _started;
    private int _signature;
    private float _time;
    private float _lastChange;
    private float _arrivedAt;

    /// <summary>The place the marker points at now (it stands beside it, at the designer's offset), or none while hidden.</summary>
    public SceneNode? StepTarget => _step?.Target;

    /// <summary>What the player is led there for, or none while hidden.</summary>
    public QuestStepKind? StepKind => _step?.Kind;

    protected override void OnFrame()
    {
        var game = GameSystem.Instance;
        if (game == null || !game.IsPostStartGameFinished)
            return;
        var character = game.Player.PlayerCharacter;
        _planner ??= new QuestPlanner(new QuestWorld(_buildings, character, _trash));
        _time += DeltaTime;
        var position = character.Node.Position;

        var signature = _planner.Signature() * 31 + StorageCount(_step);
        var changed = !_started || signature != _signature;
        if (changed)
        {
            _signature = signature;
            _lastChange = _time;
        }

        if (_step != null && _arrivedAt < 0f && IsAt(position, _step.Target.Position))
        {
            _arrivedAt = _time;
            changed = true;
        }

        var stalled = _step != null && _arrivedAt >= 0f && _time - MathF.Max(_lastChange, _arrivedAt) >= Patience(_step);
        if (!changed && !stalled)
            return;
        // A factory that says "Empty!" for what the player carries may take the marker away from a step it would keep.
        var starvingElsewhere = _step != null && _planner.StarvingInputCount() > 0 && !QuestPlanner.FeedsStarvingInput(_step);
        if (_step != null && !stalled && !starvingElsewhere && Stays(_step, position))
            return;

        _started = true;
        Lead(_planner.Decide(position));
    }

    private void Lead(QuestStep? step)
    {
        _step = step;
        _arrivedAt = -1f;
        _lastChange = _time;
        // Where not every world label fits, those of the place the marker leads to are kept first.
        Engine.Displays.LabelFocus = step?.Target.Position;
        if (step == null)
            _pointer!.Hide();
        else
            _pointer!.Show(step.Target.Position + _markerOffset);
    }

    private bool Stays(QuestStep step, Vector3 position)
    {
        var planner = _planner!;
        switch (step.Kind)
        {
            case QuestStepKind.Pay:
                return step.Site!.IsOpen && planner.CarriesSomethingFor(step.Site) && !step.Site.HasStoppedFor(position);
            case QuestStepKind.Feed:
                return planner.World.Held(step.Item!) > 0 && !step.Factory!.GetResourcesStorage(step.Item!)!.IsFull();
            case QuestStepKind.Trash:
                return planner.World.Count > 0;
            default:
                return Collects(step);
        }
    }

    private bool Collects(QuestStep step)
    {
        var planner = _planner!;
        if (planner.World.FreeSpace == 0)
            return false;
        var held = planner.World.Held(step.Item!);
        if (held >= step.Take)
            return false;
        var factory = step.Factory!;
        if (factory.FactoryStorage.GetObjectsCount() > 0)
            return true;
        return held < step.WaitFor && !planner.StarvesOnWhatPlayerCarries(factory);
    }

    private static float Patience(QuestStep step) =>
        step.Kind == QuestStepKind.Collect
            ? step.Factory!.GetParameter(ParameterType.ProductionTime)!.GetFloatValue() + COLLECT_GRACE_SECONDS
            : STALL_SECONDS;

    // The storage the step stands at: its filling and emptying is news for the step too.
    private static int StorageCount(QuestStep? step) => step?.Kind switch
    {
        QuestStepKind.Collect => step.Factory!.FactoryStorage.GetObjectsCount(),
        QuestStepKind.Feed => step.Factory!.GetResourcesStorage(step.Item!)!.GetObjectsCount(),
        _ => 0,
    };

    private static bool IsAt(Vector3 position, Vector3 target)
    {
        var offset = target - position;
        return offset.X * offset.X + offset.Z * offset.Z <= ARRIVED_DISTANCE * ARRIVED_DISTANCE;
    }
}
