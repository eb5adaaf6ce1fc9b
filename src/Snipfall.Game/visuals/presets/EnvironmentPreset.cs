using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// One environment: the two colours of the static obstacles' edge and of the loose wooden pieces' stain, the moving
/// platforms' surface and the ground far behind the level.
/// </summary>
public sealed class EnvironmentPreset
{
    public string name = "";
    public Color obstacleLinesStaticA = Color.White;
    public Color obstacleLinesStaticB = Color.White;
    public Color obstacleLinesRBA = Color.White;
    public Color obstacleLinesRBB = Color.White;

    private readonly Lazy<Texture2D?> _movingObstacleTexture;
    private readonly Lazy<Texture2D?> _environmentTexture;

    public EnvironmentPreset(Func<Texture2D?>? movingObstacleTexture = null, Func<Texture2D?>? environmentTexture = null)
    {
        _movingObstacleTexture = new Lazy<Texture2D?>(movingObstacleTexture ?? (() => null));
        _environmentTexture = new Lazy<Texture2D?>(environmentTexture ?? (() => null));
    }

    public Texture2D? movingObstacleTexture => _movingObstacleTexture.Value;

    public Texture2D? environmentTexture => _environmentTexture.Value;

    public void Apply() => StaticHelper.visualController?.ApplyEnvironmentPreset(this);

    public override string ToString() => name;
}
