namespace Letterwheel.EndToEnd.Tests;

public sealed class SoundDeviceTests
{
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(40);

    [Fact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_plays_on()
    {
        // An empty sound-library configuration and an unreachable sound server leave no device,
        // on this machine or on one with speakers.
        string soundConfig = Path.Combine(Path.GetTempPath(), "letterwheel-no-sound-" + Guid.NewGuid().ToString("N") + ".conf");
        File.WriteAllText(soundConfig, string.Empty);
        try
        {
            var environment = new Dictionary<string, string?>
            {
                ["ALSA_CONFIG_PATH"] = soundConfig,
                ["PULSE_SERVER"] = "unix:" + soundConfig + ".missing",
            };
            using GameProcess game = GameProcess.StartWith(environment, "--fixed-step", "--frames", "30");

            int exitCode = game.WaitForExit(s_runLimit);
            Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
            string[] soundLines = game.StandardError
                .Where(line => line.Contains("sound", StringComparison.OrdinalIgnoreCase)
                    || line.Contains("audio", StringComparison.OrdinalIgnoreCase)
                    || line.StartsWith("ALSA", StringComparison.Ordinal))
                .ToArray();
            string only = Assert.Single(soundLines);
            Assert.Contains("No sound device", only, StringComparison.Ordinal);
            Assert.DoesNotContain(game.StandardError, line => line.StartsWith("ALSA lib", StringComparison.Ordinal));
            Assert.Contains(game.StandardError, line => line.Contains("Stopped after 30 frames", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(soundConfig);
        }
    }
}
