/*
 * Checks how the game's configuration gets its values: built-in defaults, a JSON file that
 * overrides them, and accessors that bound or parse what was delivered. A test writes the file
 * into the temporary folder of its CoreWorld, starts the publisher services with that path, then
 * reads VokaKit.gameConfig or VokaKitConfigAccess. The file must exist before the services start,
 * because they load it on the way to ready. Problems in the file show up as log warnings, which
 * the tests count, while the affected values stay at their defaults.
 */
using System.Reflection;

namespace Snipfall.Game.Tests;

public sealed class GameConfigTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Writes the text first and starts the services second; on return they have reported ready, so
    /// the configuration can be read at once.
    /// </summary>
    private void StartWith(string json) =>
        _w.StartPublisher(new PublisherSettings { DataFolder = _w.DataFolder, ConfigPath = _w.WriteFile("config.json", json), GdprApplicable = false });

    [Fact]
    public void The_built_in_configuration_has_its_34_fields_and_lists()
    {
        // Counts public instance fields by reflection, so adding or removing one in
        // VokaKitGameConfig means updating the 34 here and in the test's name.
        var fields = typeof(VokaKitGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Assert.Equal(34, fields.Length);

        var c = VokaKit.gameConfig;
        // A null fallback means a broken built-in list would come back empty with a warning, which
        // the length and the final warning check both catch.
        var starting = BMUtils.JsonWrap<int>.FromJson(c.starting_levels, null);
        Assert.Equal(82, starting.Length);
        Assert.Equal([3, 5, 6, 7], starting[..4]);
        Assert.Equal([141, 142, 143], starting[^3..]);
        Assert.Equal([35, 36, 34], BMUtils.JsonWrap<int>.FromJson(c.tutorial_levels, null));
        Assert.Equal([0, 250, 500, 1000, 1500, 2000, 3000, 4000, 5000], VokaKitConfigAccess.GetCustomizeGems0Prices());
        Assert.Equal([6, 9, 12], VokaKitConfigAccess.GetGameplayKeyCooldownFirstLevels());
        Assert.Equal(-1, c.none);
        Assert.Equal(0.9f, c.can_unlock_progress_critical_mass);
        Assert.Equal(0, c.energy_enabled);
        Assert.Empty(_w.Warnings);
    }

    /// <summary>
    /// Each row holds the file's text, the accessor to call and the value it must return. Numbers
    /// are pulled to the nearer bound: energy_max 5 gives 10, 500 gives 100, and 42 passes
    /// unchanged. Switches count as on for 1, so energy_enabled 2 gives false. The expected value
    /// is boxed, so its type must match the accessor's return type, for example 0f and not 0 for
    /// the progress values.
    /// </summary>
    public static TheoryData<string, string, object> Clamps => new()
    {
        { """{"energy_max":5}""", nameof(VokaKitConfigAccess.GetEnergyMax), 10 },
        { """{"energy_max":500}""", nameof(VokaKitConfigAccess.GetEnergyMax), 100 },
        { """{"energy_max":42}""", nameof(VokaKitConfigAccess.GetEnergyMax), 42 },
        { """{"energy_refill_time":0}""", nameof(VokaKitConfigAccess.GetEnergyRefillTime), 1 },
        { """{"energy_refill_time":90}""", nameof(VokaKitConfigAccess.GetEnergyRefillTime), 60 },
        { """{"energy_refill_amount":-3}""", nameof(VokaKitConfigAccess.GetEnergyRefillAmount), 1 },
        { """{"energy_refill_amount":101}""", nameof(VokaKitConfigAccess.GetEnergyRefillAmount), 100 },
        { """{"energy_video_reward":0}""", nameof(VokaKitConfigAccess.GetEnergyVideoReward), 1 },
        { """{"energy_video_reward":1000}""", nameof(VokaKitConfigAccess.GetEnergyVideoReward), 100 },
        { """{"rate_us_after_level":0}""", nameof(VokaKitConfigAccess.GetRateUsAfterLevel), 1 },
        { """{"rate_us_after_level":5000}""", nameof(VokaKitConfigAccess.GetRateUsAfterLevel), 1000 },
        { """{"customize_show_after_level":0}""", nameof(VokaKitConfigAccess.GetCustomizeShowAfterLevel), 1 },
        { """{"customize_show_after_level":21}""", nameof(VokaKitConfigAccess.GetCustomizeShowAfterLevel), 20 },
        { """{"can_unlock_progress_min":-0.5}""", nameof(VokaKitConfigAccess.GetCanUnlockProgressMin), 0f },
        { """{"can_unlock_progress_max":1.5}""", nameof(VokaKitConfigAccess.GetCanUnlockProgressMax), 1f },
        { """{"can_unlock_progress_critical_mass":0.7}""", nameof(VokaKitConfigAccess.GetCanUnlockProgressCriticalMass), 0.7f },
        { """{"energy_enabled":2}""", nameof(VokaKitConfigAccess.IsEnergyEnabled), false },
        { """{"energy_enabled":1}""", nameof(VokaKitConfigAccess.IsEnergyEnabled), true },
        { """{"energy_video_enabled":0}""", nameof(VokaKitConfigAccess.IsEnergyVideoEnabled), false },
        { """{"energy_popup_autohide":0}""", nameof(VokaKitConfigAccess.IsEnergyPopupAutoHide), false },
        { """{"energy_decrease_on_lose":1}""", nameof(VokaKitConfigAccess.IsEnergyDecreasingOnLose), true },
        { """{"energy_notification_enabled":0}""", nameof(VokaKitConfigAccess.IsEnergyNotificationEnabled), false },
        { """{"can_unlock_enabled":0}""", nameof(VokaKitConfigAccess.GetCanUnlockEnabled), false },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Accessors_bound_what_the_configuration_delivers(string json, string accessor, object expected)
    {
        StartWith(json);

        // The accessors are static and take no arguments, hence the two nulls. GetMethod finds
        // public methods only, so an accessor made non-public would fail here.
        var value = typeof(VokaKitConfigAccess).GetMethod(accessor)!.Invoke(null, null);

        Assert.Equal(expected, value);
    }

    [Fact]
    public void Unknown_and_mistyped_members_are_named_and_skipped_and_the_rest_applies()
    {
        // Three members are bad: one unknown name, one text where an integer belongs and one array
        // where text belongs. The first and last members are good and must still apply, with the
        // whole number 4 accepted for a float field.
        StartWith("""{"energy_max":55,"energy_maxx":3,"chest_enabled":"yes","tutorial_levels":[1,2],"tutorial_delay":4}""");

        var c = VokaKit.gameConfig;
        Assert.Equal(55, c.energy_max);
        Assert.Equal(4f, c.tutorial_delay);
        Assert.Equal(1, c.chest_enabled);
        Assert.Equal("[35,36,34]", c.tutorial_levels);
        var warnings = _w.Warnings;
        // One warning for each bad member, and none for the good ones.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("config.json", w));
        Assert.Contains(warnings, w => w.Contains("'chest_enabled'") && w.Contains("keeps its default"));
        Assert.Contains(warnings, w => w.Contains("'energy_maxx'"));
        Assert.Contains(warnings, w => w.Contains("'chest_enabled'") && w.Contains("integer"));
        Assert.Contains(warnings, w => w.Contains("'tutorial_levels'") && w.Contains("text"));
    }

    [Theory]
    [InlineData("{\"energy_max\": 55")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unreadable_configuration_file_leaves_the_defaults_with_one_warning(string? content)
    {
        // A null content stands for a file that does not exist; the other rows are a cut-off
        // object, an array at the top level and an empty file.
        var path = content == null ? _w.File("missing.json") : _w.WriteFile("config.json", content);

        _w.StartPublisher(new PublisherSettings { DataFolder = _w.DataFolder, ConfigPath = path, GdprApplicable = false });

        // The cut-off row does contain energy_max 55, so 30 shows that nothing is taken from a
        // file that fails part way.
        Assert.Equal(30, VokaKit.gameConfig.energy_max);
        Assert.Contains(path, Assert.Single(_w.Warnings));
    }

    /// <summary>
    /// In each row energy_max 55 comes before the part that cannot be decoded, so a loader that
    /// applied members while reading would be caught. The byte 0xFF never occurs in valid UTF-8,
    /// and the escapes are one half of a surrogate pair without the other.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable => new()
    {
        { "bad UTF-8", [.. "{\"energy_max\":55,\"tutorial_levels\":\"[1,"u8, 0xFF, .. "]\"}"u8] },
        { "a lone surrogate escape in a text", "{\"energy_max\":55,\"tutorial_levels\":\"\\ud800\"}"u8.ToArray() },
        { "a lone surrogate escape in a name", "{\"energy_max\":55,\"\\udc00\":1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void A_configuration_file_that_cannot_be_decoded_leaves_the_defaults_with_one_warning(string scenario, byte[] content)
    {
        var path = _w.File("config.json");
        File.WriteAllBytes(path, content);

        _w.StartPublisher(new PublisherSettings { DataFolder = _w.DataFolder, ConfigPath = path, GdprApplicable = false });

        Assert.Equal(30, VokaKit.gameConfig.energy_max);
        Assert.Equal("[35,36,34]", VokaKit.gameConfig.tutorial_levels);
        // Both conditions share one assertion so that the scenario's name appears when it fails.
        Assert.True(_w.Warnings.Count == 1 && _w.Warnings[0].Contains(path), scenario);
    }

    [Theory]
    [InlineData("larger than a configuration can be")]
    [InlineData("/dev/zero")]
    public void A_file_too_large_or_without_end_is_not_read_whole(string file)
    {
        var path = file;
        if (!file.StartsWith('/'))
        {
            path = _w.File("config.json");
            // The padding is whitespace, so the text stays valid JSON and size is the one reason
            // to reject it. The padding alone fills the limit, and the 26 bytes around it take the
            // file over.
            File.WriteAllBytes(path, [.. "{\"energy_max\":55,\"none\":1"u8, .. Enumerable.Repeat((byte)' ', GameConfigLoader.MAX_FILE_BYTES), .. "}"u8]);
        }
        else if (!File.Exists(path))
        {
            // Systems without this device pass the row without checking anything.
            return;
        }

        _w.StartPublisher(new PublisherSettings { DataFolder = _w.DataFolder, ConfigPath = path, GdprApplicable = false });

        Assert.Equal(30, VokaKit.gameConfig.energy_max);
        Assert.Contains("larger than 1 MB", Assert.Single(_w.Warnings));
    }

    [Fact]
    public void A_malformed_price_list_falls_back_to_the_built_in_one()
    {
        // The member is valid text, so the loader accepts it; the list inside is cut off and fails
        // only when the accessor parses it. The accessor then returns the nine built-in prices.
        StartWith("""{"customize_gems_0_prices":"[0, 10,"}""");

        Assert.Equal(9, VokaKitConfigAccess.GetCustomizeGems0Prices().Length);
        Assert.Single(_w.Warnings);
    }

    [Fact]
    public void The_first_key_levels_are_read_once_and_kept()
    {
        StartWith("""{"gameplay_key_cooldown_first_levels":"[4,8]"}""");
        Assert.Equal([4, 8], VokaKitConfigAccess.GetGameplayKeyCooldownFirstLevels());

        // Changes the configuration after the first read, which must have no effect on the list
        // already kept. The test of the built-in values expects [6, 9, 12] from the same accessor,
        // so the kept list must not carry over from one test to another.
        VokaKit.gameConfig.gameplay_key_cooldown_first_levels = "[1]";

        Assert.Equal([4, 8], VokaKitConfigAccess.GetGameplayKeyCooldownFirstLevels());
    }
}
