using Snipfall.Engine;
using Snipfall.Engine.Hosting;

namespace Snipfall.Tests;

public sealed class BootTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("snipfall-boot-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void A_headless_runtime_gets_its_data_folder_a_fixed_clock_and_scripted_input()
    {
        var data = Path.Join(_temp, "new", "data");
        using var runtime = Boot.CreateRuntime(new HostOptions { DataDir = data }, headless: true);

        Assert.True(Directory.Exists(data));
        Assert.Equal(data, runtime.DataPath);
        Assert.True(runtime.IsHeadless);
        Assert.IsType<FixedClock>(runtime.Clock);
        Assert.IsType<ScriptedInput>(runtime.InputSource);
        Assert.Equal(60, runtime.TargetFrameRate);
    }

    [Fact]
    public void Quit_after_stops_a_run_after_that_much_time()
    {
        var runtime = Boot.CreateRuntime(new HostOptions { DataDir = _temp, QuitAfterSeconds = 0.5 }, headless: true);
        using var host = new HeadlessHost(runtime);

        Assert.True(host.RunUntilQuit(1000));
        Assert.InRange(runtime.Timing.FrameCount, 29, 31);
    }

    [Fact]
    public void Nothing_lands_outside_the_data_folder_when_it_cannot_be_made()
    {
        var blocker = Path.Join(_temp, "blocker");
        File.WriteAllText(blocker, "");
        var before = Directory.GetFileSystemEntries(_temp);

        var e = Assert.Throws<StartupException>(() => Boot.CreateRuntime(new HostOptions { DataDir = Path.Join(blocker, "d") }, headless: true));

        Assert.Contains("cannot create the data folder", e.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(_temp));
    }

    [Fact]
    public void A_config_file_is_a_json_object_and_may_carry_comments()
    {
        var path = Write("tuning.json", "{ // remote tuning for a test\n  \"energy_enabled\": 1,\n  \"chest_delay_min\": 3,\n}");
        var config = Boot.LoadConfigOverrides(path);
        Assert.NotNull(config);
        Assert.Equal(1, (int)config["energy_enabled"]!);
        Assert.Equal(3, (int)config["chest_delay_min"]!);
        Assert.Null(Boot.LoadConfigOverrides(null));
    }

    public static TheoryData<string?, string> BadConfigs => new()
    {
        { null, "cannot read the configuration file '{0}'" },
        { "{ \"energy_enabled\": 1,\n  \"chest_delay_min\" 3 }", "the configuration file '{0}' is not valid JSON at line 2" },
        { "", "the configuration file '{0}' is not valid JSON" },
        { "[1, 2]", "the configuration file '{0}' must hold a JSON object" },
        { "\"energy\"", "the configuration file '{0}' must hold a JSON object ({ \"name\": value, ... }), not a string" },
    };

    [Theory]
    [MemberData(nameof(BadConfigs))]
    public void A_bad_config_file_is_named_with_what_is_wrong(string? content, string message)
    {
        var path = content == null ? Path.Join(_temp, "missing.json") : Write("bad.json", content);

        var e = Assert.Throws<StartupException>(() => Boot.LoadConfigOverrides(path));
        Assert.StartsWith(message.Replace("{0}", path), e.Message);

        // The program reports it with exit code 1 before it creates anything.
        var data = Path.Join(_temp, "data");
        var stderr = new StringWriter();
        var code = Program.Run(["bench", "--config", path, "--data-dir", data, "--only", "none"], new StringWriter(), stderr, [new ConfigReadingCommand()]);
        Assert.Equal(1, code);
        Assert.StartsWith("snipfall: " + message.Replace("{0}", path), stderr.ToString());
        Assert.False(Directory.Exists(data));
    }

    private string Write(string name, string content)
    {
        var path = Path.Join(_temp, name);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>A command that boots a headless runtime, as every tool does.</summary>
    private sealed class ConfigReadingCommand : Snipfall.Commands.ICommand
    {
        public string Name => "bench";

        public string Usage => "bench";

        public int Run(string[] args, HostOptions options)
        {
            using var runtime = Boot.CreateRuntime(options, headless: true);
            return 0;
        }
    }
}
