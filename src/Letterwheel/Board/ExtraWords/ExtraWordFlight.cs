using Letterwheel.Engine.Core;

namespace Letterwheel.Board.ExtraWords;

/// <summary>Marks the plate on which an extra word flies to its button; the word's label is its child.</summary>
public sealed class ExtraWordFlight : Component
{
}
