/*
 * Tests EnergyController alone in a small CoreWorld, without screens: how elapsed wall-clock time
 * becomes energy, how spending and rewards move the stock, and what is written to the stored
 * record. Controller() optionally seeds the record and then creates the behaviour, which loads it.
 * Tests compare the live data with Stored(), which reads the preferences afresh, because the two
 * can differ between stores. The configuration is static and is set before the controller is made.
 */
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

/// <summary>
/// The test framework creates a new instance for each case, so the constructor and Dispose give
/// every case its own world.
/// </summary>
public sealed class EnergyTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public EnergyTests()
    {
        _w.StartPublisher();
        // Energy on, as the remote configuration delivers it: 30 units, one every 2 minutes.
        VokaKit.gameConfig.energy_enabled = 1;
    }

    public void Dispose() => _w.Dispose();

    private int Now => BMUtils.GetTimestamp();

    private EnergyController Controller(EnergyController.Data? stored = null)
    {
        if (stored != null)
        {
            // Must be stored before the behaviour is added, since the controller reads the record
            // then. Passing null stores nothing and so stands for a fresh install.
            PersistentData.SaveJsonData(stored, EnergyController.KEY_ENERGY_CONTROLLER_DATA);
        }

        return new SceneObject("energy").AddBehaviour<EnergyController>();
    }

    private EnergyController.Data Stored() =>
        JsonRecord.Deserialize<EnergyController.Data>(Prefs.GetString(EnergyController.KEY_ENERGY_CONTROLLER_DATA, ""), "energy");

    [Fact]
    public void A_fresh_install_starts_full_with_no_refill_running()
    {
        var e = Controller();
        Assert.Equal(30, e.data.energyCurrent);
        Assert.Equal(-1, e.data.lastTimeStamp);
        Assert.Equal(0, e.data.energyConsumed);
        Assert.Equal(30, Stored().energyCurrent);
        Assert.Equal(2, e.GetMinutesPerSingleEnergy());
    }

    /// <summary>
    /// Units are the elapsed seconds divided by 120, cut towards zero, and the stamp moves by those
    /// whole intervals: 299 s gives 2 units and a shift of 240, keeping 59 s for the next. Likewise
    /// -1000 s gives -8 and a shift of -960, with the stock stopping at 0. Time running backwards
    /// raises the change event but not the gain event.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> Refills => new()
    {
        // case, stock, seconds since the timestamp, expected stock, expected timestamp shift (or -1 for none running), gain events, change events
        { "two whole intervals and most of a third", 20, 299, 22, 240, 1, 1 },
        { "not yet one interval", 20, 119, 20, 0, 0, 0 },
        { "exactly one interval", 20, 120, 21, 120, 1, 1 },
        { "more than the missing units fills up and ends the refill", 27, 3600, 30, -1, 1, 1 },
        { "a full stock is never recalculated", 30, 3600, 30, 0, 0, 0 },
        { "clock set back two whole intervals takes two units back", 20, -250, 18, -240, 0, 1 },
        { "clock set back less than an interval changes nothing", 20, -100, 20, 0, 0, 0 },
        { "clock set back never below zero", 1, -1000, 0, -960, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void A_recalculation_grants_whole_intervals_and_carries_the_rest(string scenario, int stock, int elapsed, int expectedStock, int shift, int gains, int changes)
    {
        var t = Now - elapsed;
        var e = Controller(new EnergyController.Data { energyCurrent = stock, lastTimeStamp = -1 });
        // Set on the live data after loading, so that nothing done during loading can use up the
        // elapsed time before the handlers are attached.
        e.data.lastTimeStamp = t;
        var gained = 0;
        var changed = 0;
        e.OnEnergyGainTimer += () => gained++;
        e.OnEnergyChanged += () => changed++;

        e.CalculateEnergyGained();

        // Assert.True is used here because it can carry the scenario name into the failure
        // message.
        Assert.True(expectedStock == e.data.energyCurrent, scenario);
        Assert.Equal(shift == -1 ? -1 : t + shift, e.data.lastTimeStamp);
        Assert.Equal((gains, changes), (gained, changed));
        Assert.Equal(expectedStock, Stored().energyCurrent);
    }

    [Fact]
    public void The_refill_runs_from_the_first_removal_and_only_the_next_store_writes_the_advanced_timestamp()
    {
        var e = Controller();
        e.RemoveEnergy(1);
        var started = Now;
        Assert.Equal(started, e.data.lastTimeStamp);

        // A refill is already running, so a second removal leaves its starting time alone.
        e.RemoveEnergy(2);
        Assert.Equal(started, e.data.lastTimeStamp);

        _w.Clock.AdvanceWallClock(TimeSpan.FromSeconds(130));
        // 130 s is one interval with 10 s left over: the stock goes from 27 to 28 and the live
        // stamp moves by 120, while the stored stamp keeps its old value until SetEnergyConsumed
        // writes the record.
        e.CalculateEnergyGained();
        Assert.Equal(28, e.data.energyCurrent);
        Assert.Equal(started + 120, e.data.lastTimeStamp);
        Assert.Equal(started, Stored().lastTimeStamp);

        e.SetEnergyConsumed();
        Assert.Equal(started + 120, Stored().lastTimeStamp);
    }

    [Fact]
    public void An_advert_reward_to_the_top_keeps_the_old_timestamp_so_the_next_refill_counts_from_it()
    {
        var e = Controller();
        e.RemoveEnergy(10);
        var t = e.data.lastTimeStamp;
        // 20 + 50 is capped at 30, and reaching the top this way does not reset the stamp to -1 as
        // a timed refill does.
        e.AddEnergy(50);
        Assert.Equal(30, e.data.energyCurrent);
        Assert.Equal(t, e.data.lastTimeStamp);

        _w.Clock.AdvanceWallClock(TimeSpan.FromMinutes(9));
        e.RemoveEnergy(3);
        Assert.Equal(t, e.data.lastTimeStamp);
        // Nine minutes are 540 s, or 4 whole intervals. 27 + 4 is capped at 30, which ends the
        // refill.
        e.CalculateEnergyGained();
        Assert.Equal(30, e.data.energyCurrent);
        Assert.Equal(-1, e.data.lastTimeStamp);
    }

    [Fact]
    public void Removing_nothing_changes_and_stores_nothing()
    {
        var e = Controller();
        // Creating the controller has already stored a record, so it is deleted first; a key found
        // afterwards could only come from the removal.
        Prefs.DeleteKey(EnergyController.KEY_ENERGY_CONTROLLER_DATA);
        var changed = 0;
        e.OnEnergyChanged += () => changed++;
        e.RemoveEnergy(0);
        Assert.False(Prefs.HasKey(EnergyController.KEY_ENERGY_CONTROLLER_DATA));
        Assert.Equal((0, -1), (changed, e.data.lastTimeStamp));
    }

    [Fact]
    public void A_stock_above_a_lowered_maximum_is_clamped_by_the_next_change()
    {
        VokaKit.gameConfig.energy_max = 20;
        var e = Controller(new EnergyController.Data { energyCurrent = 45, lastTimeStamp = -1 });
        // Loading keeps a stock above the maximum; the cap is applied by the change, where 45 - 1
        // = 44 becomes 20.
        Assert.Equal(45, e.data.energyCurrent);
        e.RemoveEnergy(1);
        Assert.Equal(20, e.data.energyCurrent);
    }

    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 5, false, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(1, 0, true, true)]
    public void Play_is_allowed_with_energy_off_a_unit_in_stock_or_the_level_paid(int enabled, int stock, bool paid, bool enough)
    {
        VokaKit.gameConfig.energy_enabled = enabled;
        var e = Controller(new EnergyController.Data { energyCurrent = stock, lastTimeStamp = -1, energyConsumed = paid ? 1 : 0 });
        Assert.Equal(enough, e.IsEnoughEnergyToPlay());
        // With energy off the level counts as paid whatever the record says.
        Assert.Equal(enabled == 0 || paid, e.IsEnergyConsumed());
    }

    [Fact]
    public void A_refill_amount_above_the_refill_time_still_refills_one_unit_a_minute()
    {
        VokaKit.gameConfig.energy_refill_time = 1;
        VokaKit.gameConfig.energy_refill_amount = 5;
        var e = Controller(new EnergyController.Data { energyCurrent = 10, lastTimeStamp = -1 });
        e.data.lastTimeStamp = Now - 150;
        // One minute for five units would be less than a minute each, but the interval does not go
        // below 1. So 150 s gives 2 units and the stock goes from 10 to 12.
        Assert.Equal(1, e.GetMinutesPerSingleEnergy());
        e.CalculateEnergyGained();
        Assert.Equal(12, e.data.energyCurrent);
    }

    [Fact]
    public void The_record_texts_name_every_field_in_order()
    {
        var e = Controller();
        // energyConsumed is kept as a number but printed as a truth value, so 0 reads False.
        Assert.Equal("[EnergyController.Data] = {\n    energyCurrent = 30,\n    lastTimeStamp = -1,\n    energyConsumed = False\n}", e.data.ToString());
        Assert.StartsWith("[EnergyController.Config] = {\n    energyEnabled = True,\n    energyVideoEnabled = True,\n    energyMax = 30,", e.config.ToString());
    }
}
