using System.Globalization;
using Letterwheel.Engine.Audio;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// Decoding a spoken word's clip, bounded by what it would produce, not only by what it weighs: a
/// megabyte of MP3 at a low bit rate plays for minutes and decodes to a hundred megabytes of
/// samples. A clip is measured from its frame headers first and refused, before anything is
/// decoded, when it plays longer than a word could or would decode to more than a few megabytes.
/// </summary>
public static class SpokenClip
{
    /// <summary>The longest a spoken word may play.</summary>
    public const double MAX_SECONDS = 10;

    /// <summary>The most memory a spoken word's decoded samples may take.</summary>
    public const long MAX_DECODED_BYTES = 4 * 1024 * 1024;

    /// <summary>
    /// The clip decoded by <paramref name="audio"/>; throws <see cref="InvalidDataException"/>, whose
    /// message says why, when the bytes are not a playable MP3 or would decode to too much.
    /// </summary>
    public static DecodedSound Decode(IAudioBackend audio, byte[] bytes, string? mediaType)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(bytes);
        if (Mp3Frames.Measure(bytes) is not { } length)
        {
            throw NotPlayable(bytes, mediaType);
        }

        if (length.Seconds > MAX_SECONDS || length.DecodedBytes > MAX_DECODED_BYTES)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                $"the clip plays {length.Seconds:0.#} s and would decode to {length.DecodedBytes / (1024.0 * 1024.0):0.#} MiB, more than the {MAX_SECONDS:0} s and {MAX_DECODED_BYTES / (1024 * 1024)} MiB a word may take"));
        }

        return audio.DecodeSound(bytes, ".mp3") ?? throw NotPlayable(bytes, mediaType);
    }

    private static InvalidDataException NotPlayable(byte[] bytes, string? mediaType)
        => new($"the reply is not a playable MP3 ({bytes.Length} bytes, {mediaType ?? "no type"})");
}
