using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>Draws its rope as one line strip through the links; sparks where it is cut; fades the line out before the rope goes.</summary>
public sealed class RopeRenderer : Behaviour
{
    public const float FADE_SECONDS = 0.25f;

    public Rope rope = null!;
    public LineStrip lineRenderer = null!;
    public Template? cutParticlesPrefab;
    public Vector3[] positions = [];

    private Action<Link>? _onSplit;
    private Action? _onStartDisappear;
    private Action? _onFaded;
    private Tween _fade;

    protected override void Awake()
    {
        _onSplit = Rope_OnSplit;
        _onStartDisappear = Rope_OnStartDisappear;
        rope.OnSplit += _onSplit;
        rope.OnStartDisappear += _onStartDisappear;
    }

    protected override void Start()
    {
        positions = new Vector3[rope.links.Count];
        lineRenderer.PositionCount = rope.links.Count;
        lineRenderer.Enabled = true;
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
        var count = Math.Min(links.Count, positions.Length);
        for (var k = 0; k < count; k++)
        {
            positions[k] = links[k].Transform.Position;
        }

        lineRenderer.SetPositions(positions);
    }

    public void Rope_OnSplit(Link link)
    {
        lineRenderer.PositionCount = Math.Min(rope.links.Count, positions.Length);
        if (cutParticlesPrefab == null)
        {
            return;
        }

        var dir = StaticHelper.gameInput?.GetCutDirection() ?? Vector2.Zero;
        var theta = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        var fx = cutParticlesPrefab.Instantiate();
        fx.Transform.Position = link.Transform.Position;
        fx.Transform.Rotation = fx.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, theta * Mathf.Deg2Rad);
    }

    public void Rope_OnStartDisappear()
    {
        _onFaded ??= OnDisappearAnimationComplete;
        var material = lineRenderer.Material;
        _fade.Kill();
        _fade = Tween.To(() => material.Color, c => material.Color = c, new Color(1f, 1f, 1f, 0f), FADE_SECONDS)
            .SetTarget(this)
            .OnComplete(_onFaded);
    }

    public void OnDisappearAnimationComplete() => rope.Destroy();
}
