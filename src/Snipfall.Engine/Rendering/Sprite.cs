using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>Shapes a sprite without a texture draws in code.</summary>
public enum SpriteShape
{
    Square,
    Circle,

    /// <summary>A disc that fades out towards its rim, for glows.</summary>
    SoftCircle,
    RoundedSquare,
    Ring,
}

/// <summary>A flat picture in the object's xy plane, facing the camera unless the object turns it; always see-through.</summary>
public sealed class Sprite : Renderer
{
    public Texture2D? Texture { get; set; }

    /// <summary>Used when there is no texture.</summary>
    public SpriteShape Shape { get; set; } = SpriteShape.Square;

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the sprite at the object's origin: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public bool Additive { get; set; }

    /// <summary>The colour drawn: <see cref="Color"/> times the material's colour when there is one.</summary>
    public Color TintColor => SharedMaterial is { } m ? Color * m.Color : Color;
}
