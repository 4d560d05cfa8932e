/*
 * Pairs a sound asset with one source it plays on, so the audio manager can list, find and remove
 * plays by object identity.
 */
using Engine;

namespace Vesk;

/// <summary>A sound asset and the source it was started on; equal when both are the same objects.</summary>
public readonly record struct AudioElement
{
    public AudioSource audioSource { get; }
    public AudioSO audioSO { get; }

    public AudioElement(AudioSO audioSO, AudioSource audioSource)
    {
        this.audioSource = audioSource;
        this.audioSO = audioSO;
    }

    public bool Equals(AudioElement other) =>
        ReferenceEquals(audioSource, other.audioSource) && ReferenceEquals(audioSO, other.audioSO);

    /// <summary>
    /// Hashes by identity as well, so pairs that Equals calls the same also hash the same.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(audioSource),
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(audioSO));

    /// <summary>
    /// A dead source prints as null, because its clip is read only while it is alive.
    /// </summary>
    public override string ToString() =>
        string.Format("AudioSO: '{0}', AudioSource: '{1}'", audioSO, EngineObject.IsAlive(audioSource) ? audioSource.clip : null);
}
