/*
 * Flattens the active and persistent scenes into one ordered list of draw items. Walk descends
 * depth first, handing matrix, opacity, input flags and clip down by value, so one branch cannot
 * affect its siblings. Collect then copies the gathered items into the sorted list, layer by
 * layer.
 */
using System.Numerics;
using Letterwheel.Engine.Core;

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

    /// <summary>
    /// This is the live list, not a copy: the next Collect clears and refills it.
    /// </summary>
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

            // Scanning in collection order keeps tree order within a layer, with the active
            // scene's items ahead of the persistent scene's.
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
            Walk(roots[i], Matrix4x4.Identity, 1f, true, true, ClipRect.None);
        }
    }

    private void Walk(GameObject go, Matrix4x4 parentWorld, float alpha, bool raycasts, bool interactable, ClipRect clip)
    {
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }

        // The local matrix goes on the left because System.Numerics uses row vectors: local first,
        // then parent.
        Matrix4x4 world = go.transform.LocalMatrix() * parentWorld;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && !group.IsDestroyed)
            {
                // Groups are applied before any graphic is added, so component order does not
                // matter. Nested groups multiply: 0.5 inside 0.5 gives 0.25.
                alpha *= group.alpha;
                raycasts &= group.blocksRaycasts;
                interactable &= group.interactable;
            }
        }

        ClipRect childClip = clip;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask mask && mask.isActiveAndEnabled)
            {
                // Only children receive the narrowed clip; graphics on the mask's own object keep
                // the inherited one.
                childClip = clip.Intersect(ClipRect.Of(go.transform, world));
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.isActiveAndEnabled)
            {
                // Clamping keeps the layer a valid index into _layersUsed: 9 becomes 5 and -1
                // becomes 0.
                int layer = Math.Clamp(g.sortingLayer, 0, SortingLayers.Count - 1);
                _layersUsed[layer] = true;
                _items.Add(new DrawItem(g, world, alpha, layer, raycasts && g.raycastTarget, interactable, clip));
            }
        }

        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].gameObject, world, alpha, raycasts, interactable, childClip);
        }
    }
}

/// <summary>
/// Matrix, opacity and clip are fixed at collection time, while Graphic is a reference whose later
/// changes show through.
/// </summary>
internal readonly record struct DrawItem(Graphic Graphic, Matrix4x4 World, float Alpha, int Layer, bool Raycast, bool Interactable, ClipRect Clip);
