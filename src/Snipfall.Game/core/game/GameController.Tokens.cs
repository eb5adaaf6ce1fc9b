using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The currency fly effects: a reward split into tokens that pop in one after another, in front of the UI camera,
/// and fly to their counter, each adding its share when it lands.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Tokens from a rectangle, spread over <paramref name="totalDelay"/> seconds.</summary>
    public void SpawnUIGems(int amount, UiRect? inRect, int maxVisualCoins, float totalDelay) =>
        SpawnUIGems(amount, inRect, maxVisualCoins, totalDelay, null);

    /// <summary>
    /// As above; each landing token hands its share to <paramref name="onReachUI"/> instead of granting it, for a reward
    /// the caller has granted already (the tokens only show it arriving).
    /// </summary>
    public void SpawnUIGems(int amount, UiRect? inRect, int maxVisualCoins, float totalDelay, Action<int>? onReachUI)
    {
        if (CanFly(pUIGem, amount, "gems", onReachUI ?? GrantGems))
        {
            SpawnInRect(pUIGem!, amount, inRect, maxVisualCoins, totalDelay, onReachUI);
        }
    }

    public void SpawnUIEnergy(int amount, UiRect? inRect, int maxVisualCoins, float totalDelay)
    {
        if (CanFly(pUIEnergy, amount, "energy", GrantEnergy))
        {
            SpawnInRect(pUIEnergy!, amount, inRect, maxVisualCoins, totalDelay);
        }
    }

    /// <summary>Tokens at random places over the screen, <paramref name="zPos"/> in front of the UI camera, spread over one second.</summary>
    public void SpawnUIGems(int amount, int maxVisualCoins, float zPos)
    {
        if (CanFly(pUIGem, amount, "gems", GrantGems))
        {
            SpawnOnScreen(pUIGem!, amount, maxVisualCoins, zPos);
        }
    }

    public void SpawnUIEnergy(int amount, int maxVisualCoins, float zPos)
    {
        if (CanFly(pUIEnergy, amount, "energy", GrantEnergy))
        {
            SpawnOnScreen(pUIEnergy!, amount, maxVisualCoins, zPos);
        }
    }

    /// <summary>
    /// How a reward is split: at most <paramref name="maxVisualCoins"/> tokens of the whole share each, the last one
    /// carrying what is left, so that the tokens add up to <paramref name="amount"/>.
    /// </summary>
    public static (int Count, int PerToken, int Last) SplitReward(int amount, int maxVisualCoins)
    {
        if (amount <= 0)
        {
            return (0, 0, 0);
        }

        var n = Math.Min(amount, Math.Max(1, maxVisualCoins));
        var per = n < amount ? amount / n : 1;
        return (n, per, amount - per * (n - 1));
    }

    /// <summary>
    /// Whether a reward can fly. Nothing (and no sound) for none; without a token template or a UI camera the reward
    /// is granted at once rather than lost.
    /// </summary>
    private static bool CanFly(Template? template, int amount, string what, Action<int> grant)
    {
        if (amount <= 0)
        {
            return false;
        }

        if (template != null && StaticHelper.cameraController?.uiCam != null)
        {
            return true;
        }

        Log.Warning($"No flying {what} tokens in the game scene (a template or the UI camera is missing); {amount} {what} granted at once");
        grant(amount);
        return false;
    }

    private static void GrantGems(int amount) => StaticHelper.gameController?.AddGems(amount, true);

    private static void GrantEnergy(int amount) => StaticHelper.energyController?.AddEnergy(amount);

    private void SpawnInRect(Template template, int amount, UiRect? inRect, int maxVisualCoins, float totalDelay, Action<int>? onReachUI = null)
    {
        var (n, per, last) = SplitReward(amount, maxVisualCoins);
        var uiCam = StaticHelper.cameraController!.uiCam;
        var centre = RectCentre(inRect, uiCam);
        var step = totalDelay / n;
        for (var i = 0; i < n; i++)
        {
            var share = i + 1 == n ? last : per;
            Tween.Delay(i * step, () =>
            {
                var jitter = new Vector3(Rng.Value - 0.5f, Rng.Value - 0.5f, 0f);
                // Just in front of the rectangle, as seen from the camera.
                var at = centre + jitter - uiCam.Transform.Forward;
                var token = Spawn(template, uiCam, at, share);
                if (token is Gem gem)
                {
                    gem.OnReachUI = onReachUI;
                }

                token?.AnimateSpawnUIInRect();
            }).SetTarget(this);
        }
    }

    private void SpawnOnScreen(Template template, int amount, int maxVisualCoins, float zPos)
    {
        var (n, per, last) = SplitReward(amount, maxVisualCoins);
        var uiCam = StaticHelper.cameraController!.uiCam;

        var step = 1f / n;
        for (var i = 0; i < n; i++)
        {
            var share = i + 1 == n ? last : per;
            Tween.Delay(i * step, () =>
            {
                var viewport = new Vector3(Rng.Range(0.1f, 0.9f), Rng.Range(0.3f, 0.8f), zPos);
                Spawn(template, uiCam, uiCam.ViewportToWorldPoint(viewport), share)?.AnimateSpawnUI();
            }).SetTarget(this);
        }
    }

    private static CurrencyToken? Spawn(Template template, Camera uiCam, Vector3 at, int share)
    {
        var rotation = Rotations.FromEuler(0f, (Rng.Value - 0.5f) * 90f, 0f);
        var obj = template.Instantiate(at, rotation, uiCam.Transform);
        obj.SetLayerRecursively(PlayfieldLayers.UI);
        var token = obj.GetBehaviour<CurrencyToken>();
        if (token != null)
        {
            token.rewardAmount = share;
        }

        StaticHelper.audio?.gemAppear.Play();
        return token;
    }

    /// <summary>The rectangle's centre in the UI camera's world, where the token's flight plane lies behind it by one unit.</summary>
    private static Vector3 RectCentre(UiRect? rect, Camera uiCam)
    {
        var screen = rect?.WorldCenter ?? new Vector3(uiCam.PixelWidth * 0.5f, uiCam.PixelHeight * 0.5f, 0f);
        return uiCam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, CurrencyToken.FLY_CAM_Z_DISTANCE_UI + 1f));
    }
}
