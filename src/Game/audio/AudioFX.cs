/// <summary>The game's sound effects; <see cref="NoSound"/> names none.</summary>
public enum AudioFX
{
    NoSound = 0,
    Grab,
    Throw,
    Explosion,
    ElectricBeam,
    FireBeam,
    WaterSplash,
    Hit,
    CantHit,
    Win,
    Lose,
    Button,
    KnockOut,
    Combo,
}
