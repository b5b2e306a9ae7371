/*
 * Renders every clip in the catalogue, then either writes the Ogg files and their manifest into
 * the repository or, with --check, compares them with what is already there. Arguments, repository
 * root and sound font are checked before any work starts. All clips are finished in memory before
 * the first one is stored. The exit code is 0 for success or a full match, 1 for a missing
 * prerequisite, a difference or a reported failure, and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Letterwheel.SoundGenerator;
using Letterwheel.SoundGenerator.Rendering;

// Renders the game's sounds and music from the scores in Compositions/:
//   dotnet run --project tools/SoundGenerator -c Release [-- --check] [--soundfont FILE] [--keep DIR]
// Needs Debian's fluidsynth, fluid-soundfont-gm and vorbis-tools (see README.md beside this file).
bool check = false;
string soundFont = RenderSettings.DefaultSoundFont;
string? keep = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        // The guard needs a value after the option, so a trailing --soundfont falls through to the
        // default case and ends with code 2.
        case "--soundfont" when i + 1 < args.Length:
            soundFont = args[++i];
            break;
        case "--keep" when i + 1 < args.Length:
            keep = args[++i];
            break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Options: --check, --soundfont FILE, --keep DIR.");
            return 2;
    }
}

// The program's own folder is the second choice, for a run started from outside the repository.
string? root = RepositoryPaths.FindRoot(Environment.CurrentDirectory) ?? RepositoryPaths.FindRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine($"Run from inside the repository: no {RepositoryPaths.SolutionFile} above the current folder.");
    return 1;
}

if (!File.Exists(soundFont))
{
    Console.Error.WriteLine($"The sound font '{soundFont}' is missing: install Debian's fluid-soundfont-gm or pass --soundfont FILE.");
    return 1;
}

var clock = Stopwatch.StartNew();
DirectoryInfo work = Directory.CreateTempSubdirectory("letterwheel-sounds-");
try
{
    // The tool versions and the font's hash go into the manifest, because a change in any of them
    // can change the rendered bytes.
    string synthesizer = FluidSynth.Version();
    string encoder = OggVorbis.Version();
    string fontHash;
    using (FileStream font = File.OpenRead(soundFont))
    {
        fontHash = Convert.ToHexStringLower(SHA256.HashData(font));
    }

    var results = new ClipRenderer.Result[ClipCatalogue.All.Count];
    // Each task writes only its own slot, so results keep the catalogue's order whichever clip
    // finishes first, and the manifest text does not depend on timing.
    Parallel.For(0, results.Length, i => results[i] = ClipRenderer.Render(ClipCatalogue.All[i], soundFont, work.FullName));
    var manifest = new ClipManifest(synthesizer, encoder, RenderSettings.SoundFontFile, fontHash, RenderSettings.Describe(), results.Select(r => r.Record).ToList());

    foreach (ClipRecord r in manifest.Clips)
    {
        // The invariant culture keeps decimal points the same on every machine; the seam figure
        // appears only for music, as effects have none.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Name,-7} {r.Seconds,7:0.000} s {r.Bytes / 1024.0,7:0.0} KiB  {r.Loudness,6:0.00} LUFS (target {r.TargetLoudness})  peak {r.PeakDb,6:0.00} dBFS{(r.SeamJump is double j ? $"  seam {j:0.00}" : "")}"));
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{results.Sum(r => r.File.Length) / 1048576.0:0.00} MiB in all, rendered in {clock.Elapsed.TotalSeconds:0.0} s with {synthesizer}, {encoder}."));

    // This comes before the check branch, so --keep also works together with --check.
    if (keep is not null)
    {
        Directory.CreateDirectory(keep);
        foreach (ClipRenderer.Result r in results)
        {
            File.WriteAllBytes(Path.Combine(keep, r.Record.Name + ".wav"), r.Master);
        }
    }

    string audioFolder = Path.Combine(root, RepositoryPaths.AudioFolder);
    string manifestPath = Path.Combine(root, RepositoryPaths.ManifestFile);
    if (check)
    {
        // Every clip is compared before returning, so one run lists all the differences; a missing
        // file counts as one.
        int differing = 0;
        foreach (ClipRenderer.Result r in results)
        {
            string path = Path.Combine(audioFolder, r.Record.Name + ".ogg");
            bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(r.File);
            Console.WriteLine($"{r.Record.Name}: {(same ? "same as the committed file" : "DIFFERS from the committed file")}");
            differing += same ? 0 : 1;
        }

        // The comparison is on exact text, so a different tool version or setting is reported even
        // when all the clips match.
        bool manifestSame = File.Exists(manifestPath) && File.ReadAllText(manifestPath) == manifest.ToJson();
        Console.WriteLine(manifestSame ? "The manifest is the same." : "The manifest DIFFERS.");
        return differing == 0 && manifestSame ? 0 : 1;
    }

    Directory.CreateDirectory(audioFolder);
    foreach (ClipRenderer.Result r in results)
    {
        File.WriteAllBytes(Path.Combine(audioFolder, r.Record.Name + ".ogg"), r.File);
    }

    // Written after the clips, so a failure while storing them leaves the previous manifest in
    // place.
    File.WriteAllText(manifestPath, manifest.ToJson());
    Console.WriteLine($"Written to {audioFolder} and {manifestPath}.");
    return 0;
}
catch (InvalidOperationException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 1;
}
finally
{
    // Runs on every return above as well, so the intermediate files go away after a check or a
    // reported failure too.
    work.Delete(recursive: true);
}
