using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The publisher stand-in's consent question: may the game record how it is played (analytics, kept in a local
/// file)? Its object is active while it waits for an answer; the loading screen waits for it.
/// </summary>
public sealed class ConsentDialog : Behaviour, IConsentPresenter
{
    public UiRect? box;

    private Action<bool>? _onAnswer;

    public bool IsOpen => _onAnswer != null;

    public void Open(Action<bool> onAnswer)
    {
        _onAnswer = onAnswer;
        SceneObject.SetActive(true);
        if (box != null)
        {
            box.Transform.KillTweens();
            box.Transform.LocalScale = new Vector3(0.6f);
            box.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(TweenUpdate.Unscaled);
        }
    }

    public void OnAcceptButton() => Answer(true);

    public void OnDeclineButton() => Answer(false);

    private void Answer(bool granted)
    {
        var answer = _onAnswer;
        _onAnswer = null;
        SceneObject.SetActive(false);
        StaticHelper.audio?.uiClick.Play();
        Log.Info("Consent " + (granted ? "given" : "declined"));
        answer?.Invoke(granted);
    }
}
