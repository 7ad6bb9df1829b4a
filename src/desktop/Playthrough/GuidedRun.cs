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
using Stackworks.Engine.UI;
using Stackworks.Game.Core;
using Stackworks.Game.UI;

namespace Stackworks.Desktop.Playthrough;

/// <summary>
/// Plays the designed world from a data folder (a fresh one, or one with a saved game in it) the way a player who
/// trusts the quest marker would: walk to the place the marker points at, stand there until it points elsewhere, and
/// take whatever lies on the way. Nothing else of the world is looked at; the world is read only to tell when it is
/// finished. The loop is the headless host's own, frame for frame (seed, frame time, the order of script, autopilot
/// and step, the quit at the end), and every walk is written down as a script line, so the script replays the very
/// same game.
/// </summary>
internal static class GuidedRun
{
    public const int Seed = 12345;
    public const double AcceptTime = 0.5;

    private static readonly string[] Header =
    {
        "# The whole world built and every upgrade bought, from a fresh data folder: recorded by following the quest marker",
        "# (src/desktop/Playthrough) at the headless defaults (seed 12345, 1/60 s frames).",
        "# Replay into a new data folder; --seconds lifts the ten-minute headless limit, the quit at the end stops the run:",
        "# dotnet run --project src/desktop -- --headless --seconds 5400 --input tests/playthrough/playthrough.txt --data-dir NEW_FOLDER --dump-state out.json",
    };

    /// <summary>
    /// Plays until the world is finished or <paramref name="limitSeconds"/> of game time have passed, with the balance
    /// file at <paramref name="balancePath"/> (the shipped one by default). <paramref name="started"/> sees the world once
    /// the game has loaded and started; <paramref name="frame"/> sees every frame from then on.
    /// </summary>
    public static GuidedRecording Play(string dataDir, double limitSeconds, Action<PlaythroughWorld>? started = null,
        Action<GuidedFrame>? frame = null, string? balancePath = null)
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
            var path = balancePath ?? BalanceData.DefaultPath;
            var world = new PlaythroughWorld(engine, GameContent.Build(engine, path), BalanceData.Load(path));
            var pointer = SceneSearch.FindComponent<QuestPointer>(engine.Scene)!;
            var guide = SceneSearch.FindComponent<QuestGuide>(engine.Scene)!;
            var autopilot = new Autopilot();
            var script = new StringBuilder();
            foreach (var line in Header)
                script.AppendLine(line);
            var lineNumber = Header.Length;
            var milestones = new List<string>();
            var steps = world.Sites.Select(s => s.Bought).ToArray();
            var accepted = false;
            var wasStarted = false;
            var quit = false;
            SceneNode? goal = null;

            while (true)
            {
                var time = engine.Time + frameTime;
                var walkBegan = false;
                if (!accepted && time >= AcceptTime - 1e-9)
                {
                    // A saved game in which the policy was accepted does not ask again.
                    accepted = true;
                    if (!GameSystem.Instance!.IsPrivacyPolicyAccepted)
                    {
                        script.AppendLine(Line(AcceptTime, "click-ui AcceptButton"));
                        ScriptedGameInput.Apply(engine, new ScriptCommand(++lineNumber, AcceptTime, ScriptCommandKind.ClickUi, Name: "AcceptButton"));
                    }
                }
                else if (world.IsComplete || time >= limitSeconds)
                {
                    // The guide has one frame to see the last purchase.
                    quit = true;
                    script.AppendLine(Line(time, "quit"));
                }
                else if (accepted && pointer.Object.ActiveSelf && guide.StepTarget is { } target && target != goal)
                {
                    goal = target;
                    walkBegan = true;
                    var name = Name(engine, target);
                    script.AppendLine(Line(time, "walk-to " + name));
                    ScriptedGameInput.WalkTo(engine, autopilot, new ScriptCommand(++lineNumber, time, ScriptCommandKind.WalkTo, Name: name), time);
                }

                var walking = autopilot.IsWalking;
                autopilot.Steer(time);
                walking &= autopilot.IsWalking;
                engine.Step(frameTime);
                for (var i = 0; i < steps.Length; i++)
                {
                    var step = world.Sites[i].Bought;
                    if (step == steps[i])
                        continue;
                    steps[i] = step;
                    milestones.Add(Seconds(engine.Time) + " " + world.Sites[i].SlotName + (world.Sites[i].IsBuild ? string.Empty : " " + step));
                }

                if (!wasStarted && GameSystem.Instance!.IsPostStartGameFinished)
                {
                    wasStarted = true;
                    started?.Invoke(world);
                }

                if (wasStarted)
                    frame?.Invoke(new GuidedFrame(engine.Time, walking, guide.StepKind, guide.StepTarget, walkBegan, quit));
                if (quit)
                    break;
            }

            var pointerHiddenAtEnd = !pointer.Object.ActiveSelf;
            engine.SendApplicationQuit();
            var completed = world.IsComplete;
            var dump = (Dictionary<string, object?>)JsonReader.Parse(JsonWriter.Write(StateDump.Build(engine, log)))!;
            engine.Shutdown();
            return new GuidedRecording(script.ToString(), engine.Time, dump, milestones, completed, pointerHiddenAtEnd);
        }
        finally
        {
            EngineLog.RemoveListener(log.Add);
        }
    }

    // The script walks to objects by name, so the place the marker points at must be the first object of its name.
    private static string Name(EngineLoop engine, SceneNode target)
    {
        var name = target.Object.Name;
        if (SceneSearch.FindByName(engine.Scene, name) != target.Object)
            throw new InvalidOperationException($"The marker points at an object named {name} that a walk-to by name would not find.");
        return name;
    }

    private static string Seconds(double time) => time.ToString("0.0", CultureInfo.InvariantCulture);

    // Times are written down to the tenth of a millisecond below the frame's own, so that the replay applies
    // each command on the frame it was decided on: after the previous frame's time, not after this one's.
    private static string Line(double time, string command)
    {
        var floored = Math.Floor(time * 10000.0) / 10000.0;
        return "at " + floored.ToString("0.####", CultureInfo.InvariantCulture) + " " + command;
    }
}
