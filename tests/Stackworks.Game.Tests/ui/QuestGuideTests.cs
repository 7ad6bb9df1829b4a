using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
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
            Sawmill = World.Building("Sawmill", Line(Wood, 5));
            Quarry = World.Building("Quarry", Line(Stone, 3));
            Quarry.Node.Position = new Vector3(20f, 0f, 0f);
            World.Scene.Add<Camera>("Camera");
            Pointer = World.Scene.Add<QuestPointer>("Pointer");
            Pointer._pointerRectTransform = World.Scene.Add<UIRect>("Marker", Pointer.Object);
            Pointer._pointerImage = Pointer._pointerRectTransform.Object.AddComponent<UIImage>();
            Pointer._target = Sawmill._builder!.Node;
            var guide = World.Scene.Add<QuestGuide>("Guide");
            guide._pointer = Pointer;
            guide._buildings = new Building[] { Sawmill, Quarry };
            World.Game.Character.Node.Position = new Vector3(0f, 0f, -20f);
            World.Start();
        }

        public BuildingWorld World { get; }

        public Stackworks.Game.Stacks.ItemInfo Wood { get; }

        public Stackworks.Game.Stacks.ItemInfo Stone { get; }

        public WorkerBuilding Sawmill { get; }

        public WorkerBuilding Quarry { get; }

        public QuestPointer Pointer { get; }

        public void Settle() => World.Scene.RunSeconds(0.6f);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void It_leads_to_the_first_slot_the_player_can_pay_and_otherwise_to_the_first_open_one()
    {
        using var guide = new GuideWorld();

        guide.Settle();
        Assert.True(guide.Pointer.Object.ActiveSelf);
        Assert.Equal(guide.Sawmill._builder!.Node.Position, guide.Pointer.TargetPosition);

        guide.World.Give(guide.Stone, 3);
        guide.Settle();
        Assert.Equal(guide.Quarry._builder!.Node.Position, guide.Pointer.TargetPosition);
    }

    [Fact]
    public void It_hides_when_the_player_stands_at_the_slot_and_when_everything_is_built()
    {
        using var guide = new GuideWorld();
        guide.World.Game.Character.Node.Position = guide.Sawmill._builder!.Node.Position;

        guide.Settle();
        Assert.False(guide.Pointer.Object.ActiveSelf);

        guide.Sawmill._state = BuildingState.Working;
        guide.Quarry._state = BuildingState.Working;
        guide.World.Game.Character.Node.Position = new Vector3(0f, 0f, -20f);
        guide.Settle();
        Assert.False(guide.Pointer.Object.ActiveSelf);
    }
}
