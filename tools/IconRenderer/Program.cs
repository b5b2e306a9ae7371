using Letterwheel.IconRenderer;

// Draws the game's icon, the wheel spelling CAT on the night-blue tile, into the PNG the window
// and a desktop entry show: dotnet run --project tools/IconRenderer [-- --check]
// With --check it only tells whether the committed picture is what the drawing gives.
bool check = args.Contains("--check");
string? root = RepositoryPaths.FindRoot(Environment.CurrentDirectory) ?? RepositoryPaths.FindRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine($"Run from inside the repository: no {RepositoryPaths.SolutionFile} above the current folder.");
    return 1;
}

string fontPath = Path.Combine(root, RepositoryPaths.FontFile);
string output = Path.Combine(root, RepositoryPaths.IconFile);
byte[] png = IconPainter.Paint(IconPainter.SIZE, fontPath);
if (check)
{
    bool same = File.Exists(output) && File.ReadAllBytes(output).AsSpan().SequenceEqual(png);
    Console.WriteLine(same ? $"{RepositoryPaths.IconFile} is up to date." : $"{RepositoryPaths.IconFile} differs from the drawing; run the tool without --check.");
    return same ? 0 : 1;
}

Directory.CreateDirectory(Path.GetDirectoryName(output)!);
File.WriteAllBytes(output, png);
Console.WriteLine($"wrote {RepositoryPaths.IconFile} ({IconPainter.SIZE}x{IconPainter.SIZE})");
return 0;
