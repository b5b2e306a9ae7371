using Letterwheel.IconRenderer;

// Draws the game's icon, the wheel spelling CAT on the night-blue tile, into the PNG the window
// and a desktop entry show, and into the icons of the Windows program and the macOS bundle; the
// star of a won level's burst and the ten worlds' backgrounds:
// dotnet run --project tools/IconRenderer [-- --check]
// With --check it only tells whether the committed pictures are what the drawing gives.
bool check = args.Contains("--check");
string? root = RepositoryPaths.FindRoot(Environment.CurrentDirectory) ?? RepositoryPaths.FindRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine($"Run from inside the repository: no {RepositoryPaths.SolutionFile} above the current folder.");
    return 1;
}

string fontPath = Path.Combine(root, RepositoryPaths.FontFile);
var drawn = new Dictionary<int, byte[]>();
byte[] At(int size) => drawn.TryGetValue(size, out byte[]? png) ? png : drawn[size] = IconPainter.Paint(size, fontPath);

var outputs = new List<(string File, byte[] Bytes)>
{
    (RepositoryPaths.IconFile, At(IconPainter.SIZE)),
    (RepositoryPaths.WindowsIconFile, IconContainers.Ico(IconContainers.IcoSizes.Select(s => (s, At(s))).ToList())),
    (RepositoryPaths.MacIconFile, IconContainers.Icns(IconContainers.IcnsSizes.Select(s => (s.Type, At(s.Size))).ToList())),
};
outputs.Add((RepositoryPaths.BurstStarFile, BurstStarPainter.Paint()));
for (int world = 0; world < 10; world++)
{
    outputs.Add((RepositoryPaths.BackdropFile(world), BackdropPainter.Paint(world)));
}

int stale = 0;
foreach ((string file, byte[] bytes) in outputs)
{
    string output = Path.Combine(root, file);
    if (check)
    {
        bool same = File.Exists(output) && File.ReadAllBytes(output).AsSpan().SequenceEqual(bytes);
        Console.WriteLine(same ? $"{file} is up to date." : $"{file} differs from the drawing; run the tool without --check.");
        stale += same ? 0 : 1;
        continue;
    }

    Directory.CreateDirectory(Path.GetDirectoryName(output)!);
    File.WriteAllBytes(output, bytes);
    Console.WriteLine($"wrote {file} ({bytes.Length} bytes)");
}

return stale == 0 ? 0 : 1;
