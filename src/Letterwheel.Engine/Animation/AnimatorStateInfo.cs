/*
 * Holds values Animator computed at the call, so a kept copy does not advance.
 */
namespace Letterwheel.Engine.Animation;

/// <summary>A snapshot of the animator's current state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float length, float normalizedTime)
    {
        Name = name;
        this.length = length;
        this.normalizedTime = normalizedTime;
    }

    public string Name { get; }

    public float length { get; }

    /// <summary>
    /// Can pass 1: 3 s into a held 2 s clip gives 1.5.
    /// </summary>
    public float normalizedTime { get; }

    public bool IsName(string name) => Name == name;
}
