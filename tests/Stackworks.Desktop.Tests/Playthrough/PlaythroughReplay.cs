using Stackworks.Desktop.Playthrough;
using System.Numerics;
using Stackworks.Content;
using Stackworks.Content.Balance;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Storage;
using Stackworks.Game.Core;

namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// Replays an input script in the headless host's own loop, frame for frame, and at each of the given points saves
/// the game the way quitting does and keeps a copy of the data folder: one replay gives saves from many moments.
/// </summary>
internal static class PlaythroughReplay
{
    public static List<SavedGame> SaveAt(string script, string dataDir, string copiesDir, IReadOnlyList<SavePoint> points)
    {
        var frameTime = CommandLineOptions.DefaultHeadlessFrameTime;
        var engine = new EngineLoop(GuidedRun.Seed)
        {
            ScreenSize = new Vector2(1280, 720),
            Preferences = PreferenceStore.Open(dataDir),
        };
        try
        {
            var world = new PlaythroughWorld(engine, GameContent.Build(engine), BalanceData.Load(BalanceData.DefaultPath));
            var player = new ScriptPlayer(InputScript.Load(script), engine);
            var saves = new List<SavedGame>();
            var due = points.ToList();
            var runTime = 0.0;
            while (due.Count > 0 && !player.QuitRequested)
            {
                player.Apply(runTime + frameTime);
                engine.Step(frameTime);
                runTime += frameTime;
                foreach (var point in due.Where(p => IsAt(world, p)).ToList())
                {
                    due.Remove(point);
                    // Quitting does nothing to the data folder but this save.
                    GameSystem.Instance!.Save();
                    var copy = Path.Combine(copiesDir, $"save-{saves.Count}");
                    CopyFolder(dataDir, copy);
                    saves.Add(new SavedGame(point, copy, engine.Time, Progress(world), world.BackpackCount()));
                }
            }

            return saves;
        }
        finally
        {
            engine.Shutdown();
        }
    }

    /// <summary>
    /// What the player has paid and opened, slot by slot: the building's state, the level and the value it gives, what is
    /// left of the price, and whether the slot stands open for payments.
    /// </summary>
    public static List<string> Progress(PlaythroughWorld world) =>
        world.Sites.Select(s => $"{s.SlotName} {s.Building.State} level {s.Level} value {s.ParameterValue} left [{string.Join(",", s.RemainingCosts)}] open {s.IsOpen}").ToList();

    private static bool IsAt(PlaythroughWorld world, SavePoint point)
    {
        if (world.Sites.Sum(s => s.PurchasesLeft) != point.PurchasesLeft)
            return false;
        return !point.MidPayment || world.Sites.Any(s => s.IsOpen && s.RemainingTotal() > 0 && s.RemainingTotal() * 2 <= s.PriceTotal());
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
