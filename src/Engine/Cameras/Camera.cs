using System.Numerics;

namespace Engine;

public enum CameraClearFlags
{
    /// <summary>Clear colour and depth to <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keep what earlier cameras drew.</summary>
    Nothing,
}

/// <summary>
/// A view into the world. It looks along its object's +Z with +Y up (left-handed, as the world).
/// Screen points are pixels from the bottom-left of its target (the screen, or
/// <see cref="targetTexture"/>); the z of a screen point is the distance along the view axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    /// <summary>The live camera tagged "MainCamera" in the current application, or null.</summary>
    public static Camera? main => App.CurrentOrNull is { } app ? RenderRegistry.Of(app).mainCamera : null;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw in ascending depth; a later one draws over earlier ones.</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Where the camera draws; null is the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    public int pixelWidth => targetTexture?.width ?? app.screen.width;
    public int pixelHeight => targetTexture?.height ?? app.screen.height;

    /// <summary>Width over height; follows the target's shape until set, and again after <see cref="ResetAspect"/>.</summary>
    public float aspect
    {
        get => _aspect ?? (pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight);
        set => _aspect = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"[Camera] {name}: aspect must be positive.");
    }

    public void ResetAspect() => _aspect = null;

    protected internal override void OnEnable() => RenderRegistry.Of(app).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(app).Remove(this);

    /// <summary>World to view space: the camera at the origin looking along +Z (scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            // Kept until the camera moves: projecting many points a frame inverted it for each one.
            var t = transform;
            if (t.version == _viewVersion) return _view;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            _view = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
            _viewVersion = t.version;
            return _view;
        }
    }

    private Matrix4x4 _view;
    private int _viewVersion = -1;

    /// <summary>View space to clip space (x, y, z in -1..1 after the divide by w = view z).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                var hh = orthographicSize;
                var hw = hh * aspect;
                return new Matrix4x4(
                    1f / hw, 0, 0, 0,
                    0, 1f / hh, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var t = 1f / MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);
            return new Matrix4x4(
                t / aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>Pixels from the bottom-left; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>0..1 across the view from the bottom-left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        Vector2 ndc;
        if (orthographic)
            ndc = new Vector2(p.X / (orthographicSize * aspect), p.Y / orthographicSize);
        else
        {
            var tan = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);
            var z = MathF.Abs(p.Z) < 1e-7f ? 1e-7f : p.Z;
            ndc = new Vector2(p.X / (z * tan * aspect), p.Y / (z * tan));
        }
        return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, p.Z);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        Vector3 local;
        if (orthographic)
            local = new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, viewport.Z);
        else
        {
            var tan = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);
            local = new Vector3(ndc.X * viewport.Z * tan * aspect, ndc.Y * viewport.Z * tan, viewport.Z);
        }
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>The ray from the near plane through pixel (x, y), with a unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(viewport with { Z = nearClipPlane });
        if (orthographic) return new Ray(near, transform.forward);
        var far = ViewportToWorldPoint(viewport with { Z = nearClipPlane + 1f });
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>
    /// Draws this camera into <see cref="targetTexture"/> now. Without a window backend there is
    /// nothing to rasterise with, so the target is only cleared to the background colour.
    /// </summary>
    public void Render()
    {
        if (targetTexture is null) throw new InvalidOperationException($"[Camera::Render] {name}: no target texture to render into.");
        var backend = RenderRegistry.Of(app).backend;
        if (backend is not null)
        {
            backend.RenderNow(this);
            return;
        }
        if (clearFlags == CameraClearFlags.SolidColor) targetTexture.Fill(backgroundColor);
        targetTexture.MarkRendered();
    }
}
