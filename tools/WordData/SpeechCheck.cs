using System.Globalization;
using System.Text;
using Letterwheel.Processes;
using Letterwheel.Words;

namespace Letterwheel.WordData;

/// <summary>
/// Checks that a clip says its word: ffmpeg's offline recogniser (the "asr" filter, pocketsphinx with
/// its US English model) makes a forced choice between the word and the words that sound nearest to
/// it, one phone apart in the pronouncing dictionary ("cat": bat, cap, cut, kit...). A clip that
/// says the wrong word, or the other pronunciation of a heteronym, is heard as a rival; open
/// transcription of a single word out of context is far too unreliable to judge by.
/// </summary>
public sealed class SpeechCheck
{
    /// <summary>Where Debian's pocketsphinx-en-us package puts the model.</summary>
    public const string DefaultModelFolder = "/usr/share/pocketsphinx/model/en-us";

    private const int MaxNearRivals = 24;
    private const int MinRivals = 8;
    private const string OtherPronunciation = "_other";

    private static readonly ProcessCommandRunner s_runner = new(TimeSpan.FromSeconds(60));

    private readonly PronouncingDictionary _dictionary;
    private readonly (string Word, string[] Phones)[] _vocabulary;
    private readonly string _modelFolder;
    private readonly string _ffmpeg;

    private SpeechCheck(PronouncingDictionary dictionary, IEnumerable<string> vocabulary, string modelFolder, string ffmpeg)
    {
        _dictionary = dictionary;
        _modelFolder = modelFolder;
        _ffmpeg = ffmpeg;
        _vocabulary = Pronounced(dictionary, vocabulary);
    }

    // Familiar words only, most familiar first: the rivals a listener could mistake the word for.
    private static (string Word, string[] Phones)[] Pronounced(PronouncingDictionary dictionary, IEnumerable<string> vocabulary) =>
        [.. vocabulary.Distinct().SelectMany(w => dictionary.Pronunciations(w).Select(p => (w, p)))];

    /// <summary>The check when ffmpeg and the model are installed, else null.</summary>
    public static SpeechCheck? TryCreate(IEnumerable<string> vocabulary, string modelFolder = DefaultModelFolder)
    {
        string? ffmpeg = ExecutableSearch.Find("ffmpeg");
        string dictionaryPath = Path.Combine(modelFolder, "cmudict-en-us.dict");
        return ffmpeg is null || !File.Exists(dictionaryPath) || !Directory.Exists(Path.Combine(modelFolder, "en-us"))
            ? null
            : new SpeechCheck(PronouncingDictionary.Load(dictionaryPath), vocabulary, modelFolder, ffmpeg);
    }

    /// <summary>
    /// The choice for <paramref name="word"/>: its pronunciations (only <paramref name="cmuPhones"/>
    /// for a heteronym, whose others become a rival) and its nearest-sounding rivals.
    /// </summary>
    public Choice ChoiceFor(string word, string? cmuPhones) => Choose(_dictionary, _vocabulary, word, cmuPhones);

    /// <summary>The same choice from a given dictionary and vocabulary (most familiar first), without the recogniser.</summary>
    public static Choice ChoiceFromDictionary(PronouncingDictionary dictionary, IEnumerable<string> vocabulary, string word, string? cmuPhones) =>
        Choose(dictionary, Pronounced(dictionary, vocabulary), word, cmuPhones);

    private static Choice Choose(PronouncingDictionary dictionary, (string Word, string[] Phones)[] vocabulary, string word, string? cmuPhones)
    {
        IReadOnlyList<string[]> known = dictionary.Pronunciations(word);
        string[][] targets = cmuPhones is null ? [.. known] : [.. cmuPhones.Split('|').Select(v => v.Split(' '))];
        var rivals = new List<(string Word, string[] Phones)>();
        if (targets.Length == 0)
        {
            // A word the dictionary does not know ("dost") cannot be checked.
            return new Choice(word, targets, rivals);
        }

        if (cmuPhones is not null)
        {
            rivals.AddRange(known.Where(p => !targets.Any(t => t.SequenceEqual(p))).Select(p => (word + OtherPronunciation, p)));
        }

        // Homophones ("sea" for "see") cannot be told apart by ear and are no rivals.
        var byDistance = vocabulary
            .Where(v => v.Word != word)
            .Select(v => (v.Word, v.Phones, Distance: targets.Min(t => PronouncingDictionary.Distance(t, v.Phones, 2))))
            .Where(v => v.Distance is 1 or 2)
            .ToList();
        var chosen = new List<string>();
        foreach (int distance in new[] { 1, 2 })
        {
            foreach ((string rival, _, _) in byDistance.Where(v => v.Distance == distance))
            {
                if (chosen.Count >= (distance == 1 ? MaxNearRivals : MinRivals))
                {
                    break;
                }

                if (!chosen.Contains(rival) && !targets.Any(t => dictionary.Pronunciations(rival).Any(p => p.SequenceEqual(t))))
                {
                    chosen.Add(rival);
                }
            }
        }

        rivals.AddRange(chosen.SelectMany(r => dictionary.Pronunciations(r).Select(p => (r, p))));
        return new Choice(word, targets, rivals);
    }

    /// <summary>
    /// What the recogniser hears in the MP3 <paramref name="clip"/> when it must choose among
    /// <paramref name="choice"/>: the answer it gives most often when the clip is shifted by a third and
    /// two thirds of its 10 ms analysis step. A decision close to a tie flips with such a shift, which
    /// no listener could hear; the majority of three is what the clip says.
    /// </summary>
    public async Task<string> HearAsync(byte[] clip, Choice choice, CancellationToken cancellationToken = default)
    {
        if (choice.Targets.Count == 0)
        {
            return "";
        }

        DirectoryInfo work = Directory.CreateTempSubdirectory("letterwheel-asr-");
        try
        {
            string clipPath = Path.Combine(work.FullName, "clip.mp3");
            string dictPath = Path.Combine(work.FullName, "choice.dict");
            string lmPath = Path.Combine(work.FullName, "choice.lm");
            await File.WriteAllBytesAsync(clipPath, clip, cancellationToken).ConfigureAwait(false);
            await File.WriteAllTextAsync(dictPath, choice.Dictionary(), cancellationToken).ConfigureAwait(false);
            await File.WriteAllTextAsync(lmPath, choice.LanguageModel(), cancellationToken).ConfigureAwait(false);
            string[] heard = await Task.WhenAll(new[] { 0.0, 3.33, 6.67 }.Select((shift, i) =>
                HearOnceAsync(choice.Word, clipPath, dictPath, lmPath, Path.Combine(work.FullName, $"heard{i}.txt"), 300 + shift, cancellationToken))).ConfigureAwait(false);
            return heard.GroupBy(h => h).OrderByDescending(g => g.Count()).ThenBy(g => Array.IndexOf(heard, g.Key)).First().Key;
        }
        finally
        {
            try
            {
                work.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }

    private async Task<string> HearOnceAsync(string word, string clipPath, string dictPath, string lmPath, string outPath, double delayMs, CancellationToken cancellationToken)
    {
        // The recogniser reports an utterance when it hears it end: silence before and after.
        string delay = delayMs.ToString("0.00", CultureInfo.InvariantCulture);
        string filter = $"adelay={delay}:all=1,apad=pad_dur=1.5,asr=hmm={Path.Combine(_modelFolder, "en-us")}:dict={dictPath}:lm={lmPath},ametadata=mode=print:key=lavfi.asr.text:file={outPath}";
        CommandResult result = await s_runner.RunAsync(
            _ffmpeg,
            ["-nostdin", "-hide_banner", "-loglevel", "error", "-i", clipPath, "-af", filter, "-f", "null", "-"],
            cancellationToken).ConfigureAwait(false);
        if (result.ExitCode != 0 || !File.Exists(outPath))
        {
            throw new VoiceException($"ffmpeg's recogniser failed on \"{word}\": {result.Error}");
        }

        const string Key = "lavfi.asr.text=";
        var heard = (await File.ReadAllLinesAsync(outPath, cancellationToken).ConfigureAwait(false))
            .Where(l => l.StartsWith(Key, StringComparison.Ordinal))
            .Select(l => l[Key.Length..].Trim())
            .Where(t => t.Length > 0);
        return string.Join(' ', heard);
    }

    /// <summary>The word's pronunciations against its rivals', in the recogniser's dictionary and language model formats.</summary>
    public sealed record Choice(string Word, IReadOnlyList<string[]> Targets, IReadOnlyList<(string Word, string[] Phones)> Rivals)
    {
        public int RivalCount => Rivals.Select(r => r.Word).Distinct().Count();

        public string Dictionary()
        {
            var sb = new StringBuilder();
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach ((string word, string[] phones) in Targets.Select(t => (Word, t)).Concat(Rivals))
            {
                int n = seen[word] = seen.GetValueOrDefault(word) + 1;
                sb.Append(n == 1 ? word : $"{word}({n})").Append(' ').AppendJoin(' ', phones).Append('\n');
            }

            return sb.ToString();
        }

        /// <summary>A unigram model giving each choice the same chance.</summary>
        public string LanguageModel()
        {
            string[] words = [Word, .. Rivals.Select(r => r.Word).Distinct()];
            string probability = Math.Log10(1.0 / words.Length).ToString("0.0000", CultureInfo.InvariantCulture);
            var sb = new StringBuilder();
            sb.Append("\\data\\\n").Append(CultureInfo.InvariantCulture, $"ngram 1={words.Length + 2}\n\n\\1-grams:\n");
            sb.Append("-99.0000 <s>\n0.0000 </s>\n");
            foreach (string word in words)
            {
                sb.Append(probability).Append(' ').Append(word).Append('\n');
            }

            return sb.Append("\n\\end\\\n").ToString();
        }
    }
}
