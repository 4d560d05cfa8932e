/*
 * Sets up the scene that the UI tests share and offers shortcuts to add elements and to click.
 * Elements hang under the canvas unless a parent is given, and default to 100x100 at the parent's
 * centre.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A headless app with a 1280x720 screen, one overlay canvas and an event system.</summary>
internal sealed class UiFixture
{
    public readonly TestApp t = new();
    public readonly Canvas canvas;

    public UiFixture(CanvasScaleMode mode = CanvasScaleMode.ConstantPixelSize)
    {
        t.app.screen.SetSize(1280, 720);
        var root = new SceneObject("Canvas");
        canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = mode;
        // Half the screen size on each axis, which gives a scale of 2 in ScaleWithScreenSize mode.
        canvas.referenceResolution = new Vector2(640, 360);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public SceneObject Element(string name, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? size = null, Vector2? pos = null)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent ?? canvas.transform, false);
        var rt = RectTransform.Of(o);
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // Giving only anchorMin makes a point anchor; stretching needs both.
        rt.anchorMax = anchorMax ?? rt.anchorMin;
        rt.sizeDelta = size ?? new Vector2(100, 100);
        rt.anchoredPosition = pos ?? Vector2.Zero;
        return o;
    }

    /// <summary>
    /// Move, press and release each get a frame of their own, so a click takes three steps and
    /// hover is settled before the press.
    /// </summary>
    public void Click(Vector2 at)
    {
        t.input.MoveTo(at.X, at.Y);
        t.Step();
        t.input.Press();
        t.Step();
        t.input.Release();
        t.Step();
    }
}
