namespace Rummy.Engine.Audio.Synth;

/// <summary>White noise from -1 to 1, repeatable from its seed (xorshift).</summary>
internal sealed class NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed * 0x9E3779B9u;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }
}
