/*
 * Checks that UiModel.PictureHash can serve to tell whether a model's picture has changed. The
 * constructor builds a sphere model with one box part below it and runs a frame. The theory then
 * takes a hash, confirms that it survives a frame and a move of the element, applies one named
 * change and expects a different hash that is again stable.
 */
using System.Numerics;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

/// <summary>A UI model's picture hash: the same while nothing it shows changes, different as soon as anything does.</summary>
public sealed class ModelPictureTests : UiFixture
{
    private readonly UiModel _model;
    private readonly UiModelPart _part;
    /// <summary>
    /// Kept in a field so that a case can alter the material in place, without assigning it to the
    /// part again.
    /// </summary>
    private readonly Material _material = new(Color.White);

    public ModelPictureTests()
    {
        var r = Element("Model", e => e.SizeDelta = new Vector2(300, 300));
        _model = r.SceneObject.AddBehaviour<UiModel>(m => m.Mesh = Mesh.Sphere);
        var lid = new SceneObject("Lid", r.Transform);
        _part = lid.AddBehaviour<UiModelPart>(p =>
        {
            p.Mesh = Mesh.Box;
            p.Material = _material;
        });
        Runtime.Frame();
    }

    /// <summary>
    /// These names must match the switch labels below: a name without a case would change nothing
    /// and fail at NotEqual.
    /// </summary>
    public static TheoryData<string> Changes => new() { "part moved", "part turned", "part scaled", "material", "texture", "part off", "model turned", "size", "light" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Anything_the_picture_shows_changes_its_hash_and_nothing_else_does(string change)
    {
        var before = _model.PictureHash();
        Runtime.Frame();
        // Moving the whole element moves the picture on the screen, not what it shows.
        _model.Rect.AnchoredPosition += new Vector2(40, 10);
        Assert.Equal(before, _model.PictureHash());

        var texture = new Texture2D(2, 2);
        switch (change)
        {
            case "part moved": _part.Transform.LocalPosition += new Vector3(0, 5, 0); break;
            case "part turned": _part.Transform.LocalRotation = Rotations.FromEuler(20, 0, 0); break;
            case "part scaled": _part.Transform.LocalScale = new Vector3(2); break;
            case "material": _material.Color = Color.FromBytes(200, 10, 10); break;
            case "texture": _material.MainTexture = texture; break;
            case "part off": _part.SceneObject.SetActive(false); break;
            case "model turned": _model.ModelRotation = Rotations.FromEuler(0, 30, 0); break;
            case "size": _model.Rect.SizeDelta = new Vector2(300, 320); break;
            case "light": RenderSettings.LightIntensity *= 1.1f; break;
        }

        var after = _model.PictureHash();
        Assert.NotEqual(before, after);
        // Asking twice without a change must give the same value, so the hash may not depend on a
        // counter or on having been read.
        Assert.Equal(after, _model.PictureHash());
        // The same Texture2D stays assigned and only its pixels are updated, so a hash built on
        // the object's identity alone would fail here.
        if (change == "texture")
        {
            texture.SetPixel(0, 0, Color.White);
            texture.Apply();
            Assert.NotEqual(after, _model.PictureHash());
        }
    }
}
