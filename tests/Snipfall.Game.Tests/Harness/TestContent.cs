using Snipfall.Engine.Audio;

namespace Snipfall.Game.Tests;

/// <summary>The repository's content folder, found above the test assembly, and the game's sounds and skins loaded once per test run.</summary>
public static class TestContent
{
    private static readonly Lazy<string> RootFolder = new(FindRoot);
    private static readonly Lazy<AudioContent> LoadedSounds = new(() => AudioContent.Load(Path.Combine(Root, "audio"), new AudioMixer()));
    private static readonly Lazy<SkinLibrary> LoadedSkins = new(() => SkinLibrary.LoadFolder(Path.Combine(Root, "skins")));

    public static string Root => RootFolder.Value;

    public static AudioContent Sounds => LoadedSounds.Value;

    /// <summary>The game's skins and presets, loaded once (their pictures are painted once, when first shown).</summary>
    public static SkinLibrary Skins => LoadedSkins.Value;

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "audio")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
