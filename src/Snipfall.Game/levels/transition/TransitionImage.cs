using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The wipe's cover: a field of round blots that grow from the top left to the bottom right until they join into one
/// sheet, then shrink away in the same direction. Its material's "_MorphRatio" (0 uncovered, 1 covered) and
/// "_Forward" (1 while covering, 0 while uncovering) shape it; the colours are the material's two colours.
/// </summary>
public sealed class TransitionImage : UiGraphic
{
    public const string MORPH_RATIO = "_MorphRatio";
    public const string FORWARD = "_Forward";

    /// <summary>How much of the sweep the blots' start times spread over (0: all at once).</summary>
    private const float SPREAD = 0.6f;

    private const int COLUMNS = 7;

    private Material? _material;
    private int _seenVersion = -1;

    public Material? material
    {
        get => _material;
        set
        {
            _material = value;
            _seenVersion = -1;
            SetMeshDirty();
        }
    }

    /// <summary>How far one blot at sweep position <paramref name="s"/> (0 first, 1 last) has grown, 0..1.</summary>
    public static float BlotSize(float morph, bool forward, float s)
    {
        var p = forward ? morph * (1f + SPREAD) - s * SPREAD : morph * (1f + SPREAD) - (1f - s) * SPREAD;
        p = Math.Clamp(p, 0f, 1f);
        return p * p * (3f - 2f * p);
    }

    protected override void Populate(UiPainter painter, Rect rect)
    {
        var morph = _material?.GetFloat(MORPH_RATIO) ?? 0f;
        var forward = (_material?.GetFloat(FORWARD, 1f) ?? 1f) > 0.5f;
        if (morph <= 0f)
        {
            return;
        }

        var top = _material?.HasColor(Material.ColorProperty) == true ? _material.Color : UiStyle.Purple;
        var bottom = _material?.HasColor(Material.SecondColorProperty) == true ? _material.SecondColor : UiStyle.Blue;
        painter.SetGradient(bottom * Color, top * Color, rect.YMin, rect.YMax);
        if (morph >= 1f)
        {
            painter.FillConvex(painter.RoundedRect(rect, 0f));
            return;
        }

        var cell = rect.Width / COLUMNS;
        var rows = (int)MathF.Ceiling(rect.Height / cell);
        // A blot at full size covers its cell's corners, so neighbours leave no gap.
        var full = cell * 0.75f;
        var span = COLUMNS + rows - 2f;
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < COLUMNS; col++)
            {
                var s = span > 0f ? (col + row) / span : 0f;
                var r = full * BlotSize(morph, forward, s);
                if (r <= 0.5f)
                {
                    continue;
                }

                var c = new Vector2(rect.XMin + (col + 0.5f) * cell, rect.YMax - (row + 0.5f) * cell);
                painter.FillConvex(painter.Ellipse(new Rect(c.X - r, c.Y - r, 2f * r, 2f * r)));
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_material != null && _material.Version != _seenVersion)
        {
            _seenVersion = _material.Version;
            SetMeshDirty();
        }
    }
}
