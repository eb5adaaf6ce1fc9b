using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// One skin of a customize page: a small model of its ball (spinning while it is the selected one), or a lock. A tap
/// selects an owned skin, closes the screen on the selected one, and on a locked one only gives a sound. A cell whose
/// skin was locked at its last refresh and is owned now plays its unlock once.
/// </summary>
public sealed class CustomizeCell : Behaviour
{
    /// <summary>The selected model's spin, degrees per second.</summary>
    public const float SPIN_SPEED = 15f;

    public VisualData? data;
    public State state;
    public bool locked;
    public bool selected;
    public bool recentlyUnlocked;
    public Template? pBall;
    public Transform? ballParent;
    public FadeGroup? sLocked;
    public FadeGroup? sSelected;
    public FadeGroup? sDefault;
    public FadeGroup? sHighlighted;
    public UiImage? selectedBg;
    public Color selectedBgColorDefault = Color.White;
    public Color selectedBgColorNoBlink = Color.White;
    public BallVisual? display;
    public float rotationX;
    public float rotationY;
    public float rotationZ;

    /// <summary>The model's size at rest, reference units per mesh unit.</summary>
    public float ballScale = 100f;

    public enum State
    {
        DEFAULT = 0,
        SELECTED = 1,
        LOCKED = 2,
        HIGHLIGHTED = 3,
    }

    public bool IsUnlocked() => !locked;

    public bool IsSelected() => selected;

    /// <summary>Shows <paramref name="skin"/> as it stands now: owned or locked, selected or not.</summary>
    public void SetData(VisualData skin)
    {
        var unlocks = StaticHelper.unlockController;
        var previousLocked = locked;
        locked = unlocks == null || !unlocks.IsUnlocked(skin);
        selected = unlocks != null && unlocks.IsSelected(skin);
        recentlyUnlocked = previousLocked && !locked;
        data = skin;
        state = locked ? State.LOCKED : selected ? State.SELECTED : State.DEFAULT;
        if (display == null && pBall != null && ballParent != null)
        {
            for (var i = ballParent.ChildCount - 1; i >= 0; i--)
            {
                ballParent.GetChild(i).SceneObject.DestroyImmediate();
            }

            display = pBall.Instantiate<BallVisual>(ballParent);
            display.SceneObject.SetLayerRecursively(PlayfieldLayers.UI);
        }

        display?.ApplyVisualData(skin as BallVisualData);
        InitVisual();
    }

    public void SetState(State s)
    {
        state = s;
        InitVisual();
    }

    /// <summary>The cell's button.</summary>
    public void OnClick()
    {
        var unlocks = StaticHelper.unlockController;
        if (data == null || unlocks == null)
        {
            return;
        }

        if (!locked && selected)
        {
            StaticHelper.uiDirector?.GetPanel<Customize>()?.OnCloseButton();
        }
        else if (!locked)
        {
            unlocks.SetSelected(data, true);
            if (data is BallVisualData ball)
            {
                StaticHelper.visualController?.ApplyBallVisual(ball);
            }

            StaticHelper.audio?.customizeSelect.Play();
        }
        else
        {
            StaticHelper.audio?.customizeLocked.Play();
            if (StaticHelper.debugUI?.values.devCustomize == true)
            {
                unlocks.SetUnlocked(data, true);
            }
        }
    }

    protected override void Update()
    {
        if (display?.model is not { } model || !selected || state != State.SELECTED)
        {
            return;
        }

        var turn = SPIN_SPEED * Time.DeltaTime;
        if (data is BallVisualData { animatorLockedAxis: true })
        {
            rotationZ = (rotationZ + turn) % 360f;
        }
        else
        {
            rotationY = (rotationY + turn) % 360f;
        }

        model.ModelEulerAngles = new Vector3(rotationX, rotationY, rotationZ);
    }

    /// <summary>The look of the state (the model only on owned skins), or the unlock when the skin was just won.</summary>
    private void InitVisual()
    {
        if (display?.model is { } model)
        {
            Tween.To(() => model.ModelRotation, q => model.ModelRotation = q, Quaternion.Identity, 0.175f).SetTarget(display);
        }

        rotationX = rotationY = rotationZ = 0f;
        if (recentlyUnlocked)
        {
            PlayUnlockAnimation();
            return;
        }

        sDefault?.SceneObject.SetActive(state == State.DEFAULT);
        sSelected?.SceneObject.SetActive(state == State.SELECTED);
        sLocked?.SceneObject.SetActive(state == State.LOCKED);
        sHighlighted?.SceneObject.SetActive(state == State.HIGHLIGHTED);
        ballParent?.SceneObject.SetActive(state is State.DEFAULT or State.SELECTED);
    }

    /// <summary>A wobble as the cell shrinks, the ball popping in, a small overshoot into its real look, three blinks.</summary>
    private void PlayUnlockAnimation()
    {
        var t = Transform;
        Tween.Kill(t);
        t.LocalScale = Vector3.One;
        var wobble = Tween.Sequence()
            .Append(t.LocalRotateZTo(1f, 0.1f))
            .Append(t.LocalRotateZTo(-2f, 0.09f))
            .Append(t.LocalRotateZTo(3f, 0.08f))
            .Append(t.LocalRotateZTo(-4f, 0.07f))
            .Append(t.LocalRotateZTo(5f, 0.06f))
            .Append(t.LocalRotateZTo(-6f, 0.05f))
            .Append(t.LocalRotateZTo(0f, 0.075f));
        var blink = Tween.Sequence();
        if (selectedBg != null)
        {
            for (var i = 0; i < 3; i++)
            {
                blink.Append(selectedBg.ColorTo(selectedBgColorNoBlink, 0.1f)).Append(selectedBg.ColorTo(selectedBgColorDefault, 0.1f));
            }
        }

        Tween.Sequence()
            .Append(t.ScaleTo(0.8f, 0.5f).SetEase(Ease.InQuad))
            .Join(wobble)
            .AppendCallback(PopBall)
            .Append(t.ScaleTo(1.1f, 0.1f).SetEase(Ease.OutBack))
            .AppendCallback(() =>
            {
                recentlyUnlocked = false;
                InitVisual();
            })
            .Append(t.ScaleTo(1f, 0.1f).SetEase(Ease.InOutQuad))
            .Append(blink)
            .SetTarget(t);
    }

    private void PopBall()
    {
        if (display?.model is not { } model)
        {
            return;
        }

        Tween.Kill(display);
        model.ModelScale = Vector3.Zero;
        Tween.To(() => model.ModelScale, s => model.ModelScale = s, new Vector3(ballScale), 0.5f).SetEase(Ease.OutBounce).SetTarget(display);
    }
}
