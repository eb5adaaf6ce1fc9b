/*
 * Plain data whose initializers are the built-in configuration: a new instance is complete before
 * any source is read. GameConfigLoader lays the members of a JSON object over it by field name, so
 * renaming a field changes the key a source must use. Values are held as delivered, without range
 * checks.
 */
namespace Snipfall.Game;

/// <summary>
/// The game's tuning, delivered by the publisher services over these built-in defaults. The member names of a
/// configuration source are these field names; read the clamped ones through <see cref="VokaKitConfigAccess"/>.
/// </summary>
public sealed class VokaKitGameConfig
{
    public int none = -1;
    public float tutorial_delay = 2f;
    public int no_tutorial_after_level = 5;
    public int show_skip_fail_count = 2;
    public int rate_us_after_level = 2;
    public int no_interstitials_before_level;
    public int chest_first_after_level = 10;
    public int chest_delay_min = 5;
    public int chest_delay_max = 8;
    public float chest_no_thanks_delay = 3f;
    public int chest_enabled = 1;
    public float can_unlock_progress_min = 0.05f;
    public float can_unlock_progress_max = 0.08f;
    public float can_unlock_progress_critical_mass = 0.9f;
    public int can_unlock_enabled = 1;
    /// <summary>
    /// Lists are JSON text inside a string, so a source must quote the whole list; a bare JSON
    /// array here would be the wrong type and leave the default standing.
    /// </summary>
    public string tutorial_levels = "[35,36,34]";
    public string starting_levels = "[3,5,6,7,8,9,10,31,11,2,12,13,15,16,17,18,19,20,14,21,22,23,24,25,26,27,28,29,30,32,33,37,38,39,40,100,101,102,103,104,105,106,107,108,109,110,111,112,113,114,115,116,117,118,41,119,120,121,122,42,123,125,126,127,128,129,130,43,131,132,133,134,135,136,137,138,44,139,140,141,142,143]";
    public string disabled_levels = "[]";
    /// <summary>
    /// Also the fallback for an unreadable price list, so this text must itself stay parseable.
    /// </summary>
    public string customize_gems_0_prices = "[0, 250, 500, 1000, 1500, 2000, 3000, 4000, 5000]";
    public int customize_show_after_level = 5;
    public int gameplay_key_cooldown_max = 5;
    public int gameplay_key_cooldown_min = 2;
    public string gameplay_key_cooldown_first_levels = "[6,9,12]";
    public float chest_room_lucky_chance = 0.05f;
    public float chest_room_no_thanks_delay = 3f;
    /// <summary>
    /// Zero by default, which leaves energy off until a source sets 1.
    /// </summary>
    public int energy_enabled;
    public int energy_max = 30;
    public int energy_refill_time = 60;
    public int energy_refill_amount = 30;
    public int energy_video_reward = 5;
    public int energy_video_enabled = 1;
    public int energy_popup_autohide = 1;
    public int energy_decrease_on_lose;
    public int energy_notification_enabled = 1;
}
