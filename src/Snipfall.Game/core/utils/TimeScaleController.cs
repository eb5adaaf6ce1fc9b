using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Slow motion: the time scale drops and the physics step shrinks with it, so physics keeps its resolution.</summary>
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

    private static void SetScale(float scale)
    {
        Time.TimeScale = scale;
        // A stopped clock runs no physics steps; the last step length is kept for when it runs again.
        if (scale > 0f)
        {
            Time.FixedDeltaTime = scale * FrameTime.DefaultFixedDeltaTime;
        }
    }
}
