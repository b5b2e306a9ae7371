using System.Diagnostics;
using Letterwheel.Words;

namespace Letterwheel.WordData;

/// <summary>
/// Builds the word service's data from the packaged levels. Run through build.sh, which fetches
/// WordNet and installs the voice first:
///   definitions --wordnet DICT --exceptions DIR   write WordData/definitions.txt
///   explain --wordnet DICT --exceptions DIR [WORD...]  each definition with what the rules left out (?WORD: every sense)
///   clips [--all | --words W,W]                   speak every answer that has no clip yet (--all: every answer)
///   sample                                        the 100 answers of the review sample with their packaged definitions
///   check-clips [--clips DIR]                     measure every clip again and record it in data/clips.tsv
///                                                 (--clips: measure the clips in DIR, recording nothing)
/// </summary>
public static class Program
{
    /// <summary>The WordNet licence, which goes with every copy of data made from WordNet.</summary>
    public const string WordNetLicenceFile = "WordNet-LICENSE.txt";

    public static async Task<int> Main(string[] args)
    {
        string? root = RepositoryPaths.FindRoot(Directory.GetCurrentDirectory()) ?? RepositoryPaths.FindRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            Console.Error.WriteLine($"word data: run inside the repository (no {RepositoryPaths.SolutionFile} found above here)");
            return 2;
        }

        string command = args.Length > 0 ? args[0] : "";
        LevelWords words = LevelWords.Load(Path.Combine(root, RepositoryPaths.LevelsFolder), Path.Combine(root, RepositoryPaths.DailyFolder));
        string dataFolder = Path.Combine(root, RepositoryPaths.WordDataFolder);
        switch (command)
        {
            case "definitions" when args.Length == 5 && args[1] == "--wordnet" && args[3] == "--exceptions":
                return Definitions(words, Builder(root, args[2], args[4]), Path.Combine(root, RepositoryPaths.Supplement), dataFolder, args[2]);
            case "explain" when args.Length >= 5 && args[1] == "--wordnet" && args[3] == "--exceptions":
                return Explain(Builder(root, args[2], args[4]), args.Length > 5 ? args[5..] : [.. words.Answers]);
            case "clips" when args.Length == 1 || (args.Length == 2 && args[1] == "--all"):
                return await ClipsAsync(root, words, dataFolder, renderAll: args.Length == 2, only: new HashSet<string>());
            case "clips" when args.Length == 3 && args[1] == "--words":
                return await ClipsAsync(root, words, dataFolder, renderAll: false, only: new HashSet<string>(args[2].Split(',')));
            case "sample" when args.Length == 1:
                return Sample(words, dataFolder);
            case "check-clips" when args.Length == 1:
                return await CheckClipsAsync(root, words, Path.Combine(dataFolder, ClipStore.FolderName), record: true);
            case "check-clips" when args.Length == 3 && args[1] == "--clips":
                return await CheckClipsAsync(root, words, Path.GetFullPath(args[2]), record: false);
            default:
                Console.Error.WriteLine("usage: definitions --wordnet DICT --exceptions DIR | explain --wordnet DICT --exceptions DIR [WORD...] | clips [--all | --words W,W] | check-clips [--clips DIR] | sample");
                return 2;
        }
    }

    /// <summary>The seed of the definitions review sample (docs/word-data-review.md), fixed before it was drawn.</summary>
    public const int SampleSeed = 2205;

    public const int SampleSize = 100;

    /// <summary>The review sample: the answers in ordinal order, shuffled with the fixed seed, the first 100, alphabetically.</summary>
    public static IReadOnlyList<string> SampleOf(IEnumerable<string> answers)
    {
        string[] all = [.. answers.Order(StringComparer.Ordinal)];
        new Random(SampleSeed).Shuffle(all);
        return [.. all.Take(SampleSize).Order(StringComparer.Ordinal)];
    }

    private static int Sample(LevelWords words, string dataFolder)
    {
        DefinitionStore definitions = DefinitionStore.Load(Path.Combine(dataFolder, DefinitionStore.FileName));
        foreach (string word in SampleOf(words.LevelAnswers))
        {
            Console.WriteLine($"{word}\t{(definitions.FindText(word) ?? "(none)").Replace("\n", " / ", StringComparison.Ordinal)}");
        }

        return 0;
    }

    private static DefinitionBuilder Builder(string root, string dictFolder, string exceptionsFolder) => new(
        WordNetDatabase.Load(dictFolder, exceptionsFolder),
        IrregularVerbs.Read(Path.Combine(root, RepositoryPaths.IrregularVerbs)),
        DefinitionOverrides.Read(Path.Combine(root, RepositoryPaths.Overrides)));

    /// <summary>For review: each word's definition on one line, and under it what the rules left out.</summary>
    private static int Explain(DefinitionBuilder builder, IEnumerable<string> words)
    {
        foreach (string word in words)
        {
            if (word.StartsWith('?'))
            {
                foreach (WordNetSense sense in builder.AllSenses(word[1..]))
                {
                    Console.WriteLine($"{sense.Lemma} {sense.Key} tags {sense.TagCount}{(SenseRules.SetAside(sense) ? " (set aside)" : "")}: {Gloss.Shorten(sense.Gloss)}");
                }

                continue;
            }

            DefinitionBuilder.Explanation explanation = builder.Explain(word);
            Console.WriteLine($"{word}\t{(explanation.Lines is null ? "(none)" : string.Join(" / ", explanation.Lines))}");
            foreach (string note in explanation.Notes)
            {
                Console.WriteLine($"    {note}");
            }
        }

        return 0;
    }

    private static int Definitions(LevelWords words, DefinitionBuilder builder, string supplementPath, string dataFolder, string dictFolder)
    {
        Dictionary<string, IReadOnlyList<string>> supplement = DefinitionsFile.Read(supplementPath);
        var entries = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        var missingAnswers = new List<string>();
        int definedExtra = 0;
        int fromSupplement = 0;
        foreach (string word in words.All)
        {
            // The hand-written entries cover what WordNet leaves out (pronouns, articles, prepositions).
            IReadOnlyList<string>? lines = supplement.GetValueOrDefault(word) ?? builder.Define(word);
            if (lines is null)
            {
                if (words.Answers.Contains(word))
                {
                    missingAnswers.Add(word);
                }

                continue;
            }

            fromSupplement += supplement.ContainsKey(word) ? 1 : 0;
            definedExtra += words.ExtraWords.Contains(word) ? 1 : 0;
            entries[word] = lines;
        }

        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, WordNetLicenceFile), WordNetDatabase.LicenceText(dictFolder));
        string output = Path.Combine(dataFolder, DefinitionStore.FileName);
        DefinitionsFile.Write(output, entries);
        int definedAnswers = words.Answers.Count - missingAnswers.Count;
        Console.WriteLine($"levels: {words.LevelCount}; answers defined: {definedAnswers} of {words.Answers.Count}; extra words defined: {definedExtra} of {words.ExtraWords.Count}; from the supplement: {fromSupplement}");
        Console.WriteLine($"wrote {entries.Count} definitions, {new FileInfo(output).Length / 1024} KB");
        if (missingAnswers.Count > 0)
        {
            Console.WriteLine($"answers without a definition: {string.Join(' ', missingAnswers)}");
        }

        return 0;
    }

    private static async Task<int> ClipsAsync(string root, LevelWords words, string dataFolder, bool renderAll, IReadOnlySet<string> only)
    {
        var ways = new List<ClipMaker.Way>();
        if (VoiceSynthesizer.TryCreate(Voice.FestivalSlt) is { } festival)
        {
            ways.Add(new ClipMaker.Way(Voice.FestivalSlt.Name, festival, 1.0, TakesPronunciation: true));
        }

        if (ways.Count == 0)
        {
            Console.Error.WriteLine("word data: text2wave (festival with festvox-us-slt-hts) and lame must be installed");
            return 1;
        }

        // Other voices only say a word again when the recogniser did not hear it from Festival;
        // eSpeak NG takes a heteronym's pronunciation as phonemes, Flite does not.
        foreach (Voice other in new[] { Voice.FliteSlt, Voice.EspeakNg })
        {
            if (VoiceSynthesizer.TryCreate(other) is { } voice)
            {
                ways.Add(new ClipMaker.Way(other.Name, voice, 1.0, TakesPronunciation: other == Voice.EspeakNg));
            }
        }

        ClipMaker maker = Maker(root, words, ways);
        string clipsFolder = Path.Combine(dataFolder, ClipStore.FolderName);
        string manifestPath = Path.Combine(dataFolder, ClipStore.ManifestName);
        string tablePath = Path.Combine(root, RepositoryPaths.ClipTable);
        Directory.CreateDirectory(clipsFolder);
        Dictionary<string, string> manifest = ClipManifest.Read(manifestPath);
        Dictionary<string, ClipRecord> table = ClipRecord.ReadTable(tablePath);

        // Clips of words that are no longer answers go, so the set always matches the levels.
        var wanted = words.Answers.ToDictionary(w => w + ".mp3", w => w, StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(clipsFolder, "*.mp3"))
        {
            if (!wanted.ContainsKey(Path.GetFileName(file)))
            {
                File.Delete(file);
            }
        }

        foreach (string gone in table.Keys.Where(w => !words.Answers.Contains(w)).ToList())
        {
            table.Remove(gone);
        }

        var toRender = wanted
            .Where(p => only.Count > 0 ? only.Contains(p.Value) : renderAll || !File.Exists(Path.Combine(clipsFolder, p.Key)) || !manifest.ContainsKey(p.Key) || !table.ContainsKey(p.Value))
            .Select(p => p.Value)
            .ToList();
        Console.WriteLine($"answers: {words.Answers.Count}; clips to speak: {toRender.Count}; ways: {string.Join(", ", ways.Select(w => w.Name))}");
        var stopwatch = Stopwatch.StartNew();
        int done = 0;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var records = new System.Collections.Concurrent.ConcurrentDictionary<string, ClipRecord>(table);
        await Parallel.ForEachAsync(toRender, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, async (word, ct) =>
        {
            try
            {
                (byte[] clip, ClipRecord record) = await maker.MakeAsync(word, ct);
                await File.WriteAllBytesAsync(Path.Combine(clipsFolder, word + ".mp3"), clip, ct);
                records[word] = record;
            }
            catch (VoiceException ex)
            {
                failures.Add($"{word}: {ex.Message}");
            }

            int n = Interlocked.Increment(ref done);
            if (n % 200 == 0)
            {
                Console.WriteLine($"  {n} of {toRender.Count}");
            }
        });

        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        long total = 0;
        foreach (string file in Directory.EnumerateFiles(clipsFolder, "*.mp3"))
        {
            byte[] bytes = await File.ReadAllBytesAsync(file);
            hashes[Path.GetFileName(file)] = ClipManifest.Hash(bytes);
            total += bytes.Length;
        }

        ClipManifest.Write(manifestPath, hashes);
        ClipRecord.WriteTable(tablePath, records.Values);
        Console.WriteLine($"clips: {hashes.Count}, {total / 1024} KB in all, {(hashes.Count == 0 ? 0 : total / hashes.Count)} bytes each on average; spoken in {stopwatch.Elapsed.TotalSeconds:0.0} s");
        ClipFigures.Print(records.Values, Console.Out);
        foreach (string failure in failures)
        {
            Console.Error.WriteLine($"failed: {failure}");
        }

        return failures.IsEmpty ? 0 : 1;
    }

    /// <summary>Measures every packaged clip again (loudness, start, what the recogniser hears) and records it in data/clips.tsv.</summary>
    private static async Task<int> CheckClipsAsync(string root, LevelWords words, string clipsFolder, bool record)
    {
        ClipMaker maker = Maker(root, words, []);
        if (maker.ChoiceFor("cat") is null)
        {
            Console.Error.WriteLine("word data: the check needs ffmpeg and the pocketsphinx-en-us model (Debian packages ffmpeg, pocketsphinx-en-us)");
            return 1;
        }

        string tablePath = Path.Combine(root, RepositoryPaths.ClipTable);
        Dictionary<string, ClipRecord> table = ClipRecord.ReadTable(tablePath);
        var records = new System.Collections.Concurrent.ConcurrentBag<ClipRecord>();
        var stopwatch = Stopwatch.StartNew();
        await Parallel.ForEachAsync(words.Answers, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, async (word, ct) =>
        {
            string path = Path.Combine(clipsFolder, word + ".mp3");
            if (File.Exists(path))
            {
                byte[] clip = await File.ReadAllBytesAsync(path, ct);
                ClipRecord? old = table.GetValueOrDefault(word);
                records.Add(await maker.MeasureAsync(word, clip, old?.Voice ?? "unknown", maker.ChoiceFor(word), ct) with { Pronunciation = old?.Pronunciation ?? "" });
            }
        });

        if (record)
        {
            ClipRecord.WriteTable(tablePath, records);
        }

        Console.WriteLine($"checked {records.Count} clips in {stopwatch.Elapsed.TotalSeconds:0.0} s");
        ClipFigures.Print(records, Console.Out);
        return 0;
    }

    private static ClipMaker Maker(string root, LevelWords words, IReadOnlyList<ClipMaker.Way> ways)
    {
        // Rivals come from the words a player knows, the most familiar first.
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (string line in File.ReadLines(Path.Combine(root, RepositoryPaths.GeneratorWords)).Skip(1))
        {
            string[] fields = line.Split('\t');
            counts[fields[0]] = long.Parse(fields[3], System.Globalization.CultureInfo.InvariantCulture);
        }

        // The answers, and any other word seen often enough to be familiar (a rare extra word such as
        // "sames" is no word a listener would hear instead of "seems").
        IEnumerable<string> vocabulary = words.Answers
            .Concat(counts.Where(c => c.Value >= FamiliarCount).Select(c => c.Key))
            .Distinct()
            .OrderByDescending(w => counts.GetValueOrDefault(w))
            .ThenBy(w => w, StringComparer.Ordinal);
        return new ClipMaker(ways, SpeechCheck.TryCreate(vocabulary), R128Meter.TryCreate(), Heteronym.Read(Path.Combine(root, RepositoryPaths.Heteronyms)));
    }

    // Seen at least this often in 51 million words of subtitles (about twice in a million).
    private const int FamiliarCount = 100;
}
