namespace Vesk;

/// <summary>Which update runs a follow camera's logic.</summary>
public enum CameraUpdateMethod
{
    /// <summary>In the per-frame update.</summary>
    Default = 0,
    /// <summary>In the physics step.</summary>
    Fixed = 1,
    /// <summary>After each frame's updates.</summary>
    Late = 2,
}
