using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// A box drawn as corners, edges and a centre that keep a constant border of <see cref="TIP_LENGTH"/> whatever the
/// box's scale; the centre's texture tiles with the box's size and turns against its rotation.
/// </summary>
public sealed class BoxScaler : Behaviour
{
    public const float TIP_LENGTH = 0.08f;

    public Transform[] tips = [];
    public Transform[] sides = [];
    public Transform? center;
    public MeshRenderer? centerMR;

    private VisualController? _visuals;
    private Action? _onApplied;
    private Material? _shared;

    protected override void Awake()
    {
        _visuals = StaticHelper.visualController;
        if (_visuals != null)
        {
            _onApplied = ApplyShaderProperties;
            _visuals.OnVisualApplied += _onApplied;
        }

        ApplyShaderProperties();
    }

    protected override void OnDestroy()
    {
        if (_visuals != null && _onApplied != null)
        {
            _visuals.OnVisualApplied -= _onApplied;
        }
    }

    /// <summary>
    /// The centre's own copy of its material takes the shared one's current look (a preset may have just changed it),
    /// then its tiling and turn.
    /// </summary>
    public void ApplyShaderProperties()
    {
        if (centerMR == null)
        {
            return;
        }

        if (!centerMR.HasPrivateMaterial)
        {
            _shared = centerMR.SharedMaterial;
        }

        var z = Rotations.ZDegrees(Transform.LocalRotation);
        var m = centerMR.Material;
        if (_shared != null)
        {
            m.CopyPropertiesFrom(_shared);
        }

        m.SetMatrix("_TextureRotation", Matrix4x4.CreateRotationZ(-z * Mathf.Deg2Rad));
        m.SetFloat("_MainTexScaleX", Transform.LocalScale.X);
        m.SetFloat("_MainTexScaleY", Transform.LocalScale.Y);
        m.SetFloat("_Rotation", -z);
    }

    /// <summary>Rescales corners, edges and centre for the box's current scale.</summary>
    public void UpdateBox()
    {
        var s = Transform.LocalScale;
        var m = TIP_LENGTH / s.X;
        var o = TIP_LENGTH / s.Y;
        var r = 1f - 2f * m;
        var t = 1f - 2f * o;
        for (var i = 0; i < tips.Length; i++)
        {
            tips[i].LocalScale = i % 2 == 0 ? new Vector3(m, o, 1f) : new Vector3(o, m, 1f);
        }

        for (var i = 0; i < sides.Length; i++)
        {
            sides[i].LocalScale = i % 2 == 0 ? new Vector3(r, o, 1f) : new Vector3(t, m, 1f);
        }

        if (center != null)
        {
            center.LocalScale = new Vector3(r, t, center.LocalScale.Z);
        }
    }
}
