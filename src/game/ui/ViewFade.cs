using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// Fades a building's body, roof and parts while any of them stands between the camera and the player's
/// character, so that the player is never hidden behind a hut; they come back once the view is clear.
/// </summary>
public sealed class ViewFade : Component
{
    /// <summary>How much of its opacity a part keeps while it stands in the way.</summary>
    public const float FADED_OPACITY = 0.3f;

    private const float FADE_PER_SECOND = 4f;

    // The point of the character the camera must see: the chest.
    private const float PLAYER_CHEST = 1f;

    internal MeshDisplay[] _meshes = Array.Empty<MeshDisplay>();

    private float[] _opacity = Array.Empty<float>();
    private float _fade = 1f;

    /// <summary>The share of its opacity each part shows now: 1 when clear of the view, down to the faded share.</summary>
    public float Fade => _fade;

    protected override void OnStart()
    {
        _opacity = new float[_meshes.Length];
        for (var i = 0; i < _meshes.Length; i++)
            _opacity[i] = _meshes[i].Color.A;
    }

    protected override void OnLateFrame()
    {
        var camera = Engine.MainCamera;
        var game = GameSystem.Instance;
        if (!Engine.Displays.IsDrawn || camera == null || game == null || !game.IsPostStartGameFinished)
            return;
        var eye = camera.Node.Position;
        var chest = game.Player.PlayerCharacter.Node.Position + new Vector3(0f, PLAYER_CHEST, 0f);
        var target = InTheWay(eye, chest) ? FADED_OPACITY : 1f;
        if (target == _fade)
            return;
        var step = FADE_PER_SECOND * DeltaTime;
        _fade = target < _fade ? MathF.Max(target, _fade - step) : MathF.Min(target, _fade + step);
        for (var i = 0; i < _meshes.Length; i++)
            _meshes[i].Color = _meshes[i].Color with { A = _opacity[i] * _fade };
    }

    private bool InTheWay(Vector3 from, Vector3 to)
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            var mesh = _meshes[i];
            if (!mesh.Object.ActiveInHierarchy || _opacity[i] <= 0f)
                continue;
            var half = mesh.Size * mesh.Node.LossyScale / 2f;
            var centre = mesh.Node.Position;
            if (SegmentHitsBox(from, to, centre - half, centre + half))
                return true;
        }

        return false;
    }

    // The slab test over the three axes, for the segment between the two points.
    private static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        var direction = to - from;
        var enter = 0f;
        var leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var delta = direction[axis];
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < min[axis] || start > max[axis])
                    return false;
                continue;
            }

            var t1 = (min[axis] - start) / delta;
            var t2 = (max[axis] - start) / delta;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
                return false;
        }

        return true;
    }
}
