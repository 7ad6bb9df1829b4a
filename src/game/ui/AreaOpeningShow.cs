using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// The camera's visit to a newly opened area: it glides there, holds while the mist clears, and glides back
/// to the player, with player control off all the while. Any key, press or push of the stick ends it at once.
/// </summary>
public sealed class AreaOpeningShow : Component
{
    public const float GLIDE_TIME = 1.1f;
    public const float HOLD_TIME = 1.6f;

    internal CameraController? _cameraController;
    internal VirtualJoystick? _joystick;

    private ShowPhase _phase;
    private float _time;
    private Vector3 _from;
    private Vector3 _areaView;

    // A stick already pushed when the show began (a key still held) skips only once it has been let go.
    private bool _stickRested;

    private enum ShowPhase
    {
        None,
        GlideThere,
        Hold,
        GlideBack,
    }

    public bool IsPlaying => _phase != ShowPhase.None;

    /// <summary>The camera is over the area, or on its way back.</summary>
    public bool HasArrived => _phase is ShowPhase.Hold or ShowPhase.GlideBack;

    private CameraController Follow => _cameraController ?? throw new InvalidOperationException($"{Object.Name} has no camera controller.");

    public void Play(Vector3 areaCenter)
    {
        var follow = Follow;
        _areaView = follow.ViewOf(areaCenter);
        _from = Node.Position;
        _time = 0f;
        _phase = ShowPhase.GlideThere;
        _stickRested = !IsStickPushed();
        follow.Enabled = false;
        GameSystem.Instance?.ChangePlayerControlActivity(false);
    }

    /// <summary>Ends the show now: the camera is back over the player and control returns.</summary>
    public void Skip()
    {
        if (!IsPlaying)
            return;
        _phase = ShowPhase.None;
        var follow = Follow;
        Node.Position = PlayerView(follow);
        follow.Enabled = true;
        // A window that opened meanwhile keeps control until it closes.
        var game = GameSystem.Instance;
        if (game != null && !(game._uiSystem is { } ui && IsWindowOpen(ui)))
            game.ChangePlayerControlActivity(true);
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
            return;
        if (WantsSkip())
        {
            Skip();
            return;
        }

        _time += DeltaTime;
        switch (_phase)
        {
            case ShowPhase.GlideThere:
                Node.Position = Vector3.Lerp(_from, _areaView, Smooth(_time / GLIDE_TIME));
                if (_time >= GLIDE_TIME)
                    NextPhase(ShowPhase.Hold);
                break;
            case ShowPhase.Hold:
                if (_time >= HOLD_TIME)
                    NextPhase(ShowPhase.GlideBack);
                break;
            default:
                // The player may be carried on by a conveyor or a bot's push, so the way back aims where they are now.
                Node.Position = Vector3.Lerp(_from, PlayerView(Follow), Smooth(_time / GLIDE_TIME));
                if (_time >= GLIDE_TIME)
                    Skip();
                break;
        }
    }

    private void NextPhase(ShowPhase phase)
    {
        _phase = phase;
        _time = 0f;
        _from = Node.Position;
    }

    private bool WantsSkip()
    {
        if (Input.WasAnyKeyPressed() || Input.PointerDown)
            return true;
        var pushed = IsStickPushed();
        if (!pushed)
            _stickRested = true;
        return pushed && _stickRested;
    }

    private bool IsStickPushed() => _joystick != null && _joystick.Direction.LengthSquared() > 1e-6f;

    private Vector3 PlayerView(CameraController follow) =>
        follow.Player != null ? follow.ViewOf(follow.Player.Position) : Node.Position;

    private static bool IsWindowOpen(UISystem ui) => ui.PrivacyPolicyWindow.IsOpen || ui.SettingsWindow.IsOpen;

    // Eases in and out, so the camera neither jerks off nor stops dead.
    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
