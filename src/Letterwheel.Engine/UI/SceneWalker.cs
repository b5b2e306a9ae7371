using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Collects the live graphics of the scenes in drawing order (layer, then tree order) with
/// their world matrices and opacity. The list is reused from frame to frame.
/// </summary>
internal sealed class SceneWalker
{
    private readonly List<DrawItem> _items = new(256);
    private readonly List<DrawItem> _sorted = new(256);
    private readonly bool[] _layersUsed = new bool[SortingLayers.Count];

    public List<DrawItem> Sorted => _sorted;

    public void Collect(Runtime runtime)
    {
        _items.Clear();
        _sorted.Clear();
        Array.Clear(_layersUsed);
        WalkScene(runtime.Scenes.ActiveScene);
        WalkScene(runtime.Scenes.PersistentScene);
        for (int layer = 0; layer < _layersUsed.Length; layer++)
        {
            if (!_layersUsed[layer])
            {
                continue;
            }

            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].Layer == layer)
                {
                    _sorted.Add(_items[i]);
                }
            }
        }
    }

    private void WalkScene(Scene scene)
    {
        List<GameObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], Matrix4x4.Identity, 1f, true, true, null);
        }
    }

    private void Walk(GameObject go, Matrix4x4 parentWorld, float alpha, bool raycasts, bool interactable, WorldRect? clip)
    {
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }

        Matrix4x4 world = go.transform.LocalMatrix() * parentWorld;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && !group.IsDestroyed)
            {
                alpha *= group.alpha;
                raycasts &= group.blocksRaycasts;
                interactable &= group.interactable;
            }
            else if (components[i] is RectMask { enabled: true, IsDestroyed: false })
            {
                WorldRect own = WorldRect.Of(go.transform, world);
                clip = clip is WorldRect outer ? outer.Intersect(own) : own;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.isActiveAndEnabled)
            {
                int layer = Math.Clamp(g.sortingLayer, 0, SortingLayers.Count - 1);
                _layersUsed[layer] = true;
                _items.Add(new DrawItem(g, world, alpha, layer, raycasts && g.raycastTarget, interactable, clip));
            }
        }

        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].gameObject, world, alpha, raycasts, interactable, clip);
        }
    }
}

internal readonly record struct DrawItem(Graphic Graphic, Matrix4x4 World, float Alpha, int Layer, bool Raycast, bool Interactable, WorldRect? Clip);

/// <summary>An axis-aligned rectangle in world units (y up): the area a <see cref="RectMask"/> lets through.</summary>
internal readonly record struct WorldRect(Vector2 Min, Vector2 Max)
{
    /// <summary>The bounding box of a transform's rectangle in the world.</summary>
    public static WorldRect Of(Transform t, Matrix4x4 world)
    {
        Vector2 low = -t.pivot * t.size;
        Vector2 high = (Vector2.One - t.pivot) * t.size;
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (Vector2 corner in stackalloc[] { low, new Vector2(high.X, low.Y), new Vector2(low.X, high.Y), high })
        {
            Vector3 at = Vector3.Transform(new Vector3(corner, 0f), world);
            min = Vector2.Min(min, new Vector2(at.X, at.Y));
            max = Vector2.Max(max, new Vector2(at.X, at.Y));
        }

        return new WorldRect(min, max);
    }

    /// <summary>The overlap; when there is none, a rectangle that contains nothing.</summary>
    public WorldRect Intersect(WorldRect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public bool Contains(Vector2 world) => world.X >= Min.X && world.X <= Max.X && world.Y >= Min.Y && world.Y <= Max.Y;

    /// <summary>The same rectangle in canvas pixels (y down).</summary>
    public CanvasRect ToCanvas(Camera camera)
    {
        Vector2 a = camera.WorldToCanvas(new Vector3(Min, 0f));
        Vector2 b = camera.WorldToCanvas(new Vector3(Max, 0f));
        return new CanvasRect(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
