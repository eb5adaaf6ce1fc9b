using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Slow motion: the time scale drops and the physics step shrinks with it, so physics keeps its resolution. It sets
/// the base scale of the <see cref="TimeScaleOwner"/>, so a pause on top of it holds.
/// </summary>
public sealed class TimeScaleController : Behaviour
{
    public float timeScale = 1f;
    public KeyCode slowMoButton = KeyCode.S;
    public float slowMoScale = 0.2f;

    public void Apply() => SetScale(slowMoScale);

    public void Reset() => SetScale(timeScale);

    protected override void Update()
    {
        // A development key.
        if (Input.GetKeyDown(slowMoButton))
        {
            Apply();
        }

        if (Input.GetKeyUp(slowMoButton))
        {
            Reset();
        }
    }

    private void SetScale(float scale) => TimeScaleOwner.Of(SceneObject.Runtime).SetBase(scale, scale * FrameTime.DefaultFixedDeltaTime);
}
