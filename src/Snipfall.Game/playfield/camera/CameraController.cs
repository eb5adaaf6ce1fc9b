using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// Owns the game camera and the UI camera. Frames each level (the start position moved back along the view by the
/// level's camera offset) and shakes the game camera on impacts.
/// </summary>
public sealed class CameraController : Behaviour
{
    public static readonly Vector3 CAM_START_POS = new(0f, 4.5f, -14f);

    public float shakeStrength = 0.05f;
    public Camera cam = null!;
    public Camera uiCam = null!;

    private Action? _onLevelLoaded;
    private LevelController? _subscribed;

    protected override void Awake()
    {
        _onLevelLoaded = LevelController_OnLevelLoaded;
        Subscribe();
    }

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        if (_subscribed != null)
        {
            _subscribed.OnLevelLoaded -= _onLevelLoaded;
            _subscribed = null;
        }
    }

    public void Shake(float strength)
    {
        var t = cam.Transform;
        t.CompleteTweens();
        t.ShakePosition(0.1f, strength, 50f, 90f, fadeOut: true);
    }

    public void Reset()
    {
        var t = cam.Transform;
        t.KillTweens();
        t.LocalPosition = CAM_START_POS;
    }

    public void TestShake() => Shake(shakeStrength);

    /// <summary>Places the game camera for the current level: back along its view by the level's offset.</summary>
    public void LevelController_OnLevelLoaded()
    {
        var offset = StaticHelper.levelController?.currentLevel?.camOffset ?? 0f;
        var t = cam.Transform;
        t.KillTweens();
        t.LocalPosition = CAM_START_POS - t.Forward * offset;
    }

    private void Subscribe()
    {
        var lc = StaticHelper.levelController;
        if (lc == null || lc == _subscribed)
        {
            return;
        }

        if (_subscribed != null)
        {
            _subscribed.OnLevelLoaded -= _onLevelLoaded;
        }

        lc.OnLevelLoaded += _onLevelLoaded;
        _subscribed = lc;
    }
}
