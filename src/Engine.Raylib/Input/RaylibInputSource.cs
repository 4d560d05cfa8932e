using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Samples the window's mouse, touches, wheel and keys into the engine's snapshot. Raylib reports
/// positions from the top-left; the engine counts pixels from the bottom-left.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    public void Sample(InputSnapshot snapshot)
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        snapshot.pointerPosition = ToEngine(mouse, height);

        var buttons = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) buttons |= 1;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) buttons |= 2;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) buttons |= 4;
        snapshot.buttons = buttons;
        (snapshot.pressedButtons, snapshot.releasedButtons) = ButtonEdges.Take();

        snapshot.scrollDelta = Raylib.GetMouseWheelMoveV();

        snapshot.keys.Clear();
        foreach (var (key, code) in RaylibKeyMap.Pairs)
            if (Raylib.IsKeyDown(key)) snapshot.keys.Add(code);
        // A hooked F12 never reaches Raylib's key state.
        if (KeyEdges.f12Down) snapshot.keys.Add(KeyCode.F12);
        KeyEdges.Take(snapshot);

        snapshot.touches.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var position = Raylib.GetTouchPosition(i);
            // On a desktop raylib mirrors the held left button as touch 0; that pointer is the mouse already.
            if (count == 1 && (buttons & 1) != 0 && Vector2.DistanceSquared(position, mouse) < 0.25f) continue;
            snapshot.touches.Add((Raylib.GetTouchPointId(i), ToEngine(position, height)));
        }
    }

    internal static Vector2 ToEngine(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
}
