namespace Snipfall.Engine.Rendering;

/// <summary>
/// Fills the view of every camera that sees its layer (and clears to its background) with a vertical gradient
/// from its material's "_Color2" at the top to "_Color" at the bottom, behind everything else.
/// </summary>
public sealed class Background : Renderer
{
    public Background()
    {
        // Made with the behaviour, not when it wakes: scenes set the colours while configuring it, before Awake.
        Material = new Material("Background") { Shading = Shading.VerticalGradient };
    }

    public Color TopColor
    {
        get => SharedMaterial?.SecondColor ?? Color.White;
        set => Material.SecondColor = value;
    }

    public Color BottomColor
    {
        get => SharedMaterial?.Color ?? Color.White;
        set => Material.Color = value;
    }
}
