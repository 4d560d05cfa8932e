using System.Numerics;
using Engine;

/// <summary>
/// A water puddle holding a ball: while the aim rests on it the ball rises and the puddle
/// shrinks, and the reverse when the aim leaves. The grab hands the ball over and removes the
/// puddle, so a puddle is used once.
/// </summary>
public class WaterHoldableObject : BaseHoldableObject
{
    public const float RiseHeight = 0.1f;
    public const float RiseScale = 4f;

    protected SceneObject? _puddle;
    protected WaterBall? _waterBall;
    protected Vector3 _initPuddleScale;
    protected Vector3 _initWaterBallScale;
    protected float _animTime = 1f;
    public Tween? tweener1, tweener2, tweener3;

    public WaterHoldableObject() => _type = HoldableType.WATER;

    public SceneObject? puddle { get => _puddle; set => _puddle = value; }

    public WaterBall? waterBall { get => _waterBall; set => _waterBall = value; }

    public float animTime { get => _animTime; set => _animTime = value; }

    protected override void Start()
    {
        base.Start();
        if (EngineObject.IsAlive(_puddle)) _initPuddleScale = _puddle.transform.localScale;
        if (EngineObject.IsAlive(_waterBall)) _initWaterBallScale = _waterBall.transform.localScale;
    }

    public override void onAimOver()
    {
        base.onAimOver();
        Animate(Vector3.Zero, _initWaterBallScale * RiseScale, RiseHeight, Ease.OutBack);
    }

    public override void onAimExit()
    {
        base.onAimExit();
        Animate(_initPuddleScale, _initWaterBallScale, 0f, Ease.InBack);
    }

    private void Animate(Vector3 puddleScale, Vector3 ballScale, float ballHeight, Ease heightEase)
    {
        tweener1?.Kill();
        if (EngineObject.IsAlive(_puddle)) tweener1 = _puddle.transform.TweenScale(puddleScale, 2f * _animTime);
        if (!EngineObject.IsAlive(_waterBall)) return;
        tweener2 = _waterBall.transform.TweenScale(ballScale, _animTime);
        tweener3 = _waterBall.transform.TweenLocalPositionY(ballHeight, _animTime).SetEase(heightEase);
    }

    public void killTweeners()
    {
        if (tweener1 is null) return;
        tweener1.Kill();
        tweener2?.Kill();
        tweener3?.Kill();
    }

    /// <summary>Hands the ball over (its tweens stopped, no longer under the puddle) and removes the puddle.</summary>
    public WaterBall? getWaterBall()
    {
        killTweeners();
        var ball = _waterBall;
        if (EngineObject.IsAlive(ball))
        {
            var tweens = Tweens.For(ball);
            tweens.Kill(ball.transform);
            tweens.Kill(ball.sceneObject);
            ball.transform.SetParent(null, worldPositionStays: true);
        }
        _waterBall = null;
        SceneObject.Destroy(sceneObject);
        return ball;
    }

    protected override void OnDestroy() => killTweeners();
}
