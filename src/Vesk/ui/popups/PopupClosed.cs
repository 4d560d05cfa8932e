namespace Vesk.UI;

/// <summary>How a popup was closed: cancelled (by the back action, say) and what it hands back.</summary>
public delegate void PopupClosed(bool cancelled, object?[]? outData);
