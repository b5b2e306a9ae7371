/*
 * Runs the game with altered environment variables, so that the sound devices it finds do not
 * depend on the machine, and judges it by its exit code and its standard error. One test takes the
 * devices away and expects a single line about it; the other expects a track to start with no
 * warning or error. The game is declared inside the try block, so it is disposed before the
 * finally block removes the temporary file or folder it was pointed at.
 */
namespace Letterwheel.EndToEnd.Tests;

[Trait(Displays.Trait, Displays.Third)]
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
            // The net is wide on purpose: a second message about sound from the game or from a
            // library makes Assert.Single fail, just as no message does.
            string[] soundLines = game.StandardError
                .Where(line => line.Contains("sound", StringComparison.OrdinalIgnoreCase)
                    || line.Contains("audio", StringComparison.OrdinalIgnoreCase)
                    || line.StartsWith("ALSA", StringComparison.Ordinal))
                .ToArray();
            string only = Assert.Single(soundLines);
            Assert.Contains("No sound device", only, StringComparison.Ordinal);
            Assert.DoesNotContain(game.StandardError, line => line.StartsWith("ALSA lib", StringComparison.Ordinal));
            // Shows that the run went through its 30 frames without a device instead of ending
            // early with exit code 0.
            Assert.Contains(game.StandardError, line => line.Contains("Stopped after 30 frames", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(soundConfig);
        }
    }

    [Fact]
    public void With_a_sound_device_a_gameplay_track_starts_without_a_warning()
    {
        // Empty stand-ins for the ALSA and PulseAudio libraries make the mixer fall back to its
        // null device, which plays in real time without a sound card.
        string stubs = Directory.CreateTempSubdirectory("letterwheel-null-sound-").FullName;
        try
        {
            foreach (string library in new[] { "libasound.so.2", "libasound.so", "libpulse.so.0", "libpulse.so" })
            {
                // A file of zero bytes cannot be loaded as a shared library, so a lookup that
                // reaches this folder first fails.
                File.WriteAllBytes(Path.Combine(stubs, library), []);
            }

            // The stubs go in front because the loader searches the folders in order. An empty
            // inherited value is not appended: the trailing colon would leave an empty entry,
            // which the loader takes as the current directory.
            string? inherited = Environment.GetEnvironmentVariable("LD_LIBRARY_PATH");
            var environment = new Dictionary<string, string?>
            {
                ["LD_LIBRARY_PATH"] = string.IsNullOrEmpty(inherited) ? stubs : stubs + ":" + inherited,
            };
            using GameProcess game = GameProcess.StartWith(environment, "--fixed-step", "--frames", "120", "--level", "0-0-1");

            int exitCode = game.WaitForExit(s_runLimit);
            Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
            Assert.Contains(game.StandardError, line => line.Contains("music: Main_", StringComparison.Ordinal));
            Assert.DoesNotContain(game.StandardError, line => line.Contains("[warn]", StringComparison.Ordinal) || line.Contains("[error]", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(stubs, recursive: true);
        }
    }
}
