namespace Letterwheel.Engine.Windowing;

/// <summary>The shapes the pointer takes: the arrow, and a hand over things that can be pressed.</summary>
public enum PointerShape
{
    Arrow,
    Hand,
}
