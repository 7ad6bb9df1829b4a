using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Fixtures;

public static class TestSceneGamePool
{
    /// <summary>Makes this scene's pool the one the game spawns from and despawns to (the game system does this in play).</summary>
    public static TestScene WithGamePool(this TestScene scene)
    {
        GamePool.Pool = scene.Engine.Pool;
        return scene;
    }
}
