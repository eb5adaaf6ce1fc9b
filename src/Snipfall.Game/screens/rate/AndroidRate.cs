using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// "Do you like the game?": five stars and a rate button, over the current screen. Four or five stars lead to the
/// game's store page; every rating is reported. The stars chosen stay for the next time it shows.
/// </summary>
public sealed class AndroidRate : UIPanel
{
    public const float POP_TIME = 0.25f;

    /// <summary>The store page the rating leads to, followed by the application's identifier.</summary>
    public const string STORE_LINK = "market://details?id=";

    public const string APPLICATION_ID = "org.snipfall.game";

    public UiRect? popup;
    public UiImage? underlay;
    public UiSprite? starFull;
    public UiSprite? starEmpty;
    public UiButton? rateButton;

    /// <summary>How the rate button looks once a star is chosen.</summary>
    public UiButtonStyle buttonEnabled = UiStyle.Play;

    public int starsSelected;
    public Color emptyStarColor = Color.White;
    public Color underlayColor = Color.Black;

    private readonly List<UiImage> _stars = new();

    /// <summary>The store page was asked for (the last link); on the desktop nothing opens.</summary>
    public string? lastStoreLink;

    public void OnStarClicked(Transform star)
    {
        var s = star.SiblingIndex;
        starsSelected = s + 1;
        for (var i = 0; i < _stars.Count; i++)
        {
            var full = i <= s;
            _stars[i].Sprite = full ? starFull : starEmpty;
            _stars[i].Color = full ? Color.White : emptyStarColor;
        }

        EnableRateButton();
        Feedback();
    }

    public void EnableRateButton()
    {
        if (rateButton == null || rateButton.Interactable)
        {
            return;
        }

        rateButton.Interactable = true;
        if (rateButton.GetBehaviour<UiImage>() is { } face)
        {
            UiStyle.ApplyButton(face, buttonEnabled with { CornerRadius = face.CornerRadius });
        }
    }

    public void OnRateButton()
    {
        if (starsSelected > 3)
        {
            OpenStorePage();
        }

        VokakitTracker.GameRateAndroid(starsSelected);
        Hide(true);
        Feedback();
    }

    public void OnCloseButton()
    {
        Hide(true);
        Feedback();
    }

    protected override void Awake()
    {
        var row = SceneObject.GetBehaviourInChildren<HorizontalLayoutGroup>(includeInactive: true);
        if (row != null)
        {
            var children = row.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].SceneObject.GetBehaviour<UiImage>() is { } img)
                {
                    _stars.Add(img);
                }
            }
        }

        if (_stars.Count > 0)
        {
            emptyStarColor = _stars[0].Color;
        }
    }

    protected override void OnSetup()
    {
        if (underlay != null)
        {
            underlayColor = underlay.Color;
        }
    }

    protected override void ShowAnimation(bool with_animation)
    {
        if (underlay != null)
        {
            Tween.Kill(underlay);
            underlay.Color = underlayColor;
        }

        PopUp(popup, with_animation, POP_TIME);
    }

    protected override void HideAnimation(bool with_animation)
    {
        if (!with_animation || popup == null)
        {
            if (canvasGroup != null)
            {
                canvasGroup.Alpha = 0f;
            }

            OnHideFinished();
            return;
        }

        Tween.Kill(popup.Transform);
        popup.Transform.ScaleTo(0f, POP_TIME).SetEase(Ease.InBack).OnComplete(OnHideFinished);
        underlay?.FadeTo(0f, POP_TIME);
    }

    private void OpenStorePage()
    {
        lastStoreLink = STORE_LINK + APPLICATION_ID;
        // The desktop has no store to open; the player's rating is still reported.
        Log.Info("Rate: the store page " + lastStoreLink + " would open on a phone; on the desktop nothing opens");
    }

    private static void Feedback()
    {
        StaticHelper.audio?.uiClick.Play();
        HapticFeedback.Emit(1, HapticFeedback.Place.Button);
    }
}
