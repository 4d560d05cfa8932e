using System.Collections;
using System.Numerics;
using Engine;

namespace Vesk;

/// <summary>
/// Owns the follow cameras under the object tagged "CameraParentTag", finds them by type, keeps
/// exactly one switched on, and switches at once or through a blending camera that glides from
/// the old camera's pose, rotation and field of view to the new one's. Also keeps a push/pop
/// stack of cameras and answers the "ChangeCamera" event.
/// </summary>
public abstract class BaseCameraManager<T> : BaseSingleton<BaseCameraManager<T>> where T : struct, Enum
{
    public const string ChangeCameraEvent = "ChangeCamera";

    public static string CameraTag = "CameraParentTag";

    protected BaseCamera<T>? _transitionCamera;
    protected List<BaseCamera<T>> _selectedCameras = new();
    protected BaseCamera<T>? _currentCamera;
    protected Dictionary<T, BaseCamera<T>> _cachedDict = new();
    protected Stack<BaseCamera<T>> _cameraStack = new();
    protected Transform? _PARENT;
    protected List<CustomTransition> _customTransitionOperations = new();

    /// <summary>The current camera's camera component.</summary>
    public Camera? activeCamera => _currentCamera?.camera;

    public BaseCamera<T>? currentCamera => _currentCamera;

    public BaseCamera<T>? transitionCamera => _transitionCamera;

    public IReadOnlyList<BaseCamera<T>> cameras => _selectedCameras;

    protected override void Awake()
    {
        base.Awake();
        _selectedCameras = new List<BaseCamera<T>>();
        _cachedDict = new Dictionary<T, BaseCamera<T>>();
        _cameraStack = new Stack<BaseCamera<T>>();
        _PARENT = app.FindWithTag(CameraTag)?.transform;
        _customTransitionOperations = new List<CustomTransition>();
    }

    protected override void OnEnable() => this.addListener<T>(ChangeCameraEvent, onChangeCamera);

    protected override void OnDisable()
    {
        this.removeListener<T>(ChangeCameraEvent, onChangeCamera);
        StopAllRoutines();
    }

    /// <summary>(Re)builds the camera set from the parent's children; the first one is switched on.</summary>
    public virtual void initialize()
    {
        destroyCameras();
        _selectedCameras = getCamerasFromParent();
        foreach (var cam in _selectedCameras)
        {
            cam.transform.SetParent(_PARENT, worldPositionStays: true);
            _cachedDict[cam.type] = cam;
            if (cam.isTransitionCamera) _transitionCamera = cam;
        }
        disableCameras();
        _currentCamera = _selectedCameras.Count > 0 ? _selectedCameras[0] : null;
        _currentCamera?.enableCamera();
    }

    private List<BaseCamera<T>> getCamerasFromParent()
    {
        var list = new List<BaseCamera<T>>();
        if (_PARENT is null) return list;
        foreach (var child in _PARENT.children.ToArray())
        {
            var cam = child.sceneObject.GetComponent<BaseCamera<T>>()
                ?? throw new InvalidOperationException("[CameraManager::getCamerasFromParent] " + child.sceneObject.name + " under the camera parent has no camera behaviour.");
            log.Info("Camera: " + cam.sceneObject.name + " added list.");
            list.Add(cam);
        }
        return list;
    }

    private void disableCameras()
    {
        foreach (var cam in _selectedCameras) cam.disableCamera();
    }

    private void destroyCameras()
    {
        _cachedDict.Clear();
        foreach (var cam in _selectedCameras) SceneObject.Destroy(cam);
        _selectedCameras.Clear();
    }

    /// <summary>The camera of <paramref name="type"/>; an error when there is none.</summary>
    public BaseCamera<T> bringCamera(T type)
    {
        if (_cachedDict.TryGetValue(type, out var cam) && EngineObject.IsAlive(cam)) return cam;
        throw new KeyNotFoundException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[CameraManager::bringCamera] '{0}' camera cannot be found!", type));
    }

    /// <summary>Makes the camera of <paramref name="type"/> current: at once for a duration of 0 or less, else blended over <paramref name="duration"/> seconds (always linear).</summary>
    public void switchCamera(T type, float duration = 1f, Ease easeType = Ease.Linear, Action<BaseCamera<T>>? onCallback = null)
    {
        // A current camera destroyed since it was made current is no pose to blend from.
        var from = EngineObject.IsAlive(_currentCamera) ? _currentCamera : null;
        var to = bringCamera(type);
        if (from is null)
        {
            to.enableCamera();
            _currentCamera = to;
            onCallback?.Invoke(to);
            return;
        }
        if (duration <= 0f)
        {
            from.disableCamera();
            to.enableCamera();
            _currentCamera = to;
            onCallback?.Invoke(to);
            return;
        }
        if (!ReferenceEquals(to, from)) dynamicTransition(from, to, duration, easeType, onCallback);
    }

    private void dynamicTransition(BaseCamera<T> from, BaseCamera<T> to, float duration = 1f, Ease ease = Ease.Linear, Action<BaseCamera<T>>? onCallback = null)
    {
        // Refused before anything is switched off, so a failed blend leaves the old camera on.
        var blend = EngineObject.IsAlive(_transitionCamera) ? _transitionCamera! : throw new InvalidOperationException("[CameraManager::dynamicTransition] there is no blending camera under the camera parent.");
        from.disableCamera();
        to.disableCamera();
        _currentCamera = to;
        blend.enableCamera();
        var operation = new CustomTransition();
        operation.transition(this, blend, from, to, duration, onCallback);
        _customTransitionOperations.Add(operation);
    }

    /// <summary>Saves the current camera and switches the objects over to the camera of <paramref name="type"/>.</summary>
    public void pushCamera(T type)
    {
        if (_currentCamera is null || _cameraStack.Contains(_currentCamera)) return;
        _cameraStack.Push(_currentCamera);
        _currentCamera.sceneObject.SetActive(false);
        var next = bringCamera(type);
        next.sceneObject.SetActive(true);
        _currentCamera = next;
    }

    /// <summary>Brings back the last saved camera.</summary>
    public void popCamera()
    {
        _currentCamera?.sceneObject.SetActive(false);
        var popped = _cameraStack.Pop();
        popped.sceneObject.SetActive(true);
        _currentCamera = popped;
    }

    private void onChangeCamera(object sender, Event<T> e) => switchCamera(e.data, 1f, Ease.Linear, null);

    /// <summary>One blend from a camera to another through the blending camera, over a duration.</summary>
    public sealed class CustomTransition
    {
        public BaseCamera<T>? _from, _to, _transition;
        public float _duration;
        public float _elapsedTime;
        public Action<BaseCamera<T>>? _onCompleteCallback;

        /// <summary>Whether the blend has ended.</summary>
        public bool isDone { get; private set; }

        public void transition(Behaviour owner, BaseCamera<T> transition, BaseCamera<T> from, BaseCamera<T> to, float duration, Action<BaseCamera<T>>? onComplete = null)
        {
            _transition = transition;
            _from = from;
            _to = to;
            _duration = duration;
            _onCompleteCallback = onComplete;
            owner.StartRoutine(blend(owner.time));
        }

        private IEnumerator blend(Engine.Time time)
        {
            var blendCam = _transition!;
            var from = _from!;
            var to = _to!;
            blendCam.transform.SetPositionAndRotation(from.transform.position, from.transform.rotation);
            from.disableCamera();
            blendCam.enableCamera();
            _elapsedTime = 0f;
            while (true)
            {
                _elapsedTime += time.deltaTime / _duration;
                var t = MathEx.Clamp01(_elapsedTime);
                if (t >= 1f)
                {
                    // Land exactly on the arriving camera; a blend at t = 1 can miss it by rounding.
                    blendCam.transform.SetPositionAndRotation(to.transform.position, to.transform.rotation);
                    blendCam.FOV = to.FOV;
                }
                else
                {
                    blendCam.transform.SetPositionAndRotation(
                        Vector3.Lerp(from.transform.position, to.transform.position, t),
                        Quaternion.Lerp(from.transform.rotation, to.transform.rotation, t));
                    blendCam.FOV = MathEx.Lerp(from.FOV, to.FOV, t);
                }
                if (Vector3.DistanceSquared(to.transform.position, blendCam.transform.position) <= float.Epsilon) break;
                yield return null;
            }
            blendCam.disableCamera();
            to.enableCamera();
            isDone = true;
            _onCompleteCallback?.Invoke(to);
        }
    }
}
