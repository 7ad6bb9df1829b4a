using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.Tests.Services;

namespace Stackworks.Game.Tests.Costs;

/// <summary>
/// A started game whose player carries a one-column backpack, with a trash at <see cref="TrashPosition"/> whose
/// zone is a child object of its own, and the game's sounds heard through a recorder.
/// </summary>
internal sealed class TrashWorld : IDisposable
{
    public static readonly Vector3 TrashPosition = new(0f, 0f, 0f);

    // Inside the 2 x 6 x 2 zone, off its centre so that thrown copies have a way to fly.
    public static readonly Vector3 Inside = new(1.2f, 0f, 0f);

    public TrashWorld()
    {
        Costs = new CostWorld();
        Recorder = new AudioRecorder(() => Engine.Time);
        Engine.Audio = Recorder;
        SoundWorld.Equip(Scene, Costs.Game.Sound);

        Trash = Scene.Add<Trash>("Trash");
        Trash.Node.Position = TrashPosition;
        var zone = Scene.Create("Zone", Trash.Object);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 6f, 2f);
        zone.AddComponent<TrashTrigger>()._trash = Trash;
    }

    public CostWorld Costs { get; }

    public TestScene Scene => Costs.Scene;

    public EngineLoop Engine => Costs.Engine;

    public AudioRecorder Recorder { get; }

    public Trash Trash { get; }

    public int Carried => Costs.Backpack.GetAllObjectsCount();

    /// <summary>The item sounds played so far, each on its own positioned player.</summary>
    public List<AudioRecord> Sounds =>
        Recorder.Records.Where(r => r.Call == AudioCall.StartStream && r.Clip == SoundWorld.ItemPop).ToList();

    public ItemInfo Kind(string name) => Costs.Kind(name);

    public void Give(ItemInfo kind, int count) => Costs.Give(kind, count);

    public TestCharacter Character(string name = "Walker") => Costs.Character(name);

    /// <summary>Every thrown copy in flight now, of any of the kinds.</summary>
    public List<SceneObject> Flying(params ItemInfo[] kinds) => kinds.SelectMany(Costs.Flying).ToList();

    public void Dispose() => Costs.Dispose();
}
