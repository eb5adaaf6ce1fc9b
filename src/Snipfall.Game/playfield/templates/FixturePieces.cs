using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a fixed or scripted part of the level: platforms, kill zones, moving platforms, trigger areas.</summary>
public static class FixturePieces
{
    public const float DEPTH = 0.8f;

    /// <summary>A fixed box platform, drawn as a rounded slab with a lighter top.</summary>
    public static BoxCollider Platform(SceneObject o, Vector2 size)
    {
        var box = o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = 0.6f;
        });
        var r = MathF.Min(0.12f, MathF.Min(size.X, size.Y) * 0.5f);
        PieceVisuals.Part(o, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(size.X, size.Y, DEPTH), r), PlayfieldMaterials.Platform, Vector3.Zero, Vector3.One);
        if (size.Y >= 0.12f)
        {
            var top = new Vector3(size.X - 0.04f, MathF.Min(0.08f, size.Y * 0.4f), DEPTH + 0.02f);
            PieceVisuals.Part(o, "Top", PlayfieldMeshes.RoundedBox(top, top.Y * 0.5f), PlayfieldMaterials.PlatformTop, new Vector3(0f, size.Y * 0.5f - top.Y * 0.5f + 0.01f, 0f), Vector3.One);
        }

        return box;
    }

    /// <summary>A fixed platform of any outline (ramps, wedges, funnels), drawn as a prism.</summary>
    public static PolygonCollider Polygon(SceneObject o, IReadOnlyList<Vector2> points)
    {
        var pts = points.ToArray();
        var poly = o.AddBehaviour<PolygonCollider>(c =>
        {
            c.SetPoints(pts);
            c.Friction = 0.5f;
        });
        PieceVisuals.Part(o, "Visual", PlayfieldMeshes.SharedPrism(pts, DEPTH), PlayfieldMaterials.Platform, Vector3.Zero, Vector3.One);
        return poly;
    }

    /// <summary>A fixed line of segments (a wall, a ground line), drawn as joined bars.</summary>
    public static EdgeCollider Edge(SceneObject o, IReadOnlyList<Vector2> points, float thickness = 0.1f)
    {
        var pts = points.ToArray();
        var edge = o.AddBehaviour<EdgeCollider>(c =>
        {
            c.SetPoints(pts);
            c.Friction = 0.5f;
        });
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            PieceVisuals.Bar(o, "Segment" + i, pts[i], pts[i + 1], thickness, DEPTH * 0.6f, PlayfieldMaterials.Platform);
        }

        return edge;
    }

    /// <summary>A kill zone: balls, cans and ropes that fall in are lost. Striped, glowing red.</summary>
    public static ObjectDestroyer Destroyer(SceneObject o, Vector2 size)
    {
        o.Layer = PlayfieldLayers.DESTROYER;
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        PieceVisuals.Part(o, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(size.X, size.Y, DEPTH * 0.7f), MathF.Min(0.06f, size.Y * 0.3f)), PlayfieldMaterials.Hazard, Vector3.Zero, Vector3.One);
        var glow = PieceVisuals.Glow(o, new Color(1f, 0.2f, 0.15f, 0.55f), new Vector2(size.X * 1.25f, size.Y + 0.8f), 0.5f);
        glow.SceneObject.AddBehaviour<ObjectAnimation>(a => a.anims =
        [
            new ObjectAnimation.AnimEntry { action = ObjectAnimation.AnimAction.Scale, duration = 0.6f, value = new Vector3(1.06f, 1.25f, 1f), ease = Snipfall.Engine.Tweening.Ease.InOutSine },
            new ObjectAnimation.AnimEntry { action = ObjectAnimation.AnimAction.Scale, duration = 0.6f, value = Vector3.One, ease = Snipfall.Engine.Tweening.Ease.InOutSine },
        ]);
        return o.AddBehaviour<ObjectDestroyer>();
    }

    /// <summary>A platform that plays a script of moves and turns on its kinematic body.</summary>
    public static Rigidbody2DAnimation MovingPlatform(SceneObject o, Vector2 size, Rigidbody2DAnimation.AnimEntry[] steps, bool loop, bool autoStart, float delay)
    {
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = 0.7f;
        });
        o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        var r = MathF.Min(0.1f, MathF.Min(size.X, size.Y) * 0.5f);
        PieceVisuals.Part(o, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(size.X, size.Y, DEPTH), r), PlayfieldMaterials.MovingPlatform, Vector3.Zero, Vector3.One);
        return o.AddBehaviour<Rigidbody2DAnimation>(a =>
        {
            a.anims = steps;
            a.loop = loop;
            a.autoStart = autoStart;
            a.delay = delay;
        });
    }

    /// <summary>A trigger area that starts the script of the first body below it; drawn as a faint frame.</summary>
    public static StartAnimationTrigger Trigger(SceneObject o, Vector2 size)
    {
        o.Layer = PlayfieldLayers.TRIGGER;
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        var frame = new SceneObject("Frame", o.Transform);
        frame.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        frame.AddBehaviour<Sprite>(s =>
        {
            s.Shape = SpriteShape.RoundedSquare;
            s.Size = size;
            s.Color = new Color(1f, 1f, 1f, 0.18f);
        });
        return o.AddBehaviour<StartAnimationTrigger>();
    }
}
