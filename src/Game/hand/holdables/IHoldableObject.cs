/// <summary>What the hand tells a thing it aims at, takes, throws or uses.</summary>
public interface IHoldableObject
{
    void onAimOver();
    void onAimExit();
    void onFocusing();
    void onTookAway();
    void onThrew();
    void onUsing(Action onComplete);
    void onRunningOut(float usagePercent);
}
