using System.Numerics;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Host;

/// <summary>One line of an input script: what to do, and at which second of game time.</summary>
public sealed record ScriptCommand(int Line, double Time, ScriptCommandKind Kind, Vector2 Vector = default, Key Key = default, string? Name = null);
