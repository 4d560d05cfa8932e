using Vesk.UI;

/// <summary>A menu canvas of the game; it needs nothing from the appearance hooks.</summary>
public class UIGameMenuCanvas : UIBaseMenuCanvas<UIMenuType>
{
    protected override void Start() => base.Start();

    public override void menuWillAppear() { }

    public override void menuDidAppear() { }

    public override void menuWillDisappear() { }

    public override void menuDidDisappear() { }
}
