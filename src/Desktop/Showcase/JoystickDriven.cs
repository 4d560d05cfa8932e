/*
 * Each Update turns the joystick's 2D direction into a step on the XZ plane, clamps the position
 * to a rectangle around the world origin and writes the stick's state to an optional caption.
 */
using System.Numerics;
using Engine;

namespace Desktop.Showcase;

/// <summary>Moves its object over the ground by the virtual joystick's direction.</summary>
public sealed class JoystickDriven : Behaviour
{
    public VirtualJoystick? joystick;
    public float speed = 3f;
    public Vector2 bounds = new(10, 10);
    public Text? caption;

    protected override void Update()
    {
        if (joystick is null) return;
        var d = joystick.direction;
        var p = transform.position + new Vector3(d.X, 0, d.Y) * (speed * time.deltaTime);
        // bounds holds half extents, its Y limiting world Z, and must not be negative or
        // Math.Clamp throws.
        transform.position = new Vector3(Math.Clamp(p.X, -bounds.X, bounds.X), p.Y, Math.Clamp(p.Z, -bounds.Y, bounds.Y));
        if (caption is not null)
            caption.text = joystick.state == VirtualJoystickState.INACTIVE
                ? "VirtualJoystick: press and drag here"
                : $"VirtualJoystick: {joystick.state} {joystick.angle:0}°";
    }
}
