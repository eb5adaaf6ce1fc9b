/*
 * Covers who owns a material, how its properties are copied, and when renderers are registered.
 * Renderers start on a shared material; reading Material swaps in a private copy, while assigning
 * SharedMaterial discards that copy. Background keeps its two colours as properties of its own
 * gradient material, whether they are set during configuration or later. The registry test follows
 * renderers through destruction, deactivation and disabling.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_renderer_that_asks_for_its_material_gets_a_private_copy()
    {
        var shared = new Material(new Color(0.2f, 0.4f, 0.6f));
        shared.SetFloat("_Glossiness", 0.5f);
        var a = new SceneObject("a").AddBehaviour<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = new SceneObject("b").AddBehaviour<MeshRenderer>(r => r.SharedMaterial = shared);

        // This read has a side effect: it clones the shared material and puts the clone on this
        // renderer. Later reads must return the same clone, or changes made through an earlier
        // reference would be lost.
        var own = a.Material;
        own.Color = Color.Red;
        own.SetFloat("_Glossiness", 0.9f);
        own.SetMatrix("_TextureRotation", Matrix4x4.CreateRotationZ(1f));

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // SharedMaterial now returns the clone too, so it cannot be used to get back to the
        // material that was first assigned.
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), shared.Color);
        Assert.Equal(0.5f, shared.GetFloat("_Glossiness"));
        Assert.False(shared.HasMatrix("_TextureRotation"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(0.9f, own.GetFloat("_Glossiness"));
    }

    [Fact]
    public void Assigning_a_shared_material_again_drops_the_private_copy()
    {
        var first = new Material(Color.Blue);
        var r = new SceneObject("r").AddBehaviour<MeshRenderer>(x => x.SharedMaterial = first);
        var copy = r.Material;
        var next = new Material(Color.Green);
        r.SharedMaterial = next;
        Assert.False(r.HasPrivateMaterial);
        // The next read clones again, from the newly assigned material, so the old copy's colour
        // must not carry over.
        var copy2 = r.Material;
        Assert.NotSame(next, copy2);
        Assert.NotSame(copy, copy2);
        Assert.Equal(Color.Green, copy2.Color);
    }

    [Fact]
    public void Copying_properties_back_restores_every_kind_of_value()
    {
        var tex = new Texture2D(2, 2);
        var original = new Material(Color.White);
        original.SetColor(Material.SecondColorProperty, Color.Black);
        original.SetFloat("_SilluetteRatio", 1f);
        original.MainTexture = tex;
        // The clone is a snapshot: the edits that follow must not reach it, or there would be
        // nothing to restore from.
        var saved = original.Clone();

        original.Color = Color.Red;
        original.SetFloat("_SilluetteRatio", 0f);
        original.SetFloat("_Extra", 3f);
        original.MainTexture = null;
        original.Shading = Shading.Unlit;

        // Copying replaces the whole property set and does not merge: _Extra, which the snapshot
        // lacks, must vanish, and the texture and shading mode come back along with the colours
        // and floats.
        original.CopyPropertiesFrom(saved);
        Assert.Equal(Color.White, original.Color);
        Assert.Equal(Color.Black, original.SecondColor);
        Assert.Equal(1f, original.GetFloat("_SilluetteRatio"));
        Assert.False(original.HasFloat("_Extra"));
        Assert.Same(tex, original.MainTexture);
        Assert.Equal(Shading.Lit, original.Shading);
    }

    [Fact]
    public void Background_colours_live_in_its_material_under_the_gradient_names()
    {
        var bg = new SceneObject("Background").AddBehaviour<Background>();
        bg.TopColor = Color.Blue;
        bg.BottomColor = Color.Yellow;
        // The top colour is stored as _Color2 and the bottom one as _Color, so code that writes
        // the material directly must keep to that order.
        Assert.Equal(Color.Blue, bg.Material.GetColor("_Color2"));
        Assert.Equal(Color.Yellow, bg.Material.GetColor("_Color"));
        Assert.Equal(Shading.VerticalGradient, bg.Material.Shading);
    }

    [Fact]
    public void Background_colours_set_while_it_is_configured_still_make_a_gradient_material()
    {
        // Scenes give the colours before the behaviour wakes; its material must still be the gradient one.
        var bg = new SceneObject("Background").AddBehaviour<Background>(b =>
        {
            b.TopColor = Color.Blue;
            b.BottomColor = Color.Yellow;
        });
        // Going through SharedMaterial looks at the material already in place without asking for a
        // private copy.
        Assert.Equal(Shading.VerticalGradient, bg.SharedMaterial!.Shading);
        Assert.Equal(Color.Blue, bg.TopColor);
        Assert.Equal(Color.Yellow, bg.BottomColor);
    }

    [Fact]
    public void Renderers_join_the_registry_while_active_and_leave_it_when_destroyed()
    {
        var reg = RenderRegistry.For(_rt);
        var objs = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject($"o{i}");
            o.AddBehaviour<LineStrip>();
            objs.Add(o);
        }

        // Three ways to leave the registry: destroying the object, deactivating it, and disabling
        // just the behaviour. Objects 0 and 2 remain, and no frame is run in between, so the
        // changes must take effect at once.
        objs[1].DestroyImmediate();
        objs[3].SetActive(false);
        objs[4].GetBehaviour<LineStrip>()!.Enabled = false;
        Assert.Equal(2, reg.Renderers.Count);
        Assert.Contains(objs[0].GetBehaviour<LineStrip>(), reg.Renderers);
        Assert.Contains(objs[2].GetBehaviour<LineStrip>(), reg.Renderers);

        // Reactivating object 3 brings the count to 3; object 4 stays out because its behaviour is
        // still disabled.
        objs[3].SetActive(true);
        Assert.Contains(objs[3].GetBehaviour<LineStrip>(), reg.Renderers);
        Assert.Equal(3, reg.Renderers.Count);
    }
}
