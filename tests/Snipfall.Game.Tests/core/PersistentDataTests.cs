/*
 * Exercises the stored switches, player name and JSON records through the static PersistentData,
 * and checks the raw values underneath through Prefs. xUnit builds a new instance for each test
 * case, so each one starts with a new CoreWorld and disposes it at the end. Where a test must tell
 * a stored 0 from a missing key, it reads with a default of -1, which then means nothing was
 * written.
 */
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

public sealed class PersistentDataTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_fresh_install_reads_music_off_sound_on_haptics_off_and_the_next_launch_keeps_the_players_choice()
    {
        var events = new List<string>();
        PersistentData.OnMusicStateChanged += on => events.Add("music " + on);
        PersistentData.OnSoundStateChanged += on => events.Add("sound " + on);

        // The handlers have to be attached before this call, because it reports the loaded states
        // through the events, music before sound.
        PersistentData.LoadInitialStates();

        Assert.Equal(["music False", "sound True"], events);
        Assert.False(PersistentData.LoadHapticState());
        Assert.Equal(0, Prefs.GetInt("HAPTIC", -1));
        Assert.Equal(0, Prefs.GetInt("__FIRST__LAUNCH__", -1));

        // Haptics now differ from their first-launch value. If the second LoadInitialStates
        // applied the first-launch defaults again, the final check would read off.
        PersistentData.ToggleHapticState();
        _w.Relaunch();
        PersistentData.LoadInitialStates();
        Assert.True(PersistentData.LoadHapticState());
    }

    [Theory]
    [InlineData("MUSIC", null, false)]
    [InlineData("MUSIC", 1, true)]
    [InlineData("MUSIC", 2, false)]
    [InlineData("SOUND", null, true)]
    [InlineData("SOUND", 0, false)]
    [InlineData("SOUND", -1, false)]
    [InlineData("HAPTIC", null, true)]
    [InlineData("HAPTIC", 7, false)]
    public void Only_a_stored_1_reads_as_on(string key, int? stored, bool on)
    {
        // A null row leaves the key unset and so tests the default of the load method. Haptics
        // default to on here, because LoadInitialStates, which stores 0 on a first launch, is not
        // called.
        if (stored is { } v)
        {
            Prefs.SetInt(key, v);
        }

        var read = key switch
        {
            "MUSIC" => PersistentData.LoadMusicState(),
            "SOUND" => PersistentData.LoadSoundState(),
            _ => PersistentData.LoadHapticState(),
        };
        Assert.Equal(on, read);
    }

    [Fact]
    public void Toggles_store_the_new_value_and_raise_the_switch_events_but_not_for_haptics()
    {
        var events = new List<string>();
        PersistentData.OnSoundStateChanged += on => events.Add("sound " + on);
        PersistentData.OnMusicStateChanged += on => events.Add("music " + on);

        // Nothing is stored yet, so each toggle flips a default: sound from on to off, music from
        // off to on, haptics from on to off.
        Assert.False(PersistentData.ToggleSoundState());
        Assert.True(PersistentData.ToggleMusicState());
        Assert.False(PersistentData.ToggleHapticState());

        Assert.Equal(["sound False", "music True"], events);
        Assert.Equal(0, Prefs.GetInt("SOUND", -1));
        Assert.Equal(1, Prefs.GetInt("MUSIC", -1));
        Assert.Equal(0, Prefs.GetInt("HAPTIC", -1));
    }

    [Fact]
    public void Clearing_the_switch_subscribers_keeps_the_name_subscribers()
    {
        var events = new List<string>();
        PersistentData.OnSoundStateChanged += on => events.Add("sound");
        PersistentData.OnMusicStateChanged += on => events.Add("music");
        PersistentData.OnNameChanged += n => events.Add("name " + n);

        PersistentData.ClearStateChangedReferences();
        PersistentData.ToggleSoundState();
        PersistentData.ToggleMusicState();
        PersistentData.SavePlayerName("x");

        Assert.Equal(["name x"], events);
    }

    [Fact]
    public void A_player_name_loses_all_whitespace_and_an_empty_name_restores_the_current_one()
    {
        var names = new List<string>();
        PersistentData.OnNameChanged += names.Add;
        Assert.Equal("", PersistentData.LoadPlayerName());

        PersistentData.SavePlayerName("  Ann \t Lee\n ");
        Assert.Equal("AnnLee", PersistentData.LoadPlayerName());
        // An empty name leaves the stored one alone but still raises OnNameChanged with it, which
        // is why AnnLee is expected twice.
        PersistentData.SavePlayerName("");

        Assert.Equal("AnnLee", PersistentData.LoadPlayerName());
        Assert.Equal(["AnnLee", "AnnLee"], names);
    }

    public sealed class Sample
    {
        public int gems;
        /// <summary>
        /// A non-zero initial value lets a test tell a newly constructed record from one filled
        /// with zeros.
        /// </summary>
        public float progress = 0.5f;
        public List<string> names = new();
    }

    [Fact]
    public void Records_round_trip_and_an_absent_key_reads_as_a_fresh_record()
    {
        Assert.Equal(0.5f, PersistentData.LoadJsonData<Sample>("SAMPLE").progress);

        PersistentData.SaveJsonData(new Sample { gems = 12, progress = 0.9f, names = new() { "a" } }, "SAMPLE");
        var back = PersistentData.LoadJsonData<Sample>("SAMPLE");

        // The exact text pins the stored format: field names as keys, declaration order, and 0.9f
        // written as 0.9.
        Assert.Equal("""{"gems":12,"progress":0.9,"names":["a"]}""", Prefs.GetString("SAMPLE"));
        Assert.Equal(12, back.gems);
        Assert.Equal(0.9f, back.progress);
        Assert.Empty(_w.Warnings);
    }

    [Fact]
    public void A_stored_record_that_is_not_JSON_loads_fresh_with_a_warning_and_its_text_is_kept()
    {
        // The text breaks off after a readable gems value. Getting 0 rather than 12 below shows
        // that nothing from a failed parse is kept.
        Prefs.SetString("SAMPLE", "{\"gems\":12,");

        var r = PersistentData.LoadJsonData<Sample>("SAMPLE");

        Assert.Equal(0, r.gems);
        Assert.Contains("'SAMPLE'", Assert.Single(_w.Warnings));
        Assert.Equal("{\"gems\":12,", Prefs.GetString("SAMPLE.unreadable"));
    }
}
