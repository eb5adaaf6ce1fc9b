namespace Snipfall.Game;

/// <summary>The balls' pictures, painted before the screen needs them.</summary>
public sealed partial class Customize
{
    /// <summary>
    /// Paints every ball's picture on a thread of its own, once, ahead of the first visit (the menu asks a level before
    /// its button comes): painting them all takes seconds, which the first opening of the screen would otherwise
    /// stand still for. The pictures are shared by every game in the process and painted once; a skin shown meanwhile
    /// waits for its own picture only.
    /// </summary>
    public void PaintAhead()
    {
        if (_paintingAhead)
        {
            return;
        }

        _paintingAhead = true;
        var skins = new List<BallVisualData>();
        foreach (var page in _unlocks?.balls.pages ?? [])
        {
            foreach (var v in page.visuals)
            {
                if (v is BallVisualData ball)
                {
                    skins.Add(ball);
                }
            }
        }

        // A thread of its own, below the game's: a painting another game of the process has begun is waited for
        // here, and a pool thread waiting that long would hold back everything else the pool runs.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        PicturesReady = done.Task;
        var painter = new Thread(() =>
        {
            foreach (var ball in skins)
            {
                try
                {
                    _ = ball.texture;
                    _ = ball.mesh;
                }
                catch (Exception)
                {
                    // The skin fails where it is shown, as it would have without this.
                }
            }

            done.SetResult();
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Ball pictures",
        };
        painter.Start();
    }
}
