using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;
using Snipfall.Game;

namespace Snipfall.Scenes;

/// <summary>
/// Picture sheets of the skins: every ball skin on one sheet, every can skin (whole and crushed) on another, each
/// built with the same behaviours that dress them in a level, under the game's light, with its name beneath.
/// </summary>
public static class SkinSheets
{
    public const string Name = "SkinSheets";

    private static readonly Color SheetTop = Color.FromBytes(150, 176, 214);
    private static readonly Color SheetBottom = Color.FromBytes(226, 233, 244);

    /// <summary>The balls, five a row, largest first in list order.</summary>
    public static void BuildBalls(SkinLibrary skins)
    {
        var (cam, canvas) = Stage("Ball skins");
        var all = skins.Balls.All.ToList();
        const int columns = 5;
        var rows = (all.Count + columns - 1) / columns;
        for (var i = 0; i < all.Count; i++)
        {
            var at = Cell(i, columns, rows, out var cell);
            var o = new SceneObject(all[i].name);
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(cell * 0.78f);
            o.AddBehaviour<MeshRenderer>(m =>
            {
                m.Mesh = Mesh.Sphere;
                m.SharedMaterial = PlayfieldMaterials.Ball(0);
            });
            o.AddBehaviour<BallVisual>().ApplyVisualData(all[i]);
            Label(canvas, cam, at - new Vector3(0f, cell * 0.53f, 0f), Short(all[i].name));
        }
    }

    /// <summary>The cans, three a row: each whole, and beside it crushed in its crushed look.</summary>
    public static void BuildCans(SkinLibrary skins)
    {
        var (cam, canvas) = Stage("Can skins");
        var all = skins.Targets.All.ToList();
        const int columns = 3;
        var rows = (all.Count + columns - 1) / columns;
        for (var i = 0; i < all.Count; i++)
        {
            var at = Cell(i, columns, rows, out var cell);
            var size = new Vector3(CanTemplate.CAN_RADIUS * 2f, CanTemplate.CAN_HEIGHT, CanTemplate.CAN_RADIUS * 2f) * (cell * 1.2f);
            Can(all[i], at + new Vector3(-cell * 0.14f, cell * 0.04f, 0f), size, crushed: false);
            Can(all[i], at + new Vector3(cell * 0.27f, -cell * 0.16f, 0f), size * 0.8f, crushed: true);
            Label(canvas, cam, at - new Vector3(0f, cell * 0.5f, 0f), Short(all[i].name));
        }
    }

    private static void Can(TargetVisualData skin, Vector3 at, Vector3 size, bool crushed)
    {
        var o = new SceneObject(skin.name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        // Turned a little, so that the label's emblem and the can's roundness both show.
        o.Transform.LocalRotation = Rotations.FromEuler(-8f, crushed ? 30f : -12f, 0f);
        var look = o.AddBehaviour<TargetVisual>();
        look.ApplyVisualData(skin);
        if (crushed)
        {
            look.Crush();
            look.ApplyDestroyedMaterial();
        }
    }

    /// <summary>The number and name of a skin ("12 beachball").</summary>
    private static string Short(string name)
    {
        var parts = name.Split('_');
        return parts.Length >= 3 ? parts[1] + " " + string.Join(" ", parts.Skip(2)) : name;
    }

    private static (Camera Cam, Canvas Canvas) Stage(string title)
    {
        RenderSettings.LightDirection = new Vector3(0.5f, -0.75f, 0.45f);
        var camObj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -Distance);
        var cam = camObj.AddBehaviour<Camera>(c => c.FieldOfView = FieldOfView);
        new SceneObject("Background", camObj.Transform).AddBehaviour<Background>(b =>
        {
            b.TopColor = SheetTop;
            b.BottomColor = SheetBottom;
        });
        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var heading = UiFactory.Text(canvas.Rect, "Title", title, UiStyle.TextHeading, Color.White, new Vector2(1000, 110));
        heading.OutlineColor = UiStyle.TextOutline;
        heading.OutlineWidth = 6f;
        heading.Rect.AnchorMin = heading.Rect.AnchorMax = new Vector2(0.5f, 1f);
        heading.Rect.AnchoredPosition = new Vector2(0f, -90f);
        return (cam, canvas);
    }

    private const float Distance = 30f;
    private const float FieldOfView = 20f;

    /// <summary>The centre of cell <paramref name="i"/> on the plane z = 0, below a strip kept for the title; <paramref name="size"/> its width.</summary>
    private static Vector3 Cell(int i, int columns, int rows, out float size)
    {
        var height = 2f * Distance * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var width = height * Screen.ReferenceWidth / Screen.ReferenceHeight;
        var top = height * 0.5f - 0.95f;
        var cellH = (height - 0.95f - 0.2f) / rows;
        size = MathF.Min(width / columns, cellH);
        var col = i % columns;
        var row = i / columns;
        var x = -width * 0.5f + width / columns * (col + 0.5f);
        var y = top - cellH * (row + 0.45f);
        return new Vector3(x, y, 0f);
    }

    private static void Label(Canvas canvas, Camera cam, Vector3 world, string text)
    {
        var vp = cam.WorldToViewportPoint(world);
        var label = UiFactory.Text(canvas.Rect, "Label " + text, text, 30f, UiStyle.Ink, new Vector2(215, 44));
        label.Rect.AnchorMin = label.Rect.AnchorMax = Vector2.Zero;
        label.Rect.AnchoredPosition = new Vector2(vp.X * Screen.ReferenceWidth, vp.Y * Screen.ReferenceHeight);
    }
}
