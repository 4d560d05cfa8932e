using System.Collections;
using Engine;

namespace Vesk.UI;

/// <summary>Flips a UI image through a sprite sequence, once or in a loop, or frame by frame on request.</summary>
public sealed class UIAnimator : Behaviour
{
    public Image? _image;
    public Sprite[] _sprites = [];
    public float _animationCompleteTime = 1f;
    public bool _loop = true;
    public bool _controlManually;
    public bool _animate = true;
    public int _frameIndex;

    protected override void OnEnable()
    {
        _frameIndex = 0;
        if (!_controlManually && _image is not null && _sprites.Length > 0) StartRoutine(animate());
        else show(0);
    }

    protected override void OnDisable() => StopAllRoutines();

    public void nextFrame()
    {
        if (_sprites.Length == 0) return;
        _frameIndex = (_frameIndex + 1) % _sprites.Length;
        show(_frameIndex);
    }

    public void setFrame(int index)
    {
        if (index < 0 || index >= _sprites.Length)
            throw new ArgumentOutOfRangeException(null, Log.Format("[UIAnimator::setFrame(int _)] index:{0} is out of bounds.", [index]));
        show(index);
    }

    private IEnumerator animate()
    {
        var n = _sprites.Length;
        var wait = new WaitForSeconds(_animationCompleteTime / n);
        var i = 0;
        // A pass without looping clears the flag for good: the last frame stays.
        while (_animate)
        {
            show(i % n);
            yield return wait;
            i++;
            if (!_loop && i >= n) _animate = false;
        }
    }

    private void show(int index)
    {
        if (_image is not null && index < _sprites.Length) _image.sprite = _sprites[index];
    }
}
