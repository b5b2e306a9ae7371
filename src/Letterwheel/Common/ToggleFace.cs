using Letterwheel.Engine.Rendering;

namespace Letterwheel.Common;

/// <summary>How a two-state button looks in one of its states: the colour of its own image and its caption.</summary>
public sealed record ToggleFace(Color fill, string caption);
