using Stackworks.Engine.Core;

namespace Stackworks.Bench.Window;

/// <summary>Calls <see cref="Frame"/> at the end of every frame.</summary>
internal sealed class FrameHook : Component
{
    public Action? Frame { get; set; }

    protected override void OnLateFrame() => Frame?.Invoke();
}
