namespace Letterwheel.SoundGenerator.Score;

/// <summary>A small seeded generator (SplitMix64), so a score comes out the same on every machine.</summary>
public sealed class NoteRandom
{
    private ulong _state;

    public NoteRandom(string seedText)
    {
        // FNV-1a of the text: a stable seed from the clip's name.
        ulong hash = 14695981039346656037UL;
        foreach (char c in seedText)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        _state = hash;
    }

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from -spread to spread.</summary>
    public int Spread(int spread) => spread <= 0 ? 0 : (int)(Next() % (ulong)(2 * spread + 1)) - spread;
}
