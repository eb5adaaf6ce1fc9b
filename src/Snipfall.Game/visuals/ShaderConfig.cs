using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The curved-world look: everything farther from the camera than <see cref="WorldCurveStart"/> bends down by the
/// square of the extra distance times <see cref="WorldCurveStrength"/> (a thousandth per unit²). The level's plane lies
/// well inside the start, so it stays flat and what is drawn matches the physics.
/// </summary>
public sealed class ShaderConfig : Behaviour
{
    public float WorldCurveStart = 60f;
    public float WorldCurveStrength = 1f;

    protected override void Start() => ApplyShaderGlobals();

    public void ApplyShaderGlobals()
    {
        ShaderGlobals.SetFloat(ShaderGlobals.WorldCurveStart, WorldCurveStart);
        ShaderGlobals.SetFloat(ShaderGlobals.WorldCurveStrength, WorldCurveStrength);
    }
}
