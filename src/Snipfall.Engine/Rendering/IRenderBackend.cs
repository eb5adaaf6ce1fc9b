namespace Snipfall.Engine.Rendering;

/// <summary>Draws the runtime's scenes into the current target of the given pixel size; the headless backend draws nothing.</summary>
public interface IRenderBackend
{
    void Render(Runtime runtime, int width, int height);
}

public sealed class NullRenderBackend : IRenderBackend
{
    public void Render(Runtime runtime, int width, int height)
    {
    }
}
