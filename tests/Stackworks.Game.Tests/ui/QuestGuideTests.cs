/*
 * Checks which purchase or upgrade the quest guide points the player to, and when it hides its
 * pointer. GuideWorld builds a scene with two buildings of different prices, a pointer and a guide
 * wired to both. A test changes the player's place, the backpack or what has been paid, lets time
 * run through Settle, and compares the pointer's target with the place Over works out for a cost
 * module. Building states and upgraders are set up before the world starts.
 */
using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Buildings;
using Stackworks.Game.UI;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.UI;

public class QuestGuideTests
{
    private sealed class GuideWorld : IDisposable
    {
        public GuideWorld()
        {
            World = new BuildingWorld();
            Wood = World.Kind("Wood");
            Stone = World.Kind("Stone");
            // The sawmill costs 5 wood and the quarry 3 stone. Separate item kinds let a test make
            // one affordable without the other, and the unequal amounts settle which is cheapest.
            Sawmill = World.Building("Sawmill", Line(Wood, 5));
            Quarry = World.Building("Quarry", Line(Stone, 3));
            Quarry.Node.Position = new Vector3(20f, 0f, 0f);
            World.Scene.Add<Camera>("Camera");
            Pointer = World.Scene.Add<QuestPointer>("Pointer");
            Pointer._pointerRectTransform = World.Scene.Add<UIRect>("Marker", Pointer.Object);
            Pointer._pointerImage = Pointer._pointerRectTransform.Object.AddComponent<UIImage>();
            // The pointer begins on the sawmill's builder, so a test that expects the quarry
            // proves that the guide moved it.
            Pointer._target = Sawmill._builder!.Node;
            Guide = World.Scene.Add<QuestGuide>("Guide");
            Guide._pointer = Pointer;
            Guide._buildings = new Building[] { Sawmill, Quarry };
            PlayerAt(new Vector3(0f, 0f, -20f));
        }

        public BuildingWorld World { get; }

        public ItemInfo Wood { get; }

        public ItemInfo Stone { get; }

        public WorkerBuilding Sawmill { get; }

        public WorkerBuilding Quarry { get; }

        public QuestPointer Pointer { get; }

        public QuestGuide Guide { get; }

        public void PlayerAt(Vector3 position) => World.Game.Character.Node.Position = position;

        /// <summary>
        /// The guide needs running time to choose again, so a target read straight after a change
        /// could still be the old one.
        /// </summary>
        public void Settle() => World.Scene.RunSeconds(0.2f);

        /// <summary>
        /// The marker stands at the module's position plus the guide's own offset, so the expected
        /// points follow if that offset changes.
        /// </summary>
        public Vector3 Over(CostConsumableModule module) => module.Node.Position + Guide._markerOffset;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void It_leads_to_the_nearest_slot_the_backpack_can_finish_and_thinks_again_only_when_the_backpack_changes()
    {
        using var guide = new GuideWorld();
        guide.World.Start();
        guide.World.Give(guide.Wood, 5);
        guide.World.Give(guide.Stone, 3);
        // Both can be finished; the quarry, second of the buildings, is the nearer one.
        guide.PlayerAt(guide.Quarry._builder!.Node.Position + new Vector3(0f, 0f, -4f));

        guide.Settle();
        Assert.True(guide.Pointer.Object.ActiveSelf);
        Assert.Equal(guide.Over(guide.Quarry._builder!), guide.Pointer.TargetPosition);

        // Walking on changes nothing that the step depends on; a backpack that changes does.
        guide.PlayerAt(guide.Sawmill._builder!.Node.Position + new Vector3(0f, 0f, -4f));
        guide.Settle();
        // The player now stands by the sawmill, which the backpack can pay for too, yet the target
        // stays: distance counts only at the moment of choosing.
        Assert.Equal(guide.Over(guide.Quarry._builder!), guide.Pointer.TargetPosition);

        // Taking the 3 stones changes the backpack and leaves the quarry unaffordable, so the new
        // choice falls on the sawmill.
        guide.World.Game.Character.RemoveItem(guide.Stone, 3);
        guide.Settle();
        Assert.Equal(guide.Over(guide.Sawmill._builder!), guide.Pointer.TargetPosition);
    }

    [Fact]
    public void With_nothing_to_pay_it_leads_to_the_cheapest_purchase()
    {
        using var guide = new GuideWorld();
        guide.World.Start();

        guide.Settle();
        Assert.True(guide.Pointer.Object.ActiveSelf);
        // The backpack is empty, so price decides: 3 stone against 5 wood.
        Assert.Equal(guide.Over(guide.Quarry._builder!), guide.Pointer.TargetPosition);
    }

    [Fact]
    public void Once_everything_is_built_it_leads_to_the_cheapest_upgrade_and_hides_only_at_the_top()
    {
        using var guide = new GuideWorld();
        // Each upgrader has a free first level and a paid second one, so a single payment of 9
        // wood or 4 stone brings it to the top.
        var sawmillTime = guide.World.Upgrader(guide.Sawmill, Time, Level(4f), Level(3f, Line(guide.Wood, 9)));
        var quarryTime = guide.World.Upgrader(guide.Quarry, Time, Level(4f), Level(3f, Line(guide.Stone, 4)));
        guide.World.Parameter(guide.Sawmill, Time, 4f);
        guide.World.Parameter(guide.Quarry, Time, 4f);
        // Both buildings count as already built, which leaves only upgrades for the guide to
        // choose from.
        guide.Sawmill._state = BuildingState.Working;
        guide.Quarry._state = BuildingState.Working;
        guide.World.Start();

        guide.Settle();
        Assert.True(guide.Pointer.Object.ActiveSelf);
        Assert.Equal(guide.Over(quarryTime), guide.Pointer.TargetPosition);

        guide.World.Give(guide.Stone, 4);
        Pay(quarryTime, guide.Stone, 4);
        guide.Settle();
        Assert.True(guide.Pointer.Object.ActiveSelf);
        // The quarry's upgrade is at its top level and no longer a candidate, so the dearer one is
        // next, although the backpack holds no wood for it.
        Assert.Equal(guide.Over(sawmillTime), guide.Pointer.TargetPosition);

        guide.World.Give(guide.Wood, 9);
        Pay(sawmillTime, guide.Wood, 9);
        guide.Settle();
        Assert.False(guide.Pointer.Object.ActiveSelf);
    }
}
