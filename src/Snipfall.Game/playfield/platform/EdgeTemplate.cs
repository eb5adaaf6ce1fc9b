using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a fixed line of segments (a wall, a ground line), drawn as joined bars.</summary>
public static class EdgeTemplate
{
    public static EdgeCollider Build(SceneObject o, IReadOnlyList<Vector2> points, float thickness = 0.1f)
    {
        var pts = points.ToArray();
        var edge = o.AddBehaviour<EdgeCollider>(c =>
        {
            c.SetPoints(pts);
            c.Friction = 0.5f;
        });
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            PieceVisuals.Bar(o, "Segment" + i, pts[i], pts[i + 1], thickness, PlatformTemplate.DEPTH * 0.6f, PlayfieldMaterials.Platform);
        }

        return edge;
    }
}
