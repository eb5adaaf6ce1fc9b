/*
 * Runs a small command through Program.Run and checks which data folder it writes to. The
 * constructor points XDG_DATA_HOME at a fresh temporary home, so the default profile becomes the
 * "snipfall" folder inside it, and Dispose puts the variable back. The command records the folder
 * its runtime was given, and the tests compare that path and the files on disk after the run has
 * returned.
 */
using Snipfall.Commands;
using Snipfall.Engine;
using Snipfall.Engine.Hosting;
using Snipfall.Engine.Persistence;

namespace Snipfall.Tests;

/// <summary>
/// Environment variables belong to the whole process, so a test running alongside would see the
/// temporary home too.
/// </summary>
[CollectionDefinition(nameof(ToolProfileTests), DisableParallelization = true)]
public sealed class ToolProfileCollection
{
}

/// <summary>Tools never touch the player's profile: without --data-dir they run in a throw-away data folder.</summary>
[Collection(nameof(ToolProfileTests))]
public sealed class ToolProfileTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("snipfall-home-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// change; null means unset, and setting null again removes the variable.
    /// </summary>
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public ToolProfileTests() => Environment.SetEnvironmentVariable("XDG_DATA_HOME", _home);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        Directory.Delete(_home, recursive: true);
    }

    /// <summary>A tool as any real one is made: it boots a runtime, stores something and quits (the store saves).</summary>
    private sealed class StoringTool(bool usesProfile = false) : ICommand
    {
        public string? DataFolder { get; private set; }

        public string Name => "store-something";

        public string Usage => Name;

        public bool UsesPlayerProfile => usesProfile;

        public int Run(string[] args, HostOptions options)
        {
            var runtime = Boot.CreateRuntime(options, headless: true);
            using var host = new HeadlessHost(runtime);
            DataFolder = runtime.DataPath;
            Prefs.SetInt("TOOL_WAS_HERE", 1);
            host.Step(2);
            runtime.NotifyQuit();
            return 0;
        }
    }

    [Fact]
    public void A_tool_leaves_the_default_profile_alone_and_its_throw_away_folder_goes()
    {
        var profile = Path.Join(_home, "snipfall");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Join(profile, "prefs.json"), "{\"PLAYER\":\"mine\"}");
        var before = Snapshot(profile);
        var tool = new StoringTool();

        Assert.Equal(0, Program.Run([tool.Name], TextWriter.Null, TextWriter.Null, [tool]));

        Assert.Equal(before, Snapshot(profile));
        // Without this check a command that did not run would pass, as null differs from the
        // profile path and Directory.Exists(null) is false.
        Assert.NotNull(tool.DataFolder);
        Assert.NotEqual(profile, tool.DataFolder);
        Assert.False(Directory.Exists(tool.DataFolder));
    }

    /// <summary>
    /// The first case expects "named" under the home, the second "snipfall".
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_named_data_folder_or_a_tool_that_works_on_the_profile_writes_where_it_is_told(bool namedFolder, bool usesProfile)
    {
        var named = Path.Join(_home, "named");
        var tool = new StoringTool(usesProfile);
        string[] args = namedFolder ? [tool.Name, "--data-dir", named] : [tool.Name];

        Assert.Equal(0, Program.Run(args, TextWriter.Null, TextWriter.Null, [tool]));

        var expected = namedFolder ? named : Path.Join(_home, "snipfall");
        Assert.Equal(expected, tool.DataFolder);
        Assert.Contains("TOOL_WAS_HERE", File.ReadAllText(Path.Join(expected, "prefs.json")));
    }

    /// <summary>
    /// Sorted because GetFiles promises no order; an added, removed or altered file changes the
    /// string.
    /// </summary>
    private static string Snapshot(string folder) =>
        string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order().Select(f => f + "=" + File.ReadAllText(f)));
}
