namespace Vesk;

/// <summary>One row of a sound-effect table: the effect's value and its asset.</summary>
public record struct AudioData<T>(T soundFX, BasicAudioSO audio) where T : struct, Enum;
