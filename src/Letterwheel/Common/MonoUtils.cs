using Letterwheel.Engine.Core;

namespace Letterwheel.Common;

/// <summary>The templates from which a screen builds wheel letters, cells, rows and flying objects.</summary>
public sealed class MonoUtils : Behaviour
{
    private static readonly RuntimeLocal<MonoUtils?> s_instance = new();

    public static MonoUtils? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public Prefab? letter;
    public Prefab? cell;
    public Prefab? lineWord;

    /// <summary>The layer in which letters fly from the preview to the board.</summary>
    public Transform? textFlyTransform;
    public Prefab? rubyFly;
    public Prefab? levelButton;

    protected override void Awake() => instance = this;
}
