using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Game.Production;

/// <summary>
/// Smoke from a chimney while the factory works: each puff rises from the chimney's top, swells and thins
/// out, one after another. When the factory stops, the puffs in the air finish and no new one starts.
/// </summary>
public sealed class PuffAnimation : ObjectAnimation
{
    internal MeshDisplay[] _puffs = Array.Empty<MeshDisplay>();
    internal float _lifeTime = 1.8f;
    internal float _rise = 1.6f;
    internal float _startSize = 0.35f;
    internal float _endSize = 0.9f;
    internal float _opacity = 0.8f;

    private float[] _age = Array.Empty<float>();
    private bool _working;

    public override void StartAnimation()
    {
        _working = true;
        Enabled = true;
    }

    public override void StopAnimation() => _working = false;

    protected override void OnStart()
    {
        if (_age.Length != _puffs.Length)
        {
            // Spread over one life time, so that the chimney never stands empty while it smokes.
            _age = new float[_puffs.Length];
            for (var i = 0; i < _age.Length; i++)
                _age[i] = -_lifeTime * i / _puffs.Length;
        }

        for (var i = 0; i < _puffs.Length; i++)
            Show(i);
    }

    protected override void OnFrame()
    {
        var drawn = Engine.Displays.IsDrawn;
        var anyInAir = false;
        for (var i = 0; i < _puffs.Length; i++)
        {
            // A stopped chimney lets out no puff that has not yet left it.
            if (!_working && _age[i] < 0f)
                _age[i] = float.NegativeInfinity;
            _age[i] += DeltaTime;
            if (_age[i] >= _lifeTime)
                _age[i] = _working ? _age[i] - _lifeTime : float.NegativeInfinity;
            if (drawn)
                Show(i);
            anyInAir |= _age[i] > float.NegativeInfinity;
        }

        if (!_working && !anyInAir)
        {
            for (var i = 0; i < _age.Length; i++)
                _age[i] = -_lifeTime * i / _puffs.Length;
            Enabled = false;
        }
    }

    private void Show(int index)
    {
        var puff = _puffs[index];
        var age = _age[index];
        if (age < 0f)
        {
            puff.Color = puff.Color with { A = 0f };
            return;
        }

        var t = age / _lifeTime;
        puff.Node.LocalPosition = new Vector3(0.15f * MathF.Sin(t * 5f + index), _rise * t, 0f);
        puff.Node.LocalScale = new Vector3(_startSize + (_endSize - _startSize) * t);
        puff.Color = puff.Color with { A = _opacity * (1f - t) };
    }
}
