using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// An on-screen stick that appears where the pointer is pressed (away from buttons) and follows the
/// drag: the deflection is the offset from the press point over <see cref="radius"/>, limited to the
/// unit circle, and zero inside the dead zone.
/// </summary>
public sealed class FloatingJoystick
{
    /// <summary>Stick travel as a fraction of the screen's shorter side.</summary>
    public float radiusFraction = 0.12f;

    /// <summary>Deflections below this fraction of the travel read as zero.</summary>
    public float deadZone = 0.1f;

    /// <summary>True while a press that started the stick is held.</summary>
    public bool active { get; private set; }

    /// <summary>Where the stick was pressed (screen pixels, bottom-left origin).</summary>
    public Vector2 origin { get; private set; }

    /// <summary>Where the knob is drawn (the pointer, limited to the travel).</summary>
    public Vector2 knob { get; private set; }

    /// <summary>Travel in pixels for the current screen.</summary>
    public float radius { get; private set; } = 64f;

    /// <summary>The deflection in −1..1 on each axis, inside the unit circle.</summary>
    public Vector2 value { get; private set; }

    internal void Update(bool begin, bool held, Vector2 pointer, int screenWidth, int screenHeight)
    {
        radius = Math.Max(1f, Math.Min(screenWidth, screenHeight) * radiusFraction);
        if (begin)
        {
            active = true;
            origin = pointer;
        }

        if (!held)
        {
            active = false;
        }

        if (!active)
        {
            value = Vector2.Zero;
            knob = origin;
            return;
        }

        var offset = (pointer - origin) / radius;
        var length = offset.Length();
        if (length > 1f)
        {
            offset /= length;
            length = 1f;
        }

        knob = origin + (offset * radius);
        value = length < deadZone ? Vector2.Zero : offset;
    }
}
