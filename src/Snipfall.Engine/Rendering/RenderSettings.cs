using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>The scene's one light and its ambient light, shared by every lit material.</summary>
public static class RenderSettings
{
    private static Vector3 _lightDirection = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f));

    /// <summary>The direction the light travels, in world space (default: from the upper left, in front of the scene).</summary>
    public static Vector3 LightDirection
    {
        get => _lightDirection;
        set => _lightDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _lightDirection;
    }

    public static Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);

    /// <summary>Ambient light on surfaces that face up.</summary>
    public static Color AmbientSky { get; set; } = new(0.56f, 0.62f, 0.76f);

    /// <summary>Ambient light on surfaces that face down.</summary>
    public static Color AmbientGround { get; set; } = new(0.36f, 0.31f, 0.30f);

    /// <summary>How much the lit side brightens; the rest is ambient.</summary>
    public static float LightIntensity { get; set; } = 0.72f;
}
