using Vesk.UI;

/// <summary>The game's menu stack. Its canvases and the initial menu are scene data; it shows the initial menu on its first frame.</summary>
public class UIManager : BaseUIManager<UIMenuType>
{
    protected override void Awake() => base.Awake();

    protected override void Start() => initalize();
}
