using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Writes down the player's gestures on the current level as a plan: each finger-down on the playfield and its lift,
/// with the times on the level's clock and the cut line's two ends as the cutting input saw them. A gesture that never
/// left its point and lifted within two frames is a tap. Each build of a level starts a new attempt; when the level is
/// won, <see cref="Won"/> is raised with the attempt's plan.
/// </summary>
public sealed class PlanRecorder : Behaviour
{
    /// <summary>A gesture shorter than this (world units) that lifted at once is written as a tap.</summary>
    public const float TAP_DISTANCE = 0.02f;

    private readonly List<PlanAction> _actions = new();
    private Action<Finger>? _onDown;
    private Action<Finger>? _onUp;
    private Action? _onLoaded;
    private Action? _onCompleted;
    private LevelController? _levels;
    private GameInput? _input;
    private double _press = double.NaN;
    private long _pressFrame;
    private Vector2 _from;

    /// <summary>Raised when the level is won, with the gestures of the winning attempt.</summary>
    public event Action<LevelPlan>? Won;

    /// <summary>The gestures of the attempt so far.</summary>
    public LevelPlan Attempt => new(_actions.ToArray());

    protected override void Awake()
    {
        var runtime = SceneObject.Runtime;
        _levels = runtime.FindFirst<LevelController>();
        _input = runtime.FindFirst<GameInput>();
        _onDown = OnDown;
        _onUp = OnUp;
        _onLoaded = () =>
        {
            _actions.Clear();
            _press = double.NaN;
        };
        _onCompleted = () => Won?.Invoke(Attempt);
        runtime.Touch.FingerDown += _onDown;
        runtime.Touch.FingerUp += _onUp;
        if (_levels != null)
        {
            _levels.OnLevelLoaded += _onLoaded;
            _levels.OnLevelCompleted += _onCompleted;
        }
    }

    protected override void OnDestroy()
    {
        var runtime = SceneObject.Runtime;
        runtime.Touch.FingerDown -= _onDown;
        runtime.Touch.FingerUp -= _onUp;
        if (_levels != null)
        {
            _levels.OnLevelLoaded -= _onLoaded;
            _levels.OnLevelCompleted -= _onCompleted;
        }
    }

    // Heard after the cutting input's own handlers (it subscribed first), so its line is already set.
    private void OnDown(Finger finger)
    {
        if (_levels?.currentLevel is not { } level || _input == null)
        {
            return;
        }

        _press = level.TimeSinceBuilt;
        _pressFrame = SceneObject.Runtime.Timing.FrameCount;
        _from = _input.positions[0].ToVector2();
    }

    private void OnUp(Finger finger)
    {
        if (_levels?.currentLevel is not { } level || _input == null || double.IsNaN(_press) || !float.IsFinite(_from.X))
        {
            return;
        }

        var release = level.TimeSinceBuilt;
        var to = _input.positions[1].ToVector2();
        var quick = SceneObject.Runtime.Timing.FrameCount - _pressFrame <= 2;
        _actions.Add(quick && Vector2.Distance(_from, to) < TAP_DISTANCE
            ? PlanAction.Tap(Floor(_press), _from)
            : PlanAction.Swipe(Floor(_press), Floor(release), _from, to));
        _press = double.NaN;
    }

    // Written to the millisecond below, so that a replay presses in the same frame as the attempt did.
    private static double Floor(double t) => Math.Floor(t * 1000.0) / 1000.0;
}
