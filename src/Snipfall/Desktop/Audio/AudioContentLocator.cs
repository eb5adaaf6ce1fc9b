namespace Snipfall.Desktop;

/// <summary>Finds the sound recipes: an explicit folder, else content/audio beside the program or above the working folder.</summary>
public static class AudioContentLocator
{
    public const string RelativePath = "content/audio";

    /// <summary>The folder, or null with <paramref name="problem"/> saying where it looked.</summary>
    public static string? Find(string? explicitFolder, out string problem)
    {
        problem = "";
        if (!string.IsNullOrEmpty(explicitFolder))
        {
            if (Directory.Exists(explicitFolder))
            {
                return Path.GetFullPath(explicitFolder);
            }

            problem = $"the sound folder '{explicitFolder}' does not exist";
            return null;
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, RelativePath);
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        problem = $"no {RelativePath} folder beside the program or above {Environment.CurrentDirectory}";
        return null;
    }
}
