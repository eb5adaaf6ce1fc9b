namespace Snipfall;

public enum DataPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// The one folder the program writes to: the preferences store, its backup, logs. `--data-dir` wins; otherwise the
/// platform's place for application data.
/// </summary>
public static class DataFolder
{
    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    /// <summary>Resolves and creates the data folder for this process; throws <see cref="StartupException"/> when it cannot.</summary>
    public static string Prepare(string? explicitDir)
    {
        var path = Resolve(explicitDir, Environment.GetEnvironmentVariable, CurrentPlatform, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Create(path);
        return path;
    }

    /// <summary>The absolute data folder for the given environment; creates nothing.</summary>
    public static string Resolve(string? explicitDir, Func<string, string?> environment, DataPlatform platform, string? home)
    {
        if (!string.IsNullOrEmpty(explicitDir))
        {
            return Path.GetFullPath(explicitDir);
        }

        switch (platform)
        {
            case DataPlatform.Windows:
                var appData = environment("APPDATA");
                if (!string.IsNullOrEmpty(appData))
                {
                    return Path.Join(appData, "Snipfall");
                }

                return Path.Join(RequireHome(home, "APPDATA"), "AppData", "Roaming", "Snipfall");
            case DataPlatform.MacOS:
                return Path.Join(RequireHome(home, "HOME"), "Library", "Application Support", "Snipfall");
            default:
                // A relative XDG_DATA_HOME is invalid by its own rules and is ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                {
                    return Path.Join(xdg, "snipfall");
                }

                return Path.Join(RequireHome(home, "HOME"), ".local", "share", "snipfall");
        }
    }

    /// <summary>Creates the folder (and its parents) when missing.</summary>
    public static void Create(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StartupException($"cannot create the data folder '{path}': {e.Message} (choose another with --data-dir DIR)");
        }
    }

    private static string RequireHome(string? home, string variable)
    {
        if (string.IsNullOrEmpty(home))
        {
            throw new StartupException($"cannot find a data folder: neither {variable} nor a home folder is known (pass --data-dir DIR)");
        }

        return home;
    }
}
