namespace Letterwheel.Navigation.Worlds;

/// <summary>How the pages of a paging view are scaled: the shown page at <see cref="scaleTo"/>, the others at <see cref="scaleNormal"/>.</summary>
public sealed class ScaleItem
{
    public bool enabled;
    public float scaleNormal = 1f;
    public float scaleTo = 1f;

    /// <summary>Seconds the scale takes to change when the page changes.</summary>
    public float time = 0.25f;
}
