using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// Moves the aim point by relative drags of the pointer (the same swipe moves it equally far on
/// every screen width) and turns the hand's aiming pivot and the camera aim effect towards it.
/// </summary>
public class CameraAimController : BaseSingleton<CameraAimController>
{
    /// <summary>The screen width, in pixels, that the drag gain is tuned for.</summary>
    public const float ReferenceWidth = 1080f;

    private float _speed = 50f;
    private SceneObject? _handAimPoint;
    private ParticleSystem? _camVFX;
    private SceneObject? _aimTransform;
    private AimHandler? _aimHandler;
    private Vector2 _firstTouchPos;
    private bool _touchBegan;
    private float _offsetX, _offsetY;
    private float _initOffsetX, _initOffsetY;

    public float speed { get => _speed; set => _speed = value; }

    /// <summary>
    /// Keeps the aim point inside the visible screen, the aim ring's radius in from each edge; a
    /// drag that goes on past an edge slides along it. Off by default: the aim's range is unlimited.
    /// </summary>
    public bool keepOnScreen { get; set; }

    /// <summary>
    /// The aim assist's margin in pixels on a 540-pixel-wide screen (scaled with the width): with
    /// the selection ray on nothing grabbable, a grabbable whose screen box grown by this much
    /// holds the ring's centre counts as aimed at. 0, the default, turns the assist off.
    /// </summary>
    public float assistMargin { get; set; }

    /// <summary>
    /// Seconds the grab's fill holds when the aim slips off the thing; coming back within them
    /// continues the fill. 0, the default, empties it on the first frame off.
    /// </summary>
    public float slipGrace { get; set; }

    public SceneObject? handAimPoint { get => _handAimPoint; set => _handAimPoint = value; }

    /// <summary>The camera aim effect; placed and started by the hand's idle state, turned here.</summary>
    public ParticleSystem? camVFX { get => _camVFX; set => _camVFX = value; }

    public bool touchBegan => _touchBegan;

    protected override void Start()
    {
        _aimTransform = app.FindObjectOfType<AimTargetPoint>()?.sceneObject;
        _aimHandler = app.FindObjectOfType<AimHandler>();
        if (_aimTransform is null) return;
        var lp = _aimTransform.transform.localPosition;
        _initOffsetX = _offsetX = lp.X;
        _initOffsetY = _offsetY = lp.Y;
    }

    protected override void Update()
    {
        updateMovement();
        setItemDirection();
    }

    public void updateMovement()
    {
        if (_aimTransform is null) return;
        var input = app.input;
        if (HandPointerGate.blocked(app))
        {
            resetTouching();
        }
        else if (PointerReader.pressed(input))
        {
            _firstTouchPos = PointerReader.position(input);
            _touchBegan = true;
        }
        else if (PointerReader.held(input) && _touchBegan)
        {
            var factor = ReferenceWidth / app.screen.width;
            var p = PointerReader.position(input);
            _offsetX = _initOffsetX + (p.X - _firstTouchPos.X) * factor * _speed;
            _offsetY = _initOffsetY + (p.Y - _firstTouchPos.Y) * factor * _speed;
            if (keepOnScreen) keepInside(p, factor);
        }
        else
        {
            resetTouching();
        }
        var t = _aimTransform.transform;
        t.localPosition = new Vector3(_offsetX, _offsetY, t.localPosition.Z);
    }

    /// <summary>
    /// Pulls the offsets back inside the screen, and moves the drag's start with them, so that
    /// the pointer coming back moves the aim at once instead of first undoing the overshoot.
    /// </summary>
    private void keepInside(Vector2 pointer, float factor)
    {
        if (_aimTransform is null || Camera.main is not { } cam) return;
        var clamped = AimScreenClamp.Clamp(cam, _aimTransform.transform, new Vector2(_offsetX, _offsetY), screenMargin, app.screen.width, app.screen.height);
        if (clamped.X == _offsetX && clamped.Y == _offsetY) return;
        _offsetX = clamped.X;
        _offsetY = clamped.Y;
        _initOffsetX = _offsetX - (pointer.X - _firstTouchPos.X) * factor * _speed;
        _initOffsetY = _offsetY - (pointer.Y - _firstTouchPos.Y) * factor * _speed;
    }

    /// <summary>
    /// How far in from each screen edge the aim point can go, in pixels: half the aim marker's
    /// width, so the whole ring stays in view, when the aim is kept on the screen; otherwise 0.
    /// </summary>
    public float screenMargin => keepOnScreen && _aimHandler is { } marker ? RectTransform.Of(marker.sceneObject).screenRect.width * 0.5f : 0f;

    /// <summary>Ends the drag; the next one starts from wherever the aim point is now.</summary>
    public void resetTouching()
    {
        _touchBegan = false;
        if (_aimTransform is null) return;
        var lp = _aimTransform.transform.localPosition;
        _initOffsetX = lp.X;
        _initOffsetY = lp.Y;
    }

    /// <summary>Points the hand pivot from the camera towards the aim point, and the aim effect back at the camera.</summary>
    public void setItemDirection()
    {
        if (_aimTransform is null || _aimHandler is null || Camera.main is not { } cam) return;
        var origin = cam.ScreenPointToRay(_aimHandler.aimScreenPosition).origin;
        var toAim = _aimTransform.transform.position - origin;
        if (toAim.LengthSquared() < 1e-12f) return;
        var direction = Vector3.Normalize(toAim);
        if (EngineObject.IsAlive(_camVFX)) _camVFX.transform.rotation = MathEx.LookRotation(-direction);
        if (EngineObject.IsAlive(_handAimPoint)) _handAimPoint.transform.rotation = MathEx.LookRotation(direction);
    }
}
