/*
 * Exercises PrefsStore against real files in a temporary folder: the store file, its .bak copy
 * from the save before, and the .tmp file. The tests put these files into a chosen state, open a
 * store, and then look at Source, the values, the logged warnings and what remains on disk.
 * Opening reads the store file first, then the backup, and otherwise starts fresh; unreadable
 * content is renamed with a .corrupt- suffix rather than deleted. Later tests install the store
 * into a Runtime and follow when frames and quitting save it.
 */
using System.Text;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Engine.Tests.Persistence;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// The gem counts tell the source apart: 10 came from this text, 20 from GoodB, and 0 from a
    /// store that started fresh.
    /// </summary>
    private const string GoodA = """{"format":1,"ints":{"gems":10},"strings":{"name":"a"}}""";
    private const string GoodB = """{"format":1,"ints":{"gems":20},"strings":{"name":"b"}}""";
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string Main => _dir.File(PrefsStore.FileName);

    /// <summary>
    /// Each row describes the disk before opening and what the store must report afterwards. Null
    /// means the file does not exist, which differs from an empty file: the missing one is normal,
    /// the empty one is damaged and set aside.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, PrefsSource, int, int, int> OpenCases => new()
    {
        // case, store file, backup, leftover temp → source, gems, warnings, files set aside
        { "missing file", null, null, null, PrefsSource.Fresh, 0, 0, 0 },
        { "good file", GoodB, GoodA, null, PrefsSource.File, 20, 0, 0 },
        { "truncated file, good backup", GoodB[..25], GoodA, null, PrefsSource.Backup, 10, 1, 1 },
        { "garbage file, no backup", "\u0001\u0002garbage\u00ff", null, null, PrefsSource.Fresh, 0, 1, 1 },
        { "empty file, good backup", "", GoodA, null, PrefsSource.Backup, 10, 1, 1 },
        { "valid JSON of the wrong shape", """{"ints":{"gems":"ten"}}""", null, null, PrefsSource.Fresh, 0, 1, 1 },
        { "file and backup unreadable", "{", "[]", null, PrefsSource.Fresh, 0, 1, 2 },
        { "file missing, good backup", null, GoodA, null, PrefsSource.Backup, 10, 1, 0 },
        { "leftover temp beside a good file", GoodB, GoodA, GoodA[..30], PrefsSource.File, 20, 0, 0 },
        { "leftover temp, nothing else", null, null, GoodA, PrefsSource.Fresh, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(OpenCases))]
    public void Opening_recovers_from_what_a_crash_or_a_bad_disk_leaves(
        string scenario, string? main, string? backup, string? temp, PrefsSource source, int gems, int warnings, int setAside)
    {
        // The files must be in place before the constructor runs, since opening reads them there.
        Write(Main, main);
        Write(Main + ".bak", backup);
        Write(Main + ".tmp", temp);

        var store = new PrefsStore(_dir.Path);

        Assert.Equal(source, store.Source);
        Assert.Equal(gems, store.GetInt("gems"));
        // At most one warning is logged per opening, even when store file and backup are both
        // unreadable and two files are set aside.
        Assert.Equal(warnings, _log.Warnings.Count);
        var kept = Directory.GetFiles(_dir.Path, "*.corrupt-*");
        Assert.Equal(setAside, kept.Length);
        // A set-aside file keeps every byte of what it was.
        var originals = new[] { main, backup }.Where(t => t != null).Select(t => Encoding.UTF8.GetBytes(t!)).ToList();
        foreach (var file in kept)
        {
            Assert.Contains(originals, o => o.SequenceEqual(File.ReadAllBytes(file)));
        }

        // A leftover temp file is removed and its content never used: with a complete GoodA in it
        // and nothing else on disk, the store still starts fresh with 0 gems.
        Assert.False(File.Exists(Main + ".tmp"), scenario);
        if (source == PrefsSource.File)
        {
            // Opening a good file must not rewrite it.
            Assert.Equal(main, File.ReadAllText(Main));
        }
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Places one raw byte between two encoded texts, because a C# string cannot express invalid
    /// UTF-8.
    /// </summary>
    private static byte[] WithByte(string before, byte b, string after) => [.. Bytes(before), b, .. Bytes(after)];

    /// <summary>
    /// Contents that must be refused as a whole. 0xFF never occurs in UTF-8, and 0xC3 opens a
    /// two-byte character that the following quote cannot finish. 4294967296 is 2 to the power of
    /// 32, too large for an int. The 5000 open brackets must lead to an ordinary refusal, not to a
    /// crash from deep recursion.
    /// </summary>
    public static TheoryData<string, byte[]> NotTheStoreFormat => new()
    {
        { "bad UTF-8 in a key", WithByte("""{"format":1,"ints":{"ge""", 0xFF, """ms":1}}""") },
        { "bad UTF-8 in a text", WithByte("""{"format":1,"strings":{"name":"a""", 0xC3, "\"}}") },
        { "lone surrogate escape in a text", Bytes("""{"format":1,"strings":{"name":"\ud800"}}""") },
        { "lone surrogate escape in a key", Bytes("""{"format":1,"ints":{"\udc00":1}}""") },
        { "format is a text", Bytes("""{"format":"1","ints":{"gems":1}}""") },
        { "format is null", Bytes("""{"format":null}""") },
        { "format is a fraction", Bytes("""{"format":1.5}""") },
        { "format is an object", Bytes("""{"format":{}}""") },
        { "format from the future", Bytes("""{"format":2}""") },
        { "texts are a list", Bytes("""{"format":1,"strings":["a"]}""") },
        { "an integer too large", Bytes("""{"format":1,"ints":{"gems":4294967296}}""") },
        { "nested beyond any sense", Bytes(new string('[', 5000)) },
    };

    [Theory]
    [MemberData(nameof(NotTheStoreFormat))]
    public void A_file_that_is_not_the_store_format_is_set_aside_and_the_backup_is_used(string scenario, byte[] content)
    {
        File.WriteAllBytes(Main, content);
        File.WriteAllText(Main + ".bak", GoodA);

        var store = new PrefsStore(_dir.Path);

        // The same content is tried in both places: here as the store file beside a good backup,
        // further down as the backup beside a broken store file.
        Assert.Equal(PrefsSource.Backup, store.Source);
        Assert.Equal(10, store.GetInt("gems"));
        Assert.Contains(PrefsStore.FileName, Assert.Single(_log.Warnings));
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        // The set-aside file must match byte for byte, so the player's data could still be
        // examined or rescued.
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.True(store.Save(), scenario);

        // The same file as the backup: set aside as well, and the store starts fresh.
        _log.Clear();
        // Removes the first set-aside file so that the count below covers only the second opening.
        File.Delete(kept);
        File.WriteAllText(Main, "{");
        File.WriteAllBytes(Main + ".bak", content);
        var fresh = new PrefsStore(_dir.Path);
        Assert.Equal(PrefsSource.Fresh, fresh.Source);
        Assert.Equal(0, fresh.GetInt("gems"));
        Assert.Single(_log.Warnings);
        // The pattern has a star after prefs.json so that it also matches the set-aside backup,
        // whose name has .bak before the suffix.
        Assert.Equal(2, Directory.GetFiles(_dir.Path, "prefs.json*.corrupt-*").Length);
        Assert.True(fresh.Save(), scenario);
    }

    [Fact]
    public void A_file_larger_than_a_store_can_be_is_not_read_whole()
    {
        // Well-formed but far too large: reading it whole would only hold the start up.
        using (var f = File.Create(Main))
        {
            f.Write(Bytes("""{"format":1,"strings":{"pad":" """));
            // The padding alone is MaxFileBytes long, so with the JSON around it the file is just
            // over the limit.
            f.Write(Enumerable.Repeat((byte)'a', PrefsStore.MaxFileBytes).ToArray());
            f.Write(Bytes("\"}}"));
        }

        File.WriteAllText(Main + ".bak", GoodA);

        var store = new PrefsStore(_dir.Path);

        Assert.Equal(PrefsSource.Backup, store.Source);
        Assert.Contains("larger than", Assert.Single(_log.Warnings));
    }

    /// <summary>
    /// Only a folder in place of the store file makes the store fall back to the backup; in the
    /// other two places the good store file is still read.
    /// </summary>
    public static TheoryData<string, PrefsSource> FolderInThePlaceOf => new()
    {
        // which file is a folder → where the store comes from
        { PrefsStore.FileName, PrefsSource.Backup },
        { PrefsStore.FileName + ".bak", PrefsSource.File },
        { PrefsStore.FileName + ".tmp", PrefsSource.File },
    };

    [Theory]
    [MemberData(nameof(FolderInThePlaceOf))]
    public void A_folder_in_the_place_of_a_store_file_is_set_aside_and_saving_works(string name, PrefsSource source)
    {
        File.WriteAllText(Main, GoodB);
        File.WriteAllText(Main + ".bak", GoodA);
        var path = _dir.File(name);
        // A folder cannot be created where a file of that name exists. For the .tmp name there is
        // nothing to delete, and File.Delete accepts that.
        File.Delete(path);
        // The inner folder makes the obstacle non-empty, so it can be recognised later and a plain
        // delete of an empty folder would not be enough to clear it.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        var store = new PrefsStore(_dir.Path);
        Assert.Equal(source, store.Source);
        store.SetInt("gems", 77);

        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
        // Reads through a second store, which proves that the value reached the disk and not just
        // the memory of the first.
        Assert.Equal(77, new PrefsStore(_dir.Path).GetInt("gems"));
        var kept = Assert.Single(Directory.GetDirectories(_dir.Path));
        Assert.StartsWith(name + ".corrupt-", Path.GetFileName(kept));
        Assert.True(Directory.Exists(Path.Combine(kept, "inside")));

        // One that turns up while the game runs goes the same way at the next save.
        File.Delete(path);
        Directory.CreateDirectory(path);
        store.SetInt("gems", 78);
        Assert.True(store.Save());
        Assert.Equal(78, new PrefsStore(_dir.Path).GetInt("gems"));
        // The second folder gets a name of its own and does not replace the one set aside before.
        Assert.Equal(2, Directory.GetDirectories(_dir.Path).Length);
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        // Two levels are missing, so creating just the last one would fail.
        var folder = Path.Combine(_dir.Path, "deeper", "data");

        var store = new PrefsStore(folder);
        store.SetInt("gems", 5);
        Assert.True(store.Save());

        Assert.Equal(5, new PrefsStore(folder).GetInt("gems"));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Each_save_keeps_the_previous_good_copy_as_backup()
    {
        var store = new PrefsStore(_dir.Path);
        store.SetInt("gems", 1);
        // Quotes, angle brackets, a line break and a non-ASCII letter have to survive escaping and
        // encoding.
        store.SetString("name", "Zoë \"the\" <first>\n");
        store.Save();
        store.SetInt("gems", 2);
        store.Save();

        var reopened = new PrefsStore(_dir.Path);
        Assert.Equal(2, reopened.GetInt("gems"));
        Assert.Equal("Zoë \"the\" <first>\n", reopened.GetString("name"));
        // Without the store file, the next opening must use the backup, which holds the state of
        // the first save: 1, not 2.
        File.Delete(Main);
        Assert.Equal(1, new PrefsStore(_dir.Path).GetInt("gems"));
        // Reading from the backup does not write a new store file; that waits for a save.
        Assert.Equal([PrefsStore.FileName + ".bak"], _dir.Names());
    }

    [Fact]
    public void An_unreadable_file_set_aside_survives_later_saves()
    {
        Write(Main, "not json");
        Write(Main + ".bak", GoodA);
        var store = new PrefsStore(_dir.Path);
        // Several saves, because each one replaces the store file and the backup and must leave
        // the set-aside file out of that rotation.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("gems", 100 + i);
            Assert.True(store.Save());
        }

        var kept = Assert.Single(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        Assert.Equal("not json", File.ReadAllText(kept));
        Assert.Equal(102, new PrefsStore(_dir.Path).GetInt("gems"));
    }

    [Fact]
    public void Keys_hold_one_kind_of_value()
    {
        // Works without a data folder; the test needs values in memory and never saves.
        var store = new PrefsStore(null);
        store.SetString("k", "text");
        // Setting a number under a key that held a text drops the text, so GetString falls back
        // and a single DeleteKey clears the key.
        store.SetInt("k", 3);

        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(3, store.GetInt("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(7, store.GetInt("k", 7));
    }

    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// Runs inside the frame's update, the way game code would change preferences.
        /// </summary>
        public Action? OnUpdate;

        protected override void Update() => OnUpdate?.Invoke();
    }

    [Fact]
    public void The_frame_saves_once_when_something_changed_and_quitting_saves_the_rest()
    {
        using var rt = new Runtime();
        var store = PrefsStore.Install(rt, _dir.Path);
        var writes = 0;
        // The callback reads the local variable writes anew in each frame, so the test steers the
        // next frame by assigning to it.
        new SceneObject("writer").AddBehaviour<Writer>(w => w.OnUpdate = () =>
        {
            for (var i = 0; i < writes; i++)
            {
                Prefs.SetInt("k" + i, i);
            }
        });

        writes = 3;
        rt.Frame();
        // Three keys changed in the frame, yet the file was written once, after the updates.
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(_dir.Path, rt.DataPath);

        writes = 0;
        rt.Frames(3);
        Assert.Equal(1, store.SaveCount);

        // Writing the value already stored changes nothing.
        writes = 3;
        rt.Frame();
        Assert.Equal(1, store.SaveCount);

        writes = 0;
        // Set outside a frame, so quitting is what has to save it.
        Prefs.SetString("late", "x");
        rt.NotifyQuit();
        Assert.Equal(2, store.SaveCount);
        Assert.Equal("x", new PrefsStore(_dir.Path).GetString("late"));
    }

    [Fact]
    public void A_failed_save_keeps_the_changes_and_is_retried()
    {
        using var rt = new Runtime();
        var folder = _dir.File("data");
        var store = PrefsStore.Install(rt, folder);
        // Nothing can be saved while a file stands where the data folder was.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "");

        Prefs.SetInt("gems", 9);
        // Three frames with unsaved changes produce one error, so a failed save is neither
        // repeated nor logged in each frame.
        rt.Frames(3);

        Assert.True(store.IsDirty);
        Assert.Single(_log.Errors);
        Assert.NotNull(store.SaveProblem);

        // Tries are spaced out: each one writes and flushes a whole file.
        File.Delete(folder);
        rt.Frame();
        // The obstacle is gone, but the waiting time since the failed try has not passed yet.
        Assert.True(store.IsDirty);
        // Turns the waiting time into frames at 60 a second, plus one to be past the limit.
        rt.Frames((int)(PrefsStore.RetrySeconds * 60) + 1);
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal(9, new PrefsStore(folder).GetInt("gems"));
    }

    [Fact]
    public void The_facade_needs_an_installed_store()
    {
        using var rt = new Runtime();
        // The runtime alone provides no store, and the message names the call that is missing.
        var e = Assert.Throws<InvalidOperationException>(() => Prefs.GetInt("x"));
        Assert.Contains("PrefsStore.Install", e.Message);
    }

    private static void Write(string path, string? content)
    {
        // Null leaves the path untouched, while an empty text creates a file of zero bytes.
        if (content != null)
        {
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes(content));
        }
    }
}
