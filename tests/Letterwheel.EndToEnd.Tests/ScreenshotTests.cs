namespace Letterwheel.EndToEnd.Tests;

public sealed class ScreenshotTests
{
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(40);

    [Fact]
    public void The_window_opens_and_its_last_frame_is_written_at_the_design_size_whatever_the_window_size()
    {
        PngImage portrait = RunAndShoot(window: null);
        PngImage wide = RunAndShoot(window: "1200x700");

        foreach (PngImage shot in new[] { portrait, wide })
        {
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            AssertNotBlank(shot);
        }

        // The wide window shows the same canvas between bars; cut out and scaled back it must
        // match the portrait frame (block averages absorb the resampling). A picture that took
        // in the bars, or a shifted cut, would differ by far more.
        double difference = BlockDifference(portrait, wide, block: 30);
        Assert.True(difference < 10.0, $"The two screenshots differ by {difference:0.0} levels on average per 30x30 block.");
    }

    private static PngImage RunAndShoot(string? window)
    {
        using GameProcess game = GameProcess.Start(dataDir =>
        {
            var args = new List<string> { "--fixed-step", "--frames", "45", "--screenshot", Path.Combine(dataDir, "shots", "last.png") };
            if (window is not null)
            {
                args.AddRange(new[] { "--window", window });
            }

            return args;
        });

        int exitCode = game.WaitForExit(s_runLimit);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
        Assert.True(File.Exists(game.LogFile), "The log file was not written to the data folder.");
        return PngImage.Read(Path.Combine(game.DataDir, "shots", "last.png"));
    }

    private static void AssertNotBlank(PngImage shot)
    {
        Dictionary<uint, int> colours = shot.Pixels.GroupBy(p => p | 0xFF).ToDictionary(g => g.Key, g => g.Count());
        double commonest = colours.Values.Max() / (double)shot.Pixels.Length;
        Assert.True(colours.Count >= 16, $"Only {colours.Count} colours: the frame looks blank.");
        Assert.True(commonest < 0.97, $"One colour covers {commonest:P0} of the frame: it looks blank.");
        Assert.Contains(shot.Pixels, p => (p & 0xFF) == 0xFF);
    }

    private static double BlockDifference(PngImage a, PngImage b, int block)
    {
        double total = 0;
        int blocks = 0;
        for (int by = 0; by + block <= a.Height; by += block)
        {
            for (int bx = 0; bx + block <= a.Width; bx += block)
            {
                for (int shift = 24; shift >= 8; shift -= 8)
                {
                    total += Math.Abs(BlockMean(a, bx, by, block, shift) - BlockMean(b, bx, by, block, shift));
                }

                blocks++;
            }
        }

        return total / (blocks * 3);
    }

    private static double BlockMean(PngImage image, int x0, int y0, int block, int shift)
    {
        long sum = 0;
        for (int y = y0; y < y0 + block; y++)
        {
            for (int x = x0; x < x0 + block; x++)
            {
                sum += (image[x, y] >> shift) & 0xFF;
            }
        }

        return sum / (double)(block * block);
    }
}
