using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>The current runtime's one light and its ambient light, shared by every lit material of that runtime.</summary>
public static class RenderSettings
{
    /// <summary>The direction the light travels, in world space (default: from the upper left, in front of the scene).</summary>
    public static Vector3 LightDirection
    {
        get => Light.Direction;
        set
        {
            var light = Light;
            light.Direction = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : light.Direction;
        }
    }

    public static Color LightColor
    {
        get => Light.Color;
        set => Light.Color = value;
    }

    /// <summary>Ambient light on surfaces that face up.</summary>
    public static Color AmbientSky
    {
        get => Light.AmbientSky;
        set => Light.AmbientSky = value;
    }

    /// <summary>Ambient light on surfaces that face down.</summary>
    public static Color AmbientGround
    {
        get => Light.AmbientGround;
        set => Light.AmbientGround = value;
    }

    /// <summary>How much the lit side brightens; the rest is ambient.</summary>
    public static float LightIntensity
    {
        get => Light.Intensity;
        set => Light.Intensity = value;
    }

    private static Lighting Light => Runtime.RequireCurrent().Services.GetOrAdd<Lighting>();

    private sealed class Lighting
    {
        public Vector3 Direction = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f));
        public Color Color = new(1f, 0.97f, 0.92f);
        public Color AmbientSky = new(0.56f, 0.62f, 0.76f);
        public Color AmbientGround = new(0.36f, 0.31f, 0.30f);
        public float Intensity = 0.72f;
    }
}
