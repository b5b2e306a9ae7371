using System.Diagnostics;
using System.Runtime.InteropServices;
using Letterwheel.Processes;
using Letterwheel.Words;

namespace Letterwheel.WordService.Tests;

/// <summary>
/// Words spoken on demand with a scripted voice (bash and a prepared WAV, then the real lame): a
/// word is spoken only while someone waits for it, and the clips kept stay within their cap, the
/// least recently used going first, in a folder of their owner's alone.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SpokenClipCacheTests : IDisposable
{
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("letterwheel-clip-cache-");

    public SpokenClipCacheTests()
    {
        Assert.True(ExecutableSearch.Find("lame") is not null, "lame is needed (Debian package lame, installed by .ci/run)");
        File.WriteAllBytes(SampleWave, Tone(0.3));
        Directory.CreateDirectory(Packaged);
    }

    private string SampleWave => Path.Combine(_work.FullName, "tone.wav");

    private string Packaged => Path.Combine(_work.FullName, "clips");

    private string Cache => Path.Combine(_work.FullName, "word-clips");

    private string Spoken => Path.Combine(_work.FullName, "spoken.txt");

    /// <summary>The words the voice finished speaking, in order.</summary>
    private string[] SpokenWords => File.Exists(Spoken) ? File.ReadAllLines(Spoken) : [];

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public async Task A_word_whose_callers_all_give_up_stops_being_spoken_and_nothing_is_kept()
    {
        ClipStore clips = Store(secondsPerWord: 3);
        await clips.FindAsync("warmup", CancellationToken.None);

        // Twenty words, each dropped after 50 ms, and one word two callers want, of whom one leaves.
        string[] dropped = [.. Enumerable.Range(0, 20).Select(i => "dropped" + (char)('a' + i))];
        var clock = Stopwatch.StartNew();
        foreach (string word in dropped)
        {
            using var leave = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => clips.FindAsync(word, leave.Token));
        }

        using var impatient = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
        Task<byte[]?> staying = clips.FindAsync("shared", CancellationToken.None);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => clips.FindAsync("shared", impatient.Token));
        byte[]? shared = await staying.WaitAsync(TimeSpan.FromSeconds(30));
        TimeSpan sharedTook = clock.Elapsed;
        await Task.Delay(TimeSpan.FromSeconds(4));

        // The dropped words' voices were stopped before they finished: no marker, no clip.
        Assert.NotNull(shared);
        Assert.True(sharedTook < TimeSpan.FromSeconds(10), $"the shared word waited {sharedTook.TotalSeconds:0.0} s behind the dropped ones");
        Assert.Equal(new[] { "warmup", "shared" }, SpokenWords);
        Assert.Equal(new[] { "shared.mp3", "warmup.mp3" }, Directory.GetFiles(Cache).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task The_kept_clips_stay_within_their_cap_and_the_least_recently_used_go_first()
    {
        ClipStore first = Store(secondsPerWord: 0);
        byte[] one = (await first.FindAsync("alpha", CancellationToken.None))!;

        // Room for three clips of this size.
        long cap = (one.Length * 3) + (one.Length / 2);
        ClipStore clips = Store(secondsPerWord: 0, maxCacheBytes: cap);
        foreach (string word in new[] { "bravo", "charlie" })
        {
            await clips.FindAsync(word, CancellationToken.None);
            await Task.Delay(20);
        }

        // Alpha, kept by the run before, is used again, so bravo is now the least recently used.
        Assert.Equal(one, await clips.FindAsync("alpha", CancellationToken.None));
        await clips.FindAsync("delta", CancellationToken.None);

        string[] kept = [.. Directory.GetFiles(Cache, "*.mp3").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!];
        Assert.Equal(new[] { "alpha", "charlie", "delta" }, kept);
        Assert.True(Directory.GetFiles(Cache).Sum(f => new FileInfo(f).Length) <= cap);
        Assert.Equal(new[] { "alpha", "bravo", "charlie", "delta" }, SpokenWords);
    }

    [Fact]
    public async Task The_cache_folder_and_its_clips_are_for_their_owner_alone_even_when_an_older_game_left_them_open()
    {
        Directory.CreateDirectory(Cache);
        File.SetUnixFileMode(Cache, (UnixFileMode)0b111_101_101);
        File.WriteAllBytes(Path.Combine(Cache, "old.mp3"), [1, 2, 3]);
        File.SetUnixFileMode(Path.Combine(Cache, "old.mp3"), (UnixFileMode)0b110_100_100);

        await Store(secondsPerWord: 0).FindAsync("fresh", CancellationToken.None);

        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(Cache));
        Assert.All(Directory.GetFiles(Cache), f => Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(f)));
    }

    [Fact]
    public async Task A_pipe_where_a_clip_is_kept_is_set_aside_unread_and_the_word_spoken_again()
    {
        Directory.CreateDirectory(Cache, OwnerOnlyFolder);
        string pipe = Path.Combine(Cache, "piped.mp3");
        Assert.Equal(0, MakeFifo(pipe, 0x180));

        byte[]? clip = await Store(secondsPerWord: 0).FindAsync("piped", CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.NotNull(clip);
        Assert.Equal(clip, File.ReadAllBytes(pipe));
        Assert.Single(Directory.GetFiles(Cache, "piped.mp3.damaged-*"));
    }

    /// <summary>
    /// A store whose voice is bash copying the prepared WAV, after <paramref name="secondsPerWord"/>
    /// for every word but the voice finder's own test word, noting each word it finished in <see cref="Spoken"/>.
    /// </summary>
    private ClipStore Store(int secondsPerWord, long maxCacheBytes = ClipCache.DefaultMaxBytes)
    {
        string script = $"[ \"$3\" = hello ] || {{ sleep {secondsPerWord}; echo \"$3\" >> \"$2\"; }}; cp \"$0\" \"$1\"";
        var voice = new Voice("scripted", "bash", job => ["-c", script, SampleWave, job.WavePath, Spoken, job.Word]);
        var finder = new VoiceFinder(WordDataLog.None, [voice]);
        return new ClipStore(Packaged, Cache, finder, WordDataLog.None, maxCacheBytes);
    }

    /// <summary>A WAV of a 440 Hz tone, 16-bit mono at 16 kHz.</summary>
    private static byte[] Tone(double seconds)
    {
        const int rate = 16000;
        int count = (int)(rate * seconds);
        var wave = new byte[44 + (count * 2)];
        var writer = new BinaryWriter(new MemoryStream(wave));
        writer.Write("RIFF"u8);
        writer.Write(36 + (count * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(count * 2);
        for (int i = 0; i < count; i++)
        {
            writer.Write((short)(Math.Sin(2 * Math.PI * 440 * i / rate) * 12000));
        }

        return wave;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
