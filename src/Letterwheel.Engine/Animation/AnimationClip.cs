using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.Animation;

/// <summary>
/// A named clip of known length. <see cref="Sample"/> poses the object at a normalised time
/// (0 to 1); clips are built in code by the scene and template builders.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<GameObject, float>? sample = null)
    {
        this.name = name;
        this.length = length;
        Sample = sample;
    }

    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    public Action<GameObject, float>? Sample { get; }
}
