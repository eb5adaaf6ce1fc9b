using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Fires copies of <see cref="prefab"/> in salvos of <see cref="amount"/>, <see cref="interval"/> apart, with
/// <see cref="delay"/> after each salvo, from its body along its up at <see cref="force"/>. Counts scaled frame time
/// and launches at most one object a frame, so after a long frame it catches up one object per frame. Launched
/// objects belong to the current level.
/// </summary>
public sealed class ObjectLauncher : Behaviour, IActivePiece
{
    public int amount = 5;
    public float force = 15f;
    public float torque;
    public float startingRotation;
    public bool addOwnRotation = true;
    public float delay = 1f;
    public float startingDelay;
    public float interval = 0.2f;
    public int limit;
    public Template? prefab;
    public float timer;
    public float spawnedAmount;
    public int salvos;
    public RigidBody rb = null!;

    /// <summary>Puffed at the muzzle with each launch; optional.</summary>
    public ParticleEffect? muzzleParticles;

    private bool _warned;

    /// <summary>Objects launched so far.</summary>
    public int Launched { get; private set; }

    protected override void Awake() => rb ??= GetBehaviour<RigidBody>()!;

    /// <summary>It has something to fire and salvos left (for ever without a limit).</summary>
    public bool WillStillAct() => prefab != null && (limit <= 0 || salvos < limit);

    protected override void Start() => timer = startingDelay;

    protected override void Update()
    {
        if (limit > 0 && salvos >= limit)
        {
            return;
        }

        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            TimerTick();
        }
    }

    public void TimerTick()
    {
        var wait = spawnedAmount < amount - 1 ? interval : delay;
        spawnedAmount += 1;
        timer += wait;
        if (spawnedAmount >= amount)
        {
            spawnedAmount = 0;
            salvos += 1;
        }

        Spawn();
    }

    public void Spawn()
    {
        if (prefab == null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning("[Launcher] '" + Name + "' has nothing to launch");
            }

            return;
        }

        var angle = rb.Rotation;
        var orientation = Rotations.FromZ(startingRotation);
        if (addOwnRotation)
        {
            orientation *= Rotations.FromZ(angle);
        }

        var parent = StaticHelper.levelController?.currentLevel?.Transform ?? Transform.Parent;
        var obj = prefab.Instantiate(new Vector3(rb.Position, 0f), orientation, parent);
        if (!prefab.ActiveOnInstantiate)
        {
            obj.SetActive(true);
        }

        Launched++;
        var body = obj.GetBehaviour<RigidBody>();
        if (body != null)
        {
            body.Velocity = Mathf.Rotate(Vector2.UnitY, angle) * force;
            body.AngularVelocity = torque;
        }

        muzzleParticles?.Play(true);
    }
}
