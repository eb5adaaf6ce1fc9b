using System.Globalization;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The development console: an overlay with a column of generated buttons, selectors and switches (levels, wins with
/// a chest due, gems, skins, presets, how levels are chosen and ended). Its switches are stored and read by other
/// code through the registry. Open, it stops the game's time; closed, time runs again and the switches are saved.
/// </summary>
public sealed partial class DebugUI : Behaviour
{
    public const string VALUES_KEY = "DEBUGUI_VALUES";

    /// <summary>Development objects stay in release builds.</summary>
    public bool enabledInRelease = true;

    public Template? togglePrefab;
    public Template? sliderPrefab;
    public Template? buttonPrefab;
    public Template? inlinePanelPrefab;
    public Template? inlineTogglePrefab;
    public Template? leftRightButtonPrefab;
    public Values values = new();

    /// <summary>0: the screens show; 1: they are hidden (for clean pictures of the playfield).</summary>
    public int uiHideLevel;

    public bool pauseWhileOpen = true;

    /// <summary>Receives the generated items.</summary>
    public Transform? itemList;

    public bool initialized;

    /// <summary>The stored switches, or all off when none were ever stored.</summary>
    public void LoadPrefs()
    {
        values = Prefs.HasKey(VALUES_KEY) ? PersistentData.LoadJsonData<Values>(VALUES_KEY) : new Values();
    }

    public void SaveValues() => PersistentData.SaveJsonData(values, VALUES_KEY);

    public void Close() => SceneObject.SetActive(false);

    public SceneObject? CreateButton(string text, Color color, Action onClick)
    {
        var item = Make(buttonPrefab, itemList, "button");
        if (item == null)
        {
            return null;
        }

        SetLabel(item, text);
        if (Child(item, "Background")?.GetBehaviour<UiImage>() is { } background)
        {
            background.Color = color;
        }

        if (item.GetBehaviour<UiButton>() is { } button)
        {
            button.Clicked += onClick;
        }

        return item;
    }

    public SceneObject? CreateLeftRightButton(string text, Color color, Action onClickLeft, Action onClickRight, Action<SceneObject> onBothButtons)
    {
        var item = Make(leftRightButtonPrefab, itemList, "left-right button");
        if (item == null)
        {
            return null;
        }

        SetLabel(item, text);
        Side(item, "Left", color, onClickLeft, onBothButtons);
        Side(item, "Right", color, onClickRight, onBothButtons);
        return item;
    }

    public SceneObject? CreateToggle(string text, bool isOn, Action<bool> onChanged) =>
        MakeToggle(togglePrefab, itemList, text, isOn, onChanged);

    public SceneObject? CreateInlineToggle(Transform parent, string text, bool isOn, Action<bool> onChanged) =>
        MakeToggle(inlineTogglePrefab, parent, text, isOn, onChanged);

    public SceneObject? CreateSlider(string text, float startValue, float min, float max, Action<float> onChanged)
    {
        var item = Make(sliderPrefab, itemList, "slider");
        if (item == null)
        {
            return null;
        }

        SetLabel(item, text);
        var valueText = Child(item, "Value")?.GetBehaviour<UiText>();
        var slider = item.GetBehaviourInChildren<UiSlider>(includeInactive: true);
        if (slider != null)
        {
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.SetValueWithoutNotify(startValue);
            slider.ValueChanged += v =>
            {
                if (valueText != null)
                {
                    valueText.Text = v.ToString("F2", CultureInfo.InvariantCulture);
                }

                onChanged(v);
            };
        }

        if (valueText != null)
        {
            valueText.Text = startValue.ToString("F2", CultureInfo.InvariantCulture);
        }

        return item;
    }

    public SceneObject? CreateInlinePanel() => Make(inlinePanelPrefab, itemList, "inline panel");

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        Init();
        if (pauseWhileOpen)
        {
            TimeScaleOwner.Of(SceneObject.Runtime).Hold(this);
        }
    }

    protected override void OnDisable()
    {
        if (pauseWhileOpen)
        {
            // Also out of slow motion: the finger that started it may have been lifted while the console was open.
            // Only the console's own hold goes: a pause card under it keeps the game stopped.
            var time = TimeScaleOwner.Of(SceneObject.Runtime);
            time.SetBase(1f, FrameTime.DefaultFixedDeltaTime);
            time.Release(this);
        }

        SaveValues();
    }

    private SceneObject? MakeToggle(Template? template, Transform? parent, string text, bool isOn, Action<bool> onChanged)
    {
        var item = Make(template, parent, "toggle");
        if (item == null)
        {
            return null;
        }

        var label = SetLabel(item, text);
        if (label != null)
        {
            label.Color = Color.White;
        }

        var toggle = item.GetBehaviourInChildren<UiToggle>(includeInactive: true);
        if (toggle != null)
        {
            toggle.SetIsOnWithoutNotify(isOn);
            toggle.ValueChanged += onChanged;
        }

        return item;
    }

    private static void Side(SceneObject item, string name, Color color, Action onClick, Action<SceneObject> onBoth)
    {
        var side = Child(item, name);
        if (side == null)
        {
            return;
        }

        if (side.GetBehaviour<UiImage>() is { } image)
        {
            image.Color = color;
        }

        if (side.GetBehaviour<UiButton>() is { } button)
        {
            button.Clicked += () =>
            {
                onClick();
                onBoth(item);
            };
        }
    }

    private SceneObject? Make(Template? template, Transform? parent, string what)
    {
        if (template == null || parent == null)
        {
            Log.Error("The debug console has no " + (template == null ? what + " template" : "item list") + "; the item is left out");
            return null;
        }

        return template.Instantiate(parent);
    }

    private static UiText? SetLabel(SceneObject item, string text)
    {
        var label = Child(item, "Label")?.GetBehaviour<UiText>();
        if (label != null)
        {
            label.Text = text;
        }

        return label;
    }

    private static SceneObject? Child(SceneObject item, string name)
    {
        var children = item.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name)
            {
                return children[i].SceneObject;
            }
        }

        return null;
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
