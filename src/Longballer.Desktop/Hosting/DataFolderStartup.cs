using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// Before any window: the data folder is opened for this run (created, writable, not held by another game) and its
/// store read. A folder the game cannot use is a message and exit code 2, never a crash later.
/// </summary>
internal static class DataFolderStartup
{
    /// <summary>The folder, locked for the run, and its store; null with the message when the game cannot use it.</summary>
    public static DataFolder? Open(string dir, out FileKeyValueStore? store, out string? problem)
    {
        store = null;
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(dir);
        }
        catch (DataFolderException e)
        {
            problem = e.Message;
            return null;
        }

        try
        {
            store = new FileKeyValueStore(Path.Combine(folder.FolderPath, GameApp.StoreFileName));
        }
        catch (KeyValueStoreException e)
        {
            folder.Dispose();
            problem = e.Message;
            return null;
        }

        problem = null;
        return folder;
    }
}
