using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Game.Production;

/// <summary>
/// A small sign over a factory that stands still, saying why: its input is empty, or its output is full.
/// Hidden while the factory works; it bobs on its own node so that it catches the eye.
/// </summary>
public sealed class FactoryWaitSign : Component
{
    private const float BOB_HEIGHT = 0.12f;
    private const float BOBS_PER_SECOND = 1.2f;

    internal FactoryProductionModule? _productionModule;
    internal SceneObject? _inputEmptySign;
    internal SceneObject? _outputFullSign;

    private Vector3 _restPosition;
    private float _phase;

    public FactoryWaitReason Shown { get; private set; }

    protected override void OnStart()
    {
        _restPosition = Node.LocalPosition;
        Show(FactoryWaitReason.None);
    }

    protected override void OnLateFrame()
    {
        var reason = _productionModule?.WaitReason ?? FactoryWaitReason.None;
        if (reason != Shown)
            Show(reason);
        if (reason == FactoryWaitReason.None || !Engine.Displays.IsDrawn)
            return;
        _phase = (_phase + BOBS_PER_SECOND * 2f * MathF.PI * DeltaTime) % (2f * MathF.PI);
        Node.LocalPosition = _restPosition + new Vector3(0f, BOB_HEIGHT * MathF.Sin(_phase), 0f);
    }

    private void Show(FactoryWaitReason reason)
    {
        Shown = reason;
        SetActive(_inputEmptySign, reason == FactoryWaitReason.InputEmpty);
        SetActive(_outputFullSign, reason == FactoryWaitReason.OutputFull);
    }

    private static void SetActive(SceneObject? sign, bool active)
    {
        if (sign != null && sign.ActiveSelf != active)
            sign.SetActive(active);
    }
}
