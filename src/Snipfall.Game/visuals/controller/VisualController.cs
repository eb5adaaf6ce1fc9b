using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The look of the playfield: one visual preset (background gradient and obstacles' surface) and one environment
/// preset (edge and stain colours, moving platforms, the ground far behind) applied to a handful of shared materials,
/// the next visual preset at every level transition, and the selected skins laid onto balls and cans.
/// </summary>
public sealed partial class VisualController : Behaviour
{
    public const string DATA_KEY = "VISUAL_DATA";

    /// <summary>Where the background renderer sits under the camera controller's object.</summary>
    public const string BACKGROUND_PATH = "GameCamera/Background";

    public Data data = new();
    public VisualPreset[] visualPresets = [];
    public EnvironmentPreset[] environmentPresets = [];
    public Material? backgroundMat;
    public Material? obstaclesMat;
    public Material? environmentMaterial;
    public Material? obstacleMatStatic;
    public Material? obstacleMatStaticRB;

    /// <summary>The loose crates, stained like the planks of <see cref="obstacleMatStaticRB"/>.</summary>
    public Material? obstacleMatCrateRB;

    public Material? movingObstacleMat;
    public VisualPreset? currentVisualPreset;
    public EnvironmentPreset? currentEnvironmentPreset;
    public Material[] restoreMaterials = [];
    public Material[] restoreMaterialCopies = [];

    /// <summary>Raised after every preset is applied (box scalers and texture randomisers listen).</summary>
    public event Action? OnVisualApplied;

    protected override void Awake()
    {
        data = PersistentData.LoadJsonData<Data>(DATA_KEY);
        restoreMaterialCopies = new Material[restoreMaterials.Length];
        for (var i = 0; i < restoreMaterials.Length; i++)
        {
            restoreMaterialCopies[i] = restoreMaterials[i].Clone();
        }

        var background = StaticHelper.cameraController?.Transform.Find(BACKGROUND_PATH)?.SceneObject.GetBehaviour<Background>();
        if (background != null)
        {
            if (backgroundMat != null)
            {
                background.SharedMaterial = backgroundMat;
            }

            // Its own copy, so that colour changes touch only this renderer.
            backgroundMat = background.Material;
        }
        else
        {
            Log.Warning("<color=orange>[Visuals] </color>no background at " + BACKGROUND_PATH + " under the camera; its colours stay");
        }
    }

    protected override void Start()
    {
        if (visualPresets.Length > 0)
        {
            // A stored index past the list (a shorter list since) counts round it.
            data.visualPresetId = Wrap(data.visualPresetId, visualPresets.Length);
            ApplyVisualPreset(visualPresets[data.visualPresetId]);
        }

        if (environmentPresets.Length > 0)
        {
            currentEnvironmentPreset = environmentPresets[0];
            ApplyEnvironmentPreset(currentEnvironmentPreset);
            data.environmentPresetId = 0;
            SaveData();
        }
    }

    public void ApplyVisualPreset(VisualPreset p)
    {
        currentVisualPreset = p;
        if (backgroundMat != null)
        {
            backgroundMat.SetColor(Material.SecondColorProperty, p.backgroundColorTop);
            backgroundMat.SetColor(Material.ColorProperty, p.backgroundColorBot);
        }

        if (obstaclesMat != null && p.obstaclesTexture is { } tex)
        {
            obstaclesMat.MainTexture = tex;
        }

        // The far ground fades into the bottom of the sky, whatever the sky.
        environmentMaterial?.SetColor("_FogColor", p.backgroundColorBot);
        OnVisualApplied?.Invoke();
    }

    public void ApplyEnvironmentPreset(EnvironmentPreset p)
    {
        SetPair(obstacleMatStatic, p.obstacleLinesStaticA, p.obstacleLinesStaticB);
        SetPair(obstacleMatStaticRB, p.obstacleLinesRBA, p.obstacleLinesRBB);
        SetPair(obstacleMatCrateRB, p.obstacleLinesRBA, p.obstacleLinesRBB);
        if (environmentMaterial != null && p.environmentTexture is { } ground)
        {
            environmentMaterial.MainTexture = ground;
        }

        if (movingObstacleMat != null && p.movingObstacleTexture is { } moving)
        {
            movingObstacleMat.MainTexture = moving;
        }

        OnVisualApplied?.Invoke();
    }

    public void NextVisualPreset() => StepVisual(1);

    public void PreviousVisualPreset() => StepVisual(-1);

    public void NextEnvironmentPreset() => StepEnvironment(1);

    public void PreviousEnvironmentPreset() => StepEnvironment(-1);

    /// <summary>Re-skins every ball of the level (not the previews on the UI layer), with fresh shared materials.</summary>
    public void ApplyBallVisual(BallVisualData ballVisual)
    {
        var skins = SkinRegistry.For(SceneObject.Runtime);
        skins.ClearBallMaterials();
        var balls = skins.Balls;
        for (var i = 0; i < balls.Count; i++)
        {
            if (balls[i].SceneObject.Layer != PlayfieldLayers.UI)
            {
                balls[i].ApplyVisualData(ballVisual);
            }
        }
    }

    /// <summary>Re-skins every can of the level.</summary>
    public void ApplyTargetVisual(TargetVisualData targetVisual)
    {
        var cans = SkinRegistry.For(SceneObject.Runtime).Targets;
        for (var i = cans.Count - 1; i >= 0; i--)
        {
            cans[i].ApplyVisualData(targetVisual);
        }
    }

    /// <summary>Lays the selected ball and can skins on the level again.</summary>
    public void UnlockController_OnDataChanged()
    {
        if (StaticHelper.unlockController is not { } unlocks)
        {
            return;
        }

        if (unlocks.GetSelected<BallVisualData>() is { } ball)
        {
            ApplyBallVisual(ball);
        }

        if (unlocks.GetSelected<TargetVisualData>() is { } can)
        {
            ApplyTargetVisual(can);
        }
    }

    /// <summary>Puts every material of <see cref="restoreMaterials"/> back as it was when the controller was made.</summary>
    public void RestoreMaterials()
    {
        for (var i = 0; i < restoreMaterials.Length && i < restoreMaterialCopies.Length; i++)
        {
            restoreMaterials[i].CopyPropertiesFrom(restoreMaterialCopies[i]);
        }
    }

    public void SaveData() => PersistentData.SaveJsonData(data, DATA_KEY);

    private void StepVisual(int step)
    {
        if (visualPresets.Length == 0)
        {
            return;
        }

        data.visualPresetId = Wrap(data.visualPresetId + step, visualPresets.Length);
        ApplyVisualPreset(visualPresets[data.visualPresetId]);
    }

    private void StepEnvironment(int step)
    {
        if (environmentPresets.Length == 0)
        {
            return;
        }

        data.environmentPresetId = Wrap(data.environmentPresetId + step, environmentPresets.Length);
        ApplyEnvironmentPreset(environmentPresets[data.environmentPresetId]);
    }

    private static void SetPair(Material? m, Color a, Color b)
    {
        if (m == null)
        {
            return;
        }

        m.SetColor(Material.ColorProperty, a);
        m.SetColor(Material.SecondColorProperty, b);
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>The stored record: which presets were last chosen.</summary>
    public sealed class Data
    {
        public int visualPresetId;
        public int environmentPresetId;
    }
}
