using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Game.Services;

/// <summary>Sound effects and music, with the player's two switches.</summary>
public sealed class SoundSystem : Component
{
    public static SoundSystem? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance != null && Instance.Stage != ComponentStage.Destroyed)
        {
            Object.Scene!.Destroy(Object);
            return;
        }

        Instance = this;
    }

    public void PostStartGame() { }

    public void PlayUpgrade(Vector3 point) { }

    public void PlaySpendItemSound(Vector3 point) { }
}
