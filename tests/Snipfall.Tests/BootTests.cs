/*
 * Starts headless runtimes through Boot.CreateRuntime on real temporary folders and checks what a
 * start does to the data folder: locking it, clearing old scratch folders, creating it, or
 * refusing with a StartupException. Another running program is imitated by opening the lock file
 * without sharing. Each test works below its own temporary folder, and the locks this process
 * takes there are let go before that folder is deleted.
 */
using Snipfall.Engine;
using Snipfall.Engine.Hosting;

namespace Snipfall.Tests;

public sealed class BootTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("snipfall-boot-").FullName;

    /// <summary>
    /// Locks go first and the folder second, because on Windows a file that is still open this way
    /// cannot be deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (var folder in Directory.GetDirectories(_temp, "*", SearchOption.AllDirectories))
        {
            DataFolderLock.Release(folder);
        }

        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>What another program does with the folder's lock: its file, open without sharing.</summary>
    private static FileStream HoldLock(string folder) =>
        new(Path.Join(folder, DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    [Fact]
    public void A_second_program_on_the_same_data_folder_says_so_and_does_not_start()
    {
        var data = Path.Join(_temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Join(data, "prefs.json"), """{"format":1,"ints":{"gems":7}}""");
        // The lock is held just for this block; leaving it closes the file, which stands for the
        // other program ending.
        using (HoldLock(data))
        {
            var e = Assert.Throws<StartupException>(() => Boot.CreateRuntime(new HostOptions { DataDir = data }, headless: true));

            Assert.Contains("another Snipfall is already running on the data folder", e.Message);
            Assert.Contains("--data-dir", e.Message);
            // The refused start may leave nothing behind: the folder holds the preferences from
            // above and the lock file that HoldLock made, and no more.
            Assert.Equal(["prefs.json", DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order());
        }

        // Once the other program has gone (a kill lets go as well), this one starts and holds the folder itself.
        using var runtime = Boot.CreateRuntime(new HostOptions { DataDir = data }, headless: true);
        // Opening the lock file now fails, which proves that the started runtime holds it.
        Assert.Throws<IOException>(() => HoldLock(data));
        // A second start from the same process is accepted while the first runtime is still alive,
        // so the lock keeps out other programs and not other runtimes of this one.
        using var again = Boot.CreateRuntime(new HostOptions { DataDir = data }, headless: true);
    }

    [Fact]
    public void Scratch_folders_left_by_killed_tools_are_removed_at_the_next_start_and_those_in_use_are_kept()
    {
        var data = Path.Join(_temp, "data");
        var scratch = Path.Join(data, ScratchFolders.FolderName);
        var left = Path.Join(scratch, "shot-left");
        var inUse = Path.Join(scratch, "shot-running");
        Directory.CreateDirectory(Path.Join(left, "deep"));
        File.WriteAllText(Path.Join(left, "deep", "prefs.json"), "{}");
        // A lock file that nobody has open does not protect its folder. What counts is the open
        // handle, as `inUse` has below, and not that the file exists.
        File.WriteAllText(Path.Join(left, DataFolderLock.FileName), "");
        Directory.CreateDirectory(inUse);
        // Stays open to the end of the test, so the folder is in use during the start that cleans
        // up.
        using var running = HoldLock(inUse);

        using var runtime = Boot.CreateRuntime(new HostOptions { DataDir = data }, headless: true);

        Assert.False(Directory.Exists(left));
        Assert.True(Directory.Exists(inUse));
        var made = ScratchFolders.Create(data, "shot");
        Assert.StartsWith(scratch, made);
        // A new scratch folder is locked from the moment it is made, which keeps a cleanup by
        // another start from taking it for a leftover.
        Assert.True(DataFolderLock.IsHeld(made));
        ScratchFolders.Delete(made);
        Assert.False(Directory.Exists(made));
    }

    [Fact]
    public void A_headless_runtime_gets_its_data_folder_a_fixed_clock_and_scripted_input()
    {
        // Neither "new" nor "data" exists yet, so the start has to make the parent as well.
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
        // Half a second at 60 frames a second is 30 frames; one either way is allowed for where
        // the limit falls within a frame.
        Assert.InRange(runtime.Timing.FrameCount, 29, 31);
    }

    [Fact]
    public void Nothing_lands_outside_the_data_folder_when_it_cannot_be_made()
    {
        var blocker = Path.Join(_temp, "blocker");
        File.WriteAllText(blocker, "");
        // Listed after the blocker is written, so that any difference later comes from the failed
        // start.
        var before = Directory.GetFileSystemEntries(_temp);

        var e = Assert.Throws<StartupException>(() => Boot.CreateRuntime(new HostOptions { DataDir = Path.Join(blocker, "d") }, headless: true));

        Assert.Contains("cannot create the data folder", e.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(_temp));
    }

    [Fact]
    public void An_unreadable_config_file_leaves_the_defaults_and_the_program_starts()
    {
        // The colon after "chest_delay_min" is missing, so the text breaks off after a well-formed
        // first entry.
        var path = Write("bad.json", "{ \"energy_enabled\": 1,\n  \"chest_delay_min\" 3 }");
        using var runtime = Boot.CreateRuntime(new HostOptions { DataDir = Path.Join(_temp, "data"), ConfigPath = path }, headless: true);
        // Compared with a freshly made config instead of a number, so the test holds when the
        // default changes.
        Assert.Equal(new Snipfall.Game.VokaKitGameConfig().chest_delay_min, Snipfall.Game.VokaKit.gameConfig.chest_delay_min);
    }

    private string Write(string name, string content)
    {
        var path = Path.Join(_temp, name);
        File.WriteAllText(path, content);
        return path;
    }
}
