namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// Runs the game on a small memory disk (tmpfs) that is full before the game starts. The disk is
/// mounted in a mount namespace of its own (unshare), so nothing outside sees it and it goes away
/// with the game; a script around the game copies the folder's files out afterwards. When this
/// machine cannot mount one, <see cref="Unavailable"/> says why and the test skips.
/// </summary>
internal static class FullDisk
{
    // $1 the data folder (the mount point), $2 a folder whose files go on the disk first, $3 where
    // the files end up afterwards; then the game's command line.
    private const string Script =
        """
        set -e
        data="$1"; seed="$2"; out="$3"; shift 3
        mount -t tmpfs -o size=1m,mode=0700 letterwheel-full "$data"
        cp -p "$seed"/* "$data"/
        # Fill every free block: the disk is full from here on.
        head -c 8m /dev/zero > "$data/filler" 2>/dev/null || true
        set +e
        "$@"
        code=$?
        for file in "$data"/*; do
            [ "$(basename "$file")" = filler ] || cp -p "$file" "$out"/
        done
        exit "$code"
        """;

    private static readonly Lazy<(string[]? Unshare, string? Problem)> s_probe = new(Probe);

    public static string? Unavailable => s_probe.Value.Problem;

    /// <summary>A launcher that runs the game on a full disk at <paramref name="dataDir"/>, seeded from <paramref name="seed"/>.</summary>
    public static GameLauncher Launcher(string dataDir, string seed, string copiedOut)
    {
        string[] unshare = s_probe.Value.Unshare ?? throw new InvalidOperationException(Unavailable);
        return new GameLauncher(unshare.Concat(new[] { "sh", "-c", Script, "sh", dataDir, seed, copiedOut }).ToArray(), GameProcess.GameAssembly);
    }

    private static (string[]?, string?) Probe()
    {
        if (!OperatingSystem.IsLinux() || Command.Find("unshare") is null)
        {
            return (null, "no unshare (util-linux) to mount a small full disk for the game");
        }

        // Root mounts in a plain mount namespace; anyone else needs a user namespace as well.
        string[] unshare = OtherUser.IsRoot ? new[] { "unshare", "-m" } : new[] { "unshare", "-U", "-r", "-m" };
        string point = Path.Combine(Path.GetTempPath(), "letterwheel-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(point);
        try
        {
            (int exitCode, _, string errors) = Command.Run(unshare.Concat(new[] { "sh", "-c", "mount -t tmpfs -o size=64k probe \"$1\" && touch \"$1/x\"", "sh", point }).ToArray());
            return exitCode == 0
                ? (unshare, null)
                : (null, $"a small disk cannot be mounted here ({string.Join(' ', unshare)} with mount -t tmpfs: {errors.Trim()})");
        }
        finally
        {
            Directory.Delete(point, recursive: true);
        }
    }
}
