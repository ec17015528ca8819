namespace Rummy.Engine.Audio.Synth;

/// <summary>White noise from -1 to 1, repeatable from its seed (xorshift).</summary>
internal sealed class NoiseSource(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed * 0x9E3779B9u;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
