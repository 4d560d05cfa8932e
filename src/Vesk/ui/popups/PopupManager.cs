namespace Vesk.UI;

/// <summary>
/// Opens popups by string id, lists the open ones oldest first and closes the newest on the
/// platform's back action. Its creation hook replaces the singleton set-up, so it is found
/// through the lazy lookup.
/// </summary>
public class PopupManager : BaseSingleton<PopupManager>
{
    public sealed record PopupInfo(string popupId, Popup popup);

    public List<PopupInfo> popupInfos = new();
    public List<Popup> activePopups = new();

    private Func<bool>? _backHandler;

    protected override void Awake()
    {
        activePopups = new List<Popup>();
        foreach (var info in popupInfos) info.popup.Initialize();
    }

    protected override void OnEnable()
    {
        _backHandler ??= takeBackAction;
        app.platform.back.Add(_backHandler);
    }

    protected override void OnDisable()
    {
        if (_backHandler is not null) app.platform.back.Remove(_backHandler);
    }

    public void Show(string id) => Show(id, null, null);

    public void Show(string id, object? inData) => Show(id, inData, null);

    public void Show(string id, object? inData, PopupClosed? popupClosed)
    {
        var popup = GetPopupById(id);
        if (popup is null)
        {
            log.Error("[PopupController] Popup with id {0} does not exist", id);
            return;
        }
        popup.Show(inData, popupClosed);
        activePopups.Add(popup);
    }

    public Popup? GetPopupById(string id)
    {
        foreach (var info in popupInfos)
            if (info.popupId == id) return info.popup;
        return null;
    }

    public void OnPopupHiding(Popup popup)
    {
        var at = activePopups.LastIndexOf(popup);
        if (at >= 0) activePopups.RemoveAt(at);
    }

    /// <summary>The back action: closes the newest popup as cancelled, unless it refuses the back action.</summary>
    public void CloseActivePopup()
    {
        if (activePopups.Count == 0) return;
        var newest = activePopups[^1];
        if (newest.canAndroidBackClose) newest.Hide(true, null);
    }

    // While a popup is open the back action belongs to it, even one that refuses to close.
    private bool takeBackAction()
    {
        if (activePopups.Count == 0) return false;
        CloseActivePopup();
        return true;
    }
}
