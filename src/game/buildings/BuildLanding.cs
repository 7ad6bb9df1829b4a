using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Buildings;

/// <summary>
/// On a building's view: when the view appears because the building has just been built, the model rises
/// out of the ground where its outline was, confetti bursts over it and the build slot's pad fades away.
/// A building that is already built when the game starts simply stands there.
/// </summary>
public sealed class BuildLanding : Component
{
    public const float RISE_TIME = 0.45f;
    public const float PAD_FADE_TIME = 0.5f;
    private const float CONFETTI_LIFE_TIME = 2f;

    internal float _riseDepth = 3f;
    internal SceneObject? _confettiPrefab;
    internal MeshDisplay? _padGhost;

    private float _restHeight;
    private float _padOpacity;
    private bool _isRestKnown;

    public bool IsLanding { get; private set; }

    protected override void OnEnable()
    {
        var game = GameSystem.Instance;
        if (game == null || !game.IsPostStartGameFinished)
            return;
        if (!_isRestKnown)
        {
            _restHeight = Node.LocalPosition.Y;
            _isRestKnown = true;
        }

        IsLanding = true;
        Node.LocalPosition = Node.LocalPosition with { Y = _restHeight - _riseDepth };
        Tweens.LocalMoveY(Node, _restHeight, RISE_TIME)
            .SetEase(Ease.OutBack)
            .OnComplete(static landing => ((BuildLanding)landing!).IsLanding = false, this);

        if (_confettiPrefab != null)
        {
            var confetti = GamePool.Spawn(_confettiPrefab);
            confetti.Node.Position = Node.Position with { Y = 0f };
            GamePool.Despawn(confetti, CONFETTI_LIFE_TIME);
        }

        FadePad();
    }

    private void FadePad()
    {
        var pad = _padGhost;
        if (pad == null)
            return;
        if (!pad.Object.ActiveSelf)
            _padOpacity = pad.Color.A;
        pad.Object.SetActive(true);
        Tweens.Value(this, _padOpacity, 0f, PAD_FADE_TIME, static (landing, alpha) => ((BuildLanding)landing!).SetPadOpacity(alpha))
            .SetEase(Ease.Linear)
            .OnComplete(static landing => ((BuildLanding)landing!).HidePad(), this);
    }

    private void SetPadOpacity(float alpha) => _padGhost!.Color = _padGhost.Color with { A = alpha };

    private void HidePad()
    {
        SetPadOpacity(_padOpacity);
        _padGhost!.Object.SetActive(false);
    }
}
