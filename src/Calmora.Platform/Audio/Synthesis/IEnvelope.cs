namespace Calmora.Platform.Audio.Synthesis;

/// <summary>A gain over time for a sound of a given length.</summary>
public interface IEnvelope
{
    float GainAt(float seconds, float duration);
}
