namespace Stackworks.Engine.Storage;

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string folder)
        : base($"the data folder {folder} is in use by another running copy of the game")
    {
        Folder = folder;
    }

    public string Folder { get; }
}
