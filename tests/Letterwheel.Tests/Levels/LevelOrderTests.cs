/*
 * Checks the arithmetic on (world, sub-world, level) coordinates, all zero-based: the step to the
 * next level, the test for a valid level, and the comparison. The walk through the whole table
 * ties them together, since it steps with Next, stops when IsLevel fails, and must match
 * LevelTable.InPlayOrder.
 */
using Letterwheel.Levels;

namespace Letterwheel.Tests.Levels;

/// <summary>The order the levels are played in: ten worlds of five sub-worlds, twelve levels in the very first sub-world and eighteen in every other.</summary>
public sealed class LevelOrderTests
{
    /// <summary>
    /// Level 11 ends the short first sub-world and level 17 ends the others; after sub-world 4 the
    /// step carries into the next world. The last level steps to 10-0-0, which is not a level and
    /// so serves as the end mark.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 0, 11, 0, 1, 0)]
    [InlineData(0, 1, 17, 0, 2, 0)]
    [InlineData(0, 4, 17, 1, 0, 0)]
    [InlineData(3, 2, 5, 3, 2, 6)]
    [InlineData(9, 4, 16, 9, 4, 17)]
    [InlineData(9, 4, 17, 10, 0, 0)]
    public void The_next_level_follows_the_sub_world_then_the_world(int w, int s, int l, int nextW, int nextS, int nextL)
    {
        Assert.Equal((nextW, nextS, nextL), LevelOrder.Next(w, s, l));
    }

    [Fact]
    public void Stepping_from_the_first_level_visits_the_whole_table_in_play_order_and_ends_past_the_last()
    {
        var visited = new List<(int, int, int)>();
        for ((int, int, int) at = (0, 0, 0); LevelOrder.IsLevel(at); at = LevelOrder.Next(at.Item1, at.Item2, at.Item3))
        {
            visited.Add(at);
        }

        Assert.Equal(LevelTable.InPlayOrder(), visited);
        // Ten worlds of five make 50 sub-worlds: 12 levels in the first and 18 in each of the
        // other 49, which is 894.
        Assert.Equal(12 + (49 * 18), visited.Count);
        Assert.Equal((9, 4, 17), LevelOrder.Last);
        Assert.Equal(LevelOrder.Last, visited[^1]);
    }

    [Theory]
    [InlineData(0, 0, 12, false)]
    [InlineData(0, 1, 17, true)]
    [InlineData(0, 0, -1, false)]
    [InlineData(10, 0, 0, false)]
    [InlineData(9, 5, 0, false)]
    public void Only_coordinates_of_the_table_are_a_level(int w, int s, int l, bool isLevel)
    {
        Assert.Equal(isLevel, LevelOrder.IsLevel((w, s, l)));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 4, 17, 1)]
    [InlineData(0, 2, 0, 0, 1, 17, 1)]
    [InlineData(2, 3, 4, 2, 3, 5, -1)]
    [InlineData(2, 3, 4, 2, 3, 4, 0)]
    public void Levels_compare_by_world_then_sub_world_then_level(int aw, int asub, int al, int bw, int bs, int bl, int sign)
    {
        // Only the sign is compared, so Compare may return any magnitude. In the first case world
        // 1 outranks world 0 although its sub-world and level are lower.
        Assert.Equal(sign, Math.Sign(LevelOrder.Compare((aw, asub, al), (bw, bs, bl))));
    }
}
