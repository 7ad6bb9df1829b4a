using System.Numerics;
using Stackworks.Content;
using Stackworks.Content.Balance;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;
using Stackworks.Game.UI;

namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// Plays the designed world from a data folder (a fresh one, or one with a saved game in it) the way a player who
/// trusts the quest marker would: walk to the place the marker points at, stand there until it points elsewhere, and
/// take whatever lies on the way. Nothing else of the world is looked at; the world is read only to tell when it is
/// finished, and shown to <paramref name="started"/> once the game has loaded and started.
/// </summary>
internal static class GuidedRun
{
    public static GuidedRecording Play(string dataDir, double limitSeconds, Action<PlaythroughWorld>? started = null)
    {
        var log = new List<LogLine>();
        EngineLog.AddListener(log.Add);
        try
        {
            var frameTime = CommandLineOptions.DefaultHeadlessFrameTime;
            var engine = new EngineLoop(PlaythroughRun.Seed)
            {
                ScreenSize = new Vector2(1280, 720),
                Preferences = PreferenceStore.Open(dataDir),
            };
            var world = new PlaythroughWorld(engine, GameContent.Build(engine), BalanceData.Load(BalanceData.DefaultPath));
            var pointer = SceneSearch.FindComponent<QuestPointer>(engine.Scene)!;
            var guide = SceneSearch.FindComponent<QuestGuide>(engine.Scene)!;
            var joystick = SceneSearch.FindComponent<VirtualJoystick>(engine.Scene)!;
            var autopilot = new Autopilot();
            var accepted = false;
            var wasStarted = false;
            var goal = (Vector3?)null;
            var pointerHiddenAtEnd = false;

            while (true)
            {
                var time = engine.Time + frameTime;
                if (!accepted && time >= PlaythroughRun.AcceptTime - 1e-9)
                {
                    // A saved game in which the policy was accepted does not ask again.
                    accepted = true;
                    if (!GameSystem.Instance!.IsPrivacyPolicyAccepted)
                        ScriptedGameInput.Apply(engine, new ScriptCommand(1, PlaythroughRun.AcceptTime, ScriptCommandKind.ClickUi, Name: "AcceptButton"));
                }
                else if (world.IsComplete || time >= limitSeconds)
                {
                    // The guide has one frame to see the last purchase.
                    engine.Step(frameTime);
                    pointerHiddenAtEnd = !pointer.Object.ActiveSelf;
                    break;
                }
                else if (accepted && pointer.Object.ActiveSelf && guide.StepTarget?.Position is { } place && place != goal)
                {
                    goal = place;
                    var character = GameSystem.Instance!.Player.PlayerCharacter;
                    var area = character.Object.GetComponent<NavAgent>()!.Area!;
                    autopilot.Start(character.Node, area, joystick, goal.Value with { Y = 0f }, time);
                }

                autopilot.Steer(time);
                engine.Step(frameTime);
                if (!wasStarted && GameSystem.Instance!.IsPostStartGameFinished)
                {
                    wasStarted = true;
                    started?.Invoke(world);
                }
            }

            engine.SendApplicationQuit();
            var completed = world.IsComplete;
            var dump = (Dictionary<string, object?>)JsonReader.Parse(JsonWriter.Write(StateDump.Build(engine, log)))!;
            engine.Shutdown();
            return new GuidedRecording(engine.Time, dump, completed, pointerHiddenAtEnd);
        }
        finally
        {
            EngineLog.RemoveListener(log.Add);
        }
    }
}
