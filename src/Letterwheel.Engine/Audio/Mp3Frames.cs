namespace Letterwheel.Engine.Audio;

/// <summary>
/// What an MP3 holds, read from its frame headers alone, without decoding a sample: its rate,
/// channels and length, and so how much memory decoding it would take. A few bytes of a web reply
/// can decode to a hundred megabytes of samples (a long clip at a low bit rate), so a clip is
/// measured before it is decoded. Only a run of MPEG audio layer III frames from the start (after
/// an ID3v2 tag) to the end (before an ID3v1 tag) counts as an MP3: with anything else in between,
/// a decoder that searches on for frames could find more sound than the headers say.
/// </summary>
public static class Mp3Frames
{
    private const int HeaderLength = 4;
    private const int Id3v1Length = 128;

    // Bit rates in kbit/s by index, for MPEG-1 and for MPEG-2 and 2.5 (layer III); 0 marks a bad
    // index (and "free format", whose frames have no length in their header).
    private static readonly int[] s_mpeg1Rates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0];
    private static readonly int[] s_mpeg2Rates = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0];

    /// <summary>The length of the MP3 in <paramref name="data"/>, or null when it is not a plain run of frames.</summary>
    public static Mp3Length? Measure(ReadOnlySpan<byte> data)
    {
        int end = data.Length;
        if (end >= Id3v1Length && data[end - Id3v1Length] == 'T' && data[end - Id3v1Length + 1] == 'A' && data[end - Id3v1Length + 2] == 'G')
        {
            end -= Id3v1Length;
        }

        int at = SkipId3v2(data);
        long frames = 0;
        int samplesPerFrame = 0;
        int sampleRate = 0;
        int channels = 0;
        while (at < end)
        {
            if (!TryReadHeader(data[at..end], out int length, out int rate, out int frameChannels, out int frameSamples)
                || (frames > 0 && (rate != sampleRate || frameChannels != channels)))
            {
                return null;
            }

            // Only the last frame may run past the end (cut short); every other one must be whole.
            (sampleRate, channels, samplesPerFrame) = (rate, frameChannels, frameSamples);
            frames++;
            at += length;
        }

        return frames < 2 ? null : new Mp3Length(sampleRate, channels, frames * samplesPerFrame);
    }

    private static int SkipId3v2(ReadOnlySpan<byte> data)
    {
        if (data.Length < 10 || data[0] != 'I' || data[1] != 'D' || data[2] != '3')
        {
            return 0;
        }

        // The tag's size is four 7-bit bytes, not counting its 10-byte header.
        int size = (data[6] << 21) | (data[7] << 14) | (data[8] << 7) | data[9];
        return Math.Min(data.Length, 10 + size);
    }

    private static bool TryReadHeader(ReadOnlySpan<byte> bytes, out int length, out int sampleRate, out int channels, out int samplesPerFrame)
    {
        (length, sampleRate, channels, samplesPerFrame) = (0, 0, 0, 0);
        if (bytes.Length < HeaderLength || bytes[0] != 0xFF || (bytes[1] & 0xE0) != 0xE0)
        {
            return false;
        }

        int version = (bytes[1] >> 3) & 3; // 0 MPEG-2.5, 2 MPEG-2, 3 MPEG-1
        int layer = (bytes[1] >> 1) & 3; // 1 is layer III
        int rateIndex = bytes[2] >> 4;
        int frequencyIndex = (bytes[2] >> 2) & 3;
        if (version == 1 || layer != 1 || frequencyIndex == 3)
        {
            return false;
        }

        bool mpeg1 = version == 3;
        int bitRate = (mpeg1 ? s_mpeg1Rates : s_mpeg2Rates)[rateIndex] * 1000;
        if (bitRate == 0)
        {
            return false;
        }

        int baseRate = frequencyIndex switch { 0 => 44100, 1 => 48000, _ => 32000 };
        sampleRate = version switch { 3 => baseRate, 2 => baseRate / 2, _ => baseRate / 4 };
        samplesPerFrame = mpeg1 ? 1152 : 576;
        int padding = (bytes[2] >> 1) & 1;
        length = (samplesPerFrame / 8 * bitRate / sampleRate) + padding;
        channels = (bytes[3] >> 6) == 3 ? 1 : 2;
        return length > HeaderLength;
    }
}
