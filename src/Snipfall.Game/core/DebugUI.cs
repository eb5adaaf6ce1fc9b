using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game;

/// <summary>The development console. Its stored switches change how levels are chosen and ended; other code reads them through the registry.</summary>
public sealed class DebugUI : Behaviour
{
    public const string VALUES_KEY = "DEBUGUI_VALUES";

    public Values values = new();

    /// <summary>The stored switches, or all off when none were ever stored.</summary>
    public void LoadPrefs()
    {
        values = Prefs.HasKey(VALUES_KEY) ? PersistentData.LoadJsonData<Values>(VALUES_KEY) : new Values();
    }

    /// <summary>The console's switches, stored under "DEBUGUI_VALUES".</summary>
    public sealed class Values
    {
        /// <summary>A tap on a locked skin in the customize screen unlocks it.</summary>
        public bool devCustomize;

        /// <summary>Levels never end by themselves.</summary>
        public bool noFinishChecks;

        /// <summary>Level choice ignores the disabled-skip offset and, past the configured lists, cycles through the templates in order.</summary>
        public bool useMainListIndex;

        /// <summary>Every level keeps its key; a key touched while three are held is only removed.</summary>
        public bool alwaysSpawnKeys;

        public int selectedCanIterator;
    }
}
