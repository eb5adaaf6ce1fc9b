using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// Confetti drawn in the UI, over what lies below it in the draw order: paper pieces shot from a few points each time
/// the object is enabled, tumbling (a piece narrows and darkens as it turns away), swaying and falling under drag
/// until they leave the rectangle or their time is up. Runs on real time, so that slow motion does not hold it. The
/// pieces live in a fixed pool: a frame of it allocates nothing.
/// </summary>
public sealed class UIConfetti : UiGraphic
{
    /// <summary>A shot of pieces: from a point of the rectangle (0..1 each way, spread across its width), along an angle.</summary>
    public struct Shot
    {
        public Vector2 origin;

        /// <summary>Fraction of the rectangle's width the pieces start spread over.</summary>
        public float width;

        /// <summary>Degrees from straight up, counter-clockwise.</summary>
        public float angle;

        /// <summary>Degrees either side of <see cref="angle"/>.</summary>
        public float spread;

        public float speedMin;
        public float speedMax;
        public int count;

        /// <summary>Seconds after the start.</summary>
        public float delay;
    }

    public Shot[] shots = [];
    public Color[] colors = [UiStyle.Gold, UiStyle.Pink, UiStyle.Blue, UiStyle.Green, UiStyle.Purple, UiStyle.Orange, Color.White];

    /// <summary>Size of a piece, reference units; each piece is scaled by a random 0.7..1.3.</summary>
    public Vector2 pieceSize = new(30f, 18f);

    /// <summary>Reference units per second squared.</summary>
    public float gravity = 2200f;

    /// <summary>Fraction of the speed lost per second: the fall settles at gravity / drag.</summary>
    public float drag = 2.2f;

    /// <summary>Sideways sway while falling, reference units per second.</summary>
    public float sway = 120f;

    public float lifetimeMin = 2.4f;
    public float lifetimeMax = 3.4f;

    private Piece[] _pieces = [];
    private Random? _random;
    private int _count;
    private int _nextShot;
    private float _clock;

    public UIConfetti()
    {
        PointerTarget = false;
    }

    /// <summary>Pieces in the air.</summary>
    public int PieceCount => _count;

    /// <summary>Shots still to come or pieces still in the air.</summary>
    public bool IsPlaying => _nextShot < shots.Length || _count > 0;

    /// <summary>Starts over: the pieces in the air go, and the shots fire again from their delays.</summary>
    public void Play()
    {
        var total = 0;
        foreach (var s in shots)
        {
            total += Math.Max(0, s.count);
        }

        if (_pieces.Length < total)
        {
            _pieces = new Piece[total];
        }

        // A generator of its own, so that how the confetti falls never shifts the game's own random choices.
        _random ??= new Random(Rng.Range(0, int.MaxValue));
        Array.Sort(shots, static (a, b) => a.delay.CompareTo(b.delay));
        _count = 0;
        _nextShot = 0;
        _clock = 0f;
        Fire();
        SetMeshDirty();
    }

    protected override void OnEnable() => Play();

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        _clock += dt;
        Step(dt);
        Fire();
        // Once the last piece has gone, one more build leaves the picture empty.
        SetMeshDirty();
    }

    protected override void Populate(UiPainter painter, Rect rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        var origin = new Vector2(rect.XMin, rect.YMin);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pieces[i];
            var facing = MathF.Cos(p.flip);
            var half = p.size * 0.5f * new Vector2(MathF.Max(MathF.Abs(facing), 0.12f), 1f);
            var (sin, cos) = MathF.SinCos(p.angle);
            var c = origin + p.position;
            var ax = new Vector2(cos, sin) * half.X;
            var ay = new Vector2(-sin, cos) * half.Y;
            corners[0] = c - ax - ay;
            corners[1] = c + ax - ay;
            corners[2] = c + ax + ay;
            corners[3] = c - ax + ay;
            // The back of the paper is in shade; the last half second fades the piece out.
            var shade = facing >= 0f ? 1f : 0.7f;
            var fade = Math.Clamp((p.life - p.age) / 0.5f, 0f, 1f);
            var tint = Color;
            painter.SetColor(new Color(p.color.R * shade * tint.R, p.color.G * shade * tint.G, p.color.B * shade * tint.B, p.color.A * fade * tint.A));
            painter.FillConvex(corners);
        }
    }

    private void Fire()
    {
        var size = Rect.Rect.Size;
        while (_nextShot < shots.Length && shots[_nextShot].delay <= _clock)
        {
            var s = shots[_nextShot++];
            for (var k = 0; k < s.count && _count < _pieces.Length; k++)
            {
                var direction = (s.angle + Range(-s.spread, s.spread)) * MathF.PI / 180f;
                var speed = Range(s.speedMin, s.speedMax);
                var scale = Range(0.7f, 1.3f);
                _pieces[_count++] = new Piece
                {
                    position = new Vector2((s.origin.X + Range(-0.5f, 0.5f) * s.width) * size.X, s.origin.Y * size.Y),
                    velocity = new Vector2(-MathF.Sin(direction), MathF.Cos(direction)) * speed,
                    angle = Range(0f, MathF.Tau),
                    spin = Range(-6f, 6f),
                    flip = Range(0f, MathF.Tau),
                    flipSpeed = Range(5f, 12f),
                    swayPhase = Range(0f, MathF.Tau),
                    size = pieceSize * scale,
                    color = colors.Length > 0 ? colors[Range(0, colors.Length)] : Color.White,
                    life = Range(lifetimeMin, lifetimeMax),
                };
            }
        }
    }

    private float Range(float min, float max) => min + (max - min) * (float)_random!.NextDouble();

    private int Range(int min, int max) => _random!.Next(min, max);

    private void Step(float dt)
    {
        var floor = -pieceSize.Y * 2f;
        var keep = Math.Max(0f, 1f - drag * dt);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _pieces[i];
            p.age += dt;
            p.velocity.Y -= gravity * dt;
            p.velocity *= keep;
            p.swayPhase += dt * 3f;
            p.position += (p.velocity + new Vector2(MathF.Cos(p.swayPhase) * sway, 0f)) * dt;
            p.angle += p.spin * dt;
            p.flip += p.flipSpeed * dt;
            if (p.age >= p.life || (p.position.Y < floor && p.velocity.Y < 0f))
            {
                _pieces[i] = _pieces[--_count];
            }
        }
    }

    private struct Piece
    {
        public Vector2 position;
        public Vector2 velocity;
        public float angle;
        public float spin;
        public float flip;
        public float flipSpeed;
        public float swayPhase;
        public Vector2 size;
        public Color color;
        public float age;
        public float life;
    }
}
