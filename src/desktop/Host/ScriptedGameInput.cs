/*
 * Carries out the script commands that need objects of the running game, looking them up in the
 * scene anew each time. ScriptPlayer sends joystick and click-ui commands to Apply, and walk-to
 * commands to WalkTo along with the autopilot it owns. An object that cannot be found is logged as
 * an error with its script line, and the script goes on.
 */
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;

namespace Stackworks.Desktop.Host;

/// <summary>Script commands that act on the game's controls: the joystick and UI controls by name.</summary>
internal static class ScriptedGameInput
{
    public static void Apply(EngineLoop engine, ScriptCommand command)
    {
        switch (command.Kind)
        {
            case ScriptCommandKind.Joystick:
                var joystick = SceneSearch.FindComponent<VirtualJoystick>(engine.Scene);
                if (joystick == null)
                    Report(command, "the scene has no virtual joystick");
                else
                    joystick.SetScriptedDirection(command.Vector);
                break;
            case ScriptCommandKind.ClickUi:
                // The first object with the name decides: when it has no UIControl the result is
                // null, just as for a missing object, and no later namesake is tried.
                var control = SceneSearch.FindByName(engine.Scene, command.Name!)?.GetComponent<UIControl>();
                if (control == null)
                    Report(command, $"no UI control named '{command.Name}'");
                else
                    control.Click();
                break;
        }
    }

    /// <summary>Starts the autopilot toward the named object; a later walk-to replaces an unfinished one.</summary>
    public static void WalkTo(EngineLoop engine, Autopilot autopilot, ScriptCommand command, double time)
    {
        var target = SceneSearch.FindByName(engine.Scene, command.Name!);
        // A missing game instance leaves character null, which in turn leaves area null, so one
        // check below covers the whole chain.
        var character = GameSystem.Instance?.Player.PlayerCharacter;
        var area = character?.Object.GetComponent<NavAgent>()?.Area;
        var joystick = SceneSearch.FindComponent<VirtualJoystick>(engine.Scene);
        // On either failure Start is not called, so a walk already under way is not replaced.
        if (target == null)
            Report(command, $"no scene object named '{command.Name}'");
        else if (character == null || area == null || joystick == null)
            Report(command, "walk-to needs the player's character on a walkable area and a virtual joystick");
        else
            autopilot.Start(character.Node, area, joystick, target, command.Line, time);
    }

    private static void Report(ScriptCommand command, string problem) =>
        EngineLog.Error($"Input script line {command.Line}: {problem}.");
}
