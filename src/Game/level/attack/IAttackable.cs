/// <summary>Something in the level that takes hits and can explode.</summary>
public interface IAttackable
{
    void onGetHit(HitInfo info);
    void onExplode(HitInfo info);
}
