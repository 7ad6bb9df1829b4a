using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Buildings;

/// <summary>The visible model of a building; pulses with particles and a sound when it is built or upgraded.</summary>
public abstract class BuildingView : Component
{
    private const float PULSE_SCALE = 1.2f;
    private const float PULSE_TIME = 0.2f;
    private const float EFFECT_LIFE_TIME = 2f;

    internal Vector3 _upgradeEffectScale;
    internal bool _isPlaying;

    private SceneNode? _upgradeEffectTarget;

    // One effect at a time: a request while one runs, for any target, is dropped whole, sound included.
    public void PlayUpgradeEffect(SceneNode target) => PlayEffect(target, isBuild: false);

    /// <summary>The upgrade's effect with the sound of a finished build.</summary>
    public void PlayBuildEffect(SceneNode target) => PlayEffect(target, isBuild: true);

    private void PlayEffect(SceneNode target, bool isBuild)
    {
        if (_isPlaying)
            return;
        _isPlaying = true;
        _upgradeEffectTarget = target;
        _upgradeEffectScale = target.LocalScale;

        var template = GameSystem.Instance!.DB.InGameResources.UpgradeEffect;
        if (template != null)
        {
            var effect = GamePool.Spawn(template);
            effect.Node.Position = target.Position;
            GamePool.Despawn(effect, EFFECT_LIFE_TIME);
        }

        Tweens.ScaleTo(target, _upgradeEffectScale * PULSE_SCALE, PULSE_TIME)
            .SetEase(Ease.OutBack)
            .OnComplete(static view => ((BuildingView)view!).ReturnScale(), this);
        if (isBuild)
            GameSystem.Instance.Sound.PlayBuild(target.Position);
        else
            GameSystem.Instance.Sound.PlayUpgrade(target.Position);
    }

    private void ReturnScale() =>
        Tweens.ScaleTo(_upgradeEffectTarget!, _upgradeEffectScale, PULSE_TIME)
            .OnComplete(static view => ((BuildingView)view!).FinishEffect(), this);

    private void FinishEffect()
    {
        _isPlaying = false;
        _upgradeEffectTarget = null;
    }
}
