using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Scenes;

/// <summary>Draws where the finger drags on the playfield plane, fading once it lifts: a quick check of pointer and camera.</summary>
public sealed class FingerTrail : Behaviour
{
    private const int MaxPoints = 64;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly Action<Finger> _down;
    private readonly Action<Finger> _held;
    private readonly Action<Finger> _up;
    private int _count;
    private float _fade;

    public FingerTrail()
    {
        _down = OnDown;
        _held = OnHeld;
        _up = _ => _fade = FadeSeconds;
    }

    /// <summary>How long the trail stays after the finger lifts, fading out (unscaled seconds).</summary>
    public float FadeSeconds { get; set; } = 0.3f;

    public LineStrip Line { get; set; } = null!;

    /// <summary>A trail of its own line, drawn through <paramref name="camera"/>, on a new root object.</summary>
    public static FingerTrail Build(Camera camera, Color color, float width, int sortingOrder, float fadeSeconds = 0.3f, bool rounded = false)
    {
        var obj = new SceneObject("FingerTrail");
        var line = obj.AddBehaviour<LineStrip>(l =>
        {
            l.Width = width;
            l.Color = color;
            l.Rounded = rounded;
            l.SortingOrder = sortingOrder;
        });
        return obj.AddBehaviour<FingerTrail>(t =>
        {
            t.Line = line;
            t.Camera = camera;
            t.FadeSeconds = fadeSeconds;
        });
    }

    public Camera Camera { get; set; } = null!;

    protected override void OnEnable()
    {
        var touch = SceneObject.Runtime.Touch;
        touch.FingerDown += _down;
        touch.FingerHeld += _held;
        touch.FingerUp += _up;
    }

    protected override void OnDisable()
    {
        var touch = SceneObject.Runtime.Touch;
        touch.FingerDown -= _down;
        touch.FingerHeld -= _held;
        touch.FingerUp -= _up;
    }

    protected override void Update()
    {
        if (_fade <= 0f)
        {
            return;
        }

        _fade -= Time.UnscaledDeltaTime;
        Line.Alpha = Math.Clamp(_fade / FadeSeconds, 0f, 1f);
        if (_fade <= 0f)
        {
            _count = 0;
            Line.PositionCount = 0;
        }
    }

    private void OnDown(Finger f)
    {
        _count = 0;
        _fade = 0f;
        Line.Alpha = 1f;
        OnHeld(f);
    }

    private void OnHeld(Finger f)
    {
        // A little in front of the playfield, so the trail is never hidden inside what it crosses.
        if (!Camera.ScreenToPlanePoint(f.ScreenPosition, -0.6f, out var p))
        {
            return;
        }

        if (_count > 0 && Vector3.DistanceSquared(p, _points[_count - 1]) < 0.01f)
        {
            return;
        }

        if (_count == MaxPoints)
        {
            Array.Copy(_points, 1, _points, 0, MaxPoints - 1);
            _count--;
        }

        _points[_count++] = p;
        Line.SetAllPositions(new ReadOnlySpan<Vector3>(_points, 0, _count));
    }
}
