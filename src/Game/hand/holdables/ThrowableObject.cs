using System.Numerics;
using Engine;

/// <summary>
/// A loose thing the hand throws. Held, it is kinematic; thrown, it flies straight (no gravity)
/// spinning, and its first contact makes an area hit around it, of which it is itself one of the
/// targets: a thing whose health is at most its own damage destroys itself on impact.
/// </summary>
public class ThrowableObject : BaseHoldableObject
{
    protected float _rotSpeed = 10f;
    protected Template? _exlopededObject;
    public Attackable? waitTillExplodeObject;
    public bool canHoldingRotate;
    protected bool _explode;

    public ThrowableObject() => _type = HoldableType.NORMAL;

    /// <summary>Spin in flight, degrees per second about each axis.</summary>
    public float rotSpeed { get => _rotSpeed; set => _rotSpeed = value; }

    /// <summary>What is left where the thing explodes.</summary>
    public Template? exlopededObject { get => _exlopededObject; set => _exlopededObject = value; }

    /// <summary>The thing has already hit something since its throw.</summary>
    public bool exploded => _explode;

    protected override void Start()
    {
        base.Start();
        canHoldingRotate = false;
        if (waitTillExplodeObject is not null) waitTillExplodeObject.onGoneObject += doActive;
        isThrew = false;
    }

    protected override void Update()
    {
        if (!canHoldingRotate) return;
        var step = _rotSpeed * time.deltaTime;
        transform.Rotate(new Vector3(step, step, step));
    }

    /// <summary>Switches the thing's own collider on (it waited for another target to go).</summary>
    public void doActive()
    {
        if (GetComponent<Collider>() is { } c) c.enabled = true;
    }

    public override void onFocusing()
    {
        base.onFocusing();
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        active = true;
    }

    public override void onTookAway()
    {
        base.onTookAway();
        canHoldingRotate = false;
    }

    public override void onThrew()
    {
        base.onThrew();
        active = true;
        isThrew = true;
        canHoldingRotate = true;
        if (GetComponent<Rigidbody>() is not { } body) return;
        body.isKinematic = false;
        body.useGravity = false;
    }

    /// <summary>Until it is thrown, and once it has gone off, a contact does nothing.</summary>
    protected override bool heedsCollisions => !_explode && isThrew;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!heedsCollisions) return;
        var hit = new HitInfo
        {
            hitObject = transform,
            attackableObject = this,
            isAttackable = false,
            attackType = AttackType.Normal,
            damagePower = damagePower,
        };
        _explode = true;
        HandQueries.AreaHit(transform.position, hit, reach);
    }

    public override void onExplode(HitInfo info)
    {
        base.onExplode(info);
        var at = transform.position;
        if (_exlopededObject is not null) app.Instantiate(_exlopededObject, at, Quaternion.Identity);
        burstAndRemove(at);
    }
}
