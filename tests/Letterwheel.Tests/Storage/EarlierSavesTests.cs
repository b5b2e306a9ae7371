using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Storage;

namespace Letterwheel.Tests.Storage;

/// <summary>
/// Saves written by earlier versions of the game (Storage/EarlierSaves) load with every value
/// exactly as that version wrote it, and keep it through the saves of this version. Each folder
/// holds the files as the game left them and entries.txt, the entries that version read back from
/// them (key, kind and value, one a line, sorted by key, characters outside printable ASCII as
/// \uXXXX): "autoplay-59-levels" is a whole data folder after the self-playing game completed 59
/// levels and stopped in the middle of 0-3-11; "odd-values" holds values at the edges of each kind.
/// </summary>
public sealed class EarlierSavesTests
{
    public static TheoryData<string> Folders => new() { "autoplay-59-levels", "odd-values" };

    [Theory]
    [MemberData(nameof(Folders))]
    public void An_earlier_save_loads_exactly_and_keeps_every_value_through_saves_of_this_version(string name)
    {
        string[] expected = File.ReadAllLines(Path.Combine(SeedFolder(name), "entries.txt"));
        using StoreFixture run = StoreFixture.OnDiskWith(SeedFolder(name));

        Assert.Equal(PreferenceLoadSource.MainFile, run.FileStore.LoadSource);
        Assert.Equal(expected, run.FileStore.Listing());

        run.Store.SetInt("written by this version", 1);
        run.Store.Save();
        run.Restart();
        run.Store.DeleteKey("written by this version");
        Assert.Equal(expected, run.FileStore.Listing());
    }

    [Fact]
    public void The_backup_of_an_earlier_save_is_still_there_to_fall_back_on()
    {
        string seed = SeedFolder("autoplay-59-levels");
        using StoreFixture run = StoreFixture.OnDiskWith(seed);
        run.Store.SetInt("LevelCount", 61);
        run.Store.Save();

        File.Delete(run.FileStore.FilePath);
        run.Restart();

        Assert.Equal(PreferenceLoadSource.Backup, run.FileStore.LoadSource);
        Assert.Equal(File.ReadAllLines(Path.Combine(seed, "entries.txt")), run.FileStore.Listing());
    }

    [Fact]
    public void The_game_reads_the_progress_and_rubies_of_an_earlier_save()
    {
        using StoreFixture run = StoreFixture.OnDiskWith(SeedFolder("autoplay-59-levels"));

        Assert.Equal((0, 3, 11), Prefs.Unlocked);
        Assert.Equal((0, 3, 11), ResumePosition.Read());
        Assert.Equal(new[] { "111", "000", "0000" }, Prefs.levelProgress);
        Assert.Equal(0, CurrencyController.GetBalance());
        Assert.Equal(50, Prefs.totalExtraAdded);
        Assert.Equal(10, Prefs.extraTarget);
        Assert.Equal(new[] { "ERE", "FER", "REF" }, Prefs.GetExtraWords(0, 3, 9));
    }

    private static string SeedFolder(string name) => Path.Combine(AppContext.BaseDirectory, "Storage", "EarlierSaves", name);
}
