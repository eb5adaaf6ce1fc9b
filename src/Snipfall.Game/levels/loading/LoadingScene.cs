/*
 * Builds the loading scene in code and registers it under its name. The bar's fill image links the
 * two behaviours made here: LoadingController tweens its fill amount from 0 to 1, and LoadingBar
 * reads that amount in LateUpdate to place and turn the ball. The controller then loads the game
 * scene once the bar is full and the services are ready.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The first scene: the title on the sky, and a bar that fills while the publisher services start (and the player
/// answers the consent question on a first launch); then the game scene.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Register(Runtime runtime) => runtime.RegisterScene(Name, Build);

    public static void Build(Scene scene)
    {
        var camObj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddBehaviour<Camera>();
        new SceneObject("Background", camObj.Transform).AddBehaviour<Background>(b =>
        {
            b.TopColor = PlayfieldMaterials.SkyTop;
            b.BottomColor = PlayfieldMaterials.SkyBottom;
        });

        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var root = canvas.Rect;
        LogoView.Build(root, new Vector2(0f, -820f));

        var bar = ScreenKit.At(root, "Bar", new Vector2(780f, 84f), ScreenKit.Middle, new Vector2(0f, -420f));
        var track = bar.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(track, UiStyle.RadiusPill);
        track.ShadowSoftness = 20f;
        track.ShadowOffset = new Vector2(0f, -8f);
        var fill = UiFactory.Image(bar, "Fill", new Vector2(748f, 56f), UiStyle.Green, radius: UiStyle.RadiusPill);
        fill.TopColor = Color.FromBytes(120, 230, 140);
        // Filling from the left matches LoadingBar, which measures the filled end from the left
        // edge.
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;

        var label = ScreenKit.Title(root, "Label", "LOADING...", 64f, new Vector2(700f, 90f));
        label.Rect.AnchoredPosition = new Vector2(0f, -200f);
        label.OutlineColor = UiStyle.TextOutline;
        label.OutlineWidth = 5f;

        // X starts at the fill's left end, (0 - 0.5) * 748 = -374; LoadingBar then rewrites X
        // alone, so a quarter-full bar puts the ball at -187 and Y stays 100.
        var ball = UiFactory.Element(bar, "Ball", new Vector2(150f, 150f), new Vector2(-374f, 100f));
        var model = ball.SceneObject.AddBehaviour<UiModel>(m =>
        {
            m.Mesh = Mesh.Sphere;
            m.Material = PlayfieldMaterials.Ball(0);
            m.ModelScale = new Vector3(120f);
            m.ModelEulerAngles = new Vector3(-15f, 20f, 0f);
        });
        bar.SceneObject.AddBehaviour<LoadingBar>(b =>
        {
            b.fill = fill;
            b.ball = ball;
            b.model = model;
        });

        new SceneObject("LoadingController").AddBehaviour<LoadingController>(l =>
        {
            l.fill_image = fill;
            // Read once, while the scene is built. If the presenter is absent or of another type
            // this is null, and the controller waits on VokaKit.isConsentDialogOpen alone.
            l.vokakit_gdpr_ui = (VokaKit.consentPresenter as ConsentDialog)?.SceneObject;
        });
    }
}
