using Engine;

/// <summary>The boss car's two looks: polished black with a gold line while it is untouchable, red and black hazard stripes once it is the target.</summary>
public static class BossTextures
{
    private static Texture? s_idle;
    private static Texture? s_active;

    public static Texture idle => BuiltinTextures.Shared(ref s_idle, "Boss Idle", 32, 32, static (u, v) =>
        MathF.Abs(v - 0.5f) < 0.04f ? new Color(0.8f, 0.65f, 0.2f) : new Color(0.09f, 0.09f, 0.11f));

    public static Texture active => BuiltinTextures.Shared(ref s_active, "Boss Active", 32, 32, static (u, v) =>
        ((int)((u + v) * 4f) & 1) == 0 ? new Color(0.9f, 0.12f, 0.1f) : new Color(0.08f, 0.08f, 0.08f));
}
