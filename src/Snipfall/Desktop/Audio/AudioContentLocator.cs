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

        var root = ContentFolder.Find("audio", out problem);
        return root == null ? null : Path.Combine(root, "audio");
    }
}
