using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// One house advert: its card's title and words, its banner line and its picture (drawn at a
/// size, centred), and what a click on its banner opens (none for a tip with nothing to open).
/// </summary>
public sealed record HouseAdvert(string Name, string Title, string Body, string BannerLine, Action<Transform, float> Art, Action? Open = null);
