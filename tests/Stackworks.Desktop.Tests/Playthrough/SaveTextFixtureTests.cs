using Stackworks.Desktop.Playthrough;
using System.Numerics;
using System.Text;
using Stackworks.Content;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;
using Stackworks.Game.Persistence;

namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// Save texts kept as files: the documented worked example and the stored save of the committed play-through
/// at several moments, with the state dump at its end. A change to how the game writes JSON shows here as a
/// changed byte, which would make every player's stored save differ from what the game writes next. The
/// "earlier-" files were written by the game's first, hand-made JSON writer, from the play-through of that time;
/// they stay to show that every stored save of that build reads and writes back to the same bytes.
/// </summary>
public sealed class SaveTextFixtureTests : IDisposable
{
    // Set to write the texts of this build over the committed fixtures, after a deliberate change of the save.
    private const string RecordVariable = "STACKWORKS_RECORD_SAVES";

    // Game seconds of the committed play-through at which the stored save is compared; its end comes after these.
    private static readonly int[] Moments = [60, 600, 1800];

    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-save-fixtures-").FullName;

    public SaveTextFixtureTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string> Fixtures => new(Directory.GetFiles(FixtureFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_kept_text_reads_and_writes_back_to_the_same_bytes(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(FixtureFolder, name));
        var text = Encoding.UTF8.GetString(bytes);

        var written = JsonWriter.Write(JsonReader.Parse(text));

        Assert.Equal(bytes, Encoding.UTF8.GetBytes(written));
    }

    [Fact]
    public void The_committed_play_through_stores_the_kept_save_texts()
    {
        var texts = Replay(Path.Combine(_root, "data"));

        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            foreach (var (name, text) in texts)
                File.WriteAllText(Path.Combine(SourceFixtureFolder(), name), text);
        }

        Assert.Equal(Moments.Length + 2, texts.Count);
        foreach (var (name, text) in texts)
            Assert.True(File.ReadAllText(Path.Combine(FixtureFolder, name)) == text, $"{name} differs from what this build writes");
    }

    // The headless host's loop over the committed script, frame for frame, reading the store at each moment.
    private static List<(string Name, string Text)> Replay(string dataDir)
    {
        var log = new List<LogLine>();
        EngineLog.AddListener(log.Add);
        var engine = new EngineLoop(12345)
        {
            ScreenSize = new Vector2(1280, 720),
            Preferences = PreferenceStore.Open(dataDir),
        };
        try
        {
            GameContent.Build(engine);
            var script = new ScriptPlayer(InputScript.Load(CommittedScript()), engine);
            var frameTime = CommandLineOptions.DefaultHeadlessFrameTime;
            var texts = new List<(string, string)>();
            var next = 0;
            while (!script.QuitRequested)
            {
                script.Apply(engine.Time + frameTime);
                engine.Step(frameTime);
                if (next < Moments.Length && engine.Time >= Moments[next])
                    texts.Add(($"playthrough-save-{Moments[next++]:0000}s.json", StoredSave(engine)));
            }

            engine.SendApplicationQuit();
            texts.Add(("playthrough-save-end.json", StoredSave(engine)));
            var dump = StateDump.Build(engine, log);
            // The analytics line comes from a worker thread, so the log's order is not the same every run.
            dump.Remove("log");
            texts.Add(("playthrough-dump-end.json", JsonWriter.Write(dump)));
            return texts;
        }
        finally
        {
            engine.Shutdown();
            EngineLog.RemoveListener(log.Add);
        }
    }

    private static string StoredSave(EngineLoop engine) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(engine.Preferences.GetString(GameSaveLoader.SAVE_KEY)));

    private static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Saves");

    private static string SourceFixtureFolder() => Path.Combine(RepositoryRoot(), "tests", "Stackworks.Desktop.Tests", "Fixtures", "Saves");

    private static string CommittedScript() => Path.Combine(RepositoryRoot(), "tests", "playthrough", "playthrough.txt");

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Stackworks.sln")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return folder.FullName;
    }
}
