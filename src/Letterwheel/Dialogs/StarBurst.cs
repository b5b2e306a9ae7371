using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>
/// The celebration of a won level: stars and sparks shoot out from the centre of the screen,
/// fall, spin and fade, and the effect removes itself when the last one is gone.
/// </summary>
public sealed class StarBurst : Behaviour
{
    private static readonly Random s_random = new();
    private readonly List<Spark> _sparks = new();
    private float _time;

    /// <summary>Seconds the burst lasts.</summary>
    public float duration = 1.4f;

    public int count = 32;

    /// <summary>Launch speed in canvas pixels per second.</summary>
    public float speed = 620f;

    /// <summary>Downward pull in canvas pixels per second squared.</summary>
    public float gravity = 760f;

    public Color[] colors = Array.Empty<Color>();

    public int SparkCount => _sparks.Count;

    protected override void Start()
    {
        for (int i = 0; i < count; i++)
        {
            float angle = ((i / (float)count) * MathF.Tau) + ((float)s_random.NextDouble() * 0.35f);
            float launch = speed * (0.45f + (0.55f * (float)s_random.NextDouble()));
            bool star = i % 3 != 2;
            float size = star ? 16f + (14f * (float)s_random.NextDouble()) : 8f + (6f * (float)s_random.NextDouble());
            var node = new GameObject(star ? "Star" : "Spark", transform);
            node.transform.size = new Vector2(size, size);
            Image image = node.AddComponent<Image>();
            image.shape = star ? ImageShape.RoundedRectangle : ImageShape.Circle;
            image.cornerRadius = size * 0.18f;
            image.color = colors.Length == 0 ? Color.White : colors[i % colors.Length];
            image.sortingLayer = SortingLayers.Overlay;
            _sparks.Add(new Spark(node, image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * launch, ((float)s_random.NextDouble() - 0.5f) * 720f, image.color));
        }
    }

    protected override void Update()
    {
        _time += Runtime.Time.deltaTime;
        float t = _time;
        float fade = Math.Clamp(1f - (t / duration), 0f, 1f);
        foreach (Spark spark in _sparks)
        {
            Vector2 p = (spark.Velocity * t) + new Vector2(0f, -0.5f * gravity * t * t);
            spark.Node.transform.localPosition = new Vector3(p, 0f);
            spark.Node.transform.localRotation = 45f + (spark.Spin * t);
            spark.Node.transform.localScale = new Vector3(0.4f + (0.6f * MathF.Sqrt(fade)));
            spark.Image.color = spark.Color.WithAlphaFactor(fade);
        }

        if (_time >= duration)
        {
            GameObject.Destroy(gameObject);
        }
    }

    private sealed record Spark(GameObject Node, Image Image, Vector2 Velocity, float Spin, Color Color);
}
