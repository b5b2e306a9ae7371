using Letterwheel.Engine.Core;

namespace Letterwheel.Common;

/// <summary>
/// The list shuffle of the letter wheel. With a seed the result depends only on the seed and
/// the list length, on every machine and every run, so the generator is our own rather than
/// the runtime's.
/// </summary>
public static class ListShuffle
{
    /// <summary>For m = k down to 2, swaps entry m - 1 with a uniformly drawn entry r in 0..m-1.</summary>
    public static void Shuffle<T>(IList<T> list, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count < 2)
        {
            return;
        }

        var random = new SeededRandom(seed ?? Environment.TickCount ^ Guid.NewGuid().GetHashCode());
        for (int m = list.Count; m >= 2; m--)
        {
            int r = random.Next(m);
            (list[r], list[m - 1]) = (list[m - 1], list[r]);
        }
    }
}
