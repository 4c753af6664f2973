namespace XianTu.AssetGen;

/// <summary>Seeded xorshift white noise in −1..1; owned here so output never depends on the runtime.</summary>
internal sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 1u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
