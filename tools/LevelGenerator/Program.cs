/*
 * Runs the whole generator as one pass: read the options, find the repository root, load the word
 * lists, generate, write, then print. Everything is computed in memory before the first write, so
 * a failure while loading or generating leaves the files on disk untouched. The exit code is 2 for
 * a bad argument, 1 when no root is found and 0 on success.
 */
using System.Diagnostics;
using System.Globalization;
using Letterwheel.LevelGenerator;

// Generates every level record and the daily puzzles' pool from the committed word lists, with
// the editors' reports and the figures in the levels document:
//   dotnet run --project tools/LevelGenerator -c Release [-- --seed N] [--review] [--out DIR]
ulong seed = LevelSetGenerator.DefaultSeed;
bool review = false;
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a value after the option: a trailing "--seed" falls through to the
        // default case and ends the run with 2. The ++i consumes the value so the loop does not
        // read it as an option.
        case "--seed" when i + 1 < args.Length:
            seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--review":
            review = true;
            break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Options: --seed N, --out DIR, --review.");
            return 2;
    }
}

// The program's own folder is the second try, so a build inside the repository also runs from
// elsewhere.
string? root = RepositoryPaths.FindRoot(Environment.CurrentDirectory) ?? RepositoryPaths.FindRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine($"Run from inside the repository: no {RepositoryPaths.SolutionFile} above the current folder.");
    return 1;
}

var clock = Stopwatch.StartNew();
LevelSources sources = LevelSources.Load(Path.Combine(root, RepositoryPaths.DataFolder));
var words = new LevelWords(sources);
IReadOnlyList<GeneratedLevel> levels = LevelSetGenerator.Generate(words, seed);
IReadOnlyList<DailyBoard> daily = DailyPoolGenerator.Generate(words, levels);
string figures = LevelStatistics.Describe(levels, words);
string report = LevelReport.Describe(levels, words);
string dailyFigures = DailyStatistics.Describe(daily, levels, words);
string dailyReport = DailyReport.Describe(daily, words);

// Another seed or folder is a trial: the repository's report and document stay as they are.
bool trial = outDir is not null || seed != LevelSetGenerator.DefaultSeed;
string target = outDir ?? Path.Combine(root, RepositoryPaths.LevelsFolder);
// A trial's reports go beside its levels. With --seed alone, target is still the repository's
// levels folder, so the records there are replaced.
string reportFile = trial ? Path.Combine(target, "levels-report.txt") : Path.Combine(root, RepositoryPaths.ReportFile);
string dailyTarget = outDir is null ? Path.Combine(root, RepositoryPaths.DailyFolder) : Path.Combine(outDir, DailyTable.DailyFolder);
string dailyReportFile = trial ? Path.Combine(target, "daily-report.txt") : Path.Combine(root, RepositoryPaths.DailyReportFile);
LevelWriter.Write(LevelSetGenerator.Render(levels), target);
// With --out this folder lies inside target, and each write deletes stale records in subfolders
// too; the separate name patterns keep the two from deleting each other's.
LevelWriter.Write(DailyPoolGenerator.Render(daily), dailyTarget, "Week_*.json");
// Reports follow the records because WriteAllText creates no folder; in a trial, LevelWriter makes
// target.
File.WriteAllText(reportFile, report);
File.WriteAllText(dailyReportFile, dailyReport);
if (!trial)
{
    string document = Path.Combine(root, RepositoryPaths.LevelsDocument);
    // Both sections are replaced in memory before the document is saved, so a missing marker
    // throws and leaves it unchanged.
    string text = LevelsDocument.WithFigures(File.ReadAllText(document), figures);
    File.WriteAllText(document, LevelsDocument.WithDailyFigures(text, dailyFigures));
}

clock.Stop();

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels.Count} levels written to {target} in {clock.Elapsed.TotalSeconds:0.00} s (seed {seed}); editor's report in {reportFile}."));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{daily.Count} daily boards written to {dailyTarget}; editor's report in {dailyReportFile}."));
Console.Write(figures);
Console.Write(dailyFigures);

if (review)
{
    // MatchesTerm ignores the allow-list, so flagged holds removed and allowed words alike: 40
    // flagged with 15 allowed means 25 removed. LevelWords still accepts a removed word that is on
    // the mild list.
    List<WordEntry> flagged = sources.Words.Where(w => sources.Filter.MatchesTerm(w.Word)).ToList();
    List<WordEntry> allowed = flagged.Where(w => !sources.Filter.IsBlocked(w.Word)).ToList();
    Console.WriteLine($"Offensive-word filter: {flagged.Count} dictionary words flagged, {flagged.Count - allowed.Count} removed, {allowed.Count} kept by the allow-list.");
    Console.WriteLine("Removed: " + string.Join(' ', flagged.Except(allowed).Select(w => w.Word)));
    Console.WriteLine("Allowed: " + string.Join(' ', allowed.Select(w => w.Word)));
    Console.WriteLine("Allow-list entries that flag nothing: " + string.Join(' ', sources.Filter.AllowList.Where(a => !sources.Filter.MatchesTerm(a)).Order(StringComparer.Ordinal)));
    List<VariantEntry> flaggedVariants = sources.Variants.Where(v => sources.Filter.MatchesTerm(v.Word)).ToList();
    Console.WriteLine("Second source, removed: " + string.Join(' ', flaggedVariants.Where(v => sources.Filter.IsBlocked(v.Word)).Select(v => v.Word)));
    Console.WriteLine("Second source, allowed: " + string.Join(' ', flaggedVariants.Where(v => !sources.Filter.IsBlocked(v.Word)).Select(v => v.Word)));
}

return 0;
