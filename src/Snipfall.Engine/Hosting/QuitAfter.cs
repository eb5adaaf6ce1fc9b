namespace Snipfall.Engine.Hosting;

/// <summary>Asks the runtime to quit once this much unscaled time has run; hosts stop at the end of that frame.</summary>
public sealed class QuitAfter : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private double _left;

    public QuitAfter(Runtime runtime, double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be a finite number above 0");
        }

        _runtime = runtime;
        _left = seconds;
    }

    /// <summary>Adds the timer last in the frame order.</summary>
    public static QuitAfter Install(Runtime runtime, double seconds)
    {
        var timer = new QuitAfter(runtime, seconds);
        runtime.AddSystem(timer, SystemOrder.Last);
        return timer;
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _left -= unscaledDeltaTime;
        if (_left <= 0)
        {
            _runtime.RequestQuit();
        }
    }
}
