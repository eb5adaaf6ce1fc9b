using Snipfall.Engine;

namespace Snipfall;

/// <summary>
/// Throwaway folders of tool commands (a level's picture plays in one, away from the player's progress) live in the
/// data folder's "scratch" folder, each locked by the program using it. A tool removes its own when it ends; what a
/// killed tool left behind is removed at the next start, and a folder still locked by a running program is left alone.
/// </summary>
public static class ScratchFolders
{
    public const string FolderName = "scratch";

    /// <summary>Where tools that must not touch the player's profile keep their throwaway data folders.</summary>
    public static string ToolRoot => Path.Combine(Path.GetTempPath(), "snipfall-tools");

    /// <summary>A new, empty folder for <paramref name="tool"/>, locked by this process; leftovers are removed first.</summary>
    public static string Create(string dataFolder, string tool)
    {
        RemoveLeftovers(dataFolder);
        var folder = Path.Combine(dataFolder, FolderName, tool + "-" + Guid.NewGuid().ToString("N"));
        DataFolder.Create(folder);
        DataFolderLock.Acquire(folder);
        return folder;
    }

    /// <summary>Lets go of a folder made by <see cref="Create"/> and deletes it with everything in it.</summary>
    public static void Delete(string folder)
    {
        DataFolderLock.Release(folder);
        TryDelete(folder);
    }

    /// <summary>Deletes every scratch folder that no running program holds.</summary>
    public static void RemoveLeftovers(string dataFolder)
    {
        var root = Path.Combine(dataFolder, FolderName);
        string[] folders;
        try
        {
            folders = Directory.Exists(root) ? Directory.GetDirectories(root) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var folder in folders)
        {
            if (!DataFolderLock.IsHeld(folder) && TryDelete(folder))
            {
                Log.Info($"Removed '{folder}', left by a tool that did not finish");
            }
        }
    }

    private static bool TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
