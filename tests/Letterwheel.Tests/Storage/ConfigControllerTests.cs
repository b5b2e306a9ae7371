/*
 * Checks which configuration the game reads: the built-in one, or one stored as JSON under
 * "game_config". A ConfigController component on an object acts as the holder, and the static
 * Config gives the holder's configuration once there is one. Stored text is picked up by a newly
 * made holder or passed to ApplyConfig, which stores it before loading it. That entry is in clear
 * text, so the tests also check that encryption is on again afterwards.
 */
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;
using Letterwheel.Storage;

namespace Letterwheel.Tests.Storage;

public sealed class ConfigControllerTests : IDisposable
{
    private readonly StoreFixture _run = StoreFixture.InMemory();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Screens_without_a_holder_read_the_built_in_configuration()
    {
        GameConfig config = ConfigController.Config;

        Assert.Equal((60, 52, 24), (config.fontSizeInDiskMainScene, config.fontSizeInCellMainScene, config.fontSizeInDiskSelectLevel));
        Assert.Equal((120, 180, 20), (config.adPeriod, config.rewardedVideoPeriod, config.rewardedVideoAmount));
        Assert.False(config.isWordRightToLeft);
        Assert.NotEmpty(config.androidPackageID);
    }

    [Fact]
    public void A_holder_without_a_stored_configuration_keeps_the_built_in_one()
    {
        ConfigController holder = NewHolder();

        Assert.Same(holder, ConfigController.instance);
        Assert.Same(holder.config, ConfigController.Config);
        Assert.Equal(120, ConfigController.Config.adPeriod);
    }

    [Fact]
    public void A_stored_configuration_replaces_the_built_in_one_and_missing_members_are_zero()
    {
        // The configuration is read unencrypted, so it is written that way here. Encryption goes
        // back on before the holder is made, to show that loading copes with that and leaves it
        // on.
        CPlayerPrefs.useRijndael(false);
        CPlayerPrefs.SetString("game_config", "{\"adPeriod\":45,\"admob\":{\"iosBanner\":\"b\"},\"facebookPageID\":null}");
        CPlayerPrefs.useRijndael(true);

        ConfigController holder = NewHolder();

        GameConfig config = ConfigController.Config;
        Assert.Equal(45, config.adPeriod);
        // Stored text replaces the whole configuration and is not merged into it: the built-in
        // amount of 20 becomes 0 because the JSON leaves it out. Missing and null texts both
        // become empty strings.
        Assert.Equal(0, config.rewardedVideoAmount);
        Assert.Equal(0, config.fontSizeInDiskMainScene);
        Assert.False(config.isWordRightToLeft);
        Assert.Equal(string.Empty, config.androidPackageID);
        Assert.Equal(string.Empty, config.facebookPageID);
        Assert.Equal("b", config.admob.iosBanner);
        Assert.Equal(string.Empty, config.admob.androidRewarded);
        Assert.True(CPlayerPrefs.IsEncryptionOn);
        Assert.Same(holder.config, config);
    }

    /// <summary>
    /// Covers text that is not JSON, JSON that is not an object, and members of the wrong type,
    /// such as 1.5 for an integer.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"adPeriod\":\"soon\"}")]
    [InlineData("{\"adPeriod\":1.5}")]
    [InlineData("")]
    public void An_unreadable_stored_configuration_leaves_the_one_in_force(string stored)
    {
        ConfigController holder = NewHolder();
        GameConfig before = holder.config;

        holder.ApplyConfig(stored);

        // The same object must remain, so a failed load cannot leave a half-filled configuration.
        // The rejected text is still written to the store.
        Assert.Same(before, holder.config);
        Assert.Equal(PreferenceValue.FromString(stored), ((MemoryPreferenceStore)_run.Store).Snapshot()["game_config"]);
        Assert.True(CPlayerPrefs.IsEncryptionOn);
    }

    [Fact]
    public void Applying_a_configuration_stores_it_in_clear_text_and_loads_it()
    {
        ConfigController holder = NewHolder();

        holder.ApplyConfig("{\"isWordRightToLeft\":true,\"rewardedVideoAmount\":5}");

        Assert.True(ConfigController.Config.isWordRightToLeft);
        Assert.Equal(5, ConfigController.Config.rewardedVideoAmount);
        Assert.Equal(
            PreferenceValue.FromString("{\"isWordRightToLeft\":true,\"rewardedVideoAmount\":5}"),
            ((MemoryPreferenceStore)_run.Store).Snapshot()["game_config"]);
    }

    private static ConfigController NewHolder() => new GameObject("Config").AddComponent<ConfigController>();
}
