/// <summary>The atlas's pooled effects, as entity types of the pool's effect category.</summary>
public enum AtlasEffect
{
    ElectricOrbit,
    FireOrbit,
    ElectricSpark,
    AttackStain,
    ExplodeCar,
    WaterBall,
    KnockOut,
    ElectricLine,
    FireLine,
}
