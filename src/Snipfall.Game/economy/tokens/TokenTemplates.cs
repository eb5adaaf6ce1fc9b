using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The flying tokens as templates: the behaviour on the root and the spinning, scaling shape on its child "Visual",
/// all on the UI layer so that only the UI camera draws them, in front of the screens. Each template makes its
/// material once and every token it makes shares it.
/// </summary>
public static class TokenTemplates
{
    public static Template Gem()
    {
        var material = Shiny("UIGem", 0.95f, 0.75f, 0.22f);
        return new Template("UIGem", o => Build<Gem>(o, TokenMeshes.CutGem, material));
    }

    public static Template Energy()
    {
        var material = Shiny("UIEnergy", 0.85f, 0.6f, 0.3f);
        return new Template("UIEnergy", o => Build<Energy>(o, TokenMeshes.Bolt, material));
    }

    private static void Build<T>(SceneObject o, Mesh mesh, Material material)
        where T : CurrencyToken, new()
    {
        var visual = new SceneObject("Visual", o.Transform);
        visual.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        o.SetLayerRecursively(PlayfieldLayers.UI);
        o.AddBehaviour<T>();
    }

    /// <summary>White, so that the mesh's own colours show; a strong highlight and rim, and a little glow of its own.</summary>
    private static Material Shiny(string name, float gloss, float rim, float emission)
    {
        var m = new Material(Color.White, Shading.Lit, name);
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_RimStrength", rim);
        m.SetFloat("_Emission", emission);
        return m;
    }
}
