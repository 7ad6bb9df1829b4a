/*
 * Feeds the commands of a script into the engine as game time advances. Apply expects frame times
 * that do not go back: it first releases a pending click, then applies the due commands from the
 * cursor on, and lastly steers the autopilot. Key, pointer and pause commands go straight to the
 * engine, while those that need scene objects go through ScriptedGameInput.
 */
using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Host;

/// <summary>Applies an input script to the engine: each command at the first frame whose time is at or after its time.</summary>
public sealed class ScriptPlayer
{
    private readonly InputScript _script;
    private readonly EngineLoop _engine;
    /// <summary>
    /// Index of the first command not yet applied; it only grows, so no command runs twice.
    /// </summary>
    private int _next;
    private bool _releaseClick;
    private Vector2 _clickPosition;
    private readonly Autopilot _autopilot = new();

    public ScriptPlayer(InputScript script, EngineLoop engine)
    {
        _script = script;
        _engine = engine;
    }

    /// <summary>The script asked to quit; the run ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Applies every command due in the frame that will end at <paramref name="frameTime"/>.</summary>
    public void Apply(double frameTime)
    {
        var input = _engine.Input;
        if (_releaseClick)
        {
            // Released before this frame's commands, so a click stays pressed from one Apply to
            // the next and a press due now is not undone by the release.
            input.SetPointer(false, _clickPosition);
            _releaseClick = false;
        }

        var commands = _script.Commands;
        // The tolerance absorbs rounding in summed frame times: eight steps of 0.1 add up to
        // 0.7999999999999999, and a command at 0.8 is still due then.
        while (_next < commands.Count && commands[_next].Time <= frameTime + 1e-9)
        {
            var command = commands[_next++];
            switch (command.Kind)
            {
                case ScriptCommandKind.KeyDown:
                    input.SetKey(command.Key, true);
                    break;
                case ScriptCommandKind.KeyUp:
                    input.SetKey(command.Key, false);
                    break;
                case ScriptCommandKind.PointerDown:
                    input.SetPointer(true, command.Vector);
                    break;
                case ScriptCommandKind.PointerMove:
                    input.SetPointer(input.PointerHeld, command.Vector);
                    break;
                case ScriptCommandKind.PointerUp:
                    input.SetPointer(false, command.Vector);
                    break;
                case ScriptCommandKind.Click:
                    input.SetPointer(true, command.Vector);
                    _clickPosition = command.Vector;
                    _releaseClick = true;
                    break;
                case ScriptCommandKind.Pause:
                    _engine.SendApplicationPause(true);
                    break;
                case ScriptCommandKind.Resume:
                    _engine.SendApplicationPause(false);
                    break;
                case ScriptCommandKind.Quit:
                    QuitRequested = true;
                    break;
                case ScriptCommandKind.WalkTo:
                    ScriptedGameInput.WalkTo(_engine, _autopilot, command, frameTime);
                    break;
                default:
                    ScriptedGameInput.Apply(_engine, command);
                    break;
            }
        }

        // Runs even when no command was due, and after the loop, so a walk-to started in this
        // frame is steered in the same frame.
        _autopilot.Steer(frameTime);
    }
}
