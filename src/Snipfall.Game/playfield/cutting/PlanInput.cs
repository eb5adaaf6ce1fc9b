using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Plays a plan with the finger, as a pointer the touch layer and the cutting input hear like any other. Each frame
/// reads the level's clock (game time since the level was built) as the frame begins:
/// - the finger goes down at an action's start point in the first frame whose clock has reached the action's press;
/// - it then moves along the straight line, at each frame where the clock will stand when that frame ends, and is at
///   the end point in the last frame before the clock reaches the release (always at least one such frame);
/// - it lifts in the next frame, which makes the cut; the next action can go down in the frame after.
/// The clock, not the frame count, is what the plan follows, so a plan plays the same under slow motion and at any
/// frame rate; with a fixed frame time every run of it is the same frame for frame.
/// Keys (and nothing of the pointer) come from the inner source when there is one.
/// </summary>
public sealed class PlanInput : IInputSource
{
    private readonly Runtime _runtime;
    private readonly Func<Level?> _level;
    private readonly IInputSource? _inner;
    private readonly List<PlanAction> _actions = new();
    private Level? _bound;
    private int _index;
    private bool _down;
    private bool _atEnd;
    private Vector2 _screen;

    /// <param name="runtime">The runtime whose clock the plan follows.</param>
    /// <param name="level">The level now built; the plan follows the first one it sees and ends when that one goes.</param>
    /// <param name="inner">Where keys come from (the window's keyboard); none headless.</param>
    public PlanInput(Runtime runtime, Func<Level?> level, IInputSource? inner = null)
    {
        _runtime = runtime;
        _level = level;
        _inner = inner;
    }

    /// <summary>Actions fully played (lifted).</summary>
    public int Played => _index;

    /// <summary>Actions given so far.</summary>
    public int Count => _actions.Count;

    /// <summary>The finger is up and every action given has been played.</summary>
    public bool IsDone => !_down && _index >= _actions.Count;

    /// <summary>The finger is down.</summary>
    public bool IsDown => _down;

    /// <summary>The level the plan follows gave way to another (or none): what was left is not played.</summary>
    public bool LevelGone { get; private set; }

    /// <summary>The action being played or next to play, if any.</summary>
    public PlanAction? Current => _index < _actions.Count ? _actions[_index] : null;

    /// <summary>Adds the whole plan; actions play in the order given.</summary>
    public void Add(LevelPlan plan)
    {
        foreach (var a in plan.Actions)
        {
            Add(a);
        }
    }

    /// <summary>Adds one action after those given; it plays once the finger is free and its press has come.</summary>
    public void Add(PlanAction action) => _actions.Add(action);

    public void Poll(InputState state)
    {
        _inner?.Poll(state);
        var level = _level();
        if (_bound == null && level != null && !level.IsDestroyed)
        {
            _bound = level;
        }

        if (_bound == null || level != _bound || _bound.IsDestroyed)
        {
            LevelGone |= _bound != null;
            _down = false;
            Write(state, held: false);
            return;
        }

        var timing = _runtime.Timing;
        var now = timing.Time - _bound.BuiltAt;
        // Where the clock will stand when this frame has run: the value the next frame begins with.
        var next = (timing.Time + timing.FrameDeltaTime) - _bound.BuiltAt;
        if (!_down)
        {
            if (_index < _actions.Count && now >= _actions[_index].Press && TryScreen(_actions[_index].From, out _screen))
            {
                _down = true;
                _atEnd = false;
            }

            Write(state, held: _down);
            return;
        }

        var a = _actions[_index];
        if (_atEnd)
        {
            _down = false;
            _index++;
            Write(state, held: false);
            return;
        }

        var span = a.Release - a.Press;
        Vector2 at;
        if (next >= a.Release || span <= 0)
        {
            at = a.To;
            _atEnd = true;
        }
        else
        {
            at = Vector2.Lerp(a.From, a.To, (float)Math.Clamp((next - a.Press) / span, 0.0, 1.0));
        }

        TryScreen(at, out _screen);
        Write(state, held: true);
    }

    private void Write(InputState state, bool held)
    {
        state.PointerPosition = _screen;
        state.PointerHeld = held;
    }

    /// <summary>The game-view pixel where the main camera shows <paramref name="world"/> on the level plane.</summary>
    private static bool TryScreen(Vector2 world, out Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            screen = default;
            return false;
        }

        var p = camera.WorldToScreenPoint(new Vector3(world, 0f));
        screen = new Vector2(p.X, p.Y);
        return true;
    }
}
