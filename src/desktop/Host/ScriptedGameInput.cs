using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Host;

/// <summary>Script commands that act on the game's controls: the joystick, UI controls by name, the autopilot.</summary>
internal static class ScriptedGameInput
{
    public static void Apply(EngineLoop engine, ScriptCommand command) =>
        throw new CommandLineException($"option '--input' line {command.Line}: '{command.Kind}' needs the game's controls, which this build does not have");
}
