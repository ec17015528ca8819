namespace Rummy.Engine.Audio.Synth;

/// <summary>A two-pole state-variable filter whose cutoff may change every sample.</summary>
internal sealed class StateVariableFilter
{
    private float _low;
    private float _band;

    /// <param name="q">Resonance; higher is narrower. Values near 0.7 to 2 stay stable.</param>
    public float BandPass(float input, float cutoff, float q, int sampleRate)
    {
        var f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, sampleRate / 6f) / sampleRate);
        var damping = 1f / q;
        _low += f * _band;
        var high = input - _low - (damping * _band);
        _band += f * high;
        return _band;
    }
}
