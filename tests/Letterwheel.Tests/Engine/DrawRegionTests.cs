using System.Numerics;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Tests.Engine;

/// <summary>
/// What a frame draws again over the picture on screen: only where its calls differ, and the
/// whole frame when a difference could reach anywhere.
/// </summary>
public sealed class DrawRegionTests
{
    private static readonly Color Ink = new(20, 20, 60);
    private static readonly NullRenderBackend Screen = new(CanvasFit.PortraitMinimum);

    // A still background, a card, a clipped list of rows and a line of text: the frame before.
    private static DrawCommandList Frame(Action<DrawCommandList>? change = null, Vector2? card = null, float clipTop = 300f, string label = "Score 10", Action<DrawCommandList>? over = null)
    {
        var list = new DrawCommandList(Screen, new ApproximateTextMeasurer());
        list.BeginFrame(Color.Black, CanvasFit.Default);
        list.DrawRect(new Vector2(270f, 480f), new Vector2(540f, 960f), 0f, 0f, new Color(40, 40, 90), 0f, default);
        list.DrawRect(card ?? new Vector2(100f, 100f), new Vector2(60f, 40f), 0f, 8f, Color.White, 2f, Ink);
        list.SetClip(new Vector2(0f, clipTop), new Vector2(540f, 200f));
        for (int row = 0; row < 5; row++)
        {
            list.DrawRect(new Vector2(270f, clipTop + 20f + (row * 60f)), new Vector2(500f, 50f), 0f, 10f, Color.White, 0f, default);
        }

        change?.Invoke(list);
        list.ClearClip();
        list.DrawText(label, new Vector2(270f, 800f), 30f, 0f, Color.White);
        over?.Invoke(list);
        list.EndFrame();
        return list;
    }

    public static TheoryData<string, Func<DrawCommandList>, bool, Vector2[], Vector2[]> Cases => new()
    {
        // What changed, the new frame, whether regions will do, points inside them, points outside.
        { "nothing", () => Frame(), true, [], [new(270f, 480f)] },
        { "the card moved", () => Frame(card: new Vector2(160f, 100f)), true, [new(100f, 100f), new(160f, 100f)], [new(270f, 480f), new(270f, 800f)] },
        { "the text changed", () => Frame(label: "Score 11"), true, [new(270f, 800f)], [new(100f, 100f), new(270f, 400f)] },
        // A row added at the end of the clipped list shows only inside the clip.
        { "a row added in the clip", () => Frame(l => l.DrawRect(new Vector2(270f, 480f), new Vector2(500f, 400f), 0f, 10f, Ink, 0f, default)), true, [new(270f, 450f)], [new(270f, 250f), new(270f, 700f), new(270f, 800f)] },
        { "the clip moved", () => Frame(clipTop: 320f), false, [], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_is_drawn_again_only_where_its_calls_differ(string change, Func<DrawCommandList> next, bool regions, Vector2[] inside, Vector2[] outside)
    {
        DrawCommandList before = Frame();
        DrawCommandList after = next();
        var damage = new List<CanvasRect>();

        Assert.Equal(regions, after.FindDamage(before, damage));
        foreach (Vector2 p in inside)
        {
            Assert.True(damage.Exists(r => Contains(r, p)), $"{change}: {p} is not drawn again");
        }

        foreach (Vector2 p in outside)
        {
            Assert.False(damage.Exists(r => Contains(r, p)), $"{change}: {p} is drawn again though nothing there changed");
        }

        Assert.True(damage.Count <= DrawCommandList.MaxRegions);
    }

    [Fact]
    public void Regions_that_come_near_each_other_join_and_too_many_join_where_it_adds_least()
    {
        var regions = new List<CanvasRect>();
        DrawCommandList.AddRegion(regions, Box(10f, 10f));
        DrawCommandList.AddRegion(regions, Box(30f, 10f));
        Assert.Single(regions);

        for (int i = 0; i < DrawCommandList.MaxRegions + 3; i++)
        {
            DrawCommandList.AddRegion(regions, Box(100f + (i * 40f), 500f));
        }

        Assert.Equal(DrawCommandList.MaxRegions, regions.Count);
        Assert.Contains(regions, r => Contains(r, new Vector2(10f, 10f)) && !Contains(r, new Vector2(100f, 500f)));
        for (int a = 0; a < regions.Count; a++)
        {
            for (int b = a + 1; b < regions.Count; b++)
            {
                Assert.False(regions[a].Overlaps(regions[b]), "joined regions still overlap");
            }
        }
    }

    [Fact]
    public void A_frame_that_adds_a_shade_draws_the_changed_spot_beneath_it_and_then_the_shade_once_over_everything()
    {
        DrawCommandList before = Frame();
        int shown = before.Count;

        // The card moves as a dialog opens: its shade over the whole canvas and past it, then its panel.
        DrawCommandList opened = Frame(card: new Vector2(160f, 100f), over: l =>
        {
            l.DrawRect(new Vector2(270f, 480f), new Vector2(600f, 1020f), 0f, 0f, new Color(0, 0, 0, 120), 0f, default);
            l.DrawRect(new Vector2(270f, 480f), new Vector2(400f, 300f), 0f, 20f, Color.White, 0f, default);
        });

        var damage = new List<CanvasRect>();
        Assert.True(opened.ClipOpenAt(shown));
        Assert.True(opened.FindDamage(before, damage, shown));
        Assert.NotEmpty(damage);

        // The layer holds the frame's first calls, so the shade follows it directly; inside the
        // regions it must not be mixed in, as it is drawn over the whole picture afterwards.
        var screen = new RecordingBackend();
        opened.DrawAddedInto(screen, damage, shown, layered: shown);
        int endOfRegions = screen.Calls.IndexOf("end regions");
        Assert.True(endOfRegions > 0, string.Join(", ", screen.Calls));
        Assert.DoesNotContain("layer with shade", screen.Calls);
        Assert.Equal(damage.Count, screen.Calls.Take(endOfRegions).Count(c => c == "layer"));
        Assert.Equal(["rect a=120", "rect a=255", "end frame"], screen.Calls.Skip(endOfRegions + 1));
    }

    /// <summary>Writes down what a frame asks of the backend, in order.</summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public List<string> Calls { get; } = new();

        public Vector2 OutputSize => CanvasFit.PortraitMinimum;

        public bool CanShadeLayer => true;

        public void BeginFrame(Color clearColor, CanvasFit canvas) => Calls.Add("frame");

        public void BeginRegions(CanvasFit canvas) => Calls.Add("regions");

        public void StartRegion(Color clearColor, CanvasRect region) => Calls.Add("region");

        public void EndRegions() => Calls.Add("end regions");

        public void DrawLayer() => Calls.Add("layer");

        public void DrawLayer(Color shade) => Calls.Add("layer with shade");

        public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, float cornerRadius, Color fill, float outlineWidth, Color outline)
        {
            // The background and the card lie in the layer; only calls drawn over it count here.
            if (size.X >= 400f)
            {
                Calls.Add($"rect a={fill.A}");
            }
        }

        public void DrawCircle(Vector2 center, float radius, Color fill, float outlineWidth, Color outline)
        {
        }

        public void DrawText(string text, Vector2 center, float fontSize, float rotationDegrees, Color color)
        {
        }

        public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color)
        {
        }

        public void DrawTexture(int textureId, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
        {
        }

        public int LoadTexture(string path) => -1;

        public void EndFrame() => Calls.Add("end frame");
    }

    private static CanvasRect Box(float x, float y) => new(new Vector2(x, y), new Vector2(x + 10f, y + 10f));

    private static bool Contains(CanvasRect r, Vector2 p) => p.X >= r.Min.X && p.X <= r.Max.X && p.Y >= r.Min.Y && p.Y <= r.Max.Y;
}
