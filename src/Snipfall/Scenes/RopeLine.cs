/*
 * Copies the transforms' positions into one reused array each frame and hands it to the line.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Scenes;

/// <summary>Draws a line strip through a list of transforms, after everything moved this frame.</summary>
public sealed class RopeLine : Behaviour
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    public LineStrip Line { get; set; } = null!;

    public List<Transform> Points { get; } = new();

    protected override void Start()
    {
        // Sized once, so Line and the full list of Points must be set before Start; a point added
        // later would overrun the array.
        _positions = new Vector3[Points.Count];
        Line.PositionCount = Points.Count;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < Points.Count; i++)
        {
            _positions[i] = Points[i].Position;
        }

        Line.SetPositions(_positions);
    }
}
