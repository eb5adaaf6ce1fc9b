using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The first time a level holds a piece kind the player has not met (a cannon, a spring, …), a bubble in the first
/// level's hint style names it with a small picture of it. It comes with the level, stays while the player looks
/// and makes the first cut, and goes when that cut is made; each kind is explained once per profile, which its own
/// stored record remembers.
/// </summary>
public sealed class PieceHints : Behaviour
{
    public const string DATA_KEY = "PIECE_HINTS";
    public const float SHOW_DELAY = 0.35f;
    public const float FADE_TIME = 0.25f;

    /// <summary>The kinds already explained, by <see cref="PieceHintKind.Name"/>.</summary>
    public sealed class Data
    {
        public List<string> seen = new();
    }

    public Data data = new();

    /// <summary>The bubble's fade group; the view fills it.</summary>
    public FadeGroup? group;

    /// <summary>Called with the kind to explain: lays out its line and picture.</summary>
    public Action<PieceHintKind>? present;

    private Action? _onLoaded;
    private Action<Finger>? _onUp;
    private Action? _appear;
    private Tween _show;

    /// <summary>The kind shown now, or none.</summary>
    public PieceHintKind? Current { get; private set; }

    public bool HasSeen(string kind) => data.seen.Contains(kind);

    protected override void Awake()
    {
        data = PersistentData.LoadJsonData<Data>(DATA_KEY);
        // A name that no kind has any more (or a doubled one) is dropped, not kept for ever.
        data.seen = data.seen.Where(n => n != null && PieceHintKinds.Find(n) != null).Distinct().ToList();
        _onLoaded = OnLevelLoaded;
        _onUp = _ => Hide();
        _appear = Appear;
        if (StaticHelper.levelController is { } levels)
        {
            levels.OnLevelLoaded += _onLoaded;
        }

        SceneObject.Runtime.Touch.FingerUp += _onUp;
        if (group != null)
        {
            group.Alpha = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (StaticHelper.levelController is { IsDestroyed: false } levels)
        {
            levels.OnLevelLoaded -= _onLoaded;
        }

        SceneObject.Runtime.Touch.FingerUp -= _onUp;
        _show.Kill();
    }

    /// <summary>The first kind in the hint order that <paramref name="level"/> holds and the player has not met; none otherwise.</summary>
    public PieceHintKind? NewKindIn(Level level)
    {
        foreach (var kind in PieceHintKinds.All)
        {
            if (!HasSeen(kind.Name) && kind.Appears(level))
            {
                return kind;
            }
        }

        return null;
    }

    public void Hide()
    {
        _show.Kill();
        if (Current == null)
        {
            return;
        }

        Current = null;
        if (group != null)
        {
            Tween.Kill(group);
            group.FadeTo(0f, FADE_TIME);
        }
    }

    private void OnLevelLoaded()
    {
        Hide();
        var level = StaticHelper.levelController?.currentLevel;
        if (level == null || NewKindIn(level) is not { } kind)
        {
            return;
        }

        Current = kind;
        data.seen.Add(kind.Name);
        PersistentData.SaveJsonData(data, DATA_KEY);
        present?.Invoke(kind);
        _show = Tween.Delay(SHOW_DELAY, _appear!).SetTarget(this);
    }

    private void Appear()
    {
        if (group == null || Current == null)
        {
            return;
        }

        Tween.Kill(group);
        group.FadeTo(1f, FADE_TIME);
        group.Transform.LocalScale = new System.Numerics.Vector3(0.85f);
        group.Transform.ScaleTo(1f, FADE_TIME * 1.6f).SetEase(Ease.OutBack);
    }
}
