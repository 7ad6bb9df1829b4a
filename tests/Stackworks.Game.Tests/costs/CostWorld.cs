using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.Tests.Services;

namespace Stackworks.Game.Tests.Costs;

/// <summary>
/// A started game whose player carries a one-column backpack, with a sound system heard through a recorder,
/// item kinds and cost slots.
/// </summary>
internal sealed class CostWorld : IDisposable
{
    public static readonly Vector3 SlotPosition = new(0f, 0f, 0f);

    // Well outside every slot's zone.
    public static readonly Vector3 Away = new(20f, 0f, 0f);

    public CostWorld(int seed = 1)
    {
        Game = new GameFixture(seed);
        Recorder = new AudioRecorder(() => Engine.Time);
        Engine.Audio = Recorder;
        SoundWorld.Equip(Scene, Game.Sound);
        Game.Start();
        Backpack = Scene.Add<StackSlot>("Backpack", Game.Character.Object);
        Backpack._stackContainers.Add(Scene.Add<StackContainer>("Column", Backpack.Object));
        Game.Character._backpack = Backpack;
    }

    public GameFixture Game { get; }

    public TestScene Scene => Game.Scene;

    public EngineLoop Engine => Game.Engine;

    public StackSlot Backpack { get; }

    public AudioRecorder Recorder { get; }

    public ItemInfo Kind(string name)
    {
        var kind = new ItemInfo(name);
        var template = TestScene.Template(name);
        var item = template.AddComponent<StackingObject>();
        item._item = kind;
        item._height = 0.25f;
        kind._prefab = template;
        return kind;
    }

    /// <summary>Puts objects of the kind into the player's backpack.</summary>
    public void Give(ItemInfo kind, int count)
    {
        for (var i = 0; i < count; i++)
            Backpack.AddObjectNotEffect(GamePool.Spawn(kind.Prefab).GetComponent<StackingObject>()!);
    }

    public int Held(ItemInfo kind) => Game.Player.GetItemsAmountInBackpack(kind);

    /// <summary>A slot with a 2 x 6 x 2 zone at <see cref="SlotPosition"/>, paid through a module-like view.</summary>
    public PayingSlotView Slot(params (ItemInfo Kind, int Remaining)[] lines)
    {
        var slot = Scene.Create("Slot");
        slot.Node.Position = SlotPosition;
        var zone = slot.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2f, 6f, 2f);
        var effect = slot.AddComponent<ConsumeCostEffect>();
        var view = slot.AddComponent<PayingSlotView>();
        view._consumeCostEffect = effect;
        foreach (var (kind, remaining) in lines)
        {
            view.Items.Add(new RequiredItem(kind, remaining));
            view.Amounts.Add(remaining);
        }

        effect.Init(view);
        view.Refresh();
        return view;
    }

    public TestCharacter Character(string name = "Walker") => TestCharacter.Create(Scene, name, Away);

    /// <summary>The thrown copies in flight: spawned copies of the kind at the top level of the scene.</summary>
    public List<SceneObject> Flying(ItemInfo kind) =>
        Scene.Scene.Roots.Where(r => r.Name == kind.Name && r.ActiveSelf && Engine.Pool.IsSpawned(r)).ToList();

    /// <summary>Where each item sound played so far was heard from, in order.</summary>
    public List<Vector3?> ItemSounds() =>
        Recorder.Records.Where(r => r.Call == AudioCall.StartStream && r.Clip == SoundWorld.ItemPop).Select(r => r.Position).ToList();

    public void Dispose() => Game.Dispose();
}
