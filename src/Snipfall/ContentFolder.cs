namespace Snipfall;

/// <summary>Finds the shipped content folder: beside the program, or in a folder above it or above the working folder.</summary>
public static class ContentFolder
{
    public const string Name = "content";

    // The folder the program was started in; the window moves the working folder into the data folder.
    private static readonly string LaunchFolder = Environment.CurrentDirectory;

    /// <summary>The folder holding <paramref name="relative"/> (e.g. "audio"), or null with where it looked.</summary>
    public static string? Find(string relative, out string problem)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, LaunchFolder })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, Name, relative);
                if (Directory.Exists(candidate))
                {
                    problem = "";
                    return Path.GetFullPath(Path.Combine(dir.FullName, Name));
                }
            }
        }

        problem = $"no {Name}/{relative} folder beside the program or above {LaunchFolder}";
        return null;
    }

    /// <summary>The shipped levels folder (content/levels), or null with where it looked.</summary>
    public static string? FindLevels(out string problem) =>
        Find("levels", out problem) is { } content ? Path.Combine(content, "levels") : null;
}
