/*
 * Builds a world with the guided run's seed, feeds it the committed input script step by step, and
 * lets a PlayWatcher turn what happens into a report. The watcher hears nothing until the game's
 * post-start phase is over; from then on it gets each frame until the script asks to quit.
 */
using System.Numerics;
using Stackworks.Content;
using Stackworks.Content.Balance;
using Stackworks.Desktop.Host;
using Stackworks.Desktop.Playthrough;
using Stackworks.Engine.Core;
using Stackworks.Engine.Storage;
using Stackworks.Game.Core;

namespace Stackworks.BalanceReport.Tests;

/// <summary>The committed play-through script replayed in the headless host's loop, watched as the report watches its own run.</summary>
internal static class CommittedReplay
{
    public static PlayReport Watch(string dataDir)
    {
        var frameTime = CommandLineOptions.DefaultHeadlessFrameTime;
        var engine = new EngineLoop(GuidedRun.Seed)
        {
            ScreenSize = new Vector2(1280, 720),
            Preferences = PreferenceStore.Open(dataDir),
        };
        try
        {
            var balance = BalanceData.Load(BalanceData.DefaultPath);
            var world = new PlaythroughWorld(engine, GameContent.Build(engine), balance);
            var watcher = new PlayWatcher(balance);
            var script = new ScriptPlayer(InputScript.Load(Repository.CommittedScript), engine);
            var started = false;
            while (!script.QuitRequested)
            {
                // The input is applied before the step and for the time that step will reach;
                // applied afterwards, it would act a frame late.
                script.Apply(engine.Time + frameTime);
                engine.Step(frameTime);
                if (!started && GameSystem.Instance!.IsPostStartGameFinished)
                {
                    // Set after the step, so the frame that ends the start phase is itself the
                    // first one watched.
                    started = true;
                    watcher.Started(world);
                }

                if (started)
                    watcher.Frame(new GuidedFrame(engine.Time, false, null, null, false, script.QuitRequested));
            }

            return watcher.Report(world.IsComplete, engine.Time);
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
