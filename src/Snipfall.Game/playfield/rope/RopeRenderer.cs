using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// Draws its rope as a twisted tube along a smooth curve from the first link's hinge through every link; one mesh
/// for the rope's life, moved in place every frame. Sparks where the rope is cut, and the two new ends flick apart
/// for a moment (drawn only: the bodies are not touched); the line fades out before the rope goes.
/// </summary>
public sealed class RopeRenderer : Behaviour
{
    public const float FADE_SECONDS = 0.25f;

    /// <summary>How far a cut end kicks back, in world units, at the top of its flick.</summary>
    public const float FLICK_AMPLITUDE = 0.16f;

    /// <summary>Seconds from the cut to the top of the flick; it dies away over about ten times that.</summary>
    public const float FLICK_RISE = 0.045f;

    /// <summary>How many points back from the cut end the flick reaches.</summary>
    public const int FLICK_REACH = 4;

    public Rope rope = null!;
    public MeshRenderer ropeMesh = null!;
    public Template? cutParticlesPrefab;

    /// <summary>One point per link, sized before the first frame; it keeps that length after splits.</summary>
    public Vector3[] positions = [];

    /// <summary>How many of <see cref="positions"/> are drawn.</summary>
    public int pointCount;

    private RopeMesh? _mesh;
    private Vector3[] _curve = [];
    private Action<Link>? _onSplit;
    private Action? _onStartDisappear;
    private Action? _onFaded;
    private Tween _fade;
    private bool _marked;
    private int _flickEnd;
    private Vector2 _flickSwipe;
    private float _flickAge;

    /// <summary>The tube, once the rope has its links (before its first frame).</summary>
    public RopeMesh? Tube => _mesh;

    public bool IsMarked => _marked;

    /// <summary>Whether a cut end is flicking now (drawn away from where its links are).</summary>
    public bool IsFlicking => _flickEnd != 0;

    protected override void Awake()
    {
        _onSplit = Rope_OnSplit;
        _onStartDisappear = Rope_OnStartDisappear;
        rope.OnSplit += _onSplit;
        rope.OnStartDisappear += _onStartDisappear;
    }

    protected override void Start()
    {
        Reserve(rope.links.Count);
        pointCount = rope.links.Count;
        ropeMesh.Enabled = true;
        UpdatePositions();
    }

    protected override void LateUpdate() => UpdatePositions();

    protected override void OnDestroy()
    {
        rope.OnSplit -= _onSplit;
        rope.OnStartDisappear -= _onStartDisappear;
        _fade.Kill();
    }

    public void UpdatePositions()
    {
        var links = rope.links;
        if (links.Count > positions.Length)
        {
            // A rope given more links than it was drawn with (a piece used again): room for them, once.
            Reserve(links.Count);
            pointCount = links.Count;
        }

        var count = Math.Min(Math.Min(links.Count, positions.Length), pointCount);
        for (var k = 0; k < count; k++)
        {
            positions[k] = links[k].Transform.Position;
        }

        if (_mesh == null)
        {
            return;
        }

        if (count == 0)
        {
            _mesh.Update([], Vector3.UnitZ);
            return;
        }

        // The curve starts where the first link hangs from, so no gap opens below the anchor.
        _curve[0] = links[0].Transform.TransformPoint(new Vector3(0f, Rope.LINK_JOINT_LENGTH * 0.5f, 0f));
        positions.AsSpan(0, count).CopyTo(_curve.AsSpan(1));
        var drawn = _curve.AsSpan(0, count + 1);
        Flick(drawn);
        var toLocal = Transform.WorldToLocalMatrix;
        for (var k = 0; k < drawn.Length; k++)
        {
            drawn[k] = Vector3.Transform(drawn[k], toLocal);
        }

        var depth = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        _mesh.Radius = RopeTemplate.ROPE_WIDTH * 0.5f * depth.Length();
        _mesh.Update(drawn, depth);
    }

    /// <summary>Draws the rope bright while the cut line crosses it (the release will cut it), or plain again.</summary>
    public void SetMarked(bool marked)
    {
        if (marked == _marked)
        {
            return;
        }

        _marked = marked;
        // A fading rope has its own copy of the material and is never cut again.
        if (!ropeMesh.HasPrivateMaterial)
        {
            ropeMesh.SharedMaterial = marked ? PlayfieldMaterials.RopeMarked : PlayfieldMaterials.Rope;
        }
    }

    /// <summary>Starts the flick of the end at the cut: its first point (<paramref name="atStart"/>) or its last.</summary>
    public void FlickCutEnd(bool atStart, Vector2 swipe)
    {
        _flickEnd = atStart ? -1 : 1;
        _flickSwipe = swipe;
        _flickAge = 0f;
    }

    public void Rope_OnSplit(Link link)
    {
        pointCount = Math.Min(rope.links.Count, positions.Length);
        SetMarked(false);
        var dir = StaticHelper.gameInput?.GetCutDirection() ?? Vector2.Zero;
        FlickCutEnd(rope.links.Count > 0 && rope.links[0] == link, dir);
        if (rope.LastSplitPiece?.GetBehaviour<RopeRenderer>() is { } other)
        {
            var piece = other.rope.links;
            other.FlickCutEnd(piece.Count > 0 && piece[0] == link, dir);
        }

        if (cutParticlesPrefab == null)
        {
            return;
        }

        var theta = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        var fx = cutParticlesPrefab.Instantiate();
        fx.Transform.Position = link.Transform.Position;
        fx.Transform.Rotation = fx.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, theta * Mathf.Deg2Rad);
    }

    public void Rope_OnStartDisappear()
    {
        _onFaded ??= OnDisappearAnimationComplete;
        var material = ropeMesh.Material;
        // A piece that faded before starts from its full colour again.
        material.Color = material.Color with { A = 1f };
        _fade.Kill();
        _fade = Tween.To(() => material.Color, c => material.Color = c, new Color(1f, 1f, 1f, 0f), FADE_SECONDS)
            .SetTarget(this)
            .OnComplete(_onFaded);
    }

    public void OnDisappearAnimationComplete() => rope.Destroy();

    /// <summary>The points, the curve and the tube for up to <paramref name="links"/> links (at least one).</summary>
    private void Reserve(int links)
    {
        var n = Math.Max(links, 1);
        positions = new Vector3[n];
        _curve = new Vector3[n + 1];
        _mesh = new RopeMesh(n + 1, RopeTemplate.ROPE_WIDTH * 0.5f, "Rope");
        ropeMesh.Mesh = _mesh.Mesh;
    }

    /// <summary>Pushes the points near the cut end back along the rope (and a little the way the blade went), rising fast and dying away.</summary>
    private void Flick(Span<Vector3> points)
    {
        if (_flickEnd == 0 || points.Length < 2)
        {
            return;
        }

        _flickAge += Time.UnscaledDeltaTime;
        var x = _flickAge / FLICK_RISE;
        var amplitude = FLICK_AMPLITUDE * x * MathF.Exp(1f - x);
        if (x > 12f)
        {
            _flickEnd = 0;
            return;
        }

        var last = points.Length - 1;
        var end = _flickEnd > 0 ? last : 0;
        var inward = _flickEnd > 0 ? -1 : 1;
        var back = (points[end + inward] - points[end]).NormalizedOrZero();
        var kick = back + new Vector3(_flickSwipe * 0.6f, 0f);
        for (var d = 0; d < FLICK_REACH && d <= last; d++)
        {
            var w = 1f - d / (float)FLICK_REACH;
            points[end + inward * d] += kick * (amplitude * w * w);
        }
    }
}
