using System.Numerics;

namespace Snipfall.Game;

/// <summary>A piece of the joystick's on-screen graphics (its base or its knob), placed in screen pixels.</summary>
public interface IJoystickGraphic
{
    /// <summary>Width in screen pixels.</summary>
    float Width { get; }

    Vector2 ScreenPosition { get; set; }

    bool Visible { get; set; }
}
