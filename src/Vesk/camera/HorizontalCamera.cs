using System.Numerics;
using Engine;

namespace Vesk;

/// <summary>Keeps a camera's horizontal field of view (and orthographic width) the same on every screen shape.</summary>
public class HorizontalCamera : Behaviour
{
    public Camera? m_camera;
    public float lastAspect;
    public float m_fieldOfView = 60f;
    public float m_orthographicSize = 5f;
    public Vector2 _fovMinMax = new(0f, 180f);

    /// <summary>The wanted horizontal field of view in degrees.</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set
        {
            if (m_fieldOfView == value) return;
            m_fieldOfView = value;
            RefreshCamera();
        }
    }

    /// <summary>Half the wanted view width in world units (divided by the aspect for the camera).</summary>
    public float OrthographicSize
    {
        get => m_orthographicSize;
        set
        {
            if (m_orthographicSize == value) return;
            m_orthographicSize = value;
            RefreshCamera();
        }
    }

    protected override void OnEnable() => RefreshCamera();

    protected override void Update()
    {
        if (m_camera is null || m_camera.isDestroyed) return;
        var aspect = m_camera.aspect;
        if (aspect != lastAspect) AdjustCamera(aspect);
    }

    public void RefreshCamera()
    {
        m_camera ??= GetComponent<Camera>();
        if (m_camera is not null) AdjustCamera(m_camera.aspect);
    }

    public void AdjustCamera(float aspect)
    {
        lastAspect = aspect;
        if (m_camera is null) return;
        var vertical = 2f * MathF.Atan(MathF.Tan(m_fieldOfView * MathF.PI / 180f * 0.5f) / aspect) * MathEx.Rad2Deg;
        m_camera.fieldOfView = System.Math.Clamp(vertical, _fovMinMax.X, _fovMinMax.Y);
        m_camera.orthographicSize = m_orthographicSize / aspect;
    }
}
