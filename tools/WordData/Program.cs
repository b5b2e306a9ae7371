using System.Diagnostics;
using Letterwheel.Words;

namespace Letterwheel.WordData;

/// <summary>
/// Builds the word service's data from the packaged levels. Run through build.sh, which fetches
/// WordNet and installs the voice first:
///   definitions --wordnet DICT --exceptions DIR   write WordData/definitions.txt
///   clips [--all]                                 speak every answer that has no clip yet (--all: every answer)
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
        LevelWords words = LevelWords.Load(Path.Combine(root, RepositoryPaths.LevelsFolder));
        string dataFolder = Path.Combine(root, RepositoryPaths.WordDataFolder);
        switch (command)
        {
            case "definitions" when args.Length == 5 && args[1] == "--wordnet" && args[3] == "--exceptions":
                return Definitions(words, args[2], args[4], Path.Combine(root, RepositoryPaths.Supplement), dataFolder);
            case "clips" when args.Length == 1 || (args.Length == 2 && args[1] == "--all"):
                return await ClipsAsync(words, dataFolder, renderAll: args.Length == 2);
            default:
                Console.Error.WriteLine("usage: definitions --wordnet DICT --exceptions DIR | clips [--all]");
                return 2;
        }
    }

    private static int Definitions(LevelWords words, string dictFolder, string exceptionsFolder, string supplementPath, string dataFolder)
    {
        WordNetDatabase db = WordNetDatabase.Load(dictFolder, exceptionsFolder);
        var builder = new DefinitionBuilder(db);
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

    private static async Task<int> ClipsAsync(LevelWords words, string dataFolder, bool renderAll)
    {
        if (VoiceSynthesizer.TryCreate(Voice.FestivalSlt) is not { } voice)
        {
            Console.Error.WriteLine("word data: text2wave (festival with festvox-us-slt-hts) and lame must be installed");
            return 1;
        }

        string clipsFolder = Path.Combine(dataFolder, ClipStore.FolderName);
        string manifestPath = Path.Combine(dataFolder, ClipStore.ManifestName);
        Directory.CreateDirectory(clipsFolder);
        Dictionary<string, string> manifest = ClipManifest.Read(manifestPath);

        // Clips of words that are no longer answers go, so the set always matches the levels.
        var wanted = words.Answers.ToDictionary(w => w + ".mp3", w => w, StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(clipsFolder, "*.mp3"))
        {
            if (!wanted.ContainsKey(Path.GetFileName(file)))
            {
                File.Delete(file);
            }
        }

        var toRender = wanted
            .Where(p => renderAll || !File.Exists(Path.Combine(clipsFolder, p.Key)) || !manifest.ContainsKey(p.Key))
            .Select(p => p.Value)
            .ToList();
        Console.WriteLine($"answers: {words.Answers.Count}; clips to speak: {toRender.Count}");
        var stopwatch = Stopwatch.StartNew();
        int done = 0;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        await Parallel.ForEachAsync(toRender, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, async (word, ct) =>
        {
            try
            {
                byte[] clip = await voice.RenderMp3Async(word, ct);
                await File.WriteAllBytesAsync(Path.Combine(clipsFolder, word + ".mp3"), clip, ct);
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
        Console.WriteLine($"clips: {hashes.Count}, {total / 1024} KB in all, {(hashes.Count == 0 ? 0 : total / hashes.Count)} bytes each on average; spoken in {stopwatch.Elapsed.TotalSeconds:0.0} s");
        foreach (string failure in failures)
        {
            Console.Error.WriteLine($"failed: {failure}");
        }

        return failures.IsEmpty ? 0 : 1;
    }
}
