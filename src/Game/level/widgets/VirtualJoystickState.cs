/// <summary>
/// INACTIVE is zero, so a joystick not yet pressed starts there and ignores drags.
/// </summary>
public enum VirtualJoystickState { INACTIVE = 0, DEAD_ZONE = 1, ACTIVE = 2 }
