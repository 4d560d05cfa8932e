using System.Numerics;
using Engine;

namespace Vesk;

/// <summary>
/// A follow camera: keeps its object at an offset from a target in the target's own frame,
/// rigidly or smoothed, with any world axis frozen at the target's starting coordinate, and hands
/// over from one target to another through a one-second glide. <typeparamref name="T"/> is the
/// game's camera-type enumeration that the camera manager finds cameras by.
/// </summary>
public abstract class BaseCamera<T> : Behaviour where T : struct, Enum
{
    public SceneObject? _target;
    public T _type;
    public CameraUpdateMethod _updateMethod = CameraUpdateMethod.Default;
    public Vector3 _positionOffset;
    public Vector3 _rotationOffset;
    public bool _followX, _followY, _followZ;
    public bool _isTransitionCamera;
    public bool _useSmooth;
    public float _smoothTime = 0.1f;
    public float _rotationSpeed = 0.5f;
    public bool _doNotUpdate;

    protected Transform? _cachedTransform;
    protected Vector3 _velocity;
    protected Vector3 _targetPosition;
    protected Vector3 _initialTargetPosition;
    protected Quaternion _targetRotation = Quaternion.Identity;
    protected float _deltaTime;
    protected Camera? _camera;
    protected AudioListener? _audioListener;
    protected bool _targetTransitionActive;
    protected float _transitionElapsedTime;
    protected Vector3 _prevTargetPosition;
    protected Quaternion _prevTargetRotation = Quaternion.Identity;
    protected SceneObject? _prevTarget;
    protected SceneObject? _transitionTarget;
    protected SceneObject? _originalTarget;

    /// <summary>Kept for subclasses and owners; the class never calls it.</summary>
    public Action? onLateUpdate;

    public T type => _type;

    public bool isTransitionCamera => _isTransitionCamera;

    public Camera? camera => _camera;

    public SceneObject? target => _target;

    /// <summary>Whether a target hand-over is gliding.</summary>
    public bool isHandingOver => _targetTransitionActive;

    /// <summary>The node moved during a hand-over, under the camera for its whole life.</summary>
    public SceneObject? transitionTarget => _transitionTarget;

    public float FOV
    {
        get => _camera?.fieldOfView ?? 0f;
        set
        {
            if (_camera is not null) _camera.fieldOfView = value;
        }
    }

    protected override void Awake()
    {
        _transitionTarget = new SceneObject(app, "__TransitionTarget_" + sceneObject.name);
        _transitionTarget.transform.SetParent(transform, worldPositionStays: true);
        _camera = GetComponent<Camera>();
        _audioListener = GetComponent<AudioListener>();
        _cachedTransform = transform;
        if (_target is null) return;
        var t = _target.transform;
        transform.SetPositionAndRotation(t.position + Vector3.Transform(_positionOffset, t.rotation), t.rotation * MathEx.Euler(_rotationOffset));
        _initialTargetPosition = t.position;
    }

    protected override void Update()
    {
        if (!_doNotUpdate && _updateMethod == CameraUpdateMethod.Default) updateLogic();
    }

    protected override void FixedUpdate()
    {
        if (!_doNotUpdate && _updateMethod == CameraUpdateMethod.Fixed) updateLogic();
    }

    protected override void LateUpdate()
    {
        if (!_doNotUpdate && _updateMethod == CameraUpdateMethod.Late) updateLogic();
    }

    protected virtual void updateLogic()
    {
        if (!EngineObject.IsAlive(_target)) return;
        if (_targetTransitionActive) stepHandOver();
        var t = _target!.transform;
        var position = t.position;
        var goal = new Vector3(
            _followX ? position.X : _initialTargetPosition.X,
            _followY ? position.Y : _initialTargetPosition.Y,
            _followZ ? position.Z : _initialTargetPosition.Z) + Vector3.Transform(_positionOffset, t.rotation);
        var goalRotation = t.rotation * MathEx.Euler(_rotationOffset);
        var self = _cachedTransform ?? transform;
        if (!_useSmooth)
        {
            self.SetPositionAndRotation(goal, goalRotation);
            return;
        }
        _targetPosition = goal;
        _targetRotation = goalRotation;
        _deltaTime = _updateMethod == CameraUpdateMethod.Fixed ? time.fixedDeltaTime : time.deltaTime;
        var rotation = Quaternion.Slerp(self.rotation, _targetRotation, _deltaTime * _rotationSpeed);
        var smoothed = Damping.SmoothDamp(self.position, _targetPosition, ref _velocity, _smoothTime, _deltaTime);
        self.SetPositionAndRotation(smoothed, rotation);
    }

    // The hand-over node glides from the old pose to the new target's live pose; at the end the target itself is followed.
    private void stepHandOver()
    {
        if (!EngineObject.IsAlive(_originalTarget) || _transitionTarget is null)
        {
            _targetTransitionActive = false;
            return;
        }
        var t = MathEx.Clamp01(_transitionElapsedTime);
        var to = _originalTarget!.transform;
        _transitionTarget.transform.SetPositionAndRotation(
            Vector3.Lerp(_prevTargetPosition, to.position, t),
            Quaternion.Slerp(_prevTargetRotation, to.rotation, t));
        if (_transitionElapsedTime >= 1f)
        {
            _target = _originalTarget;
            _targetTransitionActive = false;
            _transitionElapsedTime = 0f;
        }
        _transitionElapsedTime += time.deltaTime;
    }

    /// <summary>Follows <paramref name="newTarget"/>: at once, or gliding over a second from the current target's pose.</summary>
    public void changeTarget(SceneObject newTarget, bool instant = true)
    {
        _prevTarget = _target;
        if (instant)
        {
            _target = newTarget;
            _targetTransitionActive = false;
            _transitionElapsedTime = 0f;
            return;
        }
        if (EngineObject.IsAlive(_target))
        {
            _prevTargetPosition = _target!.transform.position;
            _prevTargetRotation = _target.transform.rotation;
        }
        else
        {
            _prevTargetPosition = newTarget.transform.position;
            _prevTargetRotation = newTarget.transform.rotation;
        }
        _originalTarget = newTarget;
        _transitionElapsedTime = 0f;
        _target = _transitionTarget;
        _transitionTarget!.transform.SetPositionAndRotation(_prevTargetPosition, _prevTargetRotation);
        _targetTransitionActive = true;
    }

    public void setSmoothFollow(bool state) => _useSmooth = state;

    /// <summary>Switches the camera and its audio listener off; the follow logic goes on.</summary>
    public void disableCamera() => setComponents(false);

    public void enableCamera() => setComponents(true);

    private void setComponents(bool on)
    {
        if (_camera is not null) _camera.enabled = on;
        if (_audioListener is not null) _audioListener.enabled = on;
    }

    public void stopFollow() => _doNotUpdate = true;

    public void startFollow() => _doNotUpdate = false;

    public void changeFollowStates(bool x, bool y, bool z)
    {
        _followX = x;
        _followY = y;
        _followZ = z;
    }
}
