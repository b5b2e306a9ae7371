using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>
/// The celebration of a won level: stars and sparks shoot out from a ring around the dialog's
/// picture, up and to the sides, fall, spin and fade, and the effect removes itself when the
/// last one is gone. They leave the picture in view and melt away before they come down to the
/// dialog's message and buttons.
/// </summary>
public sealed class StarBurst : Behaviour
{
    private static readonly Random s_random = new();
    private readonly List<Particle> _particles = new();
    private float _time;

    /// <summary>Seconds the burst lasts.</summary>
    public float duration = 1.4f;

    public int count = 36;

    /// <summary>Where the burst is centred, in canvas pixels from the effect's own position.</summary>
    public Vector2 center;

    /// <summary>Radius of the ring the particles start from, around <see cref="center"/>.</summary>
    public float startRadius = 150f;

    /// <summary>Directions of launch, in degrees counter-clockwise from the right: the upper fan.</summary>
    public float fromAngle = -30f;

    public float toAngle = 210f;

    /// <summary>Slowest and fastest launch, in canvas pixels per second.</summary>
    public float minSpeed = 300f;

    public float maxSpeed = 540f;

    /// <summary>Downward pull in canvas pixels per second squared.</summary>
    public float gravity = 420f;

    /// <summary>The height, in canvas pixels from the effect's position, at which a particle has faded out.</summary>
    public float floor = float.NegativeInfinity;

    /// <summary>How far above <see cref="floor"/> the fade begins.</summary>
    public float floorFade = 60f;

    /// <summary>The stars that fly; every third particle is a round spark instead.</summary>
    public Prefab? starTemplate;

    /// <summary>Colours of the round sparks.</summary>
    public Color[] colors = Array.Empty<Color>();

    protected override void Start()
    {
        float span = toAngle - fromAngle;
        for (int i = 0; i < count; i++)
        {
            // Evenly round the fan, each a little off its place.
            float degrees = fromAngle + (span * ((i + (float)s_random.NextDouble()) / count));
            float radians = degrees * (MathF.PI / 180f);
            var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            float launch = minSpeed + ((maxSpeed - minSpeed) * (float)s_random.NextDouble());
            bool star = starTemplate is not null && i % 3 != 2;
            GameObject node = star ? starTemplate!.Instantiate(transform) : Spark(colors.Length == 0 ? Color.White : colors[i % colors.Length]);
            node.AddComponent<CanvasGroup>();
            float size = star ? 0.7f + (0.6f * (float)s_random.NextDouble()) : 0.8f + (0.5f * (float)s_random.NextDouble());
            _particles.Add(new Particle(node, center + (direction * startRadius), direction * launch, ((float)s_random.NextDouble() - 0.5f) * 540f, size));
        }

        Update();
    }

    protected override void Update()
    {
        float t = _time;
        float fade = Math.Clamp(1f - (t / duration), 0f, 1f);
        foreach (Particle particle in _particles)
        {
            Vector2 p = particle.Start + (particle.Velocity * t) + new Vector2(0f, -0.5f * gravity * t * t);
            Transform node = particle.Node.transform;
            node.localPosition = new Vector3(p, 0f);
            node.localRotation = particle.Spin * t;
            node.localScale = new Vector3(particle.Size * (0.4f + (0.6f * MathF.Sqrt(fade))));
            float aboveFloor = floorFade <= 0f ? 1f : Math.Clamp((p.Y - floor) / floorFade, 0f, 1f);
            particle.Node.GetComponent<CanvasGroup>()!.alpha = MathF.Min(fade, aboveFloor);
        }

        if (_time >= duration)
        {
            GameObject.Destroy(gameObject);
        }

        _time += Runtime.Time.deltaTime;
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

    private sealed record Particle(GameObject Node, Vector2 Start, Vector2 Velocity, float Spin, float Size);
}
