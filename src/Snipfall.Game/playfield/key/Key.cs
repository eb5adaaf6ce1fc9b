/*
 * Turns a touch into a counted key and then into a short flight. OnTriggerEnter leads to
 * OnPickedUp, which raises the game's and the level's totals, saves both and sets flying. From
 * then on Update moves the key each frame until OnReachedUI tells the header and destroys the
 * object. Nothing here clears pickedUp, while flying holds only for the flight.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// A collectible key. Counted and saved the moment a ball touches it, then it flies, speeding up, to the keys
/// counter at the top of the screen and shrinks as it arrives.
/// </summary>
public sealed class Key : Behaviour
{
    /// <summary>Where a key heads when no keys counter is shown: the top right of the view.</summary>
    public static readonly Vector2 FALLBACK_VIEWPORT_TARGET = new(0.86f, 0.95f);

    public Transform? visual;
    public bool pickedUp;
    public bool flying;
    public float flyAcceleration = 10f;
    public float flySpeed;
    public Vector3 targetFlyPosition;
    public Vector3 originalScale = Vector3.One;
    public Camera? cam;

    protected override void Awake()
    {
        visual = Transform.Find("Visual");
        if (visual != null)
        {
            originalScale = visual.LocalScale;
        }

        cam = StaticHelper.cameraController?.cam;
    }

    protected override void OnTriggerEnter(Collider other) => OnPickedUp();

    protected override void Update()
    {
        if (flying)
        {
            UpdateFlying();
        }
    }

    public bool IsPickedUpAndFlying() => pickedUp && flying;

    public void OnPickedUp()
    {
        // Several colliders may enter before the key is gone; only the first counts.
        if (pickedUp)
        {
            return;
        }

        pickedUp = true;
        var own = GetBehaviour<Collider>();
        if (own != null)
        {
            own.Enabled = false;
        }

        // With the debug setting on and HaveKeysToStartOpeningChests true, the key vanishes
        // uncounted, with no save, sound or flight.
        var gc = StaticHelper.gameController;
        if (gc != null && gc.HaveKeysToStartOpeningChests() && StaticHelper.debugUI?.values.alwaysSpawnKeys == true)
        {
            SceneObject.Destroy();
            return;
        }

        // Counted before the flight, so a key whose object is destroyed on the way is not lost.
        if (gc != null)
        {
            gc.data.keys = Mathf.SaturatingAdd(gc.data.keys, 1);
            gc.data.totalPickedUpKeys = Mathf.SaturatingAdd(gc.data.totalPickedUpKeys, 1);
            gc.SaveData();
        }

        var lc = StaticHelper.levelController;
        if (lc != null)
        {
            lc.data.numPickedUpKeys = Mathf.SaturatingAdd(lc.data.numPickedUpKeys, 1);
            lc.SaveData();
        }

        PlayPickUpAnimation();
    }

    public void PlayPickUpAnimation()
    {
        flying = true;
        StaticHelper.audio?.chestKeyCollect.Play();
    }

    public void UpdateFlying()
    {
        // Worked out anew each frame, so the key follows a moving camera or counter.
        targetFlyPosition = FlyDestination();
        var dt = Time.DeltaTime;
        flySpeed += flyAcceleration * dt;
        var p = Transform.Position;
        var to = targetFlyPosition - p;
        var dist = to.Length();
        var step = flySpeed * dt;
        // Landing exactly on the target when the step would pass it prevents overshoot; the
        // tiny-distance test avoids dividing by almost zero.
        Transform.Position = dist <= step || dist < 1e-6f ? targetFlyPosition : p + to * (step / dist);
        var d2 = Vector3.DistanceSquared(Transform.Position, targetFlyPosition);
        if (d2 <= 0.01f)
        {
            OnReachedUI();
        }

        if (visual != null)
        {
            // The factor equals d2 / 0.1 held to 0..1: full size until about 0.32 units away, half
            // at d2 = 0.05, a tenth at the arrival limit of 0.01.
            visual.LocalScale = originalScale * Mathf.Clamp01((d2 - 0.1f) / 0.1f + 1f);
        }
    }

    public void OnReachedUI()
    {
        flying = false;
        KeysHeader()?.OnKeyReachedUI();
        SceneObject.Destroy();
    }

    private Vector3 FlyDestination()
    {
        cam ??= StaticHelper.cameraController?.cam;
        if (cam == null)
        {
            // With no camera the key is its own target, so it arrives in the same frame.
            return Transform.Position;
        }

        // Distance from the camera to the plane z = 0: a camera at z = -10 gives 10.
        var depth = -cam.Transform.Position.Z;
        var uiCam = StaticHelper.cameraController?.uiCam;
        var header = KeysHeader();
        Vector3 viewport;
        if (header?.container != null && uiCam != null)
        {
            // The screens' canvas has the view's pixels for its world: the container's position is a screen point.
            var screen = header.container.Position;
            viewport = uiCam.ScreenToViewportPoint(new Vector3(screen.X, screen.Y, 0f));
            viewport.Z = depth;
        }
        else
        {
            viewport = new Vector3(FALLBACK_VIEWPORT_TARGET, depth);
        }

        var world = cam.ViewportToWorldPoint(viewport);
        world.Z = 0f;
        return world;
    }

    private static KeysHeader? KeysHeader() => StaticHelper.uiDirector?.GetHeader<KeysHeader>();
}
