/*
 * Each frame, Update notes where a drag starts, turns pointer movement since the previous frame
 * into a pan or into owed rotation, then applies part of that rotation and writes the node's
 * angles and scale. The two last-position fields hold one drag per button, a zero vector meaning
 * none. Rotation still owed in _needRotateX and _needRotateY keeps playing out after the button is
 * released.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Turns, pans and scales its node with the mouse for looking at a model: right drag rotates
/// (eased in over frames), middle drag pans, the wheel zooms within a range.
/// </summary>
public sealed class MouseDragOrbit : Behaviour
{
    private const int RightButton = 1;
    private const int MiddleButton = 2;

    public float _rotateSpeedX = 0.4f;
    public float _rotateSpeedY = 0.4f;
    public float _zoomSpeed = 0.1f;
    public float _panSpeed = 0.01f;
    public Vector2 _zoomClamp = new(0.2f, 5f);
    public float _rotateLerp = 0.2f;
    public Vector3 _lastMousePositionRight;
    public Vector3 _lastMousePositionMid;
    public float _needRotateX;
    public float _needRotateY;
    public float _currentScale = 1f;

    protected override void Update()
    {
        var input = app.input;
        var pointer = new Vector3(input.mousePosition, 0f);

        if (input.GetMouseButtonDown(RightButton)) _lastMousePositionRight = pointer;
        else if (input.GetMouseButtonUp(RightButton)) _lastMousePositionRight = Vector3.Zero;
        if (input.GetMouseButtonDown(MiddleButton)) _lastMousePositionMid = pointer;
        else if (input.GetMouseButtonUp(MiddleButton)) _lastMousePositionMid = Vector3.Zero;

        if (input.GetMouseButton(RightButton) && _lastMousePositionRight != Vector3.Zero)
        {
            // Storing the pointer after this makes each frame add only its own movement, not the
            // whole drag again.
            _needRotateX += (_lastMousePositionRight.X - pointer.X) * _rotateSpeedX;
            _needRotateY += (_lastMousePositionRight.Y - pointer.Y) * _rotateSpeedY;
            _lastMousePositionRight = pointer;
        }
        if (input.GetMouseButton(MiddleButton) && _lastMousePositionMid != Vector3.Zero)
        {
            transform.position += transform.up * (_panSpeed * (_lastMousePositionMid.Y - pointer.Y))
                + transform.right * (_panSpeed * (_lastMousePositionMid.X - pointer.X));
            _lastMousePositionMid = pointer;
        }

        var scroll = input.mouseScrollDelta.Y;
        if (scroll > 0) _currentScale += _zoomSpeed;
        else if (scroll < 0) _currentScale -= _zoomSpeed;
        // Only the scroll's sign counts, one step per frame; Math.Clamp throws if the range's
        // lower bound exceeds its upper.
        _currentScale = Math.Clamp(_currentScale, _zoomClamp.X, _zoomClamp.Y);

        // With 40 owed and a factor of 0.2, this frame turns 8 and leaves 32, the next turns 6.4.
        // Horizontal drag turns about Y and vertical about X, hence the swap below.
        var step = new Vector2(_needRotateX, _needRotateY) * _rotateLerp;
        var euler = transform.eulerAngles;
        transform.eulerAngles = new Vector3(euler.X + step.Y, euler.Y + step.X, euler.Z);
        transform.localScale = new Vector3(_currentScale);
        _needRotateX -= step.X;
        _needRotateY -= step.Y;
    }
}
