using Engine;

/// <summary>
/// A power line whose texture runs through <see cref="textures"/> at <see cref="fps"/> frames per
/// second, at most one step per frame, so the bolt flickers into a new shape as it follows its ends.
/// </summary>
public class ElectricLineController : PowerLineController
{
    public Texture[] textures = [];
    public float fps = 30f;
    public int animationStep;
    public float fpsCounter;

    protected override void Update()
    {
        animate();
        followPoints();
    }

    private void animate()
    {
        if (lineRenderer is null) return;
        fpsCounter += app.time.deltaTime;
        if (fpsCounter < 1f / fps) return;
        // No frames to show: the line keeps whatever texture its material has.
        if (textures.Length == 0)
        {
            fpsCounter = 0f;
            return;
        }
        animationStep++;
        if (animationStep >= textures.Length) animationStep = 0;
        lineRenderer.material!.SetTexture("_BaseMap", textures[animationStep]);
        fpsCounter = 0f;
    }
}
