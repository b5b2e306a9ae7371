namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>
/// Loudness as broadcasters measure it (ITU-R BS.1770-4): K-weighted mean square over 400 ms
/// blocks that overlap by 75 %, in LUFS. Integrated loudness gates out silence (-70 LUFS) and
/// quiet passages (10 LU below the ungated mean); the momentary maximum is the loudest block,
/// which is what a short effect is judged by.
/// </summary>
public static class LoudnessMeter
{
    public static double Integrated(AudioBuffer audio)
    {
        double[] blocks = BlockPowers(audio);
        double absoluteGate = PowerOf(-70.0);
        double[] loudEnough = blocks.Where(p => p > absoluteGate).ToArray();
        if (loudEnough.Length == 0)
        {
            return double.NegativeInfinity;
        }

        double relativeGate = loudEnough.Average() * 0.1; // 10 LU below the mean
        double[] gated = loudEnough.Where(p => p > relativeGate).ToArray();
        return LoudnessOf(gated.Average());
    }

    public static double MomentaryMax(AudioBuffer audio) => LoudnessOf(BlockPowers(audio).Max());

    private static double LoudnessOf(double power) => -0.691 + 10.0 * Math.Log10(Math.Max(power, 1e-20));

    private static double PowerOf(double loudness) => Math.Pow(10.0, (loudness + 0.691) / 10.0);

    /// <summary>The K-weighted power of every 400 ms block (channels summed with weight 1, as for stereo).</summary>
    private static double[] BlockPowers(AudioBuffer audio)
    {
        int block = (int)Math.Round(0.4 * audio.SampleRate);
        int hop = block / 4;
        int frames = Math.Max(audio.Frames, block);
        var squared = new double[frames];
        for (int c = 0; c < audio.Channels; c++)
        {
            var shelf = Biquad.KWeightingShelf(audio.SampleRate);
            var highPass = Biquad.KWeightingHighPass(audio.SampleRate);
            for (int f = 0; f < frames; f++)
            {
                double x = f < audio.Frames ? audio.Samples[f * audio.Channels + c] : 0.0;
                double y = highPass.Process(shelf.Process(x));
                squared[f] += y * y;
            }
        }

        var prefix = new double[frames + 1];
        for (int f = 0; f < frames; f++)
        {
            prefix[f + 1] = prefix[f] + squared[f];
        }

        int count = (frames - block) / hop + 1;
        var powers = new double[count];
        for (int j = 0; j < count; j++)
        {
            int start = j * hop;
            powers[j] = (prefix[start + block] - prefix[start]) / block;
        }

        return powers;
    }

    private sealed class Biquad
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        private Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            (_b0, _b1, _b2, _a1, _a2) = (b0, b1, b2, a1, a2);
        }

        // The two stages of the K-weighting curve, derived for any sample rate from the
        // analogue prototypes behind the standard's 48 kHz coefficients.
        public static Biquad KWeightingShelf(int rate)
        {
            const double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10.0, gain / 20.0);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1.0 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
        }

        public static Biquad KWeightingHighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1.0 + k / q + k * k;
            return new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
        }

        public double Process(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
