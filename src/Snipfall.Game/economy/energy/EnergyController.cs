using System.Text;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game;

/// <summary>
/// The stock of plays: one unit pays for a level, units come back one per fixed stretch of wall-clock time up to the
/// maximum. The refill advances only when a caller asks for a recalculation, and then applies all the time elapsed.
/// </summary>
public sealed class EnergyController : Behaviour
{
    public const string KEY_ENERGY_CONTROLLER_DATA = "KEY_ENERGY_CONTROLLER_DATA";

    public Config config = new();
    public Data data = new();
    public bool loaded;

    /// <summary>A recalculation granted at least one unit; raised before the stock changes.</summary>
    public event Action? OnEnergyGainTimer;

    /// <summary>The stock changed, or the record was (re)loaded.</summary>
    public event Action? OnEnergyChanged;

    public void LoadData()
    {
        loaded = true;
        config.energyEnabled = VokaKitConfigAccess.IsEnergyEnabled();
        config.energyVideoEnabled = VokaKitConfigAccess.IsEnergyVideoEnabled();
        config.energyMax = VokaKitConfigAccess.GetEnergyMax();
        config.energyRefillTime = VokaKitConfigAccess.GetEnergyRefillTime();
        config.energyRefillAmount = VokaKitConfigAccess.GetEnergyRefillAmount();
        config.energyVideoReward = VokaKitConfigAccess.GetEnergyVideoReward();

        data = string.IsNullOrEmpty(Prefs.GetString(KEY_ENERGY_CONTROLLER_DATA, ""))
            ? new Data { energyCurrent = config.energyMax, lastTimeStamp = -1, energyConsumed = 0 }
            : PersistentData.LoadJsonData<Data>(KEY_ENERGY_CONTROLLER_DATA);
        OnEnergyChanged?.Invoke();

        CalculateEnergyGained();
        SaveData();
        Log.Info(data.ToString());
        Log.Info(config.ToString());
    }

    public void SaveData()
    {
        EnsureLoaded();
        PersistentData.SaveJsonData(data, KEY_ENERGY_CONTROLLER_DATA);
    }

    public void CalculateEnergyGained()
    {
        if (data.energyCurrent == config.energyMax || data.lastTimeStamp < 0)
        {
            return;
        }

        var now = BMUtils.GetTimestamp();
        var interval = GetMinutesPerSingleEnergy() * 60;
        // A clock set back before the timestamp gives a negative count: the add below takes units away.
        var gained = unchecked(now - data.lastTimeStamp) / interval;
        if (gained >= 1)
        {
            OnEnergyGainTimer?.Invoke();
        }

        AddEnergy(gained);
        if (data.energyCurrent < config.energyMax)
        {
            // The unfinished part of the running interval carries over; it is stored with the next save.
            data.lastTimeStamp += interval * gained;
        }
        else
        {
            data.lastTimeStamp = -1;
        }
    }

    public void AddEnergy(int amount)
    {
        EnsureLoaded();
        var old = data.energyCurrent;
        data.energyCurrent = Math.Clamp(data.energyCurrent + amount, 0, config.energyMax);
        if (data.energyCurrent != old)
        {
            OnEnergyChanged?.Invoke();
        }

        SaveData();
    }

    public void RemoveEnergy(int amount)
    {
        if (amount == 0)
        {
            return;
        }

        EnsureLoaded();
        var old = data.energyCurrent;
        data.energyCurrent = Math.Clamp(data.energyCurrent - amount, 0, config.energyMax);
        if (data.energyCurrent != old)
        {
            OnEnergyChanged?.Invoke();
        }

        if (data.lastTimeStamp < 0)
        {
            data.lastTimeStamp = BMUtils.GetTimestamp();
        }

        SaveData();
    }

    public void SetEnergyConsumed()
    {
        EnsureLoaded();
        data.energyConsumed = 1;
        SaveData();
    }

    public void ResetEnergyConsumed()
    {
        EnsureLoaded();
        data.energyConsumed = 0;
        SaveData();
    }

    public bool IsEnergyConsumed() => !config.energyEnabled || data.energyConsumed == 1;

    public bool IsEnoughEnergyToPlay() => !config.energyEnabled || data.energyCurrent > 0 || data.energyConsumed == 1;

    public Data GetData() => data;

    public Config GetConfig() => config;

    /// <summary>
    /// Whole minutes per unit, at least one: a refill amount above the refill time would otherwise make the interval
    /// zero seconds and the refill divide by zero.
    /// </summary>
    public int GetMinutesPerSingleEnergy() => Math.Max(1, config.energyRefillTime / Math.Max(1, config.energyRefillAmount));

    /// <summary>Development: takes three refills' worth and winds the refill clock two refill times back.</summary>
    public void Test0()
    {
        Log.Info("Test 0. Removing 3xRefilAmount, setting timestamp to timestamp - refillTime * 60 * 2");
        RemoveEnergy(3 * config.energyRefillAmount);
        data.lastTimeStamp = BMUtils.GetTimestamp() - config.energyRefillTime * 120;
        SaveData();
        Log.Info(data.ToString());
    }

    /// <summary>Development: empties the stock.</summary>
    public void Test1()
    {
        Log.Info("Test1. Removing all energy");
        RemoveEnergy(data.energyCurrent);
        Log.Info(data.ToString());
    }

    /// <summary>Development: adds half the maximum.</summary>
    public void Test2()
    {
        Log.Info("Test2. Adding half of max energy.");
        AddEnergy(config.energyMax / 2);
        Log.Info(data.ToString());
    }

    protected override void Awake()
    {
        if (!loaded)
        {
            LoadData();
        }
    }

    private void EnsureLoaded()
    {
        if (!loaded)
        {
            LoadData();
        }
    }

    private static string Describe(string name, (string Name, object Value)[] fields)
    {
        var sb = new StringBuilder();
        sb.Append('[').Append(name).Append("] = {\n");
        for (var i = 0; i < fields.Length; i++)
        {
            sb.Append("    ").Append(fields[i].Name).Append(" = ").Append(Convert.ToString(fields[i].Value, System.Globalization.CultureInfo.InvariantCulture));
            sb.Append(i < fields.Length - 1 ? ",\n" : "\n");
        }

        return sb.Append('}').ToString();
    }

    /// <summary>Tuning, read from the game configuration at load; never stored.</summary>
    public sealed class Config
    {
        public bool energyEnabled = true;
        public bool energyVideoEnabled = true;
        public int energyMax = 30;
        public int energyRefillTime = 15;
        public int energyRefillAmount = 5;
        public int energyVideoReward = 5;

        public override string ToString() => Describe("EnergyController.Config",
        [
            (nameof(energyEnabled), energyEnabled),
            (nameof(energyVideoEnabled), energyVideoEnabled),
            (nameof(energyMax), energyMax),
            (nameof(energyRefillTime), energyRefillTime),
            (nameof(energyRefillAmount), energyRefillAmount),
            (nameof(energyVideoReward), energyVideoReward),
        ]);
    }

    /// <summary>The stored record.</summary>
    public sealed class Data
    {
        public int energyCurrent = 30;

        /// <summary>Start of the running refill interval in whole UTC seconds since 1970; -1 when no refill runs.</summary>
        public int lastTimeStamp = -1;

        /// <summary>1 when the current level has been paid for.</summary>
        public int energyConsumed;

        public override string ToString() => Describe("EnergyController.Data",
        [
            (nameof(energyCurrent), energyCurrent),
            (nameof(lastTimeStamp), lastTimeStamp),
            (nameof(energyConsumed), energyConsumed == 1),
        ]);
    }
}
