using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a fixed platform of any outline (ramps, wedges, funnels), drawn as a prism.</summary>
public static class PolygonTemplate
{
    public static PolygonCollider Build(SceneObject o, IReadOnlyList<Vector2> points)
    {
        var pts = points.ToArray();
        var poly = o.AddBehaviour<PolygonCollider>(c =>
        {
            c.SetPoints(pts);
            c.Friction = 0.5f;
        });
        PieceVisuals.Part(o, "Visual", PlayfieldMeshes.SharedPrism(pts, PlatformTemplate.DEPTH), PlayfieldMaterials.Platform, Vector3.Zero, Vector3.One);
        return poly;
    }
}
