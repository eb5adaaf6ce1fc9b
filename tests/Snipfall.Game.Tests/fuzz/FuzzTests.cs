/*
 * Feeds damaged copies of real files to the game's readers and expects no exception. Each test
 * takes valid bytes as its seed, lets a Mutator with a fixed random seed damage them, writes the
 * result to a folder of its own and reads it through the normal loader. In the preferences and
 * configuration tests the first cases also go through Play, since a value may be read without
 * trouble and only break the game later. Run collects failures instead of stopping, and the test
 * asserts at the end that there were none.
 */
using System.Text;
using System.Text.Json;
using Snipfall.Engine.Audio.Synthesis;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

/// <summary>
/// Seeded damage to the real files the game reads from outside (the preferences store, the configuration, the sound
/// recipes): whatever a file holds, reading it, and playing with what was read, throws nothing. Each test reports
/// every case that threw, with its seed, so a failure can be replayed alone.
/// </summary>
public sealed class FuzzTests : IDisposable
{
    /// <summary>
    /// Cases per test. Seeds are a base plus the case number, so the three tests use 1000 to 1299,
    /// 2000 to 2299 and 3000 to 3299 and never share one.
    /// </summary>
    private const int Cases = 300;

    /// <summary>Cases that also play the game on what was read (a boot, frames, wins and a relaunch each).</summary>
    private const int PlayedCases = 40;

    private static readonly int[] LevelIds = [35, 36, 34, 3, 5, 6, 7];

    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder, removed with
    /// everything in it by Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("snipfall-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Damaged_preferences_files_open_and_their_records_read_and_play()
    {
        var seed = RealPreferencesFile(out var keys);
        var failures = new List<string>();
        for (var i = 0; i < Cases; i++)
        {
            // One mutator serves the whole case, and its random numbers are used up in order.
            // Replaying a seed therefore needs the same sequence of Mutate calls: the main file
            // first, then the backup.
            var mutator = new Mutator(1000 + i);
            var folder = Path.Combine(_dir, "prefs-" + i);
            Directory.CreateDirectory(folder);
            var main = mutator.Mutate(seed);
            File.WriteAllBytes(Path.Combine(folder, PrefsStore.FileName), main);
            // Three situations in turn: case 0 has no backup, case 1 an intact one, case 2 a
            // damaged one, and case 3 starts over.
            if (i % 3 != 0)
            {
                File.WriteAllBytes(Path.Combine(folder, PrefsStore.FileName + ".bak"), i % 3 == 1 ? seed : mutator.Mutate(seed));
            }

            Run(failures, "prefs", 1000 + i, main, () =>
            {
                var store = new PrefsStore(folder);
                // Each text is read as all four record types, whichever wrote it, so mismatched
                // shapes are tried as well. The results are ignored: failing to read is allowed,
                // throwing is not.
                foreach (var key in keys)
                {
                    var text = store.GetString(key, "{}");
                    JsonRecord.TryDeserialize<GameController.Data>(text, out _, out _);
                    JsonRecord.TryDeserialize<LevelController.Data>(text, out _, out _);
                    JsonRecord.TryDeserialize<EnergyController.Data>(text, out _, out _);
                    JsonRecord.TryDeserialize<DebugUI.Values>(text, out _, out _);
                }

                if (i < PlayedCases)
                {
                    Play(new HarnessOptions
                    {
                        Levels = LevelFixtures.Ids(LevelIds),
                        Prefs = () => CopyInto(store, keys),
                        Configure = c => c.energy_enabled = 1,
                    });
                }

                // Runs inside Run, so a store that can no longer be saved is reported with its
                // seed like an exception.
                Assert.True(store.Save());
            });
        }

        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    [Fact]
    public void Damaged_configuration_files_leave_a_configuration_the_game_plays_with()
    {
        var seed = Encoding.UTF8.GetBytes(JsonRecord.Serialize(new VokaKitGameConfig()));
        // Found by reflection, so a public field added to the configuration is carried into the
        // played cases without a change here.
        var fields = typeof(VokaKitGameConfig).GetFields();
        var failures = new List<string>();
        for (var i = 0; i < Cases; i++)
        {
            var bytes = new Mutator(2000 + i).Mutate(seed);
            var path = Path.Combine(_dir, "config-" + i + ".json");
            File.WriteAllBytes(path, bytes);
            Run(failures, "config", 2000 + i, bytes, () =>
            {
                var config = GameConfigLoader.Load(path);
                if (i < PlayedCases)
                {
                    Play(new HarnessOptions
                    {
                        Levels = LevelFixtures.Ids(LevelIds),
                        Configure = c =>
                        {
                            // Configure receives the configuration object the harness uses and can
                            // only change it in place, so the loaded values are copied field by
                            // field.
                            foreach (var f in fields)
                            {
                                f.SetValue(c, f.GetValue(config));
                            }
                        },
                    }, readAccessors: true);
                }
            });
        }

        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    [Fact]
    public void Damaged_sound_recipes_are_reported_or_made_and_never_throw()
    {
        var audio = TestContent.PathOf("audio");
        // Sorted by ordinal name, with the music last, because the case number picks the file.
        // Adding or renaming a recipe changes which file a seed damages.
        var seeds = Directory.GetFiles(Path.Combine(audio, AudioContent.EFFECTS_FOLDER), "*.json").Order(StringComparer.Ordinal)
            .Append(Path.Combine(audio, AudioContent.MUSIC_FILE)).ToArray();
        var failures = new List<string>();
        for (var i = 0; i < Cases; i++)
        {
            var source = seeds[i % seeds.Length];
            var bytes = new Mutator(3000 + i).Mutate(File.ReadAllBytes(source));
            var folder = Path.Combine(_dir, "audio-" + i);
            var isMusic = source.EndsWith(AudioContent.MUSIC_FILE, StringComparison.Ordinal);
            var target = isMusic ? Path.Combine(folder, AudioContent.MUSIC_FILE) : Path.Combine(folder, AudioContent.EFFECTS_FOLDER, Path.GetFileName(source));
            // The folder receives just this one recipe, in the place the loader expects it: the
            // top for music, the effects folder for an effect.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            Run(failures, "recipe " + Path.GetFileName(source), 3000 + i, bytes, () =>
            {
                // The shipped sounds take about 26 million voice-samples; a damaged one past a few million is refused
                // by the budget here (the bound itself is tested apart), which keeps this test quick.
                var content = AudioContent.Load(folder, null, maxTotalCost: 5_000_000);
                // Music that was refused is null and leaves no clips to check; an effect is looked
                // up by its file name without the extension.
                var clips = isMusic ? content.music == null ? [] : [content.music] : content.effects[Path.GetFileNameWithoutExtension(source)].clips;
                foreach (var clip in clips)
                {
                    // What is made is sound: finite and within full scale.
                    Assert.InRange(clip.Peak(), 0f, 1f);
                }
            });
        }

        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>The store a session leaves behind: a few levels won with energy on, relaunched, and the keys it holds.</summary>
    private static byte[] RealPreferencesFile(out List<string> keys)
    {
        byte[] bytes;
        using (var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(LevelIds), Configure = c => c.energy_enabled = 1 }))
        {
            h.WinAndGoOn();
            h.WinAndGoOn();
            h.Relaunch();
            // Saved explicitly and read before the harness is disposed, while its data folder is
            // still in use.
            h.Store.Save();
            bytes = File.ReadAllBytes(Path.Combine(h.DataFolder, PrefsStore.FileName));
        }

        using var doc = JsonDocument.Parse(bytes);
        keys = new List<string>();
        // The store keeps whole numbers and texts in separate groups; key names from both are
        // gathered into one list.
        foreach (var group in new[] { "ints", "strings" })
        {
            foreach (var p in doc.RootElement.GetProperty(group).EnumerateObject())
            {
                keys.Add(p.Name);
            }
        }

        // Guards the seed itself: without these two records the damage would miss the data that
        // matters most to the game.
        Assert.Contains(LevelController.DATA_KEY, keys);
        Assert.Contains(GameController.DATA_KEY, keys);
        return bytes;
    }

    private static void CopyInto(PrefsStore from, List<string> keys)
    {
        foreach (var key in keys)
        {
            // Damage may have removed or renamed the key; the game then boots without it.
            if (!from.HasKey(key))
            {
                continue;
            }

            // The control character serves as a default that no real text is expected to equal.
            // Getting it back means the key holds no text, so it is copied as a number.
            var text = from.GetString(key, "\u0001");
            if (text == "\u0001")
            {
                Snipfall.Engine.Persistence.Prefs.SetInt(key, from.GetInt(key));
            }
            else
            {
                Snipfall.Engine.Persistence.Prefs.SetString(key, text);
            }
        }
    }

    /// <summary>Boots the game on what was read and plays: frames, a swipe, wins, a loss and a relaunch.</summary>
    private static void Play(HarnessOptions options, bool readAccessors = false)
    {
        using var h = new GameHarness(options);
        if (readAccessors)
        {
            // Calls the public static methods that take no arguments, property getters included.
            // An exception in one arrives wrapped in a TargetInvocationException, and Run reports
            // it under that name.
            foreach (var m in typeof(VokaKitConfigAccess).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            {
                if (m.GetParameters().Length == 0)
                {
                    m.Invoke(null, null);
                }
            }
        }

        h.Step(30);
        h.Swipe(new(-2f, 1f), new(2f, 1f));
        h.WinAndGoOn();
        h.WinAndGoOn();
        h.LoseAndRetry();
        // Two hours pass before the restart, so code that depends on the time away also runs on
        // the damaged values.
        h.Relaunch(TimeSpan.FromHours(2));
        h.Step(30);
    }

    /// <summary>
    /// Catches everything, failed assertions included, so one bad case does not hide those after
    /// it.
    /// </summary>
    private static void Run(List<string> failures, string kind, int seed, byte[] input, Action test)
    {
        try
        {
            test();
        }
        catch (Exception e)
        {
            // Only for reading: the text is cut at 400 characters and bytes that are not valid
            // UTF-8 are replaced. To get the exact input back, use the seed.
            var shown = Encoding.UTF8.GetString(input);
            failures.Add($"{kind}, seed {seed}: {e.GetType().Name}: {e.Message}\n  input: {(shown.Length > 400 ? shown[..400] + " …" : shown)}\n{e.StackTrace}");
        }
    }
}
