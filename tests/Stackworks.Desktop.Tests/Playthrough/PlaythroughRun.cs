using System.Globalization;
using System.Numerics;
using System.Text;
using Stackworks.Content;
using Stackworks.Content.Balance;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// Plays the designed world from a fresh data folder with the planner at the controls and writes down what it
/// did as an input script. The loop is the headless host's own, frame for frame (seed, frame time, the order of
/// script, autopilot and step, the quit at the end), so the script replays the very same game.
/// </summary>
internal static class PlaythroughRun
{
    public const int Seed = 12345;
    public const double AcceptTime = 0.5;

    private static readonly string[] Header =
    {
        "# The whole world built and every upgrade bought, from a fresh data folder: recorded by the play-through",
        "# planner (tests/Stackworks.Desktop.Tests/Playthrough) at the headless defaults (seed 12345, 1/60 s frames).",
        "# Replay into a new data folder; --seconds lifts the ten-minute headless limit, the quit at the end stops the run:",
        "# dotnet run --project src/desktop -- --headless --seconds 5400 --input tests/playthrough/playthrough.txt --data-dir NEW_FOLDER --dump-state out.json",
    };

    public static PlaythroughRecording Record(string dataDir, double limitSeconds)
    {
        var log = new List<LogLine>();
        EngineLog.AddListener(log.Add);
        try
        {
            var frameTime = CommandLineOptions.DefaultHeadlessFrameTime;
            var engine = new EngineLoop(Seed)
            {
                ScreenSize = new Vector2(1280, 720),
                Preferences = PreferenceStore.Open(dataDir),
            };
            var world = new PlaythroughWorld(engine, GameContent.Build(engine), BalanceData.Load(BalanceData.DefaultPath));
            var planner = new PlaythroughPlanner(world);
            var autopilot = new Autopilot();
            var script = new StringBuilder();
            foreach (var line in Header)
                script.AppendLine(line);
            var lineNumber = Header.Length;
            var accepted = false;
            var quit = false;
            var milestones = new List<string>();
            var steps = world.Sites.Select(Step).ToArray();

            while (true)
            {
                var time = engine.Time + frameTime;
                if (!accepted)
                {
                    if (time >= AcceptTime - 1e-9)
                    {
                        accepted = true;
                        var command = new ScriptCommand(++lineNumber, AcceptTime, ScriptCommandKind.ClickUi, Name: "AcceptButton");
                        script.AppendLine(Line(command.Time, "click-ui AcceptButton"));
                        ScriptedGameInput.Apply(engine, command);
                    }
                }
                else if (world.IsComplete || time >= limitSeconds)
                {
                    quit = true;
                    lineNumber++;
                    script.AppendLine(Line(time, "quit"));
                }
                else if (!autopilot.IsWalking && planner.Next(time) is { } target)
                {
                    var command = new ScriptCommand(++lineNumber, time, ScriptCommandKind.WalkTo, Name: target);
                    script.AppendLine(Line(time, "walk-to " + target));
                    ScriptedGameInput.WalkTo(engine, autopilot, command, time);
                }

                autopilot.Steer(time);
                engine.Step(frameTime);
                for (var i = 0; i < steps.Length; i++)
                {
                    var step = Step(world.Sites[i]);
                    if (step == steps[i])
                        continue;
                    steps[i] = step;
                    milestones.Add(Seconds(engine.Time) + " " + world.Sites[i].SlotName + (world.Sites[i].IsBuild ? string.Empty : " " + step));
                }

                if (quit)
                    break;
            }

            engine.SendApplicationQuit();
            var completed = world.IsComplete;
            var dump = (Dictionary<string, object?>)JsonReader.Parse(JsonWriter.Write(StateDump.Build(engine, log)))!;
            engine.Shutdown();
            return new PlaythroughRecording(script.ToString(), engine.Time, dump, milestones, planner.Journal, completed);
        }
        finally
        {
            EngineLog.RemoveListener(log.Add);
        }
    }

    // A build slot is one step (built or not); an upgrade slot has one per level.
    private static int Step(CostSite site) => site.IsBuild ? (site.IsDone ? 1 : 0) : site.Level;

    private static string Seconds(double time) => time.ToString("0.0", CultureInfo.InvariantCulture);

    // Times are written down to the tenth of a millisecond below the frame's own, so that the replay applies
    // each command on the frame it was decided on: after the previous frame's time, not after this one's.
    private static string Line(double time, string command)
    {
        var floored = Math.Floor(time * 10000.0) / 10000.0;
        return "at " + floored.ToString("0.####", CultureInfo.InvariantCulture) + " " + command;
    }
}
