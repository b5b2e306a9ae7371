using Letterwheel.Engine.Core;

namespace Letterwheel.Common;

/// <summary>The templates from which a screen builds wheel letters, cells, rows and flying objects.</summary>
public sealed class MonoUtils : Behaviour
{
    public static MonoUtils? instance;

    public Prefab? letter;
    public Prefab? cell;
    public Prefab? lineWord;

    /// <summary>The layer in which letters fly from the preview to the board.</summary>
    public Transform? textFlyTransform;
    public Prefab? rubyFly;
    public Prefab? levelButton;

    protected override void Awake() => instance = this;
}
