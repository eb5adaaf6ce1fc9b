namespace Snipfall.Engine.UI;

/// <summary>One thing a canvas draws: a graphic or a model, its combined alpha and tint, and its clip rectangle in screen pixels.</summary>
public readonly record struct UiDrawItem(Behaviour Element, float Alpha, Color Tint, Rect Clip, bool Clipped);
