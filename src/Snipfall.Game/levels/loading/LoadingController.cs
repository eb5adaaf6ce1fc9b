using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The loading scene: fills its bar over 2.25 s, then loads the game scene once the publisher services are ready
/// and no consent dialog is open.
/// </summary>
public sealed class LoadingController : Behaviour
{
    public const float FILL_TIME = 2.25f;

    public UiImage? fill_image;

    /// <summary>The consent dialog; loading waits while it is active.</summary>
    public SceneObject? vokakit_gdpr_ui;

    public bool ui_loading_finished;
    public bool loading;
    public bool started_loading_banner;

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        if (fill_image != null)
        {
            fill_image.FillAmount = 0f;
            fill_image.FillTo(1f, FILL_TIME).SetEase(Ease.Linear).OnComplete(() => ui_loading_finished = true);
        }
        else
        {
            ui_loading_finished = true;
        }

        loading = true;
    }

    protected override void Update()
    {
        if (!loading)
        {
            return;
        }

        if ((vokakit_gdpr_ui is { IsDestroyed: false, ActiveInHierarchy: true }) || VokaKit.isConsentDialogOpen)
        {
            return;
        }

        if (VokaKit.isInitialized)
        {
            started_loading_banner = true;
        }

        if (ui_loading_finished && started_loading_banner && VokaKit.isInitialized)
        {
            loading = false;
            SceneObject.Runtime.LoadScene(GameScene.Name);
        }
    }
}
