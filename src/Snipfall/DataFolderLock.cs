namespace Snipfall;

/// <summary>
/// One program at a time on a data folder: two would each keep the store in memory and save over each other's
/// progress. The lock is a file in the folder held open without sharing for as long as the process lives; the
/// system lets go of it when the process ends, however it ends, so a crash or a kill leaves no stale lock.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "snipfall.lock";

    private static readonly Dictionary<string, FileStream> Held = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Unlockable = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>
    /// Takes the folder's lock for this process (holding it already is fine). Throws <see cref="StartupException"/>
    /// when another program holds it. A lock that cannot be made for another reason (a read-only folder) is not
    /// worth refusing the start: a warning, and the store reports what it cannot save.
    /// </summary>
    public static void Acquire(string folder)
    {
        lock (Gate)
        {
            if (Held.ContainsKey(folder) || Unlockable.Contains(folder))
            {
                return;
            }

            try
            {
                Held[folder] = Open(folder);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                throw new StartupException(
                    $"another Snipfall is already running on the data folder '{folder}'; close it first, or give this one a folder of its own with --data-dir DIR");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Before the log is set up (a refused second program must not write to the first one's log).
                Unlockable.Add(folder);
                Console.Error.WriteLine($"snipfall: the data folder '{folder}' cannot be locked ({e.Message}); a second program on it would not be noticed");
            }
        }
    }

    /// <summary>Lets go of a folder this process locked (a tool's scratch folder, before it is deleted).</summary>
    public static void Release(string folder)
    {
        lock (Gate)
        {
            if (Held.Remove(folder, out var stream))
            {
                stream.Dispose();
            }
        }
    }

    /// <summary>Whether any program holds the folder's lock now; a folder without a lock file is not held.</summary>
    public static bool IsHeld(string folder)
    {
        lock (Gate)
        {
            if (Held.ContainsKey(folder))
            {
                return true;
            }
        }

        if (!File.Exists(Path.Combine(folder, FileName)))
        {
            return false;
        }

        try
        {
            using var probe = Open(folder);
            return false;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cannot tell: treat it as in use, so that nothing of another program is removed.
            return true;
        }
    }

    /// <summary>
    /// The open failed because another holder has the file: a sharing violation on Windows; on Unix .NET backs
    /// "no sharing" with an advisory lock, and a taken lock fails with EWOULDBLOCK.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    /// <summary>The lock file, open without sharing; throws a sharing violation when another holder has it.</summary>
    private static FileStream Open(string folder) =>
        new(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
}
