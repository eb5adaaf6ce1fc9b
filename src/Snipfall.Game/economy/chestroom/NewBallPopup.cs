using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The chest room's announcement of a ball won: a card with the new ball turning slowly, which the player already
/// wears, until the OK button puts it away. It lies over the room, as part of it.
/// </summary>
public sealed class NewBallPopup : Behaviour
{
    public const float TURN_SPEED = 30f;

    private const float ElasticPeriod = 2.3f;

    public UiRect? popup;
    public UiButton? okButton;

    public UiRect? ballParent;
    public BallVisual? ballVisual;

    /// <summary>Shows the ball's name under it.</summary>
    public UiText? nameLabel;

    public BallVisualData? data;

    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>
    /// Turns a preview ball by <paramref name="degrees"/>: about the view axis when its face must keep looking at the
    /// viewer, else about the up axis (after its own turn, as a spin in place).
    /// </summary>
    public static void Turn(UiModel ball, bool lockedAxis, float degrees)
    {
        var axis = lockedAxis ? Vector3.UnitZ : Vector3.UnitY;
        ball.ModelRotation = Quaternion.Normalize(ball.ModelRotation * Quaternion.CreateFromAxisAngle(axis, degrees * Mathf.Deg2Rad));
    }

    /// <summary>"Ball_19_shroom" is shown as "SHROOM".</summary>
    public static string DisplayName(string skin)
    {
        var cut = skin.LastIndexOf('_');
        return (cut >= 0 && cut + 1 < skin.Length ? skin[(cut + 1)..] : skin).ToUpperInvariant();
    }

    public void SetupVisual(BallVisualData ball)
    {
        ChestArt.Dress(ballVisual, ball);

        if (nameLabel != null)
        {
            nameLabel.Text = DisplayName(ball.name);
        }

        data = ball;
    }

    public void Show()
    {
        if (popup != null)
        {
            var t = popup.Transform;
            Tween.Kill(t);
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(Vector3.One, 0.35f).SetEase(Ease.OutBack);
        }

        if (ballParent != null)
        {
            var t = ballParent.Transform;
            Tween.Kill(t);
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(0.35f);
        }

        if (okButton != null)
        {
            var t = okButton.Transform;
            Tween.Kill(t);
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutElastic, 1f, ElasticPeriod).SetDelay(1.25f);
        }
    }

    public void OnOKButton()
    {
        StaticHelper.audio?.uiClick.Play();
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (ballVisual?.model is { } model)
        {
            Turn(model, data?.animatorLockedAxis ?? false, Time.DeltaTime * TURN_SPEED);
        }
    }
}
