/*
 * Checks the steps from a written word to a finished clip, and the data used to judge whether the
 * clip is understood. The first test runs the whole chain with real programs: VoiceSynthesizer
 * renders a wave, ClipMastering levels it, the result is encoded to MP3, and ClipMaker decodes it
 * for SpokenLoudness to measure. The others take one step each on made-up input with known
 * numbers: a tone with a click, a tone between silences, hand-built MP3 frames, pronunciations and
 * a seven-line dictionary.
 */
using Letterwheel.Processes;
using Letterwheel.SoundGenerator.Rendering;
using Letterwheel.WordData;
using Letterwheel.Words;

namespace Letterwheel.WordService.Tests;

/// <summary>
/// The way a spoken word becomes a clip: mastered to one loudness with its peaks limited, encoded so
/// that raylib's decoder plays the sound at once, and the speech check's forced choice. CI speaks with
/// espeak-ng and lame; the packaged clips use Festival the same way.
/// </summary>
public sealed class ClipPipelineTests
{
    private const int Rate = 32000;

    [Fact]
    public async Task A_spoken_word_decodes_at_the_target_loudness_and_starts_within_40_ms()
    {
        // Missing programs fail the test instead of skipping it, so a machine without them cannot
        // pass unnoticed.
        Assert.True(ExecutableSearch.Find("espeak-ng") is not null && ExecutableSearch.Find("lame") is not null, "espeak-ng and lame are needed (installed by .ci/run)");
        var voice = new VoiceSynthesizer(Voice.EspeakNg, "espeak-ng", "lame");

        foreach (string word in new[] { "tried", "happy", "seems" })
        {
            WaveAudio recording = await voice.RenderWaveAsync(word);
            byte[] clip = await voice.EncodeMp3Async(ClipMastering.Master(recording));
            AudioBuffer decoded = ClipMaker.Decode(clip) ?? throw new InvalidDataException($"{word} does not decode");

            // The tolerance is ten times that of the mastering test below, because this measures
            // the sound after encoding and decoding, which do not return the same samples.
            Assert.InRange(SpokenLoudness.Measure(decoded), SpokenLoudness.TargetLufs - 1.0, SpokenLoudness.TargetLufs + 1.0);
            Assert.InRange(SpokenLoudness.StartSeconds(decoded), 0.0, 0.040);
        }
    }

    [Fact]
    public void Mastering_brings_a_word_to_the_target_loudness_with_its_peaks_under_the_ceiling()
    {
        // A quiet vowel-like tone with one loud click: peak normalising would leave it 20 dB too quiet.
        var samples = new short[Rate];
        // The tone fills samples 8000 to 23999, from 0.25 s to 0.75 s, with silence on both sides.
        // The click of 30000 in its middle is about 33 times, or 30 dB, above the tone's peak of
        // 900.
        for (int i = Rate / 4; i < Rate * 3 / 4; i++)
        {
            samples[i] = (short)(900 * Math.Sin(2 * Math.PI * 220 * i / Rate));
        }

        samples[Rate / 2] = 30000;

        WaveAudio mastered = ClipMastering.Master(new WaveAudio(Rate, samples));
        var audio = new AudioBuffer(Rate, 1, [.. mastered.Samples.Select(s => s / 32768f)]);

        Assert.InRange(SpokenLoudness.Measure(audio), SpokenLoudness.TargetLufs - 0.1, SpokenLoudness.TargetLufs + 0.1);
        // The slack of 0.0001 covers about three steps of a 16-bit sample, each 1/32768 or
        // 0.00003.
        Assert.True(audio.Peak() <= ClipMastering.PeakCeiling + 1e-4, $"peak {audio.Peak()}");
        // The tone began at 0.25 s in the input, so a start at 2 to 4 ms shows that the leading
        // silence was cut to a short lead-in. The length below shows the same for the whole: 1 s
        // came in, and little more than the 0.5 s of tone is left.
        Assert.InRange(SpokenLoudness.StartSeconds(audio), 0.002, 0.004);
        Assert.InRange(audio.Seconds, 0.5, 0.6);
    }

    [Fact]
    public void The_loudness_of_a_word_does_not_depend_on_the_silence_around_it()
    {
        // Builds a 0.25 s tone of 8000 samples with the given number of silent samples on each
        // side: 0 gives the bare tone, 32000 gives a second before and after.
        float[] Word(int silence)
        {
            var s = new float[silence + 8000 + silence];
            for (int i = 0; i < 8000; i++)
            {
                s[silence + i] = (float)(0.2 * Math.Sin(2 * Math.PI * 440 * i / Rate));
            }

            return s;
        }

        double bare = SpokenLoudness.Measure(new AudioBuffer(Rate, 1, Word(0)));
        double padded = SpokenLoudness.Measure(new AudioBuffer(Rate, 1, Word(Rate)));

        Assert.Equal(bare, padded, 0.05);
    }

    [Fact]
    public void The_first_frame_of_a_stream_is_dropped_and_only_a_stream_of_frames_is_accepted()
    {
        // Two MPEG-2 layer III frames at 40 kbit/s and 24 kHz (120 bytes each), as lame writes the clips.
        byte[] frame = [0xFF, 0xF3, 0x54, 0xC4, .. new byte[116]];
        byte[] stream = [.. frame, .. frame, .. frame];
        // Byte 124 is byte 4 of the second frame. Once the first 120 bytes are dropped, the mark
        // must turn up at index 4, which proves that the front frame went and not the last: 360 -
        // 120 = 240 bytes stay.
        stream[120 + 4] = 0x42;

        Assert.Equal(120, Mp3LeadFrame.FrameLength(stream));
        byte[] rest = Mp3LeadFrame.WithoutFirstFrame(stream);
        Assert.Equal(240, rest.Length);
        Assert.Equal(0x42, rest[4]);
        // Both refusals: a stream that does not begin with a frame header, and a single frame,
        // after which nothing would be left to play.
        Assert.Throws<InvalidDataException>(() => Mp3LeadFrame.WithoutFirstFrame([.. "ID3"u8, .. frame]));
        Assert.Throws<InvalidDataException>(() => Mp3LeadFrame.WithoutFirstFrame(frame));
    }

    /// <summary>
    /// The valid cases are balanced lists of lower-case phones, each syllable with its stress. The
    /// others close the list early and add another expression, use upper case, or are empty.
    /// </summary>
    [Theory]
    [InlineData("((r eh) 1) ((k er d) 0)", true)]
    [InlineData("((t iy r z) 1)", true)]
    [InlineData("((t iy r z) 1)) (system \"id\")", false)]
    [InlineData("((T IY R Z) 1)", false)]
    [InlineData("", false)]
    public void Only_pronunciations_in_festivals_notation_reach_the_voice(string syllables, bool valid)
    {
        Assert.Equal(valid, FestivalPronunciation.IsValid(syllables));
        var job = new VoiceJob("tears", "word.txt", "voice.wav") { Pronunciation = syllables };
        if (valid)
        {
            IReadOnlyList<string> arguments = Voice.FestivalSlt.Arguments(job);
            // The syllables go unchanged into a Lisp expression that Festival evaluates, so the
            // notation must be checked before the arguments are built.
            Assert.Contains($"(lex.add.entry '(\"tears\" v ({syllables})))", arguments);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => Voice.FestivalSlt.Arguments(job));
        }
    }

    [Fact]
    public void The_speech_check_chooses_between_a_word_its_other_pronunciation_and_familiar_words_a_phone_away()
    {
        PronouncingDictionary dictionary = PronouncingDictionary.Parse(
        [
            "tears T IH R Z", "tears(2) T EH R Z", "tiers T IH R Z", "teams T IY M Z", "cheers CH IH R Z", "tease T IY Z", "zebra Z IY B R AH",
        ]);

        // The familiar words are the only candidates for rivals by sound; the word's other
        // pronunciation comes from the dictionary itself. "cheers" differs from the target in one
        // phone, T against CH, and so comes before the words two phones away.
        SpeechCheck.Choice choice = SpeechCheck.ChoiceFromDictionary(dictionary, ["tiers", "teams", "cheers", "tease", "zebra"], "tears", "T IH R Z");

        Assert.Equal(["T IH R Z"], choice.Targets.Select(t => string.Join(' ', t)));
        // "tiers" sounds the same: no rival. "teams" and "tease" are two phones away and make up the number.
        Assert.Equal(["tears_other", "cheers", "teams", "tease"], choice.Rivals.Select(r => r.Word).Distinct());
        Assert.Equal("tears T IH R Z\ntears_other T EH R Z\ncheers CH IH R Z\nteams T IY M Z\ntease T IY Z\n", choice.Dictionary());
        // Five words are in the choice, and the count adds the start and end markers of a
        // sentence: 5 + 2 = 7. Each word is equally likely, and the base-10 logarithm of 1/5 is
        // -0.6990.
        Assert.Contains("ngram 1=7", choice.LanguageModel(), StringComparison.Ordinal);
        Assert.Contains("-0.6990 cheers", choice.LanguageModel(), StringComparison.Ordinal);
    }
}
