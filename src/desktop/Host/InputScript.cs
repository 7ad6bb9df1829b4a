/*
 * Turns a text script of timed input into a sorted list of ScriptCommand records. Load reads the
 * file whole and hands its lines to Parse, which strips comments, splits each line into words, has
 * ParseLine turn them into one command, and sorts the result by time. The first bad line ends the
 * parse with a CommandLineException naming that line, so a caller gets a complete script or none.
 * The key table is built once from the Key enum and serves the "key" command.
 */
using System.Globalization;
using System.Numerics;
using Stackworks.Engine.Input;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Host;

/// <summary>
/// A scripted input file: one "at T command" a line, "#" starts a comment. Commands come out in time
/// order (lines with the same time keep their file order).
/// </summary>
public sealed class InputScript
{
    private static readonly Dictionary<string, Key> KeyNames = ScriptKeyNames();

    private InputScript(List<ScriptCommand> commands) => Commands = commands;

    public IReadOnlyList<ScriptCommand> Commands { get; }

    public static InputScript Empty { get; } = new(new List<ScriptCommand>());

    /// <summary>Far above any script (the whole play-through is some tens of kilobytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // The keys by their lower-case names ("i", "7", "tab"), the arrows, and the gamepad's buttons as "pad-south",
    // "pad-start", "pad-up" (the d-pad), "pad-left-shoulder".
    private static Dictionary<string, Key> ScriptKeyNames()
    {
        // Key names match in any case, so "TAB" finds "tab"; command words and "at", "down" or
        // "up" must be lower case.
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            // Digit7 becomes "7". PadLeftShoulder loses "Pad", gets a hyphen before each capital
            // but the first, and ends as "pad-left-shoulder" once lowered below.
            if (name.StartsWith("Digit", StringComparison.Ordinal))
                name = name["Digit".Length..];
            else if (KeyInfo.IsGamepadButton(key))
                name = "pad-" + string.Concat(name["Pad".Length..].Select((c, i) => i > 0 && char.IsUpper(c) ? "-" + c : c.ToString()));
            names[name.ToLowerInvariant()] = key;
        }

        return names;
    }

    public static InputScript Load(string path)
    {
        var lines = new List<string>();
        try
        {
            // A regular file only: a pipe or a device would never end or fill memory.
            using var reader = new StreamReader(new MemoryStream(RegularFile.ReadAllBytes(path, MaxFileBytes)));
            while (reader.ReadLine() is { } line)
                lines.Add(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read failures become a command-line error naming the option. Parsing stays outside
            // this try, since its errors already carry their own line number.
            throw new CommandLineException($"option '--input' cannot read '{EchoedText.Of(path)}': {e.Message}");
        }

        return Parse(lines);
    }

    public static InputScript Parse(IReadOnlyList<string> lines)
    {
        var commands = new List<ScriptCommand>();
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i];
            // The cut is made at the first '#' anywhere, even inside a word, so a name holding '#'
            // is cut short there.
            var hash = text.IndexOf('#');
            if (hash >= 0)
                text = text[..hash];
            // A null separator splits on any white space, so tabs and repeated blanks are fine but
            // a name can't contain a space.
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            // Line numbers count from 1 and include blank and comment lines, so they match a text
            // editor's.
            commands.Add(ParseLine(i + 1, words));
        }

        // A stable sort keeps the file order of commands with equal times.
        var ordered = commands.OrderBy(c => c.Time).ToList();
        return new InputScript(ordered);
    }

    private static ScriptCommand ParseLine(int line, string[] words)
    {
        // Three words are the least a command needs ("at 2 quit"); this also keeps the slice from
        // index 3 valid, if empty.
        if (words.Length < 3 || words[0] != "at")
            throw Error(line, "expected 'at T command'");
        // The invariant culture makes "1.5" read alike on every machine. NaN, infinity and
        // negative times are refused, which keeps the sort by time meaningful.
        if (!double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
            throw Error(line, $"bad time '{EchoedText.Of(words[1])}'");
        var command = words[2];
        var rest = words.AsSpan(3);
        switch (command)
        {
            case "joystick":
                // The count is checked before any value is read, so the indexing below stays in
                // range.
                Expect(line, command, rest, 2);
                var direction = new Vector2(Number(line, rest[0]), Number(line, rest[1]));
                // Each axis is checked alone, so "1 1" passes although its length is about 1.41.
                if (MathF.Abs(direction.X) > 1f || MathF.Abs(direction.Y) > 1f)
                    throw Error(line, "joystick components must lie in -1..1");
                return new ScriptCommand(line, time, ScriptCommandKind.Joystick, direction);
            case "key":
                Expect(line, command, rest, 2);
                if (!KeyNames.TryGetValue(rest[0], out var key))
                    throw Error(line, $"unknown key '{EchoedText.Of(rest[0])}'");
                return rest[1] switch
                {
                    "down" => new ScriptCommand(line, time, ScriptCommandKind.KeyDown, Key: key),
                    "up" => new ScriptCommand(line, time, ScriptCommandKind.KeyUp, Key: key),
                    _ => throw Error(line, $"key state must be 'down' or 'up', got '{EchoedText.Of(rest[1])}'"),
                };
            case "pointer":
                Expect(line, command, rest, 3);
                var kind = rest[0] switch
                {
                    "down" => ScriptCommandKind.PointerDown,
                    "move" => ScriptCommandKind.PointerMove,
                    "up" => ScriptCommandKind.PointerUp,
                    _ => throw Error(line, $"pointer action must be down, move or up, got '{EchoedText.Of(rest[0])}'"),
                };
                // Coordinates need only be finite: negative or very large ones pass.
                return new ScriptCommand(line, time, kind, new Vector2(Number(line, rest[1]), Number(line, rest[2])));
            case "click":
                Expect(line, command, rest, 2);
                return new ScriptCommand(line, time, ScriptCommandKind.Click, new Vector2(Number(line, rest[0]), Number(line, rest[1])));
            case "click-ui":
                Expect(line, command, rest, 1);
                // The name is kept as written, unchecked here, so a misspelt one still parses.
                return new ScriptCommand(line, time, ScriptCommandKind.ClickUi, Name: rest[0]);
            case "walk-to":
                Expect(line, command, rest, 1);
                return new ScriptCommand(line, time, ScriptCommandKind.WalkTo, Name: rest[0]);
            case "pause":
                Expect(line, command, rest, 0);
                return new ScriptCommand(line, time, ScriptCommandKind.Pause);
            case "resume":
                Expect(line, command, rest, 0);
                return new ScriptCommand(line, time, ScriptCommandKind.Resume);
            case "quit":
                Expect(line, command, rest, 0);
                return new ScriptCommand(line, time, ScriptCommandKind.Quit);
            default:
                throw Error(line, $"unknown command '{EchoedText.Of(command)}'");
        }
    }

    private static void Expect(int line, string command, ReadOnlySpan<string> rest, int count)
    {
        // The count must match exactly; extra words are an error too.
        if (rest.Length != count)
            throw Error(line, $"'{command}' takes {count} value{(count == 1 ? "" : "s")}, got {rest.Length}");
    }

    private static float Number(int line, string text)
    {
        // A value too large for a float, such as 1e39, parses as infinity and is refused here.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw Error(line, $"bad number '{EchoedText.Of(text)}'");
        return value;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the switch expressions use it in
    /// their default arms.
    /// </summary>
    private static CommandLineException Error(int line, string reason) => new($"option '--input' line {line}: {reason}");
}
