namespace Letterwheel.Words;

/// <summary>
/// The frames of an MPEG audio layer III stream. lame puts 576 samples of silence before the sound
/// and a decoder adds 529 more; raylib's decoder ignores the gapless header that would skip them,
/// so a clip would start 46 ms late at 24 kHz. Encoded without the bit reservoir, the first frame
/// holds only that padding and no later frame borrows from it: dropping it brings the sound 24 ms
/// forward and leaves every other frame as it was.
/// </summary>
public static class Mp3LeadFrame
{
    // Bit rates in kbit/s by index, for MPEG-1 and for MPEG-2 and 2.5 (layer III).
    private static readonly int[] s_mpeg1Rates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0];
    private static readonly int[] s_mpeg2Rates = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0];
    private static readonly int[] s_mpeg1SampleRates = [44100, 48000, 32000, 0];

    /// <summary>The length in bytes of the layer III frame at the start of <paramref name="stream"/>, or 0 when none starts there.</summary>
    public static int FrameLength(ReadOnlySpan<byte> stream)
    {
        if (stream.Length < 4 || stream[0] != 0xFF || (stream[1] & 0xE0) != 0xE0)
        {
            return 0;
        }

        int version = (stream[1] >> 3) & 3; // 0: MPEG-2.5, 2: MPEG-2, 3: MPEG-1
        int layer = (stream[1] >> 1) & 3;    // 1: layer III
        int rateIndex = stream[2] >> 4;
        int sampleRateIndex = (stream[2] >> 2) & 3;
        int padding = (stream[2] >> 1) & 1;
        if (version == 1 || layer != 1 || sampleRateIndex == 3)
        {
            return 0;
        }

        int bitRate = (version == 3 ? s_mpeg1Rates : s_mpeg2Rates)[rateIndex] * 1000;
        int sampleRate = s_mpeg1SampleRates[sampleRateIndex] >> (version == 3 ? 0 : version == 2 ? 1 : 2);
        if (bitRate == 0)
        {
            return 0;
        }

        // 1152 samples a frame in MPEG-1, 576 in MPEG-2 and 2.5: 144 or 72 bytes per bit per sample.
        return ((version == 3 ? 144 : 72) * bitRate / sampleRate) + padding;
    }

    /// <summary>The stream without its first frame; throws when it does not start with a frame followed by another.</summary>
    public static byte[] WithoutFirstFrame(byte[] stream)
    {
        int first = FrameLength(stream);
        if (first == 0 || FrameLength(stream.AsSpan(first)) == 0)
        {
            throw new InvalidDataException("expected an MPEG layer III stream of at least two frames");
        }

        return stream[first..];
    }
}
