using System.Globalization;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;

namespace Stackworks.Engine.Tests.Fixtures;

/// <summary>A component that writes every hook it receives, as "name.Hook", into a shared list.</summary>
internal sealed class HookLog : Component
{
    public List<string> Calls { get; set; } = new();

    public string Label { get; set; } = "";

    /// <summary>Adds a recording component named <paramref name="label"/> that writes into <paramref name="calls"/>.</summary>
    public static HookLog On(SceneObject obj, string label, List<string> calls) =>
        // Configured before it is added: in a running scene the creation hook runs inside the add.
        (HookLog)obj.AddComponent(new HookLog { Label = label, Calls = calls });

    public Action<HookLog>? OnFrameDo { get; set; }

    protected internal override void OnCreate() => Write("Create");

    protected internal override void OnEnable() => Write("Enable");

    protected internal override void OnStart() => Write("Start");

    protected internal override void OnFrame()
    {
        Write("Frame");
        OnFrameDo?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Write("Late");

    protected internal override void OnDisable() => Write("Disable");

    protected internal override void OnDestroy() => Write("Destroy");

    protected internal override void OnTriggerEnter(Collider other) => Write($"Enter {other.Object.Name}");

    protected internal override void OnTriggerStay(Collider other, float elapsed) => Write($"Stay {other.Object.Name} {elapsed.ToString(CultureInfo.InvariantCulture)}");

    protected internal override void OnTriggerExit(Collider other) => Write($"Exit {other.Object.Name}");

    protected internal override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");

    protected internal override void OnApplicationQuit() => Write("Quit");

    private void Write(string hook) => Calls.Add($"{Label}.{hook}");
}
