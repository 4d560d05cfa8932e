using System.Numerics;
using Engine;

/// <summary>
/// The hand waits: the selection ray follows the aim point, the first frame on a holdable selects
/// it, each later frame on the same one fills the aim marker, and a full marker grabs it and hands
/// it to the hold state for its type. A release, or the aim leaving, drops the selection.
/// </summary>
public class IdleState : PlayerState, IMouseListener
{
    protected BaseHoldableObject? _selectedHoldable;
    private readonly Action _grab;
    private readonly List<BaseHoldableObject> _things = new();
    private float _lastOnSelected;

    public IdleState(PlayerStateType state, PlayerFSM playerSM) : base(state, playerSM) => _grab = grab;

    public BaseHoldableObject? selectedHoldable => _selectedHoldable;

    public override void OnEnter()
    {
        base.OnEnter();
        MouseActionController.instance?.addListener(this);
        Controller.aimHandler?.unfocusingEffect();
    }

    public override void OnExit()
    {
        base.OnExit();
        resetHolding();
        if (MouseActionController.instance is not { } mouse) return;
        mouse.removeListener(this);
        if (CameraAimController.instance?.camVFX is { } fx && EngineObject.IsAlive(fx)) fx.Stop();
    }

    /// <summary>Drops the selection, telling the holdable the aim has left it.</summary>
    public void resetHolding()
    {
        if (_selectedHoldable is null) return;
        var was = _selectedHoldable;
        _selectedHoldable = null;
        if (EngineObject.IsAlive(was)) was.onAimExit();
    }

    public virtual void OnMouseAction(MouseAction action)
    {
        if (GameManager.instance?.gameState is GameState.END_GAME_SUCCESS or GameState.END_GAME_FAILED) return;
        switch (action.actionType)
        {
            case MouseActionType.END:
                Controller.aimHandler?.unfocusingEffect();
                resetHolding();
                break;
            case MouseActionType.DRAG:
                drag();
                break;
        }
    }

    private void drag()
    {
        var hadSelection = _selectedHoldable is not null && EngineObject.IsAlive(_selectedHoldable);
        var found = sendRayForHoldableObject();
        var now = _playerFSM.time.time;
        if (!hadSelection)
        {
            _selectedHoldable = found;
            _lastOnSelected = now;
            found?.onAimOver();
            return;
        }
        if (found is not null && ReferenceEquals(found, _selectedHoldable))
        {
            _lastOnSelected = now;
            found.onFocusing();
            Controller.aimHandler?.focusingEffect(found.aimTime, _grab);
            return;
        }
        // A short slip off the thing keeps the fill where it is; coming back goes on filling.
        if (found is null && now - _lastOnSelected <= (CameraAimController.instance?.slipGrace ?? 0f)) return;
        Controller.aimHandler?.unfocusingEffect();
        resetHolding();
    }

    /// <summary>The grabbable the aim assist gives the ring's centre to, when the controller has the assist on.</summary>
    private BaseHoldableObject? assisted()
    {
        if (CameraAimController.instance is not { assistMargin: > 0f } aim || Camera.main is not { } cam || Controller.aimHandler is not { } marker) return null;
        _playerFSM.app.FindObjectsOfType(_things);
        var centre = marker.aimScreenPosition;
        return AimAssist.Nearest(cam, new Vector2(centre.X, centre.Y), aim.assistMargin, _playerFSM.app.screen.width, _things);
    }

    /// <summary>The state that takes a holdable of <paramref name="type"/>.</summary>
    public static PlayerStateType StateFor(HoldableType type) => type switch
    {
        HoldableType.ELECTRIC => PlayerStateType.HOLDING_ELECTRIC,
        HoldableType.FIRE => PlayerStateType.HOLDING_FIRE,
        HoldableType.WATER => PlayerStateType.HOLDING_WATER,
        _ => PlayerStateType.HOLDING_NORMAL,
    };

    /// <summary>The full marker's step: the holdable is taken and handed to the hold state for its type.</summary>
    private void grab()
    {
        if (_selectedHoldable is not { } holdable || !EngineObject.IsAlive(holdable)) return;
        var target = StateFor(holdable.type);
        // A hand built without the state for this kind of holdable leaves it where it is.
        if (!FSM.states.ContainsKey(target)) return;
        holdable.onTookAway();
        AudioPlayer.PlaySFX(AudioFX.Grab);
        FSM.SetState(target, Vesk.Keys.HOLDING_TARGET, [holdable]);
    }

    /// <summary>
    /// Casts the selection ray from the camera towards the aim point and places the camera aim
    /// effect on it; a selectable holdable hit starts the effect and is returned.
    /// </summary>
    public BaseHoldableObject? sendRayForHoldableObject()
    {
        var fx = CameraAimController.instance?.camVFX;
        if (!EngineObject.IsAlive(fx)) fx = null;
        if (Controller.aimTransform is { } aim && Camera.main is { } cam && HandQueries.SelectionRay(aim.transform.position, out var hit))
        {
            if (fx is not null)
            {
                var camPos = cam.transform.position;
                fx.transform.position = camPos + fx.transform.forward * -10f;
                var along = hit.point - camPos;
                if (along.LengthSquared() > 1e-12f) fx.transform.rotation = MathEx.LookRotation(-Vector3.Normalize(along));
            }
            if (hit.collider.sceneObject.GetComponent<BaseHoldableObject>() is { } holdable && holdable.isSelectable)
            {
                if (fx is not null && !fx.isPlaying) fx.Play();
                return holdable;
            }
        }
        if (assisted() is { } near)
        {
            if (fx is not null && !fx.isPlaying) fx.Play();
            return near;
        }
        // Stopping walks the effect's children; an effect already stopped is left alone, so a drag over nothing makes no garbage.
        if (fx is not null && fx.isPlaying) fx.Stop();
        return null;
    }
}
