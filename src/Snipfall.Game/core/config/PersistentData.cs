using System.Text.RegularExpressions;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game;

/// <summary>The game's access to the preferences store: the sound, music and haptic switches, the player name and the stored records.</summary>
public static partial class PersistentData
{
    public const string DATA_MUSIC = "MUSIC";
    public const string DATA_SOUND = "SOUND";
    public const string DATA_HAPTIC = "HAPTIC";
    public const string DATA_PLAYER_NAME = "PLAYER_NAME";

    private const string FIRST_LAUNCH = "__FIRST__LAUNCH__";

    // These outlive a reload of the game scene (they belong to the runtime), which is why the audio player clears
    // them before subscribing.
    public static event Action<bool>? OnSoundStateChanged
    {
        add => Events.onSoundStateChanged += value;
        remove => Events.onSoundStateChanged -= value;
    }

    public static event Action<bool>? OnMusicStateChanged
    {
        add => Events.onMusicStateChanged += value;
        remove => Events.onMusicStateChanged -= value;
    }

    public static event Action<string>? OnNameChanged
    {
        add => Events.onNameChanged += value;
        remove => Events.onNameChanged -= value;
    }

    private static Subscribers Events => Runtime.RequireCurrent().Services.GetOrAdd<Subscribers>();

    /// <summary>First-launch handling, then the music and sound events with the stored switches.</summary>
    public static void LoadInitialStates()
    {
        if (Prefs.GetInt(FIRST_LAUNCH, 1) == 1)
        {
            SaveHapticState(false);
            Prefs.SetInt(FIRST_LAUNCH, 0);
        }

        Events.onMusicStateChanged?.Invoke(LoadMusicState());
        Events.onSoundStateChanged?.Invoke(LoadSoundState());
    }

    public static bool LoadMusicState() => Prefs.GetInt(DATA_MUSIC, 0) == 1;

    public static bool LoadSoundState() => Prefs.GetInt(DATA_SOUND, 1) == 1;

    public static bool LoadHapticState() => Prefs.GetInt(DATA_HAPTIC, 1) == 1;

    public static void SaveMusicState(bool musicOn)
    {
        Prefs.SetInt(DATA_MUSIC, musicOn ? 1 : 0);
        Events.onMusicStateChanged?.Invoke(musicOn);
    }

    public static void SaveSoundState(bool soundOn)
    {
        Prefs.SetInt(DATA_SOUND, soundOn ? 1 : 0);
        Events.onSoundStateChanged?.Invoke(soundOn);
    }

    public static void SaveHapticState(bool hapticOn) => Prefs.SetInt(DATA_HAPTIC, hapticOn ? 1 : 0);

    public static bool ToggleMusicState()
    {
        var on = !LoadMusicState();
        SaveMusicState(on);
        return on;
    }

    public static bool ToggleSoundState()
    {
        var on = !LoadSoundState();
        SaveSoundState(on);
        return on;
    }

    public static bool ToggleHapticState()
    {
        var on = !LoadHapticState();
        SaveHapticState(on);
        return on;
    }

    /// <summary>Drops the subscribers of the sound and music events (not of the name event).</summary>
    public static void ClearStateChangedReferences()
    {
        var events = Events;
        events.onSoundStateChanged = null;
        events.onMusicStateChanged = null;
    }

    /// <summary>Stores <paramref name="n"/> without any whitespace; an empty name stores the current one again.</summary>
    public static void SavePlayerName(string? n)
    {
        if (string.IsNullOrEmpty(n))
        {
            n = LoadPlayerName();
        }

        var name = Whitespace().Replace(n, "");
        Prefs.SetString(DATA_PLAYER_NAME, name);
        Events.onNameChanged?.Invoke(name);
    }

    public static string LoadPlayerName() => Prefs.GetString(DATA_PLAYER_NAME, "");

    public static void SaveJsonData<T>(T obj, string key) => Prefs.SetString(key, JsonRecord.Serialize(obj));

    /// <summary>
    /// The record under <paramref name="key"/>; an absent key reads as "{}", a fresh record. A text that cannot be read
    /// also gives a fresh record, and a member of the wrong type keeps its default: either way the text is kept under
    /// "<paramref name="key"/>.unreadable" and a warning names the key.
    /// </summary>
    public static T LoadJsonData<T>(string key)
        where T : new()
    {
        var json = Prefs.GetString(key, "{}");
        var dropped = false;
        if (JsonRecord.TryDeserialize<T>(json, out var record, out var error, (in JsonIssue issue) =>
            {
                if (issue.Kind == JsonIssueKind.WrongType)
                {
                    dropped = true;
                    Log.Warning($"Stored record '{key}': {issue}; it keeps its default. The text was kept under '{key}.unreadable'");
                }
            }))
        {
            // A member that could not be read would vanish with the owner's next write (owned skins, say): keep the text.
            if (dropped)
            {
                Prefs.SetString(key + ".unreadable", json);
            }

            return record;
        }

        // The owner writes its record back soon; the unreadable text must not vanish with that write.
        Prefs.SetString(key + ".unreadable", json);
        Log.Warning($"Stored record '{key}' cannot be read ({error}); using a fresh record. The text was kept under '{key}.unreadable'");
        return record;
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();

    // The subscribers of one runtime's switch and name events.
    private sealed class Subscribers
    {
        public Action<bool>? onSoundStateChanged;
        public Action<bool>? onMusicStateChanged;
        public Action<string>? onNameChanged;
    }
}
