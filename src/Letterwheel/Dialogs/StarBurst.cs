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
    private readonly List<Particle> _particles = new();
    private float _time;

    /// <summary>Seconds the burst lasts.</summary>
    public float duration = 1.4f;

    public int count = 36;

    /// <summary>Launch speed in canvas pixels per second.</summary>
    public float speed = 620f;

    /// <summary>Downward pull in canvas pixels per second squared.</summary>
    public float gravity = 760f;

    /// <summary>The stars that fly; every third particle is a round spark instead.</summary>
    public Prefab? starTemplate;

    /// <summary>Colours of the round sparks.</summary>
    public Color[] colors = Array.Empty<Color>();

    protected override void Start()
    {
        for (int i = 0; i < count; i++)
        {
            float angle = ((i / (float)count) * MathF.Tau) + ((float)s_random.NextDouble() * 0.35f);
            float launch = speed * (0.45f + (0.55f * (float)s_random.NextDouble()));
            bool star = starTemplate is not null && i % 3 != 2;
            GameObject node = star ? starTemplate!.Instantiate(transform) : Spark(colors.Length == 0 ? Color.White : colors[i % colors.Length]);
            node.AddComponent<CanvasGroup>();
            float size = star ? 0.7f + (0.6f * (float)s_random.NextDouble()) : 0.8f + (0.5f * (float)s_random.NextDouble());
            _particles.Add(new Particle(node, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * launch, ((float)s_random.NextDouble() - 0.5f) * 540f, size));
        }
    }

    protected override void Update()
    {
        _time += Runtime.Time.deltaTime;
        float t = _time;
        float fade = Math.Clamp(1f - (t / duration), 0f, 1f);
        foreach (Particle particle in _particles)
        {
            Vector2 p = (particle.Velocity * t) + new Vector2(0f, -0.5f * gravity * t * t);
            Transform node = particle.Node.transform;
            node.localPosition = new Vector3(p, 0f);
            node.localRotation = particle.Spin * t;
            node.localScale = new Vector3(particle.Size * (0.4f + (0.6f * MathF.Sqrt(fade))));
            particle.Node.GetComponent<CanvasGroup>()!.alpha = fade;
        }

        if (_time >= duration)
        {
            GameObject.Destroy(gameObject);
        }
    }

    private GameObject Spark(Color color)
    {
        var node = new GameObject("Spark", transform);
        node.transform.size = new Vector2(12f, 12f);
        Image image = node.AddComponent<Image>();
        image.shape = ImageShape.Circle;
        image.color = color;
        image.sortingLayer = SortingLayers.Overlay;
        return node;
    }

    private sealed record Particle(GameObject Node, Vector2 Velocity, float Spin, float Size);
}
