namespace Engine;

/// <summary>Which way up the screen is held. A desktop window reports portrait or landscape by its shape.</summary>
public enum ScreenOrientation { AutoRotation, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }
