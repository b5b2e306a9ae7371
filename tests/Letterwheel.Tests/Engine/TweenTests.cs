/*
 * Checks the tween engine by stepping frames of a sixtieth of a second and reading the object's
 * transform. Each test starts tweens through engine.Runtime.Tweens, and they move only during
 * Step, so a duration in seconds becomes an exact number of frames.
 */
using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Tweening;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Engine;

public sealed class TweenTests
{
    /// <summary>
    /// The expected fraction is the ease applied to frames / 60. For OutSine at 30 frames that is
    /// sin(0.5 * 90°) = 0.7071, so X must be 70.71.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 15, 0.25f)]
    [InlineData(Ease.Linear, 30, 0.5f)]
    [InlineData(Ease.Linear, 45, 0.75f)]
    [InlineData(Ease.Linear, 60, 1f)]
    [InlineData(Ease.OutSine, 30, 0.70710677f)]
    [InlineData(Ease.OutSine, 60, 1f)]
    public void A_move_gives_the_eased_value_at_each_moment_of_its_duration(Ease ease, int frames, float expected)
    {
        using var engine = new EngineFixture();
        var go = new GameObject("mover");
        engine.Runtime.Tweens.MoveLocal(go, new Vector3(100f, 0f, 0f), 1f).SetEase(ease);
        engine.Step(frames);
        Assert.Equal(100f * expected, go.transform.localPosition.X, 2);
    }

    [Fact]
    public void A_path_runs_through_its_points_ends_on_the_last_and_then_calls_back()
    {
        using var engine = new EngineFixture();
        var go = new GameObject("flyer");
        Vector3[] path = { new(0, 0, 90), new(1, 2, 90), new(3, 0, 90) };
        int completed = 0;
        engine.Runtime.Tweens.MovePath(go, path, 0.2f).SetEase(Ease.Linear).OnComplete(() => completed++);

        float closestToMiddle = float.MaxValue;
        // Twelve frames are exactly the 0.2 seconds of the path. The position is sampled at each
        // one because the curve passes the middle point between start and end, and only the
        // closest sample shows it.
        for (int i = 0; i < 12; i++)
        {
            engine.Step();
            closestToMiddle = MathF.Min(closestToMiddle, Vector3.Distance(go.transform.position, path[1]));
        }

        Assert.Equal(path[2], go.transform.position);
        Assert.Equal(1, completed);
        Assert.True(closestToMiddle < 0.15f, $"the curve passes near the middle point (closest {closestToMiddle})");
    }

    [Fact]
    public void Cancelling_an_objects_tweens_stops_them_where_they_are_without_callbacks()
    {
        using var engine = new EngineFixture();
        var go = new GameObject("scaled");
        bool completed = false;
        var values = new List<float>();
        engine.Runtime.Tweens.Scale(go, new Vector3(2f), 1f).OnComplete(() => completed = true);
        engine.Runtime.Tweens.Value(go, 0f, 1f, 1f, values.Add);
        engine.Step(10);
        engine.Runtime.Tweens.Cancel(go);
        Vector3 scale = go.transform.localScale;
        // 100 frames run well past the one second duration, so a tween still alive would have
        // changed the scale, completed, or added to the ten values collected before Cancel.
        engine.Step(100);
        Assert.False(completed);
        Assert.Equal(scale, go.transform.localScale);
        Assert.Equal(10, values.Count);
        Assert.True(values.SequenceEqual(values.OrderBy(v => v)));
    }

    [Fact]
    public void A_rotation_shake_swings_both_ways_and_returns_to_its_start_angle()
    {
        using var engine = new EngineFixture();
        var go = new GameObject("button");
        go.transform.localRotation = 5f;
        engine.Runtime.Tweens.ShakeRotation(go, 0.5f, 20f, 6, 30f);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            engine.Step();
            min = MathF.Min(min, go.transform.localRotation);
            max = MathF.Max(max, go.transform.localRotation);
        }

        // The swing is centred on the start angle of 5, so these bounds ask for more than 10
        // degrees to either side. The 30 frames cover the full half second, after which the angle
        // must be back at 5.
        Assert.True(max > 15f && min < -5f, $"swings of {min}..{max}");
        Assert.Equal(5f, go.transform.localRotation, 3);
    }
}
