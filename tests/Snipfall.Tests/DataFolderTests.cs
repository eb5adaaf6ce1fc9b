/*
 * Checks where the data folder is placed and how it is created. Resolve is given the platform, the
 * home folder and a lookup for environment variables as arguments, so the rules of all three
 * platforms are tested on any machine without touching its real environment. Create works on real
 * folders below a temporary one that is deleted after each test.
 */
namespace Snipfall.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("snipfall-datafolder-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// An explicit folder wins over everything else. On Linux a variable that is null, empty or
    /// relative is passed over in favour of .local/share below the home folder, and on macOS it has
    /// no effect even when set.
    /// </summary>
    public static TheoryData<string?, DataPlatform, string?, string?, string> Places => new()
    {
        // explicit dir, platform, XDG_DATA_HOME or APPDATA, home → folder
        { "/srv/games/sf", DataPlatform.Linux, "/xdg", "/home/ann", "/srv/games/sf" },
        { "/srv/games/sf", DataPlatform.Windows, "/appdata", "/home/ann", "/srv/games/sf" },
        { null, DataPlatform.Linux, "/xdg", "/home/ann", "/xdg/snipfall" },
        { null, DataPlatform.Linux, null, "/home/ann", "/home/ann/.local/share/snipfall" },
        { null, DataPlatform.Linux, "", "/home/ann", "/home/ann/.local/share/snipfall" },
        { null, DataPlatform.Linux, "relative/xdg", "/home/ann", "/home/ann/.local/share/snipfall" },
        { null, DataPlatform.Windows, "/users/ann/appdata/roaming", "/users/ann", "/users/ann/appdata/roaming/Snipfall" },
        { null, DataPlatform.Windows, null, "/users/ann", "/users/ann/AppData/Roaming/Snipfall" },
        { null, DataPlatform.MacOS, "/xdg", "/Users/ann", "/Users/ann/Library/Application Support/Snipfall" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Resolves_the_platforms_place_unless_told(string? explicitDir, DataPlatform platform, string? variable, string? home, string expected)
    {
        var name = platform == DataPlatform.Windows ? "APPDATA" : "XDG_DATA_HOME";
        // Answers only to the variable that belongs to the platform. Code that asked for the wrong
        // one would get null, fall back to the home folder and miss the expected path.
        string? Env(string key) => key == name ? variable : null;

        Assert.Equal(expected, DataFolder.Resolve(explicitDir, Env, platform, home));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute_against_the_working_folder()
    {
        var resolved = DataFolder.Resolve("saves/one", _ => null, DataPlatform.Linux, "/home/ann");
        Assert.Equal(Path.Join(Environment.CurrentDirectory, "saves", "one"), resolved);
    }

    [Fact]
    public void Without_a_home_the_message_asks_for_data_dir()
    {
        // No explicit folder, no variable and an empty home leave nothing to build a path from, so
        // the user has to be told which option helps.
        var e = Assert.Throws<StartupException>(() => DataFolder.Resolve(null, _ => null, DataPlatform.Linux, ""));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Create_makes_missing_parents_and_accepts_an_existing_folder()
    {
        var path = Path.Join(_temp, "a", "b", "snipfall");
        DataFolder.Create(path);
        // The second call finds the folder already there and must not fail, as happens at each
        // start after the first.
        DataFolder.Create(path);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void A_file_in_the_way_gives_a_message_naming_the_folder()
    {
        var blocker = Path.Join(_temp, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Join(blocker, "snipfall");

        // The parent of the wanted folder is a file, so it cannot be made whatever the user's
        // rights are.
        var e = Assert.Throws<StartupException>(() => DataFolder.Create(path));
        Assert.StartsWith($"cannot create the data folder '{path}'", e.Message);
        // The failed attempt must leave the file in the way as it was.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
