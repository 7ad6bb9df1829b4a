using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Core;
using Stackworks.Game.UI;

namespace Stackworks.Game.Progression;

/// <summary>
/// Shown by an area's unlock rule. During play the camera visits the area and the mist over it dissolves
/// once the camera is there; when a loaded game already has the area open at start-up, the mist just goes.
/// </summary>
public sealed class AreaOpening : Component
{
    public const float DISSOLVE_TIME = 1f;

    // Puffs swell by this share as they thin out.
    private const float DISSOLVE_SWELL = 0.35f;

    internal SceneObject? _mist;
    internal MeshDisplay[] _mistMeshes = Array.Empty<MeshDisplay>();
    internal SceneNode? _focus;
    internal AreaOpeningShow? _show;

    // The area's own labels: hidden while the mist still covers it, so that no price or name floats over the mist.
    internal TextLabel[] _areaLabels = Array.Empty<TextLabel>();

    private float[] _opacity = Array.Empty<float>();
    private Vector3[] _scale = Array.Empty<Vector3>();
    private bool _waitingForCamera;
    private float _dissolveTime = -1f;
    private float[] _labelAlpha = Array.Empty<float>();

    public bool IsDissolving => _waitingForCamera || _dissolveTime >= 0f;

    protected override void OnEnable()
    {
        // Before start-up the scene is still being laid out; the unlock rules decide from Init on.
        var game = GameSystem.Instance;
        if (game == null || !game.IsInitialized)
            return;
        if (!game.IsPostStartGameFinished)
        {
            HideMist();
            return;
        }

        _waitingForCamera = true;
        HideLabels();
        _show?.Play((_focus ?? Node).Position);
    }

    protected override void OnFrame()
    {
        if (_waitingForCamera)
        {
            // A skipped show leaves the mist to clear on its own.
            if (_show != null && _show.IsPlaying && !_show.HasArrived)
                return;
            _waitingForCamera = false;
            BeginDissolve();
        }

        if (_dissolveTime < 0f)
            return;
        _dissolveTime += DeltaTime;
        var left = Math.Clamp(1f - _dissolveTime / DISSOLVE_TIME, 0f, 1f);
        for (var i = 0; i < _mistMeshes.Length; i++)
        {
            var mesh = _mistMeshes[i];
            mesh.Color = mesh.Color with { A = _opacity[i] * left };
            mesh.Node.LocalScale = _scale[i] * (1f + DISSOLVE_SWELL * (1f - left));
        }

        if (left <= 0f)
            HideMist();
    }

    private void BeginDissolve()
    {
        _opacity = new float[_mistMeshes.Length];
        _scale = new Vector3[_mistMeshes.Length];
        for (var i = 0; i < _mistMeshes.Length; i++)
        {
            _opacity[i] = _mistMeshes[i].Color.A;
            _scale[i] = _mistMeshes[i].Node.LocalScale;
        }

        _dissolveTime = 0f;
    }

    // The mist's meshes get their look back, so that nothing of the dissolve stays on them.
    private void HideMist()
    {
        for (var i = 0; i < _opacity.Length && i < _mistMeshes.Length; i++)
        {
            _mistMeshes[i].Color = _mistMeshes[i].Color with { A = _opacity[i] };
            _mistMeshes[i].Node.LocalScale = _scale[i];
        }

        _dissolveTime = -1f;
        _waitingForCamera = false;
        if (_mist != null && _mist.ActiveSelf)
            _mist.SetActive(false);
        ShowLabels();
    }

    private void HideLabels()
    {
        _labelAlpha = new float[_areaLabels.Length];
        for (var i = 0; i < _areaLabels.Length; i++)
        {
            var label = _areaLabels[i];
            _labelAlpha[i] = label.Color.A;
            label.Color = label.Color with { A = 0f };
        }
    }

    // Only a label still hidden gets its opacity back: one whose colour was set meanwhile keeps that.
    private void ShowLabels()
    {
        for (var i = 0; i < _labelAlpha.Length && i < _areaLabels.Length; i++)
        {
            var label = _areaLabels[i];
            if (label.Color.A == 0f)
                label.Color = label.Color with { A = _labelAlpha[i] };
        }

        _labelAlpha = Array.Empty<float>();
    }
}
