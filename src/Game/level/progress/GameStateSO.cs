using Vesk;

/// <summary>A state asset without data: its reset does nothing and runs when the asset is switched off.</summary>
public class GameStateSO : BaseScriptableObject
{
    public override void reset() { }

    /// <summary>Called when the asset is deactivated.</summary>
    public void OnDisable() => reset();
}
