namespace Engine.RaylibBackend;

/// <summary>
/// One layer of what the window draws each frame, between BeginDrawing and EndDrawing, in
/// ascending <see cref="order"/>: the 3D scene first, the 2D UI above it.
/// </summary>
public interface IRaylibPass
{
    int order { get; }
    void Draw(App app);
}
