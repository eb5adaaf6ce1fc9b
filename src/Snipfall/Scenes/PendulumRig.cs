using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Scenes;

/// <summary>
/// Swings a ball on a chain of link objects without the physics engine: the ball follows a pendulum and the links
/// between the anchor and the ball follow as a cord (position-based, so they lag and bow a little). Swapping this
/// for rigid bodies with hinge joints on the same objects gives the real thing.
/// </summary>
public sealed class PendulumRig : Behaviour
{
    private const int SubSteps = 4;
    private const int Iterations = 10;

    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3[] _previous = Array.Empty<Vector3>();
    private float _angle;
    private float _angularVelocity;

    public Transform Anchor { get; set; } = null!;

    public Transform Ball { get; set; } = null!;

    /// <summary>The links from the anchor side to the ball side.</summary>
    public List<Transform> Links { get; } = new();

    public float Length { get; set; } = 3f;

    /// <summary>Degrees from straight down at the start; positive swings to the right.</summary>
    public float StartAngle { get; set; } = 40f;

    public float Gravity { get; set; } = 9.81f;

    protected override void Start()
    {
        _angle = StartAngle * Mathf.Deg2Rad;
        var n = Links.Count + 2;
        _points = new Vector3[n];
        _previous = new Vector3[n];
        var a = Anchor.Position;
        var b = BallPosition(a);
        for (var i = 0; i < n; i++)
        {
            _points[i] = _previous[i] = Vector3.Lerp(a, b, i / (float)(n - 1));
        }

        Apply();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime / SubSteps;
        if (dt <= 0f)
        {
            return;
        }

        for (var s = 0; s < SubSteps; s++)
        {
            _angularVelocity -= Gravity / Length * MathF.Sin(_angle) * dt;
            _angle += _angularVelocity * dt;
            StepCord(dt);
        }

        Apply();
    }

    private Vector3 BallPosition(Vector3 anchor) => anchor + new Vector3(MathF.Sin(_angle), -MathF.Cos(_angle), 0f) * Length;

    private void StepCord(float dt)
    {
        var n = _points.Length;
        var a = Anchor.Position;
        var b = BallPosition(a);
        var g = new Vector3(0f, -Gravity * dt * dt, 0f);
        for (var i = 1; i < n - 1; i++)
        {
            var p = _points[i];
            _points[i] += (p - _previous[i]) * 0.995f + g;
            _previous[i] = p;
        }

        _points[0] = a;
        _points[n - 1] = b;
        var rest = Length / (n - 1);
        for (var k = 0; k < Iterations; k++)
        {
            for (var i = 0; i < n - 1; i++)
            {
                var d = _points[i + 1] - _points[i];
                var len = d.Length();
                if (len < 1e-6f)
                {
                    continue;
                }

                var fix = d * ((len - rest) / len);
                // The ends are held: the anchor by its mount, the ball by the pendulum.
                var wa = i == 0 ? 0f : 0.5f;
                var wb = i + 1 == n - 1 ? 0f : 0.5f;
                var sum = wa + wb;
                if (sum <= 0f)
                {
                    continue;
                }

                _points[i] += fix * (wa / sum);
                _points[i + 1] -= fix * (wb / sum);
            }
        }
    }

    private void Apply()
    {
        for (var i = 0; i < Links.Count; i++)
        {
            Links[i].Position = _points[i + 1];
        }

        Ball.Position = _points[^1];
        Ball.LocalRotation = Rotations.FromZ(_angle * Mathf.Rad2Deg);
    }
}
