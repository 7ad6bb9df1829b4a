/*
 * Attaches a spinning blade, a swinging hammer and smoke puffs to a simple factory and follows
 * them from work to rest. Each test adds the parts to the module's animation list before the
 * factory begins, samples them during production, then waits until the module reports a full
 * output. A further two seconds let the motion die down before the resting state is checked. The
 * second test repeats this with drawing switched off and on.
 */
using System.Numerics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Production;

/// <summary>The moving parts of a factory: they move while it works and stand still once its output is full.</summary>
public sealed class WorkingPartsTests : IDisposable
{
    private readonly ProductionWorld _world = new();
    private readonly ItemInfo _plank;

    public WorkingPartsTests() => _plank = _world.Kind("Plank");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Parts_move_while_the_factory_works_and_rest_when_its_output_is_full()
    {
        // The first product comes on the first frame and the second about 0.8 s later, filling
        // both places. The sample at 0.4 s therefore falls while the factory is working.
        var factory = _world.SimpleFactory(_plank, 0.5f, 2f);
        var blade = _world.Test.Add<SpinAnimation>("Blade", factory.Object);
        blade._axis = Vector3.UnitZ;
        var hammer = _world.Test.Add<SwingAnimation>("Hammer", factory.Object);
        hammer._degrees = 40f;
        hammer._offset = new Vector3(0f, 0.3f, 0f);
        hammer._strike = true;
        var smoke = _world.Test.Add<PuffAnimation>("Smoke", factory.Object);
        smoke._puffs = new[] { Puff(smoke, "Puff0"), Puff(smoke, "Puff1") };
        var module = ProductionWorld.Module(factory);
        // Appends to the list, so the animations the module already has keep running beside the
        // new ones.
        module._productionAnimations = [.. module._productionAnimations, blade, hammer, smoke];
        _world.Begin(factory);

        _world.RunSeconds(0.4f);
        Assert.NotEqual(Quaternion.Identity, blade.Node.LocalRotation);
        Assert.True(hammer.Node.LocalPosition.Y > 0.01f, "the hammer does not rise");
        Assert.Contains(smoke._puffs, p => p.Color.A > 0f);

        _world.RunUntil(() => module.WaitReason == FactoryWaitReason.OutputFull, 5f);
        _world.RunSeconds(2f);
        // The blade stops at whatever angle it has reached, so it is compared with its own earlier
        // turn. The hammer must return to its starting pose and the puffs must fade out.
        var bladeTurn = blade.Node.LocalRotation;
        _world.RunSeconds(0.5f);

        Assert.Equal(bladeTurn, blade.Node.LocalRotation);
        Assert.Equal(Vector3.Zero, hammer.Node.LocalPosition);
        Assert.Equal(Quaternion.Identity, hammer.Node.LocalRotation);
        Assert.All(smoke._puffs, p => Assert.Equal(0f, p.Color.A));
    }

    [Fact]
    public void Undrawn_the_parts_stand_still_yet_come_to_rest_and_switch_off_as_drawn_ones_do()
    {
        var factory = _world.SimpleFactory(_plank, 0.5f, 2f);
        var blade = _world.Test.Add<SpinAnimation>("Blade", factory.Object);
        var hammer = _world.Test.Add<SwingAnimation>("Hammer", factory.Object);
        hammer._degrees = 40f;
        hammer._offset = new Vector3(0f, 0.3f, 0f);
        hammer._strike = true;
        var module = ProductionWorld.Module(factory);
        module._productionAnimations = [.. module._productionAnimations, blade, hammer];
        // Set before the factory begins, so no drawn frame can move the parts before the first
        // check.
        _world.Engine.Displays.IsDrawn = false;
        _world.Begin(factory);

        _world.RunSeconds(0.4f);
        Assert.Equal(Quaternion.Identity, blade.Node.LocalRotation);
        Assert.Equal(Vector3.Zero, hammer.Node.LocalPosition);

        // Drawn for a moment, they move on their beat; undrawn again, the hammer is left up in the air.
        _world.Engine.Displays.IsDrawn = true;
        _world.RunSeconds(0.2f);
        Assert.NotEqual(Quaternion.Identity, blade.Node.LocalRotation);
        Assert.True(hammer.Node.LocalPosition.Y > 0.01f, "the hammer does not rise");
        _world.Engine.Displays.IsDrawn = false;

        // The hammer starts this wait raised and undrawn, so the zero position below shows that
        // coming to rest does not depend on drawing.
        _world.RunUntil(() => module.WaitReason == FactoryWaitReason.OutputFull, 5f);
        _world.RunSeconds(2f);
        Assert.False(hammer.Enabled);
        Assert.False(blade.Enabled);
        Assert.Equal(Vector3.Zero, hammer.Node.LocalPosition);
        Assert.Equal(Quaternion.Identity, hammer.Node.LocalRotation);
    }

    private MeshDisplay Puff(PuffAnimation smoke, string name)
    {
        var puff = _world.Test.Add<MeshDisplay>(name, smoke.Object);
        // Starts fully transparent, so any visible puff later on is the animation's doing.
        puff.Color = new Color(1f, 1f, 1f, 0f);
        return puff;
    }
}
