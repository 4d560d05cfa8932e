/// <summary>
/// ACTIVE is zero and so a field's default, which is why Awake sets CLOSED explicitly.
/// </summary>
public enum JoystickTutorialState { ACTIVE = 0, CLOSING = 1, CLOSED = 2 }
