namespace Engine;

/// <summary>The drawable surface as the game sees it: size in pixels, density and safe area.</summary>
public sealed class Screen
{
    private Rect? _safeArea;

    public int width { get; private set; } = 1280;
    public int height { get; private set; } = 720;
    public float dpi { get; set; } = 96f;
    public bool fullScreen { get; set; }

    /// <summary>Raised after the size changes (window resized).</summary>
    public event Action<int, int>? resized;

    public Rect safeArea
    {
        get => _safeArea ?? new Rect(0, 0, width, height);
        set => _safeArea = value;
    }

    public ScreenOrientation orientation => height > width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public float aspect => height == 0 ? 1f : (float)width / height;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == this.width && height == this.height) return;
        this.width = width;
        this.height = height;
        resized?.Invoke(width, height);
    }
}
