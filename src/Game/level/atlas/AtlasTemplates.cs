using Engine;
using Vesk;

/// <summary>Places the game's atlas in the scene, filled with the game's own effect, line and character templates.</summary>
public static class AtlasTemplates
{
    public static GameObjectAtlas Build(App app, Transform? canvas)
    {
        var atlas = new SceneObject(app, "GameObjectAtlas").AddComponent<GameObjectAtlas>();
        // The effects come and go many times a level; they are kept for reuse.
        atlas.sceneObject.AddComponent<ObjectPool>();
        atlas._canvas = canvas;
        atlas._fireLinePrefab = PowerLineTemplates.FireLine();
        atlas._electricLinePrefab = PowerLineTemplates.ElectricLine();
        atlas._electricOrbitPrefab = EffectTemplates.ElectricOrbit();
        atlas._fireOrbitPrefab = EffectTemplates.FireOrbit();
        atlas._electricSparkPrefab = EffectTemplates.ElectricSpark();
        atlas._attackStainPrefab = EffectTemplates.AttackStain();
        atlas._explodeCarVFX = EffectTemplates.ExplodeCar();
        atlas._waterBallVFX = EffectTemplates.WaterBallSplash();
        atlas._cantHitTheCarPrefab = CantHitMessageTemplate.Build();
        atlas._charControllerPrefab = CharacterTemplates.Passenger();
        atlas._bossCharControllerPrefab = CharacterTemplates.Boss();
        atlas._knockOutVFX = EffectTemplates.KnockOut();
        return atlas;
    }
}
