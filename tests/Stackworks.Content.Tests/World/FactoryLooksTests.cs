/*
 * Builds the whole designed world without running a frame and inspects how its factories are put
 * together. Each factory must differ from the others in the names of its model's pieces, have a
 * working animation besides scrolling materials, and own one wait sign tied to its production
 * module.
 */
using Stackworks.Content.World;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Production;

namespace Stackworks.Content.Tests.World;

/// <summary>The designed factories tell themselves apart by shape, move something while they work, and carry their waiting signs.</summary>
public sealed class FactoryLooksTests
{
    [Fact]
    public void Every_factory_has_its_own_pieces_a_working_part_and_signs_for_its_waits()
    {
        EngineLog.WriteToConsole = false;
        var engine = new EngineLoop();
        var world = GameContent.Build(engine);
        var factories = world.Buildings.Values.OfType<Factory>().ToList();
        Assert.True(factories.Count >= 8);

        var silhouettes = new HashSet<string>();
        foreach (var factory in factories)
        {
            var module = factory._productionModule!;
            Assert.Contains(module._productionAnimations, a => a is not MaterialScrollAnimation);
            // Names are sorted before joining, so the same pieces in another order still count as
            // the same look.
            var view = factory._buildingView!.Node.Children.Select(c => c.Object.Name).Order();
            Assert.True(silhouettes.Add(string.Join(",", view)), $"{factory.Object.Name} looks like another factory");

            // Single throws when no child, or more than one, carries a sign.
            var sign = Works(factory).Node.Children.Select(c => c.Object.GetComponent<FactoryWaitSign>()).Single(s => s != null)!;
            Assert.Same(module, sign._productionModule);
            Assert.NotNull(sign._outputFullSign);
            // A factory whose recipe needs no items cannot wait for input, so it must have no sign
            // for that.
            Assert.Equal(factory.Recipe.RequiredItems.Count > 0, sign._inputEmptySign != null);
        }

        engine.Shutdown();
    }

    private static SceneObject Works(Factory factory) => factory._showObjectsOnlyWhenBuild[0];
}
