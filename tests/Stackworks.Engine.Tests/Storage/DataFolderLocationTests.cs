/*
 * Checks how DataFolderLocation.Resolve chooses between an old and a new data folder, moving the
 * old one's content when the new place holds nothing yet. Each test builds its folders under a
 * temporary root of its own, calls Resolve, then compares the returned path with what is on disk.
 * The path returned must be the one that holds the data, also when the move fails.
 */
using Stackworks.Engine.Storage;

namespace Stackworks.Engine.Tests.Storage;

public sealed class DataFolderLocationTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-location-").FullName;

    /// <summary>
    /// Neither path exists until a test writes to it.
    /// </summary>
    private string Old => Path.Combine(_root, "config", "Stackworks");

    private string New => Path.Combine(_root, "Library", "Application Support", "Stackworks");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// An empty new folder must not pass for a game already there, or the old data would be left
    /// behind.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_in_the_old_place_moves_to_the_new_one_whole(bool emptyNewFolder)
    {
        Write(Old, "prefs.json", "{\"values\":{}}");
        Write(Old, "prefs.json.bak1", "older");
        Write(Path.Combine(Old, "logs"), "note.txt", "kept");
        if (emptyNewFolder)
            Directory.CreateDirectory(New);

        Assert.Equal(New, DataFolderLocation.Resolve(Old, New));

        Assert.False(Directory.Exists(Old));
        Assert.Equal("{\"values\":{}}", File.ReadAllText(Path.Combine(New, "prefs.json")));
        Assert.Equal("older", File.ReadAllText(Path.Combine(New, "prefs.json.bak1")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(New, "logs", "note.txt")));
        // No half-made folder may stay beside the new one.
        Assert.False(Directory.Exists(New + ".moving"));
    }

    [Fact]
    public void The_move_happens_once_and_a_later_game_in_the_new_place_is_never_overwritten()
    {
        Write(Old, "prefs.json", "first");
        DataFolderLocation.Resolve(Old, New);
        File.WriteAllText(Path.Combine(New, "prefs.json"), "played since");
        // An older version started again in between writes its old place anew.
        Write(Old, "prefs.json", "stale");

        // The new folder now has content, so the old one is neither moved nor merged, and its
        // stale file stays where it is.
        Assert.Equal(New, DataFolderLocation.Resolve(Old, New));

        Assert.Equal("played since", File.ReadAllText(Path.Combine(New, "prefs.json")));
        Assert.Equal("stale", File.ReadAllText(Path.Combine(Old, "prefs.json")));
    }

    [Fact]
    public void Without_an_old_folder_the_new_place_is_used_and_nothing_is_made()
    {
        // The path is returned though nothing stands there yet.
        Assert.Equal(New, DataFolderLocation.Resolve(Old, New));
        Assert.False(Directory.Exists(New));
    }

    [Fact]
    public void A_move_that_cannot_be_made_leaves_the_old_folder_whole_and_in_use()
    {
        Write(Old, "prefs.json", "game");
        // The new place's parent is a file: no folder can be made there.
        Directory.CreateDirectory(Path.Combine(_root, "Library"));
        // Resolve has to answer this with the old path, not with an exception.
        File.WriteAllText(Path.Combine(_root, "Library", "Application Support"), "a file in the way");

        Assert.Equal(Old, DataFolderLocation.Resolve(Old, New));
        Assert.Equal("game", File.ReadAllText(Path.Combine(Old, "prefs.json")));
    }

    private static void Write(string folder, string name, string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name), text);
    }
}
