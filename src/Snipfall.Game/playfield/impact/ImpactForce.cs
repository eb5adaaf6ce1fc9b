using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Sits on a body such as a ball. A hit whose normal impulse reaches <see cref="minimumImpulse"/> (or, against the
/// special layers, the cans, <see cref="minSpecialImpulse"/>) makes a small blast at the contact point that pushes
/// and crushes what is near, shakes the camera and throws out particles. Every hit sounds by its impulse.
/// </summary>
public sealed class ImpactForce : Behaviour
{
    public bool on = true;
    public float force = 5f;
    public float minimumImpulse = 5f;
    public float radius = 1f;
    public float randomForceOffset = 0.2f;
    public float maxShakeStrength = 0.05f;

    /// <summary>One bit per physics layer whose hits count as special.</summary>
    public int specialLayerMask = 1 << PlayfieldLayers.TARGET;
    public float minSpecialImpulse = 5f;
    public ParticleEffect? ps;
    public ParticleEffect? psSpecial;
    public Vector3 lastPoint;

    protected override void OnContactBegin(Contact contact)
    {
        if (!on || contact.PointCount == 0)
        {
            return;
        }

        var special = 0f;
        var normal = 0f;
        var isSpecial = PhysicsLayers.Contains(specialLayerMask, contact.OtherCollider.Layer);
        for (var i = 0; i < contact.PointCount; i++)
        {
            var impulse = contact.GetPoint(i).NormalImpulse;
            if (isSpecial)
            {
                special = MathF.Max(special, impulse);
            }
            else
            {
                normal = MathF.Max(normal, impulse);
            }
        }

        // How far past its own threshold the hardest point went: the shake grows with it.
        var ratio = isSpecial ? special / minSpecialImpulse : normal / minimumImpulse;
        var hitSpecial = special >= minSpecialImpulse;
        if (normal >= minimumImpulse || hitSpecial)
        {
            var point = contact.GetPoint(0).Point;
            CreateExplosion(point);
            SpawnParticles(point, hitSpecial, isSpecial ? contact.OtherCollider : null);
            StaticHelper.cameraController?.Shake(MathF.Min(ratio / 50f, maxShakeStrength));
            HapticFeedback.Emit(2);
        }

        HitSound(special, normal)?.Play();
    }

    /// <summary>Pushes every body in the radius away from about the point (a little off, at random) and crushes the cans among them.</summary>
    public void CreateExplosion(Vector2 point)
    {
        lastPoint = new Vector3(point, 0f);
        var hits = ListPool<Collider>.Rent();
        PhysicsQueries.OverlapCircle(point, radius, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            var body = hits[i].GetBehaviour<RigidBody>();
            if (body == null)
            {
                continue;
            }

            var origin = point + Rng.InsideUnitCircle * randomForceOffset;
            body.AddImpulse((body.Position - origin).NormalizedOrZero() * force, point);
            body.GetBehaviour<Target>()?.Crush();
        }

        ListPool<Collider>.Return(hits);
    }

    /// <summary>
    /// A puff where it hit; on a special hit also the special burst, tinted between the two particle colours of the
    /// selected can skin; with no skin selected, the colours of the can that was hit (<paramref name="hit"/>), or as
    /// made when that can has none.
    /// </summary>
    public void SpawnParticles(Vector2 point, bool special, Collider? hit = null)
    {
        ps?.Emit(new Vector3(point, 0f), 1);
        if (!special || psSpecial == null)
        {
            return;
        }

        if (StaticHelper.unlockController?.GetSelected<TargetVisualData>() is { } skin)
        {
            psSpecial.StartColor = skin.ColorA;
            psSpecial.StartColor2 = skin.ColorB;
        }
        else if (hit?.GetBehaviour<Target>()?.visual is { } look && look.colorA is { } a && look.colorB is { } b)
        {
            psSpecial.StartColor = a;
            psSpecial.StartColor2 = b;
        }

        psSpecial.Play(true);
    }

    /// <summary>The sound of a hit with these largest impulses, the first match winning; none below 30 on a platform or 1 on a can.</summary>
    public static SoundEffect? HitSound(float special, float normal)
    {
        var audio = StaticHelper.audio;
        if (audio == null)
        {
            return null;
        }

        return special > 5f ? audio.ballCanHi
            : special > 3f ? audio.ballCanMid
            : special > 1f ? audio.ballCanLo
            : normal > 110f ? audio.ballPlatformHi
            : normal > 70f ? audio.ballPlatformMid
            : normal >= 30f ? audio.ballPlatformLo
            : null;
    }
}
